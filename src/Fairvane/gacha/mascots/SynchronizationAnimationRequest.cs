using Fairvane.Visitors;

namespace Fairvane.Mascot;

/// <summary>An effect that waits for the mascot's action clip: on one visitor, or on its area when none is named.</summary>
public sealed class SynchronizationAnimationRequest
{
    public float delaySecondsToApplyEffect;
    public Visitor? specificVisitor;

    public SynchronizationAnimationRequest(float delaySecondsToApplyEffect, Visitor? specificVisitor)
    {
        this.delaySecondsToApplyEffect = delaySecondsToApplyEffect;
        this.specificVisitor = specificVisitor;
    }
}

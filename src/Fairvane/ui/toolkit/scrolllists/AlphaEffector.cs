using Fairvane.Engine;
using Fairvane.Engine.UI;

namespace QModules.BetterScrollRect;

/// <summary>Fades an item with its distance from the view's centre: full at the centre, faintest at the edges and beyond.</summary>
public class AlphaEffector : ADistanceEffector
{
    public InteractionGroup? m_target;
    public float maxAlpha = 1f;
    public float minAlpha = 0.4f;

    protected override Component? Target => m_target;

    protected override void Apply(float weight) => m_target!.Alpha = Interpolate(minAlpha, maxAlpha, weight);
}

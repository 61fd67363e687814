using Fairvane.Core;
using Fairvane.Engine;
using Fairvane.Engine.Animation;
using GameEvents;
using QEventManager;

namespace Fairvane.Ui;

/// <summary>A lesson's hint animations: played from their first frame when its step starts, posed there and stopped when it finishes (the other list the other way round).</summary>
public sealed class TutorialAnimationToggler : Component
{
    // Scene data.
    public TutorialStep m_tutorial;
    public List<ClipPlayer?> m_animationsToPlay = [];
    public List<ClipPlayer?> m_animationsToStop = [];

    protected override void OnEnable()
    {
        WhileEnabled.Listen<TutorialStarted>(e =>
        {
            if (e.step == m_tutorial) Toggle(m_animationsToPlay, m_animationsToStop);
        });
        WhileEnabled.Listen<TutorialFinished>(e =>
        {
            if (e.step == m_tutorial) Toggle(m_animationsToStop, m_animationsToPlay);
        });
    }

    private static void Toggle(List<ClipPlayer?> play, List<ClipPlayer?> stop)
    {
        foreach (var animation in play)
            if (animation is { IsDestroyed: false }) animation.PlayFromFirstFrame(AnimationHelper.Direction.Straight);
        foreach (var animation in stop)
            if (animation is { IsDestroyed: false }) animation.MoveToFirstFrame(AnimationHelper.Direction.Straight);
    }
}

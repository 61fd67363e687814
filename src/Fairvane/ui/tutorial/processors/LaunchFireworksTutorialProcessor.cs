using Fairvane.Park;
using GameEvents;
using QEventManager;

namespace Fairvane.Ui;

/// <summary>The first launch: from the moment the festival is ready until the player launches it, no later lesson starts.</summary>
public sealed class LaunchFireworksTutorialProcessor(TutorialStep step, FireworksFestival? fireworksFestival) : TutorialProcessor(step)
{
    private readonly FireworksFestival? m_fireworksFestival = fireworksFestival;

    public override void Setup() => Listening.Listen<FireworksLaunch>(_ =>
    {
        if (!IsActive) return;
        ZoomOut();
        Complete();
    });

    public override bool CanStart() =>
        Done(TutorialStep.Fireworks) && m_fireworksFestival is { IsDestroyed: false, State: Fairvane.Fireworks.FireworksState.ReadyToLaunch };
}

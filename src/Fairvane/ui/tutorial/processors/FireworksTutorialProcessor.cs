using Fairvane.Configs;
using Fairvane.Core.Composition;
using Fairvane.Park;
using QEventManager;

namespace Fairvane.Ui;

/// <summary>The fireworks festival, told with the camera on it once it stands in the park.</summary>
public sealed class FireworksTutorialProcessor(TutorialStep step, ModalManager? modalManager, FireworksFestival? fireworksFestival, Config? config, IMonoAsyncProcessor? monoAsyncProcessor, float delay)
    : ADelayedPopupTutorialProcessor(step, modalManager, monoAsyncProcessor, delay)
{
    private readonly FireworksFestival? m_fireworksFestival = fireworksFestival;
    private readonly Config? m_config = config;

    public override bool CanStart() =>
        !Done(TutorialStep.Fireworks) && !Busy(m_modalManager) && m_fireworksFestival is { IsDestroyed: false } festival && festival.SceneObject.ActiveInHierarchy;

    protected override void SetTappable(bool tappable)
    {
        if (m_fireworksFestival is { IsDestroyed: false } festival) festival.SetTappable(tappable);
    }

    protected override void OnPopupRequested()
    {
        if (m_fireworksFestival is not { IsDestroyed: false } festival) return;
        CameraTo(festival.SceneObject.Position);
        ZoomIn(m_config);
    }

    protected override void OnCompleting() => ZoomOut();
}

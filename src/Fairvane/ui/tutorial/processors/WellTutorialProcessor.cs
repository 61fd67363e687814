using Fairvane.Attractions;
using Fairvane.Configs;
using Fairvane.Core.Composition;
using QEventManager;

namespace Fairvane.Ui;

/// <summary>The wishing well, told with the camera on it once it stands in the park.</summary>
public sealed class WellTutorialProcessor(TutorialStep step, ModalManager? modalManager, WishingWell? wishingWell, Config? config, IMonoAsyncProcessor? monoAsyncProcessor, float delay)
    : ADelayedPopupTutorialProcessor(step, modalManager, monoAsyncProcessor, delay)
{
    private readonly WishingWell? m_wishingWell = wishingWell;
    private readonly Config? m_config = config;

    public override bool CanStart() =>
        !Done(TutorialStep.WishingWell) && !Busy(m_modalManager) && m_wishingWell is { IsDestroyed: false } well && well.SceneObject.ActiveInHierarchy;

    protected override void SetTappable(bool tappable)
    {
        // The well's own switch reaches its tap handle, which stands on a child of the well's object.
        if (m_wishingWell is { IsDestroyed: false } well) well.SetTappable(tappable);
    }

    protected override void OnPopupRequested()
    {
        if (m_wishingWell is not { IsDestroyed: false } well) return;
        CameraTo(well.SceneObject.Position);
        ZoomIn(m_config);
    }

    protected override void OnCompleting() => ZoomOut();
}

using Fairvane.Configs;
using Fairvane.Core.Composition;
using Fairvane.Engine;
using Fairvane.Logic;

namespace Fairvane.Ui;

/// <summary>
/// A lesson about one object of the park, told by a popup with the camera on it: it starts once the object
/// stands active in the park, the object takes no taps through the wait, the camera turns and zooms in on it
/// as the popup is asked for, and zooms back out as the lesson ends.
/// </summary>
public abstract class AParkObjectTutorialProcessor<T>(TutorialStep step, ModalManager? modalManager, Config? config, IMonoAsyncProcessor? monoAsyncProcessor, float delay)
    : ADelayedPopupTutorialProcessor(step, modalManager, monoAsyncProcessor, delay)
    where T : Component, ITappableSetter
{
    protected readonly Config? m_config = config;

    /// <summary>The lesson's object, as the park's last set-up handed it.</summary>
    protected abstract T? ParkObject { get; }

    private T? Present => ParkObject is { IsDestroyed: false } obj ? obj : null;

    public override bool CanStart() => !Done(step) && !Busy(m_modalManager) && Present is { } obj && obj.SceneObject.ActiveInHierarchy;

    protected override void SetTappable(bool tappable) => Present?.SetTappable(tappable);

    protected override void OnPopupRequested()
    {
        if (Present is not { } obj) return;
        CameraTo(obj.SceneObject.Position);
        ZoomIn(m_config);
    }

    protected override void OnCompleting() => ZoomOut();
}

using Fairvane.Engine;
using GameEvents;
using QEventManager;

namespace Fairvane.Ui;

/// <summary>
/// One lesson of the tutorial. The controller makes it when a park is set up and calls <see cref="Setup"/>
/// (where it starts listening), asks <see cref="CanStart"/> every frame until it starts, calls
/// <see cref="Process"/> every frame while it is active, and drops it with <see cref="Terminate"/> once it has
/// reported its end through <see cref="Complete"/>. What a kind listens to goes into <see cref="Listening"/>,
/// released when it is terminated.
/// </summary>
public abstract class TutorialProcessor
{
    public readonly TutorialStep step;

    protected TutorialProcessor(TutorialStep step) => this.step = step;

    public bool IsActive { get; private set; }

    /// <summary>The kind's bus listeners, released by <see cref="Terminate"/>.</summary>
    protected Subscriptions Listening { get; } = new();

    public abstract bool CanStart();

    /// <summary>While a blocking lesson is active no other lesson starts.</summary>
    public virtual bool IsBlocking() => true;

    public virtual void Process() { }

    public virtual void Setup() { }

    public virtual void Terminate() => Listening.Dispose();

    /// <summary>Set by the controller when it starts the lesson.</summary>
    internal void Activate() => IsActive = true;

    public void Complete()
    {
        IsActive = false;
        EventManager.Instance.Raise(new TutorialFinished(step));
    }

    // ---- what the lessons share ----

    protected static bool Done(TutorialStep s) => TutorialController.IsStepCompleted(s);

    protected static bool Busy(ModalManager? modalManager) => (modalManager ?? ModalManager.Instance)?.Busy ?? false;

    /// <summary>
    /// The emotion-tutorial popup closed on this lesson's pages: the end of most popup lessons. The pages a help
    /// button opened end no lesson.
    /// </summary>
    protected bool IsOwnPopupClosed(PopupStatusChanged e) =>
        e.type == Popup.EmotionsTutorial && !e.active && (EmotionTutorialPopup.ShownStep is not { } shown || shown == step);

    protected void RequestPopup() => EventManager.Instance.Raise(new RequestTutorialPopup(step, true));

    protected static void ZoomIn(Fairvane.Configs.Config? config) =>
        EventManager.Instance.Raise(new CameraZoom((config ?? Fairvane.Configs.Config.Instance)?.SettingsConfig.tutorialZoom ?? 0f));

    protected static void ZoomOut() => EventManager.Instance.Raise(new CameraZoom(0));

    protected static void CameraTo(System.Numerics.Vector3 position) => EventManager.Instance.Raise(new CameraMove(position, false));
}

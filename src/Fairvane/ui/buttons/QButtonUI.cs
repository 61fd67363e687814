using Fairvane.Engine;
using Fairvane.Engine.UI;

namespace QModules.Buttons;

/// <summary>
/// The button component of every pressable UI element. It turns the pointer events on its rectangle into
/// calls on its <see cref="QButton"/>, decides whether it may be touched at all, cancels presses that become
/// drags or leave it, and tells its feedbacks what happened. Screens add their callbacks to <see cref="OnTap"/>
/// (some to <see cref="OnRelease"/>) when shown and remove them when hidden. Times come from the unscaled
/// clock, so buttons work while the game's time scale is 0.
/// <para>Only one single-touch button is pressed at a time: while one is held, the others ignore fingers.
/// A press that is in progress when its button stops being interactable (its group switched off, or every
/// button locked) is cancelled at the next frame, so it never keeps the other buttons locked.</para>
/// </summary>
public class QButtonUI : Component, IPointerDownHandler, IPointerUpHandler, IPointerExitHandler, IInteractionGroupListener
{
    // Scene data.
    private bool m_respondToBackButton;
    private bool m_supportMultiTouch;
    private QButton m_button = new();

    private FeedbackController? m_feedbackController;
    private bool m_isInteractionGroupInteractable = true;
    private bool m_pointerExitedThisFrame;


    /// <summary>The state machine with its settings and wired callbacks; set it with the scene data, before the button first runs.</summary>
    public QButton Button
    {
        get => m_button;
        set => m_button = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>While enabled, the button sits on the back-key stack.</summary>
    public bool RespondToBackButton
    {
        get => m_respondToBackButton;
        set
        {
            if (m_respondToBackButton == value) return;
            if (IsActiveAndEnabled && m_respondToBackButton) BackButtonListener.Remove(m_button);
            m_respondToBackButton = value;
            if (IsActiveAndEnabled && value) BackButtonListener.Push(m_button);
        }
    }

    /// <summary>The button takes no part in the one-pressed-button rule.</summary>
    public bool SupportMultiTouch
    {
        get => m_supportMultiTouch;
        set => m_supportMultiTouch = value;
    }

    public EQButtonState state => m_button.state;

    public FeedbackController? Feedbacks => m_feedbackController;

    public bool isInteractable =>
        m_button.state is not (EQButtonState.DISABLED or EQButtonState.EXPIRED)
        && m_isInteractionGroupInteractable
        && !Run.allLocked
        && (m_supportMultiTouch || !IsPressedElsewhere());

    /// <summary>The single-touch button pressed at the moment, if any.</summary>
    public static QButtonUI? CurrentlyPressedButton => Run.currentlyPressedButton;

    public static bool AllLocked => Run.allLocked;

    public static void LockAll() => Run.allLocked = true;

    public static void UnlockAll() => Run.allLocked = false;

    public event Action<EventData> OnPress { add => m_button.OnPress += value; remove => m_button.OnPress -= value; }
    public event Action<EventData> OnRelease { add => m_button.OnRelease += value; remove => m_button.OnRelease -= value; }
    public event Action OnTap { add => m_button.OnTap += value; remove => m_button.OnTap -= value; }
    public event Action OnDoubleTap { add => m_button.OnDoubleTap += value; remove => m_button.OnDoubleTap -= value; }
    public event Action OnLongPress { add => m_button.OnLongPress += value; remove => m_button.OnLongPress -= value; }

    private bool IsPressedElsewhere()
    {
        var pressed = Run.currentlyPressedButton;
        // A button whose scene went away without disabling it cannot hold the others.
        if (pressed != null && !pressed.IsActiveAndEnabled) Run.currentlyPressedButton = pressed = null;
        return pressed != null && pressed != this;
    }

    // ---- lifecycle ----

    protected override void Awake()
    {
        CheckInteractionGroups();
        m_feedbackController = new FeedbackController(this);
        if (!Enabled) RunDisabledSteps();
    }

    protected override void OnEnable()
    {
        CheckInteractionGroups();
        if (m_respondToBackButton) BackButtonListener.Push(m_button);
        if (m_feedbackController is { } feedback)
        {
            var button = m_button;
            WhileEnabled.ListenToTap(button, feedback.OnButtonTapped);
            WhileEnabled.Listen<Action>(h => button.OnDoubleTap += h, h => button.OnDoubleTap -= h, feedback.OnButtonDoubleTapped);
            WhileEnabled.Listen<Action>(h => button.OnLongPress += h, h => button.OnLongPress -= h, feedback.OnButtonLongPressed);
        }
        if (m_button.state == EQButtonState.DISABLED)
        {
            m_button.Enable();
            m_feedbackController?.OnButtonEnabled();
        }
    }

    protected override void OnDisable()
    {
        if (m_respondToBackButton) BackButtonListener.Remove(m_button);
        RunDisabledSteps();
    }

    private void RunDisabledSteps()
    {
        if (Run.currentlyPressedButton == this) Run.currentlyPressedButton = null;
        m_button.Disable();
        m_pointerExitedThisFrame = false;
        m_feedbackController?.OnButtonDisabled();
    }

    protected override void Update()
    {
        if (m_button.state == EQButtonState.PRESSED)
        {
            if (!isInteractable)
            {
                // The pointer's up and exit only reach an interactable button: end the press here instead.
                CancelPress();
                m_pointerExitedThisFrame = false;
                return;
            }
            m_button.KeepPressing(Runtime.Time.UnscaledDeltaTime);
        }
        if (m_pointerExitedThisFrame)
        {
            m_pointerExitedThisFrame = false;
            if (isInteractable && m_button.state == EQButtonState.PRESSED) CancelPress();
        }
    }

    // ---- pointer ----

    public void OnPointerDown(PointerEventData data)
    {
        if (!isInteractable) return;
        if (!m_supportMultiTouch) Run.currentlyPressedButton = this;
        m_button.Press((float)Runtime.Time.UnscaledTime);
        m_feedbackController?.OnButtonPressed();
    }

    public void OnPointerUp(PointerEventData data)
    {
        if (!isInteractable || m_button.state != EQButtonState.PRESSED) return;
        if (Run.currentlyPressedButton == this) Run.currentlyPressedButton = null;
        m_feedbackController?.OnButtonReleased();
        if (data.Dragging || data.Cancelled) m_button.Cancel();
        else m_button.Release();
        if (m_button.state == EQButtonState.EXPIRED) m_feedbackController?.OnButtonExpired();
        m_pointerExitedThisFrame = false;
    }

    public void OnPointerExit(PointerEventData data) => m_pointerExitedThisFrame = true;

    public void OnInteractionGroupChanged() => CheckInteractionGroups();

    private void CancelPress()
    {
        if (Run.currentlyPressedButton == this) Run.currentlyPressedButton = null;
        m_feedbackController?.OnButtonReleased();
        m_button.Cancel();
        if (m_button.state == EQButtonState.EXPIRED) m_feedbackController?.OnButtonExpired();
    }

    /// <summary>From the button's object up to the root: a group that is not interactable wins; one that ignores its parents ends the walk.</summary>
    private void CheckInteractionGroups()
    {
        if (SceneObject == null) return;
        m_isInteractionGroupInteractable = InteractionGroup.IsInteractable(SceneObject);
    }

    private static RunFront Run => Fairvane.Core.Composition.RunState.Current.Get<RunFront>();

    /// <summary>The run's pressed button and lock.</summary>
    private sealed class RunFront
    {
        public QButtonUI? currentlyPressedButton;
        public bool allLocked;
    }
}

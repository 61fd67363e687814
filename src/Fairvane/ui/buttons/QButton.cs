using Fairvane.Ui;

namespace QModules.Buttons;

/// <summary>
/// The state machine behind every button. Its owner reports that a press starts, goes on for a frame, ends
/// on the button or is cancelled, with times from one real-time clock; it decides which events follow from
/// its timings: press (at the start and every held frame), release, tap, double tap and long press. An
/// optional press limit expires the button. Events are raised after the state has changed.
/// </summary>
public sealed class QButton
{
    public const float DefaultMultiPressDelay = 0.3f;
    public const float DefaultLongPressTime = 1.0f;

    // Scene data.
    private float m_multiPressDelay = DefaultMultiPressDelay;
    private float m_longPressTime = DefaultLongPressTime;
    private int m_pressLimit;
    private QButtonEvent m_onPress = new();
    private QButtonEvent m_onRelease = new();
    private DesignerEvent m_onTap = new();
    private DesignerEvent m_onDoubleTap = new();
    private DesignerEvent m_onLongPress = new();

    private EventData m_eventData;
    private int m_pressCountSinceLastPressLimitWasSet;
    // Callbacks added to the long press at run time, counted together with the wired ones.
    private readonly List<Action> m_longPressListeners;

    public EQButtonState state = EQButtonState.ENABLED;
    public int pressCount;

    public QButton()
    {
        m_longPressListeners = [];
    }

    public QButton(float multiPressDelay, float longPressTime)
    {
        m_multiPressDelay = multiPressDelay;
        m_longPressTime = longPressTime;
        m_longPressListeners = [];
        m_onPress = new QButtonEvent();
        m_onRelease = new QButtonEvent();
        m_onTap = new DesignerEvent();
        m_onDoubleTap = new DesignerEvent();
        m_onLongPress = new DesignerEvent();
    }

    /// <summary>A button with its scene data: timings, limit, and callbacks wired to its events.</summary>
    public static QButton FromSceneData(float multiPressDelay = DefaultMultiPressDelay, float longPressTime = DefaultLongPressTime, int pressLimit = 0)
    {
        var button = new QButton(multiPressDelay, longPressTime) { m_pressLimit = pressLimit };
        return button;
    }

    public float multiPressDelay => m_multiPressDelay;
    public float longPressTime => m_longPressTime;
    public int pressLimit => m_pressLimit;

    /// <summary>The data of the current or last press.</summary>
    public EventData eventData => m_eventData;

    /// <summary>The events as the scene data wires them (their <c>Wired</c> lists).</summary>
    public QButtonEvent PressEvent => m_onPress;
    public QButtonEvent ReleaseEvent => m_onRelease;
    public DesignerEvent TapEvent => m_onTap;
    public DesignerEvent DoubleTapEvent => m_onDoubleTap;
    public DesignerEvent LongPressEvent => m_onLongPress;

    public event Action<EventData> OnPress
    {
        add => m_onPress.AddListener(value);
        remove => m_onPress.RemoveListener(value);
    }

    public event Action<EventData> OnRelease
    {
        add => m_onRelease.AddListener(value);
        remove => m_onRelease.RemoveListener(value);
    }

    public event Action OnTap
    {
        add => m_onTap.AddListener(value);
        remove => m_onTap.RemoveListener(value);
    }

    public event Action OnDoubleTap
    {
        add => m_onDoubleTap.AddListener(value);
        remove => m_onDoubleTap.RemoveListener(value);
    }

    public event Action OnLongPress
    {
        add
        {
            m_onLongPress.AddListener(value);
            m_longPressListeners.Add(value);
        }
        remove
        {
            m_onLongPress.RemoveListener(value);
            m_longPressListeners.Remove(value);
        }
    }

    public void Press(float time)
    {
        if (state != EQButtonState.ENABLED) return;
        // The window of a run of quick presses counts from the start of the previous press, its end included.
        if (time > m_eventData.lastPressStartTime + m_multiPressDelay)
            m_eventData.timesPressed = 1;
        else
            m_eventData.timesPressed++;
        m_eventData.longPressHasBeenInvoked = false;
        m_eventData.lastPressStartTime = time;
        m_eventData.lastPressDuration = 0f;
        state = EQButtonState.PRESSED;
        pressCount++;
        m_pressCountSinceLastPressLimitWasSet++;
        m_onPress.Invoke(m_eventData);
    }

    public void KeepPressing(float duration)
    {
        if (state != EQButtonState.PRESSED) return;
        m_onPress.Invoke(m_eventData);
        m_eventData.lastPressDuration += duration;
        if (m_eventData.longPressHasBeenInvoked || !(m_eventData.lastPressDuration > m_longPressTime)) return;
        // The owning component always listens itself (its feedback forwarding): only a second listener makes
        // a long hold a long press; otherwise it ends as an ordinary tap.
        if (m_onLongPress.Wired.Count + m_longPressListeners.Count < 2) return;
        m_eventData.longPressHasBeenInvoked = true;
        m_onLongPress.Invoke();
    }

    public void Release()
    {
        if (state != EQButtonState.PRESSED) return;
        SetExpiredOrEnabled();
        m_onRelease.Invoke(m_eventData);
        if (m_eventData.longPressHasBeenInvoked) return;
        m_onTap.Invoke();
        if (m_eventData.timesPressed == 2) m_onDoubleTap.Invoke();
    }

    public void Cancel()
    {
        if (state != EQButtonState.PRESSED) return;
        m_eventData.Reset();
        SetExpiredOrEnabled();
    }

    public void Enable()
    {
        if (state != EQButtonState.DISABLED) return;
        m_eventData.Reset();
        SetExpiredOrEnabled();
    }

    public void Disable() => state = EQButtonState.DISABLED;

    public void SetExpiredOrEnabled() =>
        state = m_pressLimit > 0 && m_pressCountSinceLastPressLimitWasSet == m_pressLimit ? EQButtonState.EXPIRED : EQButtonState.ENABLED;

    public void SetPressLimit(int pressLimit)
    {
        m_pressCountSinceLastPressLimitWasSet = 0;
        m_pressLimit = pressLimit;
    }

    public void RemovePressLimit()
    {
        m_pressCountSinceLastPressLimitWasSet = 0;
        m_pressLimit = 0;
        if (state == EQButtonState.EXPIRED) state = EQButtonState.ENABLED;
    }

    public void ResetPressCount()
    {
        m_pressCountSinceLastPressLimitWasSet = 0;
        pressCount = 0;
        if (state == EQButtonState.EXPIRED) state = EQButtonState.ENABLED;
    }
}

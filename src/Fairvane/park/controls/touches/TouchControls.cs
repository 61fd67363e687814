using System.Numerics;
using Fairvane.Engine;
using Fairvane.Engine.Input;
using Fairvane.Engine.Rendering;
using GameEvents;
using QEventManager;
using EngineTouch = Fairvane.Engine.Input.Touch;
using EngineTouchPhase = Fairvane.Engine.Input.TouchPhase;

namespace Fairvane.Controls.Touches;

/// <summary>
/// The park scene's one router of touches. Each frame it turns the screen's fingers into one tracked touch,
/// decides its phase from the press state, announces it on the bus and hands it to its handlers in priority
/// order. A second finger only partners a pinch. On the desktop the mouse is finger 0, and its wheel is the
/// zoom gesture, delivered through the same entry as a pinch.
/// </summary>
public sealed class TouchControls : Component
{
    public const int NoFinger = int.MinValue;

    /// <summary>Pixels of pinch one wheel notch stands for.</summary>
    public const float WheelNotchPixels = 40f;

    private readonly List<Touchable> m_touchables = [];
    private FVTouch m_activeTouch;
    private Touchable? m_activeTouchable;
    private Camera? m_camera;
    private bool m_pressed;
    private bool m_zooming;
    private float m_zoomOffset;
    private readonly Vector3[] m_lastZoom = new Vector3[2];
    private int m_lastFingerId = NoFinger;
    private readonly int[] m_fingerIdsZoom = new int[2];

    public IReadOnlyList<Touchable> Touchables => m_touchables;
    public Touchable? ActiveTouchable => m_activeTouchable;
    public FVTouch ActiveTouch => m_activeTouch;

    protected override void Awake() => m_camera = Camera.Main;

    public void AddControls(Touchable control) => m_touchables.Add(control ?? throw new ArgumentNullException(nameof(control)));

    protected override void Update()
    {
        UpdateMobile();
        UpdateWheel();
    }

    public void UpdateMobile()
    {
        var input = Runtime.Input;
        if (input.TouchCount == 0)
        {
            CleanFingerId();
            return;
        }

        m_camera ??= Camera.Main;
        if (m_lastFingerId == NoFinger)
        {
            var first = input.GetTouch(0);
            m_lastFingerId = first.FingerId;
            m_activeTouch.fingerId = first.FingerId;
            m_activeTouch.position = first.Position;
            m_activeTouch.deltaWorldPosition = Vector2.Zero;
            m_activeTouch.worldPosition = ToWorld(first.Position);
        }
        else
        {
            var tracked = GetTouchByFingerId(m_lastFingerId);
            if (tracked.FingerId == NoFinger)
            {
                CleanFingerId();
                return;
            }
            m_activeTouch.position = tracked.Position;
            var world = ToWorld(tracked.Position);
            m_activeTouch.deltaWorldPosition = world - m_activeTouch.worldPosition;
            m_activeTouch.worldPosition = world;
        }

        UpdatePinch(input);

        var pressed = IsPressed(input);
        var pos = new Vector3(m_activeTouch.position, 0);
        if (pressed)
        {
            if (m_pressed)
            {
                m_activeTouch.phase = TouchPhase.Moved;
                EventManager.Instance.Raise(new GameEvents.TouchMoved(pos));
            }
            else
            {
                m_activeTouch.phase = TouchPhase.Started;
                EventManager.Instance.Raise(new GameEvents.TouchStarted(pos));
            }
            m_pressed = true;
            HandleTouchEvent(true);
        }
        else if (m_pressed)
        {
            m_activeTouch.phase = TouchPhase.Ended;
            EventManager.Instance.Raise(new GameEvents.TouchEnded(pos));
            m_pressed = false;
            HandleTouchEvent(true);
        }
    }

    private void UpdatePinch(InputSystem input)
    {
        if (input.TouchCount < 2)
        {
            m_zoomOffset = 0;
            m_zooming = false;
            return;
        }
        if (m_zooming)
        {
            var partner = GetTouchByFingerId(m_fingerIdsZoom[1]);
            if (partner.FingerId == NoFinger)
            {
                m_zoomOffset = 0;
                m_zooming = false;
                return;
            }
            var current = new Vector3(m_activeTouch.position, 0);
            var other = new Vector3(partner.Position, 0);
            m_zoomOffset = Vector3.Distance(m_lastZoom[0], m_lastZoom[1]) - Vector3.Distance(current, other);
            m_lastZoom[0] = current;
            m_lastZoom[1] = other;
            return;
        }
        m_zooming = true;
        m_fingerIdsZoom[0] = m_lastFingerId;
        m_lastZoom[0] = new Vector3(m_activeTouch.position, 0);
        var second = GetTouchDifferentFromFingerId(m_lastFingerId);
        if (second.FingerId == NoFinger)
        {
            m_zoomOffset = 0;
            m_zooming = false;
            return;
        }
        m_fingerIdsZoom[1] = second.FingerId;
        m_lastZoom[1] = new Vector3(second.Position, 0);
        m_zoomOffset = 0;
    }

    // The desktop's wheel zooms like a pinch: through the owner of a touch in progress (so only a camera touch
    // zooms), or, with no touch, through the handlers in order, of which only the camera reacts. As map views
    // do, it zooms around the point under the pointer. Only the interface layer keeps the wheel from the park:
    // the buttons standing in the park take taps, but the park under them still zooms.
    private void UpdateWheel()
    {
        var input = Runtime.Input;
        if (input.ZoomDelta == 0 || input.IsOverUiLayer(input.ZoomCenter)) return;
        var offset = -input.ZoomDelta * WheelNotchPixels;
        if (m_activeTouchable != null)
        {
            m_activeTouchable.ZoomGestureAt(offset, input.ZoomCenter);
            return;
        }
        if (m_pressed) return;
        foreach (var touchable in m_touchables) touchable.ZoomGestureAt(offset, input.ZoomCenter);
    }

    public void HandleTouchEvent(bool handleZoom)
    {
        switch (m_activeTouch.phase)
        {
            case TouchPhase.Started:
                if (TouchStartedOnUI())
                {
                    m_activeTouchable = null;
                    foreach (var touchable in m_touchables) touchable.UITouch();
                    return;
                }
                foreach (var touchable in m_touchables)
                {
                    if (touchable == m_activeTouchable) continue;
                    if (!touchable.TouchStarted(m_activeTouch)) continue;
                    m_activeTouchable = touchable;
                    break;
                }
                break;
            case TouchPhase.Moved:
                if (m_activeTouchable == null) return;
                if (m_zooming && handleZoom) m_activeTouchable.ZoomGesture(m_zoomOffset);
                if (!m_activeTouchable.TouchMoved(m_activeTouch)) m_pressed = false;
                break;
            case TouchPhase.Ended:
                if (m_activeTouchable == null) return;
                m_activeTouchable.TouchEnded(m_activeTouch);
                m_activeTouchable = null;
                break;
        }
    }

    /// <summary>The first touch of that finger this frame, or an empty touch whose finger is <see cref="NoFinger"/>.</summary>
    public EngineTouch GetTouchByFingerId(int fingerId)
    {
        foreach (var touch in Runtime.Input.Touches)
            if (touch.FingerId == fingerId) return touch;
        return new EngineTouch(NoFinger, EngineTouchPhase.Canceled, Vector2.Zero, Vector2.Zero);
    }

    public EngineTouch GetTouchDifferentFromFingerId(int fingerId)
    {
        foreach (var touch in Runtime.Input.Touches)
            if (touch.FingerId != fingerId) return touch;
        return new EngineTouch(NoFinger, EngineTouchPhase.Canceled, Vector2.Zero, Vector2.Zero);
    }

    public void CleanFingerId()
    {
        if (m_lastFingerId == NoFinger) return;
        m_lastFingerId = NoFinger;
        m_pressed = false;
        m_zooming = false;
        m_zoomOffset = 0;
        if (m_activeTouch.phase == TouchPhase.Ended) return;
        m_activeTouch.phase = TouchPhase.Ended;
        EventManager.Instance.Raise(new GameEvents.TouchEnded(new Vector3(m_activeTouch.position, 0)));
        HandleTouchEvent(false);
    }

    public bool TouchStartedOnUI() => Runtime.Input.IsOverUi(m_activeTouch.position);

    // A finger on the screen counts as the held pointer button; the frame it lifts, it does not.
    private static bool IsPressed(InputSystem input)
    {
        foreach (var touch in input.Touches)
            if (touch.Phase is not (EngineTouchPhase.Ended or EngineTouchPhase.Canceled)) return true;
        return false;
    }

    private Vector2 ToWorld(Vector2 screen) => m_camera != null ? m_camera.ScreenToWorld(screen) : screen;
}

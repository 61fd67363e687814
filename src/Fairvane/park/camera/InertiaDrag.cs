using System.Numerics;
using Fairvane.Engine;
using Fairvane.Engine.Rendering;
using Fairvane.Ui;
using GameEvents;
using QEventManager;

namespace Fairvane.Park;

/// <summary>
/// A glide driven by the bus's touch events: after a touch ends, the target keeps the finger's last velocity and
/// slows to a stop within the smoothing time, by camera move requests. Paused while a popup or a menu is open.
/// It follows every touch, whoever handles it, so park scenes use the camera mover's own glide instead.
/// </summary>
public sealed class InertiaDrag : Component
{
    public SceneObject? m_target;
    public float m_smoothTime = 0.5f;
    public float m_velocityCoeff = 1;
    private Vector3 m_screenPoint;
    private Vector3 m_offset;
    private Vector3 m_curScreenPoint;
    private Vector3 m_curPosition;
    private Vector3 m_velocity;
    private bool m_underInertia;
    private float m_time;
    private Camera? m_camera;
    private bool m_isMenuOpened;
    private ModalManager? m_modalManager;

    public void Construct(ModalManager modalManager) => m_modalManager = modalManager;

    protected override void Awake()
    {
        m_camera = Camera.Main;
        m_target ??= m_camera?.SceneObject;
    }

    protected override void OnEnable()
    {
        WhileEnabled.Listen<TouchStarted>(OnTouchStarted);
        WhileEnabled.Listen<TouchMoved>(OnTouchMoved);
        WhileEnabled.Listen<TouchEnded>(OnTouchEnded);
        WhileEnabled.Listen<MenuStatusChanged>(OnMenuStatusChanged);
    }

    private void OnTouchStarted(TouchStarted e)
    {
        if (m_target == null || m_camera == null) return;
        var screen = m_camera.WorldToScreen(new Vector2(m_target.Position.X, m_target.Position.Y));
        m_screenPoint = new Vector3(screen, 0);
        m_offset = m_target.Position - World(new Vector2(e.pos.X, e.pos.Y));
        m_underInertia = false;
    }

    private void OnTouchMoved(TouchMoved e)
    {
        m_curScreenPoint = new Vector3(e.pos.X, e.pos.Y, m_screenPoint.Z);
        var previous = m_curPosition;
        m_curPosition = World(new Vector2(m_curScreenPoint.X, m_curScreenPoint.Y)) + m_offset;
        m_velocity = m_curPosition - previous;
    }

    private void OnTouchEnded(TouchEnded e) => m_underInertia = true;

    private void OnMenuStatusChanged(MenuStatusChanged e) => m_isMenuOpened = e.active;

    protected override void Update()
    {
        var allowed = !(m_modalManager?.Busy ?? false) && !m_isMenuOpened && m_underInertia && m_time <= m_smoothTime;
        if (!allowed || m_target == null)
        {
            m_time = 0;
            m_underInertia = false;
            return;
        }
        var pos = m_target.Position + m_velocity * m_velocityCoeff;
        m_velocity = Vector3.Lerp(m_velocity * m_velocityCoeff, Vector3.Zero, m_time);
        m_time += Runtime.Time.DeltaTime;
        EventManager.Instance.Raise(new CameraMove(pos, true));
    }

    private Vector3 World(Vector2 screen) => m_camera != null ? new Vector3(m_camera.ScreenToWorld(screen), 0) : new Vector3(screen, 0);
}

using System.Numerics;
using Fairvane.Configs;
using Fairvane.Engine;
using Fairvane.Engine.Physics;
using Fairvane.Engine.Rendering;
using GameEvents;
using QEventManager;

namespace Fairvane.Park;

/// <summary>
/// Moves the park camera: keeps its centre inside a clamp box made from the level bounds and the visible area,
/// glides on after a drag, and carries out move and follow requests. The camera's depth is left as it is:
/// the view is orthographic and the bounds are flat.
/// </summary>
public sealed class CameraMover : Component
{
    public CameraInertiaSettings? m_inertiaSettings;
    private Camera? m_camera;
    private Bounds2D m_bounds = new(new Vector2(float.MinValue), new Vector2(float.MaxValue));
    private SceneObject? m_followTransform;
    private float m_cameraSpeed;
    private Vector3 m_targetPos;
    private bool m_moveToTargetPos;
    private float m_prevDistance;
    private bool m_underIntertia;
    private Vector3 m_cameraDifPositions;
    private float m_inertiaSpeed;
    private bool m_checkInertiaValues;

    public Camera? Camera => m_camera;
    public Bounds2D Bounds => m_bounds;

    /// <summary>
    /// The box of the drawn world (its surroundings included), when the park gives one: the view never shows
    /// past it, so no flat empty ground or background appears at a zoom limit or an edge.
    /// </summary>
    public Bounds2D? WorldBounds { get; set; }
    public bool UnderInertia => m_underIntertia;
    public float InertiaSpeed => m_inertiaSpeed;
    public bool IsMovingToTarget => m_moveToTargetPos;

    public bool EnableInertia => m_inertiaSettings != null && m_inertiaSettings.brakeSpeedFactorPerFrame > 0;

    private Vector3 Position
    {
        get => SceneObject.Position;
        set => SceneObject.Position = value;
    }

    protected override void Awake()
    {
        m_camera = GetComponent<Camera>() ?? Camera.Main;
        m_cameraSpeed = Config.Instance?.Data != null ? Config.Settings.cameraSpeed : 0;
    }

    protected override void OnEnable()
    {
        WhileEnabled.Listen<CameraMove>(OnCameraMove);
        WhileEnabled.Listen<CameraFollow>(OnCameraFollow);
    }

    /// <summary>Rebuilds the clamp box: the bounds shrunk by half the visible area (<paramref name="unitsPerPixel"/> pixels per world unit).</summary>
    public void UpdateBounds(Bounds2D bounds, float unitsPerPixel)
    {
        var screen = Runtime.Screen;
        var half = new Vector2(screen.Width, screen.Height) / unitsPerPixel / 2f;
        var a = bounds.Min + half;
        var b = bounds.Max - half;
        // A level narrower than the view gives the band between the two corners instead of an empty box.
        var min = Vector2.Min(a, b);
        var max = Vector2.Max(a, b);
        if (WorldBounds is { } world)
        {
            // Inside the world box, which wins over the band: a view larger than the box is centred on it.
            var low = world.Min + half;
            var high = world.Max - half;
            var centre = (world.Min + world.Max) / 2f;
            for (var axis = 0; axis < 2; axis++)
            {
                var lo = axis == 0 ? low.X : low.Y;
                var hi = axis == 0 ? high.X : high.Y;
                float from, to;
                if (lo > hi) from = to = axis == 0 ? centre.X : centre.Y;
                else
                {
                    from = Math.Clamp(axis == 0 ? min.X : min.Y, lo, hi);
                    to = Math.Clamp(axis == 0 ? max.X : max.Y, lo, hi);
                }
                if (axis == 0) { min.X = from; max.X = to; }
                else { min.Y = from; max.Y = to; }
            }
        }
        m_bounds = new Bounds2D(min, max);
    }

    /// <summary>Brings the camera back into its clamp box at once (after a zoom out left the view over the world's edge).</summary>
    public void KeepInside() => Position = Clamp(Position);

    public void Move(Vector3 pos, bool immediate)
    {
        var p = Clamp(pos);
        if (immediate) Position = p;
        else Position = Vector3.Lerp(Position, p, MathF.Min(1f, m_cameraSpeed * Runtime.Time.DeltaTime));
    }

    /// <summary>A drag step: moves at once and, while a drag runs, records the glide it leaves behind.</summary>
    public void MoveImmediately(Vector3 pos, Vector2? deltaPosition = null)
    {
        var before = Position;
        Move(pos, true);
        if (!EnableInertia || !m_checkInertiaValues) return;
        m_cameraDifPositions = Position - before;
        var dt = Runtime.Time.DeltaTime;
        if (dt <= 0) return;
        m_inertiaSpeed = (deltaPosition?.Length() ?? m_cameraDifPositions.Length()) / dt;
    }

    /// <summary>False when a camera drag starts (the glide stops), true when it ends (the glide starts).</summary>
    public void SetUnderInertia(bool underInertia)
    {
        m_checkInertiaValues = !underInertia;
        m_underIntertia = underInertia;
        if (underInertia) return;
        m_cameraDifPositions = Vector3.Zero;
        m_inertiaSpeed = 0;
    }

    public void CancelInertia()
    {
        m_inertiaSpeed = 0;
        m_underIntertia = false;
    }

    /// <summary>Changes the brake factor by <paramref name="deltaValue"/>, kept within 0 and 1; answers the new factor.</summary>
    public float SetDeltaSpeedFactor(float deltaValue)
    {
        m_inertiaSettings ??= new CameraInertiaSettings();
        var factor = Math.Clamp(m_inertiaSettings.brakeSpeedFactorPerFrame + deltaValue, 0f, 1f);
        m_inertiaSettings.brakeSpeedFactorPerFrame = factor;
        return factor;
    }

    protected override void Update()
    {
        if (m_followTransform != null)
        {
            if (m_followTransform.IsDestroyed) m_followTransform = null;
            else Move(m_followTransform.Position, false);
        }
        else if (m_moveToTargetPos)
        {
            Move(m_targetPos, false);
            var distance = Vector3.DistanceSquared(Flat(Position), Flat(m_targetPos));
            if (distance >= m_prevDistance) m_moveToTargetPos = false;
            m_prevDistance = distance;
        }
        HandleInertia();
    }

    private void HandleInertia()
    {
        if (!EnableInertia) return;
        if (m_followTransform != null || m_moveToTargetPos)
        {
            m_inertiaSpeed = 0;
            m_underIntertia = false;
            return;
        }
        if (!m_underIntertia) return;
        if (m_inertiaSpeed > m_inertiaSettings!.minSpeedToKeepInertia)
        {
            Move(Position + m_cameraDifPositions * m_inertiaSpeed * Runtime.Time.DeltaTime, true);
            m_inertiaSpeed *= m_inertiaSettings.brakeSpeedFactorPerFrame;
        }
        else
        {
            m_inertiaSpeed = 0;
            m_underIntertia = false;
        }
    }

    private void OnCameraMove(CameraMove e)
    {
        if (e.immediately)
        {
            Move(e.pos, true);
            return;
        }
        m_targetPos = e.pos;
        m_moveToTargetPos = true;
        m_prevDistance = float.MaxValue;
    }

    private void OnCameraFollow(CameraFollow e) => m_followTransform = e.transform;

    private Vector3 Clamp(Vector3 pos) => new(
        Math.Clamp(pos.X, m_bounds.Min.X, m_bounds.Max.X),
        Math.Clamp(pos.Y, m_bounds.Min.Y, m_bounds.Max.Y),
        Position.Z);

    // The depth plays no part: the camera keeps its own.
    private static Vector3 Flat(Vector3 v) => new(v.X, v.Y, 0);
}

using Fairvane.Engine.Physics;
using Fairvane.Park;

namespace Fairvane.Attractions;

/// <summary>
/// Spins a moving part of a ride through its physics body, every physics step while enabled. The ride retunes
/// it when it starts serving or changes speed; it freezes where it is while the ride is dragged.
/// </summary>
public class PhysicsRotator : ATurningPart, IDraggable
{
    /// <summary>Scene data: only its sign survives a retune, which picks the direction of the turn.</summary>
    public float m_speed;
    public PhysicsBody? m_body;
    public bool m_dragging;

    protected override float TurnSpeed { get => m_speed; set => m_speed = value; }

    protected override void Awake()
    {
        m_body = GetComponent<PhysicsBody>();
        base.Awake();
    }

    protected override void FixedUpdate()
    {
        if (m_body == null || m_dragging) return;
        if (Turn(Runtime.Time.FixedDeltaTime) is { } angle) m_body.Rotation = angle;
    }

    public void OnDragStarted() => m_dragging = true;

    public void OnDragStopped() => m_dragging = false;
}

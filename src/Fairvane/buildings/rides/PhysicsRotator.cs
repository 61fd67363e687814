using Fairvane.Engine;
using Fairvane.Engine.Physics;
using Fairvane.Park;

namespace Fairvane.Attractions;

/// <summary>
/// Spins a moving part of a ride about the view axis, every physics step while enabled, restarting its angle
/// after <see cref="m_laps"/> whole turns. The ride retunes it when it starts serving or changes speed; it
/// freezes where it is while the ride is dragged.
/// </summary>
public class PhysicsRotator : Component, IDraggable
{
    /// <summary>Scene data: only its sign survives a retune, which picks the direction of the turn.</summary>
    public float m_speed;
    public float m_distanceTravelled;
    public float m_targetDistance;
    public PhysicsBody? m_body;
    public bool m_dragging;
    public int m_laps = 2;
    public float m_duration = 10f;

    protected override void Awake()
    {
        m_body = GetComponent<PhysicsBody>();
        m_distanceTravelled = 0f;
        m_targetDistance = 0f;
    }

    public void UpdateLapsAndSpeed(int laps, float speed)
    {
        m_laps = laps;
        m_targetDistance = laps * 360f;
        m_duration = laps / speed;
        UpdateSpeed(laps, speed);
    }

    /// <summary>The speed is in turns per second.</summary>
    public void UpdateSpeed(int laps, float speed)
    {
        m_laps = laps;
        m_duration = laps / speed;
        m_speed = PhysicsMover.Sign(m_speed) * 360f * speed;
    }

    public int GetPathLength() => 360;

    protected override void FixedUpdate()
    {
        if (m_body == null || m_dragging) return;
        if (m_targetDistance <= 0)
        {
            m_targetDistance = m_laps * 360f;
            var v = m_laps / m_duration;
            m_duration = m_laps / v;
            UpdateSpeed(m_laps, v);
        }
        if (MathF.Abs(m_distanceTravelled) < m_targetDistance) m_distanceTravelled += m_speed * Runtime.Time.FixedDeltaTime;
        else m_distanceTravelled = 0f;
        if (float.IsFinite(m_distanceTravelled)) m_body.Rotation = m_distanceTravelled;
    }

    public void OnDragStarted() => m_dragging = true;

    public void OnDragStopped() => m_dragging = false;
}

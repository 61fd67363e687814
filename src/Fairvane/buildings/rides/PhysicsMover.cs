using System.Numerics;
using Fairvane.Engine;
using Fairvane.Engine.Physics;
using Fairvane.Park;

namespace Fairvane.Attractions;

/// <summary>
/// Slides a moving part of a ride out and back along a fixed vector, every physics step while enabled, in
/// <see cref="m_laps"/> segments per cycle, endlessly. The ride retunes it when it starts serving or changes
/// speed; it freezes where it is while the ride is dragged.
/// </summary>
public class PhysicsMover : Component, IDraggable
{
    /// <summary>Scene data: the sliding vector in the part's local scale.</summary>
    public Vector3 m_moveTo;
    /// <summary>Scene data: only its sign survives a retune, which picks the side of the rest position.</summary>
    public float m_speed;
    public float m_distanceTravelled;
    public float m_targetDistance;
    public PhysicsBody? m_body;
    public bool m_dragging;
    public int m_laps = 2;
    public float m_duration = 10f;
    private float m_length;
    private Vector3 m_startPos;
    private Vector3 m_scale;

    public float Length => m_length;

    public Vector3 StartPosition => m_startPos;

    protected override void Start()
    {
        m_body = GetComponent<PhysicsBody>();
        m_distanceTravelled = 0f;
        m_targetDistance = 0f;
        if (m_body == null) return;
        var scale = m_body.SceneObject.LossyScale;
        m_scale = m_moveTo * scale;
        m_startPos = m_body.SceneObject.Position;
        m_length = m_scale.Length();
    }

    public void UpdateLapsAndSpeed(int laps, float speed)
    {
        m_laps = laps;
        m_duration = laps / speed;
        m_targetDistance = m_length / (2 * laps) * laps;
        UpdateSpeed(laps, speed);
    }

    public void UpdateSpeed(int laps, float speed)
    {
        m_laps = laps;
        m_duration = laps / speed;
        m_speed = Sign(m_speed) * (m_length / (2 * laps)) * speed;
    }

    /// <summary>The length of one segment.</summary>
    public float GetPathLength() => m_length / (2 * m_laps);

    protected override void FixedUpdate()
    {
        if (m_body == null || m_dragging) return;
        if (m_targetDistance <= 0)
        {
            var n = m_laps;
            var v = n / m_duration;
            m_targetDistance = m_length / (2 * n) * n;
            m_duration = n / v;
            UpdateSpeed(n, v);
        }
        if (MathF.Abs(m_distanceTravelled) < m_targetDistance) m_distanceTravelled += m_speed * Runtime.Time.FixedDeltaTime;
        else m_distanceTravelled = 0f;
        if (m_targetDistance <= 0) return;

        var segment = m_targetDistance / m_laps;
        var k = (int)(m_distanceTravelled / segment);
        var r = m_distanceTravelled - segment * k;
        var offset = k % 2 == 0 ? r : segment - r;
        var position = m_startPos + Vector3.Normalize(m_scale) * offset;
        // Laps of 0 leave nothing to travel: the part stays where it is.
        if (float.IsFinite(position.X) && float.IsFinite(position.Y)) m_body.SceneObject.Position = position;
    }

    public void OnDragStarted() => m_dragging = true;

    public void OnDragStopped() => m_dragging = false;

    internal static float Sign(float value) => value < 0 ? -1f : 1f;
}

using System.Numerics;
using Fairvane.Engine;

namespace Fairvane.Attractions;

/// <summary>
/// A part of a ride that turns about the depth axis on the game's frame time, while enabled, in cycles of
/// <see cref="m_laps"/> turns, snapping back to 0 degrees after each. Only the sign of the scene speed
/// survives a retune: it picks the direction (a zero speed turns positive).
/// </summary>
public class Rotator : Component
{
    // Scene data: only the depth component is read, in degrees per second.
    public Vector3 m_speed;
    public float m_distanceTravelled;
    public float m_targetDistance;
    public int m_laps = 2;
    public float m_duration = 10f;

    public Vector3 Speed { get => m_speed; set => m_speed = value; }

    protected override void Awake()
    {
        m_distanceTravelled = 0f;
        m_targetDistance = 0f;
    }

    /// <summary>The speed is in turns per second.</summary>
    public void UpdateLapsAndSpeed(int laps, float speed)
    {
        m_laps = laps;
        m_targetDistance = laps * 360f;
        m_duration = laps / speed;
        UpdateSpeed(laps, speed);
    }

    public void UpdateSpeed(int laps, float speed)
    {
        m_laps = laps;
        m_duration = laps / speed;
        var sign = m_speed.Z < 0 ? -1f : 1f;
        m_speed.Z = sign * 360f * speed;
    }

    public int GetPathLength() => 360;

    protected override void Update()
    {
        if (!(m_targetDistance > 0f))
        {
            m_targetDistance = m_laps * 360f;
            UpdateSpeed(m_laps, m_laps / m_duration);
        }
        if (MathF.Abs(m_distanceTravelled) < m_targetDistance) m_distanceTravelled += m_speed.Z * Runtime.Time.DeltaTime;
        else m_distanceTravelled = 0f;
        if (float.IsFinite(m_distanceTravelled)) SceneObject.Rotation = m_distanceTravelled;
    }
}

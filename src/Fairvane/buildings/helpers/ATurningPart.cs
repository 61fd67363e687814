using Fairvane.Engine;

namespace Fairvane.Attractions;

/// <summary>
/// The turning of a ride's part about the depth axis, in cycles of <see cref="m_laps"/> whole turns that restart
/// at 0 degrees. A retune keeps only the sign of the current speed, which picks the direction (a zero speed turns
/// positive); the rotators differ in what they turn and on which clock.
/// </summary>
public abstract class ATurningPart : Component
{
    public float m_distanceTravelled;
    public float m_targetDistance;
    public int m_laps = 2;
    public float m_duration = 10f;

    /// <summary>The signed speed in degrees per second.</summary>
    protected abstract float TurnSpeed { get; set; }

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

    /// <summary>The speed is in turns per second.</summary>
    public void UpdateSpeed(int laps, float speed)
    {
        m_laps = laps;
        m_duration = laps / speed;
        TurnSpeed = (TurnSpeed < 0 ? -1f : 1f) * 360f * speed;
    }

    public int GetPathLength() => 360;

    /// <summary>
    /// Advances the cycle by <paramref name="deltaTime"/> seconds (a part never tuned starts from its scene laps and
    /// duration) and gives the angle to show, or null when the angle is not a number to show.
    /// </summary>
    protected float? Turn(float deltaTime)
    {
        if (!(m_targetDistance > 0f))
        {
            m_targetDistance = m_laps * 360f;
            UpdateSpeed(m_laps, m_laps / m_duration);
        }
        if (MathF.Abs(m_distanceTravelled) < m_targetDistance) m_distanceTravelled += TurnSpeed * deltaTime;
        else m_distanceTravelled = 0f;
        return float.IsFinite(m_distanceTravelled) ? m_distanceTravelled : null;
    }
}

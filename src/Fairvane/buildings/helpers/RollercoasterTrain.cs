using System.Numerics;
using Fairvane.Engine;

namespace Fairvane.Attractions;

/// <summary>
/// A train that runs whole laps along its ride's track on the game's frame time. Each service adds its laps
/// to the previous target, not to the distance travelled, so on a looping track the train stops at the same
/// point every time, give or take one frame's step, and overshoots do not add up. A train at rest stays
/// where it stopped.
/// </summary>
public class RollercoasterTrain : Component
{
    // Scene data.
    public TrackPath? m_track;
    public bool m_rotate = true;
    public EndOfPathInstruction m_endOfTrackRule;
    public float m_speed;

    public float m_distanceTravelled;
    public float m_targetDistance;
    public float m_initialDistance;
    public float m_initialSpeed;

    protected override void Start()
    {
        if (m_track == null) return;
        m_distanceTravelled = m_targetDistance = m_track.GetClosestDistanceAlongPath(SceneObject.Position);
    }

    /// <summary>The speed is in laps per second.</summary>
    public void UpdateLapsAndSpeed(int laps, float speed)
    {
        if (m_track == null) return;
        m_initialDistance = m_targetDistance;
        m_targetDistance += m_track.Length * laps;
        UpdateSpeed(laps, speed);
    }

    public void UpdateSpeed(int laps, float speed)
    {
        if (m_track == null) return;
        m_speed = m_initialSpeed = m_track.Length * speed;
    }

    protected override void Update()
    {
        if (m_track == null) return;
        if (m_distanceTravelled < m_targetDistance) m_distanceTravelled += m_speed * Runtime.Time.DeltaTime;
        SceneObject.Position = m_track.GetPointAtDistance(m_distanceTravelled, m_endOfTrackRule);
        RotateUpdate();
    }

    /// <summary>The track's heading at the train's distance, turned only about the depth axis.</summary>
    public void RotateUpdate()
    {
        if (!m_rotate || m_track == null) return;
        var q = m_track.GetRotationAtDistance(m_distanceTravelled, m_endOfTrackRule);
        q = new Quaternion(0f, 0f, q.Z, q.W);
        SceneObject.Rotation = 2f * MathF.Atan2(q.Z, q.W) * 180f / MathF.PI;
    }
}

using System.Numerics;
using Fairvane.Attractions;

namespace _Core._Game.Scripts.MultiCart;

/// <summary>
/// One car of a multi-car ride. It runs along the track only during its run; otherwise it glides into the
/// station its place in the line gives it.
/// </summary>
public class MultiCartTrain : RollercoasterTrain
{
    // Scene data.
    public float m_defaultSpeed = 10f;
    public float m_queueSpeedCoeff = 0.1f;
    public int m_seats = 4;

    public AttractionState m_activeState = AttractionState.Inactive;
    public int m_trainIndex;

    public int Seats => m_seats;

    public AttractionState ActiveState
    {
        get => m_activeState;
        set => m_activeState = value;
    }

    public int TrainIndex
    {
        get => m_trainIndex;
        set => m_trainIndex = value;
    }

    public int Load { get; set; }
    public float StateTime { get; set; }
    public float UnloadCooldown { get; set; }
    public float UnloadTime { get; set; }

    public float DistanceTravelled
    {
        get => m_distanceTravelled;
        set => m_distanceTravelled = value;
    }

    public float TargetDistance
    {
        get => m_targetDistance;
        set => m_targetDistance = value;
    }

    public float InitialDistance
    {
        get => m_initialDistance;
        set => m_initialDistance = value;
    }

    public float Speed => m_speed;

    protected override void Start() => PlaceOnTrack();

    /// <summary>Its distance becomes the track's closest to where it stands, and it is put on the track there.</summary>
    public void PlaceOnTrack()
    {
        base.Start();
        base.Update();
    }

    /// <summary>One step of the run, whatever the state; the ride calls it to put a car back on the track.</summary>
    public void StepOnTrack() => base.Update();

    protected override void Update()
    {
        if (m_activeState == AttractionState.Service) base.Update();
    }

    /// <summary>Towards the station: a share of the way each frame, or all of it when forced; the distance is the station's at once.</summary>
    public void QueueUpdate(Vector3 target, bool force)
    {
        if (m_track == null) return;
        var d = m_track.GetClosestDistanceAlongPath(target);
        m_distanceTravelled = m_targetDistance = d;
        var p = m_track.GetPointAtDistance(d, m_endOfTrackRule);
        if (force)
        {
            SceneObject.Position = p;
        }
        else
        {
            var speed = m_speed > 0 ? m_speed : m_defaultSpeed;
            var t = Math.Min(1f, speed * Runtime.Time.DeltaTime * m_queueSpeedCoeff);
            SceneObject.Position = Vector3.Lerp(SceneObject.Position, p, t);
        }
        RotateUpdate();
    }

    public void SetSpeedCoefficient(float coefficient) => m_speed = m_initialSpeed * coefficient;
}

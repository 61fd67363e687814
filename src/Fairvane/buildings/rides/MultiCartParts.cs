using System.Numerics;
using _Core._Game.Scripts.MultiCart;
using Fairvane.Engine;
using Fairvane.Engine.Animation;
using Fairvane.Engine.Physics;
using Fairvane.Engine.Rendering;

namespace Fairvane.Attractions;

/// <summary>
/// The track of a multi-car ride over its base: a loop with straights at the bottom and top. The cars wait
/// nose to tail on the bottom straight, the first one by the station gate; a state trigger just before the
/// last station ends each run, the top straight is a tunnel the cars crawl through at half speed, and a
/// puff of the ride's effect greets them in its middle. Left-slot rides run anticlockwise, the mirrored ones clockwise.
/// </summary>
public static class MultiCartParts
{
    public const int Cars = 3;
    public const int SeatsPerCar = 4;
    public const float Bottom = -0.55f;
    public const float Top = 1.15f;
    public const float HalfStraight = 0.85f;
    public const float TunnelSpeed = 0.5f;
    public const float CarCollider = 0.15f;
    /// <summary>Where the cars stand, head first, along the bottom straight.</summary>
    public static readonly float[] StationX = [0.55f, -0.05f, -0.65f];

    public static void Add(SceneObject ride, MultiCartAttraction attraction, float side)
    {
        var track = Track(ride, side);
        var cars = new SceneObject("Cars");
        cars.SetParent(ride, false);
        for (var i = 0; i < Cars; i++)
        {
            var car = new SceneObject("Car" + i);
            car.SetParent(cars, false);
            car.LocalPosition = new Vector3(StationX[i] * side, Bottom, 0);
            car.AddComponent(new SpriteRenderer { sprite = "multi_car", size = new Vector2(0.52f, 0.34f), sortingOrder = RideTemplates.PartOrder, flipX = side < 0 });
            // Contacts with the track's triggers are reported only for colliders that move with a body.
            car.AddComponent(new PhysicsBody { BodyType = BodyType.Kinematic });
            car.AddComponent(new CircleCollider { Radius = CarCollider, IsTrigger = true });
            // The cars run at a small ride's speed: a faster glide keeps the line closing up within a second.
            car.AddComponent(new MultiCartTrain { m_track = track, m_endOfTrackRule = EndOfPathInstruction.Loop, m_seats = SeatsPerCar, m_queueSpeedCoeff = 1f });
            for (var s = 0; s < SeatsPerCar; s++)
            {
                var rider = new SceneObject("Rider");
                rider.SetParent(car, false);
                rider.LocalPosition = new Vector3((s % 2 == 0 ? -0.11f : 0.11f), s < 2 ? 0.08f : -0.04f, 0);
                attraction.m_attractionVisitors.Add((SpriteRenderer)rider.AddComponent(new SpriteRenderer { sprite = "visitor_face_2", size = new Vector2(0.2f, 0.2f), sortingOrder = RideTemplates.RiderOrder }));
            }
            attraction.m_attractionSeats.Add(car);
        }

        Trigger(track.SceneObject, "RunEnd", new Vector2((-HalfStraight - 0.12f) * side, Bottom + 0.02f))
            .AddComponent(new TriggerState { m_attractionState = AttractionState.Service, m_multiCartAttraction = attraction });
        Trigger(track.SceneObject, "TunnelIn", new Vector2((HalfStraight - 0.25f) * side, Top)).AddComponent(new TriggerSpeed { m_speedCoefficient = TunnelSpeed });
        Trigger(track.SceneObject, "TunnelOut", new Vector2((-HalfStraight + 0.25f) * side, Top)).AddComponent(new TriggerSpeed { m_speedCoefficient = 1f });
        var puff = Trigger(track.SceneObject, "Ghosts", new Vector2(0, Top));
        puff.AddComponent(new TriggerAction { m_event = [attraction.PlayTriggerParticleSystem] });
        attraction.m_triggerParticleSystem = (ParticleEmitter)puff.AddComponent(new ParticleEmitter());

        var gate = new SceneObject("StationGate");
        gate.SetParent(ride, false);
        gate.LocalPosition = new Vector3((StationX[0] + 0.35f) * side, Bottom - 0.25f, 0);
        gate.AddComponent(new SpriteRenderer { sprite = "multi_car_gate", size = new Vector2(0.5f, 0.12f), sortingOrder = RideTemplates.RiderOrder });
        var swing = (ClipPlayer)gate.AddComponent(new ClipPlayer());
        var open = new AnimClip("Open", 1f).AnimateRotation((0f, 0f), (0.3f, 80f * side), (0.8f, 80f * side), (1f, 0f));
        swing.AddClip(open);
        swing.Clip = open;
        attraction.m_triggerAnimation = swing;
    }

    private static SceneObject Trigger(SceneObject track, string name, Vector2 at)
    {
        var obj = new SceneObject(name);
        obj.SetParent(track, false);
        obj.LocalPosition = new Vector3(at, 0);
        obj.AddComponent(new CircleCollider { Radius = 0.08f, IsTrigger = true });
        return obj;
    }

    /// <summary>The loop: the bottom straight in the running direction, the far bend, the top straight back, the near bend.</summary>
    private static TrackPath Track(SceneObject ride, float side)
    {
        var obj = new SceneObject("Track");
        obj.SetParent(ride, false);
        var points = new List<Vector3>();
        const int BendPoints = 10;
        var radius = (Top - Bottom) / 2;
        var middle = (Top + Bottom) / 2;
        points.Add(new Vector3(-HalfStraight * side, Bottom, 0));
        for (var i = 0; i <= BendPoints; i++)
        {
            var a = -MathF.PI / 2 + MathF.PI * i / BendPoints;
            points.Add(new Vector3((HalfStraight + radius * MathF.Cos(a)) * side, middle + radius * MathF.Sin(a), 0));
        }
        for (var i = 0; i < BendPoints; i++)
        {
            var a = MathF.PI / 2 + MathF.PI * i / BendPoints;
            points.Add(new Vector3((-HalfStraight + radius * MathF.Cos(a)) * side, middle + radius * MathF.Sin(a), 0));
        }
        RideTemplates.Rails(obj, points, 0.14f);
        return (TrackPath)obj.AddComponent(new TrackPath { m_points = points, m_closed = true });
    }
}

using System.Numerics;
using Fairvane.Engine;
using Fairvane.Engine.Animation;
using Fairvane.Engine.Physics;
using Fairvane.Engine.Rendering;
using Fairvane.Engine.Templates;
using Fairvane.Visitors;

namespace Fairvane.Attractions;

/// <summary>
/// The ride templates of the configuration's rides, each in a variant for slots left of their path and a
/// mirrored one for slots on the right. A ride stands on its slot: its module holds the waiting line along its
/// front edge, starting at the path, and the exit path that walks riders back onto it; the ride object holds
/// the building with its aura at the line's entry, the base picture and the moving part with its rider
/// positions, and the parts its evolutions add. Every ride has a look of its own, drawn from the recipes of "Sprites/Rides.json".
/// </summary>
public static class RideTemplates
{
    public const string RideTag = "Attraction";
    /// <summary>Physics layer of a ride's footprint: offered a touch before visitors.</summary>
    public const int RideLayer = 21;
    public const float Size = 3.2f;
    public const float QueueStep = 0.45f;
    /// <summary>
    /// Reach of a ride line's trigger around its entry: the whole width of the path beside the slot, so the
    /// crowd walking past, not only the few brushing the path's edge, is drawn into the line.
    /// </summary>
    public const float QueueTriggerRadius = 2.5f;
    public const int BaseOrder = 20;
    public const int PartOrder = 21;
    public const int RiderOrder = 22;
    public const int EvolutionOrder = 24;
    public const string IdleClip = "Idle";
    public const float IdleSeconds = 2.4f;
    public const float RiderSize = 0.42f;

    private static readonly Vector3 FootprintCentre = new(0, 0.3f, 0);
    /// <summary>The ground a ride stands on, from its slot's centre.</summary>
    public static readonly Vector2 FootprintSize = new(2.6f, 2.4f);
    public static Vector2 FootprintOffset => new(FootprintCentre.X, FootprintCentre.Y);

    private enum Motion { Turn, Slide, Spin, Track, Cars }

    private sealed record Look(Motion Motion, Vector2 PartSize, Vector2 PartOffset, Vector3 Travel, Vector2[] Riders, Vector2 BaseSize, Vector2 BaseOffset);

    /// <summary>How each ride of the configuration moves and where its riders sit, by its building id.</summary>
    private static readonly Dictionary<string, Look> s_looks = new(StringComparer.Ordinal)
    {
        ["carousel"] = new(Motion.Turn, new(2.6f, 2.6f), new(0, 0.2f), default, Ring(8, 0.95f), new(Size, Size), Vector2.Zero),
        ["ferris_wheel"] = new(Motion.Spin, new(2.7f, 2.7f), new(0, 0.35f), default, Ring(8, 1.2f), new(Size, Size), Vector2.Zero),
        ["haunted_house"] = new(Motion.Turn, new(3.0f, 3.0f), new(0, 0.1f), default, Ring(6, 1.35f), new(Size, Size), Vector2.Zero),
        ["bumper_cars"] = new(Motion.Slide, new(2.4f, 1.2f), new(-0.6f, 0.1f), new(1.2f, 0, 0), [new(-0.6f, 0.1f), new(0.6f, 0.1f), new(-0.3f, 0.1f), new(0.9f, 0.1f)], new(Size, Size), Vector2.Zero),
        ["rollercoaster"] = new(Motion.Track, new(1.5f, 0.5f), new(0, -0.55f), default, Train(6, 0.22f), new(Size, Size), Vector2.Zero),
        ["ghost_train"] = new(Motion.Cars, new(1.5f, 0.62f), new(0, 1.15f), default, [], new(Size, Size), Vector2.Zero),
        ["drop_tower"] = new(Motion.Slide, new(2.2f, 0.9f), new(0, -0.9f), new(0, 2.0f, 0), [new(-0.75f, 0), new(-0.45f, 0), new(-0.15f, 0), new(0.15f, 0), new(0.45f, 0), new(0.75f, 0)], new(1.1f, 3.3f), new(0, 0.05f)),
    };

    public static bool HasLook(string buildingId) => s_looks.ContainsKey(buildingId);

    /// <summary>Both variants of every ride that has a look; their laps come from the configuration when one is made.</summary>
    public static BuildingsList CreateList()
    {
        var list = new BuildingsList();
        foreach (var id in s_looks.Keys)
        {
            var prefab = "Attraction_" + id;
            list.m_leftSide.Add(new BuildingInfo { id = id, template = new Template(prefab + "_left", () => Build(prefab, id, LapsOf(id), true)) });
            list.m_rightSide.Add(new BuildingInfo { id = id, template = new Template(prefab + "_right", () => Build(prefab, id, LapsOf(id), false)) });
        }
        return list;
    }

    private static int LapsOf(string id) =>
        Math.Max(1, Fairvane.Configs.Config.Instance?.Data != null ? Fairvane.Configs.Config.Instance.GetBuilding(id)?.laps ?? 1 : 1);

    /// <summary>
    /// A ride whose slot lies left of its path: its line starts at the path on the east. The right variant is
    /// the same ride mirrored.
    /// </summary>
    public static SceneObject Build(string name, string buildingId, int laps, bool left)
    {
        var look = s_looks[buildingId];
        var side = left ? 1f : -1f;
        var root = new SceneObject(name);
        var module = root.AddComponent<BuildingModule>();
        module.m_buildingId = buildingId;


        var exitObject = new SceneObject("Exit");
        exitObject.SetParent(root, false);
        var exitPath = Line(exitObject, "ExitPath", [new(1.7f * side, 1.2f, 0), new(4.6f * side, 1.2f, 0)], false);
        var exit = exitObject.AddComponent<ExitZone>();
        exit.m_queue = exitPath;
        module.exitZone = exit;

        var ride = new SceneObject("Ride") { Tag = RideTag, Layer = RideLayer };
        ride.SetParent(root, false);
        ride.AddComponent(new BoxCollider { Size = FootprintSize, Offset = FootprintOffset });
        AddFootprintObstacle(root);
        // The waiting line has a trigger of its own, beside the ride object rather than under it: a visitor's
        // aura handler must not take it for the ride's building, whose waiting time (half a minute) would then
        // replace the line's one-second wait and hold everyone passing a full line at its entry. The ride's
        // building has no aura sphere: its row's aura radius would stretch the line's trigger across the path.
        var queue = Line(root, "Queue", [new(3.7f * side, -2.0f, 0), new(-1.7f * side, -2.0f, 0), new(-1.7f * side, -2.45f, 0), new(3.2f * side, -2.45f, 0)], true, QueueTriggerRadius);
        module.queueController = queue;
        var building = (Building)ride.AddComponent(new Building { m_id = buildingId, m_auraType = AuraType.Attraction, m_cameraOffset = UpgradeMenuView.CameraFocusOffset });

        var rideBase = Sprite(ride, "Base", "ride_" + buildingId + "_base", look.BaseSize, look.BaseOffset, BaseOrder, !left);
        var part = new SceneObject("MovingPart");
        part.SetParent(ride, false);
        part.LocalPosition = new Vector3(look.PartOffset.X * side, look.PartOffset.Y, 0);
        if (look.Motion is Motion.Turn or Motion.Slide) part.AddComponent(new PhysicsBody { BodyType = BodyType.Kinematic });
        // The cars of a multi-car ride are its moving part.
        var picture = look.Motion != Motion.Cars ? Sprite(part, "Picture", "ride_" + buildingId + "_top", look.PartSize, Vector2.Zero, PartOrder, !left) : null;

        var attraction = look.Motion == Motion.Cars ? new _Core._Game.Scripts.MultiCart.MultiCartAttraction() : new Attraction();
        switch (look.Motion)
        {
            case Motion.Turn: part.AddComponent(new PhysicsRotator { m_speed = side, m_laps = laps }); break;
            case Motion.Slide: part.AddComponent(new PhysicsMover { m_moveTo = look.Travel * new Vector3(side, 1, 1) * (2f * laps), m_speed = 1f, m_laps = laps }); break;
            case Motion.Spin: part.AddComponent(new Rotator { m_speed = new Vector3(0, 0, side), m_laps = laps }); break;
            case Motion.Track: part.AddComponent(new RollercoasterTrain { m_track = Track(ride, side), m_endOfTrackRule = EndOfPathInstruction.Loop }); break;
            case Motion.Cars: MultiCartParts.Add(ride, (_Core._Game.Scripts.MultiCart.MultiCartAttraction)attraction, side); break;
        }
        AddSeats(part, attraction, look, side, buildingId, picture);
        ride.AddComponent(attraction);
        ride.AddComponent(new MaterialReplacer());
        // A built ride breathes while it stands open, so a ride between rounds still reads as alive.
        attraction.m_idleAnimation = (ClipPlayer)rideBase.SceneObject.AddComponent(new ClipPlayer());
        attraction.m_attractionIdleAnimationClip = new AnimClip(IdleClip, IdleSeconds, ClipWrap.Loop)
            .AnimateLocalScale((0f, Vector3.One), (IdleSeconds / 2, new Vector3(1.025f, 1.025f, 1)), (IdleSeconds, Vector3.One));
        AddEvolutionLooks(ride, building, look);
        queue.m_queueProvider = attraction;
        exitPath.m_queueProvider = attraction;
        PhotoBoothParts.Add(module, attraction, side);

        var marker = new SceneObject("Notification");
        marker.SetParent(root, false);
        marker.LocalPosition = new Vector3(0, 1.9f, 0);
        marker.AddComponent(new SpriteRenderer { sprite = "currency_gold", size = new Vector2(0.6f, 0.6f), sortingOrder = RiderOrder + 1 });
        marker.SetActive(false);
        module.notification = marker;
        module.placementConfirmation = PlacementConfirmation.Create(root, new Vector3(0, 1.6f, 0));
        NoEnterSignParts.Add(module, new Vector3(3.7f * side, -2.0f, 0));
        // The moving part gives way to the gift and the evolved plate while those wait for their taps.
        attraction.m_visualsObjects.Add(part);
        RideLifeParts.Add(module);
        return root;
    }

    /// <summary>
    /// The ride's ground as the navigation sees it: a scenery obstacle over the footprint, so that the
    /// deflection around a decoration beside the ride runs on past the ride instead of into its wall, where a
    /// walker would stand pressed for good. The outline only shapes the grid: its collider is switched off and
    /// meets no walker (the ride's own collider is the wall).
    /// </summary>
    private static void AddFootprintObstacle(SceneObject root)
    {
        var footprint = new SceneObject("Footprint") { Layer = Fairvane.Park.ObstaclesManager.SceneryLayer };
        footprint.SetParent(root, false);
        // A hair inside the wall: a footprint whose edge lies on a cell border marks only the cells it covers.
        var outline = (BoxCollider)footprint.AddComponent(new BoxCollider { Size = FootprintSize - new Vector2(0.1f), Offset = FootprintOffset, IsTrigger = true });
        outline.Enabled = false;
        footprint.AddComponent(new Fairvane.Park.Obstacle { m_collider = outline });
    }

    /// <summary>
    /// One seat per rider position, each holding its rider, shown as far as the seats stat goes. A ring of seats
    /// is spread evenly round its ride; a row closes up about its middle, on a platform as wide as the seats.
    /// </summary>
    private static void AddSeats(SceneObject part, Attraction attraction, Look look, float side, string buildingId, SpriteRenderer? platform)
    {
        if (look.Riders.Length == 0) return;
        var seats = new SceneObject("Seats");
        seats.SetParent(part, false);
        foreach (var position in look.Riders)
        {
            var seat = new SceneObject("Seat");
            seat.SetParent(seats, false);
            seat.LocalPosition = new Vector3(position.X * side, position.Y, 0);
            attraction.m_attractionSeats.Add(seat);
            attraction.m_attractionVisitors.Add(Sprite(seat, "Rider", "visitor_face_2", new Vector2(RiderSize, RiderSize), Vector2.Zero, RiderOrder, false));
        }
        if (look.Motion is Motion.Turn or Motion.Spin)
        {
            seats.AddComponent(new SeatsPositioner { m_initialAngle = 90f });
            return;
        }
        // Only an even row (one height, one step) closes up: scattered riders keep their places.
        var step = look.Riders.Length > 1 ? look.Riders[1].X - look.Riders[0].X : 0f;
        for (var i = 1; i < look.Riders.Length; i++)
            if (look.Riders[i].Y != look.Riders[0].Y || MathF.Abs(look.Riders[i].X - look.Riders[i - 1].X - step) > 0.001f) return;
        if (step <= 0f) return;
        seats.AddComponent(new AttractionElementsPositioner { m_offset = new Vector3(step * side, 0, 0), m_buildingId = buildingId });
        if (platform == null || look.Motion != Motion.Slide) return;
        var widths = new SeatsBasedWidth { m_sprite = platform, m_buildingId = buildingId };
        for (var count = 0; count <= look.Riders.Length; count++)
            widths.m_widths.Add(Math.Min(look.PartSize.X, step * Math.Max(count, 2) + PlatformMargin));
        seats.AddComponent(widths);
    }

    private const float PlatformMargin = 0.45f;

    /// <summary>An evolved ride wears pennants over its picture from its second level on, and a crown of lights from its third.</summary>
    private static void AddEvolutionLooks(SceneObject ride, Building building, Look look)
    {
        var size = new Vector2(Math.Max(look.BaseSize.X, look.PartSize.X) * 1.1f);
        var pennants = Sprite(ride, "Evolution2", "ride_evolution_2", size, new Vector2(0, look.PartOffset.Y + 0.15f), EvolutionOrder, false).SceneObject;
        var lights = Sprite(ride, "Evolution3", "ride_evolution_3", size, new Vector2(0, look.PartOffset.Y + 0.15f), EvolutionOrder, false).SceneObject;
        pennants.SetActive(false);
        lights.SetActive(false);
        var visuals = ride.AddComponent<EvolutionVisuals>();
        visuals.m_building = building;
        visuals.m_visuals.Add(new EvolutionState { evolution = 2, objectsToActivate = [pennants] });
        visuals.m_visuals.Add(new EvolutionState { evolution = 3, objectsToActivate = [lights] });
    }

    internal static QueueController Line(SceneObject parent, string name, List<Vector3> points, bool attractionQueue, float triggerRadius = 1f)
    {
        var obj = new SceneObject(name);
        obj.SetParent(parent, false);
        obj.AddComponent(new PolyLine { points = points });
        obj.AddComponent(new QueuePath { m_step = QueueStep });
        if (attractionQueue)
        {
            // The line pulls the visitors in its trigger towards its entry, over which the circle lies.
            var trigger = new SceneObject("Trigger");
            trigger.SetParent(obj, false);
            trigger.LocalPosition = points[0];
            trigger.AddComponent(new CircleCollider { Radius = triggerRadius, IsTrigger = true });
            for (var i = 0; i + 1 < points.Count; i++) Rail(obj, points[i], points[i + 1]);
        }
        var queue = obj.AddComponent<QueueController>();
        queue.m_isAttractionQueue = attractionQueue;
        queue.m_processOnCloseState = !attractionQueue;
        return queue;
    }

    /// <summary>A rail under one leg of the waiting line, so the line reads even while empty.</summary>
    private static void Rail(SceneObject parent, Vector3 a, Vector3 b)
    {
        var obj = new SceneObject("Rail");
        obj.SetParent(parent, false);
        obj.LocalPosition = (a + b) / 2 - new Vector3(0, 0.22f, 0);
        obj.LocalRotation = MathF.Atan2(b.Y - a.Y, b.X - a.X) * 180f / MathF.PI;
        obj.AddComponent(new SpriteRenderer { sprite = "ride_queue_rail", size = new Vector2((b - a).Length(), 0.12f), sortingOrder = 6 });
    }

    private static SpriteRenderer Sprite(SceneObject parent, string name, string sprite, Vector2 size, Vector2 position, int order, bool flip)
    {
        var obj = new SceneObject(name);
        obj.SetParent(parent, false);
        obj.LocalPosition = new Vector3(position, 0);
        return (SpriteRenderer)obj.AddComponent(new SpriteRenderer { sprite = sprite, size = size, sortingOrder = order, flipX = flip });
    }

    private static Vector2[] Ring(int count, float radius) =>
        Enumerable.Range(0, count).Select(i => new Vector2(MathF.Cos(MathF.Tau * i / count) * radius, MathF.Sin(MathF.Tau * i / count) * radius)).ToArray();

    private static Vector2[] Train(int count, float step = 0.3f) =>
        Enumerable.Range(0, count).Select(i => new Vector2(step * (i - (count - 1) / 2f), 0)).ToArray();

    /// <summary>An oval loop over the ride's base, with its rails drawn; the train starts on its bottom straight.</summary>
    private static TrackPath Track(SceneObject ride, float side)
    {
        var obj = new SceneObject("Track");
        obj.SetParent(ride, false);
        obj.LocalPosition = new Vector3(0, 0.25f, 0);
        var points = new List<Vector3>();
        const int Corners = 20;
        for (var i = 0; i < Corners; i++)
        {
            var a = -MathF.PI / 2 + side * MathF.Tau * i / Corners;
            points.Add(new Vector3(1.15f * MathF.Cos(a), 0.8f * MathF.Sin(a), 0));
        }
        Rails(obj, points, 0.16f);
        return (TrackPath)obj.AddComponent(new TrackPath { m_points = points, m_closed = true });
    }

    /// <summary>The rails of a closed track, one piece per leg, drawn on the ride's base.</summary>
    public static void Rails(SceneObject track, IReadOnlyList<Vector3> points, float width)
    {
        for (var i = 0; i < points.Count; i++)
        {
            var a = points[i];
            var b = points[(i + 1) % points.Count];
            var rail = new SceneObject("TrackRail");
            rail.SetParent(track, false);
            rail.LocalPosition = (a + b) / 2;
            rail.LocalRotation = MathF.Atan2(b.Y - a.Y, b.X - a.X) * 180f / MathF.PI;
            rail.AddComponent(new SpriteRenderer { sprite = "ride_track_rail", size = new Vector2((b - a).Length() + 0.04f, width), sortingOrder = BaseOrder });
        }
    }
}

/*
 * Builds the scene objects of the service buildings in code, from a configuration row. Handles
 * tells whether a row belongs here, and Build picks the builder by the row's prefab name. Each
 * builder creates the building component, passes it to DecorationsList.Build to get the root
 * object, then hangs child objects on that root and stores them in the component's fields, where
 * the component finds them at run time. Node and Picture make the plain children, Aura and
 * Sparkles the two special ones. Nothing is kept between calls except the table of foods.
 */
using System.Numerics;
using Fairvane.Engine;
using Fairvane.Engine.Animation;
using Fairvane.Engine.Physics;
using Fairvane.Engine.Rendering;
using Fairvane.Park;
using Fairvane.Visitors;
using QModules.GameConfiguration.ConfigLoader;
using BuildingRow = QModules.GameConfiguration.ConfigLoader.Buildings;

namespace Fairvane.Attractions;

/// <summary>
/// The placeable service buildings of the configuration, by their rows' templates: food stands, the toilet,
/// the fan, the bench, the picnic table and the trees. Each is a decoration (placed, dragged and saved like
/// one) whose building component serves visitors: a solid footprint they touch to be served, and an aura
/// around it that draws them. Pictures lie under the visitors, so that sitters and passers-by show on top;
/// signs and bars lie over them. Their looks are the recipes of "Sprites/Services.json".
/// </summary>
public static class ServiceTemplates
{
    /// <summary>
    /// Parts that must show on the body itself, such as the stand's boxes and the fan's blades, use
    /// this value plus one.
    /// </summary>
    public const int PictureOrder = 12;
    /// <summary>
    /// One above PictureOrder, so a cushion shows on its bench or table and still lies far below
    /// the signs.
    /// </summary>
    public const int SeatOrder = 13;
    /// <summary>
    /// The neighbouring values are taken as well: the fan's wind uses one less and the fill of the
    /// stock bar one more.
    /// </summary>
    public const int SignOrder = 60;

    /// <summary>
    /// Keyed by the row's prefab, compared ordinally. Handles and Build both read this table, so
    /// one new entry is enough to add a stand. Food_candy_apples gives a stand whose food is
    /// Food.Coconut.
    /// </summary>
    private static readonly Dictionary<string, Food> s_foods = new(StringComparer.Ordinal)
    {
        ["Food_ice_cream"] = Food.IceCream,
        ["Food_burger_stand"] = Food.Burger,
        ["Food_popcorn"] = Food.Popcorn,
        ["Food_candy_apples"] = Food.Coconut,
    };

    /// <summary>
    /// Unlike the foods, these four names are listed twice, in Handles and in the switch of Build.
    /// A name added only to Handles would be built as a tree.
    /// </summary>
    public const string ToiletTemplate = "Service_toilet";
    public const string FanTemplate = "Service_fan";
    public const string BenchTemplate = "Service_bench";
    public const string PicnicTableTemplate = "Service_picnic_table";

    /// <summary>
    /// Trees are recognised by the row's type and may have any prefab name; the other buildings are
    /// recognised by prefab alone.
    /// </summary>
    public static bool Handles(BuildingRow row) =>
        row.type == BuildingType.Tree || s_foods.ContainsKey(row.prefab)
        || row.prefab is ToiletTemplate or FanTemplate or BenchTemplate or PicnicTableTemplate;

    /// <summary>
    /// Expects a row that Handles accepts. Only the prefab is looked at here, so an unknown name
    /// ends in the last case and becomes a tree, while a row of type Tree named Service_fan would
    /// become a fan.
    /// </summary>
    public static SceneObject Build(BuildingRow row)
    {
        if (s_foods.TryGetValue(row.prefab, out var food)) return FoodStand(row.prefab, row.id, food);
        return row.prefab switch
        {
            ToiletTemplate => Toilet(row.prefab, row.id),
            FanTemplate => Fan(row.prefab, row.id),
            BenchTemplate => Bench(row.prefab, row.id),
            PicnicTableTemplate => PicnicTable(row.prefab, row.id),
            _ => Tree(row.prefab, row.id),
        };
    }

    public static SceneObject FoodStand(string templateName, string id, Food food)
    {
        // The component exists before the root because DecorationsList.Build takes it as an
        // argument; the parts made afterwards are written into its fields.
        var stand = new FoodStand { m_food = food, m_auraType = AuraType.Food };
        var root = DecorationsList.Build(templateName, id, false, stand, new Vector2(1.7f, 1.7f), new Vector2(1.4f, 1.0f), PictureOrder);
        stand.m_auraCollider = Aura(root);
        // The Draggable is looked up on the finished root, so this has to follow the Build call.
        stand.m_draggable = root.GetComponent<Draggable>();

        var boxes = Node(root, "Boxes", new Vector2(1.05f, -0.45f));
        // The boxes are stacked upwards and stored bottom first, at 0, 0.26, 0.52 and 0.78 above
        // the node. Each is 0.3 high, so neighbours overlap by 0.04 and the pile shows no gaps.
        for (var i = 0; i < 4; i++)
            stand.m_boxes.Add(Picture(boxes, "Box", "stand_box", new Vector2(0.3f, 0.3f), new Vector2(0, i * 0.26f), PictureOrder + 1).SceneObject);
        stand.m_closedState = Picture(root, "Closed", "stand_closed", new Vector2(1.2f, 0.4f), new Vector2(0, 0.1f), SignOrder).SceneObject;
        // Hidden at first, so a new stand looks open until this object is switched on.
        stand.m_closedState.SetActive(false);

        var bar = Node(root, "StockBar", new Vector2(0, 1.05f));
        var indicator = (StockIndicator)bar.AddComponent(new StockIndicator());
        indicator.m_backgroundBar = Picture(bar, "Background", "stock_bar", new Vector2(1.3f, 0.2f), Vector2.Zero, SignOrder);
        // The fill hangs at its left end, half its width of 1.24 from the middle, and its pivot is
        // the left edge. StockIndicator scales this node, so the bar shrinks towards the left: at
        // progress 0.5 it reaches from -0.62 to 0. With a centred pivot it would shrink from both
        // ends.
        var fill = Node(bar, "Fill", new Vector2(-0.62f, 0));
        indicator.m_progressBar = (SpriteRenderer)fill.AddComponent(new SpriteRenderer
        {
            sprite = "stock_bar", size = new Vector2(1.24f, 0.14f), pivot = new Vector2(0f, 0.5f), sortingOrder = SignOrder + 1,
        });
        stand.m_stockIndicator = indicator;
        stand.m_boostAffected = Picture(root, "Boost", "boost_marker", new Vector2(0.45f, 0.45f), new Vector2(-0.85f, 0.75f), SignOrder).SceneObject;
        stand.m_boostAffected.SetActive(false);
        stand.m_upgradeParticles = Sparkles(root);
        return root;
    }

    public static SceneObject Toilet(string templateName, string id)
    {
        var toilet = new Toilet { m_auraType = AuraType.Toilet };
        var root = DecorationsList.Build(templateName, id, false, toilet, new Vector2(1.6f, 1.6f), new Vector2(1.2f, 0.9f), PictureOrder);
        // The cabin stands taller than the body visitors are served at: nothing may be put on its picture.
        DecorationsList.AddPictureExtent(root, new Vector2(1.6f, 1.6f));
        toilet.m_auraCollider = Aura(root);
        // The renderer is kept rather than its object, because Toilet.UpdateIndicator changes its
        // colour.
        toilet.m_occupationIndicator = Picture(root, "Light", "toilet_light", new Vector2(0.3f, 0.3f), new Vector2(0.45f, 0.95f), SignOrder);
        return root;
    }

    /// <summary>
    /// The blowing zone is a square around the fan: whichever way it faces, it pushes everyone inside that way.
    /// The push is tuned to the visitors' light bodies.
    /// </summary>
    public static SceneObject Fan(string templateName, string id)
    {
        // The fan gets no aura collider, unlike the other buildings here; its only added trigger
        // is the wind zone.
        var fan = new Fan { m_auraType = AuraType.Undefined, m_isPassive = true, m_force = 6f, m_distanceCoefficient = 2.5f };
        var root = DecorationsList.Build(templateName, id, false, fan, new Vector2(1.4f, 1.4f), new Vector2(0.8f, 0.6f), PictureOrder);
        var zone = Node(root, "Wind", Vector2.Zero);
        // The zone is a trigger on a child of its own, which keeps it apart from the fan's solid
        // footprint.
        fan.m_trigger = (BoxCollider)zone.AddComponent(new BoxCollider { Size = new Vector2(5f, 5f), IsTrigger = true });

        var head = Node(root, "Head", new Vector2(0, 0.2f));
        // The blades are children of the head, so whatever is done to the head's object carries
        // them along.
        fan.m_visualsObjects.Add(head);
        var blades = Picture(head, "Blades", "fan_blades", new Vector2(0.8f, 0.8f), Vector2.Zero, PictureOrder + 1).SceneObject;
        var player = (ClipPlayer)blades.AddComponent(new ClipPlayer());
        // One full turn in one second. The angles 0 and -360 look the same, so the loop restarts
        // without a visible jump.
        var spin = new AnimClip("Spin", 1f, ClipWrap.Loop).AnimateRotation((0f, 0f), (1f, -360f));
        player.AddClip(spin);
        fan.m_animation = player;
        fan.m_animClip = spin;
        fan.m_animSpeed = 3f;

        // Going through the enum gives each state its own picture, so a new state needs no change
        // here as long as DirectionOf knows it.
        foreach (var state in Enum.GetValues<Fan.FanState>())
        {
            // The longer name is needed because plain Fan in an expression means this class's
            // method, not the component type.
            var direction = Attractions.Fan.DirectionOf(state);
            // The picture lies 1.35 from the head along the wind; the added 0.2 is the head's own
            // height. A direction of (0, 1) puts it at (0, 1.55).
            var wind = Picture(root, "Wind" + state, "fan_wind", new Vector2(1.1f, 0.55f), direction * 1.35f + new Vector2(0, 0.2f), SignOrder - 1).SceneObject;
            // Atan2 gives radians and the rotation is in degrees: a direction of (0, 1) becomes
            // 90, and (-1, 0) becomes 180.
            wind.LocalRotation = MathF.Atan2(direction.Y, direction.X) * 180f / MathF.PI;
            wind.SetActive(state == Attractions.Fan.FanState.Right);
            fan.m_fanSides.Add(new Fan.FanSide { fanState = state, fanObjects = [wind] });
        }
        return root;
    }

    /// <summary>One seat layout per seat count from 2 to 4, the cushions in a row along the bench.</summary>
    public static SceneObject Bench(string templateName, string id)
    {
        var bench = new BenchVariableTime { m_auraType = AuraType.GenericAttraction };
        var root = DecorationsList.Build(templateName, id, false, bench, new Vector2(1.6f, 1.6f), new Vector2(1.4f, 0.5f), PictureOrder);
        bench.m_auraCollider = Aura(root);
        bench.m_draggable = root.GetComponent<Draggable>();
        // The first layout built below has two seats, which matches the initial seat number given
        // here.
        var seats = (SeatsVisualPerLevel)root.AddComponent(new SeatsVisualPerLevel { m_building = bench, m_initialSeatNumber = 2 });
        // Both lists are filled in the same pass, so one index means the same layout in each: 0
        // for two seats, 1 for three, 2 for four.
        for (var count = 2; count <= 4; count++)
        {
            var level = Node(root, "Seats_" + count, new Vector2(0, 0.1f));
            var settings = new SeatsVisualPerLevel.SeatsSettings();
            for (var i = 0; i < count; i++)
            {
                // Centres the row on the bench. Four seats are 0.3 apart, at -0.45, -0.15, 0.15
                // and 0.45, and each is 0.25 wide, which leaves gaps of 0.05. Dividing by 2f
                // matters: whole-number division would turn 1.5 into 1 and shift the row sideways.
                var x = (i - (count - 1) / 2f) * (1.2f / count);
                settings.seats.Add(Picture(level, "Seat", "seat_cushion", new Vector2(1.0f / count, 0.16f), new Vector2(x, 0), SeatOrder));
            }
            seats.m_visualsPerLevelOfSeats.Add(level);
            seats.m_seatsPerLevel.Add(settings);
            // Each layout starts hidden, otherwise the three rows of cushions would lie over one
            // another.
            level.SetActive(false);
        }
        bench.m_seatsPerLevel = seats;
        bench.m_upgradeParticles = Sparkles(root);
        return root;
    }

    /// <summary>Four seats, two on each long side; those beyond the seats stat are hidden.</summary>
    public static SceneObject PicnicTable(string templateName, string id)
    {
        var table = new PicnicTable { m_auraType = AuraType.PicnicTable };
        var root = DecorationsList.Build(templateName, id, false, table, new Vector2(1.7f, 1.7f), new Vector2(1.4f, 0.7f), PictureOrder);
        table.m_auraCollider = Aura(root);
        table.m_draggable = root.GetComponent<Draggable>();
        var seats = Node(root, "Seats", Vector2.Zero);
        // The order alternates between the long sides, because PicnicTable shows the first seats
        // up to the seats stat and fills the lowest free slot first. With two seats they face each
        // other diagonally, upper left and lower right. A visitor in slot i sits at entry i.
        foreach (var p in new[] { new Vector2(-0.4f, 0.62f), new Vector2(0.4f, -0.62f), new Vector2(0.4f, 0.62f), new Vector2(-0.4f, -0.62f) })
            table.m_seats.Add(Picture(seats, "Seat", "seat_cushion", new Vector2(0.4f, 0.16f), p, SeatOrder).SceneObject);
        table.m_upgradeParticles = Sparkles(root);
        return root;
    }

    public static SceneObject Tree(string templateName, string id)
    {
        var tree = new Tree { m_auraType = AuraType.Tree, m_isPassive = true };
        // No sizes or order are passed, so a tree takes the defaults of DecorationsList.Build.
        var root = DecorationsList.Build(templateName, id, false, tree);
        tree.m_auraCollider = Aura(root);
        return root;
    }

    /// <summary>The aura: a trigger around the building (its radius is the row's), on a layer no placement check or tap looks at.</summary>
    private static CircleCollider Aura(SceneObject root)
    {
        var aura = Node(root, "Aura", Vector2.Zero);
        return (CircleCollider)aura.AddComponent(new CircleCollider { Radius = 1f, IsTrigger = true });
    }

    private static ParticleEmitter Sparkles(SceneObject root)
    {
        var obj = Node(root, "UpgradeParticles", new Vector2(0, 0.4f));
        return (ParticleEmitter)obj.AddComponent(new ParticleEmitter());
    }

    /// <summary>
    /// The local position is written after the parent is set, so nothing done while attaching can
    /// change it.
    /// </summary>
    private static SceneObject Node(SceneObject parent, string name, Vector2 position)
    {
        var obj = new SceneObject(name);
        obj.SetParent(parent, false);
        obj.LocalPosition = new Vector3(position, 0);
        return obj;
    }

    /// <summary>
    /// Returns the renderer, for callers that recolour the picture later; those that only show or
    /// hide it take its SceneObject.
    /// </summary>
    private static SpriteRenderer Picture(SceneObject parent, string name, string sprite, Vector2 size, Vector2 position, int order)
    {
        var obj = Node(parent, name, position);
        return (SpriteRenderer)obj.AddComponent(new SpriteRenderer { sprite = sprite, size = size, sortingOrder = order });
    }
}

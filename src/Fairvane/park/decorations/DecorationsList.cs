using System.Numerics;
using Fairvane.Configs;
using Fairvane.Engine;
using Fairvane.Engine.Animation;
using Fairvane.Engine.Physics;
using Fairvane.Engine.Rendering;
using Fairvane.Engine.Templates;
using Fairvane.Attractions;
using Fairvane.Progress;
using Fairvane.Ui;
using QModules.GameConfiguration.ConfigLoader;

namespace Fairvane.Park;

/// <summary>
/// The templates of decorations and mascots by template name ("DecorationsList"): one for each decoration row's
/// template and each mascot's decoration. Names resolve only against this list, never as files.
/// </summary>
public static class DecorationsList
{
    public const string ResourceName = "DecorationsList";
    /// <summary>Placed objects' physics layer: a draggable object and an obstacle to walkers.</summary>
    public const int DecorationLayer = 14;
    public static readonly Vector2 Footprint = new(0.9f, 0.9f);
    public static readonly Vector2 SpriteSize = new(1.3f, 1.3f);

    private static readonly object s_idsLock = new();

    /// <summary>
    /// Lets the saved park records count placed decorations: they know only template names, and the saved
    /// records must not depend on the park's objects, so they ask through this hook.
    /// </summary>
    public static void ConnectParkCounts() => ParkData.DecorationBuildingId = BuildingIdOf;

    /// <summary>
    /// The building id of the placement component of the template named so, in the list of the run's
    /// configuration; none for a name the list lacks or a template without a placement.
    /// </summary>
    public static string? BuildingIdOf(string templateName)
    {
        var data = Config.Instance?.Data;
        if (data == null) return null;
        var ids = Core.Composition.RunState.Current.Get<KnownIds>();
        lock (s_idsLock)
        {
            // The ids follow the document in force; a new document may name other templates.
            if (!ReferenceEquals(data, ids.data))
            {
                ids.data = data;
                ids.byTemplate.Clear();
            }
            if (ids.byTemplate.TryGetValue(templateName, out var cached)) return cached;
            var id = BuildingIdOf(Load(Config.Instance), templateName);
            ids.byTemplate[templateName] = id;
            return id;
        }
    }

    /// <summary>The run's building ids by template name, for the document they were read from.</summary>
    private sealed class KnownIds
    {
        public ConfigData? data;
        public readonly Dictionary<string, string?> byTemplate = new(StringComparer.Ordinal);
    }

    /// <summary>The building id of the placement component of the template named so in the catalogue; none when it has none.</summary>
    public static string? BuildingIdOf(TemplateCatalog catalog, string templateName)
    {
        if (!catalog.TryGet(templateName, out var template)) return null;
        // A detached copy: no scene, so nothing of it runs or stays.
        return template.Build().GetComponent<DecorationPlacement>()?.BuildingId;
    }

    public static TemplateCatalog Load(Config? config = null)
    {
        config ??= Config.Instance;
        var catalog = new TemplateCatalog();
        var data = config?.Data;
        if (data == null) return catalog;
        foreach (var mascot in data.mascots ?? [])
            if (!string.IsNullOrEmpty(mascot.decoration) && !catalog.Contains(mascot.decoration))
                catalog.Register(mascot.decoration, () => Build(mascot.decoration, mascot.id, true));
        foreach (var row in data.buildings ?? [])
            if (row.category == BuildingCategory.Decoration && !string.IsNullOrEmpty(row.prefab) && !catalog.Contains(row.prefab))
                catalog.Register(row.prefab, row.type == BuildingType.Barrier ? () => BuildBarrier(row.prefab, row.id)
                    : ServiceTemplates.Handles(row) ? () => ServiceTemplates.Build(row)
                    : () => Build(row.prefab, row.id, false));
        return catalog;
    }

    /// <summary>
    /// The extent of a picture that reaches past the object's solid body, as a box on the slots' ground layer:
    /// the placement check keeps other objects off it (and checks it when the object itself is moved), while
    /// visitors walk round the body alone.
    /// </summary>
    public static void AddPictureExtent(SceneObject root, Vector2 size)
    {
        var extent = new SceneObject("PictureExtent") { Layer = Fairvane.Attractions.Slot.GroundLayer };
        extent.SetParent(root, false);
        extent.AddComponent(new PlacementGround());
        var box = (BoxCollider)extent.AddComponent(new BoxCollider { Size = size, IsTrigger = true });
        var draggable = root.GetComponent<DraggableDecoration>()!;
        draggable.m_placementExtent = box;
        draggable.m_collidersCount++;
    }

    /// <summary>Keeps the ground layer out of every collision of the world the box stands in.</summary>
    private sealed class PlacementGround : Component
    {
        protected override void Awake()
        {
            if (SceneObject.Runtime is { } runtime) Fairvane.Attractions.Slot.IgnoreGroundCollisions(runtime);
        }
    }

    /// <summary>
    /// A decoration or mascot; a service building gives its own building component, the size of its picture and
    /// footprint, and the drawing order of its picture.
    /// </summary>
    public static SceneObject Build(string templateName, string id, bool isMascot, Building? building = null,
        Vector2? spriteSize = null, Vector2? footprint = null, int spriteOrder = 20)
    {
        var root = new SceneObject(templateName) { Layer = DecorationLayer };
        root.AddComponent(new SpriteRenderer { sprite = templateName, size = spriteSize ?? SpriteSize, sortingOrder = spriteOrder });
        var collider = (BoxCollider)root.AddComponent(new BoxCollider { Size = footprint ?? Footprint });

        var grid = Child(root, "Grid", "decoration_grid", Vector2.One, 19);
        var bad = Child(root, "BadPlacement", "bad_placement", Vector2.One, 21);
        var arrows = Child(root, "Arrows", "move_arrows", new Vector2(1.6f, 1.6f), 22);
        var panel = PlacementConfirmation.Create(root, Vector3.Zero);

        var placement = (DecorationPlacement)root.AddComponent(new DecorationPlacement { m_id = id, m_isMascot = isMascot, m_confirmation = panel });
        // A placed decoration is a building: its row's mood rules and modules, and a tap that opens its upgrades.
        if (building != null)
        {
            building.m_id = id;
            building.m_placement = placement;
            building.m_cameraOffset = UpgradeMenuView.CameraFocusOffset;
            root.AddComponent(building);
        }
        else if (!isMascot) root.AddComponent(new Building { m_id = id, m_placement = placement, m_cameraOffset = UpgradeMenuView.CameraFocusOffset });
        if (!isMascot && Config.Instance?.Data != null && Config.Instance.GetBuilding(id)?.modules is { Count: > 0 }) AddUpgradeMarker(root, spriteSize ?? SpriteSize);
        root.AddComponent(new DraggableDecoration
        {
            m_selectable = true,
            m_analyticsType = isMascot ? "mascot" : "decoration",
            m_collider = collider,
            m_grid = grid,
            m_badPlacement = bad,
            m_arrows = arrows,
            m_placement = placement,
            m_collidersCount = 1,
        });
        if (isMascot && building == null) Mascot.Mascot.Attach(root, id, placement, root.GetComponent<DraggableDecoration>());
        root.AddComponent(new PositionSaver());
        return root;
    }

    /// <summary>
    /// A barrier: two posts joined by a rope, placed and paid for as one decoration. The rope's box is the
    /// decoration's footprint and an obstacle to walkers; each post is a part that is dragged, checked and saved on
    /// its own, and a post counts as badly placed while the rope is stretched to its full length.
    /// </summary>
    public static SceneObject BuildBarrier(string templateName, string id)
    {
        var root = new SceneObject(templateName) { Layer = DecorationLayer };
        var confirmation = new SceneObject("Confirmation");
        confirmation.SetParent(root, false);
        confirmation.SetActive(false);
        var panel = (PlacementConfirmation)confirmation.AddComponent(new PlacementConfirmation());
        var placement = (DecorationPlacement)root.AddComponent(new DecorationPlacement { m_id = id, m_confirmation = panel });

        // The rope's boxes follow the posts; the blocking one is scenery, so the posts' own checks see it only
        // when they come too close to each other.
        var rope = new SceneObject("Rope") { Layer = ObstaclesManager.SceneryLayer };
        rope.SetParent(root, false);
        var blocking = (BoxCollider)rope.AddComponent(new BoxCollider { Size = new Vector2(1, BarrierWidth) });
        var touch = new SceneObject("TouchZone");
        touch.SetParent(root, false);
        var touchZone = (BoxCollider)touch.AddComponent(new BoxCollider { Size = new Vector2(1, BarrierWidth * 2), IsTrigger = true });

        var decoration = (DraggableDecoration)root.AddComponent(new DraggableDecoration
        {
            m_selectable = true,
            m_analyticsType = "decoration",
            m_collider = blocking,
            m_placement = placement,
        });
        var saver = (PositionSaver)root.AddComponent(new PositionSaver());
        var animation = (ClipPlayer)root.AddComponent(new ClipPlayer());
        animation.AddClip(new AnimClip(StretchedClip, 0.5f, ClipWrap.Loop));

        var barrier = new Barrier
        {
            m_connectionOffset = new Vector3(0, 0.35f, 0),
            m_collider = blocking,
            m_touchZone = touchZone,
            m_width = BarrierWidth,
            m_colliderSizeCoefficient = 0.6f,
            m_angleOffsets = [new AngleOffset { angleFrom = 0, angleTo = 360, offset = Vector2.Zero }],
            m_animation = animation,
            m_draggableDecoration = decoration,
            m_positionSaver = saver,
            m_sortingOrder = 19,
        };
        var posts = new List<SceneObject>();
        foreach (var (name, x) in new[] { ("Post1", -PostSpacing / 2), ("Post2", PostSpacing / 2) })
        {
            var post = new SceneObject(name) { Layer = DecorationLayer, Position = new Vector3(x, 0, 0) };
            post.SetParent(root, false);
            post.AddComponent(new SpriteRenderer { sprite = PostSprite, size = new Vector2(0.5f, 1f), sortingOrder = 20 });
            var postCollider = (BoxCollider)post.AddComponent(new BoxCollider { Size = PostFootprint });
            barrier.m_childDraggableDecorations.Add((DraggableDecoration)post.AddComponent(new DraggableDecoration
            {
                m_selectable = true,
                m_analyticsType = "decoration",
                m_collider = postCollider,
                m_grid = Child(post, "Grid", "decoration_grid", Vector2.One, 19),
                m_badPlacement = Child(post, "BadPlacement", "bad_placement", Vector2.One, 21),
                m_arrows = Child(post, "Arrows", "move_arrows", new Vector2(1.6f, 1.6f), 22),
                m_collidersCount = 1,
            }));
            barrier.m_childPositionSavers.Add((PositionSaver)post.AddComponent(new PositionSaver()));
            posts.Add(post);
        }
        barrier.m_firstPart = posts[0];
        barrier.m_secondPart = posts[1];
        root.AddComponent(barrier);
        // Saved positions are kept by object name, so each barrier's posts are renamed after the barrier once it exists.
        root.AddComponent(new SubDecorations { m_decorId = id, m_subDecorations = posts });
        barrier.SetUp();
        return root;
    }

    public const string PostSprite = "barrier_post";
    public const string StretchedClip = "Stretched";
    private const float PostSpacing = 4f;
    private const float BarrierWidth = 0.5f;
    private static readonly Vector2 PostFootprint = new(0.5f, 0.5f);

    /// <summary>
    /// The coin over a placed building with upgrades while its cheapest upgrade is affordable, as rides have.
    /// Only buildings with modules carry one: a row of trees has nothing to upgrade and needs no watcher.
    /// </summary>
    private static void AddUpgradeMarker(SceneObject root, Vector2 pictureSize)
    {
        var marker = Child(root, "Notification", "currency_gold", new Vector2(0.55f, 0.55f), UpgradeMarkerOrder);
        marker.LocalPosition = new Vector3(0, pictureSize.Y * 0.5f + 0.35f, 0);
        var changer = (CurrencyUIChanger)root.AddComponent(new CurrencyUIChanger());
        root.AddComponent(new DecorationNotification { m_building = root.GetComponent<Building>(), m_notification = marker, m_currencyUIChanger = changer });
    }

    // Over the building's own signs and its move arrows.
    private const int UpgradeMarkerOrder = 30;

    private static SceneObject Child(SceneObject root, string name, string sprite, Vector2 size, int order)
    {
        var child = new SceneObject(name);
        child.SetParent(root, false);
        child.AddComponent(new SpriteRenderer { sprite = sprite, size = size, sortingOrder = order });
        child.SetActive(false);
        return child;
    }
}

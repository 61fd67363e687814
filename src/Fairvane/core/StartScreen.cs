/*
 * Build assembles the whole scene once: it creates a root with a camera and sprites, adds this
 * component to that root, then fills the component's lists with the objects that will move. From
 * then on Update moves those objects, while Render submits what has no scene object of its own,
 * the hills mesh and the touch ring. The text panel goes through a separate UI pass, registered
 * only while the component is enabled. Update needs the camera and wheel that Build assigns, so
 * adding the component by itself is not enough.
 */
using System.Numerics;
using Fairvane.Engine;
using Fairvane.Engine.Input;
using Fairvane.Engine.Rendering;

namespace Fairvane.Core;

/// <summary>
/// The window's first picture until the game's own scenes take over: a small fair under a sky, drawn
/// entirely through the render list (sprites from the catalogue, a mesh for the hills, rich world text and
/// a clipped UI panel). The wheel turns, the wheel of the mouse zooms, a touch leaves a ring, the back key quits.
/// </summary>
public sealed class StartScreen : Component, IRenderable
{
    /// <summary>
    /// Backdrop orders leave gaps: sky -100, sun -90, clouds -80, hills -50. Scenery starts at 0,
    /// the texts use 40 and the touch ring 100.
    /// </summary>
    public const int SkyOrder = -100;
    public const int HillsOrder = -50;
    public const float MinZoom = 0.6f;
    public const float MaxZoom = 2.5f;
    private const int CabinCount = 8;
    private const float WheelRadius = 2.45f;
    private const float WheelDegreesPerSecond = 12f;

    private readonly MeshPayload m_hills = new();
    private readonly ShapePayload m_ring = new() { Shape = ShapeKind.CircleOutline, Thickness = 0.06f };
    private readonly ShapePayload m_panel = new() { Shape = ShapeKind.Rectangle };
    private readonly TextPayload m_panelText = new()
    {
        Text = "Press <b>Esc</b> to leave  \u00b7  scroll to zoom  \u00b7  <color=#FFD54F>version " + GameInfo.VersionName + "</color>",
        FontSize = 22,
    };
    /// <summary>
    /// Build fills these lists and Update walks them every frame. Speed is in world units per
    /// second, Phase in radians, and BaseY is the height a balloon bobs around.
    /// </summary>
    private readonly List<SceneObject> m_cabins = [];
    private readonly List<(SceneObject Cloud, float Speed)> m_clouds = [];
    private readonly List<(SceneObject Balloon, float Phase, float BaseY)> m_balloons = [];
    /// <summary>
    /// The registration of SubmitUi, held so that OnDisable can withdraw it; null while disabled.
    /// </summary>
    private IDisposable? m_uiPass;

    public Camera camera = null!;
    public SceneObject wheel = null!;

    /// <summary>Builds the start screen in the runtime's active scene.</summary>
    public static StartScreen Build(EngineRuntime runtime) => Build(runtime.ActiveScene);

    /// <summary>Builds the start screen at a root of the scene (the base scene's splash uses it).</summary>
    public static StartScreen Build(Scene scene)
    {
        var root = new SceneObject("StartScreen");
        scene.AddRoot(root);
        var cameraObject = SceneObject.Create("Main Camera", root);
        cameraObject.Tag = Camera.MainCameraTag;
        var cam = cameraObject.AddComponent<Camera>();
        cam.orthographicSize = 5f;
        cam.backgroundColor = new Color32(60, 130, 216);

        Sprite(root, "Sky", "sky", new Vector2(0, 0), new Vector2(40, 24), SkyOrder);
        Sprite(root, "Sun", "sun", new Vector2(7.3f, 3.35f), new Vector2(2.4f, 2.4f), SkyOrder + 10);

        var screen = root.AddComponent<StartScreen>();
        screen.camera = cam;
        screen.BuildHills();

        float[][] clouds = [[-7f, 3.4f, 0.25f], [-1.5f, 3.9f, 0.18f], [3.5f, 2.8f, 0.3f], [9f, 3.6f, 0.22f]];
        foreach (var c in clouds)
            screen.m_clouds.Add((Sprite(root, "Cloud", "cloud", new Vector2(c[0], c[1]), new Vector2(2.6f, 1.3f), SkyOrder + 20).SceneObject, c[2]));

        Sprite(root, "Tree", "tree", new Vector2(-8.7f, -2.9f), new Vector2(1.6f, 2.1f), 0, pivotBottom: true);
        Sprite(root, "Tree", "tree", new Vector2(-0.9f, -3.0f), new Vector2(1.3f, 1.75f), 0, pivotBottom: true);
        Sprite(root, "Tree", "tree", new Vector2(7.9f, -2.8f), new Vector2(1.8f, 2.4f), 0, pivotBottom: true);

        var wheelCentre = new Vector2(-5.3f, 0.55f);
        // The sprite is 5.1 units wide, so it reaches 0.1 beyond the 2.45 radius on which the
        // cabins are placed.
        var wheelObject = Sprite(root, "Wheel", "wheel", wheelCentre, new Vector2(2 * WheelRadius + 0.2f, 2 * WheelRadius + 0.2f), 10).SceneObject;
        screen.wheel = wheelObject;
        // The base lies at 0.55 - 3.85 = -3.3 and the stand is 3.9 tall, so its top reaches 0.6,
        // just over the hub. Order 11 puts it between wheel (10) and cabins (12).
        Sprite(root, "Wheel Stand", "wheel_stand", new Vector2(wheelCentre.X, wheelCentre.Y - 3.85f), new Vector2(5f, 3.9f), 11, pivotBottom: true);
        // Cabins are children of the root, not of the wheel, so they don't inherit its rotation.
        // They all start at the hub until PlaceCabins spreads them.
        for (var i = 0; i < CabinCount; i++)
            screen.m_cabins.Add(Sprite(root, "Cabin", "cabin", wheelCentre, new Vector2(0.8f, 0.8f), 12).SceneObject);

        Sprite(root, "Tent", "tent", new Vector2(3.6f, -3.0f), new Vector2(3.3f, 2.95f), 5, pivotBottom: true);
        // Each row is x, base y, phase; the differing phases keep the balloons from bobbing in
        // step.
        float[][] balloons = [[1.3f, -1.2f, 0f], [1.8f, -0.9f, 1.7f], [2.3f, -1.3f, 3.1f]];
        foreach (var b in balloons)
            screen.m_balloons.Add((Sprite(root, "Balloon", "balloon", new Vector2(b[0], b[1]), new Vector2(0.55f, 1.1f), 20).SceneObject, b[2], b[1]));
        Sprite(root, "Badge", "badge", new Vector2(-1.35f, 3.0f), new Vector2(1.2f, 1.2f), 30);

        Text(root, "Title", "<b>Fair<color=#FFD54F>vane</color></b>", new Vector2(-0.55f, 3.0f), 1.35f, TextAlign.Left);
        Text(root, "Tagline", "Build the <b>park</b> of your dreams <size=70%>\u2014 rides, stands and happy visitors</size>",
            new Vector2(2.1f, 1.8f), 0.36f, TextAlign.Center);

        // Puts the cabins on the rim now, so that they aren't stacked at the hub before the first
        // Update.
        screen.PlaceCabins();
        return screen;
    }

    private static SpriteRenderer Sprite(SceneObject parent, string name, string sprite, Vector2 position, Vector2 size, int order, bool pivotBottom = false)
    {
        var obj = SceneObject.Create(name, parent);
        obj.LocalPosition = new Vector3(position, 0);
        var renderer = obj.AddComponent<SpriteRenderer>();
        renderer.sprite = sprite;
        renderer.size = size;
        renderer.sortingOrder = order;
        // With the pivot at the bottom centre, the position is where the sprite stands: a tree at
        // y -2.9 with height 2.1 spans -2.9 to -0.8.
        if (pivotBottom) renderer.pivot = new Vector2(0.5f, 0f);
        return renderer;
    }

    private static void Text(SceneObject parent, string name, string text, Vector2 position, float size, TextAlign align)
    {
        var obj = SceneObject.Create(name, parent);
        obj.LocalPosition = new Vector3(position, 0);
        var renderer = obj.AddComponent<TextRenderer>();
        renderer.text = text;
        renderer.fontSize = size;
        renderer.align = align;
        renderer.sortingOrder = 40;
    }

    /// <summary>Two bands of rolling ground, lighter at their crests.</summary>
    private void BuildHills()
    {
        m_hills.Clear();
        AddBand(x => -1.5f + 0.55f * MathF.Sin(0.33f * x + 1.1f), new Color32(129, 199, 132), new Color32(76, 150, 80));
        AddBand(x => -2.55f + 0.3f * MathF.Sin(0.5f * x), new Color32(102, 187, 106), new Color32(46, 125, 50));
    }

    /// <summary>
    /// Appends one strip to the shared mesh: 49 crest and foot pairs from x -20 to 20, joined by 48
    /// quads. Colours are added in step with vertices, so both lists keep equal lengths.
    /// </summary>
    private void AddBand(Func<float, float> top, Color32 crest, Color32 foot)
    {
        const int columns = 48;
        const float left = -20f, right = 20f, bottom = -12f;
        // Indices count from the start of the whole mesh, so the second band must begin at 98,
        // after the first band's 49 pairs.
        var start = m_hills.Vertices.Count;
        for (var i = 0; i <= columns; i++)
        {
            var x = left + (right - left) * i / columns;
            m_hills.Vertices.Add(new Vector2(x, top(x)));
            m_hills.Colors.Add(crest);
            m_hills.Vertices.Add(new Vector2(x, bottom));
            m_hills.Colors.Add(foot);
        }
        for (var i = 0; i < columns; i++)
        {
            // Crests sit at even offsets and feet at odd ones: a is the left crest, a + 1 the left
            // foot, a + 2 the right crest and a + 3 the right foot.
            var a = start + 2 * i;
            m_hills.Indices.AddRange([a, a + 1, a + 3, a, a + 3, a + 2]);
        }
    }

    protected override void OnEnable() =>
        m_uiPass = RenderSystem.For(Runtime).AddUiPass(0, SubmitUi);

    protected override void OnDisable()
    {
        m_uiPass?.Dispose();
        m_uiPass = null;
    }

    protected override void Update()
    {
        var runtime = Runtime;
        var input = runtime.Input;
        var dt = runtime.Time.DeltaTime;
        if (input.GetKeyDown(Key.Back)) runtime.RequestQuit();
        // Zoom is multiplied, so equal steps in and out cancel unless a limit is hit: one step
        // from 1 gives 1.1, and one back gives 1 again.
        if (input.ZoomDelta != 0)
            camera.zoom = Math.Clamp(camera.zoom * MathF.Pow(1.1f, input.ZoomDelta), MinZoom, MaxZoom);

        // A full turn takes 30 seconds; the remainder keeps the angle from growing and losing
        // float precision.
        wheel.LocalRotation = (wheel.LocalRotation + WheelDegreesPerSecond * dt) % 360f;
        PlaceCabins();
        foreach (var (cloud, speed) in m_clouds)
        {
            var p = cloud.LocalPosition;
            p.X += speed * dt;
            // A cloud past the right edge re-enters at the left, keeping its height.
            if (p.X > 12f) p.X = -12f;
            cloud.LocalPosition = p;
        }
        // Height and tilt are computed from total time rather than added up per frame, so balloons
        // can't drift from BaseY whatever the frame rate.
        var t = (float)runtime.Time.Time;
        foreach (var (balloon, phase, baseY) in m_balloons)
        {
            var p = balloon.LocalPosition;
            p.Y = baseY + 0.12f * MathF.Sin(1.3f * t + phase);
            balloon.LocalPosition = p;
            balloon.LocalRotation = 4f * MathF.Sin(0.9f * t + phase);
        }
    }

    /// <summary>Cabins hang from the rim and stay upright as it turns.</summary>
    private void PlaceCabins()
    {
        var centre = wheel.LocalPosition;
        for (var i = 0; i < m_cabins.Count; i++)
        {
            // Cabins are spaced evenly, 45 degrees apart for eight. With the wheel at 0, cabin 2
            // is at 90 degrees, so its offset is (0, 2.45 - 0.3) = (0, 2.15).
            var angle = (wheel.LocalRotation + i * 360f / m_cabins.Count) * (MathF.PI / 180f);
            m_cabins[i].LocalPosition = centre + new Vector3(MathF.Cos(angle) * WheelRadius, MathF.Sin(angle) * WheelRadius - 0.3f, 0);
        }
    }

    public void Render(RenderList list)
    {
        list.AddWorld(new DrawItem { Kind = DrawKind.Mesh, Order = HillsOrder, Color = Color32.White, Payload = m_hills });
        if (Runtime.Input.TryGetFinger(PointerTouchMapper.FingerId, out var touch) && touch.Phase != TouchPhase.Ended && touch.Phase != TouchPhase.Canceled)
        {
            var at = camera.ScreenToWorld(touch.Position);
            list.AddWorld(new DrawItem
            {
                Kind = DrawKind.Shape, Position = at, Size = new Vector2(0.6f, 0.6f), Pivot = new Vector2(0.5f, 0.5f),
                Color = new Color32(255, 255, 255, 200), Order = 100, Payload = m_ring,
            });
        }
    }

    private void SubmitUi(RenderList list)
    {
        var screen = Runtime.Screen;
        // Recomputed on each call so the panel stays centred when the screen width changes: at
        // 1280 it runs from x 310 to 970.
        var panel = new RectF(screen.Width / 2f - 330, 24, 660, 52);
        list.AddUi(new DrawItem
        {
            Kind = DrawKind.Shape, Position = new Vector2(panel.X, panel.Y), Size = new Vector2(panel.Width, panel.Height),
            Color = new Color32(20, 24, 36, 170), Payload = m_panel, Clip = panel,
        });
        m_panelText.Box = panel;
        list.AddUi(new DrawItem { Kind = DrawKind.Text, Color = Color32.White, Payload = m_panelText, Clip = panel });
    }
}

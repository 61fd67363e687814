using System.Numerics;
using Fairvane.Engine.Hosting;
using Fairvane.Engine.Logging;
using Fairvane.Engine.Rendering;

namespace Fairvane.Engine.Tests.Rendering;

public class RenderSystemTests
{
    private static SpriteRenderer Sprite(string name, int layer, int order, Vector3? position = null)
    {
        var obj = SceneObject.Create(name);
        obj.Position = position ?? Vector3.Zero;
        var r = obj.AddComponent<SpriteRenderer>();
        r.sprite = name;
        r.sortingLayer = layer;
        r.sortingOrder = order;
        return r;
    }

    [Fact]
    public void WorldItemsAreSortedByLayerThenOrderThenSubmission()
    {
        var host = new EngineHost();
        RenderSystem.For(host.Runtime);
        Sprite("late-front", 1, 0);
        Sprite("back", -1, 5);
        Sprite("front-low", 1, -3);
        Sprite("middle-a", 0, 2);
        Sprite("middle-b", 0, 2);
        host.Step();

        var list = host.Runtime.RequireSystem<RenderList>();
        Assert.Equal(["back", "middle-a", "middle-b", "front-low", "late-front"], list.World.Select(i => i.Sprite));
    }

    /// <summary>
    /// Sprites place their items by what they remember of the frame's list; drawn into a list of another
    /// layout in between (a test's or a tool's own list), both lists still come out in drawing order, and so
    /// do the frames that follow, as sprites come, go and change their order.
    /// </summary>
    [Fact]
    public void SpritesDrawnIntoAnotherListBetweenFramesStayInDrawingOrderInBoth()
    {
        var host = new EngineHost();
        RenderSystem.For(host.Runtime);
        var sprites = new List<SpriteRenderer>();
        // Submitted from the front to the back: an item put under the wrong key stands out of order.
        for (var i = 0; i < 12; i++) sprites.Add(Sprite($"s{i}", (11 - i) / 6, (11 - i) % 3));
        var frameList = host.Runtime.RequireSystem<RenderList>();
        var other = new RenderList();
        // The other list's layout holds the same keys at other places, and one more.
        foreach (var (layer, order) in new[] { (1, 2), (1, 1), (0, 9), (1, 0), (0, 2), (0, 1), (0, 0) })
            other.AddSprite("hand", Vector2.Zero, Vector2.One, Color32.White, layer, order);
        other.SortWorld();

        string[] Expected() =>
        [
            .. sprites.Where(s => s.Enabled).Select((s, i) => (s, i)).OrderBy(x => x.s.sortingLayer).ThenBy(x => x.s.sortingOrder)
                .ThenBy(x => x.i).Select(x => x.s.sprite!),
        ];

        for (var frame = 0; frame < 4; frame++)
        {
            if (frame == 2) { sprites[4].Enabled = false; sprites[7].sortingOrder = 9; }
            if (frame == 3) sprites.Add(Sprite("new", 1, 0));
            host.Step();
            Assert.Equal(Expected(), frameList.World.Select(i => i.Sprite));
            other.Clear();
            host.Runtime.CollectRenderables(other);
            other.SortWorld();
            Assert.Equal(Expected(), other.World.Select(i => i.Sprite));
        }
    }

    /// <summary>
    /// A figure's part is placed from its parent's pose as it is when a list is filled, whichever list: two lists of
    /// a tool's own, each counting its frames from its start, with the parent moved between them.
    /// </summary>
    [Fact]
    public void APartDrawnIntoFreshListsStandsWhereItsParentIsEachTime()
    {
        var host = new EngineHost();
        RenderSystem.For(host.Runtime);
        var figure = SceneObject.Create("figure");
        var part = Sprite("part", 0, 0);
        part.SceneObject.SetParent(figure, keepWorldPosition: false);
        host.Step();

        foreach (var x in new[] { 0f, 3f, -2f })
        {
            figure.Position = new Vector3(x, 1, 0);
            var list = new RenderList();
            host.Runtime.CollectRenderables(list);
            list.SortWorld();
            Assert.Equal(new Vector2(x, 1), Assert.Single(list.World).Position);
        }
    }

    [Fact]
    public void EachFrameStartsAfreshAndDisabledRenderersSubmitNothing()
    {
        var host = new EngineHost();
        RenderSystem.For(host.Runtime);
        var a = Sprite("a", 0, 0);
        Sprite("b", 0, 0);
        host.Step();
        a.Enabled = false;
        host.Step();
        Assert.Equal(["b"], host.Runtime.RequireSystem<RenderList>().World.Select(i => i.Sprite));
    }

    [Fact]
    public void SpriteRendererTakesItsObjectsTransform()
    {
        var host = new EngineHost();
        RenderSystem.For(host.Runtime);
        var r = Sprite("s", 0, 0, new Vector3(2, 3, 0));
        r.size = new Vector2(2, 1);
        r.SceneObject.LocalScale = new Vector3(-2, 3, 1);
        r.SceneObject.LocalRotation = 30;
        host.Step();
        var item = Assert.Single(host.Runtime.RequireSystem<RenderList>().World);
        Assert.Equal((new Vector2(2, 3), new Vector2(4, 3), 30f, true, false), (item.Position, item.Size, item.Rotation, item.FlipX, item.FlipY));
    }

    [Fact]
    public void UiPassesRunAfterTheWorldInTheirOrderAndCanBeRemoved()
    {
        var host = new EngineHost();
        var system = RenderSystem.For(host.Runtime);
        Sprite("world", 0, 0);
        var calls = new List<string>();
        void Pass(RenderList list, string name)
        {
            calls.Add($"{name}:{list.World.Count}");
            list.AddUi(new DrawItem { Kind = DrawKind.Sprite, Sprite = name });
        }
        system.AddUiPass(10, l => Pass(l, "popup"));
        var hud = system.AddUiPass(0, l => Pass(l, "hud"));
        system.AddUiPass(10, l => Pass(l, "toast"));
        host.Step();
        Assert.Equal(["hud:1", "popup:1", "toast:1"], calls);
        Assert.Equal(["hud", "popup", "toast"], host.Runtime.RequireSystem<RenderList>().Ui.Select(i => i.Sprite));

        hud.Dispose();
        calls.Clear();
        host.Step();
        Assert.Equal(["popup:1", "toast:1"], calls);
    }

    [Fact]
    public void AFailingUiPassIsLoggedAndTheOthersStillDraw()
    {
        var host = new EngineHost();
        var system = RenderSystem.For(host.Runtime);
        system.AddUiPass(0, _ => throw new InvalidOperationException("broken panel"));
        system.AddUiPass(1, l => l.AddUi(new DrawItem { Kind = DrawKind.Sprite, Sprite = "ok" }));
        using var log = Log.Capture();
        host.Step();
        Assert.Single(host.Runtime.RequireSystem<RenderList>().Ui);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("broken panel"));
    }

    // The main camera at the origin, half height 5 on the host's 1280x720 screen: the world from
    // x = -8.89 to 8.89 and y = -5 to 5 shows. Sprites are 1x1 about their centre.
    [Theory]
    [InlineData(0f, 0f, 0f, true)]
    [InlineData(9.2f, 0f, 0f, true)]   // its centre outside, its left half on screen
    [InlineData(0f, -5.45f, 45f, true)] // its turned corner reaches up into the view
    [InlineData(20f, 0f, 0f, false)]
    [InlineData(0f, 7f, 0f, false)]
    [InlineData(-9.9f, 5.9f, 30f, false)]
    public void OnlySpritesTheMainCameraSeesAreListed(float x, float y, float rotation, bool listed)
    {
        var host = new EngineHost();
        var camera = SceneObject.Create("camera");
        camera.Tag = Camera.MainCameraTag;
        camera.AddComponent<Camera>();
        var sprite = Sprite("s", 0, 0, new Vector3(x, y, 0));
        sprite.size = Vector2.One;
        sprite.SceneObject.LocalRotation = rotation;
        host.Step();
        Assert.Equal(listed, host.Runtime.RequireSystem<RenderList>().World.Any(i => i.Sprite == "s"));
    }

    [Fact]
    public void ASpriteIsListedAgainWhenTheCameraOrItsParentBringsItIntoView()
    {
        var host = new EngineHost();
        var cameraObject = SceneObject.Create("camera");
        cameraObject.Tag = Camera.MainCameraTag;
        var camera = cameraObject.AddComponent<Camera>();
        var parent = SceneObject.Create("parent");
        var far = SceneObject.Create("far", parent);
        far.LocalPosition = new Vector3(30, 0, 0);
        far.AddComponent<SpriteRenderer>().sprite = "far";
        Sprite("near", 0, 0);
        var list = host.Runtime.RequireSystem<RenderList>();
        string[] Listed() => list.World.Select(i => i.Sprite ?? "").ToArray();

        host.Step();
        Assert.Equal(["near"], Listed());
        cameraObject.Position = new Vector3(30, 0, 0);
        host.Step();
        Assert.Equal(["far"], Listed());
        cameraObject.Position = Vector3.Zero;
        camera.zoom = 0.1f;
        host.Step();
        Assert.Equal(["far", "near"], Listed().Order());
        camera.zoom = 1f;
        parent.Position = new Vector3(-30, 0, 0);
        host.Step();
        Assert.Equal(["far", "near"], Listed().Order());
        // Without a camera nothing is left out.
        cameraObject.SetActive(false);
        parent.Position = new Vector3(100, 0, 0);
        host.Step();
        Assert.Equal(["far", "near"], Listed().Order());
    }
}

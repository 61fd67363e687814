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
}

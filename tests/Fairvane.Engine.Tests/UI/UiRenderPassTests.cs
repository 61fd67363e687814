/*
 * Checks that the UI's draw items reach the render system's UI list, apart from the world's,
 * whether the render system is first asked for before or after the canvas is made.
 */
using System.Numerics;
using Fairvane.Engine.Hosting;
using Fairvane.Engine.Rendering;
using Fairvane.Engine.UI;

namespace Fairvane.Engine.Tests.UI;

public class UiRenderPassTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheUiDrawsThroughTheRenderSystemAfterTheWorldAndScreenOverlays(bool renderSystemFirst)
    {
        var host = new EngineHost();
        var runtime = host.Runtime;
        if (renderSystemFirst) RenderSystem.For(runtime);
        var canvas = Canvas.Create("Canvas", new Vector2(1080, 1920));
        UiBuilder.AddImage(UiBuilder.Stretched(canvas.SceneObject, "Panel"), Color32.White);
        var world = SceneObject.Create("Sprite");
        world.AddComponent<SpriteRenderer>().sprite = "box";
        var render = RenderSystem.For(runtime);
        render.AddUiPass(0, list => list.AddUi(new DrawItem { Kind = DrawKind.Shape, Payload = new ShapePayload() }));
        host.Step();
        host.Step();

        Assert.True(UiSystem.Install(runtime).DrawsThroughRenderSystem);
        Assert.Equal([DrawKind.Sprite], render.List.World.Select(i => i.Kind));
        // The pass registered with order 0 adds a Shape, which must come ahead of the Mesh drawn
        // for the canvas panel. Swapping them fails the test, as the sequence is compared in
        // order.
        Assert.Equal([DrawKind.Shape, DrawKind.Mesh], render.List.Ui.Select(i => i.Kind));
    }
}

/*
 * Checks the arithmetic between world units and screen pixels, and how the active camera's view
 * reaches the RenderList. The first two tests work on a bare CameraView, while the last needs a
 * running EngineHost, because the list takes over the view and background during a step.
 */
using System.Numerics;
using Fairvane.Engine.Hosting;
using Fairvane.Engine.Rendering;

namespace Fairvane.Engine.Tests.Rendering;

public class CameraTests
{
    private static readonly Vector2 Screen = new(1280, 720);

    [Theory]
    [InlineData(0f, 0f, 5f, 1f)]
    [InlineData(12.5f, -3f, 5f, 2f)]
    [InlineData(-40f, 8f, 7.5f, 0.5f)]
    public void ScreenAndWorldRoundTrip(float x, float y, float size, float zoom)
    {
        var view = new CameraView(new Vector2(x, y), size, zoom);
        foreach (var screen in new[] { Vector2.Zero, new Vector2(640, 360), new Vector2(1279, 3), new Vector2(17, 700) })
        {
            var back = view.WorldToScreen(view.ScreenToWorld(screen, Screen), Screen);
            // Compared to three decimals, as the way there and back divides and multiplies in
            // floats.
            Assert.Equal(screen.X, back.X, 3);
            Assert.Equal(screen.Y, back.Y, 3);
        }
    }

    [Fact]
    public void TheViewIsYUpWithTheCameraAtTheCentreAndSizeHalfTheHeight()
    {
        var view = new CameraView(new Vector2(10, 20), 5f, 1f);
        Assert.Equal(new Vector2(640, 360), view.WorldToScreen(new Vector2(10, 20), Screen));
        Assert.Equal(new Vector2(640, 720), view.WorldToScreen(new Vector2(10, 25), Screen));
        Assert.Equal(new Vector2(10, 15), view.ScreenToWorld(new Vector2(640, 0), Screen));
        // 720 pixels show 2 × 5 units, which gives 72 pixels a unit; zoom 2 doubles that and
        // halves the visible height to 5, from 17.5 to 22.5.
        Assert.Equal(72f, view.PixelsPerUnit(Screen));
        var zoomed = view with { Zoom = 2f };
        Assert.Equal(144f, zoomed.PixelsPerUnit(Screen));
        Assert.Equal(new RectF(10 - 2.5f * 16 / 9f, 17.5f, 5f * 16 / 9f, 5f), zoomed.VisibleWorldRect(Screen));
    }

    [Fact]
    public void TheMainCameraIsTheTaggedOneAndItsViewReachesTheList()
    {
        var host = new EngineHost();
        // Created first and left untagged, so being first does not make a camera the main one.
        var other = SceneObject.Create("other").AddComponent<Camera>();
        var mainObject = SceneObject.Create("main");
        mainObject.Tag = Camera.MainCameraTag;
        mainObject.Position = new Vector3(3, 4, 0);
        var main = mainObject.AddComponent<Camera>();
        main.orthographicSize = 8;
        main.backgroundColor = new Color32(1, 2, 3);
        host.Step();

        Assert.Same(main, Camera.Main);
        var list = host.Runtime.RequireSystem<RenderList>();
        Assert.Equal(new CameraView(new Vector2(3, 4), 8, 1), list.View);
        Assert.Equal(new Color32(1, 2, 3), list.Background);

        mainObject.SetActive(false);
        // With no tagged camera active, an untagged one stands in.
        Assert.Same(other, Camera.Main);
    }
}

/*
 * Boots the game twice over one temporary folder: the first run stores the park to start in, the
 * second loads it with scripted input on a 1280 x 720 screen. The test then zooms out and drags
 * the camera frame by frame, and after each stage compares the corners of the view with the world
 * bounds of the tilemap's camera settings. Both runs must share the folder, and the first must
 * quit before the second boots.
 */
using System.Numerics;
using Fairvane.Core.Composition;
using Fairvane.Core.Persistence;
using Fairvane.Engine.Physics;
using Fairvane.Engine.Rendering;
using Fairvane.Park;
using Fairvane.Tests.Core.Composition;

namespace Fairvane.Tests.Park.Controls;

/// <summary>
/// Whatever the player does with the wheel and the mouse, the window shows the park's drawn world and never the
/// bare background past it; at the start the whole first area shows below the balances at the top.
/// </summary>
public sealed class CameraWorldBoundsTests : IDisposable
{
    private readonly string m_data = Path.Combine(Path.GetTempPath(), "fairvane-camera-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        SaveController.Flush();
        // An IOException also covers a folder that was never made or a file still held open, so
        // neither fails the test.
        try { Directory.Delete(m_data, recursive: true); }
        catch (IOException) { }
    }

    [Theory]
    [InlineData("main", GameScenes.MainPark, 0, 0)]
    [InlineData("main", GameScenes.MainPark, 1, 0)]
    [InlineData("main", GameScenes.MainPark, -1, 0)]
    [InlineData("main", GameScenes.MainPark, 0, 1)]
    [InlineData("main", GameScenes.MainPark, 0, -1)]
    [InlineData("spooky", GameScenes.SpookyPark, 0, 0)]
    [InlineData("spooky", GameScenes.SpookyPark, 1, 0)]
    [InlineData("spooky", GameScenes.SpookyPark, 0, 1)]
    [InlineData("spooky", GameScenes.SpookyPark, 0, -1)]
    public void TheViewStaysInsideTheDrawnWorldAtTheFarthestZoomAndPan(string parkId, string scene, int dragX, int dragY)
    {
        var first = new GameRun(m_data).Boot();
        first.Resolve<IPlayerService>().Progress.currentParkId = parkId;
        first.Quit();
        var input = new ScriptedTouches();
        var run = new GameRun(m_data, input: input);
        // Set before Boot, so the game starts at this size; the centre, the 720 - 80 check and
        // AssertInside all count on the same numbers.
        run.Host.Runtime.Screen.Width = 1280;
        run.Host.Runtime.Screen.Height = 720;
        run.Boot();
        try
        {
            var park = run.Host.Runtime.SceneService.GetScene(scene)!;
            var settings = park.FindComponent<TilemapCameraSettings>()!;
            var world = settings.WorldBounds!.Value;
            var camera = Camera.Main!;
            var centre = new Vector2(640, 360);

            // At the start: the exit's arch (3 units over the top of the first area) clears the balances' 80 pixels.
            var archTop = camera.WorldToScreen(new Vector2(0, 19f));
            Assert.True(archTop.Y < 720 - 80, $"the exit arch reaches {archTop.Y} px from the bottom, under the balances");
            AssertInside(camera, world, "at the start");

            // ScriptedTouches holds one wheel value and clears it when fed, so every turn needs a
            // frame of its own.
            for (var i = 0; i < 40; i++)
            {
                input.Wheel(-10, centre);
                run.Host.Step();
            }
            Assert.Equal(settings.CameraControls!.EffectiveMaxCameraSize, camera.orthographicSize, 0.01f);
            Assert.True(camera.orthographicSize < settings.m_cameraMaxSize, "the world box sets the zoom-out limit");
            AssertInside(camera, world, "zoomed out");

            // Drags that would take the camera far past the world's edge.
            for (var drag = 0; drag < 3; drag++)
            {
                input.Press(0, centre);
                run.Host.Step();
                for (var step = 1; step <= 10; step++)
                {
                    // The finger goes against the wanted direction, since the park follows the
                    // finger and the camera moves the other way. Each position is measured from
                    // the centre: with dragX 1 the tenth step is at x = 640 - 600 = 40. With 0, 0
                    // the finger only rests.
                    input.Move(0, centre - new Vector2(dragX, dragY) * 60f * step);
                    run.Host.Step();
                }
                input.Lift(0);
                // The first of these frames feeds the lift; the rest give the camera time to come
                // to rest before the check.
                run.Host.StepFrames(30);
                AssertInside(camera, world, $"after drag {drag}");
            }
        }
        finally
        {
            run.Quit();
        }
    }

    private static void AssertInside(Camera camera, Bounds2D world, string when)
    {
        // Two opposite corners are enough for an upright rectangular view; the slack of 0.01 units
        // absorbs float rounding.
        var low = camera.ScreenToWorld(Vector2.Zero);
        var high = camera.ScreenToWorld(new Vector2(1280, 720));
        const float slack = 0.01f;
        Assert.True(low.X >= world.Min.X - slack && low.Y >= world.Min.Y - slack && high.X <= world.Max.X + slack && high.Y <= world.Max.Y + slack,
            $"{when}: the view {low}..{high} leaves the world {world.Min}..{world.Max}");
    }
}

using System.Numerics;
using Fairvane.Attractions;
using Fairvane.Engine.Rendering;
using Fairvane.Engine.UI;
using Fairvane.Tests.Core.Composition;
using Fairvane.Tests.Support;

namespace Fairvane.Tests.Park.Controls;

/// <summary>
/// A menu's or a lesson's zoom hands the camera back at the player's own size, however closely the next scripted
/// zoom follows, and the wheel goes on zooming from there.
/// </summary>
public sealed class ScriptedZoomReturnTests : IDisposable
{
    private readonly RealGame m_game = new();
    private readonly ScriptedTouches m_input = new();

    public void Dispose() => m_game.Dispose();

    [Theory]
    [InlineData(2)]   // the next zoom comes at the start of the way back
    [InlineData(12)]  // half-way back
    [InlineData(60)]  // once the way back is over
    public void The_camera_returns_to_the_player_s_size_and_the_wheel_still_zooms_in(int framesBetween)
    {
        var run = m_game.BootPastTheLessons(m_input);
        var ride = FirstRide.BuildFromSlot(run, m_input);
        run.Host.StepSeconds(2);
        var camera = Camera.Main!;
        var own = camera.orthographicSize;
        var menu = run.Host.Runtime.ActiveScene.FindComponent<UpgradeMenu>(includeInactive: true)!;

        // The ride's menu, its zoom done, closed, and opened again while the camera zooms back out.
        OpenTheRide(run, ride, menu);
        run.Host.StepSeconds(1);
        FirstRide.Click(run, m_input, LayoutRect.Of(menu.m_upgradePlate!.FindChild("CloseButton")!).WorldRect.Center);
        run.Host.StepFrames(framesBetween);
        OpenTheRide(run, ride, menu);
        Mouse.Click(run, m_input, menu.m_upgradePlate!.FindChild("CloseButton")!);
        run.Host.StepSeconds(1);
        Assert.False(menu.m_upgradePlate.ActiveInHierarchy, "the ride's menu stayed open");
        Assert.True(Math.Abs(camera.orthographicSize - own) < 0.01f, $"the camera stayed at {camera.orthographicSize}, not the player's {own}");

        var screen = run.Host.Runtime.Screen;
        var at = new Vector2(screen.Width / 2f, screen.Height * 0.45f);
        Assert.False(run.Host.Runtime.Input.PointerOverUi?.Invoke(at) ?? false, "the pointer is over the interface");
        m_input.Wheel(1, at);
        run.Host.StepFrames(2);
        Assert.True(camera.orthographicSize < own - 0.5f, $"the wheel did not zoom in: size {camera.orthographicSize} from {own}");
    }

    private void OpenTheRide(GameRun run, Attraction ride, UpgradeMenu menu)
    {
        var at = ride.SceneObject.Position + new Vector3(0, 0.3f, 0);
        FirstRide.Click(run, m_input, Camera.Main!.WorldToScreen(new Vector2(at.X, at.Y)));
        Assert.True(menu.m_upgradePlate!.ActiveInHierarchy, "the ride's menu did not open");
    }
}

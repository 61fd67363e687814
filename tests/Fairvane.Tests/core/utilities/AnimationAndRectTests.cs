/*
 * Plays small clips on a headless host and checks the pose, the player state and the callbacks
 * that the animation helpers leave behind, then checks how many corners of a rectangle lie on the
 * screen. Slide builds the common scene, a panel moving 10 units in one second, so a position
 * reads directly as clip time. Nothing moves until the host is stepped, so each test acts first,
 * steps next and asserts last.
 */
using System.Collections;
using System.Numerics;
using Fairvane.Core;
using Fairvane.Core.Composition;
using Fairvane.Engine;
using Fairvane.Engine.Animation;
using Fairvane.Engine.Hosting;
using Fairvane.Engine.Routines;
using Fairvane.Engine.UI;
using Direction = Fairvane.Core.AnimationHelper.Direction;

namespace Fairvane.Tests.Core.Utilities;

public class AnimationAndRectTests
{
    /// <summary>
    /// Hands routines straight to the runtime, so they advance only when the host that owns it is
    /// stepped.
    /// </summary>
    private sealed class Runner(EngineRuntime runtime) : IMonoAsyncProcessor
    {
        public Routine StartRoutine(IEnumerator routine) => runtime.Routines.Start(routine);
        public void StopRoutine(Routine? routine) => runtime.Routines.Stop(routine);
    }

    /// <summary>A panel that slides from x 0 to x 10 over one second.</summary>
    private static (EngineHost host, ClipPlayer player) Slide()
    {
        var host = new EngineHost();
        var panel = host.Runtime.ActiveScene.CreateObject("Panel");
        var player = panel.AddComponent<ClipPlayer>();
        // As the only clip added, this is the one the helpers play when no name is given.
        player.AddClip(new AnimClip("slide", 1f).AnimateLocalPosition((0f, Vector3.Zero), (1f, new Vector3(10, 0, 0))));
        return (host, player);
    }

    [Theory]
    [InlineData(Direction.Straight, 0f)]
    [InlineData(Direction.Inversed, 10f)]
    public void MoveToFirstFrameShowsTheStartingPoseOfTheDirectionWithoutPlaying(Direction direction, float x)
    {
        var (host, player) = Slide();
        // Starts halfway, so neither expected pose, 0 or 10, can pass by the panel simply staying
        // where it was.
        player.SceneObject.LocalPosition = new Vector3(5, 0, 0);

        player.MoveToFirstFrame(direction);
        // Extra frames would move the panel if the clip were still running.
        host.StepFrames(3);

        Assert.Equal(x, player.SceneObject.LocalPosition.X);
        Assert.False(player.IsPlaying);
    }

    [Fact]
    public void PlayFromFirstFrameInversedRunsTheClipBackwardsFromItsEnd()
    {
        var (host, player) = Slide();

        player.PlayFromFirstFrame(Direction.Inversed);
        // Backwards from 10 at 10 units a second, a quarter second leads to 7.5; the range leaves
        // room for frame steps.
        host.StepSeconds(0.25);

        Assert.True(player.IsPlaying);
        Assert.InRange(player.SceneObject.LocalPosition.X, 7f, 8f);
    }

    [Fact]
    public void StopInLastFrameLeavesTheLastPoseReadyToPlayForwardsAndThenCallsBack()
    {
        var (host, player) = Slide();
        var called = 0;

        player.StopInLastFrameAsync(new Runner(host.Runtime), () => called++);
        // The callback waits for the routine's next frame and does not run inside the call.
        Assert.Equal(0, called);
        host.Step();

        Assert.Equal(1, called);
        // It ran backwards from the end for the one frame.
        Assert.InRange(player.SceneObject.LocalPosition.X, 9.8f, 10f);
        Assert.False(player.IsPlaying);
        // The pose is at the end, but the state is back at normal speed and time zero, so a later
        // plain Play runs forwards from the start.
        var state = player["slide"]!;
        Assert.Equal((1f, 0f), (state.Speed, state.NormalizedTime));
    }

    [Fact]
    public void WithoutADefaultClipNothingHappensAndNoCallbackRuns()
    {
        var host = new EngineHost();
        // The player has no clip, so there is no last frame to reach and the callback is dropped,
        // not called early.
        var player = host.Runtime.ActiveScene.CreateObject("Empty").AddComponent<ClipPlayer>();
        var called = false;

        player.StopInLastFrameAsync(new Runner(host.Runtime), () => called = true);
        host.StepFrames(2);

        Assert.False(called);
    }

    [Fact]
    public void ClipEventsRunTheDesignersStartAndStopActions()
    {
        var (host, player) = Slide();
        var heard = new List<string>();
        // The component sits on the player's own object, where the clip's events reach it by name.
        var events = player.SceneObject.AddComponent<AnimUIEvent>();
        events.m_eventStart = () => heard.Add("start");
        events.m_eventStop = () => heard.Add("stop");
        player.AddClip(new AnimClip("pulse", 0.5f).AddEvent(0.1f, AnimUIEvent.StartEventName).AddEvent(0.4f, AnimUIEvent.StopEventName));

        player.Play("pulse");
        // The 0.6 seconds cover the whole clip of 0.5, so the events at 0.1 and 0.4 each fire once
        // and in order.
        host.StepSeconds(0.6);

        Assert.Equal(["start", "stop"], heard);
    }

    [Theory]
    [InlineData(100, 100, 4)]   // well inside the 1280 × 720 screen
    [InlineData(1240, 100, 2)]  // half over the right edge
    [InlineData(1240, 700, 1)]  // over the top-right corner
    [InlineData(-200, 100, 0)]
    public void OnlyARectangleWithAllFourCornersOnTheScreenIsFullyVisible(float x, float y, int corners)
    {
        var host = new EngineHost();
        // The canvas has the size of the screen, so its units match screen pixels.
        var canvas = Canvas.Create("Hud", new Vector2(host.Runtime.Screen.Width, host.Runtime.Screen.Height));
        host.Runtime.ActiveScene.AddRoot(canvas.SceneObject);
        // The badge is 80 by 80 with x and y at its lower left. At 1240 it reaches 1320, past
        // 1280, and loses two corners; at y 700 it also reaches 780, past 720, and keeps one.
        var rect = UiBuilder.Rect(canvas.SceneObject, "Badge", Vector2.Zero, Vector2.Zero, new Vector2(x, y), new Vector2(80, 80));

        Assert.Equal(corners, rect.CountCornersVisible());
        Assert.Equal(corners == 4, rect.IsFullyVisible());
    }
}

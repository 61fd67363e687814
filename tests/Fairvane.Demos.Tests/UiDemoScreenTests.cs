/*
 * Drives the demo screen in a bare EngineHost through scripted input sources and reads the results
 * from its status label and the render list. An input set between steps reaches the UI in the next
 * Step, so a tap takes two steps: one for Began, one for Ended. Finger feeds ready-made touches,
 * while Mouse goes through PointerTouchMapper from a position and a button state.
 */
using System.Numerics;
using Fairvane.Demos;
using Fairvane.Engine.Hosting;
using Fairvane.Engine.Input;
using Fairvane.Engine.Rendering;
using Fairvane.Engine.UI;
using Fairvane.Ui;

namespace Fairvane.Demos.Tests;

public class UiDemoScreenTests
{
    private sealed class Finger : IInputSource
    {
        public Touch? Next;
        public void Feed(InputSystem input, ScreenInfo screen)
        {
            // A touch is fed in one frame only; without the clearing, the same phase would repeat
            // in each later frame.
            if (Next is { } t) input.FeedTouch(t);
            Next = null;
        }
    }

    [Fact]
    public void TheDemoReactsToClicksAndDrawsItsPieces()
    {
        var finger = new Finger();
        var host = new EngineHost(new HostOptions { InputSource = finger });
        var screen = UiDemoScreen.Build();
        host.Step();

        // Index 1 is the second menu button, Shop. Its centre is read after the first step and
        // serves both press and release, so the finger does not move between them.
        var shop = screen.MenuButtons[1].SceneObject.GetComponent<LayoutRect>()!.WorldRect.Center;
        finger.Next = new Touch(0, TouchPhase.Began, shop, Vector2.Zero);
        host.Step();
        finger.Next = new Touch(0, TouchPhase.Ended, shop, Vector2.Zero);
        host.Step();
        Assert.Equal("<b>Shop</b> clicked (1)", screen.Status.Text);

        var list = new RenderList();
        // The UI is submitted into the test's own list, so the draw items can be inspected without
        // a window.
        UiSystem.Install(host.Runtime).SubmitUi(list);
        Assert.Contains(list.Ui, i => i.Kind == DrawKind.Text && ((TextPayload)i.Payload!).Text == "Ride 1");
        Assert.Contains(list.Ui, i => i.Kind == DrawKind.Mesh);
    }

    [Fact]
    public void APolygonButtonOfTheDemoDarkensWhileHeldAndTellsItsTap()
    {
        var finger = new Finger();
        var host = new EngineHost(new HostOptions { InputSource = finger });
        var screen = UiDemoScreen.Build();
        host.Step();

        var play = screen.PolygonButtons[0];
        var top = play.SceneObject.GetComponent<QModules.Buttons.ColorStylizer>()!.m_top!;
        // The resting colour is kept before the press, since the test needs it twice: to differ
        // while held and to match again after the release.
        var face = top.GetBodySettings().color;
        var at = play.SceneObject.GetComponent<LayoutRect>()!.WorldRect.Center;
        finger.Next = new Touch(0, TouchPhase.Began, at, Vector2.Zero);
        host.Step();
        Assert.NotEqual(face, top.GetBodySettings().color);
        finger.Next = new Touch(0, TouchPhase.Ended, at, Vector2.Zero);
        host.Step();
        Assert.Equal(face, top.GetBodySettings().color);
        Assert.Equal("<b>Play</b> tapped (1)", screen.Status.Text);
        Assert.All(screen.Shapes, s => Assert.True(s.GetMesh().VertexCount > 0));
    }

    /// <summary>A mouse as the desktop reads it: a position and the left button, made into finger 0.</summary>
    private sealed class Mouse : IInputSource
    {
        private readonly PointerTouchMapper m_mapper = new();
        private bool m_wasDown;
        public Vector2 Position;
        public bool Down;

        public void Feed(InputSystem input, ScreenInfo screen)
        {
            // Pressed and released are edges against the previous frame: Down true after false
            // gives a press for one frame, and holding on gives neither. m_wasDown must therefore
            // be updated after the feed.
            m_mapper.Feed(input, new PointerState(Position, Down, Down && !m_wasDown, !Down && m_wasDown, 0));
            m_wasDown = Down;
        }
    }

    /// <summary>
    /// Finds the draw items carrying the label's full text and joins their placed runs, which hold
    /// the words without markup: "Picked &lt;b&gt;Ride 2&lt;/b&gt;" comes back as "Picked Ride 2".
    /// </summary>
    private static string Drawn(RenderList list, UiText text) =>
        string.Concat(list.Ui.Where(i => i.Payload is TextPayload p && p.Text == text.Text).SelectMany(i => ((TextPayload)i.Payload!).Placed).Select(r => r.Text.ToString()));

    [Fact]
    public void TheMouseClicksARowOfTheListAndADragScrollsItInsteadAndTheWindowsListShowsIt()
    {
        var mouse = new Mouse();
        var host = new EngineHost(new HostOptions { InputSource = mouse });
        host.Runtime.Screen.Width = 1280;
        host.Runtime.Screen.Height = 720;
        var render = RenderSystem.For(host.Runtime);
        var screen = UiDemoScreen.Build();
        host.Step();

        // Children count from zero, so index 1 is the row "Ride 2".
        var row = screen.Rides.Content!.SceneObject.Children[1].GetComponent<LayoutRect>()!.WorldRect.Center;
        mouse.Position = row;
        mouse.Down = true;
        host.Step();
        mouse.Down = false;
        host.Step();
        Assert.Equal("Picked <b>Ride 2</b>", screen.Status.Text);
        Assert.Equal("Picked Ride 2", Drawn(render.List, screen.Status));
        Assert.Contains(render.List.Ui, i => i.Payload is TextPayload p && p.Placed.Any(r => r.Text == "Ride 2" && r.Bold));

        // The press lands on the same row as the click before, then moves 12 units a frame to 120
        // in all. The status must end as a list position and not as another pick, which shows that
        // the drag took the press over from the row.
        mouse.Down = true;
        host.Step();
        for (var k = 1; k <= 10; k++)
        {
            mouse.Position = row + new Vector2(0, 12 * k);
            host.Step();
        }
        mouse.Down = false;
        host.Step();
        Assert.StartsWith("List at", screen.Status.Text);
        Assert.True(screen.Rides.NormalizedPosition.Y < 1);
        Assert.StartsWith("List at", Drawn(render.List, screen.Status));
    }
}

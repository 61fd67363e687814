/*
 * Builds the demo screen in a headless EngineHost, taps its second menu button through a scripted
 * touch source and checks the status text, then collects a frame's UI draw items and looks for a
 * ride label and a mesh.
 */
using System.Numerics;
using Fairvane.Engine.Hosting;
using Fairvane.Engine.Input;
using Fairvane.Engine.Rendering;
using Fairvane.Engine.UI;
using Fairvane.UI;

namespace Fairvane.Tests.UI;

public class UiDemoScreenTests
{
    private sealed class Finger : IInputSource
    {
        public Touch? Next;
        public void Feed(InputSystem input, ScreenInfo screen)
        {
            // The touch is handed over once and then cleared, so a later step without a new one
            // feeds nothing.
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

        var shop = screen.MenuButtons[1].SceneObject.GetComponent<LayoutRect>()!.WorldRect.Center;
        finger.Next = new Touch(0, TouchPhase.Began, shop, Vector2.Zero);
        host.Step();
        // Next holds a single touch, so the down and the up need a step each.
        finger.Next = new Touch(0, TouchPhase.Ended, shop, Vector2.Zero);
        host.Step();
        Assert.Equal("<b>Shop</b> clicked (1)", screen.Status.Text);

        var list = new RenderList();
        UiSystem.Install(host.Runtime).SubmitUi(list);
        Assert.Contains(list.Ui, i => i.Kind == DrawKind.Text && ((TextPayload)i.Payload!).Text == "Ride 1");
        Assert.Contains(list.Ui, i => i.Kind == DrawKind.Mesh);
    }
}

using System.Numerics;
using Fairvane.Engine;
using Fairvane.Engine.Rendering;
using Fairvane.Engine.UI;
using Fairvane.Tests.Core.Composition;
using Fairvane.Tests.Park.Controls;

namespace Fairvane.Tests.Support;

/// <summary>
/// A player's taps on a running game: at a screen point, on a point of the park, or on a shown UI element.
/// Each is down one frame and up the next, then the game runs <paramref name="settleSeconds"/> for what the
/// tap started.
/// </summary>
internal sealed class ScreenTaps(GameRun run, ScriptedTouches input, double settleSeconds = 0.1)
{
    public void Screen(Vector2 at)
    {
        input.Press(0, at);
        run.Host.Step();
        input.Lift(0);
        run.Host.Step();
        run.Host.StepSeconds(settleSeconds);
    }

    public void World(Vector3 at) => Screen(Camera.Main!.WorldToScreen(new Vector2(at.X, at.Y)));

    public void On(SceneObject ui)
    {
        Assert.True(ui.ActiveInHierarchy, $"{ui.Name} is not shown");
        Screen(LayoutRect.Of(ui).WorldRect.Center);
    }
}

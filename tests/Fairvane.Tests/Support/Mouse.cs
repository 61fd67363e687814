using System.Numerics;
using Fairvane.Engine;
using Fairvane.Engine.UI;
using Fairvane.Tests.Core.Composition;
using Fairvane.Tests.Park.Controls;

namespace Fairvane.Tests.Support;

/// <summary>Clicks as the player gives them, on a running game: press, a frame, lift, then half a second for what the click started.</summary>
internal static class Mouse
{
    public static void Click(GameRun run, ScriptedTouches input, Vector2 at)
    {
        input.Press(0, at);
        run.Host.Step();
        input.Lift(0);
        run.Host.Step();
        run.Host.StepSeconds(0.5);
    }

    /// <summary>A click on the centre of a shown element of the interface.</summary>
    public static void Click(GameRun run, ScriptedTouches input, SceneObject ui)
    {
        Assert.True(ui.ActiveInHierarchy, $"{ui.Name} is not shown");
        Click(run, input, LayoutRect.Of(ui).WorldRect.Center);
    }
}

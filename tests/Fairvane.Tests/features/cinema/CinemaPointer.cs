/*
 * Finds the cinema popup in the base park scene, open or not, and turns a position into a complete
 * tap on the running game.
 */
using System.Numerics;
using Fairvane.Cinema;
using Fairvane.Core.Composition;
using Fairvane.Engine.UI;
using Fairvane.Tests.Core.Composition;
using Fairvane.Tests.Park.Controls;

namespace Fairvane.Tests.Features.Cinema;

/// <summary>Pointer taps and lookups shared by the tests that play the cinema through the real start-up.</summary>
internal static class CinemaPointer
{
    public static CinemaPopup Popup(GameRun run) =>
        run.Host.Runtime.SceneService.GetScene(GameScenes.BaseParks)!.FindComponent<CinemaPopup>(includeInactive: true)!;

    /// <summary>
    /// Press and lift fall in separate frames so the game sees the touch held; the extra half
    /// second lets its effects play out.
    /// </summary>
    public static void Click(GameRun run, ScriptedTouches input, Vector2 at)
    {
        input.Press(0, at);
        run.Host.Step();
        input.Lift(0);
        run.Host.Step();
        run.Host.StepSeconds(0.5);
    }

    public static Vector2 Centre(Fairvane.Engine.Component button) => LayoutRect.Of(button.SceneObject).WorldRect.Center;
}

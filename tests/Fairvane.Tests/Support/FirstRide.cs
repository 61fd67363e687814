using System.Numerics;
using Fairvane.Attractions;
using Fairvane.Engine.Rendering;
using Fairvane.Engine.UI;
using Fairvane.Tests.Core.Composition;
using Fairvane.Tests.Park.Controls;

namespace Fairvane.Tests.Support;

/// <summary>
/// A fresh park's free first ride, built as the player builds it: its slot's build button, the confirm on its
/// placement plate, then the open tap on its gift.
/// </summary>
internal static class FirstRide
{
    public static Attraction BuildFromSlot(GameRun run, ScriptedTouches input, int slotIndex = 1)
    {
        var park = SlotsManager.Instance!.SceneObject.Scene!;
        var button = SlotsManager.Instance.Sites.First(s => s.Index == slotIndex).Button!.m_button!.SceneObject.Position;
        Click(run, input, Camera.Main!.WorldToScreen(new Vector2(button.X, button.Y)));
        var ride = park.FindComponents<Attraction>().Single(a => a is not Entrance && a.Locked);
        run.Host.StepSeconds(1.5f); // the camera glides to the slot
        Click(run, input, LayoutRect.Of(ride.BuildingModule!.placementConfirmation!.confirmButton!.SceneObject).WorldRect.Center);
        var open = ride.BuildingModule.openAttractionButton!.SceneObject.Position;
        Click(run, input, Camera.Main!.WorldToScreen(new Vector2(open.X, open.Y)));
        Assert.True(ride.IsWorking(), "the first ride did not open");
        return ride;
    }

    /// <summary>A click at a screen position: a press in one frame, the lift in the next.</summary>
    internal static void Click(GameRun run, ScriptedTouches input, Vector2 at)
    {
        input.Press(0, at);
        run.Host.Step();
        input.Lift(0);
        run.Host.StepFrames(2);
    }
}

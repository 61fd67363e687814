/*
 * Boots the full game for each case and drives it only by taps at screen positions. The path runs
 * from the button over slot 1 to a locked preview, then the placement plate's confirm button, then
 * one of three points on or near the gift. Each tap depends on the one before it, with stepped
 * time between them, so the order cannot change.
 */
using System.Numerics;
using Fairvane.Attractions;
using Fairvane.Engine.Rendering;
using Fairvane.Engine.UI;
using Fairvane.Tests.Park.Controls;
using Fairvane.Tests.Support;

namespace Fairvane.Tests.Buildings.Rides;

/// <summary>A new ride's gift, in the started park: the gift the lesson's arrow points at opens the ride, as its "Open" pill does.</summary>
public sealed class RideGiftTests : IDisposable
{
    private readonly RealGame m_game = new();
    private readonly ScriptedTouches m_input = new();

    public void Dispose() => m_game.Dispose();

    [Theory]
    [InlineData("the gift")]
    [InlineData("the gift's corner")]
    [InlineData("the Open pill")]
    public void A_tap_on_the_gift_or_its_pill_opens_the_new_ride(string where)
    {
        var run = m_game.Boot(m_input).DismissWelcome();
        run.Host.StepSeconds(0.5);
        var slot = SlotsManager.Instance!.Sites.First(s => s.Index == 1).Button!.m_button!.SceneObject.Position;
        FirstRide.Click(run, m_input, Camera.Main!.WorldToScreen(new Vector2(slot.X, slot.Y)));
        var park = SlotsManager.Instance.SceneObject.Scene!;
        // The preview is the one locked attraction besides the entrance; Single throws if the slot
        // tap made none or several.
        var ride = park.FindComponents<Attraction>().Single(a => a is not Entrance && a.Locked);
        // The camera glides to the selected slot, so it must settle before later world positions
        // are turned into screen points.
        run.Host.StepSeconds(1.5);
        FirstRide.Click(run, m_input, LayoutRect.Of(ride.BuildingModule!.placementConfirmation!.confirmButton!.SceneObject).WorldRect.Center);
        var gift = ride.BuildingModule.openAttraction!;
        Assert.True(gift.ActiveInHierarchy, "the built ride shows no gift");
        Assert.False(ride.IsWorking());

        // The corner lies 0.75 units right of and above the gift's position, so that case fails if
        // only the middle takes taps.
        var at = where switch
        {
            "the gift" => gift.Position,
            "the gift's corner" => gift.Position + new System.Numerics.Vector3(0.75f, 0.75f, 0),
            _ => ride.BuildingModule.openAttractionButton!.SceneObject.Position,
        };
        FirstRide.Click(run, m_input, Camera.Main!.WorldToScreen(new Vector2(at.X, at.Y)));
        run.Host.StepSeconds(0.5);
        Assert.True(ride.IsWorking(), $"a tap on {where} did not open the ride");
        Assert.False(gift.ActiveInHierarchy);
    }
}

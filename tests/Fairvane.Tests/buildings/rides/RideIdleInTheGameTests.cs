/*
 * Builds the ride of slot 1 by taps in a game booted past its lessons, then follows its idle
 * animation through three states. The animation must be still while the gift waits, play once the
 * open button is tapped, and stop when the ride evolves. The same animation object is checked
 * throughout.
 */
using System.Numerics;
using Fairvane.Attractions;
using Fairvane.Engine.Rendering;
using Fairvane.Engine.UI;
using Fairvane.Tests.Park.Controls;
using Fairvane.Tests.Support;

namespace Fairvane.Tests.Buildings.Rides;

/// <summary>The idle motion of a ride the player built: only while the ride stands open.</summary>
public sealed class RideIdleInTheGameTests : IDisposable
{
    private readonly RealGame m_game = new();
    private readonly ScriptedTouches m_input = new();

    public void Dispose() => m_game.Dispose();

    [Fact]
    public void A_ride_idles_once_its_gift_is_opened_and_stops_while_it_evolves()
    {
        var run = m_game.BootPastTheLessons(m_input);
        var slots = SlotsManager.Instance!;
        var buttonAt = slots.Sites.First(s => s.Index == 1).Button!.m_button!.SceneObject.Position;
        FirstRide.Click(run, m_input, Camera.Main!.WorldToScreen(new Vector2(buttonAt.X, buttonAt.Y)));
        var ride = slots.SceneObject.Scene!.FindComponents<Attraction>().Single(a => a is not Entrance && a.Locked);
        run.Host.StepSeconds(1.5f);
        FirstRide.Click(run, m_input, LayoutRect.Of(ride.BuildingModule!.placementConfirmation!.confirmButton!.SceneObject).WorldRect.Center);
        // Held from before the opening, so the later checks see this very animation start and
        // stop.
        var idle = ride.m_idleAnimation!;
        Assert.True(ride.ShouldOpen);
        Assert.False(idle.IsPlaying);

        var open = ride.BuildingModule.openAttractionButton!.SceneObject.Position;
        FirstRide.Click(run, m_input, Camera.Main!.WorldToScreen(new Vector2(open.X, open.Y)));
        Assert.True(ride.IsWorking());
        Assert.True(idle.IsPlaying);
        // Playing alone does not prove motion, so the base is measured half of IdleSeconds in,
        // where its X scale must exceed 1.01.
        run.Host.StepSeconds(RideTemplates.IdleSeconds / 2);
        Assert.True(idle.SceneObject.LocalScale.X > 1.01f, $"the base stands still at {idle.SceneObject.LocalScale.X}");

        // The flag is set by hand and the visuals refreshed directly, with no frame stepped before
        // the check.
        ride.Evolving = true;
        ride.UpdateVisualsState();
        Assert.False(idle.IsPlaying);
    }
}

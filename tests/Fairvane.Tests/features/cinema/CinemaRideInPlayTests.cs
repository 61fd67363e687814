using System.Numerics;
using Fairvane.Attractions;
using Fairvane.Cinema;
using Fairvane.Core.Composition;
using Fairvane.Engine.Rendering;
using Fairvane.Engine.UI;
using Fairvane.Tests.Core.Composition;
using Fairvane.Tests.Park.Controls;
using Fairvane.Tests.Support;
using Fairvane.Visitors;

using static Fairvane.Tests.Features.Cinema.CinemaPointer;

namespace Fairvane.Tests.Features.Cinema;

/// <summary>The cinema of the shipped main park as a ride: its audience, its wait and its show, by pointer through the real start-up.</summary>
public sealed class CinemaRideInPlayTests : IDisposable
{
    private readonly RealGame m_game = new();

    public void Dispose() => m_game.Dispose();

    private static Fairvane.Attractions.Cinema FindCinema() => SlotsManager.Instance!.SceneObject.Scene!.FindComponent<Fairvane.Attractions.Cinema>()!;

    private static int SeatsShown(Fairvane.Attractions.Cinema cinema) => cinema.m_attractionVisitors.Count(v => v.SceneObject.ActiveSelf);

    /// <summary>Opens the popup by a tap on the cinema and claims every plate in order, the ad plates by watching the ad to its end.</summary>
    private static CinemaPopup ClaimEverything(GameRun run, ScriptedTouches input, Fairvane.Attractions.Cinema cinema)
    {
        Click(run, input, Camera.Main!.WorldToScreen(new Vector2(cinema.SceneObject.Position.X, cinema.SceneObject.Position.Y)));
        var popup = Popup(run);
        Assert.True(popup.SceneObject.ActiveInHierarchy, "the cinema popup did not open");
        foreach (var plate in popup.Plates.Reverse())
        {
            if (plate.IsFree) Click(run, input, Centre(plate.m_claimButton!));
            else
            {
                Click(run, input, Centre(plate.m_adsButton!));
                run.Host.StepSeconds(Fairvane.Monetisation.SimulatedAdScreen.DurationSeconds + 0.5);
            }
            Assert.True(plate.IsClaimed, $"the plate of {plate.RewardId} was not claimed");
        }
        return popup;
    }

    [Fact]
    public void The_full_audience_waits_through_the_claims_and_leaves_after_the_show_once_the_popup_closes()
    {
        var input = new ScriptedTouches();
        var run = m_game.Boot(input).DismissWelcome();
        var cinema = FindCinema();
        var exit = cinema.BuildingModule!.exitZone!;

        // A full house from the start, every viewer with the cinema's ticket, waiting in their seats.
        run.Host.StepSeconds(5);
        Assert.Equal((AttractionState.Charging, 8, 8), (cinema.State, cinema.Load, cinema.MaxLoad));
        Assert.Equal(8, SeatsShown(cinema));
        Assert.Equal(8, exit.Visitors.Count);
        Assert.All(exit.Visitors, v => Assert.Equal(cinema.TicketPrice(), v.EntryTicketPaid));
        Assert.True(cinema.m_barrier!.ActiveSelf);
        Assert.False(cinema.IsWorking());

        // Closing the popup with rewards left does not start the show.
        Click(run, input, Camera.Main!.WorldToScreen(new Vector2(cinema.SceneObject.Position.X, cinema.SceneObject.Position.Y)));
        Click(run, input, Centre(Popup(run).m_closeButton!));
        Assert.False(Popup(run).SceneObject.ActiveInHierarchy);
        run.Host.StepSeconds(2);
        Assert.Equal((AttractionState.Charging, 8), (cinema.State, cinema.Load));

        var popup = ClaimEverything(run, input, cinema);

        // Closed for the cycle, but the show waits for the popup to close.
        Assert.Equal((false, true), (cinema.m_activeVisuals!.SceneObject.ActiveSelf, cinema.m_inactiveVisuals!.SceneObject.ActiveSelf));
        Assert.Equal((AttractionState.Charging, 8), (cinema.State, cinema.Load));
        var audience = exit.Visitors.ToList();

        Click(run, input, Centre(popup.m_closeButton!));
        Assert.Equal(AttractionState.Service, cinema.State);

        Assert.True(run.Host.StepUntil(() => cinema.State == AttractionState.Inactive, 60 * 20), $"the show did not end: {cinema.State}");
        Assert.Equal(0, cinema.Load);
        Assert.Equal(0, SeatsShown(cinema));
        Assert.Empty(exit.Visitors);
        run.Host.StepSeconds(3);
        Assert.All(audience, v => Assert.True(v.SceneObject.ActiveInHierarchy && !v.IsQueued(), "a viewer did not walk back into the park"));

        // It stays closed: nobody is let in until the next cycle.
        run.Host.StepSeconds(20);
        Assert.Equal((AttractionState.Inactive, 0, false), (cinema.State, cinema.Load, cinema.IsWorking()));
        Assert.True(cinema.m_barrier.ActiveSelf);
        Assert.Equal(0, cinema.BuildingModule.queueController!.m_queueLoad);
    }

    [Fact]
    public void A_new_cycle_reopens_the_closed_cinema_to_visitors_who_queue_for_its_next_show()
    {
        var input = new ScriptedTouches();
        var run = m_game.Boot(input).DismissWelcome();
        var cinema = FindCinema();
        var popup = ClaimEverything(run, input, cinema);
        Click(run, input, Centre(popup.m_closeButton!));
        Assert.True(run.Host.StepUntil(() => cinema.State == AttractionState.Inactive, 60 * 20));

        // Away past 10:00 UTC: the next cycle's rewards, and the cinema open again with its line unbarred.
        run.Host.Runtime.NotifyPause(true);
        m_game.Clock.Advance(TimeSpan.FromHours(2));
        run.Host.Runtime.NotifyPause(false);
        run.Host.StepSeconds(0.5);
        Assert.True(cinema.IsOpen);
        Assert.True(cinema.IsWorking());
        Assert.Equal((true, false, false), (cinema.m_activeVisuals!.SceneObject.ActiveSelf, cinema.m_inactiveVisuals!.SceneObject.ActiveSelf, cinema.m_barrier!.ActiveSelf));

        // Passers-by on the path are drawn into its line and seated.
        Assert.True(run.Host.StepUntil(() => cinema.Load > 0, 60 * 120), "nobody came in from the line");
        Assert.Equal(AttractionState.Charging, cinema.State);
    }
}

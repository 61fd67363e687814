using System.Numerics;
using Fairvane.Attractions;
using Fairvane.Configs;
using Fairvane.Core;
using Fairvane.Core.Persistence;
using Fairvane.Engine;
using Fairvane.Engine.Rendering;
using Fairvane.Engine.UI;
using Fairvane.Park;
using Fairvane.Progress;
using Fairvane.Tests.Core.Composition;
using Fairvane.Tests.Park.Controls;
using Fairvane.Tests.Support;
using GameEvents;
using QEventManager;

namespace Fairvane.Tests.Buildings.Rides;

/// <summary>
/// A ride's life in the real game on a fake device clock, driven by taps at screen positions: previewed on its
/// slot, bought from its placement plate, built behind its site, finished for gems, opened by its gift, evolved
/// and reopened; the wallet's spends and the record on disk are looked at after each step.
/// </summary>
public sealed class RideLifeTests : IDisposable
{
    private readonly RealGame m_game = new();
    private readonly ScriptedTouches m_input = new();
    private readonly List<string> m_events = [];
    private readonly Subscriptions m_listening = new();
    private GameRun? m_run;

    private void Listen()
    {
        m_listening.Listen<BuildingPlaced>(e => m_events.Add($"placed {e.building.id}"));
        m_listening.Listen<BuildingBuilt>(e => m_events.Add($"built {e.buildingId} {(e.skipped ? "skipped" : "in time")}"));
        m_listening.Listen<BuildingOpened>(e => m_events.Add($"opened {e.building.id}"));
        m_listening.Listen<OnEvolutionFinished>(e => m_events.Add($"evolved {e.buildingId} {string.Join(",", e.evolutions.Select(v => v.id))}"));
        // What visitors pay in the park is not the ride's concern.
        m_listening.Listen<CurrencyChanged>(e =>
        {
            if (e.reason is CurrencyReason.AttractionUnlock or CurrencyReason.SkipTimer) m_events.Add($"{e.currency} {e.delta} {e.reason}");
        });
    }

    public void Dispose()
    {
        m_listening.Dispose();
        m_game.Dispose();
    }

    private GameRun Boot()
    {
        m_run = m_game.Start();
        Listen();
        m_run.Host.Options.InputSource = m_input;
        m_run.Boot().DismissWelcome();
        m_events.Clear();
        return m_run;
    }

    private DateTime Now => m_game.Clock.Now;

    private ParkData Park => m_run!.Resolve<IPlayerService>().Progress.currentParkData!;

    private static SlotBuildSite Site(int index) => SlotsManager.Instance!.Sites.First(s => s.Index == index);

    private static Attraction Ride(string id) =>
        SlotsManager.BuildingsSlots.Values.Select(o => o.GetComponentInChildren<Attraction>(includeInactive: true)).First(a => a?.GetConfigId() == id)!;

    /// <summary>The record as the progress file on disk holds it.</summary>
    private BuildingsData Saved(string id)
    {
        SaveController.Flush();
        var data = SaveController.LoadPlayerData()!;
        return data.progress.parksData[data.progress.currentParkId].buildingsData[id];
    }

    private void Click(Vector2 screen)
    {
        m_input.Press(0, screen);
        m_run!.Host.Step();
        m_input.Lift(0);
        m_run.Host.Step();
    }

    // The camera glides to a selected slot: it settles before the next tap is aimed.
    private void TapInPark(Component target)
    {
        m_run!.Host.StepSeconds(1.5f);
        var p = target.SceneObject.Position;
        Click(Camera.Main!.WorldToScreen(new Vector2(p.X, p.Y)));
    }

    private void TapUi(Component target)
    {
        m_run!.Host.StepSeconds(1.5f);
        Click(LayoutRect.Of(target.SceneObject).WorldRect.Center);
    }

    private Attraction Preview(int slot)
    {
        var id = Site(slot).BuildingId!;
        TapInPark(Site(slot).Button!.m_button!);
        return Ride(id);
    }

    private void Confirm(Attraction ride) => TapUi(ride.BuildingModule!.placementConfirmation!.confirmButton!);

    [Fact]
    public void A_ride_is_previewed_bought_built_skipped_opened_evolved_and_reopened()
    {
        Boot();
        Confirm(Preview(1)); // the park's first ride, free and standing at once
        m_events.Clear();

        // Previewed: locked on its slot with its plate; nothing paid, nothing recorded as placed.
        var ride = Preview(2);
        Assert.Equal("bumper_cars", ride.GetConfigId());
        Assert.True(ride.Locked);
        Assert.True(ride.BuildingModule!.placementConfirmation!.SceneObject.ActiveSelf);
        Assert.False(Site(2).Slot!.SceneObject.ActiveSelf);
        Assert.False(Park.IsBuildingPlaced("bumper_cars"));
        Assert.Empty(m_events);

        // Bought: paid, placed, two minutes of building saved at once.
        Confirm(ride);
        Assert.Equal(["placed bumper_cars", "Gold -1500 AttractionUnlock"], m_events);
        Assert.False(ride.BuildingModule.placementConfirmation.SceneObject.ActiveSelf);
        var saved = Saved("bumper_cars");
        Assert.False(saved.locked);
        Assert.True(saved.building);
        Assert.Equal(Now.AddSeconds(120), saved.buildDate);
        Assert.Equal(2, saved.slotIndex);
        Assert.Equal("Slot_2", Park.placedBuildings["bumper_cars"]);
        var site = ride.ConstructionSite!;
        Assert.True(site.SceneObject.ActiveSelf);
        Assert.False(ride.BuildingModule.queueController!.SceneObject.ActiveSelf);
        Assert.False(ride.IsWorking());

        // Skipped for gems: built, its gift shown; the end of a timer is written at the next save.
        m_events.Clear();
        TapInPark(site.skipTimer!.m_gemsButton!);
        Assert.Equal(["built bumper_cars skipped", "Gems -1 SkipTimer"], m_events);
        Assert.False(site.SceneObject.ActiveSelf);
        Assert.True(ride.BuildingModule.queueController.SceneObject.ActiveSelf);
        Assert.True(ride.BuildingModule.openAttraction!.ActiveSelf);
        Assert.False(ride.IsWorking());
        Assert.False(Park.buildingsData["bumper_cars"].building);

        // Opened by its gift: it works, and the open is saved.
        m_events.Clear();
        TapInPark(ride.BuildingModule.openAttractionButton!);
        Assert.Equal(["opened bumper_cars"], m_events);
        Assert.True(ride.IsWorking());
        Assert.False(ride.BuildingModule.openAttraction.ActiveSelf);
        saved = Saved("bumper_cars");
        Assert.True(saved.opened);
        Assert.False(saved.building);

        // Evolving to step 2: half an hour behind the evolution site, saved at once; the ride closes.
        var evolution = Fairvane.Configs.Config.Instance!.GetEvolution("bumper_cars_evo_2")!;
        EventManager.Instance.Raise(new OnEvolutionStarted("bumper_cars", evolution));
        Assert.True(ride.Evolving);
        Assert.False(ride.IsWorking());
        Assert.Equal(0, ride.Load);
        Assert.True(ride.BuildingModule.evolving!.SceneObject.ActiveSelf);
        saved = Saved("bumper_cars");
        Assert.True(saved.evolving);
        Assert.Equal(2, saved.evolutionLevel);
        Assert.Equal(Now.AddSeconds(1800), saved.evolveDate);
        Assert.True(BuildingManager.IsBuildersBusy());

        // The evolve date passes on the device clock: evolved and closed until the reopen tap.
        m_game.Clock.Advance(TimeSpan.FromSeconds(1801));
        m_run!.Host.Step();
        Assert.False(ride.Evolving);
        Assert.True(ride.ShouldReopen);
        Assert.False(ride.IsWorking());
        Assert.False(ride.BuildingModule.evolving.SceneObject.ActiveSelf);
        Assert.True(ride.BuildingModule.evolved!.ActiveSelf);
        Assert.False(BuildingManager.IsBuildersBusy());

        // Reopened: every evolution up to step 2 applied, the step-2 ones reported, the ride works again.
        m_events.Clear();
        TapInPark(ride.BuildingModule.reopenButton!);
        Assert.Equal(["evolved bumper_cars bumper_cars_evo_2,bumper_cars_evo_2_seats"], m_events);
        Assert.True(ride.IsWorking());
        Assert.False(ride.BuildingModule.evolved.ActiveSelf);
        Assert.False(ride.BuildingModule.reopenButton!.SceneObject.ActiveInHierarchy);
        var record = Park.buildingsData["bumper_cars"];
        Assert.True(record.reopened);
        Assert.False(record.evolving || record.shouldEvolve);
    }

    [Fact]
    public void A_restart_in_the_middle_of_a_build_keeps_its_remaining_time_and_places_the_saved_rides_on_their_slots()
    {
        Boot();
        Confirm(Preview(1));
        Confirm(Preview(2));
        var end = Park.buildingsData["bumper_cars"].buildDate;
        m_game.Clock.Advance(TimeSpan.FromSeconds(50));
        m_run!.Quit();

        // Twenty seconds pass while the game is closed.
        m_game.Clock.Advance(TimeSpan.FromSeconds(20));
        Boot();
        var carousel = Ride("carousel");
        var bumper = Ride("bumper_cars");
        Assert.Equal(Site(1).Slot!.SceneObject.Position, carousel.SceneObject.Position);
        Assert.Equal(Site(2).Slot!.SceneObject.Position, bumper.SceneObject.Position);
        Assert.False(Site(1).Slot!.SceneObject.ActiveSelf);
        Assert.False(Site(2).Slot!.SceneObject.ActiveSelf);
        Assert.True(bumper.Building);
        Assert.Equal(end, bumper.BuildDate);
        var site = bumper.ConstructionSite!;
        Assert.True(site.SceneObject.ActiveSelf);
        m_run!.Host.Step();
        Assert.Equal("<b>50</b>s", site.buildingTimer!.m_worldText!.text);

        m_game.Clock.Advance(TimeSpan.FromSeconds(51));
        m_run.Host.Step();
        Assert.Equal(["built bumper_cars in time"], m_events.Where(e => e.StartsWith("built", StringComparison.Ordinal)));
        Assert.True(bumper.BuildingModule!.openAttraction!.ActiveSelf);
    }

    [Fact]
    public void A_ride_sent_to_storage_frees_its_slot_and_comes_back_by_its_button_with_its_levels()
    {
        Boot();
        Confirm(Preview(1));
        var carousel = Ride("carousel");
        TapInPark(carousel.BuildingModule!.openAttractionButton!);
        Assert.True(carousel.IsWorking());
        Confirm(Preview(2));
        var bumper = Ride("bumper_cars");
        TapInPark(bumper.ConstructionSite!.skipTimer!.m_gemsButton!);
        TapInPark(bumper.BuildingModule!.openAttractionButton!);
        Park.buildingsData["bumper_cars"].modules["bumper_cars_seats"].level = 2;
        bumper.BuildingComponent!.ModulesInfo.UpdateValues();
        var seats = bumper.ModulesInfo.Seats;
        // Both rides carry riders when the bumper cars go.
        Assert.True(m_run!.Host.StepUntil(() => carousel.Load > 0, 60 * 60), "nobody rode the carousel");
        var carouselLoad = carousel.Load;

        ParkManager.LastBuilding = bumper.BuildingComponent;
        var row = Fairvane.Configs.Config.Instance!.GetBuilding("bumper_cars")!;
        EventManager.Instance.Raise(new BuildingRemoved(row, Park.buildingsData["bumper_cars"].slotIndex - 1));
        Assert.True(bumper.IsDestroyed || bumper.SceneObject.IsDestroyed);
        Assert.Equal("Slot_2", Park.storedBuildings["bumper_cars"]);
        Assert.False(Park.IsBuildingPlaced("bumper_cars"));
        Assert.True(Saved("bumper_cars").stored);
        Assert.Equal(carouselLoad, carousel.Load); // only the stored ride empties its seats
        m_run.Host.Step();
        Assert.True(Site(2).Slot!.SceneObject.ActiveSelf);
        Assert.Equal("bumper_cars", Site(2).BuildingId);

        // Its button over the free slot places it back, at the level it had.
        TapInPark(Site(2).Button!.m_button!);
        var back = Ride("bumper_cars");
        Assert.True(back.IsWorking());
        Assert.Equal(seats, back.ModulesInfo.Seats);
        Assert.Equal("Slot_2", Park.placedBuildings["bumper_cars"]);
        Assert.False(Park.IsBuildingStored("bumper_cars"));
        var saved = Saved("bumper_cars");
        Assert.False(saved.stored);
        Assert.Equal(2, saved.modules["bumper_cars_seats"].level);
    }

    [Theory]
    [InlineData(-1)] // a record whose slot number was never set
    [InlineData(40)] // past the last slot
    public void A_removal_naming_no_slot_of_the_ride_still_frees_the_slot_it_stands_on(int slotPosition)
    {
        Boot();
        Confirm(Preview(1));
        var carousel = Ride("carousel");
        ParkManager.LastBuilding = carousel.BuildingComponent;
        EventManager.Instance.Raise(new BuildingRemoved(Fairvane.Configs.Config.Instance!.GetBuilding("carousel")!, slotPosition));
        Assert.True(carousel.IsDestroyed || carousel.SceneObject.IsDestroyed);
        Assert.Equal("Slot_1", Park.storedBuildings["carousel"]);
        Assert.True(Site(1).Slot!.SceneObject.ActiveSelf);
    }
}

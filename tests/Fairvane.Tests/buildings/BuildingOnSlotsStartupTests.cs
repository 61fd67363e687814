using System.Numerics;
using Fairvane.Attractions;
using Fairvane.Core;
using Fairvane.Engine;
using Fairvane.Engine.Rendering;
using Fairvane.Engine.Timing;
using Fairvane.Engine.UI;
using Fairvane.Park;
using Fairvane.Tests.Core.Composition;
using Fairvane.Tests.Park.Controls;
using Fairvane.Ui;
using GameEvents;
using QEventManager;

namespace Fairvane.Tests.Buildings;

/// <summary>
/// Building rides on the main park's slots through the real start-up, by clicks at screen positions: the build
/// buttons over the empty slots, the construction site's skip widget, and the skip popup of the busy builder.
/// </summary>
public sealed class BuildingOnSlotsStartupTests : IDisposable
{
    private readonly string m_data = Path.Combine(Path.GetTempPath(), "fairvane-build-" + Guid.NewGuid().ToString("N"));
    private readonly ManualDeviceClock m_clock = new(new DateTime(2026, 6, 1, 10, 0, 0, DateTimeKind.Utc));
    private readonly ScriptedTouches m_input = new();
    private readonly List<string> m_events = [];
    private readonly Subscriptions m_listening = new();
    private GameRun? m_run;

    /// <summary>Hears the run's build, payments and popups.</summary>
    private void Listen()
    {
        m_listening.Listen<BuildingPlaced>(e => m_events.Add($"placed {e.building.id} {e.slotIndex}"));
        m_listening.Listen<BuildingBuilt>(e => m_events.Add($"built {e.buildingId} {e.slotIndex} {(e.skipped ? "skipped" : "in time")}"));
        // What visitors pay in the park is not the build's concern.
        m_listening.Listen<CurrencyChanged>(e =>
        {
            if (e.reason is CurrencyReason.AttractionUnlock or CurrencyReason.SkipTimer) m_events.Add($"{e.currency} {e.delta} {e.reason}");
        });
        m_listening.Listen<PopupStatusChanged>(e => m_events.Add($"popup {e.type} {(e.active ? "open" : "closed")}"));
    }

    public void Dispose()
    {
        m_listening.Dispose();
        if (m_run != null)
        {
            m_run.Quit();
            var runtime = m_run.Host.Runtime;
            foreach (var scene in runtime.Scenes.ToArray())
                if (scene != runtime.PersistentScene) runtime.CloseScene(scene);
            foreach (var root in runtime.PersistentScene.RootObjects.ToArray()) runtime.Destroy(root);
        }
        try { Directory.Delete(m_data, recursive: true); }
        catch (IOException) { }
    }

    private GameRun Boot()
    {
        m_run = new GameRun(m_data, m_clock);
        Listen();
        m_run.Host.Options.InputSource = m_input;
        m_run.Boot().DismissWelcome();
        m_events.Clear();
        return m_run;
    }

    private static SlotBuildSite Slot(int index) => SlotsManager.Instance!.Sites.First(s => s.Index == index);

    private Fairvane.Progress.ParkData Park => m_run!.Resolve<Fairvane.Core.Persistence.IPlayerService>().Progress.currentParkData!;

    private void Click(Vector2 screen)
    {
        m_input.Press(0, screen);
        m_run!.Host.Step();
        m_input.Lift(0);
        m_run.Host.Step();
    }

    // The camera glides to a selected slot: it settles before the next tap is aimed.
    private void ClickInPark(Component target)
    {
        m_run!.Host.StepSeconds(1.5f);
        var p = target.SceneObject.Position;
        Click(Camera.Main!.WorldToScreen(new Vector2(p.X, p.Y)));
    }

    private void ClickUi(Component target)
    {
        m_run!.Host.StepSeconds(1.5f);
        Click(LayoutRect.Of(target.SceneObject).WorldRect.Center);
    }

    private static Attraction Ride(string id) =>
        SlotsManager.BuildingsSlots.Values.Select(o => o.GetComponentInChildren<Attraction>(includeInactive: true)).First(a => a?.GetConfigId() == id)!;

    /// <summary>The slot's build button, then the previewed ride's confirm on its placement plate.</summary>
    private Attraction BuyFromSlot(int index)
    {
        var id = Slot(index).BuildingId!;
        ClickInPark(Slot(index).Button!.m_button!);
        var ride = Ride(id);
        Assert.True(ride.Locked);
        ClickUi(ride.BuildingModule!.placementConfirmation!.confirmButton!);
        return ride;
    }

    [Fact]
    public void The_first_ride_is_built_at_once_the_next_is_paid_and_its_site_finishes_it_for_gems()
    {
        Boot();
        Assert.Equal("carousel", Slot(1).BuildingId);
        Assert.Equal("bumper_cars", Slot(2).BuildingId);
        Assert.Equal("ferris_wheel", Slot(3).BuildingId);
        Assert.False(Slot(3).Button!.m_button!.Enabled); // its area is not bought yet

        // The carousel is the park's first ride and free: built on the spot, nothing paid.
        var carousel = BuyFromSlot(1);
        Assert.Equal(["placed carousel 1", "built carousel 1 in time"], m_events.Where(e => !e.StartsWith("popup", StringComparison.Ordinal)));
        Assert.Equal("Slot_1", Park.placedBuildings["carousel"]);
        Assert.False(Park.buildingsData["carousel"].building);
        Assert.True(carousel.BuildingModule!.openAttraction!.ActiveSelf);

        // The bumper cars cost all 1500 coins and take two minutes behind a construction site.
        m_events.Clear();
        var bumper = BuyFromSlot(2);
        Assert.Equal(["placed bumper_cars 2", "Gold -1500 AttractionUnlock"], m_events);
        var record = Park.buildingsData["bumper_cars"];
        Assert.True(record.building);
        Assert.Equal(m_clock.Now.AddSeconds(120), record.buildDate);
        Assert.True(BuildingManager.IsBuildersBusy());
        var site = bumper.ConstructionSite!;
        Assert.True(site.SceneObject.ActiveSelf);
        Assert.False(Slot(2).SceneObject.ActiveSelf);
        m_run!.Host.Step();
        Assert.Equal("<b>2</b>m <b>00</b>s", site.buildingTimer!.m_worldText!.text);
        Assert.Equal(1, site.skipTimer!.GetPrice()); // 2 minutes at half a gem a minute

        m_events.Clear();
        ClickInPark(site.skipTimer.m_gemsButton!);
        Assert.Equal(["built bumper_cars 2 skipped", "Gems -1 SkipTimer"], m_events);
        Assert.False(record.building);
        Assert.False(site.SceneObject.ActiveSelf);
        Assert.True(bumper.BuildingModule!.openAttraction!.ActiveSelf);
        Assert.False(BuildingManager.IsBuildersBusy());
    }

    [Fact]
    public void A_ride_asked_for_while_the_builder_is_busy_opens_the_skip_popup_and_builds_once_the_skip_is_paid()
    {
        Boot();
        BuyFromSlot(1);
        BuyFromSlot(2);
        // The second area is bought meanwhile, with the coins for the ferris wheel.
        Park.SetEntranceLevel(ParkManager.ActiveParkId, 1);
        m_run!.Resolve<IPlayerCurrencyManager>().ChangeCurrencyValue(Currency.Gold, 6000, CurrencyReason.Cheat);
        SlotsManager.Instance!.DealSlots();
        Assert.True(Slot(3).Button!.m_purchasePlate!.ActiveSelf);

        m_events.Clear();
        var ferrisRide = BuyFromSlot(3);
        Assert.Equal(["popup SkipTimer open"], m_events);
        var popup = m_run.Host.Runtime.Scenes.Select(s => s.FindComponent<SkipTimerPopup>(includeInactive: true)).First(p => p != null)!;
        Assert.Same(Park.buildingsData["bumper_cars"], popup.BuildingData);
        Assert.Equal("<b>1</b>", popup.m_buttonText!.Text);
        // Nothing is paid for the waiting ride yet.
        Assert.DoesNotContain(m_events, e => e.EndsWith("AttractionUnlock", StringComparison.Ordinal));
        Assert.False(Park.GetBuildingData("ferris_wheel")?.building ?? false);
        Assert.True(ferrisRide.Locked);

        m_run.Host.StepSeconds(0.5f); // the popup's show animation
        m_events.Clear();
        Click(LayoutRect.Of(popup.m_button!.SceneObject).WorldRect.Center);
        Assert.Equal(["built bumper_cars 2 skipped", "Gems -1 SkipTimer", "popup SkipTimer closed", "placed ferris_wheel 3", "Gold -6000 AttractionUnlock"], m_events);
        var ferris = Park.buildingsData["ferris_wheel"];
        Assert.True(ferris.building);

        // Its one minute passes on the device clock; the ride finishes its build.
        m_clock.Advance(TimeSpan.FromSeconds(61));
        m_events.Clear();
        m_run.Host.Step();
        // Visitors pay at the gate of a park with a ride; the build's own events are what is looked at.
        Assert.Equal(["built ferris_wheel 3 in time"], m_events.Where(e => !e.EndsWith("Income", StringComparison.Ordinal)));
        Assert.Equal(0, ferris.skipped_by_ads);
    }

    [Theory]
    [InlineData(true, 1, 90)]   // watched through: half a minute off the two
    [InlineData(false, 0, 120)] // closed early: no reward
    public void The_sites_video_button_plays_an_ad_whose_reward_takes_time_off_the_build(bool watch, int adsUsed, int secondsLeft)
    {
        Boot();
        BuyFromSlot(1);
        var start = m_clock.Now;
        var skip = BuyFromSlot(2).ConstructionSite!.skipTimer!;
        var record = Park.buildingsData["bumper_cars"];
        Assert.True(skip.m_adsButton!.SceneObject.ActiveSelf);
        Assert.False(skip.m_adsTitle!.SceneObject.ActiveSelf); // two minutes are not over half an hour

        ClickInPark(skip.m_adsButton);
        var screen = m_run!.Host.Runtime.PersistentScene.RootObjects.Select(r => r.GetComponent<Fairvane.Monetisation.SimulatedAdScreen>()).Single(s => s != null)!;
        Assert.Equal(0f, m_run.Host.Runtime.Time.TimeScale);
        if (watch) m_run.Host.StepSeconds(Fairvane.Monetisation.SimulatedAdScreen.DurationSeconds + 0.5f);
        else Click(LayoutRect.Of(screen.m_closeButton!.SceneObject).WorldRect.Center);

        Assert.True(screen.IsDestroyed);
        Assert.Equal(1f, m_run.Host.Runtime.Time.TimeScale);
        Assert.Equal(adsUsed, record.skipped_by_ads);
        Assert.Equal(start.AddSeconds(secondsLeft), record.buildDate);
        Assert.True(record.building);
    }

    [Fact]
    public void A_skip_popup_opened_with_no_timer_running_closes_at_once()
    {
        Boot();
        var hidden = new List<bool>();
        m_listening.Listen<HideSkipTimerPopupEvent>(e => hidden.Add(e.purchased));
        EventManager.Instance.Raise(new OpenPopupRequest(Popup.SkipTimer, true, PopupReason.ForcedPopup, null));
        m_run!.Host.StepSeconds(0.5f);
        Assert.Equal(["popup SkipTimer open", "popup SkipTimer closed"], m_events);
        Assert.Equal([false], hidden);
        Assert.DoesNotContain(ModalManager.Instance!.ActiveElements, e => e is SkipTimerPopup);
    }
}

/*
 * Binds the skip widget of a bumper cars construction site to a loaded park and checks which
 * offers it shows, what an ad reward or a gem payment does to the timer, and which events go out.
 * Each test starts with Widget, which loads the park, sets the config rows and the ride's record,
 * and only then constructs and binds the widget. Listen writes the events heard as short strings
 * into m_events, so a test can compare content and order at once. The clock is a manual one, so
 * prices and end dates can be compared exactly.
 */
using Fairvane.Attractions;
using Fairvane.Core;
using Fairvane.Engine;
using Fairvane.Monetisation;
using Fairvane.Progress;
using Fairvane.Tests.Park;
using Fairvane.Ui;
using GameEvents;
using QEventManager;
using QModules.GameConfiguration.SpecialTypes;

namespace Fairvane.Tests.Buildings;

/// <summary>The skip widget of a construction site in the main park: its ad offer and limits, the ad's effect, and the gem skip.</summary>
public sealed class SkipTimerTests : IDisposable
{
    private const string Ride = "bumper_cars";
    /// <summary>
    /// One list takes the strings of all the listeners, so the order between different kinds of
    /// event is checked too.
    /// </summary>
    private readonly List<string> m_events = [];
    private readonly Subscriptions m_listening = new();
    private ParkFixture? m_park;

    /// <summary>Hears the park fixture's run.</summary>
    private void Listen()
    {
        m_listening.Listen<BuildingSkipTime>(e => m_events.Add("skip time " + e.buildingId));
        m_listening.Listen<BuildingTimerSkipped>(e => m_events.Add("skipped " + e.buildingId));
        // The fields stand in a fixed order: timer type, result, gems spent, ad seconds, seconds
        // left before the skip, building. "event new_ride ads 0 900 600 bumper_cars" is thus an ad
        // of 900 s used with 600 s left.
        m_listening.Listen<SkipTimerEvent>(e => m_events.Add($"event {e.timerType} {e.result} {e.gemsSpentToSkip} {e.adSecondsSkipped} {e.timerSecondsBeforeSkipping} {e.id}"));
        m_listening.Listen<CurrencyChanged>(e => m_events.Add($"{e.currency} {e.delta} {e.reason}"));
        m_listening.Listen<OpenPopupRequest>(e => m_events.Add($"popup {e.popup} {e.metadata?["name"]}"));
    }

    /// <summary>
    /// The listeners go before the park, so that nothing the park sends while closing reaches
    /// m_events. The park is null until Widget has run.
    /// </summary>
    public void Dispose()
    {
        m_listening.Dispose();
        m_park?.Dispose();
    }

    private sealed class DeviceTime(EngineRuntime runtime) : IServerTimerManager
    {
        /// <summary>
        /// The clock is read from the runtime at each call, so a clock put in later is followed as
        /// well.
        /// </summary>
        public DateTime GetCurrentDateTime() => runtime.DeviceClock.Now;
        public DateTime GetCurrentDateTimeUtc() => runtime.DeviceClock.UtcNow;
    }

    /// <summary>The ride's record with a timer ending so many seconds from now, and a widget bound to it.</summary>
    private (SkipTimer widget, BuildingsData record) Widget(double secondsLeft, int adsUsed, int adsAllowed = 3, float decrease = 900, bool evolving = false, long gems = 50)
    {
        m_park = new ParkFixture((progress, _) =>
        {
            progress.currencies[Currency.Gems] = gems;
            // The welcome popup is marked as seen, since a request for it would land in m_events
            // and upset the exact lists.
            progress.parkWelcomePopupShown[Fairvane.Park.ParkManager.DefaultParkId] = true;
        });
        Listen();
        m_park.Load();
        // The manual clock must be in place before the end is worked out below, because the widget
        // measures the time left against this same clock.
        m_park.Host.Runtime.DeviceClock = new Fairvane.Engine.Timing.ManualDeviceClock(new DateTime(2026, 5, 1, 9, 30, 0, DateTimeKind.Utc));
        var config = m_park.Config;
        var row = config.GetBuilding(Ride)!;
        row.videoMaxAmount = adsAllowed;
        row.videoDurationDecrease = new Duration { secondsValue = decrease };
        // With these two settings the price is 2 gems for each minute left, and 60 s is the floor:
        // 40 minutes cost 80 gems, 90 seconds cost 3.
        config.SettingsConfig.minTimeSkip = new Duration { secondsValue = 60 };
        config.SettingsConfig.minuteGemConversion = 2;
        var park = m_park.Data.progress.currentParkData!;
        var record = park.GetBuildingData(Ride) ?? (park.buildingsData[Ride] = new BuildingsData(row));
        var end = m_park.Host.Runtime.DeviceClock.Now.AddSeconds(secondsLeft);
        // A timer is either an evolution or a first build. The evolution has its own ad limits in
        // its level's row, and its own flag and end date in the record, so both rows get the same
        // limits and just one flag is set.
        if (evolving)
        {
            var evolution = config.GetEvolutionByLevel(Ride, record.evolutionLevel)!;
            evolution.videoMaxAmount = adsAllowed;
            evolution.videoDurationDecrease = new Duration { secondsValue = decrease };
            (record.evolving, record.evolveDate) = (true, end);
        }
        else (record.building, record.buildDate) = (true, end);
        record.skipped_by_ads = adsUsed;

        var obj = UnderConstruction.DefaultTemplate.Build();
        obj.SetParent(m_park.Scene!.RootObjects[0]);
        var site = obj.GetComponent<UnderConstruction>()!;
        var widget = site.skipTimer!;
        widget.Construct(config, new DeviceTime(m_park.Host.Runtime), m_park.PlayerService,
            m_park.Host.Runtime.SceneService.ProjectContainer.Resolve<IPlayerCurrencyManager>());
        // Binding comes last: the tests read the buttons and texts straight afterwards, so the
        // config, the record and the ads used must already be in place.
        widget.SetBuilding(Ride);
        return (widget, record);
    }

    [Theory]
    // minutes left, ads used, ads allowed, decrease -> ad text shown, ads button shown
    [InlineData(40, 2, 3, 900, true, true)]
    [InlineData(40, 3, 3, 900, false, false)]  // the allowance is used up
    [InlineData(20, 0, 3, 900, false, true)]   // 30 minutes or less: the button without the text
    [InlineData(40, 0, 3, 0, false, false)]    // a decrease of 0 takes nothing off
    [InlineData(40, 0, 0, 900, false, false)]
    public void The_ad_offer_shows_while_ads_are_left_and_its_text_only_over_half_an_hour(int minutes, int used, int allowed, float decrease, bool text, bool button)
    {
        var (widget, _) = Widget(minutes * 60, used, allowed, decrease);
        Assert.Equal(text, widget.m_adsTitle!.SceneObject.ActiveSelf);
        Assert.Equal(button, widget.m_adsButton!.SceneObject.ActiveSelf);
        // The free button stays hidden here because ads have not been removed by a purchase.
        Assert.False(widget.m_freeButton!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_third_ad_of_three_hides_the_offer_and_the_price_follows_the_new_end()
    {
        var (widget, record) = Widget(40 * 60, 2);
        Assert.Equal("Watch a video to skip <b>15</b>m", widget.m_adsTitle!.text);
        Assert.Equal("Bumper Cars", widget.m_title!.text);
        Assert.Equal(80, widget.GetPrice());
        // An ad that merely finished counts for nothing; the use is counted and the time taken off
        // at Rewarded.
        widget.AdStateChanged(AdState.Finished, null);
        Assert.Equal(2, record.skipped_by_ads);

        widget.AdStateChanged(AdState.Rewarded, new AdReward("skip_timer"));
        Assert.Equal(3, record.skipped_by_ads);
        Assert.False(widget.m_adsTitle!.SceneObject.ActiveSelf);
        Assert.False(widget.m_adsButton!.SceneObject.ActiveSelf);
        // The ad took 15 of the 40 minutes, and the 25 left cost 2 gems each, which makes 50.
        Assert.Equal(50, widget.GetPrice());
        Assert.Equal(record.buildDate, widget.FinishDate);
        Assert.True(m_park!.PlayerService.Saves > 0);
    }

    [Fact]
    public void An_ad_worth_more_than_the_time_left_moves_the_end_into_the_past_and_reports_what_was_left()
    {
        // 600.5 s less the full 900 s puts the end 299.5 s before now: it is not held at the
        // present. The event reports the whole 900 s of the ad and the time left as 600, without
        // the half second, and the price of a past end is 0.
        var (widget, record) = Widget(600.5, 0);
        var before = m_park!.Host.Runtime.DeviceClock.Now;
        widget.SkipTimeReward();
        Assert.True(record.buildDate < before);
        Assert.Equal(["skip time bumper_cars", "event new_ride ads 0 900 600 bumper_cars"], m_events);
        Assert.Equal(0, widget.GetPrice());
    }

    [Fact]
    public void A_reward_for_a_timer_that_has_ended_or_beyond_the_allowance_changes_nothing()
    {
        var (widget, record) = Widget(600, 3);
        var end = record.buildDate;
        // The timer still has 600 s to run, but all three uses are spent, so neither the count nor
        // the end moves.
        widget.FreeButton();
        Assert.Equal((3, end), (record.skipped_by_ads, record.buildDate));

        // Now the allowance is free again and the end date still lies ahead; the cleared building
        // flag alone makes the reward void.
        record.skipped_by_ads = 0;
        record.building = false;
        widget.AdStateChanged(AdState.Rewarded, new AdReward());
        Assert.Equal((0, end), (record.skipped_by_ads, record.buildDate));
        Assert.Empty(m_events);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(3, false)] // no free skips beyond the allowance either
    public void After_ads_are_removed_by_purchase_the_free_button_takes_the_ads_buttons_place(int used, bool free)
    {
        var (widget, _) = Widget(600, used);
        // The widget is already bound and is not called again, so it has to swap its buttons on
        // its own when the purchase is announced.
        AdsManager.RemoveAdsPurchased();
        Assert.False(widget.m_adsButton!.SceneObject.ActiveSelf);
        Assert.Equal(free, widget.m_freeButton!.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(false, "SkipTimer", "new_ride")]
    [InlineData(true, "EvolutionSkipTimer", "evolution")]
    public void The_gems_button_pays_the_price_and_finishes_the_timer(bool evolving, string reason, string timerType)
    {
        var (widget, _) = Widget(90, 0, evolving: evolving);
        Assert.Equal(3, widget.GetPrice()); // 90 s at 2 gems a minute, over the 60 s floor
        // The tap goes through the button itself, so its wiring to the widget is covered too. The
        // timer is finished and reported before the gems are booked, and the reason and the timer
        // type tell an evolution from a first build.
        widget.m_gemsButton!.Tap();
        Assert.Equal([$"skipped {Ride}", $"event {timerType} gems 3 0 90 {Ride}", $"Gems -3 {reason}"], m_events);
        Assert.Equal(47, m_park!.Data.progress.currencies[Currency.Gems]);
    }

    [Fact]
    public void Without_the_gems_the_missing_gems_popup_opens_for_the_price_and_the_timer_runs_on()
    {
        // 45 minutes cost 90 gems and the player has 10. The popup request must be the only event:
        // no skip is reported, no gems are taken, and the popup is given the full price, not the
        // 80 missing.
        var (widget, record) = Widget(45 * 60, 0, gems: 10);
        var end = record.buildDate;
        widget.GemsButton();
        Assert.Equal(["popup LackHardCurrency skip_timer_new_ride"], m_events);
        Assert.Equal(90, LackHardCurrencyPopup.Price);
        Assert.Equal((true, end), (record.building, record.buildDate));
        Assert.Equal(10, m_park!.Data.progress.currencies[Currency.Gems]);
    }
}

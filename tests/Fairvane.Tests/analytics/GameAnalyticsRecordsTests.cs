/*
 * Checks the calculations behind the analytics without booting the whole game: the session
 * summary, the sessions per install day, the temporary parameters, the queue of waiting events and
 * the fireworks share. The record tests fill an AnalyticsUserData from Record by hand and read
 * back a summary dictionary or a counter. The manager tests construct AnalyticsManager with null
 * dependencies, so the paths they take must work without them. AddTempParams, AddFromTempParams
 * and Track are static and keep their state between calls, which is why each test needs a runtime
 * of its own.
 */
using System.Numerics;
using Fairvane.Analytics;
using Fairvane.Engine.Logging;
using Fairvane.Progress.Analytics;

namespace Fairvane.Tests.Analytics;

/// <summary>
/// xUnit creates a new instance of the class for each test case, rows of a theory included, so the
/// runtime field is built afresh before each one.
/// </summary>
public sealed class GameAnalyticsRecordsTests
{
    // A runtime of the test's own, so what the analytics keep for a run starts empty.
    private readonly Fairvane.Engine.EngineRuntime m_runtime = new();

    /// <summary>
    /// OnInit runs before the record is handed out, because the tests write into its session
    /// straight away.
    /// </summary>
    private static AnalyticsUserData Record()
    {
        var data = new AnalyticsUserData();
        data.OnInit();
        return data;
    }

    [Fact]
    public void The_session_summary_reports_rates_per_visitor_rounded_averages_likes_and_booth_shares()
    {
        var data = Record();
        var s = data.session;
        // Visitors is the divisor of the mood rates: 2 angry of 8 gives 0.25 and 1 thrilled of 8
        // gives 0.125.
        s.visitors = 8;
        s.angry_visitors = 2;
        s.critical_thrill = 1;
        // The averages divide by the visitors who left, not by the 8 who came: 10 / 4 = 2.5 and 14
        // / 4 = 3.5 before rounding.
        s.numVisitorsLeftPark = 4;
        s.avg_thrill_lvl = 10; // 2.5 rounds to 2, halves to even
        s.avg_fun_lvl = 14;    // 3.5 rounds to 4
        s.likes_total = 4;
        s.likes_collected = 3;
        // The two sources add up to soft_gained, 70 + 30 = 100, so no economy issue is logged and
        // the log stays empty.
        s.rides_gained = 70;
        s.entrance_gained = 30;
        s.soft_gained = 100;
        s.analyticsPhotoBoothController.AddVisitorChoosableOnPhotoBooth("booth_a");
        s.analyticsPhotoBoothController.AddVisitorChoosableOnPhotoBooth("booth_a");
        s.analyticsPhotoBoothController.AddVisitorChoosableOnPhotoBooth("booth_a");
        s.analyticsPhotoBoothController.AddVisitorChoosableOnPhotoBooth("booth_a");
        // Four visitors could choose booth_a. One matched both conditions and one matched a single
        // condition, so each share is 1 / 4 = 25 percent; the full match is not counted again
        // under one condition.
        s.analyticsPhotoBoothController.AddVisitorMatchingPhotoBooth("booth_a", bothMatches: true);
        s.analyticsPhotoBoothController.AddVisitorMatchingPhotoBooth("booth_a", bothMatches: false);
        // Photographed without having been counted as available: its own entry, considered by nobody.
        s.analyticsPhotoBoothController.AddVisitorMatchingPhotoBooth("booth_b", bothMatches: false);

        var summary = new Dictionary<string, object?>();
        using var log = Log.Capture();
        SessionSummary.Add(summary, data, fireworksShare: 12);

        Assert.Empty(log.Errors);
        // Unboxing needs the exact type, so these casts also check that the rates are stored as
        // float and the fireworks share as int.
        Assert.Equal((0.25f, 0.125f, 2f, 4f, 0f, 0.75f, 12), ((float)summary["angry_visitors"]!, (float)summary["critical_thrill"]!,
            (float)summary["avg_thrill_lvl"]!, (float)summary["avg_fun_lvl"]!, (float)summary["avg_cute_lvl"]!, (float)summary["likes_collected"]!, (int)summary["fireworks_active_share"]!));
        Assert.Equal(new BigInteger(100), summary["soft_gained"]);
        Assert.Equal("{\"photo_booth_by_ride\":[{\"ride_id\":\"booth_a\",\"percent_one_condition\":25,\"percent_both_conditions\":25},"
            + "{\"ride_id\":\"booth_b\",\"percent_one_condition\":0,\"percent_both_conditions\":0}]}", summary["photobooth_by_ride"]);
        Assert.Equal(2, s.photoBoothVisitorsGroup.listPhotoBoothVisitors.Count);
    }

    [Theory]
    // A gain counted by no source is an economy issue; a purchase's or a box's gain is counted apart and is none.
    [InlineData(false, new[] { "Economy issue" })]
    [InlineData(true, new string[0])]
    public void A_session_without_visitors_reports_zeros_and_only_a_soft_gain_nothing_counted_logs_an_economy_issue(bool fromABox, string[] errors)
    {
        var data = Record();
        data.session.angry_visitors = 3;
        // Two likes shown and none collected gives 0 / 2 = 0, while the 3 angry visitors have no
        // visitor count to be divided by and must also come out as 0.
        data.session.likes_total = 2;
        data.session.soft_gained = 50;
        if (fromABox) data.session.soft_unbucketed = 50;
        // This booth was available once but photographed nobody, and the summary's list is
        // expected to stay empty.
        data.session.analyticsPhotoBoothController.AddVisitorChoosableOnPhotoBooth("booth_a");

        var summary = new Dictionary<string, object?>();
        using var log = Log.Capture();
        SessionSummary.Add(summary, data, 0);

        Assert.Equal(errors, log.Errors.Select(e => e.Message));
        Assert.Equal((0f, 0f, 0f), ((float)summary["angry_visitors"]!, (float)summary["avg_thrill_lvl"]!, (float)summary["likes_collected"]!));
        Assert.Equal("{\"photo_booth_by_ride\":[]}", summary["photobooth_by_ride"]);
    }

    /// <summary>
    /// The count starts over on a new day: starts at 10, 86405 and 86460 seconds give 1, then 1
    /// again for the second day, then 2. An uncounted start one hour in leaves the 1 of its day
    /// unchanged.
    /// </summary>
    [Theory]
    // Seconds after the first run of the session's start, whether it counts, and the sessions of its day after it.
    [InlineData(new[] { 10L }, new[] { true }, 1)]
    [InlineData(new[] { 10L, 3600L }, new[] { true, true }, 2)]
    [InlineData(new[] { 10L, 3600L }, new[] { true, false }, 1)]
    [InlineData(new[] { 10L, 86400L + 5 }, new[] { true, false }, 1)]
    [InlineData(new[] { 10L, 86400L + 5, 86400L + 60 }, new[] { true, true, true }, 2)]
    public void Sessions_are_counted_per_install_day(long[] secondsAfterInstall, bool[] counted, long expected)
    {
        var clock = new Fairvane.Engine.Timing.ManualDeviceClock(new DateTime(2025, 3, 14, 9, 0, 0, DateTimeKind.Utc));
        using var host = new Fairvane.Tests.Support.TempFolder();
        var engine = new Fairvane.Engine.Hosting.EngineHost(new() { DataFolder = host.Path, DeviceClock = clock });
        var data = Record();
        var install = clock.UtcNow;
        for (var i = 0; i < secondsAfterInstall.Length; i++)
        {
            // Each offset is measured from the install moment, not from the previous session.
            clock.UtcNow = install.AddSeconds(secondsAfterInstall[i]);
            data.UpdateSessionPerDay(counted[i]);
        }
        Assert.Equal(expected, data.sessions_during_24h);
        // Nothing else refers to the host after its construction, so without this the garbage
        // collector could take it while the loop still runs.
        GC.KeepAlive(engine);
    }

    [Fact]
    public void Temporary_parameters_are_attached_to_the_event_and_cleared_only_when_asked()
    {
        AnalyticsManager.AddTempParams(AnalyticFieldIds.RIDE_ID, "carousel");
        AnalyticsManager.AddTempParams(AnalyticFieldIds.RIDE_UPGRADE_REASON, "speed");
        var first = new Dictionary<string, object?> { ["ride_id"] = "stale" };
        // A stored value replaces what the event already holds, so "stale" becomes "carousel", and
        // the cleaning then removes it from the store.
        AnalyticsManager.AddFromTempParams(AnalyticFieldIds.RIDE_ID, first, cleanParam: true);
        AnalyticsManager.AddFromTempParams(AnalyticFieldIds.RIDE_UPGRADE_REASON, first, cleanParam: false);
        // Nothing was stored for this field, so no key is added, not even one with a null value.
        AnalyticsManager.AddFromTempParams(AnalyticFieldIds.CURRENT_OFFER, first, cleanParam: true);
        Assert.Equal(new Dictionary<string, object?> { ["ride_id"] = "carousel", ["ride_upgrade_reason"] = "speed" }, first);

        var second = new Dictionary<string, object?>();
        // The ride id was cleared by the first event and is missing here, while the reason was
        // read without cleaning and is still attached.
        AnalyticsManager.AddFromTempParams(AnalyticFieldIds.RIDE_ID, second, cleanParam: true);
        AnalyticsManager.AddFromTempParams(AnalyticFieldIds.RIDE_UPGRADE_REASON, second, cleanParam: true);
        Assert.Equal(new Dictionary<string, object?> { ["ride_upgrade_reason"] = "speed" }, second);
    }

    [Fact]
    public void Events_waiting_for_a_module_that_never_starts_are_bounded_and_the_drop_is_logged_once()
    {
        // The manager is created before the static Track is called, and its WaitingCount is where
        // the events then show up.
        var manager = new AnalyticsManager(null!, null!, null!, null!);
        using var log = Log.Capture();
        // Five events more than the limit are sent, so five are dropped but only one error may
        // appear.
        for (var i = 0; i < AnalyticsManager.MaxWaitingEvents + 5; i++) AnalyticsManager.Track("EVENT_" + i, null);

        Assert.Equal(AnalyticsManager.MaxWaitingEvents, manager.WaitingCount);
        Assert.Single(log.Errors);
    }

    /// <summary>
    /// No game time at all must give 0 and not fail on a division by zero; 10 of 30 seconds is 33.3
    /// percent and is reported as 33.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0)]
    [InlineData(30f, 0f, 0)]
    [InlineData(30f, 10f, 33)]
    public void The_fireworks_share_is_the_whole_percent_of_the_game_time(float gameSeconds, float fireworksSeconds, int expected)
    {
        var manager = new AnalyticsManager(null!, null!, null!, null!);
        manager.Tick(gameSeconds - fireworksSeconds);
        // A tick's time counts towards the fireworks only if the flag is set when the tick comes,
        // so the first tick adds to the game time alone.
        manager.FireworksActive = true;
        manager.Tick(fireworksSeconds);
        Assert.Equal(expected, manager.GetFireworksTimeShare());
    }
}

/*
 * Checks how the module's own tracker counts sessions, days and install cohorts. Most tests build
 * the tracker directly on a fresh host, without starting the module, and move the device clock
 * between StartSession, PauseSession and ResumeSession. What the tracker raises is caught through
 * the static onEventTracked channel into m_events, and its counters are read from userData. The
 * host has to exist before the listening starts and before the tracker is made, which the Tracker
 * helper sees to.
 */
using QModules.Analytics;

namespace Fairvane.Tests.Analytics;

public sealed class AnalyticsSessionTests : IDisposable
{
    private readonly List<(string Name, Dictionary<string, object?>? Data)> m_events = [];
    private readonly Fairvane.Engine.Subscriptions m_listening = new();
    private AnalyticsFixture? m_f;

    /// <summary>
    /// The data are copied as they are heard, so a later change to the same dictionary cannot alter
    /// what was recorded.
    /// </summary>
    private void Listen() =>
        m_listening.Listen<Action<string, Dictionary<string, object?>?, ETrackingEndpoint>>(h => AScriptableTracker.onEventTracked += h, h => AScriptableTracker.onEventTracked -= h,
            (name, data, _) => m_events.Add((name, data == null ? null : new Dictionary<string, object?>(data))));

    // The channels heard are the fixture's run's, and go with it.
    public void Dispose() => m_f?.Dispose();

    private AnalyticsModuleTracker Tracker(DateTime installUtc)
    {
        m_f = new AnalyticsFixture(startUtc: installUtc);
        // The trackers' channels are the fixture's run's.
        Listen();
        return new AnalyticsModuleTracker();
    }

    /// <summary>
    /// Active days count calendar days after the install day, while days since install count full
    /// 24-hour spans. From 23:50 to 00:10 gives 1 active day but 0 days; from 14 March 09:00 to 17
    /// March 10:00 gives 1 active day, as only one later day was played, and 3 days. The last row
    /// crosses a year's end.
    /// </summary>
    [Theory]
    [InlineData("2025-03-14 23:50", "2025-03-15 00:10", 1, 1, 0)]
    [InlineData("2025-03-14 09:00", "2025-03-14 15:00", 2, 0, 0)]
    [InlineData("2025-03-14 09:00", "2025-03-17 10:00", 1, 1, 3)]
    [InlineData("2025-12-31 23:00", "2026-01-01 01:00", 1, 1, 0)]
    public void A_second_session_counts_its_day_the_active_days_and_the_days_since_install(
        string install, string second, int sessionsThatDay, int activeDays, int daysAfterInstall)
    {
        // The parsed time has no kind; SpecifyKind marks it as UTC without shifting the hour.
        var tracker = Tracker(DateTime.SpecifyKind(DateTime.Parse(install, System.Globalization.CultureInfo.InvariantCulture), DateTimeKind.Utc));
        tracker.StartSession();
        tracker.PauseSession();
        m_f!.Clock.UtcNow = DateTime.SpecifyKind(DateTime.Parse(second, System.Globalization.CultureInfo.InvariantCulture), DateTimeKind.Utc);
        tracker.ResumeSession();

        var data = tracker.userData;
        Assert.Equal((2, sessionsThatDay, activeDays, daysAfterInstall), (data.sessionCount, data.sessionDuringDayCount, data.activeDaysAfterInstall, data.daysAfterInstall));
        Assert.Equal(["LAUNCH_FIRST_TIME", "LAUNCH_SESSION_STARTED", "LAUNCH_SESSION_COMPLETED", "LAUNCH_SESSION_STARTED"], m_events.Select(e => e.Name));
        Assert.Equal(sessionsThatDay, m_events[^1].Data!["session_during_day"]);
    }

    /// <summary>
    /// The limit itself still belongs to the old session: 300 seconds continue it, 301 split it.
    /// </summary>
    [Theory]
    [InlineData(300, false)]
    [InlineData(301, true)]
    public void A_pause_longer_than_300_seconds_ends_the_session_at_the_pause(int pauseSeconds, bool split)
    {
        var tracker = Tracker(AnalyticsFixture.StartUtc);
        tracker.StartSession();
        m_f!.Clock.Advance(TimeSpan.FromSeconds(40));
        tracker.PauseSession();
        m_f.Clock.Advance(TimeSpan.FromSeconds(pauseSeconds));
        tracker.ResumeSession();

        var completed = m_events.Where(e => e.Name == "LAUNCH_SESSION_COMPLETED").ToList();
        Assert.Equal(split ? 1 : 0, completed.Count);
        Assert.Equal(split ? 2 : 1, tracker.userData.sessionCount);
        // Only the 40 seconds before the pause count, not the 341 up to the resume.
        if (split) Assert.Equal(40f, completed[0].Data!["session_time"]);
    }

    [Fact]
    public void A_session_left_open_by_a_killed_game_closes_at_the_next_start_at_its_last_event()
    {
        var tracker = Tracker(AnalyticsFixture.StartUtc);
        tracker.StartSession();
        m_f!.Clock.Advance(TimeSpan.FromSeconds(25));
        // Marks the moment of the last event, which is all the next start has to go by, as no
        // pause was told.
        tracker.OnBeforeTrackEvent("SOMETHING");
        m_f.Clock.Advance(TimeSpan.FromHours(2));

        var next = new AnalyticsModuleTracker();
        next.StartSession();

        var completed = m_events.Single(e => e.Name == "LAUNCH_SESSION_COMPLETED");
        // 25 seconds up to the last event, not the 7225 up to the new start.
        Assert.Equal(25f, completed.Data!["session_time"]);
        Assert.Single(m_events, e => e.Name == "LAUNCH_FIRST_TIME");
        Assert.True(next.userData.hasOpenSession);
    }

    [Fact]
    public void A_fresh_record_holds_the_install_cohort_a_random_install_id_and_is_replaced_when_invalid()
    {
        // 2025-03-16 was a Sunday, in week 11: week 1 is 1 to 5 January, the later weeks start on Mondays.
        var tracker = Tracker(new DateTime(2025, 3, 16, 8, 0, 0, DateTimeKind.Utc));
        var data = tracker.userData;
        // Day 75 is 31 + 28 + 16, Sunday is weekday 7, and week 11 runs from 10 to 16 March.
        Assert.Equal(("2025-03-16", 75, 2025, 7, 11), (data.cohortDay, data.cohortDayNumber, data.cohortYearNumber, data.cohortWeekday, data.cohortWeekNumber));
        Assert.True(Guid.TryParse(data.deviceId, out _));
        Assert.Equal(DateTimeKind.Utc, DateTime.FromBinary(data.cohortDateTime).Kind);

        // A negative count makes the saved record invalid; the next tracker reports it and begins
        // a new one.
        data.sessionCount = -1;
        data.Save();
        var errors = Fairvane.Tests.Buildings.BuildingsFixture.Errors(() => data = new AnalyticsModuleTracker().userData);
        Assert.Contains(errors, e => e.Contains("session is invalid :: -1"));
        Assert.True(data.isNewUser);
        // The install id is the install's, not the record's.
        Assert.Equal(tracker.userData.deviceId, data.deviceId);
    }

    /// <summary>
    /// The diagonal in inches is the pixel diagonal over the dpi: about 2203 / 420 = 5.2 is a
    /// phone, 3019 / 240 = 12.6 a tablet. A dpi of 0 gives no size and counts as a tablet.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 420f, "phone")]
    [InlineData(1600, 2560, 240f, "tab")]
    [InlineData(1080, 1920, 0f, "tab")]
    [InlineData(1280, 720, 96f, "tab")]
    public void The_device_type_follows_the_screen_diagonal(int width, int height, float dpi, string expected) =>
        Assert.Equal(expected, AnalyticsUserData.GetDeviceType(width, height, dpi));
}

/*
 * Checks how long analytics events are held back and in which order they leave. Two waits are told
 * apart: before the session opens, events stay in memory; after that they sit in a queue in the
 * preferences, counted by Withheld, until install data arrive or the 60 seconds run out. The tests
 * step the host frame by frame and read the product-analytics file to see what has gone out. The
 * last two cover pauses and a failed start, where the trackers must still be called.
 */
using Fairvane.Engine.Hosting;
using QModules.Analytics;
using QModules.UserConsent;

namespace Fairvane.Tests.Analytics;

public sealed class AnalyticsWithholdingTests : IDisposable
{
    private const string Organic = "{\"af_status\":\"Organic\"}";
    private readonly AnalyticsFixture m_f = new();

    public void Dispose() => m_f.Dispose();

    [Fact]
    public void Events_raised_before_the_session_opens_wait_in_memory_and_follow_the_launch_events()
    {
        var identifier = new LateAdvertisingId();
        m_f.Host.Runtime.SetSystem<IAdvertisingIdSource>(identifier);
        // Restart builds a new host with systems of its own, so the identifier source has to be
        // set again before the module starts.
        m_f.Restart(Organic).Host.Runtime.SetSystem<IAdvertisingIdSource>(identifier);
        var start = AnalyticsModule.Initialize();
        // Lets the start reach its request for the identifier, which stays unanswered and so keeps
        // the session closed.
        m_f.Host.StepFrames(3);

        m_f.Tracker.Raise("EARLY_ONE");
        m_f.Tracker.Raise("EARLY_TWO");
        Assert.Empty(m_f.ProductNames);
        // Nothing is in the stored queue either, which shows that the early events are held in
        // memory only.
        Assert.Equal(0, m_f.Withheld);

        identifier.Answer("38400000-8cf0-11bd-b23e-10b96e40000d");
        Assert.True(m_f.Host.StepUntil(() => start.IsCompleted, 10));
        m_f.Host.StepFrames(5);
        // The early events come out between LAUNCH_FIRST_TIME and LAUNCH_SESSION_STARTED, in the
        // order they were raised.
        Assert.Equal(["LAUNCH_FIRST_TIME", "EARLY_ONE", "EARLY_TWO", "LAUNCH_SESSION_STARTED", "INSTALL_PARAMETERS_RECEIVED"], m_f.ProductNames);
        Assert.Equal("38400000-8cf0-11bd-b23e-10b96e40000d", m_f.Lines(ProductAnalyticsAdapter.FileName)[0].GetProperty("user").GetProperty("idfa_gaid").GetString());
    }

    [Fact]
    public void Without_install_data_events_wait_60_seconds_of_real_time_then_leave_one_a_frame_in_their_order()
    {
        m_f.Start();
        m_f.Tracker.Raise("FIRST", new() { ["amount"] = 3 });
        m_f.Host.StepSeconds(30);
        m_f.Tracker.Raise("SECOND");
        // The launch events and both raised ones are queued and on disk; nothing has gone out.
        Assert.Equal(4, m_f.Withheld);
        Assert.Empty(m_f.ProductNames);

        // Together with the 30 seconds above this is 59.9, just short of the limit.
        m_f.Host.StepSeconds(29.9);
        Assert.Empty(m_f.ProductNames);
        Assert.True(m_f.Host.StepUntil(() => m_f.ProductNames.Count > 0, 20));
        // The first frame of draining lets out a single event, and the next step brings the count
        // to two.
        Assert.Single(m_f.ProductNames);
        m_f.Host.Step();
        Assert.Equal(2, m_f.ProductNames.Count);
        m_f.Host.StepFrames(3);

        Assert.Equal(["LAUNCH_FIRST_TIME", "LAUNCH_SESSION_STARTED", "FIRST", "SECOND"], m_f.ProductNames);
        Assert.Equal(0, m_f.Withheld);
        // Values leave as the texts they were stored as, with the user data of the moment they were raised.
        var first = m_f.Lines(ProductAnalyticsAdapter.FileName)[2];
        Assert.Equal("3", first.GetProperty("data").GetProperty("amount").GetString());
        Assert.Equal("1", first.GetProperty("user").GetProperty("session").GetString());

        m_f.Tracker.Raise("LATER");
        // Once the queue is empty an event is written at once, with no frame stepped in between.
        Assert.Equal("LATER", m_f.ProductNames[^1]);
    }

    [Fact]
    public void Withheld_events_are_kept_across_a_restart_and_drain_from_the_first_frames_once_the_install_data_arrives()
    {
        m_f.Start();
        m_f.Tracker.Raise("BEFORE_RESTART");
        m_f.Host.StepSeconds(5);
        // The two launch events and BEFORE_RESTART; Restart saves the preferences, which carry
        // this queue into the next run.
        Assert.Equal(3, m_f.Withheld);

        m_f.Restart(Organic).Start();
        m_f.Tracker.Raise("AFTER_RESTART");
        m_f.Host.StepFrames(12);

        // The old run's events go first. LAUNCH_SESSION_COMPLETED belongs to that run's session,
        // which was still open and is closed by the second start. Seven events at one a frame fit
        // in the 12 frames stepped.
        Assert.Equal(["LAUNCH_FIRST_TIME", "LAUNCH_SESSION_STARTED", "BEFORE_RESTART", "LAUNCH_SESSION_COMPLETED", "LAUNCH_SESSION_STARTED", "AFTER_RESTART", "INSTALL_PARAMETERS_RECEIVED"],
            m_f.ProductNames);
        Assert.Equal(["INSTALL_PARAMETERS_RECEIVED"], m_f.Names(AttributionAdapter.FileName));
        Assert.Equal(0, m_f.Withheld);
    }

    /// <summary>
    /// A JSON array and broken JSON both end as the invalid_json_format media source. Blank text
    /// counts as no data at all, so that row's events leave only after the wait.
    /// </summary>
    [Theory]
    [InlineData(Organic, true, "af_status", "Organic")]
    [InlineData("[\"not\", \"an object\"]", true, "media_source", "invalid_json_format")]
    [InlineData("{broken", true, "media_source", "invalid_json_format")]
    [InlineData("   ", false, null, null)]
    public void Install_data_become_user_properties_of_later_events(string data, bool received, string? key, string? value)
    {
        m_f.Start();
        AnalyticsModule.instance!.UpdateAttributionConversionData(data);
        m_f.Tracker.Raise("AFTER_DATA");
        // Passes the 60-second limit, without which the blank row's events would still be queued.
        if (!received) m_f.Host.StepSeconds(61);
        m_f.Host.StepFrames(8);

        // The install-parameters event is sent whether or not the text carried anything.
        Assert.Contains("INSTALL_PARAMETERS_RECEIVED", m_f.ProductNames);
        var user = m_f.Lines(ProductAnalyticsAdapter.FileName).Single(l => l.GetProperty("name").GetString() == "AFTER_DATA").GetProperty("user");
        if (key != null) Assert.Equal(value, user.GetProperty(key).GetString());
        else Assert.False(user.TryGetProperty("media_source", out _));
    }

    [Fact]
    public void A_pause_while_a_tracker_holds_its_interruption_token_keeps_the_session_but_still_reaches_the_trackers()
    {
        m_f.Start();
        m_f.Tracker.interruptionToken.isActive = true;
        m_f.Host.Runtime.NotifyPause(true);
        // An hour is far over the 300 seconds that would otherwise end the session; the token is
        // released only after the resume.
        m_f.Clock.Advance(TimeSpan.FromHours(1));
        m_f.Host.Runtime.NotifyPause(false);
        m_f.Tracker.interruptionToken.isActive = false;
        // Lets the queue drain first, since a completed session still withheld would be missing
        // from the file and the check below would prove nothing.
        m_f.Host.StepSeconds(61);

        Assert.Equal(["initialize", "pause", "resume"], m_f.Tracker.calls);
        Assert.DoesNotContain("LAUNCH_SESSION_COMPLETED", m_f.ProductNames);
    }

    [Fact]
    public void A_start_that_fails_still_starts_the_trackers_and_hands_them_every_pause()
    {
        // Without its own tracker the module cannot finish its start; the task still completes, so
        // Start returns, but isInitialized stays false.
        m_f.Settings.trackerNames.Remove(nameof(AnalyticsModuleTracker));
        var errors = Fairvane.Tests.Buildings.BuildingsFixture.Errors(() => m_f.Start());

        Assert.False(AnalyticsModule.isInitialized);
        Assert.Contains(errors, e => e.Contains("no AnalyticsModuleTracker"));
        m_f.Host.Runtime.NotifyPause(true);
        m_f.Host.Runtime.NotifyPause(false);
        Assert.Equal(["initialize", "pause", "resume"], m_f.Tracker.calls);
    }

    /// <summary>
    /// Keeps the callback until the test calls Answer, which may come only after the module has
    /// asked.
    /// </summary>
    private sealed class LateAdvertisingId : IAdvertisingIdSource
    {
        private Action<string?, bool, string?>? m_callback;

        public bool RequestAdvertisingIdentifier(Action<string?, bool, string?> callback)
        {
            m_callback = callback;
            return true;
        }

        public void Answer(string id) => m_callback!(id, true, null);
    }
}

/*
 * Drives a ServerTimerManager through pause and resume events and checks when it marks the player
 * as a cheater. The manager reads a manual device clock and asks a loopback server for the true
 * time, and its check runs as a routine on a headless host. Resume raises the event and steps that
 * host until no routine is left; only then are the analytics flag, the logged verdicts and the
 * received requests worth reading. Tests set the clock, the answer or the base address before they
 * call Resume, because the check uses what it finds at that moment.
 */
using System.Collections;
using System.Globalization;
using ApplicationEvents;
using Fairvane.Analytics;
using Fairvane.Core;
using Fairvane.Core.Composition;
using Fairvane.Engine.Hosting;
using Fairvane.Engine.Logging;
using Fairvane.Engine.Routines;
using Fairvane.Engine.Timing;
using Fairvane.Tests.Support;
using QEventManager;

namespace Fairvane.Tests.Core.Time;

/// <summary>The time check against a loopback time service of the test's own.</summary>
public sealed class ServerTimerManagerTests : IDisposable
{
    /// <summary>
    /// A whole second in UTC, so it survives the trip through Unix seconds: the service answers
    /// 1715947200.
    /// </summary>
    private static readonly DateTime s_serverTime = new(2024, 5, 17, 12, 0, 0, DateTimeKind.Utc);

    private readonly TempFolder m_data = new();
    private readonly LoopbackServer m_server = new();
    private readonly LogCapture m_log = Log.Capture();
    /// <summary>
    /// The device zone is two hours ahead of UTC, which only the local time test at the end makes
    /// visible.
    /// </summary>
    private readonly ManualDeviceClock m_clock = new(s_serverTime, TimeSpan.FromHours(2));
    private readonly EngineHost m_host;
    private readonly AnalyticsUserData m_analytics = new();
    private readonly ServerTimerManager m_manager;

    private sealed class Processor(RoutineRunner runner) : IMonoAsyncProcessor
    {
        /// <summary>
        /// Goes up with each routine the manager asks for, so a test can tell that an event started
        /// no check at all.
        /// </summary>
        public int Started { get; private set; }

        public Routine StartRoutine(IEnumerator routine)
        {
            Started++;
            return runner.Start(routine);
        }

        public void StopRoutine(Routine? routine) => runner.Stop(routine);
    }

    private readonly Processor m_processor;

    public ServerTimerManagerTests()
    {
        // The host comes first because the processor borrows its routine runner. It shares
        // m_clock, so a test moves device time by setting UtcNow.
        m_host = new EngineHost(new HostOptions { DataFolder = m_data.Path, DeviceClock = m_clock });
        m_processor = new Processor(m_host.Runtime.Routines);
        m_manager = new ServerTimerManager(m_processor)
        {
            BaseAddress = m_server.BaseAddress,
            AnalyticsData = () => m_analytics,
            // No saved parks: the times the game last saw are this run's pauses alone.
            LastSessions = () => null,
        };
        m_manager.Initialize();
        AnswerServerTime();
    }

    public void Dispose()
    {
        m_manager.Dispose();
        m_log.Dispose();
        m_server.Dispose();
        m_data.Dispose();
    }

    /// <summary>
    /// The UTC kind gives the offset zero, so the seconds do not depend on the zone of the machine.
    /// Tests that need another answer register "/time" again.
    /// </summary>
    private void AnswerServerTime() =>
        m_server.On("/time", 200, new DateTimeOffset(s_serverTime).ToUnixTimeSeconds().ToString(CultureInfo.InvariantCulture));

    private void Resume()
    {
        // False means the session is no longer paused, which is what starts a check; true is the
        // pause.
        EventManager.Instance.Raise(new SessionStateChanged(false));
        // The loopback answer comes on another thread: under a loaded machine it may take longer than any fixed
        // number of headless frames, so the wait is bounded by real time instead.
        var deadline = DateTime.UtcNow.AddSeconds(30);
        // Waits for all routines of the host, not just the time check. The yield gives the
        // server's thread a chance to answer between frames.
        while (m_host.Runtime.Routines.Count != 0 && DateTime.UtcNow < deadline)
        {
            m_host.Step();
            Thread.Yield();
        }
        Assert.True(m_host.Runtime.Routines.Count == 0, "the time check did not end");
    }

    /// <summary>
    /// Built anew from the log at each read, in the order logged, so it holds every verdict since
    /// the test began.
    /// </summary>
    private string[] Verdicts => m_log.Entries.Where(e => e.Tag == "ui").Select(e => e.Message).ToArray();

    /// <summary>
    /// The limit is exclusive and works both ways: 120 minutes off still passes, 121 does not.
    /// </summary>
    [Theory]
    [InlineData(121, true)]
    [InlineData(-121, true)]
    [InlineData(120, false)]
    [InlineData(-120, false)]
    [InlineData(0, false)]
    public void A_device_clock_more_than_two_hours_off_marks_the_player(int minutesAhead, bool cheater)
    {
        m_clock.UtcNow = s_serverTime.AddMinutes(minutesAhead);

        Resume();

        Assert.Equal(cheater, m_analytics.cheater);
        Assert.Equal(["Cheater: " + (cheater ? "True" : "False")], Verdicts);
        Assert.Equal(["GET"], m_server.Requests.Select(r => r.Method));
        Assert.Equal("/time", m_server.Requests[0].Path);
    }

    [Fact]
    public void Once_marked_a_later_check_with_a_right_clock_keeps_the_mark()
    {
        m_clock.UtcNow = s_serverTime.AddHours(5);
        Resume();
        // The difference is now zero, yet the second verdict still reads True: the log reports the
        // kept mark, not the latest comparison.
        m_clock.UtcNow = s_serverTime;
        Resume();

        Assert.True(m_analytics.cheater);
        Assert.Equal(["Cheater: True", "Cheater: True"], Verdicts);
    }

    [Fact]
    public void A_pause_starts_no_check_and_each_resume_starts_one()
    {
        EventManager.Instance.Raise(new SessionStateChanged(true));
        m_host.StepFrames(3);
        Assert.Equal(0, m_processor.Started);

        Resume();
        Resume();

        Assert.Equal(2, m_processor.Started);
        Assert.Equal(2, m_server.Requests.Count);
    }

    [Theory]
    [InlineData(500)]
    [InlineData(404)]
    public void A_refused_check_changes_nothing(int status)
    {
        // Three days off would mark the player if the answer were used, so an unmarked player
        // shows that it was not.
        m_clock.UtcNow = s_serverTime.AddDays(3);
        m_server.On("/time", status, "0");

        Resume();

        Assert.False(m_analytics.cheater);
        Assert.Empty(Verdicts);
    }

    /// <summary>
    /// The second body is the right time plus half a second: only a whole number parses.
    /// </summary>
    [Theory]
    [InlineData("soon")]
    [InlineData("1715947200.5")]
    [InlineData("")]
    public void A_garbage_answer_fails_the_check_with_a_logged_error_and_changes_nothing(string body)
    {
        m_clock.UtcNow = s_serverTime.AddDays(3);
        m_server.On("/time", 200, body);

        Resume();

        Assert.False(m_analytics.cheater);
        Assert.Empty(Verdicts);
        Assert.Contains(m_log.Errors, e => e.Message.Contains("FormatException", StringComparison.Ordinal));
    }

    [Fact]
    public void An_unreachable_or_unset_time_service_changes_nothing()
    {
        m_clock.UtcNow = s_serverTime.AddDays(3);
        m_manager.BaseAddress = "";
        Resume();
        Assert.Empty(m_server.Requests);

        // The closed server keeps its address, so this resume meets a dead endpoint. The test's
        // own Dispose closes the server a second time.
        m_server.Dispose();
        m_manager.BaseAddress = m_server.BaseAddress;
        Resume();

        Assert.False(m_analytics.cheater);
        Assert.Empty(Verdicts);
    }

    /// <summary>
    /// The fallback looks backwards only, with the same 120 minutes of grace. A clock 600 minutes
    /// ahead passes, since time may really go by during a pause.
    /// </summary>
    [Theory]
    [InlineData(-121, true)]
    [InlineData(-120, false)]
    [InlineData(600, false)]
    public void Without_the_service_a_clock_behind_the_last_pause_marks_the_player(int minutesMoved, bool cheater)
    {
        m_manager.BaseAddress = "";
        // The pause records the clock as the last time seen; the clock has to move after it.
        EventManager.Instance.Raise(new SessionStateChanged(true));
        m_clock.UtcNow = s_serverTime.AddMinutes(minutesMoved);

        Resume();
        // The second resume adds no further line: a marked player has one verdict, an unmarked one
        // none, unlike a check that got its answer.
        Resume();

        Assert.Equal(cheater, m_analytics.cheater);
        Assert.Equal(cheater ? ["Cheater: True"] : [], Verdicts);
        Assert.Empty(m_server.Requests);
    }

    [Fact]
    public void The_current_time_is_the_device_clock_whatever_the_service_says()
    {
        m_clock.UtcNow = s_serverTime.AddHours(7);

        Assert.Equal(s_serverTime.AddHours(7), m_manager.GetCurrentDateTimeUtc());
        // Seven hours of clock shift plus the two of the device zone make nine.
        Assert.Equal(s_serverTime.AddHours(9), m_manager.GetCurrentDateTime());
    }
}

/*
 * Checks the subscription timer alone, with the cinema's subscription but no cinema manager.
 * Requests go in as events, the fixture moves clock and frames together, and expiries are read
 * from its lists. The test class is built anew for each test, so no pending date carries over.
 */
using Fairvane.Features;
using GameEvents;
using QEventManager;

namespace Fairvane.Tests.Features.Cinema;

public sealed class ExpiryTimerTests : IDisposable
{
    private static readonly DateTime s_now = new(2025, 6, 1, 12, 0, 0, DateTimeKind.Utc);
    private readonly TimedFixture m_fixture = new(s_now);
    private readonly SubscriptionManager m_timer;

    public ExpiryTimerTests()
    {
        m_timer = new SubscriptionManager(m_fixture.Processor, m_fixture.Timer);
        m_timer.Initialise();
    }

    public void Dispose()
    {
        m_timer.Dispose();
        m_fixture.Dispose();
    }

    private static void Request(DateTime date) => EventManager.Instance.Raise(new SubscriptionRequest(Subscription.Cinema, date));

    /// <summary>
    /// Zero seconds is the boundary: a date equal to now already counts as past, so no routine is
    /// started to wait for it.
    /// </summary>
    [Theory]
    [InlineData(-60)]
    [InlineData(0)]
    public void A_date_already_past_expires_before_the_request_returns(int secondsFromNow)
    {
        Request(s_now.AddSeconds(secondsFromNow));

        Assert.Equal(["expired Cinema"], m_fixture.Events);
        Assert.Null(m_timer.PendingDate(Subscription.Cinema));
        Assert.Equal(0, m_fixture.Host.Runtime.Routines.Count);
    }

    [Fact]
    public void A_second_request_replaces_the_first_wait()
    {
        Request(s_now.AddSeconds(10));
        Request(s_now.AddSeconds(30));

        // This passes the first date, 10 seconds, without an expiry, which shows that the replaced
        // wait is gone.
        m_fixture.Pass(TimeSpan.FromSeconds(20));
        Assert.Empty(m_fixture.Expired);
        Assert.Equal(s_now.AddSeconds(30), m_timer.PendingDate(Subscription.Cinema));

        m_fixture.Pass(TimeSpan.FromSeconds(11));
        var expiry = Assert.Single(m_fixture.Expired);
        // The wait is checked once per 0.1 second frame, so the expiry may land slightly off 30
        // seconds.
        Assert.InRange((expiry - s_now).TotalSeconds, 29.8, 30.2);
        Assert.Null(m_timer.PendingDate(Subscription.Cinema));
    }

    [Fact]
    public void The_wait_runs_on_real_time_while_the_game_time_is_stopped()
    {
        var time = m_fixture.Host.Runtime.Time;
        // With the scale at zero, a wait counted in scaled game time would never end. 89 seconds
        // stays short of the date and 1.2 more reaches 90.2.
        time.TimeScale = 0f;
        Request(s_now.AddSeconds(90));

        m_fixture.Pass(TimeSpan.FromSeconds(89));
        Assert.Empty(m_fixture.Expired);
        m_fixture.Pass(TimeSpan.FromSeconds(1.2));

        Assert.Single(m_fixture.Expired);
        Assert.Equal(0f, time.TimeScale);
    }

    [Fact]
    public void A_disposed_timer_announces_nothing_more()
    {
        Request(s_now.AddSeconds(5));
        // The class's own Dispose calls this again after the test, so disposing the timer twice
        // has to be harmless.
        m_timer.Dispose();

        m_fixture.Pass(TimeSpan.FromSeconds(6));

        Assert.Empty(m_fixture.Expired);
        Assert.Equal(0, m_fixture.Host.Runtime.Routines.Count);
    }
}

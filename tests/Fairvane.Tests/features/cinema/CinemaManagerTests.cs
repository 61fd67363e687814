/*
 * Checks how the cinema manager derives its reward cycle from the clock, records claims and moves
 * on when a cycle ends. Start builds the fixture, the subscription timer and the manager, then
 * raises the park-loaded callback. Each test then raises events or moves the clock, and reads the
 * outcome from the manager, the park data and the fixture's event log. Start has to run before
 * Fixture or m_timer is used, because both are null until then.
 */
using ApplicationEvents;
using Fairvane.Cinema;
using Fairvane.Core;
using Fairvane.Features;
using Fairvane.Rewards.Events;
using QEventManager;

namespace Fairvane.Tests.Features.Cinema;

public sealed class CinemaManagerTests : IDisposable
{
    private TimedFixture? m_fixture;
    private SubscriptionManager? m_timer;
    private CinemaManager? m_cinema;

    /// <summary>
    /// Goes in the reverse of the order Start builds them; a field is still null if Start failed
    /// before reaching it.
    /// </summary>
    public void Dispose()
    {
        m_cinema?.Dispose();
        m_timer?.Dispose();
        m_fixture?.Dispose();
    }

    private CinemaManager Start(DateTime utcNow, string rows = TimedFixture.DefaultRows, string startDate = "2024-01-01 00:00")
    {
        m_fixture = new TimedFixture(utcNow, rows, startDate);
        m_timer = new SubscriptionManager(m_fixture.Processor, m_fixture.Timer);
        // The cinema manager is never handed this timer, so its expiry request travels as an event
        // and the timer must be listening before the cinema starts.
        m_timer.Initialise();
        m_cinema = new CinemaManager(m_fixture.Config, m_fixture.Rewards, m_fixture.Player, m_fixture.Timer);
        m_cinema.Initialise();
        m_fixture.Player.PlayerCurrentParkDataLoaded?.Invoke("main");
        return m_cinema;
    }

    private TimedFixture Fixture => m_fixture!;

    private static List<string?> Ids(CinemaManager cinema) => cinema.GetRewards().Select(r => r?.Id).ToList();

    /// <summary>
    /// With one-day cycles from 2024-01-01, 2024-01-05 12:00 is 4.5 days in, which gives cycle 4,
    /// and 4 mod 3 = 1 picks the second row. A time before the start date counts as cycle 0, and a
    /// time exactly on a boundary belongs to the new cycle. The rows number free plates from one,
    /// so their 1 and 3 appear here as 0 and 2.
    /// </summary>
    public static TheoryData<string, int, string, string, string> Cycles => new()
    {
        // now (UTC), cycle, finish (UTC), the row's rewards, free plates
        { "2023-12-20 08:00", 0, "2024-01-02 00:00", "r0 r1 r2", "0 2" },
        { "2024-01-01 00:00", 0, "2024-01-02 00:00", "r0 r1 r2", "0 2" },
        { "2024-01-02 23:59", 1, "2024-01-03 00:00", "r3 r3", "1" },
        { "2024-01-05 12:00", 4, "2024-01-06 00:00", "r3 r3", "1" },
        { "2024-01-06 00:00", 5, "2024-01-07 00:00", "r2", "" },
    };

    [Theory]
    [MemberData(nameof(Cycles))]
    public void The_cycle_counts_whole_durations_from_the_start_date_and_takes_the_rows_in_turn(string now, int cycle, string finish, string rewards, string free)
    {
        var cinema = Start(Utc(now));

        Assert.Equal(cycle, cinema.CurrentCycle);
        Assert.Equal(Utc(finish), cinema.GetFinishDate());
        Assert.Equal(rewards, string.Join(" ", Ids(cinema)));
        Assert.Equal(free, string.Join(" ", cinema.GetFreeRewardsIndex()));
        Assert.Equal(cycle, Fixture.Park.cinemaCycle);
        Assert.Equal(Utc(finish), m_timer!.PendingDate(Subscription.Cinema));
    }

    [Fact]
    public void Only_a_cinema_grant_of_a_reward_of_the_cycle_is_recorded_and_one_grant_claims_every_plate_of_its_id()
    {
        var cinema = Start(Utc("2024-01-02 12:00"));
        Assert.Equal("r3 r3", string.Join(" ", Ids(cinema)));
        Fixture.Events.Clear();

        // Each of these two grants fails one condition: r3 is in this cycle's row but was
        // purchased, while r0 has the cinema reason but belongs to another row.
        EventManager.Instance.Raise(new RewardAppliedEvent("r3", CurrencyReason.Purchase));
        EventManager.Instance.Raise(new RewardAppliedEvent("r0", CurrencyReason.Cinema));
        Assert.Empty(Fixture.Park.gainedCinemaRewards);
        Assert.False(cinema.AllRewardsClaimed());

        EventManager.Instance.Raise(new RewardAppliedEvent("r3", CurrencyReason.Cinema));
        Assert.Equal(["r3"], Fixture.Park.gainedCinemaRewards);
        Assert.True(cinema.AllRewardsClaimed());
        Assert.Equal(["claimed r3", "all claimed"], Fixture.Events);
    }

    [Fact]
    public void At_midnight_UTC_the_next_cycle_begins_with_its_row_and_no_claims()
    {
        var cinema = Start(Utc("2024-01-01 23:59").AddSeconds(30));
        EventManager.Instance.Raise(new RewardAppliedEvent("r0", CurrencyReason.Cinema));
        Assert.Equal(["r0"], Fixture.Park.gainedCinemaRewards);
        Fixture.Events.Clear();

        // 23:59:30 plus 31 seconds is one second past midnight, so the pending wait runs out and
        // its expiry comes before the cycle events.
        Fixture.Pass(TimeSpan.FromSeconds(31));

        Assert.Equal(["expired Cinema", "new cycle", "cycle updated"], Fixture.Events);
        Assert.Equal(1, cinema.CurrentCycle);
        Assert.Equal("r3 r3", string.Join(" ", Ids(cinema)));
        Assert.Empty(Fixture.Park.gainedCinemaRewards);
        Assert.Equal(Utc("2024-01-03 00:00"), cinema.GetFinishDate());
        Assert.Equal(Utc("2024-01-03 00:00"), m_timer!.PendingDate(Subscription.Cinema));
    }

    [Fact]
    public void A_cycle_that_ended_while_the_game_was_away_is_announced_on_resume()
    {
        var cinema = Start(Utc("2024-01-01 20:00"));
        EventManager.Instance.Raise(new RewardAppliedEvent("r1", CurrencyReason.Cinema));
        EventManager.Instance.Raise(new SessionStateChanged(true));
        Fixture.Events.Clear();

        // Only the clock moves and no frame is stepped, so the timer's wait cannot fire and no
        // expiry is logged. 20:00 plus 30 hours is 02:00 on 3 January: cycle 1 is skipped entirely
        // and the change is announced once.
        Fixture.Clock.Advance(TimeSpan.FromHours(30));
        EventManager.Instance.Raise(new SessionStateChanged(false));

        Assert.Equal(["new cycle", "cycle updated"], Fixture.Events);
        Assert.Equal(2, cinema.CurrentCycle);
        Assert.Equal("r2", string.Join(" ", Ids(cinema)));
        Assert.Empty(Fixture.Park.gainedCinemaRewards);
    }

    [Fact]
    public void Claims_saved_with_the_current_cycle_are_kept_when_the_park_loads_again()
    {
        var cinema = Start(Utc("2024-01-01 09:00"));
        EventManager.Instance.Raise(new RewardAppliedEvent("r0", CurrencyReason.Cinema));
        Fixture.Events.Clear();

        // A second load within the same cycle must not count as a new one, or the saved r0 would
        // be wiped. r1 and r2 are still unclaimed.
        Fixture.Player.PlayerCurrentParkDataLoaded?.Invoke("main");

        Assert.Empty(Fixture.Events);
        Assert.Equal(["r0"], Fixture.Park.gainedCinemaRewards);
        Assert.False(cinema.AllRewardsClaimed());
    }

    /// <summary>
    /// ParseExact leaves the kind unspecified here, so it is stamped as UTC without shifting the
    /// hours.
    /// </summary>
    private static DateTime Utc(string text) =>
        DateTime.SpecifyKind(DateTime.ParseExact(text, "yyyy-MM-dd HH:mm", System.Globalization.CultureInfo.InvariantCulture), DateTimeKind.Utc);
}

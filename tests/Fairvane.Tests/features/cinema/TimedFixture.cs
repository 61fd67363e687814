/*
 * Builds what the timed feature tests run on: a headless host, a configuration read from JSON
 * text, player data with one park, and small implementations of the timer, routine and rewards
 * interfaces. The constructor wires them together and subscribes to the cinema and expiry events,
 * which it logs as short strings in the order they arrive. Tests construct their managers on these
 * parts and call Pass to move the clock and the host's frames in step. Advancing Clock directly
 * moves the time without running any frame. Dispose ends the subscriptions, which sit on the
 * shared EventManager and would otherwise outlive the test.
 */
using System.Collections;
using Fairvane.Analytics;
using Fairvane.Core;
using Fairvane.Core.Composition;
using Fairvane.Engine;
using Fairvane.Engine.Hosting;
using Fairvane.Engine.Routines;
using Fairvane.Engine.Timing;
using Fairvane.Gacha;
using Fairvane.Monetisation;
using Fairvane.Progress;
using Fairvane.Rewards;
using Fairvane.Rewards.Events;
using Fairvane.Tests.Park;
using Fairvane.Tests.Support;
using Fairvane.Ui;
using QEventManager;

namespace Fairvane.Tests.Features.Cinema;

using Config = Fairvane.Configs.Config;

/// <summary>
/// The timed features on a headless host without the game: a device clock the test moves, a small
/// configuration (cinema cycles of one UTC day from a midnight, three rows of rewards), one park, and a
/// rewards manager that grants nothing but announces each grant as the real one does.
/// </summary>
internal sealed class TimedFixture : IDisposable
{
    public static readonly DateTime Start = new(2024, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    private readonly TempFolder m_data = new();
    private readonly Subscriptions m_bus = new();

    public TimedFixture(DateTime utcNow, string cinemaRows = DefaultRows, string startDate = "2024-01-01 00:00", float duration = 86400)
    {
        Clock = new ManualDeviceClock(utcNow);
        Host = new EngineHost(new HostOptions { DataFolder = m_data.Path, DeviceClock = Clock });
        // The rows and start date are pasted in as they are, so they must already be valid JSON
        // content. The duration is written with the invariant culture, as a decimal comma would
        // break the number.
        var document = "{\"version\": [{\"id\": \"v\", \"patch\": 1, \"name\": \"timed\"}], "
            + "\"settings\": [{\"id\": \"settings\", \"cinemaStartDate\": {\"dateTimeString\": \"" + startDate + "\"}, \"cinemaSessionDuration\": {\"secondsValue\": "
            + duration.ToString(System.Globalization.CultureInfo.InvariantCulture) + "}}], "
            + "\"parks\": [{\"id\": \"main\", \"scene\": \"MainPark\"}], "
            + "\"rewards\": [" + Reward("r0") + "," + Reward("r1") + "," + Reward("r2") + "," + Reward("r3") + "], "
            + "\"cinemaRewards\": [" + cinemaRows + "]}";
        Assert.True(Config.UpdateConfig(Config.ReadConfig(document, false)));
        Data = new PlayerData
        {
            progress = new ProgressData(), analyticsUserData = new AnalyticsUserData(), ads = new AdsData(),
            purchases = new PurchaseData(), offers = new OffersData(),
        };
        Data.progress.OnInit();
        Data.progress.SetupConfig(Config);
        // Must match the id of the only row in the parks table above.
        Data.progress.SetCurrentPark("main");
        Player = new FakePlayerService(Data);
        // Has to follow UpdateConfig, because the rewards are copied into a dictionary as the
        // object is built.
        Rewards = new AnnouncingRewards(Config);
        Timer = new DeviceTimer(Clock);
        Processor = new RunnerProcessor(Host.Runtime.Routines);
        // These subscriptions exist before a test creates any manager, so events raised during
        // start-up are logged too. Expired takes the clock's time on arrival, not the date that
        // was requested.
        Listen<GameEvents.SubscriptionExpired>(e =>
        {
            Expired.Add(Clock.UtcNow);
            Events.Add("expired " + e.subscription);
        });
        Listen<GameEvents.CinemaNewCycleStarted>(_ => Events.Add("new cycle"));
        Listen<GameEvents.CinemaCycleUpdated>(_ => Events.Add("cycle updated"));
        Listen<GameEvents.CinemaRewardClaimed>(e => Events.Add("claimed " + e.rewardId));
        Listen<GameEvents.CinemaAllRewardsClaimed>(_ => Events.Add("all claimed"));
    }

    /// <summary>
    /// Comma-separated objects without the enclosing brackets, which the constructor adds. The
    /// three rows cover different cases: two free plates among three, one reward repeated on two
    /// plates, and no free plate. It is a constant because it serves as a default argument.
    /// </summary>
    public const string DefaultRows =
        "{\"id\": \"c0\", \"rewards\": [\"r0\", \"r1\", \"r2\"], \"freeRewardsIndex\": [1, 3]}, "
        + "{\"id\": \"c1\", \"rewards\": [\"r3\", \"r3\"], \"freeRewardsIndex\": [2]}, "
        + "{\"id\": \"c2\", \"rewards\": [\"r2\"], \"freeRewardsIndex\": []}";

    public ManualDeviceClock Clock { get; }
    public EngineHost Host { get; }
    public Config Config { get; } = new();
    public PlayerData Data { get; }
    public FakePlayerService Player { get; }
    public AnnouncingRewards Rewards { get; }
    public DeviceTimer Timer { get; }
    public RunnerProcessor Processor { get; }
    public ParkData Park => Data.progress.currentParkData!;
    public List<DateTime> Expired { get; } = [];
    public List<string> Events { get; } = [];

    /// <summary>
    /// Keeps the subscription in m_bus, so a listener added by a test also ends with the fixture.
    /// </summary>
    public void Listen<T>(EventDelegate<T> listener) where T : GameEvent => m_bus.Add(EventManager.Instance.Subscribe(listener));

    /// <summary>Moves the device clock and lets the same real time pass in frames of a tenth of a second.</summary>
    public void Pass(TimeSpan span)
    {
        var frame = TimeSpan.FromSeconds(0.1);
        // The last frame is cut to what remains: 0.25 seconds runs as 0.1, 0.1 and 0.05. A zero or
        // negative span does nothing.
        for (var left = span; left > TimeSpan.Zero; left -= frame)
        {
            // The clock moves first, so routines run by this step already see the new time.
            Clock.Advance(left < frame ? left : frame);
            Host.StepSeconds((left < frame ? left : frame).TotalSeconds);
        }
    }

    public void Dispose()
    {
        m_bus.Dispose();
        m_data.Dispose();
    }

    /// <summary>
    /// Rewards differ only by id, since the tests compare ids. The inner braces around Gold:100 are
    /// plain text, not interpolation.
    /// </summary>
    private static string Reward(string id) =>
        "{\"id\": \"" + id + "\", \"rewardType\": \"Currency\", \"prefab\": \"RewardCard_gold\", \"currencyValue\": {\"valueString\": \"{Gold:100}\"}}";

    /// <summary>
    /// Reads the clock on each call and caches nothing, so an Advance shows at once.
    /// </summary>
    internal sealed class DeviceTimer(IDeviceClock clock) : IServerTimerManager
    {
        public DateTime GetCurrentDateTime() => clock.Now;
        public DateTime GetCurrentDateTimeUtc() => clock.UtcNow;
    }

    /// <summary>
    /// Passes routines to the host's own runner, so a wait progresses only while the host is
    /// stepped, and tests can count what is still running.
    /// </summary>
    internal sealed class RunnerProcessor(RoutineRunner runner) : IMonoAsyncProcessor
    {
        public Routine StartRoutine(IEnumerator routine) => runner.Start(routine);
        public void StopRoutine(Routine? routine) => runner.Stop(routine);
    }

    /// <summary>Rewards from the configuration's rows; a grant is recorded and announced like the real one's.</summary>
    internal sealed class AnnouncingRewards(Config config) : IRewardsManager
    {
        /// <summary>
        /// ToDictionary throws on a repeated id, so the configured reward ids must be unique.
        /// </summary>
        private readonly Dictionary<string, RewardInfo> m_rewards = config.Rewards.ToDictionary(r => r.id, r => new RewardInfo(r));

        public List<string> Granted { get; } = [];

        /// <summary>
        /// Gives null for an id that is not configured.
        /// </summary>
        public RewardInfo? GetReward(string rewardId) => m_rewards.GetValueOrDefault(rewardId);

        /// <summary>
        /// The id is not looked up, so an unknown one is announced as well. Only the id and reason
        /// reach listeners; the gacha reason is kept in Granted, and the other arguments are
        /// ignored.
        /// </summary>
        public void ApplyReward(string id, CurrencyReason reason, PopupReason popupReason, string? mascotId, ShardRewardConversionRate? shardRewardConversionRate, GachaOpenReason gachaOpenReason)
        {
            Granted.Add($"{id} {reason} {gachaOpenReason}");
            EventManager.Instance.Raise(new RewardAppliedEvent(id, reason));
        }
    }
}

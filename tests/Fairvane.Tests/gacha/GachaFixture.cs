using System.Collections;
using Fairvane.Analytics;
using Fairvane.Core;
using Fairvane.Core.Composition;
using Fairvane.Engine.Hosting;
using Fairvane.Engine.Routines;
using Fairvane.Engine.Timing;
using Fairvane.Gacha;
using Fairvane.Mascot;
using Fairvane.Monetisation;
using Fairvane.Park;
using Fairvane.Progress;
using Fairvane.Rewards;
using Fairvane.Rewards.Events;
using Fairvane.Tests.Features.Rewards;
using Fairvane.Tests.Park;
using Fairvane.Tests.Support;
using GameEvents;
using QEventManager;
using QModules.GameConfiguration.ConfigLoader;

namespace Fairvane.Tests.Gacha;

using Config = Fairvane.Configs.Config;

/// <summary>
/// The box service and the gacha manager over a small configuration (or the shipped one), the real rewards,
/// mascots and wallet services, a headless host whose routines the test steps, a device clock that moves only
/// when told, and a scripted or seeded random source. What the bus and the callbacks carry is logged in order.
/// </summary>
internal sealed class GachaFixture : IDisposable
{
    public static readonly DateTime StartUtc = new(2026, 3, 2, 10, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// Boxes: b_forced (three pulls, five forced rewards), b_a and b_b (10 gems each), b_c (locked by both, free
    /// every hour), b_timed (30 gems, free every hour), b_tutorial (free, no timer), b_shards (two pulls of shards),
    /// b_soft (500 gold), b_prize (its first reward is the box b_a), b_gems (7 gems, gives 5 gems), b_three (three weights).
    /// The clown levels at 10 and 30 shards, the chef at 5 (both common), the wizard at 4 (rare).
    /// </summary>
    public static readonly string Document =
        "{\"version\": [{\"id\": \"v\", \"patch\": 1, \"name\": \"gacha\"}], "
        + "\"settings\": [{\"id\": \"settings\", \"roundRewardMultiplierInitValue\": 1000, \"roundRewardMultiplierPow10Digits\": 2, \"gachaTutorialBox\": \"b_tutorial\", \"gachaBoxParkAfterTutorial\": \"b_timed\"}], "
        + "\"parks\": [{\"id\": \"main\", \"scene\": \"MainPark\", \"softCurrency\": 0, \"hardCurrency\": 1}], "
        + "\"rewards\": ["
        + Reward("gold", "Currency", "\"currencyValue\": {\"valueString\": \"{Gold:100}\"}") + ","
        + Reward("gems", "Currency", "\"currencyValue\": {\"valueString\": \"{Gems:5}\"}") + ","
        + Reward("emeralds", "Currency", "\"currencyValue\": {\"valueString\": \"{Emeralds:7}\"}") + ","
        + Reward("clown_shards", "Shard", "\"mascotId\": \"clown\", \"shardMinMax\": [3], \"shardCurrencyConversion\": {\"valueString\": \"{Gold:50}\"}") + ","
        + Reward("common_shards", "Shard", "\"rarity\": 1, \"shardMinMax\": [2], \"shardCurrencyConversion\": {\"valueString\": \"{Gold:200}\"}") + ","
        + Reward("rare_shards", "Shard", "\"rarity\": 2, \"shardMinMax\": [4], \"shardCurrencyConversion\": {\"valueString\": \"{Gold:800}\"}") + ","
        + Reward("box_prize", "Gacha", "\"gachaId\": \"b_a\"")
        + "], "
        + "\"mascots\": [{\"id\": \"clown\", \"rarity\": 1, \"shardsLevelUp\": [10, 20]}, {\"id\": \"chef\", \"rarity\": 1, \"shardsLevelUp\": [5]}, {\"id\": \"wizard\", \"rarity\": 2, \"shardsLevelUp\": [4]}], "
        + "\"gachaPools\": ["
        + Pool("p_even", "\"gold\", \"gems\"", "1, 1") + ","
        + Pool("p_three", "\"gold\", \"gems\", \"emeralds\"", "1, 1, 1") + ","
        + Pool("p_gold", "\"gold\"", "5") + ","
        + Pool("p_gems", "\"gems\"", "1") + ","
        + Pool("p_shards", "\"clown_shards\", \"common_shards\", \"rare_shards\"", "1, 1, 1")
        + "], "
        + "\"gachaBoxes\": ["
        + Box("b_forced", 0, 0, 3, "\"p_even\", \"p_even\", \"p_gold\"", first: "\"clown_shards\", \"gold\", \"gems\", \"gems\", \"clown_shards\"", highlighted: "\"gems\"") + ","
        + Box("b_a", 10, 0, 1, "\"p_gold\"") + ","
        + Box("b_b", 10, 0, 1, "\"p_gold\"") + ","
        + Box("b_c", 20, 3600, 1, "\"p_gold\"", lockedBy: "\"b_a\", \"b_b\"") + ","
        + Box("b_timed", 30, 3600, 1, "\"p_even\"") + ","
        + Box("b_tutorial", 0, 0, 1, "\"p_gold\"") + ","
        + Box("b_shards", 0, 0, 2, "\"p_shards\", \"p_shards\"") + ","
        + Box("b_soft", 500, 0, 1, "\"p_gold\"", hard: false) + ","
        + Box("b_prize", 0, 0, 1, "\"p_gold\"", first: "\"box_prize\"") + ","
        + Box("b_gems", 7, 0, 1, "\"p_gems\"") + ","
        + Box("b_three", 0, 0, 1, "\"p_three\"")
        + "]}";

    private readonly TempFolder m_data = new();
    private readonly Fairvane.Engine.Subscriptions m_bus = new();
    private bool m_managerListening;

    public GachaFixture(IRandomSource random, string? document = null)
    {
        // The host first: the configuration announces itself on the bus of the host's run.
        Host = new EngineHost(new HostOptions { DataFolder = m_data.Path, DeviceClock = Clock });
        Assert.True(Config.UpdateConfig(Config.ReadConfig(document ?? Document, false)));
        Data = RewardsFixture.NewPlayerData(Config);
        Player = new FakePlayerService(Data);

        Routines = new Processor(Host.Runtime.Routines);
        Wallet = new PlayerCurrencyManager(Player, new FixedPark(Config.Parks[0]));
        var timer = new DeviceTimer(Clock);
        Rewards = new RewardsManager(Config, new FakeParkActions(), Wallet, random);
        Mascots = new MascotsManager(Config, Player);
        Service = new GachaClientService(Config, Rewards, Mascots, timer, Player, random);
        Manager = new GachaManager(Config, Service, Rewards, timer, Player, Wallet, Routines);
        Rewards.Initialise();
        Mascots.Initialise();
        Service.Initialise();

        m_bus.Listen<SetupGachaResultSequenceEvent>(e => Log.Add($"setup {e.gachaBoxId} {e.gachaVisualType} free={e.isFree} items={e.gachaResult.listRewardItems.Count}"));
        m_bus.Listen<CurrencyChanged>(e => Log.Add($"{e.currency} {(e.delta.Sign > 0 ? "+" : "")}{e.delta} {e.reason}"));
        m_bus.Listen<ApplyShardsEvent>(e => Log.Add($"shards {e.mascotId} {e.shardAmount}"));
        m_bus.Listen<RewardAppliedEvent>(e => Log.Add($"applied {e.rewardId}"));
        m_bus.Listen<FreeGachaBoxTimerStartedEvent>(e => Log.Add($"timer {e.gachaBoxId} {(e.nextFreeDate - Now).TotalSeconds:0}s"));
        m_bus.Listen<FreeGachaBoxAvailableEvent>(e => Log.Add($"free {e.gachaBoxId}"));
        m_bus.Listen<OpenPopupRequest>(e => Log.Add($"popup {e.popup} force={e.force} {e.reason}" + (e.metadata == null ? "" : " " + string.Join(",", e.metadata.Select(m => $"{m.Key}={m.Value}")))));
        m_bus.Listen<SetupGachaContentInfoEvent>(e => Log.Add($"content {e.gachaBoxId} {e.gachaNameKey} free={e.free} price={e.gemsPrice} button={e.showGettingChestButton}"));
    }

    public ManualDeviceClock Clock { get; } = new(StartUtc, TimeSpan.FromHours(3));
    public DateTime Now => Clock.Now;
    public Config Config { get; } = new();
    public PlayerData Data { get; }
    public ProgressData Progress => Data.progress;
    public ParkData Park => Data.progress.currentParkData!;
    public FakePlayerService Player { get; }
    public EngineHost Host { get; }
    public Processor Routines { get; }
    public PlayerCurrencyManager Wallet { get; }
    public RewardsManager Rewards { get; }
    public MascotsManager Mascots { get; }
    public GachaClientService Service { get; }
    public GachaManager Manager { get; }
    public List<string> Log { get; } = [];

    /// <summary>The configuration arrives, as at start-up; the manager listens only when asked to.</summary>
    public GachaFixture Loaded(bool withManager = true)
    {
        if (withManager)
        {
            Manager.Initialise();
            m_managerListening = true;
            Manager.FailOpeningGacha += (box, error) => Log.Add($"failed {box} {error}");
            Manager.GachaOpened += box => Log.Add($"opened {box}");
        }
        EventManager.Instance.Raise(new Fairvane.Configs.ConfigLoadedEvent());
        return this;
    }

    public void SetBalance(Currency currency, int amount) => Progress.currencies[currency] = amount;

    public void MaxOut(params string[] mascotIds)
    {
        foreach (var id in mascotIds)
            Park.mascotProgression[id] = new MascotProgressionData { totalShards = Mascots.MaxShardsPerMascot[id] };
    }

    /// <summary>Each reward of one opening as "pool:reward>mascot", with " converted" when it is paid out as currency.</summary>
    public static string Describe(GachaRewardInfo item) =>
        $"{item.poolId}:{item.rewardInfo.Id}>{item.mascotId}" + (item.shardRewardConversionRate != null ? " converted" : "");

    public void Dispose()
    {
        m_bus.Dispose();
        if (m_managerListening) Manager.Dispose();
        Service.Dispose();
        Mascots.Dispose();
        Rewards.Dispose();
        RewardInfo.SetupRoundValues(0, 0);
        m_data.Dispose();
    }

    private static string Reward(string id, string type, string fields) =>
        "{\"id\": \"" + id + "\", \"rewardType\": \"" + type + "\", \"prefab\": \"RewardCard_gold\", " + fields + "}";

    private static string Pool(string id, string rewards, string weights) =>
        "{\"id\": \"" + id + "\", \"rewards\": [" + rewards + "], \"weight\": [" + weights + "]}";

    private static string Box(string id, int cost, int freeTimer, int pulls, string pools, string first = "", string highlighted = "", string lockedBy = "", bool hard = true) =>
        "{\"id\": \"" + id + "\", \"name\": \"NAME_" + id + "\", \"prefab\": \"GachaMedium\", \"freeTimer\": {\"secondsValue\": " + freeTimer + "}, "
        + "\"lockedByOtherBoxes\": [" + lockedBy + "], \"visibleInShop\": true, \"cost\": " + cost + ", \"isHardCurrency\": " + (hard ? "true" : "false") + ", "
        + "\"gachaPulls\": " + pulls + ", \"gachaPools\": [" + pools + "], \"firstPullSequence\": [" + first + "], \"rewardsHighlighted\": [" + highlighted + "]}";

    private sealed class FixedPark(Parks park) : ICurrentParkProvider
    {
        public Parks? CurrentPark => park;
    }

    /// <summary>The device clock as the game's timer reads it: local time and UTC.</summary>
    private sealed class DeviceTimer(IDeviceClock clock) : IServerTimerManager
    {
        public DateTime GetCurrentDateTime() => clock.Now;
        public DateTime GetCurrentDateTimeUtc() => clock.UtcNow;
    }

    /// <summary>Runs the manager's routines on the host's runner, so stepping the host counts the free timers down.</summary>
    internal sealed class Processor(RoutineRunner runner) : IMonoAsyncProcessor
    {
        public Routine StartRoutine(IEnumerator routine) => runner.Start(routine);
        public void StopRoutine(Routine? routine) => runner.Stop(routine);
    }
}

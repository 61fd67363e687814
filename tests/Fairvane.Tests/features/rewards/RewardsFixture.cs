using System.Numerics;
using Fairvane.Analytics;
using Fairvane.Core;
using Fairvane.Gacha;
using Fairvane.Mascot;
using Fairvane.Monetisation;
using Fairvane.ParkActionsHandler;
using Fairvane.Progress;
using Fairvane.Rewards;
using Fairvane.Rewards.Events;
using Fairvane.Tests.Park;
using QEventManager;
using QModules.GameConfiguration.ConfigLoader;

namespace Fairvane.Tests.Features.Rewards;

using Config = Fairvane.Configs.Config;
using ParkActionsRow = QModules.GameConfiguration.ConfigLoader.ParkActions;

/// <summary>
/// The rewards manager and the mascots manager over a small configuration, a recording wallet, a park-action
/// service whose counts the test sets, and two parks. Every grant's effects are recorded in order.
/// The clown levels at 10, 30 and 60 shards.
/// </summary>
internal sealed class RewardsFixture : IDisposable
{
    /// <summary>
    /// The rows cover each reward type along with its awkward variants: no currency, reversed shard
    /// bounds, a misspelt mascot, a box without an id and a multiplier id that does not exist.
    /// Mascot numbers are shards per level, not totals, so 10, 20, 30 means levels at 10, 30 and
    /// 60, and chef's 5, 5 means levels at 5 and 10. Changing a number here changes expectations in
    /// several test classes.
    /// </summary>
    private static readonly string s_document =
        "{\"version\": [{\"id\": \"v\", \"patch\": 1, \"name\": \"rewards\"}], "
        + "\"settings\": [{\"id\": \"settings\", \"roundRewardMultiplierInitValue\": 1000, \"roundRewardMultiplierPow10Digits\": 2}], "
        + "\"parks\": [{\"id\": \"main\", \"scene\": \"MainPark\"}, {\"id\": \"spooky\", \"scene\": \"SpookyPark\"}], "
        + "\"rewards\": ["
        + Row("gold", "Currency", "\"currencyValue\": {\"valueString\": \"{Gold:1000}\"}, \"multiplierId\": \"m_bought\"") + ","
        + Row("gems_then_gold", "Currency", "\"currencyValue\": {\"valueString\": \"{Gems:5, Gold:100}\"}") + ","
        + Row("no_currency", "Currency", "") + ","
        + Row("shards_clown", "Shard", "\"mascotId\": \"clown\", \"shardMinMax\": [3]") + ","
        + Row("shards_range", "Shard", "\"rarity\": 1, \"shardMinMax\": [2, 5], \"shardCurrencyConversion\": {\"valueString\": \"{Gold:200}\"}") + ","
        + Row("shards_reversed", "Shard", "\"mascotId\": \"clown\", \"shardMinMax\": [5, 2]") + ","
        + Row("shards_big", "Shard", "\"mascotId\": \"clown\", \"shardMinMax\": [35]") + ","
        + Row("shards_typo", "Shard", "\"mascotId\": \"clwon\", \"shardMinMax\": [3]") + ","
        + Row("box", "Gacha", "\"gachaId\": \"box_park\"") + ","
        + Row("box_without_id", "Gacha", "") + ","
        + Row("coaster", "Building", "\"buildingId\": \"coaster\"") + ","
        + Row("gold_orphan", "Currency", "\"currencyValue\": {\"valueString\": \"{Gold:10}\"}, \"multiplierId\": \"m_missing\"")
        + "], "
        + "\"multipliers\": [{\"id\": \"m_bought\", \"parkActionId\": \"bought\", \"multipliers\": [2, 1.5]}], "
        + "\"mascots\": [{\"id\": \"clown\", \"rarity\": 1, \"shardsLevelUp\": [10, 20, 30]}, {\"id\": \"chef\", \"rarity\": 1, \"shardsLevelUp\": [5, 5]}]}";

    public RewardsFixture()
    {
        // The configuration must be in place first, because the player data below takes its parks
        // from it. The assertion stops a malformed document here instead of in some later test.
        Assert.True(Config.UpdateConfig(Config.ReadConfig(s_document, false)));
        Data = NewPlayerData(Config);

        ParkActions = new FakeParkActions();
        // Scaling takes two lookups: the reward's multiplier id finds this row, and the row's
        // parkActionId "bought" finds the curve and the count.
        ParkActions.MultiplierRows["m_bought"] = Config.Multipliers[0];
        var curve = new ParkActionMultiplier("m_bought");
        // The curve holds running products of the row's factors: 2, then 2 times 1.5, which is 3.
        curve.listMultipliers.AddRange([2f, 3f]);
        ParkActions.Curves["bought"] = [curve];
        // Trigger increments an existing entry, so the action needs a starting count.
        ParkActions.Counts["bought"] = 0;

        Rewards = new RewardsManager(Config, ParkActions, Wallet, Random);
        Mascots = new MascotsManager(Config, new FakePlayerService(Data));
        // Both managers are initialised before the log subscribes. The mascots manager therefore
        // handles ApplyShardsEvent first, and its progression entries stand before the "shards"
        // entry in the log.
        Rewards.Initialise();
        Mascots.Initialise();
        m_bus.Listen<ApplyShardsEvent>(e => Log.Add($"shards {e.mascotId} {e.shardAmount}"));
        m_bus.Listen<OpenGachaRequestEvent>(e => Log.Add($"open {e.gachaBoxId} {e.gachaSource} {e.gachaOpenReason}"));
        m_bus.Listen<RewardAppliedEvent>(e => Log.Add($"applied {e.rewardId} {e.currencyReason}"));
        // The level is read from the park data at the moment of the event, which shows whether a
        // new level was stored before or after this announcement.
        m_bus.Listen<UpdateMascotShardsProgressionEvent>(e => Log.Add(
            $"progression {e.mascotId} +{e.deltaShards}={e.totalShards} {e.mascotRarity} (stored level {Park.GetMascotLevel(e.mascotId)})"));
        m_bus.Listen<UpdateMascotProgressInLevelEvent>(e => Log.Add(
            $"in level {e.mascotId} {e.mascotProgressInLevelData.level} {e.mascotProgressInLevelData.currentShardsInLevel}/{e.mascotProgressInLevelData.shardsNextLevel}"));
        m_bus.Listen<UpdateMascotLevelEvent>(e => Log.Add($"level {e.mascotId} {e.previousLevel}->{e.newLevel} {e.mascotRarity}"));
    }

    private readonly Fairvane.Engine.Subscriptions m_bus = new();

    public Config Config { get; } = new();
    public PlayerData Data { get; }
    public ParkData Park => Data.progress.currentParkData!;
    public FakeParkActions ParkActions { get; }
    public RecordingWallet Wallet { get; } = new();
    public DrawRecorder Random { get; } = new();
    public RewardsManager Rewards { get; }
    public MascotsManager Mascots { get; }
    public List<string> Log { get; } = [];

    /// <summary>The configuration arrives and the counts are taken, as at start-up.</summary>
    public RewardsFixture Loaded()
    {
        // The configuration event comes before the counts, so the reward table exists when the
        // multipliers are worked out.
        EventManager.Instance.Raise(new Fairvane.Configs.ConfigLoadedEvent());
        ParkActions.ParkActionsPlayerProcessed?.Invoke();
        return this;
    }

    /// <summary>Another park becomes current with the count of the park action there.</summary>
    public void SwitchPark(string parkId, int count)
    {
        // The count is replaced before the callback because listeners read it there. There is one
        // set of counts, so the previous park's number is lost and must be passed again when
        // switching back.
        Data.progress.SetCurrentPark(parkId);
        ParkActions.Counts["bought"] = count;
        ParkActions.ParkActionsPlayerProcessed?.Invoke();
    }

    public void Dispose()
    {
        m_bus.Dispose();
        Rewards.Dispose();
        Mascots.Dispose();
        // The rounding values are static and were set from this configuration; resetting them
        // keeps them from leaking into other tests.
        RewardInfo.SetupRoundValues(0, 0);
    }

    /// <summary>Fresh player data whose progress knows the configuration's parks, with the park "main" current.</summary>
    public static PlayerData NewPlayerData(Config config)
    {
        var data = new PlayerData
        {
            progress = new ProgressData(), analyticsUserData = new AnalyticsUserData(), ads = new AdsData(),
            purchases = new PurchaseData(), offers = new OffersData(),
        };
        data.progress.OnInit();
        // The progress has to learn the parks from the configuration before "main" can be chosen
        // as the current one.
        data.progress.SetupConfig(config);
        data.progress.SetCurrentPark("main");
        return data;
    }

    /// <summary>
    /// The fields text is raw JSON, joined with a comma only when it is not empty, so a row without
    /// extras stays valid. Gacha rows get the box card and all other types the gold card.
    /// </summary>
    private static string Row(string id, string type, string fields) =>
        "{\"id\": \"" + id + "\", \"rewardType\": \"" + type + "\", \"prefab\": \"" + (type == "Gacha" ? "RewardCard_box" : "RewardCard_gold") + "\"" + (fields.Length > 0 ? ", " + fields : "") + "}";
}

/// <summary>
/// Park actions held in plain dictionaries. The interface's properties return the very dictionaries
/// the tests edit, so a changed count is visible at once, but nobody is told until Trigger or a
/// callback is invoked.
/// </summary>
internal sealed class FakeParkActions : IParkActionsService
{
    public Action? ParkActionsPlayerProcessed { get; set; }
    public Action<ParkActionsRow>? ParkActionTriggered { get; set; }
    public Dictionary<string, int> Counts { get; } = [];
    public Dictionary<string, Multipliers> MultiplierRows { get; } = [];
    public Dictionary<string, List<ParkActionMultiplier>> Curves { get; } = [];
    public Dictionary<string, ParkActionsRow>? ParkActions { get; } = [];
    public Dictionary<string, int>? ParkActionsPlayerTimesTriggered => Counts;
    public Dictionary<string, Multipliers>? Multipliers => MultiplierRows;
    public Dictionary<string, List<ParkActionMultiplier>>? ParkActionMultipliers => Curves;

    /// <summary>A live trigger: the count goes up, then the listeners hear of the row.</summary>
    public void Trigger(string id)
    {
        // An id without an entry in Counts throws here. Listeners run after the increment and so
        // read the new count.
        Counts[id]++;
        ParkActionTriggered?.Invoke(new ParkActionsRow { id = id });
    }
}

/// <summary>Records every change as "Gold +1000 Purchase"; balances are kept, nothing is announced.</summary>
internal sealed class RecordingWallet : IPlayerCurrencyManager
{
    public List<string> Changes { get; } = [];
    public Dictionary<Currency, BigInteger> Balances { get; } = [];
    /// <summary>
    /// Reading the park's currencies or trying to spend throws, so a test fails loudly if granting
    /// a reward ever takes that path.
    /// </summary>
    public PlayerParkCurrencies CurrentPark => throw new NotSupportedException();
    public BigInteger GetCurrency(Currency currency) => Balances.GetValueOrDefault(currency);

    public void ChangeCurrencyValue(Currency currency, BigInteger value, CurrencyReason reason, Action? onSuccess = null)
    {
        // The plus sign is fixed text, so the format suits grants only. A currency without a
        // balance starts from zero, and onSuccess runs before the method returns.
        Changes.Add($"{currency} +{value} {reason}");
        Balances[currency] = GetCurrency(currency) + value;
        onSuccess?.Invoke();
    }

    public bool TrySpendCurrency(Currency currency, BigInteger value, CurrencyReason reason, Action? onSuccess = null, Action? onFail = null) =>
        throw new NotSupportedException();
}

/// <summary>Integer draws give the next scripted value (the minimum when none is left) and record their range.</summary>
internal sealed class DrawRecorder : IRandomSource
{
    public Queue<int> Values { get; } = new();
    public List<(int Min, int Max)> Ranges { get; } = [];

    public int Range(int min, int max)
    {
        Ranges.Add((min, max));
        // A scripted value is returned as it is, even outside the range, so a test must queue
        // values that fit.
        return Values.Count > 0 ? Values.Dequeue() : min;
    }

    /// <summary>
    /// Float draws leave the queue and the recorded ranges untouched.
    /// </summary>
    public float Range(float min, float max) => min;
}

/*
 * Builds a working AnalyticsManager over a small JSON configuration, in-memory player records and
 * fake services, and keeps what it sends. A test raises bus events through Raise, the manager
 * turns them into tracked events, and the handler on the static onEventTracked adds them to Sent,
 * which Lines renders as text for comparison. The configuration, the player and the tracker event
 * are shared by the whole process, so a fixture must be disposed before another is used. The fakes
 * answer reads from the fixture's own data and throw on operations these tests should not reach.
 */
using Fairvane.Analytics;
using Fairvane.Core;
using Fairvane.Core.Persistence;
using Fairvane.Gacha;
using Fairvane.Park;
using Fairvane.Progress;
using QEventManager;
using QModules.Analytics;
using QModules.GameConfiguration.ConfigLoader;
using AnalyticsUserData = Fairvane.Analytics.AnalyticsUserData;


namespace Fairvane.Tests.Analytics;

using Config = Fairvane.Configs.Config;

/// <summary>
/// The game's analytics manager, ready, over a small configuration and a new player's records in the park
/// "main" (soft Gold, hard Gems). Every event it sends is recorded as it leaves; the bus events the test raises
/// reach it as they would in play.
/// </summary>
public sealed class GameEventsFixture : IDisposable
{
    /// <summary>The ride's analytics id differs from its row id, so the two cannot be confused.</summary>
    private static readonly string s_document =
        "{\"version\": [{\"id\": \"v\", \"patch\": 1, \"name\": \"events\"}], "
        + "\"settings\": [{\"id\": \"settings\", \"gachaTutorialBox\": \"box_tutorial\"}], "
        + "\"parks\": [{\"id\": \"main\", \"scene\": \"MainPark\", \"softCurrency\": 0, \"hardCurrency\": 1}], "
        + "\"buildings\": [{\"id\": \"coaster\", \"analyticsId\": \"serpent_ride\", \"category\": 1, \"type\": 3, \"buildTime\": {\"secondsValue\": 90.7}},"
        + " {\"id\": \"burger\", \"analyticsId\": \"burger_stand\", \"category\": 4, \"type\": 6},"
        + " {\"id\": \"statue\", \"analyticsId\": \"statue_deco\", \"category\": 3, \"type\": 0}], "
        + "\"modules\": [{\"id\": \"coaster_speed\", \"analyticsReason\": \"boost_speed\"}], "
        + "\"evolutions\": [{\"id\": \"coaster_evo_2\", \"evolutionStep\": 2, \"moduleUnlock\": \"coaster_speed\"},"
        + " {\"id\": \"coaster_evo_bad\", \"evolutionStep\": 3, \"moduleUnlock\": \"no_such_module\"}], "
        + "\"rewards\": ["
        + "{\"id\": \"gems_80\", \"rewardType\": \"Currency\", \"prefab\": \"p\", \"currencyValue\": {\"valueString\": \"{Gems:80}\"}},"
        + " {\"id\": \"gold_100\", \"rewardType\": \"Currency\", \"prefab\": \"p\", \"currencyValue\": {\"valueString\": \"{Gold:100}\"}},"
        + " {\"id\": \"empty\", \"rewardType\": \"Currency\", \"prefab\": \"p\"},"
        + " {\"id\": \"shards_range\", \"rewardType\": \"Shard\", \"prefab\": \"p\", \"mascotId\": \"clown\", \"shardMinMax\": [2, 5]},"
        + " {\"id\": \"shards_fixed\", \"rewardType\": \"Shard\", \"prefab\": \"p\", \"mascotId\": \"clown\", \"shardMinMax\": [4]},"
        + " {\"id\": \"box\", \"rewardType\": \"Gacha\", \"prefab\": \"p\", \"gachaId\": \"box_park\"}]}";

    // A runtime of the fixture's own, so what the analytics keep for a run (the temporary parameters) starts empty.
    private readonly Fairvane.Engine.EngineRuntime m_runtime = new();
    private readonly List<IDisposable> m_listening = [];
    /// <summary>
    /// Kept in a field because Dispose must remove the very delegate that was added; a second
    /// lambda with the same body would not match it.
    /// </summary>
    private readonly Action<string, Dictionary<string, object?>?, ETrackingEndpoint> m_record;

    public GameEventsFixture()
    {
        // No store from an earlier game in this process: its products are unknown here.
        Assert.True(Config.UpdateConfig(Config.ReadConfig(s_document, false)));
        // The left Config is the type with its shared Instance; the right one is this fixture's
        // property, already loaded by the line above. Code that reads the shared instance and code
        // handed the property therefore see the same rows.
        Config.Instance = Config;
        Data = new PlayerData
        {
            progress = new ProgressData(), analyticsUserData = new AnalyticsUserData(), ads = new Fairvane.Monetisation.AdsData(),
            purchases = new Fairvane.Monetisation.PurchaseData(), offers = new Fairvane.Monetisation.OffersData(),
        };
        // These records are initialised before the player, the service and the manager get hold of
        // them.
        Data.progress.OnInit();
        Data.analyticsUserData.OnInit();
        Data.offers.OnInit();
        // Both assignments are to static members, so the newest fixture replaces the player of any
        // earlier one.
        Player.Instance = new Player();
        Player.PlayerData = Data;
        PlayerService = new EventsPlayerService(Data);
        // The park is made here rather than read from the document's parks row, so a change to its
        // currencies has to be made in both places.
        var park = new ParkProvider(new Parks { id = "main", softCurrency = Currency.Gold, hardCurrency = Currency.Gems });
        // The manager and the wallet share one player service, and through it the same Data that
        // tests alter directly.
        Manager = new AnalyticsManager(Gacha, PlayerService, Config, new Wallet(new PlayerParkCurrencies(PlayerService, park)));
        Manager.Initialise();
        // Recording begins after Initialise and before StartWith, so an event sent on starting the
        // tracker would land in Sent. Rows that expect no events rely on that list being empty
        // when the test body begins.
        m_record = (name, data, endpoint) => Sent.Add((name, data, endpoint));
        AScriptableTracker.onEventTracked += m_record;
        Manager.StartWith(new AnalyticsTracker());
    }

    /// <summary>
    /// Property initialisers run before the constructor body, so Config, Gacha and Sent already
    /// exist when it uses them.
    /// </summary>
    public Config Config { get; } = new();
    public PlayerData Data { get; }
    public EventsPlayerService PlayerService { get; }
    public FakeGacha Gacha { get; } = new();
    public AnalyticsManager Manager { get; }
    /// <summary>
    /// Holds the dictionary the tracker handed over, not a copy, so a later change to that
    /// dictionary would show in Lines too.
    /// </summary>
    public List<(string Name, Dictionary<string, object?>? Data, ETrackingEndpoint Endpoint)> Sent { get; } = [];

    public AnalyticsUserData UserData => Data.analyticsUserData;

    /// <summary>
    /// The null-forgiving mark checks nothing at run time: an unknown id is not reported here but
    /// wherever the result is first used.
    /// </summary>
    public QModules.GameConfiguration.ConfigLoader.Buildings Building(string id) => Config.GetBuilding(id)!;

    /// <summary>
    /// Throws if the document has no reward with this id, because First finds no match.
    /// </summary>
    public Fairvane.Rewards.RewardInfo Reward(string id) => new(Config.Rewards.First(r => r.id == id));

    /// <summary>A reward plate showing the reward, or none.</summary>
    public static Fairvane.Rewards.VisualRewardElement Plate(Fairvane.Rewards.RewardInfo? reward) => new() { RewardInfo = reward };

    /// <summary>A pack of the lack-of-gems popup: its product, the reward it gives and, with no store running, its in-game price as its text.</summary>
    public Fairvane.Monetisation.ShopItemElement Pack(Fairvane.Monetisation.Purchase purchase, string reward)
    {
        var pack = new Fairvane.Monetisation.ShopItemElement();
        // The element receives its configuration and rewards before SetItem, which is given reward
        // ids and not the rewards themselves. The Rewards fake resolves an id through Reward
        // above, so the id must exist in the document.
        pack.Construct(Config, new Rewards(this));
        // SetItem reports by its result whether it took the item; asserting it makes a bad pack
        // fail here and not later in an analytics comparison.
        Assert.True(pack.SetItem(new Shop { id = purchase.ToString(), reward = reward, priceReward = "gold_100", priceIngame = purchase }));
        return pack;
    }

    /// <summary>
    /// Goes through the shared bus, so the manager is reached by its own subscriptions and these
    /// are tested as well.
    /// </summary>
    public void Raise(GameEvent e) => EventManager.Instance.Raise(e);

    /// <summary>The events sent, as "NAME {key=value, ...}" with the parameters in the order they were put in.</summary>
    public List<string> Lines => Sent.Select(s => Line(s.Name, s.Data)).ToList();

    /// <summary>
    /// Null data gives the bare name, while an empty dictionary gives the name followed by {}. The
    /// tests depend on the difference: the shop opened without a reason is "SHOP_SCREEN_SHOWN", an
    /// emotion lesson without a stage is "TUTORIAL_SCREEN_SHOWN {}".
    /// </summary>
    public static string Line(string name, Dictionary<string, object?>? data) =>
        data == null ? name : name + " {" + string.Join(", ", data.Select(p => p.Key + "=" + Text(p.Value))) + "}";

    /// <summary>
    /// Adds the runtime type to formattable values, so an int 50 reads "50:Int32" and a BigInteger
    /// "50:BigInteger", while the string "50" stays plain. Booleans have their own case because
    /// bool is not IFormattable and would otherwise print as "True". The invariant culture keeps
    /// 45.5 from becoming "45,5" on some machines.
    /// </summary>
    private static string Text(object? value) => value switch
    {
        null => "null",
        bool b => b ? "true" : "false",
        IFormattable f => f.ToString(null, System.Globalization.CultureInfo.InvariantCulture) + ":" + value.GetType().Name,
        _ => value.ToString() ?? "",
    };

    public void Dispose()
    {
        // The event is static and would otherwise keep this fixture alive and go on filling its
        // list during later tests.
        AScriptableTracker.onEventTracked -= m_record;
        foreach (var listening in m_listening) listening.Dispose();
        Manager.Dispose();
    }

    /// <summary>
    /// Looks rewards up in the fixture's configuration; giving one to the player throws, since
    /// building a pack only needs to read it.
    /// </summary>
    private sealed class Rewards(GameEventsFixture fixture) : Fairvane.Rewards.IRewardsManager
    {
        public Fairvane.Rewards.RewardInfo? GetReward(string rewardId) => fixture.Reward(rewardId);

        public void ApplyReward(string id, CurrencyReason reason, Fairvane.Ui.PopupReason popupReason, string? mascotId,
            Fairvane.Rewards.ShardRewardConversionRate? shardRewardConversionRate, GachaOpenReason gachaOpenReason) => throw new NotSupportedException();
    }

    /// <summary>The player's records given, loaded; whether this is the first session is the test's.</summary>
    public sealed class EventsPlayerService(PlayerData data) : IPlayerService
    {
        public Action? SettingsLoaded { get; set; }
        public Action? PlayerDataLoaded { get; set; }
        public Action<string>? PlayerCurrentParkDataLoaded { get; set; }
        /// <summary>
        /// Records are complete from the start, so the manager has no loading to wait for and the
        /// callbacks above are not invoked here.
        /// </summary>
        public bool IsPlayerDataLoaded => true;
        public bool IsFirstSession { get; set; }
        public SettingsData Settings { get; } = new();
        /// <summary>
        /// The records are read from the captured data at each call, so one that a test replaces in
        /// Data is seen at once.
        /// </summary>
        public ProgressData Progress => data.progress;
        public AnalyticsUserData AnalyticsUserData => data.analyticsUserData;
        public Fairvane.Monetisation.AdsData Ads => data.ads;
        public Fairvane.Monetisation.PurchaseData Purchases => data.purchases;
        public Fairvane.Monetisation.OffersData Offers => data.offers;
        /// <summary>
        /// Does nothing, so counters that the analytics change live only in Data.
        /// </summary>
        public void Save() { }
        public void SetCurrentPark(string parkId) => data.progress.SetCurrentPark(parkId);
    }

    private sealed class ParkProvider(Parks park) : ICurrentParkProvider
    {
        public Parks? CurrentPark => park;
    }

    /// <summary>
    /// Reads balances but refuses to change them. Tests raise CurrencyChanged themselves, so the
    /// amounts in those events need not agree with any balance.
    /// </summary>
    private sealed class Wallet(PlayerParkCurrencies park) : IPlayerCurrencyManager
    {
        public PlayerParkCurrencies CurrentPark => park;
        public System.Numerics.BigInteger GetCurrency(Currency currency) => park.GetCurrency(currency);
        public void ChangeCurrencyValue(Currency currency, System.Numerics.BigInteger value, CurrencyReason reason, Action? onSuccess = null) => throw new NotSupportedException();
        public bool TrySpendCurrency(Currency currency, System.Numerics.BigInteger value, CurrencyReason reason, Action? onSuccess = null, Action? onFail = null) =>
            throw new NotSupportedException();
    }

    /// <summary>Boxes and their states as the test sets them.</summary>
    public sealed class FakeGacha : IGachaManager
    {
        public Dictionary<string, GachaBoxes> Boxes { get; } = [];
        public Dictionary<string, GachaBoxState> States { get; } = [];
        public Action<string>? GachaOpened { get; set; }
        public Action<string, GachaBoxOpeningError>? FailOpeningGacha { get; set; }
        public Action<string, GachaBoxContentInfo>? GachaContentInfoGot { get; set; }
        public Action<string, GachaResultError>? FailObtainingGachaContentInfo { get; set; }
        /// <summary>
        /// Exposes the live dictionary, so a box added after the manager was built is still found
        /// by it.
        /// </summary>
        public IReadOnlyDictionary<string, GachaBoxes> GachaBoxesConfig => Boxes;
        public IReadOnlyDictionary<string, GachaBoxState> GachaBoxesState => States;
        public Action<string>? GachaBecomeFreeOnBackground { get; set; }
        /// <summary>
        /// Opening a box is not simulated: tests raise the resulting events directly, and a call
        /// arriving here fails the test.
        /// </summary>
        public void OpenGacha(string gachaBoxId) => throw new NotSupportedException();
        public void GetGachaContentInfo(string gachaBoxId) => throw new NotSupportedException();
    }
}

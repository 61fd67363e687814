/*
 * Sets up the offers service over a small configuration written as JSON, with doubles for the
 * player, park actions, rewards and boxes. A test passes rows made by Offer and Action to the
 * constructor, calls WithManager first if it needs the manager, then Loaded to announce the data.
 * After that it drives the service with Trigger, CloseOffer, PopupStatus and Pass, and reads the
 * result from Log, Pending, Active and the doubles. Service and routines share one manual clock,
 * so offers start, expire and cool down only as a test moves it.
 */
using Fairvane.Core;
using Fairvane.Engine;
using Fairvane.Engine.Hosting;
using Fairvane.Engine.Timing;
using Fairvane.Gacha;
using Fairvane.Monetisation;
using Fairvane.OffersAutoTriggered;
using Fairvane.Progress;
using Fairvane.Rewards;
using Fairvane.Tests.Features.Rewards;
using Fairvane.Tests.Gacha;
using Fairvane.Tests.Park;
using Fairvane.Tests.Support;
using Fairvane.Ui;
using GameEvents;
using QEventManager;
using QModules.GameConfiguration.ConfigLoader;

namespace Fairvane.Tests.Monetisation.Offers;

using Config = Fairvane.Configs.Config;
using OffersRow = QModules.GameConfiguration.ConfigLoader.Offers;

/// <summary>
/// The offers service (and, when asked, the manager and its view factory) over a configuration of the test's
/// own offers, a park-action service the test triggers, a headless host whose routines the test steps with a
/// device clock that moves only when told, a recording rewards manager and a box manager the test answers for.
/// What the service's callbacks and the bus carry is logged in order.
/// </summary>
internal sealed class OffersFixture : IDisposable
{
    /// <summary>
    /// Offer dates in the tests are chosen around this moment, so moving it can push a time-limited
    /// offer outside its window.
    /// </summary>
    public static readonly DateTime StartUtc = new(2026, 3, 2, 10, 0, 0, DateTimeKind.Utc);

    private readonly TempFolder m_data = new();
    private readonly Subscriptions m_bus = new();
    private readonly FakeParkActions m_parkActions = new();

    public OffersFixture(string offerRows, int maxOffersLaunch = 0, int maxOffersHud = 2, string parkActionRows = "")
    {
        // The rows are pasted in as raw text, several of them separated by commas. The rewards are
        // fixed: "gems", "gold", and "box", a gacha reward that points to the box id "b".
        var document = "{\"version\": [{\"id\": \"v\", \"patch\": 1, \"name\": \"offers\"}], "
            + "\"settings\": [{\"id\": \"settings\", \"maxOffersLaunch\": " + maxOffersLaunch + ", \"maxOffersHud\": " + maxOffersHud + "}], "
            + "\"parks\": [{\"id\": \"main\", \"scene\": \"MainPark\"}], "
            + "\"rewards\": [" + Reward("gems", "{Gems:5}") + ", " + Reward("gold", "{Gold:100}") + ", {\"id\": \"box\", \"rewardType\": \"Gacha\", \"prefab\": \"RewardCard_box\", \"gachaId\": \"b\"}], "
            + "\"parkActions\": [" + parkActionRows + "], "
            + "\"offers\": [" + offerRows + "]}";
        // Stops the test here if its rows do not form an acceptable configuration, instead of
        // letting it fail later with an empty service.
        Assert.True(Config.UpdateConfig(Config.ReadConfig(document, false)));
        Data = RewardsFixture.NewPlayerData(Config);
        Data.purchases.OnInit();
        Player = new FakePlayerService(Data);
        // Trigger looks actions up by id in this dictionary, so a test can trigger just the ones
        // it passed as parkActionRows.
        foreach (var row in Config.ParkActions ?? []) m_parkActions.ParkActions![row.id] = row;

        // The host is given the same clock as the service's timer below; with two clocks, waits
        // and offer dates would drift apart.
        Host = new EngineHost(new HostOptions { DataFolder = m_data.Path, DeviceClock = Clock });
        Routines = new GachaFixture.Processor(Host.Runtime.Routines);
        Service = new OffersService(Config, new DeviceTimer(Clock), Routines, Player, m_parkActions);
        Service.Initialise();
        // The log handlers are attached after Initialise, so it holds what the service raises from
        // then on, such as the results of Loaded.
        Service.SetupCompleted += () => Log.Add("setup");
        Service.AutoTriggerOffersAvailable += list => Log.Add("startup [" + string.Join(", ", list.Select(o => o.id)) + "]");
        Service.OfferBecomesAvailable += o => Log.Add("available " + o.id);
        Service.OfferBecomesUnavailable += o => Log.Add("unavailable " + o.id);
        Service.AutoTriggerOffer += o => Log.Add("trigger " + o.id);
    }

    public ManualDeviceClock Clock { get; } = new(StartUtc);
    public Config Config { get; } = new();
    public PlayerData Data { get; }
    public OffersData Saved => Data.offers;
    public FakePlayerService Player { get; }
    public EngineHost Host { get; }
    public GachaFixture.Processor Routines { get; }
    public OffersService Service { get; }
    public OffersManager? Manager { get; private set; }
    public RecordingRewards Rewards { get; } = new();
    public AnsweringBoxes Boxes { get; } = new();
    public List<string> Log { get; } = [];

    /// <summary>
    /// Evaluated anew each time it is enumerated, so a kept reference shows the service's current
    /// state and not a snapshot.
    /// </summary>
    public IEnumerable<string> Pending => Service.PendingPlayerOffers.Select(o => o.id);
    public IEnumerable<string> Active => Service.ActivePlayerOffers.Select(o => o.id);

    /// <summary>
    /// Needs the service's OffersConfig to be there; the "!" silences the compiler but does not
    /// guard against null.
    /// </summary>
    public OffersRow Row(string id) => Service.OffersConfig![id];

    /// <summary>The configuration, the player data and the current park's data arrive, as at start-up.</summary>
    public OffersFixture Loaded()
    {
        // Keep the order: configuration, then player data, then the park. The last two are plain
        // delegates, so they reach whoever has subscribed by now.
        EventManager.Instance.Raise(new Fairvane.Configs.ConfigLoadedEvent());
        Player.PlayerDataLoaded?.Invoke();
        Player.PlayerCurrentParkDataLoaded?.Invoke("main");
        return this;
    }

    /// <summary>The manager, listening from before the data arrives; the popups it asks for are logged, not shown.</summary>
    public OffersFixture WithManager()
    {
        var views = new OffersViewFactory(Service);
        // Without the configuration the recording double finds no reward and returns null for any
        // id.
        Rewards.Config = Config;
        Manager = new OffersManager(Service, views, new NoCards(), Rewards, Boxes, Routines);
        Manager.Initialise();
        // Subscribed after the manager is initialised, and only here, so a fixture without the
        // manager logs no popup requests.
        m_bus.Listen<OpenPopupRequest>(e => Log.Add($"open {e.popup} force={e.force}"));
        m_bus.Listen<SetupOfferContentEvent>(e => Log.Add($"content {e.offerId} auto={e.autoTriggered}" + (e.gachaBoxContentInfo != null ? " with box" : "")));
        m_bus.Listen<ClosePopupsRequest>(e => Log.Add("close " + string.Join(", ", e.listPopups)));
        return this;
    }

    public void Trigger(string parkActionId)
    {
        // The count is raised before the event, so a listener that reads it sees this trigger
        // included: 1 on the first call, 2 on the second.
        m_parkActions.Counts[parkActionId] = m_parkActions.Counts.GetValueOrDefault(parkActionId) + 1;
        m_parkActions.ParkActionTriggered?.Invoke(m_parkActions.ParkActions![parkActionId]);
    }

    /// <summary>The popup of an offer type reports itself shown or closed, as the popup framework does.</summary>
    public void PopupStatus(Popup popup, bool active) => EventManager.Instance.Raise(new PopupStatusChanged(popup, active, PopupReason.Offer, null));

    /// <summary>The offer popup closes, reporting what the player did, then reports itself inactive.</summary>
    public void CloseOffer(string offerId, bool autoTrigger, bool purchased, Popup popup = Popup.Unknown)
    {
        EventManager.Instance.Raise(new OfferClosedEvent(offerId, autoTrigger, purchased));
        // With the default Popup.Unknown no status is sent, which lets a test report the close
        // alone.
        if (popup != Popup.Unknown) PopupStatus(popup, false);
    }

    /// <summary>Moves the clock and runs the routines' one-second waits over that span.</summary>
    public void Pass(TimeSpan span)
    {
        var step = TimeSpan.FromSeconds(1);
        for (var passed = TimeSpan.Zero; passed < span; passed += step)
        {
            // The clock moves before the routines run, so a wait that ends in this step sees the
            // new time. A span of 2.5 seconds advances it by 1, 1 and 0.5, while the host steps a
            // full second each time.
            Clock.Advance(span - passed < step ? span - passed : step);
            Host.StepSeconds(1.0);
        }
        // Lets a one-second wait that is still open finish and see the final time; the clock
        // stands still here. With a span of zero this is the sole step.
        Host.StepSeconds(1.1);
    }

    public void Dispose()
    {
        // Listeners go first, then the manager before the service it was built on, and the data
        // folder last.
        m_bus.Dispose();
        Manager?.Dispose();
        Service.Dispose();
        m_data.Dispose();
    }

    /// <summary>One offers row; dates are "yyyy-MM-dd HH:mm" in UTC.</summary>
    public static string Offer(string id, OfferType type, int priority = 0, Purchase product = Purchase.OfferStarterPack_A, string unlock = "",
        string start = "", string end = "", bool payers = true, double? cooldown = null, int quantity = 0, int aparitions = 0,
        string rewards = "\"gems\", \"gold\"", string highlighted = "") =>
        "{\"id\": \"" + id + "\", \"type\": " + (int)type + ", \"buttonPrefab\": \"OfferButtonStarter\", \"priceIngame\": " + (int)product
        + ", \"priority\": " + priority + ", \"availableForPayers\": " + (payers ? "true" : "false") + ", \"parkActionUnlock\": \"" + unlock
        + "\", \"price\": 2.0, \"priceOriginal\": 5.0, \"rewardHighlighted\": \"" + highlighted + "\", \"rewards\": [" + rewards + "], \"title\": \"T_" + id
        + "\", \"description\": \"D_" + id + "\", \"startDate\": {\"dateTimeString\": \"" + start + "\"}, \"endDate\": {\"dateTimeString\": \"" + end + "\"}"
        + (cooldown is { } c ? ", \"starterCooldown\": {\"secondsValue\": " + c.ToString(System.Globalization.CultureInfo.InvariantCulture) + "}" : "")
        + ", \"quantityCooldown\": " + quantity + ", \"starterAparitions\": " + aparitions + "}";

    /// <summary>
    /// Values go into the JSON unescaped, so a quote or backslash in an id would break the
    /// document. The type is written as the enum's number.
    /// </summary>
    public static string Action(string id, ParkAction type, string attraction = "", int level = 0) =>
        "{\"id\": \"" + id + "\", \"type\": " + (int)type + ", \"attraction\": \"" + attraction + "\", \"level\": " + level + ", \"parkId\": \"\"}";

    /// <summary>
    /// The value is the currency text in braces, such as "{Gems:5}", stored as a string and not as
    /// a JSON object.
    /// </summary>
    private static string Reward(string id, string value) =>
        "{\"id\": \"" + id + "\", \"rewardType\": \"Currency\", \"prefab\": \"RewardCard_gold\", \"currencyValue\": {\"valueString\": \"" + value + "\"}}";

    /// <summary>
    /// Serves the device clock as server time, so the two agree and moving Clock moves both.
    /// </summary>
    private sealed class DeviceTimer(IDeviceClock clock) : IServerTimerManager
    {
        public DateTime GetCurrentDateTime() => clock.Now;
        public DateTime GetCurrentDateTimeUtc() => clock.UtcNow;
    }

    /// <summary>
    /// Answers null for each card, so the manager runs without building any reward visuals.
    /// </summary>
    private sealed class NoCards : IRewardsViewFactory
    {
        public VisualRewardElement? CreateVisualReward(string rewardId, bool showAmount) => null;
        public VisualRewardElement? CreateVisualReward(RewardInfo rewardInfo, bool showAmount) => null;
    }
}

/// <summary>Records each grant as "id reason"; rewards are looked up in the configuration.</summary>
internal sealed class RecordingRewards : IRewardsManager
{
    public Config? Config { get; set; }
    public List<string> Granted { get; } = [];

    /// <summary>
    /// Gives null when the configuration is unset, has no rewards or lacks the id; otherwise a new
    /// RewardInfo is built on each call.
    /// </summary>
    public RewardInfo? GetReward(string rewardId) =>
        Config?.Rewards?.FirstOrDefault(r => r.id == rewardId) is { } row ? new RewardInfo(row) : null;

    /// <summary>
    /// Grants nothing to the player data; a test checks Granted, where repeated grants appear as
    /// repeated entries.
    /// </summary>
    public void ApplyReward(string id, CurrencyReason reason, PopupReason popupReason, string? mascotId, ShardRewardConversionRate? shardRewardConversionRate, GachaOpenReason gachaOpenReason) =>
        Granted.Add($"{id} {reason}");
}

/// <summary>A box manager whose boxes the test sets and whose content requests the test answers.</summary>
internal sealed class AnsweringBoxes : IGachaManager
{
    public Dictionary<string, GachaBoxes> Boxes { get; } = [];
    public List<string> Asked { get; } = [];
    /// <summary>
    /// Plain delegate properties and not events, so a test can invoke them itself to play the box
    /// manager's answer.
    /// </summary>
    public Action<string>? GachaOpened { get; set; }
    public Action<string, GachaBoxOpeningError>? FailOpeningGacha { get; set; }
    public Action<string, GachaBoxContentInfo>? GachaContentInfoGot { get; set; }
    public Action<string, GachaResultError>? FailObtainingGachaContentInfo { get; set; }
    /// <summary>
    /// Returns the same dictionary as Boxes, so a box added after the manager was built is still
    /// seen.
    /// </summary>
    public IReadOnlyDictionary<string, GachaBoxes> GachaBoxesConfig => Boxes;
    public IReadOnlyDictionary<string, GachaBoxState> GachaBoxesState { get; } = new Dictionary<string, GachaBoxState>();
    public Action<string>? GachaBecomeFreeOnBackground { get; set; }
    public void OpenGacha(string gachaBoxId) { }
    /// <summary>
    /// Notes the request and returns without an answer. The test replies when it likes through
    /// GachaContentInfoGot or FailObtainingGachaContentInfo, which allows it to check the time in
    /// between.
    /// </summary>
    public void GetGachaContentInfo(string gachaBoxId) => Asked.Add(gachaBoxId);
}

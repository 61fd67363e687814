/*
 * Checks how the service turns configuration rows into multiplier curves and into counts of what
 * the player has done. Counts come by two paths: a recount from the saved progress once everything
 * is loaded, and live events that add to them afterwards. The constructor builds the config, the
 * player data and the service, and LoadAll raises the loading signals, so a test can also look at
 * the state before them. Events go through the shared event manager, and m_triggered records the
 * rows the service announces.
 */
using Fairvane.Analytics;
using Fairvane.Configs;
using Fairvane.Monetisation;
using Fairvane.ParkActionsHandler;
using Fairvane.Progress;
using Fairvane.Tests.Park;
using Fairvane.Tests.Support;
using GameEvents;
using QEventManager;
using QModules.GameConfiguration.ConfigLoader;

namespace Fairvane.Tests.Features.ParkActions;

using Config = Fairvane.Configs.Config;

/// <summary>
/// A park with an entrance level of 2 and three ads seen; the coaster bought and evolved to level 3, the wheel
/// bought at level 1, the carousel not bought.
/// </summary>
public sealed class ParkActionsServiceTests : IDisposable
{
    /// <summary>
    /// The rows show that type 1 is a purchase, 2 an evolution, 3 a park expansion and 4 an ad
    /// seen; type 0 counts nothing. An empty attraction or a level of 0 leaves that condition open.
    /// The order of the rows matters, because the tests expect announcements in it.
    /// </summary>
    private static readonly string s_document = ConfigFixtures.Document(1, "park actions",
        "\"parks\": [{\"id\": \"main\", \"scene\": \"MainPark\"}, {\"id\": \"spooky\", \"scene\": \"SpookyPark\"}]",
        "\"buildings\": [{\"id\": \"coaster\", \"category\": 1}, {\"id\": \"wheel\", \"category\": 1}, {\"id\": \"carousel\", \"category\": 1}]",
        "\"parkActions\": ["
        + Action("exp_any", 3, "", 0) + "," + Action("exp_l2", 3, "", 2) + "," + Action("exp_l3", 3, "", 3) + ","
        + Action("exp_spooky", 3, "", 0, "spooky") + ","
        + Action("bought_any", 1, "", 0) + "," + Action("bought_coaster", 1, "coaster", 0) + "," + Action("bought_carousel", 1, "carousel", 0) + ","
        + Action("evo_any", 2, "", 0) + "," + Action("evo_coaster_l3", 2, "coaster", 3) + "," + Action("evo_coaster_l4", 2, "coaster", 4) + ","
        + Action("evo_coaster", 2, "coaster", 0) + "," + Action("evo_carousel", 2, "carousel", 0) + ","
        + Action("ad_any", 4, "", 0) + "," + Action("ad_l3", 4, "", 3) + "," + Action("ad_l4", 4, "", 4) + ","
        + Action("none", 0, "", 0) + "]",
        "\"multipliers\": [{\"id\": \"m1\", \"parkActionId\": \"exp_any\", \"multipliers\": [2, 1.5, 0.5]}, {\"id\": \"m2\", \"parkActionId\": \"exp_any\", \"multipliers\": [1.2, 1.5]}, {\"id\": \"m3\", \"parkActionId\": \"nowhere\", \"multipliers\": [3]}]");

    private readonly Config m_config = new();
    private readonly PlayerData m_data;
    private readonly FakePlayerService m_player;
    private readonly ParkActionsService m_service;
    private readonly List<string> m_triggered = [];

    public ParkActionsServiceTests()
    {
        Assert.True(m_config.UpdateConfig(Config.ReadConfig(s_document, false)));
        m_data = new PlayerData
        {
            progress = new ProgressData(), analyticsUserData = new AnalyticsUserData(), ads = new AdsData(),
            purchases = new PurchaseData(), offers = new OffersData(),
        };
        // The progress needs its lists and its config before a park is chosen, and currentParkData
        // can be read only after that choice.
        m_data.progress.OnInit();
        m_data.progress.SetupConfig(m_config);
        m_data.progress.SetCurrentPark("main");
        var park = m_data.progress.currentParkData!;
        park.SetEntranceLevel(Fairvane.Park.ParkManager.ActiveParkId, 2);
        Buy(park, "coaster", 3);
        Buy(park, "wheel", 1);
        m_data.ads.ads_seen_to_show_ads_popup = 3;

        m_player = new FakePlayerService(m_data);
        m_service = new ParkActionsService(m_config, m_player, new FakeParksManager(m_config.Data!.parks, "main"));
        // Initialise comes before any signal is sent: the tests invoke the fake player's callbacks
        // directly, and these are null until the service subscribes.
        m_service.Initialise();
        m_service.ParkActionTriggered += row => m_triggered.Add(row.id);
    }

    /// <summary>
    /// The event manager outlives the test, so the service is disposed to keep it from answering
    /// events raised by later tests.
    /// </summary>
    public void Dispose() => m_service.Dispose();

    [Fact]
    public void Curves_are_running_products_of_the_factors_built_once_the_configuration_loads()
    {
        Assert.Null(m_service.ParkActions);
        LoadAll();

        var curves = m_service.ParkActionMultipliers!["exp_any"];
        Assert.Equal(["m1", "m2"], curves.Select(c => c.multiplierId));
        // Each entry multiplies the one before: 2, then 2 * 1.5 = 3, then 3 * 0.5 = 1.5.
        Assert.Equal([2f, 3f, 1.5f], curves[0].listMultipliers);
        Assert.Equal([1.2f, 1.2f * 1.5f], curves[1].listMultipliers);
        // Counting starts at 1, so 1 gives the first entry, and a count past the end keeps the
        // last one: 5 gives 1.5.
        Assert.Equal(2f, curves[0].GetMultiplier(1));
        Assert.Equal(1.5f, curves[0].GetMultiplier(5));
        // A curve is kept even when no action row has its id.
        Assert.True(m_service.ParkActionMultipliers.ContainsKey("nowhere"));
        Assert.Same(m_config.Data!.multipliers[0], m_service.Multipliers!["m1"]);
    }

    /// <summary>
    /// A row without a level gets a total: the entrance level, the buildings bought or the ads
    /// seen. A row with a level gets 1 once that level is reached, else 0. Evolutions count from
    /// level 1, so the coaster at 3 gives 2 and the carousel, not bought, gives 0 - 1 = -1. evo_any
    /// stays at 2, since it leaves out buildings not bought. The recount doesn't separate rows by
    /// park, so exp_spooky gets 2 as well.
    /// </summary>
    [Theory]
    [InlineData("exp_any", 2)]
    [InlineData("exp_l2", 1)]
    [InlineData("exp_l3", 0)]
    [InlineData("exp_spooky", 2)]
    [InlineData("bought_any", 2)]
    [InlineData("bought_coaster", 1)]
    [InlineData("bought_carousel", 0)]
    [InlineData("evo_any", 2)]
    [InlineData("evo_coaster_l3", 1)]
    [InlineData("evo_coaster_l4", 0)]
    [InlineData("evo_coaster", 2)]
    [InlineData("evo_carousel", -1)]
    [InlineData("ad_any", 3)]
    [InlineData("ad_l3", 1)]
    [InlineData("ad_l4", 0)]
    [InlineData("none", 0)]
    public void The_recount_derives_every_count_from_the_saved_progress(string id, int expected)
    {
        LoadAll();
        Assert.Equal(expected, m_service.ParkActionsPlayerTimesTriggered![id]);
    }

    [Fact]
    public void The_recount_waits_for_the_configuration_the_player_data_and_the_current_park()
    {
        var processed = 0;
        m_service.ParkActionsPlayerProcessed += () => processed++;
        // The signals arrive in another order than in LoadAll. The first two must do nothing, and
        // the last one missing starts the recount, once.
        m_player.PlayerDataLoaded!();
        m_player.PlayerCurrentParkDataLoaded!("main");
        Assert.Equal(0, processed);
        Assert.Null(m_service.ParkActionsPlayerTimesTriggered);

        EventManager.Instance.Raise(new ConfigLoadedEvent());
        Assert.Equal(1, processed);
        Assert.Equal(2, m_service.ParkActionsPlayerTimesTriggered!["exp_any"]);
    }

    [Fact]
    public void Live_events_count_the_matching_rows_of_the_current_park_in_tab_order()
    {
        LoadAll();
        var bus = EventManager.Instance;
        // Held across the events below, so the test relies on live counting changing this same
        // dictionary in place.
        var counts = m_service.ParkActionsPlayerTimesTriggered!;

        // Live events need the exact level, where the recount accepts a level already passed. The
        // row of the other park stays at 2.
        bus.Raise(new ParkExpanded(2, "main_area_2"));
        Assert.Equal(["exp_any", "exp_l2"], m_triggered);
        Assert.Equal((3, 2, 0, 2), (counts["exp_any"], counts["exp_l2"], counts["exp_l3"], counts["exp_spooky"]));

        m_triggered.Clear();
        // A building event counts rows that name the building; bought_any keeps its recounted 2.
        bus.Raise(new BuildingPlaced(m_config.GetBuilding("coaster")!, 0));
        Assert.Equal(["bought_coaster"], m_triggered);
        Assert.Equal((2, 2), (counts["bought_any"], counts["bought_coaster"]));

        m_triggered.Clear();
        bus.Raise(new OnEvolutionStarted("coaster", new Evolutions { id = "e", evolutionStep = 3 }));
        Assert.Equal(["evo_coaster_l3", "evo_coaster"], m_triggered);

        m_triggered.Clear();
        // The fourth ad matches the row for 4 but not the one for 3.
        bus.Raise(new AdSeenEvent(4));
        Assert.Equal(["ad_any", "ad_l4"], m_triggered);
    }

    [Fact]
    public void A_subscriber_hears_each_row_counted_before_the_next_one_is()
    {
        LoadAll();
        // Reads the count of the second matching row at each announcement. It starts at 1 from the
        // recount, so a service that counted all rows first would give 2 and 2.
        var seen = new List<int>();
        m_service.ParkActionTriggered += row => seen.Add(m_service.ParkActionsPlayerTimesTriggered!["exp_l2"]);
        EventManager.Instance.Raise(new ParkExpanded(2, "a"));
        // Heard for the first row, the second is not counted yet.
        Assert.Equal([1, 2], seen);
    }

    [Fact]
    public void A_park_change_rebuilds_the_counts_from_that_park_and_drops_live_increments()
    {
        LoadAll();
        EventManager.Instance.Raise(new ParkExpanded(2, "a"));
        Assert.Equal(3, m_service.ParkActionsPlayerTimesTriggered!["exp_any"]);

        // The saved progress must change park before the signal, because the recount reads the
        // current park from it.
        m_data.progress.SetCurrentPark("spooky");
        m_player.PlayerCurrentParkDataLoaded!("spooky");
        // Fetched again, as the rebuild may replace the dictionary.
        var counts = m_service.ParkActionsPlayerTimesTriggered!;
        Assert.Equal((0, 0, -1), (counts["exp_any"], counts["bought_any"], counts["evo_carousel"]));
        // Ads seen belong to the player and not to a park, so they survive the change.
        Assert.Equal(3, counts["ad_any"]);
    }

    /// <summary>
    /// Stands for a normal start; the recount runs on the last of the three signals.
    /// </summary>
    private void LoadAll()
    {
        EventManager.Instance.Raise(new ConfigLoadedEvent());
        m_player.PlayerDataLoaded!();
        m_player.PlayerCurrentParkDataLoaded!("main");
    }

    /// <summary>
    /// Level 1 is a bought building without evolutions. The flags are set along with it, so the
    /// record looks like a purchase.
    /// </summary>
    private static void Buy(ParkData park, string id, int level)
    {
        var record = park.GetBuildingData(id)!;
        record.locked = false;
        record.opened = true;
        record.evolutionLevel = level;
    }

    /// <summary>
    /// Builds one JSON row. The values go in unescaped, so ids must not contain quotes or
    /// backslashes.
    /// </summary>
    private static string Action(string id, int type, string attraction, int level, string parkId = "") =>
        $"{{\"id\": \"{id}\", \"type\": {type}, \"attraction\": \"{attraction}\", \"level\": {level}, \"parkId\": \"{parkId}\"}}";
}

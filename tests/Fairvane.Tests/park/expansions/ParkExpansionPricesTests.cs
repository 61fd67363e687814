/*
 * Checks what park areas cost as the number of expansions grows, from an inline config through to
 * the price on each area. The constructor wires a real config, actions service and expansions
 * manager to a fake player and fake parks. Count then sets the number of expansions and replays
 * the load events, after which tests read ParkExpansions. The precision test skips that path and
 * builds its area directly from a config row.
 */
using Fairvane.Analytics;
using Fairvane.Core;
using Fairvane.Monetisation;
using Fairvane.ParkActionsHandler;
using Fairvane.Park;
using Fairvane.Progress;
using GameEvents;
using QEventManager;

namespace Fairvane.Tests.Park.AreaExpansions;

using Config = Fairvane.Configs.Config;

/// <summary>Areas of one park priced on the expansion action's curve: factors 1.5 and 1.5 give the curve 1.5, 2.25.</summary>
public sealed class ParkExpansionPricesTests : IDisposable
{
    /// <summary>
    /// The areas a2 and a3 share one curve, while a1 and gems name none. The factor of huge is 1,
    /// so only number handling can change its cost, and stray names a park that is not listed.
    /// </summary>
    private const string Document = "{\"version\": [{\"id\": \"v\", \"patch\": 1}], "
        + "\"settings\": [{\"id\": \"settings\", \"roundRewardMultiplierInitValue\": 1000, \"roundRewardMultiplierPow10Digits\": 2}], "
        + "\"parks\": [{\"id\": \"main\", \"softCurrency\": 0, \"hardCurrency\": 1}], "
        + "\"parkActions\": [{\"id\": \"expand\", \"type\": 3, \"attraction\": \"\", \"level\": 0, \"parkId\": \"\"}], "
        + "\"multipliers\": [{\"id\": \"curve\", \"parkActionId\": \"expand\", \"multipliers\": [1.5, 1.5]}, {\"id\": \"big\", \"parkActionId\": \"expand\", \"multipliers\": [1]}], "
        + "\"expansions\": [{\"id\": \"a1\", \"parkId\": \"main\", \"unlockCost\": 0, \"multiplierId\": \"\"}, "
        + "{\"id\": \"a2\", \"parkId\": \"main\", \"unlockCost\": 1500, \"multiplierId\": \"curve\"}, "
        + "{\"id\": \"a3\", \"parkId\": \"main\", \"unlockCost\": 600, \"multiplierId\": \"curve\"}, "
        + "{\"id\": \"gems\", \"parkId\": \"main\", \"unlockCost\": 800, \"isHardCurrency\": true, \"multiplierId\": \"\"}, "
        + "{\"id\": \"huge\", \"parkId\": \"main\", \"unlockCost\": 16777217, \"multiplierId\": \"big\"}, "
        + "{\"id\": \"stray\", \"parkId\": \"nowhere\", \"unlockCost\": 5}]}";

    private readonly Config m_config = new();
    private readonly PlayerData m_data;
    private readonly FakePlayerService m_player;
    private readonly ParkActionsService m_actions;
    private readonly ParkExpansionsManager m_manager;

    public ParkExpansionPricesTests()
    {
        // A rejected document fails here, before the setup below dereferences Data.
        Assert.True(m_config.UpdateConfig(Config.ReadConfig(Document, false)));
        m_data = new PlayerData
        {
            progress = new ProgressData(), analyticsUserData = new AnalyticsUserData(), ads = new AdsData(),
            purchases = new PurchaseData(), offers = new OffersData(),
        };
        m_data.progress.OnInit();
        m_data.progress.SetCurrentPark("main");
        m_player = new FakePlayerService(m_data);
        var parks = new FakeParksManager(m_config.Data!.parks, "main");
        m_actions = new ParkActionsService(m_config, m_player, parks);
        m_actions.Initialise();
        m_manager = new ParkExpansionsManager(m_config, parks, m_actions);
        m_manager.Initialise();
    }

    public void Dispose()
    {
        m_manager.Dispose();
        m_actions.Dispose();
    }

    /// <summary>
    /// The entrance level serves as the number of expansions and is set first, so that handlers of
    /// the load events read the new value. Both delegates are invoked without a null check and
    /// throw if nothing has subscribed, so the services must be initialised before this runs.
    /// </summary>
    private void Count(int entranceLevel)
    {
        m_data.progress.currentParkData!.SetEntranceLevel(ParkManager.ActiveParkId, entranceLevel);
        EventManager.Instance.Raise(new Fairvane.Configs.ConfigLoadedEvent());
        m_player.PlayerDataLoaded!();
        m_player.PlayerCurrentParkDataLoaded!("main");
    }

    /// <summary>
    /// One expansion gives 1500 * 1.5 = 2250, expected as 2200, and two give 600 * 2.25 = 1350,
    /// expected as 1400: ties go to the even hundred. Five expansions lie past the end of the curve
    /// and keep its last value.
    /// </summary>
    [Theory]
    [InlineData(0, 1500L, 600L)]
    [InlineData(1, 2200L, 900L)]
    [InlineData(2, 3400L, 1400L)]
    [InlineData(5, 3400L, 1400L)]
    public void Prices_follow_the_curve_at_the_expansion_count_and_are_rounded(int expansions, long a2, long a3)
    {
        Count(expansions);
        var areas = m_manager.ParkExpansions!;
        Assert.Equal(a2, areas["a2"].unlockCost[Currency.Gold]);
        Assert.Equal(a3, areas["a3"].unlockCost[Currency.Gold]);
        Assert.Equal(0, areas["a1"].unlockCost[Currency.Gold]);
    }

    [Fact]
    public void Areas_take_their_parks_currencies_and_a_row_of_an_unknown_park_is_left_out()
    {
        // Capturing starts before Count because the error about the stray row is logged during
        // that reload.
        using var log = Fairvane.Engine.Logging.Log.Capture();
        Count(0);
        var areas = m_manager.ParkExpansions!;
        Assert.Equal(Currency.Gems, areas["gems"].Currency);
        Assert.Equal(800, areas["gems"].Price);
        Assert.Equal(Currency.Gold, areas["a2"].Currency);
        Assert.False(areas.ContainsKey("stray"));
        Assert.Contains(log.Errors, e => e.Message.Contains("'stray'"));
    }

    [Fact]
    public void A_base_price_beyond_single_precision_loses_its_last_digit_before_rounding()
    {
        // With the threshold at int.MaxValue the price escapes rounding to hundreds, which would
        // give 16777200. What remains is the float limit: 16777217 is 2^24 + 1, which a float
        // cannot hold, so it becomes 16777216.
        ParkExpansionInfo.SetupRoundValues(int.MaxValue, 2);
        var row = m_config.Data!.expansions.First(r => r.id == "huge");
        var area = new ParkExpansionInfo(row, Currency.Gems, Currency.Gold);
        area.ApplyMultiplier(1);
        Assert.Equal(16777216, area.Price);
    }

    [Fact]
    public void A_live_expansion_re_prices_the_areas_on_its_curve_and_announces_it()
    {
        Count(0);
        var a2 = m_manager.ParkExpansions!["a2"];
        var notified = 0;
        a2.MultiplierApplied += () => notified++;
        // The number in the event is one above the curve step it leads to: 2 gives 1500 * 1.5, and
        // 3 gives 1500 * 2.25. The second event names a3 and still re-prices a2, since both are on
        // the same curve.
        EventManager.Instance.Raise(new ParkExpanded(2, "a2"));
        Assert.Equal(2200, a2.Price);
        Assert.Equal(1, notified);
        EventManager.Instance.Raise(new ParkExpanded(3, "a3"));
        Assert.Equal(3400, a2.Price);
    }
}

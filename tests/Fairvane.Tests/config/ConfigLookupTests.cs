/*
 * Checks the lookups of Config against one small document held in memory, and reads the shipped
 * default once to see that it is complete. The constructor passes the document through ReadConfig
 * and UpdateConfig and then sets Config.Instance, because the static lookups are called without an
 * instance while others are called on m_config. The expected answers depend on the repeated ids,
 * the id without a row and the lists of unequal length in that document.
 */
using Fairvane.Monetisation;
using Fairvane.Tests.Support;
using QModules.GameConfiguration.ConfigLoader;

namespace Fairvane.Tests.Config;

using Config = Fairvane.Configs.Config;

public sealed class ConfigLookupTests : IDisposable
{
    /// <summary>
    /// The steps of the coaster's evolutions, in list order, are 1, 3, none, 2 and 3: "missing" has
    /// no row, and step 3 occurs twice. The bench has no list at all.
    /// </summary>
    private static readonly string s_document = ConfigFixtures.Document(1, "lookups",
        "\"buildings\": [{\"id\": \"coaster\", \"title\": \"first\", \"evolutions\": [\"evo1\", \"evo3\", \"missing\", \"evo2\", \"evo3b\"]}, {\"id\": \"coaster\", \"title\": \"second\"}, {\"id\": \"bench\"}]",
        "\"evolutions\": [{\"id\": \"evo1\", \"evolutionStep\": 1}, {\"id\": \"evo3\", \"evolutionStep\": 3}, {\"id\": \"evo2\", \"evolutionStep\": 2}, {\"id\": \"evo3b\", \"evolutionStep\": 3}]",
        "\"modules\": [{\"id\": \"ticket\", \"statValues\": [1, 2, 3, 4, 5], \"levelupCost\": [10, 20, 30, 40]}]",
        "\"shop\": [{\"id\": \"gold1\", \"category\": 1, \"priceIngame\": 1}, {\"id\": \"gems1\", \"category\": 2, \"priceIngame\": 2}, {\"id\": \"gold2\", \"category\": 1, \"priceIngame\": 3}]",
        "\"mascots\": [{\"id\": \"clown\"}, {\"id\": \"clown\"}]");

    private readonly Config m_config;

    public ConfigLookupTests()
    {
        m_config = new Fairvane.Engine.SceneObject("Project").AddComponent<Config>();
        Assert.True(m_config.UpdateConfig(Config.ReadConfig(s_document, false)));
        Config.Instance = m_config;
    }

    public void Dispose()
    {
    }

    [Fact]
    public void A_lookup_by_id_answers_the_first_row_with_exactly_that_id()
    {
        Assert.Equal("first", m_config.GetBuilding("coaster")!.title);
        // Both lookups return the very same row object, not equal copies.
        Assert.Same(m_config.GetBuilding("coaster"), Config.GetBuildingById("coaster"));
        Assert.Same(m_config.Data!.mascots[0], Config.GetMascotById("clown"));
        Assert.Null(m_config.GetBuilding("Coaster"));
        Assert.Null(Config.GetModuleById("nothing"));
        Assert.Null(Config.GetPhotoFrameById("nothing"));
        Assert.Equal(20, Config.Settings.offlineGemsMultiplierPrice);
    }

    [Fact]
    public void Evolutions_follow_the_building_list_and_skip_ids_without_a_row()
    {
        // The highest step counts, not the five listed ids. For step 3 the single lookup gives
        // evo3, which the building lists before evo3b.
        Assert.Equal(3, m_config.GetMaxEvolutionLevel("coaster"));
        Assert.Equal("evo3", m_config.GetEvolutionByLevel("coaster", 3)!.id);
        Assert.Equal("evo2", Config.GetEvolution("coaster", 2)!.id);
        Assert.Equal(["evo3", "evo3b"], m_config.GetEvolutions("coaster", 3).Select(e => e.id));
        Assert.Null(m_config.GetEvolutionByLevel("coaster", 4));
        Assert.Equal(0, m_config.GetMaxEvolutionLevel("bench"));
        Assert.Equal(0, m_config.GetMaxEvolutionLevel("unknown"));
        Assert.Empty(m_config.GetEvolutions("unknown", 1));
    }

    [Theory]
    [InlineData(0, true, 10)]
    [InlineData(2, true, 30)]
    [InlineData(3, false, 0)]
    [InlineData(4, false, 0)]
    public void A_module_has_upgrades_while_both_its_stats_and_costs_go_on(int level, bool upgrades, long cost)
    {
        var module = Config.GetModuleById("ticket")!;
        Assert.Equal(upgrades, Config.HasUpgrades(module, level));
        Assert.Equal(upgrades, m_config.ModuleHasUpgrades(module, level));
        // The level is a zero-based index into levelupCost: level 0 costs 10 and level 2 costs 30.
        // At level 3 there is no upgrade and the cost is 0, although the row still holds a fourth
        // cost of 40.
        Assert.Equal(cost, Config.GetUpgradeCost(module, level));
        Assert.Equal(cost, m_config.ModuleGetUpgradeCostByLevel(module, level));
    }

    [Fact]
    public void Shop_rows_are_chosen_by_category_or_price_in_tab_order()
    {
        Assert.Equal(["gold1", "gold2"], m_config.GetShopElements(ShopCategory.Gold).Select(s => s.id));
        // The categories are asked for as 3 then 1, yet the rows come back in the order of the
        // shop tab.
        Assert.Equal(["gold1", "gold2"], m_config.GetShopElements([(Purchase)3, (Purchase)1]).Select(s => s.id));
        Assert.Empty(m_config.GetShopElements(ShopCategory.Offline));
    }

    [Fact]
    public void The_shipped_default_loads_with_version_settings_and_parks()
    {
        // Read without suppression, so an unreadable default fails here with the reader's own
        // exception.
        var text = new Fairvane.Engine.Resources.ResourceStore().LoadText(Config.DefaultConfigResource);
        var document = Config.ReadConfig(text, false)!;
        Assert.NotNull(document.Version);
        Assert.NotNull(document.Settings);
        Assert.NotEmpty(document.parks);
    }
}

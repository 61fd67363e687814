using Fairvane.Core;
using QModules.GameConfiguration.ConfigLoader;

namespace Fairvane.Tests.Config;

public class ShippedConfigTests
{
    private static string ShippedText() =>
        File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "Configs", "GameConfig.json"));

    [Fact]
    public void Shipped_configuration_keeps_every_promise_the_game_relies_on()
    {
        var config = ConfigData.FromJson(ShippedText());

        var problems = ConfigIntegrity.Check(config);

        Assert.True(problems.Count == 0, "GameConfig.json:\n" + string.Join("\n", problems));
    }

    [Fact]
    public void Shipped_configuration_has_both_parks_with_their_currencies()
    {
        var config = ConfigData.FromJson(ShippedText());

        var main = config.GetParks("main");
        Assert.Equal("MainPark", main.scene);
        Assert.False(main.isSpecial);
        Assert.True(main.initialCurrencies.values[main.softCurrency] > 0);
        var spooky = Assert.Single(config.parks, p => p.scene == "SpookyPark");
        Assert.NotEqual(main.softCurrency, spooky.softCurrency);
        Assert.InRange(config.Settings.crowdMaxPopulation, 1500, 2000);
        Assert.Empty(config.Settings.discordLink);
    }

    [Fact]
    public void A_broken_reference_is_reported_with_its_tab_row_and_field()
    {
        var config = ConfigData.FromJson(ShippedText().Replace("\"carousel_ticket\", \"carousel_queue\"", "\"carousel_ticket\", \"carousel_queues\""));

        var problems = ConfigIntegrity.Check(config);

        Assert.Contains("tab 'buildings', row 'carousel', field 'modules': names \"carousel_queues\", which no row has", problems);
    }

    [Fact]
    public void A_list_too_short_for_its_readers_is_reported()
    {
        var config = ConfigData.FromJson(ShippedText());
        config.Settings.happyGiftMultiplier.RemoveAt(0);
        config.gachaPools[0].weight.RemoveAt(0);
        config.parks[0].initialCurrencies = new Fairvane.Configs.CurrencyValues("{Gems:5}");

        var problems = ConfigIntegrity.Check(config);

        Assert.Contains("tab 'settings', row 'settings', field 'happyGiftMultiplier': needs at least 6 values", problems);
        Assert.Contains("tab 'gachaPools', row 'pool_common', field 'weight': needs 3 entries, has 2", problems);
        Assert.Contains($"tab 'parks', row 'main', field 'initialCurrencies': must give a starting balance of the park's soft currency", problems);
        Assert.Equal(Currency.Gold, config.parks[0].softCurrency);
    }

    [Fact]
    public void Ride_progression_faults_are_reported()
    {
        var config = ConfigData.FromJson(ShippedText());
        config.evolutions.Find(e => e.id == "carousel_evo_2_seats")!.moduleModified = ModuleStat.StockCapacity;
        config.modules.Find(m => m.id == "carousel_queue")!.levelupCost[2] = 10;
        config.buildings.Find(b => b.id == "bumper_cars")!.evolutions.Remove("bumper_cars_evo_3");

        var problems = ConfigIntegrity.Check(config);

        Assert.Contains("tab 'buildings', row 'carousel', field 'evolutions': \"carousel_evo_2_seats\" raises StockCapacity, which no module of the building changes first", problems);
        Assert.Contains("tab 'modules', row 'carousel_queue', field 'levelupCost': level 2 costs less than level 1", problems);
        Assert.Contains("tab 'buildings', row 'bumper_cars', field 'evolutions': a ride needs evolutions of at least two steps above 1", problems);
        Assert.Equal(3, problems.Count);
    }
}

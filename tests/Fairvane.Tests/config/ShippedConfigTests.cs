/*
 * Guards the shipped GameConfig.json and the checker that judges it. The file must pass
 * ConfigIntegrity.Check, and a reflection walk compares its raw JSON with the fields of
 * ConfigData. The other tests damage a freshly parsed copy, by editing either the text or the
 * loaded rows, and compare the problems reported. They rely on row ids and values of the shipped
 * file, so an edit to that content can require an edit here.
 */
using System.Reflection;
using System.Text.Json;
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

    // The reader ignores keys no field declares and keeps enumeration numbers outside the names,
    // so a misspelt key or a stray number in the shipped file would pass unnoticed.
    [Fact]
    public void Every_key_of_the_shipped_configuration_names_a_field_and_every_enumeration_number_a_value()
    {
        // The walk needs the raw JSON, because a parsed ConfigData no longer shows the unknown
        // keys.
        using var document = JsonDocument.Parse(ShippedText());
        var problems = new List<string>();

        Walk(document.RootElement, typeof(ConfigData), "", problems);

        Assert.True(problems.Count == 0, "GameConfig.json:\n" + string.Join("\n", problems));
    }

    [Theory]
    [InlineData("\"limit\": 1", "\"limt\": 1", "buildings[0].limt: names no field")]
    [InlineData("\"category\": 1", "\"category\": 77", "buildings[0].category: 77 is no BuildingCategory value")]
    public void A_misspelt_key_or_an_unnamed_enumeration_number_is_found(string good, string bad, string problem)
    {
        // The sound key stands beside the faulty one, so the single expected problem also proves
        // that the sound one is accepted.
        using var document = JsonDocument.Parse("{ \"buildings\": [ { \"id\": \"carousel\", " + good + ", " + bad + " } ] }");
        var problems = new List<string>();

        Walk(document.RootElement, typeof(ConfigData), "", problems);

        Assert.Equal([problem], problems);
    }

    /// <summary>
    /// Follows the JSON and the declared type side by side and adds a problem where they part. The
    /// path grows with each step: "" at the root, then "buildings", "buildings[0]" and
    /// "buildings[0].limt". An unknown key is reported once and not entered, since there is no type
    /// to compare its content with.
    /// </summary>
    private static void Walk(JsonElement element, Type type, string path, List<string> problems)
    {
        if (type.IsEnum)
        {
            // Enum.IsDefined demands a value of the enumeration's underlying type, so passing an
            // int works only for enumerations based on int.
            if (element.TryGetInt32(out var number) && !Enum.IsDefined(type, number)) problems.Add($"{path}: {number} is no {type.Name} value");
            return;
        }
        // Lists are recognized by the exact type List<>; a field declared as an array or an
        // interface would not have its items walked.
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            if (element.ValueKind != JsonValueKind.Array) return;
            var index = 0;
            foreach (var item in element.EnumerateArray()) Walk(item, type.GetGenericArguments()[0], $"{path}[{index++}]", problems);
            return;
        }
        // Plain values end the walk. This covers a class that the file writes as a string, since
        // only a JSON object has keys to compare.
        if (element.ValueKind != JsonValueKind.Object || type == typeof(string)) return;
        foreach (var property in element.EnumerateObject())
        {
            var at = path.Length == 0 ? property.Name : path + "." + property.Name;
            // The lookup is case-sensitive and sees public instance fields only, so a key that
            // differs in case, or that names a property, counts as unknown.
            var field = type.GetField(property.Name, BindingFlags.Public | BindingFlags.Instance);
            if (field == null) problems.Add($"{at}: names no field");
            else Walk(property.Value, field.FieldType, at, problems);
        }
    }

    [Fact]
    public void Shipped_configuration_has_both_parks_with_their_currencies()
    {
        var config = ConfigData.FromJson(ShippedText());

        var main = config.GetParks("main");
        Assert.Equal("MainPark", main.scene);
        Assert.False(main.isSpecial);
        // The balance is looked up by the park's own soft currency, so a start with other
        // currencies alone would not do.
        Assert.True(main.initialCurrencies.values[main.softCurrency] > 0);
        var spooky = Assert.Single(config.parks, p => p.scene == "SpookyPark");
        // Different soft currencies keep the balances of the two parks apart.
        Assert.NotEqual(main.softCurrency, spooky.softCurrency);
        Assert.InRange(config.Settings.crowdMaxPopulation, 1500, 2000);
        // The community page the settings open: a web address the link opener lets through.
        Assert.True(QModules.LinkOpener.UrlOpener.TryGetOpenableAddress(config.Settings.discordLink, out var community));
        Assert.Equal("https", community.Scheme);
    }

    [Fact]
    public void A_broken_reference_is_reported_with_its_tab_row_and_field()
    {
        // Both neighbouring names are in the search text, so only the list that holds them side by
        // side changes, and the module's own row keeps its id.
        var config = ConfigData.FromJson(ShippedText().Replace("\"carousel_ticket\", \"carousel_queue\"", "\"carousel_ticket\", \"carousel_queues\""));

        var problems = ConfigIntegrity.Check(config);

        Assert.Contains("tab 'buildings', row 'carousel', field 'modules': names \"carousel_queues\", which no row has", problems);
    }

    [Fact]
    public void A_list_too_short_for_its_readers_is_reported()
    {
        var config = ConfigData.FromJson(ShippedText());
        // Each edit leaves a list one entry short or a balance out: the pool's weights drop from 3
        // to 2, the box has 2 pools for 3 pulls, and the main park starts with gems only.
        config.Settings.happyGiftMultiplier.RemoveAt(0);
        config.gachaPools[0].weight.RemoveAt(0);
        config.gachaBoxes.Find(b => b.id == "box_park")!.gachaPools.RemoveAt(0);
        config.parks[0].initialCurrencies = new Fairvane.Configs.CurrencyValues("{Gems:5}");

        var problems = ConfigIntegrity.Check(config);

        Assert.Contains("tab 'settings', row 'settings', field 'happyGiftMultiplier': needs at least 6 values", problems);
        Assert.Contains("tab 'gachaPools', row 'pool_common', field 'weight': needs 3 entries, has 2", problems);
        Assert.Contains("tab 'gachaBoxes', row 'box_park', field 'gachaPools': needs one pool per pull (3), has 2", problems);
        Assert.Contains($"tab 'parks', row 'main', field 'initialCurrencies': must give a starting balance of the park's soft currency", problems);
        // Confirms the premise of the last edit: the main park's soft currency is gold, which
        // "{Gems:5}" does not give.
        Assert.Equal(Currency.Gold, config.parks[0].softCurrency);
    }

    [Fact]
    public void A_row_its_build_menu_tab_would_never_list_is_reported()
    {
        var config = ConfigData.FromJson(ShippedText());
        // The five edits hit five rows, one fault each. The services tab accepts Decoration rows,
        // so giving the toilet the Services category is a fault in spite of the tab's name.
        config.buildings.Find(b => b.id == "toilet")!.category = BuildingCategory.Services;
        config.buildings.Find(b => b.id == "statue")!.category = BuildingCategory.Services;
        config.buildings.Find(b => b.id == "carousel")!.category = BuildingCategory.Decoration;
        config.buildings.Find(b => b.id == "bench")!.menuTabId = "MENU_BENCHES";
        config.buildings.Find(b => b.id == "wishing_well")!.showInMenu = BuildingShowInMenu.Show;

        var problems = ConfigIntegrity.Check(config);

        // The comparison is exact and ordered. The checker's order differs from that of the edits,
        // with the carousel first and the statue last.
        Assert.Equal(
        [
            "tab 'buildings', row 'carousel', field 'category': the tab MENU_ATTRACTIONS lists only Attraction rows, and this one is Decoration",
            "tab 'buildings', row 'toilet', field 'category': the tab MENU_SERVICES lists only Decoration rows, and this one is Services",
            "tab 'buildings', row 'bench', field 'menuTabId': \"MENU_BENCHES\" is no build-menu tab",
            "tab 'buildings', row 'wishing_well', field 'showInMenu': a row no tab lists would keep the build button's badge on for good",
            "tab 'buildings', row 'statue', field 'category': the tab MENU_DECORATIONS lists only Decoration rows, and this one is Services",
        ], problems);
    }

    [Fact]
    public void Ride_progression_faults_are_reported()
    {
        var config = ConfigData.FromJson(ShippedText());
        // Three separate faults: an evolution raises a stat that no module of its building
        // changes, a later level becomes cheaper than the one before, and a ride loses an
        // evolution step it needs.
        config.evolutions.Find(e => e.id == "carousel_evo_2_seats")!.moduleModified = ModuleStat.StockCapacity;
        config.modules.Find(m => m.id == "carousel_queue")!.levelupCost[2] = 10;
        config.buildings.Find(b => b.id == "bumper_cars")!.evolutions.Remove("bumper_cars_evo_3");

        var problems = ConfigIntegrity.Check(config);

        Assert.Contains("tab 'buildings', row 'carousel', field 'evolutions': \"carousel_evo_2_seats\" raises StockCapacity, which no module of the building changes first", problems);
        Assert.Contains("tab 'modules', row 'carousel_queue', field 'levelupCost': level 2 costs less than level 1", problems);
        Assert.Contains("tab 'buildings', row 'bumper_cars', field 'evolutions': a ride needs evolutions of at least two steps above 1", problems);
        // The count shows that the three edits cause no further problems, which the Contains
        // checks alone would miss.
        Assert.Equal(3, problems.Count);
    }

    [Fact]
    public void Mascot_levels_that_come_free_or_that_no_box_can_unlock_are_reported()
    {
        var config = ConfigData.FromJson(ShippedText());
        // The index into the list is the step number in the message, so entry 2 is reported as
        // step 2.
        config.mascots.Find(m => m.id == "chef")!.shardsLevelUp[2] = 0;
        // The big box hands out at most 6 pulls of 4 epic shards.
        config.mascots.Find(m => m.id == "robot")!.shardsLevelUp[0] = 25;

        var problems = ConfigIntegrity.Check(config);

        Assert.Equal(
        [
            "tab 'mascots', row 'chef', field 'shardsLevelUp': step 2 costs no shards, so its level comes free",
            "tab 'mascots', row 'robot', field 'shardsLevelUp': no box gives the 25 shards that unlock it in one opening (at most 24)",
        ], problems);
    }
}

/*
 * Feeds faulty configuration documents to the two readers and checks that they are refused whole,
 * with an error that names the tab, row and field. ConfigData.FromJson takes partial documents and
 * refuses bad values; Config.ReadConfig also asks for the tabs the game needs. Both put what they
 * read behind the static lookup AConfigData.TryGetValue, so the tests read a good document first
 * and check that it is still there after the refusal. The last tests cover nulls that count as
 * absent and the offline loader, which logs a bad document instead of throwing.
 */
using QModules.GameConfiguration;
using QModules.GameConfiguration.ConfigLoader;

namespace Fairvane.Tests.Config;

using Config = Fairvane.Configs.Config;

public class ConfigBadInputTests
{
    /// <summary>
    /// Columns are the document, the expected tab, row and field, and how the message begins. Null
    /// means there is no such place to name: broken JSON has no tab, and variant is a field outside
    /// the tabs. A row is named by its id and index, or by the index alone where no id can be read,
    /// as for 5 or null. In the row with limit "ten" the id carousel stands after the fault and is
    /// still found. List entries add their own index, as in influenceRate[1].secondsValue.
    /// </summary>
    public static TheoryData<string, string?, string?, string?, string> BadDocuments => new()
    {
        { "{ \"version\": [ { \"patch\": 1 } ", null, null, null, "The configuration is not valid JSON: " },
        { "not json at all", null, null, null, "The configuration is not valid JSON: " },
        { "[ 1, 2 ]", null, null, null, "The configuration must be a JSON object, found an array" },
        { """{ "buildings": { "id": "carousel" } }""", "buildings", null, null,
          "Configuration tab 'buildings': expected an array of rows, found an object" },
        { """{ "modules": [ 5 ] }""", "modules", "index 0", null,
          "Configuration tab 'modules', row index 0: expected an object, found the number 5" },
        { """{ "buildings": [ {}, { "limit": "ten", "id": "carousel" } ] }""", "buildings", "'carousel' (index 1)", "limit",
          "Configuration tab 'buildings', row 'carousel' (index 1), field 'limit': expected a whole number, found the string \"ten\"" },
        { """{ "buildings": [ { "id": "carousel", "limit": 2.5 } ] }""", "buildings", "'carousel' (index 0)", "limit",
          "Configuration tab 'buildings', row 'carousel' (index 0), field 'limit': expected a whole number, found the number 2.5" },
        { """{ "buildings": [ { "id": "carousel", "modules": [ "a", 3 ] } ] }""", "buildings", "'carousel' (index 0)", "modules[1]",
          "Configuration tab 'buildings', row 'carousel' (index 0), field 'modules[1]': expected a string, found the number 3" },
        { """{ "settings": [ { "id": "settings", "pukeDelay": { "secondsValue": "4 s" } } ] }""", "settings", "'settings' (index 0)", "pukeDelay.secondsValue",
          "Configuration tab 'settings', row 'settings' (index 0), field 'pukeDelay.secondsValue': expected a number, found the string \"4 s\"" },
        { """{ "settings": [ { "id": "settings", "pukeDelay": 4 } ] }""", "settings", "'settings' (index 0)", "pukeDelay",
          "Configuration tab 'settings', row 'settings' (index 0), field 'pukeDelay': expected an object, found the number 4" },
        { """{ "parks": [ { "id": "main", "softCurrency": "Gold" } ] }""", "parks", "'main' (index 0)", "softCurrency",
          "Configuration tab 'parks', row 'main' (index 0), field 'softCurrency': expected the number of a Currency value, found the string \"Gold\"" },
        { """{ "parks": [ { "id": "main", "isSpecial": 1 } ] }""", "parks", "'main' (index 0)", "isSpecial",
          "Configuration tab 'parks', row 'main' (index 0), field 'isSpecial': expected true or false, found the number 1" },
        { """{ "expansions": [ { "id": "a", "unlockCost": 1e40 } ] }""", "expansions", "'a' (index 0)", "unlockCost",
          "Configuration tab 'expansions', row 'a' (index 0), field 'unlockCost': expected a whole number, found the number 1e40" },
        { """{ "variant": 3 }""", null, null, "variant", "Configuration, field 'variant': expected a string, found the number 3" },
        { """{ "buildings": [ { "id": "carousel", "limit": 2, "limit": 3 } ] }""", "buildings", "'carousel' (index 0)", "limit",
          "Configuration tab 'buildings', row 'carousel' (index 0), field 'limit': the key 'limit' appears more than once" },
        { """{ "buildings": [], "buildings": [ { "id": "carousel" } ] }""", "buildings", null, null,
          "Configuration tab 'buildings': the key 'buildings' appears more than once" },
        { """{ "settings": [ { "id": "settings", "pukeDelay": { "secondsValue": 4, "secondsValue": 5 } } ] }""", "settings", "'settings' (index 0)", "pukeDelay.secondsValue",
          "Configuration tab 'settings', row 'settings' (index 0), field 'pukeDelay.secondsValue': the key 'secondsValue' appears more than once" },
        { """{ "variant": "A", "variant": "B" }""", null, null, "variant", "Configuration, field 'variant': the key 'variant' appears more than once" },
        { """{ "buildings": [ { "id": "carousel", "buildTime": { "secondsValue": -5 } } ] }""", "buildings", "'carousel' (index 0)", "buildTime.secondsValue",
          "Configuration tab 'buildings', row 'carousel' (index 0), field 'buildTime.secondsValue': expected a number of seconds not below 0, found the number -5" },
        { """{ "mascots": [ { "id": "bear", "influenceRate": [ { "secondsValue": 2 }, { "secondsValue": -0.5 } ] } ] }""", "mascots", "'bear' (index 0)", "influenceRate[1].secondsValue",
          "Configuration tab 'mascots', row 'bear' (index 0), field 'influenceRate[1].secondsValue': expected a number of seconds not below 0, found the number -0.5" },
        { """{ "buildings": [ { "id": "carousel" }, null ] }""", "buildings", "index 1", null,
          "Configuration tab 'buildings', row index 1: expected an object, found null" },
        { """{ "modules": [ { "id": "ticket", "levelupCost": [ 1, null ] } ] }""", "modules", "'ticket' (index 0)", "levelupCost[1]",
          "Configuration tab 'modules', row 'ticket' (index 0), field 'levelupCost[1]': expected a whole number, found null" },
        { """{ "buildings": [ { "id": "carousel", "modules": { "a": 1 } } ] }""", "buildings", "'carousel' (index 0)", "modules",
          "Configuration tab 'buildings', row 'carousel' (index 0), field 'modules': expected an array, found an object" },
        { """{ "buildings": [ { "id": "carousel", "limit": 1 } ], "settings": [ { "id": "settings", "lapsTime": 3, "crowdMaxPopulation": 2.5 } ] }""", "settings", "'settings' (index 0)", "crowdMaxPopulation",
          "Configuration tab 'settings', row 'settings' (index 0), field 'crowdMaxPopulation': expected a whole number, found the number 2.5" },
    };

    // The game's own read of a document (built-in or cached): tabs the start-up cannot do without
    // are checked before any row is read, so their absence is named even beside a broken row.
    public static TheoryData<string, string, string> DocumentsTheGameCannotStartWith => new()
    {
        { """{ "version": [ { "id": "v", "patch": 2 } ] }""", "settings",
          "Configuration tab 'settings': the tab is missing; the game needs at least one row of it" },
        { """{ "version": [ { "id": "v", "patch": 2 } ], "settings": null }""", "settings",
          "Configuration tab 'settings': the tab is missing; the game needs at least one row of it" },
        { """{ "version": [ { "id": "v", "patch": 2 } ], "settings": [] }""", "settings",
          "Configuration tab 'settings': the tab holds no row; the game needs at least one" },
        { """{ "settings": [ { "id": "settings" } ], "buildings": [ { "id": "carousel" } ] }""", "version",
          "Configuration tab 'version': the tab is missing; the game needs at least one row of it" },
        { """{ "version": [ { "id": "v", "patch": 2 } ], "buildings": [ { "id": "carousel", "limit": "ten" } ] }""", "settings",
          "Configuration tab 'settings': the tab is missing; the game needs at least one row of it" },
    };

    /// <summary>
    /// The cases separate an absent tab from an empty one: a missing key and a null value both read
    /// as missing, while [] is said to hold no row. Version is needed as well as settings, and
    /// where a tab is missing and a limit is "ten", the missing tab is the one reported.
    /// </summary>
    [Theory]
    [MemberData(nameof(DocumentsTheGameCannotStartWith))]
    public void Document_without_a_tab_the_game_needs_is_refused_naming_the_tab(string json, string tab, string message)
    {
        Config.ReadConfig("""{ "version": [ { "id": "good", "patch": 3 } ], "settings": [ { "id": "settings" } ], "buildings": [ { "id": "carousel", "limit": 4 } ] }""", false);

        var error = Assert.Throws<ConfigFormatException>(() => Config.ReadConfig(json, false));

        Assert.Equal(message, error.Message);
        Assert.Equal((tab, null, null), (error.Tab, error.Row, error.Field));
        // The tab is asked for as Buildings though the document spells it buildings. Still reading
        // 4 shows that the refused document, which in the last case holds the same carousel, has
        // replaced nothing.
        Assert.True(AConfigData.TryGetValue("Buildings", "carousel", "limit", out int limit));
        Assert.Equal(4, limit);
        // The bare reader still takes a partial document; only the game's own read asks for the tabs.
        Assert.NotNull(ConfigData.FromJson("""{ "buildings": [ { "id": "carousel", "limit": 4 } ] }"""));
    }

    [Theory]
    [MemberData(nameof(BadDocuments))]
    public void Bad_document_fails_whole_naming_tab_row_and_field(string json, string? tab, string? row, string? field, string message)
    {
        // There is no settings tab here, which FromJson accepts. The carousel's limit of 4 differs
        // from the limits in the bad documents, so a value leaking from one of them would show.
        ConfigData.FromJson("""{ "version": [ { "id": "good", "patch": 3 } ], "buildings": [ { "id": "carousel", "limit": 4 } ] }""");

        var error = Assert.Throws<ConfigFormatException>(() => ConfigData.FromJson(json));

        // Only the beginning is compared, as the cases for broken JSON leave the detail after the
        // colon open.
        Assert.StartsWith(message, error.Message);
        Assert.Equal(tab, error.Tab);
        Assert.Equal(row, error.Row);
        Assert.Equal(field, error.Field);
        // Nothing of the bad document took the place of the last good one.
        Assert.True(AConfigData.TryGetValue("Buildings", "carousel", "limit", out int limit));
        // The last case is the telling one: its carousel row with limit 1 is sound and comes
        // before the broken settings row, yet the limit stays 4, so rows are not published as they
        // are read.
        Assert.Equal(4, limit);
    }

    /// <summary>
    /// A null is absent only as the value of a field. As a row or as an entry of a list it is
    /// refused, as the cases above with row index 1 and levelupCost[1] show.
    /// </summary>
    [Fact]
    public void Null_values_read_as_absent_for_texts_lists_and_nested_values()
    {
        var config = ConfigData.FromJson("""{ "buildings": [ { "id": null, "title": null, "modules": null, "lapsTime": null, "limit": null } ] }""");
        var row = config.buildings[0];
        // The defaults are an empty text, an empty list, a nested value with 0 seconds and the
        // number 0, so code reading a row need not test these for null.
        Assert.Equal("", row.id);
        Assert.Equal("", row.title);
        Assert.Empty(row.modules);
        Assert.Equal(0f, row.lapsTime.secondsValue);
        Assert.Equal(0, row.limit);
    }

    [Fact]
    public void Bad_variant_document_is_logged_and_gives_nothing()
    {
        var storage = new MemoryConfigStorage();
        // The only document put in the storage is the broken one for variant A, so there is no
        // sound one the loader could give instead.
        storage.resources["Configs/GameConfig_A"] = "{ not json";
        // The stored choice A matches the ending of the resource name, which leads the loader to
        // that document.
        storage.preferences[OfflineVariantSelector.PLAYER_PREFS_KEY] = "A";
        var settings = new GeneratedFileSettings();
        var loader = new OfflineConfigDataLoader(settings, storage, new OfflineVariantSelector(settings, storage, _ => 0));

        using var log = Engine.Logging.Log.Capture();
        // Unlike FromJson, the loader answers a bad document with null, and the reason goes to the
        // log as one error.
        Assert.Null(loader.Load<ConfigData>());
        Assert.Single(log.Errors);
    }
}

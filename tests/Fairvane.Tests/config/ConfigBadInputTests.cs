using QModules.GameConfiguration;
using QModules.GameConfiguration.ConfigLoader;

namespace Fairvane.Tests.Config;

public class ConfigBadInputTests
{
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
    };

    [Theory]
    [MemberData(nameof(BadDocuments))]
    public void Bad_document_fails_whole_naming_tab_row_and_field(string json, string? tab, string? row, string? field, string message)
    {
        ConfigData.FromJson("""{ "version": [ { "id": "good", "patch": 3 } ], "buildings": [ { "id": "carousel", "limit": 4 } ] }""");

        var error = Assert.Throws<ConfigFormatException>(() => ConfigData.FromJson(json));

        Assert.StartsWith(message, error.Message);
        Assert.Equal(tab, error.Tab);
        Assert.Equal(row, error.Row);
        Assert.Equal(field, error.Field);
        // Nothing of the bad document took the place of the last good one.
        Assert.True(AConfigData.TryGetValue("Buildings", "carousel", "limit", out int limit));
        Assert.Equal(4, limit);
    }

    [Fact]
    public void Null_values_read_as_absent_for_texts_lists_and_nested_values()
    {
        var config = ConfigData.FromJson("""{ "buildings": [ { "id": null, "title": null, "modules": null, "lapsTime": null, "limit": null } ] }""");
        var row = config.buildings[0];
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
        storage.resources["Configs/GameConfig_A"] = "{ not json";
        storage.preferences[OfflineVariantSelector.PLAYER_PREFS_KEY] = "A";
        var settings = new GeneratedFileSettings();
        var loader = new OfflineConfigDataLoader(settings, storage, new OfflineVariantSelector(settings, storage, _ => 0));

        using var log = Engine.Logging.Log.Capture();
        Assert.Null(loader.Load<ConfigData>());
        Assert.Single(log.Errors);
    }
}

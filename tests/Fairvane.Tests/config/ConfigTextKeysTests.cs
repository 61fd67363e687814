/*
 * Runs the text-key check on the shipped configuration and the shipped English table, first as
 * they are and then with one fault put in. Faults go either into the JSON text before it is parsed
 * or into the loaded language table, and the tests compare the exact problem messages. Renaming a
 * key or a row in the shipped content therefore means changing the cases here as well.
 */
using Fairvane.Engine.Resources;
using QLocalizationSystem;
using QModules.GameConfiguration.ConfigLoader;

namespace Fairvane.Tests.Config;

public class ConfigTextKeysTests
{
    private static string ShippedText() =>
        File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "Configs", "GameConfig.json"));

    private static LanguageData English() =>
        new ResourceStore().LoadSettings<LanguageData>(LocalizationManager.LanguageDataPrefix + "en")!;

    [Fact]
    public void Every_text_key_the_shipped_configuration_names_has_an_English_text()
    {
        var config = ConfigData.FromJson(ShippedText());

        var problems = ConfigTextKeys.Check(config, English());

        // Joining the problems into the message shows the whole list in one failed run.
        Assert.True(problems.Count == 0, "GameConfig.json:\n" + string.Join("\n", problems));
        // The check reaches the keyed fields the game shows: a box name, an offer, a mascot, an evolution, the spooky goal.
        Assert.Contains(config.parks, p => p.goalDescription.Length > 0);
        // The check skips empty fields, so a configuration without keys would pass it; these
        // asserts rule that out for the goals and the box names.
        Assert.All(config.gachaBoxes, g => Assert.NotEmpty(g.name));
    }

    [Theory]
    [InlineData("\"GACHA_BIG_NAME\"", "tab 'gachaBoxes', row 'box_big', field 'name'", "GACHA_BIG_BOX")]
    [InlineData("\"OFFER_STARTER_PACK_DESCRIPTION\"", "tab 'offers', row 'offer_starter', field 'description'", "OFFER_STARTER_PACK_DESC")]
    [InlineData("\"MASCOT_ROBOT_DESC\"", "tab 'mascots', row 'robot', field 'description'", "MASCOT_ROBOTS_DESC")]
    [InlineData("\"SPOOKY_GOAL_DESCRIPTION\"", "tab 'parks', row 'spooky', field 'goalDescription'", "SPOOKY_GOAL")]
    public void A_key_missing_from_the_table_is_reported_with_its_tab_row_and_field(string shipped, string where, string missing)
    {
        // The search text includes the JSON quotes, so only a whole string value is replaced, not
        // a longer key that merely begins the same way. The exact comparison below also requires
        // that the replaced key yields just one problem.
        var config = ConfigData.FromJson(ShippedText().Replace(shipped, $"\"{missing}\""));

        var problems = ConfigTextKeys.Check(config, English());

        Assert.Equal([$"{where}: names text key \"{missing}\", which the en table lacks"], problems);
    }

    [Fact]
    public void A_key_whose_text_is_empty_is_reported()
    {
        var table = English();
        // Single throws when the key is absent or doubled, so the test cannot go on without having
        // emptied the intended text.
        table.localizationItems.Single(i => i.key == "EVOLUTION_DESC").text = "";

        var problems = ConfigTextKeys.Check(ConfigData.FromJson(ShippedText()), table);

        Assert.Contains("tab 'evolutions', row 'carousel_evo_1', field 'description': text key \"EVOLUTION_DESC\" has no en text", problems);
    }
}

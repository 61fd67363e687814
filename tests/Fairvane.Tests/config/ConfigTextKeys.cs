using QLocalizationSystem;
using QModules.GameConfiguration.ConfigLoader;

namespace Fairvane.Tests.Config;

/// <summary>
/// The configuration fields whose values are text keys, checked against a language table: each key a row names
/// must be in the table with a text of its own. An empty field shows no text and is not checked. Each problem
/// names tab, row and field.
/// </summary>
internal static class ConfigTextKeys
{
    public static List<string> Check(ConfigData config, LanguageData table)
    {
        var texts = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var item in table.localizationItems) texts[item.key] = item.text;
        var problems = new List<string>();

        void Key(string tab, string row, string field, string? key)
        {
            if (string.IsNullOrEmpty(key)) return;
            if (!texts.TryGetValue(key, out var text))
                problems.Add($"tab '{tab}', row '{row}', field '{field}': names text key \"{key}\", which the {table.languageName} table lacks");
            else if (string.IsNullOrWhiteSpace(text) || text == LocalizationManager.WrongLocalization)
                problems.Add($"tab '{tab}', row '{row}', field '{field}': text key \"{key}\" has no {table.languageName} text");
        }

        foreach (var g in config.gachaBoxes) Key("gachaBoxes", g.id, "name", g.name);
        foreach (var o in config.offers)
        {
            Key("offers", o.id, "title", o.title);
            Key("offers", o.id, "description", o.description);
            Key("offers", o.id, "titleHighlightedReward", o.titleHighlightedReward);
            Key("offers", o.id, "descriptionHighlightedReward", o.descriptionHighlightedReward);
        }
        foreach (var m in config.mascots) Key("mascots", m.id, "description", m.description);
        foreach (var e in config.evolutions) Key("evolutions", e.id, "description", e.description);
        foreach (var p in config.parks)
        {
            Key("parks", p.id, "goalDescription", p.goalDescription);
            Key("parks", p.id, "tokensDescription", p.tokensDescription);
        }
        return problems;
    }
}

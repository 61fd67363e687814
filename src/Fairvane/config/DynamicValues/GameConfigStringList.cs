/*
 * Supplies a string list from one configuration field, else the default list itself, uncopied.
 */
namespace QModules.GameConfiguration;

[Serializable]
public sealed class GameConfigStringList(List<string> defaultValue, string tab, string id, string field)
    : AGameConfigValue<List<string>>(defaultValue, tab, id, field);

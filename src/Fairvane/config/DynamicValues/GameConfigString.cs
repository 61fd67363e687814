/*
 * Supplies a string from one configuration field, else the given default.
 */
namespace QModules.GameConfiguration;

[Serializable]
public sealed class GameConfigString(string defaultValue, string tab, string id, string field)
    : AGameConfigValue<string>(defaultValue, tab, id, field);

/*
 * Supplies a bool list from one configuration field, else the default list itself, uncopied.
 */
namespace QModules.GameConfiguration;

[Serializable]
public sealed class GameConfigBoolList(List<bool> defaultValue, string tab, string id, string field)
    : AGameConfigValue<List<bool>>(defaultValue, tab, id, field);

/*
 * Supplies an int list from one configuration field, else the default list itself, uncopied.
 */
namespace QModules.GameConfiguration;

[Serializable]
public sealed class GameConfigIntList(List<int> defaultValue, string tab, string id, string field)
    : AGameConfigValue<List<int>>(defaultValue, tab, id, field);

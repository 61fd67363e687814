/*
 * Supplies a long list from one configuration field, else the default list itself, uncopied.
 */
namespace QModules.GameConfiguration;

[Serializable]
public sealed class GameConfigLongList(List<long> defaultValue, string tab, string id, string field)
    : AGameConfigValue<List<long>>(defaultValue, tab, id, field);

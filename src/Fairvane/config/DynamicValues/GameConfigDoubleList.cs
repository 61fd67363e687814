/*
 * Supplies a double list from one configuration field, else the default list itself, uncopied.
 */
namespace QModules.GameConfiguration;

[Serializable]
public sealed class GameConfigDoubleList(List<double> defaultValue, string tab, string id, string field)
    : AGameConfigValue<List<double>>(defaultValue, tab, id, field);

/*
 * Supplies an int from one configuration field, else the given default.
 */
namespace QModules.GameConfiguration;

[Serializable]
public sealed class GameConfigInt(int defaultValue, string tab, string id, string field)
    : AGameConfigValue<int>(defaultValue, tab, id, field);

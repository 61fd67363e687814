/*
 * Supplies a double from one configuration field, else the given default.
 */
namespace QModules.GameConfiguration;

[Serializable]
public sealed class GameConfigDouble(double defaultValue, string tab, string id, string field)
    : AGameConfigValue<double>(defaultValue, tab, id, field);

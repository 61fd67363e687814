/*
 * Supplies a long from one configuration field, else the given default.
 */
namespace QModules.GameConfiguration;

[Serializable]
public sealed class GameConfigLong(long defaultValue, string tab, string id, string field)
    : AGameConfigValue<long>(defaultValue, tab, id, field);

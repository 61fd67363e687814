/*
 * Supplies a Duration from one configuration field, else the given default.
 */
using QModules.GameConfiguration.SpecialTypes;

namespace QModules.GameConfiguration;

[Serializable]
public sealed class GameConfigDuration(Duration defaultValue, string tab, string id, string field)
    : AGameConfigValue<Duration>(defaultValue, tab, id, field);

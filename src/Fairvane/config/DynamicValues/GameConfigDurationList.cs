/*
 * Supplies a list of Durations from one configuration field, else the default list itself,
 * uncopied.
 */
using QModules.GameConfiguration.SpecialTypes;

namespace QModules.GameConfiguration;

[Serializable]
public sealed class GameConfigDurationList(List<Duration> defaultValue, string tab, string id, string field)
    : AGameConfigValue<List<Duration>>(defaultValue, tab, id, field);

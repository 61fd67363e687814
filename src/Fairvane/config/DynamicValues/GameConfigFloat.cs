/*
 * Supplies a float from one configuration field, else the given default.
 */
namespace QModules.GameConfiguration;

[Serializable]
public sealed class GameConfigFloat(float defaultValue, string tab, string id, string field)
    : AGameConfigValue<float>(defaultValue, tab, id, field);

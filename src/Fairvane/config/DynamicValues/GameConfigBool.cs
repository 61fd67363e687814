/*
 * Supplies a bool from one configuration field, else the given default.
 */
namespace QModules.GameConfiguration;

[Serializable]
public sealed class GameConfigBool(bool defaultValue, string tab, string id, string field)
    : AGameConfigValue<bool>(defaultValue, tab, id, field);

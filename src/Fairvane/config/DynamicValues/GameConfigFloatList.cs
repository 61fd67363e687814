/*
 * Supplies a float list from one configuration field, else the default list itself, uncopied.
 */
namespace QModules.GameConfiguration;

[Serializable]
public sealed class GameConfigFloatList(List<float> defaultValue, string tab, string id, string field)
    : AGameConfigValue<List<float>>(defaultValue, tab, id, field);

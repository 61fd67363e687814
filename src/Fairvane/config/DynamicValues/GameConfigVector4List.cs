/*
 * Supplies a Vector4 list from one configuration field, else the default list itself, uncopied.
 */
using System.Numerics;

namespace QModules.GameConfiguration;

[Serializable]
public sealed class GameConfigVector4List(List<Vector4> defaultValue, string tab, string id, string field)
    : AGameConfigValue<List<Vector4>>(defaultValue, tab, id, field);

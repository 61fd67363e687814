/*
 * Supplies a Vector2 list from one configuration field, else the default list itself, uncopied.
 */
using System.Numerics;

namespace QModules.GameConfiguration;

[Serializable]
public sealed class GameConfigVector2List(List<Vector2> defaultValue, string tab, string id, string field)
    : AGameConfigValue<List<Vector2>>(defaultValue, tab, id, field);

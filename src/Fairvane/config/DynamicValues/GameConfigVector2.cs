/*
 * Supplies a Vector2 from one configuration field, else the given default.
 */
using System.Numerics;

namespace QModules.GameConfiguration;

[Serializable]
public sealed class GameConfigVector2(Vector2 defaultValue, string tab, string id, string field)
    : AGameConfigValue<Vector2>(defaultValue, tab, id, field);

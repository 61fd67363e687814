/*
 * Supplies a Vector4 from one configuration field, else the given default.
 */
using System.Numerics;

namespace QModules.GameConfiguration;

[Serializable]
public sealed class GameConfigVector4(Vector4 defaultValue, string tab, string id, string field)
    : AGameConfigValue<Vector4>(defaultValue, tab, id, field);

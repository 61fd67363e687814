/*
 * Supplies a Vector3 from one configuration field, else the given default.
 */
using System.Numerics;

namespace QModules.GameConfiguration;

[Serializable]
public sealed class GameConfigVector3(Vector3 defaultValue, string tab, string id, string field)
    : AGameConfigValue<Vector3>(defaultValue, tab, id, field);

/*
 * Supplies a Vector3 list from one configuration field, else the default list itself, uncopied.
 */
using System.Numerics;

namespace QModules.GameConfiguration;

[Serializable]
public sealed class GameConfigVector3List(List<Vector3> defaultValue, string tab, string id, string field)
    : AGameConfigValue<List<Vector3>>(defaultValue, tab, id, field);

using System.Numerics;

namespace QModules.ProceduralPolygons;

/// <summary>Anything that reports one position, so the convexity check runs over it.</summary>
public interface IPositionHolder
{
    Vector2 position { get; }
}

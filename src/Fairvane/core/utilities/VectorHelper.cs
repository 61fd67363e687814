using System.Numerics;

namespace Fairvane.Core;

public static class VectorHelper
{
    /// <summary>The vector turned counter-clockwise by <paramref name="delta"/> radians.</summary>
    public static Vector2 Rotate(Vector2 v, float delta)
    {
        var cos = MathF.Cos(delta);
        var sin = MathF.Sin(delta);
        return new Vector2(v.X * cos - v.Y * sin, v.X * sin + v.Y * cos);
    }
}

using System.Numerics;

namespace Fairvane.Core;

public static class DirectionHelper
{
    /// <summary>The side of <paramref name="to"/> that <paramref name="from"/> lies on; equal magnitudes go to the vertical pair.</summary>
    public static Direction GetDirection(Vector2 from, Vector2 to)
    {
        var d = from - to;
        if (MathF.Abs(d.X) > MathF.Abs(d.Y))
            return d.X >= 0 ? Direction.RIGHT : Direction.LEFT;
        return d.Y >= 0 ? Direction.UP : Direction.DOWN;
    }
}

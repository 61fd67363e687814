using System.Numerics;
using Fairvane.Engine.UI;

namespace QModules.BetterScrollRect;

/// <summary>Sizes and boxes of the rectangles a list lays out, through one corner array shared by every list.</summary>
public static class LayouterHelper
{
    private static readonly Vector3[] s_corners = new Vector3[4];

    /// <summary>The rectangle's width and height times its own scale.</summary>
    public static Vector2 GetSize(LayoutRect rect)
    {
        var scale = rect.LocalScale;
        var size = rect.Size;
        return new Vector2(size.X * scale.X, size.Y * scale.Y);
    }

    public static LayoutBox GetBox(LayoutRect rect)
    {
        rect.GetWorldCorners(s_corners);
        var left = MathF.Min(MathF.Min(s_corners[0].X, s_corners[1].X), MathF.Min(s_corners[2].X, s_corners[3].X));
        var right = MathF.Max(MathF.Max(s_corners[0].X, s_corners[1].X), MathF.Max(s_corners[2].X, s_corners[3].X));
        var bottom = MathF.Min(MathF.Min(s_corners[0].Y, s_corners[1].Y), MathF.Min(s_corners[2].Y, s_corners[3].Y));
        var top = MathF.Max(MathF.Max(s_corners[0].Y, s_corners[1].Y), MathF.Max(s_corners[2].Y, s_corners[3].Y));
        return new LayoutBox(left, top, right, bottom);
    }

    /// <summary>Whether two boxes overlap; boxes that only touch do not.</summary>
    public static bool AreIntersecting(LayoutBox box1, LayoutBox box2) =>
        box1.Left < box2.Right && box1.Right > box2.Left && box1.Top > box2.Bottom && box1.Bottom < box2.Top;
}

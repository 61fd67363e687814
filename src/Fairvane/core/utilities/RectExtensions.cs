using System.Numerics;
using Fairvane.Engine.UI;

namespace Fairvane.Core;

/// <summary>Whether an interface rectangle is on the screen. UI world positions are screen pixels, y up.</summary>
public static class RectExtensions
{
    /// <summary>How many of the rectangle's four world corners lie on the screen, edges included.</summary>
    public static int CountCornersVisible(this LayoutRect rect)
    {
        ArgumentNullException.ThrowIfNull(rect);
        var screen = rect.Runtime.Screen;
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        var visible = 0;
        foreach (var corner in corners)
        {
            if (corner.X >= 0 && corner.X <= screen.Width && corner.Y >= 0 && corner.Y <= screen.Height)
                visible++;
        }
        return visible;
    }

    public static bool IsFullyVisible(this LayoutRect rect) => rect.CountCornersVisible() == 4;
}

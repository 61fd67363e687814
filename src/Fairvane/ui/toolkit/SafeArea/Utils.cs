using System.Numerics;
using Fairvane.Engine;
using Fairvane.Engine.Input;
using Fairvane.Engine.Rendering;
using Fairvane.Engine.UI;

namespace QModules.SafeArea;

/// <summary>The screen's unsafe insets, in pixels or in a canvas's units, and the names and rectangles the safe areas use.</summary>
public static class Utils
{
    public static SafeAreaOffsets GetSafeAreaOffsets() =>
        GetSafeAreaOffsets(EngineRuntime.Current?.Screen ?? throw new InvalidOperationException("no engine runtime is running"));

    /// <summary>Insets of the safe rectangle from the full screen; only right and top are kept from going below 0.</summary>
    public static SafeAreaOffsets GetSafeAreaOffsets(ScreenInfo screen)
    {
        var safe = screen.SafeArea;
        return new SafeAreaOffsets(safe.X, MathF.Max(screen.Width - safe.XMax, 0), safe.Y, MathF.Max(screen.Height - safe.YMax, 0));
    }

    /// <summary>The insets in the units of <paramref name="obj"/>'s canvas: pixels times its scale against the canvas, over the scale factor.</summary>
    public static SafeAreaOffsets GetScaledSafeAreaOffsets(Canvas rootCanvas, SceneObject obj)
    {
        var objectScale = obj.LossyScale;
        var canvasScale = rootCanvas.SceneObject.LossyScale;
        var factor = new Vector2(objectScale.X / canvasScale.X, objectScale.Y / canvasScale.Y) / rootCanvas.ScaleFactor;
        return GetSafeAreaOffsets(rootCanvas.Runtime.Screen) * factor;
    }

    public static string GenerateName(string prefix, bool left, bool right, bool bottom, bool top)
    {
        var sides = new List<string>(4);
        if (left) sides.Add("left");
        if (right) sides.Add("right");
        if (bottom) sides.Add("bottom");
        if (top) sides.Add("top");
        return sides.Count == 0 ? prefix : string.Format("{0} ({1})", prefix, string.Join(", ", sides));
    }

    /// <summary>The world rectangle between the rectangle's corners, moved in by the offsets when given.</summary>
    public static RectF GetScreenRect(LayoutRect rect, SafeAreaOffsets? offsets = null)
    {
        var local = rect.Rect;
        var min = new Vector2(local.X, local.Y);
        var max = new Vector2(local.XMax, local.YMax);
        if (offsets is { } o)
        {
            min += new Vector2(o.left, o.bottom);
            max -= new Vector2(o.right, o.top);
        }
        var worldMin = rect.LocalToWorld(min);
        var worldMax = rect.LocalToWorld(max);
        return new RectF(worldMin.X, worldMin.Y, worldMax.X - worldMin.X, worldMax.Y - worldMin.Y);
    }
}

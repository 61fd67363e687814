/*
 * Groups what describes a polygon's stroke: an on/off flag, the line, its colour, its antialiasing
 * and its tiling. The factories all go through Custom, which turns the stroke on, and then change
 * single fields on a copy. The flattened properties write straight into the nested structs, and
 * OnValidate passes validation on to the two line widths. Equality compares the raw fields, while
 * normalizedForKey first wipes the details of a stroke that is off.
 */
using System.Numerics;
using Fairvane.Engine.Rendering;

namespace QModules.ProceduralPolygons;

/// <summary>The band along the outline: constant colour (corner colours do not apply), faded on each side by its antialiasing.</summary>
public struct StrokeSettings : IEquatable<StrokeSettings>
{
    private bool m_hasStroke;
    private LineWidth m_stroke;
    private ColorF m_color;
    private LineWidth m_antialiasing;
    private StrokeTilingSettings m_tiling;

    public bool hasStroke { readonly get => m_hasStroke; set => m_hasStroke = value; }
    public float width { readonly get => m_stroke.width; set => m_stroke.width = value; }
    public OutlinePosition position { readonly get => m_stroke.position; set => m_stroke.position = value; }
    /// <summary>
    /// Hands out the nested struct by value: changing the returned copy has no effect until it is
    /// assigned back, whereas width and position change the field in place.
    /// </summary>
    public LineWidth strokeLine { readonly get => m_stroke; set => m_stroke = value; }
    public ColorF color { readonly get => m_color; set => m_color = value; }
    public float antialiasingWidth { readonly get => m_antialiasing.width; set => m_antialiasing.width = value; }
    public OutlinePosition antialiasingPosition { readonly get => m_antialiasing.position; set => m_antialiasing.position = value; }
    public LineWidth antialiasing { readonly get => m_antialiasing; set => m_antialiasing = value; }
    public StrokeTilingSettings tilingSettings { readonly get => m_tiling; set => m_tiling = value; }
    public bool tiling { readonly get => m_tiling.hasTiling; set => m_tiling.hasTiling = value; }
    public Vector2 tilingScale { readonly get => m_tiling.scale; set => m_tiling.scale = value; }
    public Vector2 tilingOffset { readonly get => m_tiling.offset; set => m_tiling.offset = value; }
    public bool tilingRotate { readonly get => m_tiling.rotated; set => m_tiling.rotated = value; }

    public static StrokeSettings DefaultValues() => Custom(LineWidth.Custom(3, OutlinePosition.Inside), ColorF.Black,
        LineWidth.Custom(1, OutlinePosition.Center), StrokeTilingSettings.DefaultValues());
    /// <summary>
    /// Only the flag differs from the defaults, so setting hasStroke later gives the 3 wide black
    /// line, not one of zero width.
    /// </summary>
    public static StrokeSettings WithoutStroke() => DefaultValues() with { m_hasStroke = false };
    public static StrokeSettings Colored(ColorF color, float width, OutlinePosition position) =>
        DefaultValues() with { m_color = color, m_stroke = LineWidth.Custom(width, position) };
    public static StrokeSettings Custom(LineWidth strokeLine, ColorF color, LineWidth antialiasing, StrokeTilingSettings tiling) =>
        new() { m_hasStroke = true, m_stroke = strokeLine, m_color = color, m_antialiasing = antialiasing, m_tiling = tiling };

    /// <summary>
    /// Runs on the fields themselves, so corrections made by LineWidth stay in this struct; colour
    /// and tiling are left as they are.
    /// </summary>
    public void OnValidate()
    {
        m_stroke.OnValidate();
        m_antialiasing.OnValidate();
    }

    /// <summary>
    /// These two validate one line width each, for a caller that changed only that one.
    /// </summary>
    internal void ValidateStrokeLine() => m_stroke.OnValidate();
    internal void ValidateAntialiasing() => m_antialiasing.OnValidate();

    /// <summary>The record itself when the stroke is on, otherwise all zero (tiling included).</summary>
    public readonly StrokeSettings normalizedForKey => m_hasStroke ? this : new StrokeSettings
    {
        m_stroke = LineWidth.Custom(0, OutlinePosition.Outside),
        m_color = ColorF.Clear,
        m_antialiasing = LineWidth.Custom(0, OutlinePosition.Outside),
    };

    /// <summary>
    /// Details count even when both strokes are off: two such records that differ only in
    /// tilingRotate are unequal here, but their normalizedForKey values match.
    /// </summary>
    public readonly bool Equals(StrokeSettings other) =>
        m_hasStroke == other.m_hasStroke && m_stroke == other.m_stroke && SettingsMath.Near(m_color, other.m_color)
        && m_antialiasing == other.m_antialiasing && m_tiling == other.m_tiling;
    public override readonly bool Equals(object? obj) => obj is StrokeSettings other && Equals(other);
    /// <summary>
    /// Covers the same five fields as Equals, and a new field belongs in both. The factor 17 keeps
    /// an equal stroke and antialiasing from cancelling each other out in the XOR.
    /// </summary>
    public override readonly int GetHashCode() =>
        SettingsMath.Hash(m_hasStroke) ^ m_stroke.GetHashCode() ^ SettingsMath.Hash(m_color) ^ (m_antialiasing.GetHashCode() * 17) ^ m_tiling.GetHashCode();
    public static bool operator ==(StrokeSettings a, StrokeSettings b) => a.Equals(b);
    public static bool operator !=(StrokeSettings a, StrokeSettings b) => !a.Equals(b);
}

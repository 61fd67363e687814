/*
 * Holds the parameters from which MeshGenerator.FillShadow lays a polygon's first rings, and
 * decides when two shadows count as the same. The setters and Custom store values unchecked;
 * ProceduralPolygon calls OnValidate on its own copy when it is set and again when enabled.
 * Normalising gives every switched-off shadow the same values, so leftover widths or colours
 * cannot make two of them differ.
 */
using Fairvane.Engine.Rendering;

namespace QModules.ProceduralPolygons;

/// <summary>A copy of the outline, grown by a width and moved by an offset in a direction, drawn beneath everything else.</summary>
public struct ShadowSettings : IEquatable<ShadowSettings>
{
    private bool m_hasShadow;
    private float m_width;
    /// <summary>
    /// Length of the move along the angle: 5 at 90 degrees shifts the shadow by about (0, 5), and a
    /// negative length shifts it the opposite way.
    /// </summary>
    private float m_offset;
    private float m_angle;
    private ColorF m_color;
    private LineWidth m_antialiasing;

    public bool hasShadow { readonly get => m_hasShadow; set => m_hasShadow = value; }
    public float width { readonly get => m_width; set => m_width = value; }
    public float offset { readonly get => m_offset; set => m_offset = value; }
    /// <summary>Degrees counter-clockwise from the positive x axis.</summary>
    public float angle { readonly get => m_angle; set => m_angle = value; }
    public ColorF color { readonly get => m_color; set => m_color = value; }
    public float antialiasingWidth { readonly get => m_antialiasing.width; set => m_antialiasing.width = value; }
    public OutlinePosition antialiasingPosition { readonly get => m_antialiasing.position; set => m_antialiasing.position = value; }
    public LineWidth antialiasing { readonly get => m_antialiasing; set => m_antialiasing = value; }

    /// <summary>
    /// Custom switches the shadow on, so it is switched off again here while the other values stay
    /// ready. Once enabled they put the solid ring 5 units out (0.5 - 0.5 + 5) and the transparent
    /// fringe at 6 (0.5 + 0.5 + 5).
    /// </summary>
    public static ShadowSettings DefaultValues() => Custom(5, 5, 0, ColorF.Black, LineWidth.Custom(1, OutlinePosition.Outside)) with { m_hasShadow = false };
    public static ShadowSettings WithoutShadow() => DefaultValues();
    public static ShadowSettings Custom(float width, float offset, float angle, ColorF color, LineWidth antialiasing) =>
        new() { m_hasShadow = true, m_width = width, m_offset = offset, m_angle = angle, m_color = color, m_antialiasing = antialiasing };

    /// <summary>
    /// Raises a negative width to 0; offset and angle keep any sign, since both only steer the
    /// move.
    /// </summary>
    public void OnValidate()
    {
        m_width = Math.Max(m_width, 0);
        m_antialiasing.OnValidate();
    }

    /// <summary>The record itself when the shadow is on, otherwise all zero.</summary>
    public readonly ShadowSettings normalizedForKey => m_hasShadow ? this : new ShadowSettings
    {
        m_color = ColorF.Clear,
        m_antialiasing = LineWidth.Custom(0, OutlinePosition.Outside),
    };

    /// <summary>
    /// Width, offset and angle must match exactly, so 0 and 360 degrees are unequal, while colours
    /// match within SettingsMath.Tolerance.
    /// </summary>
    public readonly bool Equals(ShadowSettings other) =>
        m_hasShadow == other.m_hasShadow && m_width == other.m_width && m_offset == other.m_offset && m_angle == other.m_angle
        && SettingsMath.Near(m_color, other.m_color) && m_antialiasing == other.m_antialiasing;
    public override readonly bool Equals(object? obj) => obj is ShadowSettings other && Equals(other);
    public override readonly int GetHashCode() =>
        SettingsMath.Hash(m_hasShadow) ^ SettingsMath.Hash(m_width) ^ (SettingsMath.Hash(m_offset) * 3) ^ (SettingsMath.Hash(m_angle) * 5)
        ^ SettingsMath.Hash(m_color) ^ (m_antialiasing.GetHashCode() * 11);
    public static bool operator ==(ShadowSettings a, ShadowSettings b) => a.Equals(b);
    public static bool operator !=(ShadowSettings a, ShadowSettings b) => !a.Equals(b);
}

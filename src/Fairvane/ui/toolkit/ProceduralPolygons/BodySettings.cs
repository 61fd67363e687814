/*
 * Holds whether a polygon's interior is drawn, its colour and its antialiasing band, as a value
 * type compared by content. The factories all end in Custom, and normalizedForKey gives the form
 * that mesh keys compare and hash.
 */
using Fairvane.Engine.Rendering;

namespace QModules.ProceduralPolygons;

/// <summary>The filled interior of a polygon; its colour is multiplied with each corner's colour.</summary>
public struct BodySettings : IEquatable<BodySettings>
{
    private bool m_hasBody;
    private ColorF m_color;
    private LineWidth m_antialiasing;

    public bool hasBody { readonly get => m_hasBody; set => m_hasBody = value; }
    public ColorF color { readonly get => m_color; set => m_color = value; }
    public float antialiasingWidth { readonly get => m_antialiasing.width; set => m_antialiasing.width = value; }
    public OutlinePosition antialiasingPosition { readonly get => m_antialiasing.position; set => m_antialiasing.position = value; }
    /// <summary>
    /// The getter returns a copy; to change one part in place, use antialiasingWidth or
    /// antialiasingPosition.
    /// </summary>
    public LineWidth antialiasing { readonly get => m_antialiasing; set => m_antialiasing = value; }

    public static BodySettings DefaultValues() => Colored(ColorF.White);
    /// <summary>
    /// Only the flag is cleared: the white colour and the band of width 1 remain, so switching
    /// hasBody on later gives the default body.
    /// </summary>
    public static BodySettings WithoutBody() => DefaultValues() with { m_hasBody = false };
    public static BodySettings Colored(ColorF color) => Custom(color, LineWidth.Custom(1, OutlinePosition.Outside));
    public static BodySettings Custom(ColorF color, LineWidth antialiasing) => new() { m_hasBody = true, m_color = color, m_antialiasing = antialiasing };

    /// <summary>
    /// Clamps the band's width in place, so call it on the stored variable, not on a copy.
    /// </summary>
    public void OnValidate() => m_antialiasing.OnValidate();

    /// <summary>The record itself when the body is on, otherwise all zero, so switched-off bodies do not tell keys apart.</summary>
    public readonly BodySettings normalizedForKey => m_hasBody ? this : new BodySettings { m_color = ColorF.Clear, m_antialiasing = LineWidth.Custom(0, OutlinePosition.Outside) };

    /// <summary>
    /// Compares the raw fields: two switched-off bodies, one red and one white, differ here but are
    /// equal once both pass through normalizedForKey.
    /// </summary>
    public readonly bool Equals(BodySettings other) =>
        m_hasBody == other.m_hasBody && SettingsMath.Near(m_color, other.m_color) && m_antialiasing == other.m_antialiasing;
    public override readonly bool Equals(object? obj) => obj is BodySettings other && Equals(other);
    public override readonly int GetHashCode() => SettingsMath.Hash(m_hasBody) ^ SettingsMath.Hash(m_color) ^ m_antialiasing.GetHashCode();
    public static bool operator ==(BodySettings a, BodySettings b) => a.Equals(b);
    public static bool operator !=(BodySettings a, BodySettings b) => !a.Equals(b);
}

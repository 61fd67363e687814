/*
 * Pairs a band's width with its position relative to the edge, as a value type compared by
 * content.
 */
namespace QModules.ProceduralPolygons;

/// <summary>The width and placement of a band.</summary>
public struct LineWidth : IEquatable<LineWidth>
{
    private float m_width;
    private OutlinePosition m_position;

    public float width { readonly get => m_width; set => m_width = value; }
    public OutlinePosition position { readonly get => m_position; set => m_position = value; }

    public static LineWidth Custom(float width, OutlinePosition position) => new() { m_width = width, m_position = position };
    public static LineWidth WithoutLine() => Custom(0, OutlinePosition.Center);
    public static LineWidth DefaultValues() => WithoutLine();

    /// <summary>
    /// Raises a negative width to 0, so -2 becomes 0 and 1.5 stays. The setter and Custom do not
    /// clamp, so a negative width lasts until this is called.
    /// </summary>
    public void OnValidate() => m_width = Math.Max(m_width, 0);

    /// <summary>
    /// Widths are compared exactly, with no tolerance: 1 and 1.0001 are different bands.
    /// </summary>
    public readonly bool Equals(LineWidth other) => m_width == other.m_width && m_position == other.m_position;
    public override readonly bool Equals(object? obj) => obj is LineWidth other && Equals(other);
    public override readonly int GetHashCode() => SettingsMath.Hash(m_width) ^ ((int)m_position * 31);
    public static bool operator ==(LineWidth a, LineWidth b) => a.Equals(b);
    public static bool operator !=(LineWidth a, LineWidth b) => !a.Equals(b);
}

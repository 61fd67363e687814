/*
 * Holds the tiling flag, scale, offset and rotation of a stroke's texture as one comparable value.
 * DefaultValues leaves tiling off and Custom turns it on; the setters store what they are given
 * without checking it.
 */
using System.Numerics;

namespace QModules.ProceduralPolygons;

/// <summary>How the texture runs along a stroke: along the outline when tiling is on, scaled, offset and maybe turned by 90 degrees.</summary>
public struct StrokeTilingSettings : IEquatable<StrokeTilingSettings>
{
    private bool m_hasTiling;
    private Vector2 m_scale;
    private Vector2 m_offset;
    private bool m_rotated;

    public bool hasTiling { readonly get => m_hasTiling; set => m_hasTiling = value; }
    public Vector2 scale { readonly get => m_scale; set => m_scale = value; }
    public Vector2 offset { readonly get => m_offset; set => m_offset = value; }
    public bool rotated { readonly get => m_rotated; set => m_rotated = value; }

    /// <summary>
    /// Sets the scale to one because a plain default struct would have a scale of zero, which would
    /// show once hasTiling is set.
    /// </summary>
    public static StrokeTilingSettings DefaultValues() => new() { m_scale = Vector2.One };
    public static StrokeTilingSettings WithoutTiling() => DefaultValues();
    public static StrokeTilingSettings Custom(Vector2 scale, Vector2 offset, bool rotated) =>
        new() { m_hasTiling = true, m_scale = scale, m_offset = offset, m_rotated = rotated };

    /// <summary>
    /// Scale and offset are compared through SettingsMath.Near, and they count even when tiling is
    /// off on both sides.
    /// </summary>
    public readonly bool Equals(StrokeTilingSettings other) =>
        m_hasTiling == other.m_hasTiling && SettingsMath.Near(m_scale, other.m_scale) && SettingsMath.Near(m_offset, other.m_offset) && m_rotated == other.m_rotated;
    public override readonly bool Equals(object? obj) => obj is StrokeTilingSettings other && Equals(other);
    /// <summary>
    /// The factor 13 and the shift keep an equal scale and offset, or two equal flags, from simply
    /// cancelling out in the XOR.
    /// </summary>
    public override readonly int GetHashCode() =>
        SettingsMath.Hash(m_hasTiling) ^ SettingsMath.Hash(m_scale) ^ (SettingsMath.Hash(m_offset) * 13) ^ (SettingsMath.Hash(m_rotated) << 1);
    public static bool operator ==(StrokeTilingSettings a, StrokeTilingSettings b) => a.Equals(b);
    public static bool operator !=(StrokeTilingSettings a, StrokeTilingSettings b) => !a.Equals(b);
}

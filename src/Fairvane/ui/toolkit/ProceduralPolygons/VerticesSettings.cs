/*
 * Holds the two numbers that ShapeGenerator.CalculateShape takes to divide rounded corners into
 * segments. Custom and the setters store values unchecked; OnValidate brings them into range.
 */
namespace QModules.ProceduralPolygons;

/// <summary>The density of rounded corners: arc length per segment, and the most segments one corner may have.</summary>
public struct VerticesSettings : IEquatable<VerticesSettings>
{
    private float m_unitsPerVertexInRounds;
    private int m_maxVerticesInRound;

    public float unitsPerVertexInRounds { readonly get => m_unitsPerVertexInRounds; set => m_unitsPerVertexInRounds = value; }
    public int maxVerticesInRound { readonly get => m_maxVerticesInRound; set => m_maxVerticesInRound = value; }

    /// <summary>
    /// With these values a quarter circle of radius 200 is 314 long and gets 31 segments, while
    /// radius 300 would need 47 and is held at 32.
    /// </summary>
    public static VerticesSettings DefaultValues() => Custom(10, 32);
    public static VerticesSettings Custom(float unitsPerVertexInRounds, int maxVerticesInRound) =>
        new() { m_unitsPerVertexInRounds = unitsPerVertexInRounds, m_maxVerticesInRound = maxVerticesInRound };

    public void OnValidate()
    {
        // A spacing of 0 is allowed: the generator then falls back to 4 segments per arc. A
        // maximum of 0 or less becomes 1.
        m_unitsPerVertexInRounds = Math.Max(m_unitsPerVertexInRounds, 0);
        m_maxVerticesInRound = Math.Max(1, m_maxVerticesInRound);
    }

    /// <summary>
    /// The spacing is compared exactly, with no tolerance.
    /// </summary>
    public readonly bool Equals(VerticesSettings other) =>
        m_unitsPerVertexInRounds == other.m_unitsPerVertexInRounds && m_maxVerticesInRound == other.m_maxVerticesInRound;
    public override readonly bool Equals(object? obj) => obj is VerticesSettings other && Equals(other);
    public override readonly int GetHashCode() => SettingsMath.Hash(m_unitsPerVertexInRounds) ^ (m_maxVerticesInRound * 7);
    public static bool operator ==(VerticesSettings a, VerticesSettings b) => a.Equals(b);
    public static bool operator !=(VerticesSettings a, VerticesSettings b) => !a.Equals(b);
}

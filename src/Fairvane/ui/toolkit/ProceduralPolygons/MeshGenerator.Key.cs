using System.Numerics;

namespace QModules.ProceduralPolygons;

public static partial class MeshGenerator
{
    /// <summary>
    /// Everything that shapes a polygon's mesh: the key forms of body, stroke and shadow (switched-off parts all
    /// zero), the vertices settings, a copy of the corners and the rectangle's size. Its hash is computed once
    /// and compared first, so unequal keys are nearly always told apart by one integer comparison.
    /// </summary>
    public sealed class Key
    {
        public readonly BodySettings body;
        public readonly StrokeSettings stroke;
        public readonly ShadowSettings shadow;
        public readonly VerticesSettings vertices;
        public readonly ShapeGenerator.Corner[] corners;
        public readonly Vector2 size;
        private readonly int m_cornersLength;
        private readonly int m_hashCode;

        public Key(BodySettings body, StrokeSettings stroke, ShadowSettings shadow, VerticesSettings vertices,
            IReadOnlyList<ShapeGenerator.Corner> corners, Vector2 size)
        {
            this.body = body.normalizedForKey;
            this.stroke = stroke.normalizedForKey;
            this.shadow = shadow.normalizedForKey;
            this.vertices = vertices;
            this.corners = new ShapeGenerator.Corner[corners.Count];
            for (var i = 0; i < this.corners.Length; i++) this.corners[i] = corners[i];
            this.size = size;
            m_cornersLength = this.corners.Length;

            var hash = this.body.GetHashCode() ^ this.stroke.GetHashCode() ^ this.shadow.GetHashCode()
                ^ SettingsMath.Hash(vertices.unitsPerVertexInRounds) ^ vertices.maxVerticesInRound ^ SettingsMath.Hash(size);
            foreach (var corner in this.corners) hash ^= corner.GetHashCode();
            m_hashCode = hash;
        }

        public int cornersLength => m_cornersLength;

        public bool strokeConnectedToBody => body.hasBody && stroke.hasStroke;

        public override int GetHashCode() => m_hashCode;

        public override bool Equals(object? obj) => obj is Key other && IsEquals(this, other);

        /// <summary>Equal keys, tested in order and stopping at the first difference: hash, size, count, records, corners.</summary>
        public static bool IsEquals(Key x, Key y)
        {
            if (ReferenceEquals(x, y)) return true;
            if (x.m_hashCode != y.m_hashCode) return false;
            if (!SettingsMath.Near(x.size, y.size)) return false;
            if (x.m_cornersLength != y.m_cornersLength) return false;
            if (x.body != y.body || x.stroke != y.stroke || x.shadow != y.shadow) return false;
            if (x.vertices.unitsPerVertexInRounds != y.vertices.unitsPerVertexInRounds || x.vertices.maxVerticesInRound != y.vertices.maxVerticesInRound) return false;
            for (var i = 0; i < x.m_cornersLength; i++)
                if (x.corners[i] != y.corners[i]) return false;
            return true;
        }

        public sealed class EqualityComparer : IEqualityComparer<Key>
        {
            public static readonly EqualityComparer Instance = new();

            public bool Equals(Key? x, Key? y) => x is null ? y is null : y is not null && IsEquals(x, y);

            public int GetHashCode(Key key) => key.m_hashCode;
        }
    }
}

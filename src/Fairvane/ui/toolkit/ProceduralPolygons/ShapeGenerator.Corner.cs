using System.Numerics;
using Fairvane.Engine.Rendering;

namespace QModules.ProceduralPolygons;

public static partial class ShapeGenerator
{
    /// <summary>
    /// One corner of a polygon: a point of the rectangle (anchor, 0..1 per axis from the bottom-left) moved by
    /// an offset in layout units, its rounding (units, or a fraction of half the shorter adjacent edge) and colour.
    /// </summary>
    public struct Corner : IEquatable<Corner>
    {
        public Vector2 offset;
        public Vector2 anchor;
        public float value;
        public bool isPercentValue;
        public ColorF color;
        private bool m_hasColorSerializedData;

        public readonly bool hasColorData => m_hasColorSerializedData;

        /// <summary>The corner's position from the rectangle's centre, y up.</summary>
        public readonly Vector2 GetPosition(Vector2 rectSize) => (anchor - new Vector2(0.5f, 0.5f)) * rectSize + offset;

        public void SetPosition(Vector2 rectSize, Vector2 position) => offset = position - (anchor - new Vector2(0.5f, 0.5f)) * rectSize;

        public static Corner Create(Vector2 offset, Vector2 anchor, float value, bool isPercentValue, ColorF color) =>
            new() { offset = offset, anchor = anchor, value = value, isPercentValue = isPercentValue, color = color, m_hasColorSerializedData = true };

        /// <summary>
        /// Interpolates offset, anchor and colour; the rounding only between corners that measure it alike, 0
        /// otherwise. The result measures its rounding like <paramref name="a"/>.
        /// </summary>
        public static Corner Lerp(Corner a, Corner b, float t)
        {
            t = Math.Clamp(t, 0f, 1f);
            var sameKind = a.isPercentValue == b.isPercentValue;
            return Create(Vector2.Lerp(a.offset, b.offset, t), Vector2.Lerp(a.anchor, b.anchor, t),
                sameKind ? a.value + (b.value - a.value) * t : 0, a.isPercentValue, ColorF.Lerp(a.color, b.color, t));
        }

        /// <summary>Corners loaded from data written before corners had colours come out white.</summary>
        public void OnAfterLoad()
        {
            if (m_hasColorSerializedData) return;
            color = ColorF.White;
            m_hasColorSerializedData = true;
        }

        public readonly bool Equals(Corner other) =>
            SettingsMath.Near(offset, other.offset) && SettingsMath.Near(anchor, other.anchor) && SettingsMath.Near(color, other.color)
            && value == other.value && isPercentValue == other.isPercentValue;
        public override readonly bool Equals(object? obj) => obj is Corner other && Equals(other);
        public override readonly int GetHashCode() =>
            SettingsMath.Hash(offset) ^ (SettingsMath.Hash(anchor) * 31) ^ SettingsMath.Hash(value) ^ SettingsMath.Hash(isPercentValue) ^ SettingsMath.Hash(color);
        public static bool operator ==(Corner a, Corner b) => a.Equals(b);
        public static bool operator !=(Corner a, Corner b) => !a.Equals(b);
    }
}

using System.Numerics;
using Fairvane.Engine.Rendering;

namespace QModules.ProceduralPolygons;

public static partial class ShapeGenerator
{
    /// <summary>One outline vertex.</summary>
    public struct Vertex : IPositionHolder
    {
        public Vector2 position;
        /// <summary>Unit vector pointing out of the polygon.</summary>
        public Vector2 normal;
        public Vector2 uv;
        /// <summary>0 where the outline runs straight through the vertex, 1 where it turns by a right angle.</summary>
        public float deviationRatio;
        public ColorF color;

        readonly Vector2 IPositionHolder.position => position;
    }
}

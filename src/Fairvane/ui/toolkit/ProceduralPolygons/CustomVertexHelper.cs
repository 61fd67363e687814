using System.Numerics;
using Fairvane.Engine.Rendering;
using Fairvane.Engine.UI;

namespace QModules.ProceduralPolygons;

/// <summary>A built polygon mesh: UI vertices (position with z 0, 8-bit colour, one texture coordinate) and triangle indices.</summary>
public sealed class CustomVertexHelper
{
    public readonly List<UiVertex> vertices = [];
    public readonly List<int> indices = [];

    public void AddVert(Vector3 position, Color32 color, Vector2 uv0) => vertices.Add(new UiVertex(position, color, uv0));

    public void AddTriangle(int a, int b, int c)
    {
        indices.Add(a);
        indices.Add(b);
        indices.Add(c);
    }

    /// <summary>Empties both lists and keeps their storage.</summary>
    public void Clear()
    {
        vertices.Clear();
        indices.Clear();
    }
}

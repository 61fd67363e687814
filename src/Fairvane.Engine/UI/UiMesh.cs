using System.Numerics;
using Fairvane.Engine.Rendering;

namespace Fairvane.Engine.UI;

/// <summary>A UI vertex: position in the graphic's local space (pivot at the origin), colour and texture coordinate.</summary>
public struct UiVertex(Vector3 position, Color32 color, Vector2 uv)
{
    public Vector3 Position = position;
    public Color32 Color = color;
    public Vector2 Uv = uv;
}

/// <summary>What a graphic's populate step fills: vertices and triangle indices (three per triangle).</summary>
public sealed class UiMesh
{
    public readonly List<UiVertex> Vertices = [];
    public readonly List<int> Indices = [];

    public int VertexCount => Vertices.Count;

    public void Clear()
    {
        Vertices.Clear();
        Indices.Clear();
    }

    public int AddVertex(Vector2 position, Color32 color, Vector2 uv)
    {
        Vertices.Add(new UiVertex(new Vector3(position, 0), color, uv));
        return Vertices.Count - 1;
    }

    public void AddTriangle(int a, int b, int c)
    {
        Indices.Add(a);
        Indices.Add(b);
        Indices.Add(c);
    }

    /// <summary>A quad from its lower-left and upper-right corners, with the texture's sub-rectangle.</summary>
    public void AddQuad(Vector2 min, Vector2 max, Color32 color, Vector2 uvMin, Vector2 uvMax)
    {
        var i = Vertices.Count;
        AddVertex(min, color, uvMin);
        AddVertex(new Vector2(min.X, max.Y), color, new Vector2(uvMin.X, uvMax.Y));
        AddVertex(max, color, uvMax);
        AddVertex(new Vector2(max.X, min.Y), color, new Vector2(uvMax.X, uvMin.Y));
        AddTriangle(i, i + 1, i + 2);
        AddTriangle(i + 2, i + 3, i);
    }
}

/// <summary>A component that rewrites the vertices of the graphic on its object each time they are built.</summary>
public interface IMeshModifier
{
    void ModifyMesh(UiMesh mesh);
}

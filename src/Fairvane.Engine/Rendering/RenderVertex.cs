using System.Numerics;

namespace Fairvane.Engine.Rendering;

/// <summary>A corner of a drawn triangle: screen pixels (y up), atlas texture coordinates, colour.</summary>
public struct RenderVertex(Vector2 position, Vector2 uv, Color32 color)
{
    public Vector2 Position = position;
    public Vector2 Uv = uv;
    public Color32 Color = color;
}

public enum RenderCommandKind { Triangles, Text, Clip }

/// <summary>
/// One step of drawing a frame, in order: a range of triangle vertices from the atlas, a range of placed text
/// runs, or a change of the clipping rectangle (screen pixels, y up; none draws everywhere).
/// </summary>
public readonly record struct RenderCommand(RenderCommandKind Kind, int Start, int Count, RectF? Clip = null);

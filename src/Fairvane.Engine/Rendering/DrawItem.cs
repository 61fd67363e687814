using System.Numerics;

namespace Fairvane.Engine.Rendering;

public enum DrawKind { Sprite, Mesh, Text, Shape, TileLayer }

/// <summary>
/// One thing to draw this frame. World items are in world units (y up) and are sorted by sorting layer,
/// then order, then submission; UI items are in canvas pixels (y up, origin bottom-left of the screen) and
/// keep submission (hierarchy) order. Sprite fields are inline; meshes, texts, shapes and tile layers carry
/// their data in <see cref="Payload"/>.
/// </summary>
public struct DrawItem
{
    public DrawKind Kind;
    public int SortingLayer;
    public int Order;
    public int Sequence;

    /// <summary>Sprite name in the sprite catalogue.</summary>
    public string? Sprite;
    /// <summary>Centre of the pivot, in world units or canvas pixels.</summary>
    public Vector2 Position;
    public Vector2 Size;
    /// <summary>0..1 within the size; (0.5, 0.5) is the centre.</summary>
    public Vector2 Pivot;
    /// <summary>Degrees, counter-clockwise.</summary>
    public float Rotation;
    public Color32 Color;
    public bool FlipX;
    public bool FlipY;

    /// <summary>UI only: the rectangle outside of which nothing of this item is drawn.</summary>
    public RectF? Clip;

    public object? Payload;

    /// <summary>
    /// A sprite at an object: at its position, turned by its rotation, <paramref name="size"/> scaled by its
    /// scale, a negative scale flipping it.
    /// </summary>
    public static DrawItem SpriteAt(SceneObject obj, string sprite, Vector2 size, Vector2 pivot, Color32 color, bool flipX = false, bool flipY = false)
    {
        var item = new DrawItem();
        item.SetSpriteAt(obj, sprite, size, pivot, color, flipX, flipY);
        return item;
    }

    /// <summary>Makes this item the sprite of <see cref="SpriteAt"/>, its sorting fields and clip left as they are.</summary>
    public void SetSpriteAt(SceneObject obj, string sprite, Vector2 size, Vector2 pivot, Color32 color, bool flipX = false, bool flipY = false)
    {
        obj.GetWorldPose(out var position, out var rotation, out var scale);
        Kind = DrawKind.Sprite;
        Sprite = sprite;
        Pivot = pivot;
        Color = color;
        PlaceSprite(position, rotation, scale, size, flipX, flipY);
    }

    /// <summary>The sprite's fields that follow its object's world pose.</summary>
    internal void PlaceSprite(Vector3 position, float rotation, Vector3 scale, Vector2 size, bool flipX, bool flipY)
    {
        Position = new Vector2(position.X, position.Y);
        Size = new Vector2(size.X * MathF.Abs(scale.X), size.Y * MathF.Abs(scale.Y));
        Rotation = rotation;
        FlipX = flipX ^ (scale.X < 0);
        FlipY = flipY ^ (scale.Y < 0);
    }
}

/// <summary>An axis-aligned rectangle, y up: (X, Y) is the lower-left corner.</summary>
public readonly record struct RectF(float X, float Y, float Width, float Height)
{
    public float XMax => X + Width;
    public float YMax => Y + Height;
    public Vector2 Center => new(X + Width / 2, Y + Height / 2);
    public bool Contains(Vector2 p) => p.X >= X && p.X <= XMax && p.Y >= Y && p.Y <= YMax;

    public RectF Intersect(RectF other)
    {
        var x = Math.Max(X, other.X);
        var y = Math.Max(Y, other.Y);
        var xMax = Math.Min(XMax, other.XMax);
        var yMax = Math.Min(YMax, other.YMax);
        return new RectF(x, y, Math.Max(0, xMax - x), Math.Max(0, yMax - y));
    }

    public static RectF FromMinMax(Vector2 min, Vector2 max) => new(min.X, min.Y, max.X - min.X, max.Y - min.Y);
}

/// <summary>Triangles with per-vertex colours and texture coordinates (0..1 within the named sprite).</summary>
public sealed class MeshPayload
{
    public readonly List<Vector2> Vertices = [];
    public readonly List<Color32> Colors = [];
    public readonly List<Vector2> Uvs = [];
    public readonly List<int> Indices = [];
    /// <summary>Sprite whose image the texture coordinates address; null for plain colour.</summary>
    public string? Texture;

    public void Clear()
    {
        Vertices.Clear(); Colors.Clear(); Uvs.Clear(); Indices.Clear();
    }
}

public enum TextAlign { Left, Center, Right }
public enum TextVerticalAlign { Top, Middle, Bottom }

/// <summary>
/// Text at a point or in a box, in the tags of <see cref="Rendering.RichText"/> when rich; or text already laid out
/// (<see cref="Placed"/>), as the UI does to draw exactly what its hit tests see.
/// </summary>
public sealed class TextPayload
{
    /// <summary>
    /// Runs already placed in the item's space (world units or canvas pixels). When there are any they are drawn as
    /// they stand, in their own colours, and the fields below are not read; <see cref="Text"/> then only says what they say.
    /// </summary>
    public readonly List<PlacedRun> Placed = [];

    public TextSlice Text = TextSlice.Empty;
    public float FontSize = 16;
    public bool RichText = true;
    public TextAlign Align = TextAlign.Center;
    public TextVerticalAlign VerticalAlign = TextVerticalAlign.Middle;
    /// <summary>When set, the text wraps inside this box (lower-left corner and size) instead of sitting at the item's position.</summary>
    public RectF? Box;
    public bool Wrap = true;

    /// <summary>The last layout a batcher made of this text, kept while nothing it depends on changes.</summary>
    internal LaidOutText? m_laidOut;
}


public enum ShapeKind { Rectangle, RectangleOutline, Circle, CircleOutline, Line, Polygon }

public sealed class ShapePayload
{
    public ShapeKind Shape;
    /// <summary>Line ends, polygon corners; for rectangles and circles the item's position and size are used.</summary>
    public readonly List<Vector2> Points = [];
    public float Thickness = 1;
}

/// <summary>A grid of tiles: cell (x, y) covers origin + (x, y) * cell size; the tile names are sprites.</summary>
public sealed class TileLayerPayload
{
    public Vector2 Origin;
    public Vector2 CellSize = Vector2.One;
    public int Width;
    public int Height;
    /// <summary>Row-major from the south-west cell, x fastest; null is an empty cell.</summary>
    public string?[] Tiles = [];
    public Color32 Tint = Color32.White;
}

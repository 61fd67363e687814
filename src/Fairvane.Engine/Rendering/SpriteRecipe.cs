using System.Numerics;

namespace Fairvane.Engine.Rendering;

/// <summary>How to draw one sprite: an image of the given pixel size painted by its shapes in order.</summary>
public sealed class SpriteRecipe(string name, int width, int height)
{
    public const int MaxSide = 1024;

    public string Name { get; } = name;
    public int Width { get; } = width is > 0 and <= MaxSide ? width : throw new ArgumentOutOfRangeException(nameof(width), width, $"sprite '{name}' must be 1 to {MaxSide} pixels wide");
    public int Height { get; } = height is > 0 and <= MaxSide ? height : throw new ArgumentOutOfRangeException(nameof(height), height, $"sprite '{name}' must be 1 to {MaxSide} pixels high");
    public List<SpriteShape> Shapes { get; } = [];

    public SpriteRecipe Add(SpriteShape shape)
    {
        Shapes.Add(shape);
        return this;
    }
}

/// <summary>
/// <see cref="Picture"/> stands for another recipe, named by <see cref="SpriteShape.Text"/>, painted into the
/// rect <see cref="SpriteShape.A"/>, <see cref="SpriteShape.B"/>: the catalogue replaces it by that recipe's
/// shapes once every file is read.
/// </summary>
public enum SpriteShapeKind { Rect, Ellipse, Polygon, Glyph, Picture }

public enum GradientDirection { Vertical, Horizontal, Radial }

/// <summary>
/// One painted shape, in the sprite's pixels with y up from its bottom-left corner. The fill runs from
/// <see cref="Fill"/> to <see cref="FillTo"/> across the shape's bounds (bottom to top, left to right, or
/// centre to edge); an outline of <see cref="Thickness"/> pixels lies inside the shape's edge.
/// </summary>
public sealed class SpriteShape
{
    public SpriteShapeKind Kind;
    /// <summary>Rect: lower-left corner and size. Ellipse: centre and radii. Glyph: centre and height.</summary>
    public Vector2 A;
    public Vector2 B;
    public float CornerRadius;
    public Vector2[] Points = [];
    public Color32? Fill = Color32.White;
    public Color32? FillTo;
    public GradientDirection Direction;
    public Color32? Outline;
    public float Thickness = 1;
    public string Text = "";
    public bool Bold;

    public static SpriteShape Rect(float x, float y, float width, float height, Color32 fill, float cornerRadius = 0) =>
        new() { Kind = SpriteShapeKind.Rect, A = new Vector2(x, y), B = new Vector2(width, height), Fill = fill, CornerRadius = cornerRadius };

    public static SpriteShape Ellipse(float cx, float cy, float rx, float ry, Color32 fill) =>
        new() { Kind = SpriteShapeKind.Ellipse, A = new Vector2(cx, cy), B = new Vector2(rx, ry), Fill = fill };

    public static SpriteShape Polygon(Color32 fill, params Vector2[] points) =>
        new() { Kind = SpriteShapeKind.Polygon, Points = points, Fill = fill };

    public static SpriteShape Glyph(string text, float cx, float cy, float height, Color32 fill, bool bold = false) =>
        new() { Kind = SpriteShapeKind.Glyph, Text = text, A = new Vector2(cx, cy), B = new Vector2(0, height), Fill = fill, Bold = bold };
}

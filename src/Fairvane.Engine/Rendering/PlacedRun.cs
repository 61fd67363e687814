using System.Numerics;

namespace Fairvane.Engine.Rendering;

/// <summary>
/// A run of text, or an inline sprite when <see cref="Sprite"/> is set, placed on the screen or canvas:
/// <see cref="Position"/> is the lower-left corner of its glyph box, which is <see cref="FontSize"/> tall and
/// <see cref="Width"/> wide (y up). A sprite is drawn in <see cref="Color"/> when <see cref="Tinted"/>, else in
/// its own colours with that colour's alpha.
/// </summary>
public readonly record struct PlacedRun(TextSlice Text, Vector2 Position, float Width, float FontSize, Color32 Color, bool Bold, string? Link, string? Sprite = null, bool Tinted = false)
{
    /// <summary>The colour an inline sprite is drawn in.</summary>
    public Color32 SpriteColor => Tinted ? Color : new Color32(255, 255, 255, Color.A);

    public RectF Bounds => new(Position.X, Position.Y, Width, FontSize);
}

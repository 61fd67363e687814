namespace Fairvane.Engine.Rendering;

/// <summary>
/// A stretch of text in one style, or, when <see cref="Sprite"/> is set, one inline sprite (its text is empty;
/// it takes a square one font size wide). <see cref="SizeScale"/> multiplies the text's font size. A sprite
/// shows its own colours, faded by the alpha of <see cref="Color"/>, unless <see cref="Tinted"/>: then it is
/// drawn in <see cref="Color"/>.
/// </summary>
public readonly record struct TextRun(TextSlice Text, Color32 Color, bool Bold = false, float SizeScale = 1f, string? Link = null, string? Sprite = null, bool Tinted = false)
{
    public bool IsSprite => Sprite != null;
}

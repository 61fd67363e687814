namespace Fairvane.Engine.Rendering;

/// <summary>
/// A fixed table of advances close to a plain sans-serif font, for runs without a window: narrow letters
/// and punctuation, wide capitals, the rest in between; bold is a tenth wider.
/// </summary>
public sealed class ApproximateFontMetrics : IFontMetrics
{
    public static readonly ApproximateFontMetrics Instance = new();

    public const float LineSpacing = 1.15f;
    public const float BoldFactor = 1.1f;

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold = false)
    {
        var em = 0f;
        foreach (var c in text) em += Advance(c);
        return em * fontSize * (bold ? BoldFactor : 1f);
    }

    public float LineHeight(float fontSize) => fontSize * LineSpacing;

    /// <summary>In ems.</summary>
    public static float Advance(char c) => c switch
    {
        ' ' => 0.32f,
        'i' or 'j' or 'l' or '.' or ',' or '\'' or '!' or '|' or ':' or ';' => 0.28f,
        'f' or 't' or 'r' or 'I' or '(' or ')' or '[' or ']' or '-' => 0.4f,
        'm' or 'w' or 'M' or 'W' or '@' => 0.85f,
        >= 'A' and <= 'Z' => 0.68f,
        >= '0' and <= '9' => 0.6f,
        _ => 0.58f,
    };
}

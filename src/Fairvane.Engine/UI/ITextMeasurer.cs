namespace Fairvane.Engine.UI;

/// <summary>
/// Font metrics for laying out UI text. The desktop connects its real font; headless runs use
/// <see cref="HeadlessTextMeasurer"/>, so layouts and link hit tests are the same on every machine.
/// </summary>
public interface ITextMeasurer
{
    /// <summary>Width of a run of text (no line breaks) at a font size, in the same units as the size.</summary>
    float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold);

    /// <summary>Distance between the baselines of two lines at a font size.</summary>
    float LineHeight(float fontSize);
}

/// <summary>Every character advances 0.55 × the font size; a line is 1.2 × the size high.</summary>
public sealed class HeadlessTextMeasurer : ITextMeasurer
{
    public const float AdvancePerSize = 0.55f;
    public const float LineHeightPerSize = 1.2f;

    public static readonly HeadlessTextMeasurer Instance = new();

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold) => text.Length * AdvancePerSize * fontSize;

    public float LineHeight(float fontSize) => LineHeightPerSize * fontSize;
}

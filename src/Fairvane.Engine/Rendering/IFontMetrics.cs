namespace Fairvane.Engine.Rendering;

/// <summary>
/// How wide text is in the game's font. The desktop answers from the real font; headless runs use
/// <see cref="ApproximateFontMetrics"/>, so layouts are deterministic in tests. Sizes are line heights in pixels.
/// </summary>
public interface IFontMetrics
{
    float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold = false);

    /// <summary>Distance from one line's top to the next line's top.</summary>
    float LineHeight(float fontSize);
}

/// <summary>The runtime's font metrics: the host's when it set some, else the approximation.</summary>
public static class FontMetrics
{
    public static IFontMetrics For(EngineRuntime? runtime) =>
        runtime?.GetSystem<IFontMetrics>() ?? ApproximateFontMetrics.Instance;
}

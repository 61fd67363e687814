namespace QModules.Buttons;

/// <summary>Applies each layer's rounding style of a button <see cref="RoundingStyle"/> to that layer, background first; a missing layer or style is skipped.</summary>
public sealed class RoundingStylizer : ALayeredPolygonStylizer<RoundingStyle>
{
    protected override Layers LayerStyles(RoundingStyle style) =>
        new(style.backgroundStyle, style.topStyle, style.bottomStyle, style.foregroundStyle, style.flareStyle, style.overlayStyle);
}

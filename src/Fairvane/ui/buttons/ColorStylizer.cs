namespace QModules.Buttons;

/// <summary>Applies each layer's polygon style of a <see cref="ColorStyle"/> to that layer, background first; a missing layer or style is skipped.</summary>
public sealed class ColorStylizer : ALayeredPolygonStylizer<ColorStyle>
{
    protected override Layers LayerStyles(ColorStyle style) =>
        new(style.backgroundStyle, style.topStyle, style.bottomStyle, style.foregroundStyle, style.flareStyle, style.overlayStyle);
}

using QModules.ProceduralPolygons;
using QModules.Stylizer;

namespace QModules.Buttons;

/// <summary>
/// A stylizer of a layered button face: it applies each layer's polygon style of its style kind to that layer's
/// polygon, background first, then top, bottom, foreground, flare and overlay; a missing layer or style is skipped.
/// </summary>
public abstract class ALayeredPolygonStylizer<T> : AStylizer<T> where T : AStyle
{
    // Scene data.
    public ProceduralPolygon? m_background;
    public ProceduralPolygon? m_top;
    public ProceduralPolygon? m_bottom;
    public ProceduralPolygon? m_foreground;
    public ProceduralPolygon? m_flare;
    public ProceduralPolygon? m_overlay;

    /// <summary>A style kind's polygon style of each layer.</summary>
    protected readonly record struct Layers(AProceduralPolygonStyle? background, AProceduralPolygonStyle? top, AProceduralPolygonStyle? bottom,
        AProceduralPolygonStyle? foreground, AProceduralPolygonStyle? flare, AProceduralPolygonStyle? overlay);

    protected abstract Layers LayerStyles(T style);

    public override void ApplyStyle()
    {
        if (m_style is not { } s) return;
        var layers = LayerStyles(s);
        Apply(layers.background, m_background);
        Apply(layers.top, m_top);
        Apply(layers.bottom, m_bottom);
        Apply(layers.foreground, m_foreground);
        Apply(layers.flare, m_flare);
        Apply(layers.overlay, m_overlay);
    }

    private static void Apply(AProceduralPolygonStyle? style, ProceduralPolygon? polygon)
    {
        if (style != null && polygon != null) style.ApplyTo(polygon);
    }
}

using QModules.ProceduralPolygons;
using QModules.Stylizer;

namespace QModules.Buttons;

/// <summary>Applies each layer's rounding style of a button <see cref="RoundingStyle"/> to that layer, background first.</summary>
public sealed class RoundingStylizer : AStylizer<RoundingStyle>
{
    // Scene data.
    public ProceduralPolygon? m_background;
    public ProceduralPolygon? m_top;
    public ProceduralPolygon? m_bottom;
    public ProceduralPolygon? m_foreground;
    public ProceduralPolygon? m_flare;
    public ProceduralPolygon? m_overlay;

    public override void ApplyStyle()
    {
        if (m_style is not { } s) return;
        Apply(s.backgroundStyle, m_background);
        Apply(s.topStyle, m_top);
        Apply(s.bottomStyle, m_bottom);
        Apply(s.foregroundStyle, m_foreground);
        Apply(s.flareStyle, m_flare);
        Apply(s.overlayStyle, m_overlay);
    }

    private static void Apply(ProceduralPolygons.RoundingStyle? style, ProceduralPolygon? polygon)
    {
        if (style != null && polygon != null) style.ApplyTo(polygon);
    }
}

/*
 * Shows or hides the layers of a button face by copying the flags of a CompositionStyle to the
 * polygons, a style CompositionStyleFeedback can swap per button state.
 */
using QModules.ProceduralPolygons;
using QModules.Stylizer;

namespace QModules.Buttons;

/// <summary>Switches each layer's polygon on or off by the style's flags, background first.</summary>
public sealed class CompositionStylizer : AStylizer<CompositionStyle>
{
    // Scene data.
    public ProceduralPolygon? m_background;
    public ProceduralPolygon? m_top;
    public ProceduralPolygon? m_bottom;
    public ProceduralPolygon? m_foreground;
    public ProceduralPolygon? m_flare;

    public override void ApplyStyle()
    {
        // Without a style, the polygons keep the Enabled values they had.
        if (m_style is not { } s) return;
        if (m_background != null) m_background.Enabled = s.hasBackground;
        if (m_top != null) m_top.Enabled = s.hasTop;
        if (m_bottom != null) m_bottom.Enabled = s.hasBottom;
        if (m_foreground != null) m_foreground.Enabled = s.hasForeground;
        // A true flag also turns on a polygon that was switched off elsewhere.
        if (m_flare != null) m_flare.Enabled = s.hasFlare;
    }
}

using QModules.Stylizer;
using QModules.UIGoodies;

namespace QModules.Buttons;

/// <summary>Scales the body and the overlay by the style's body size and the content by its content size.</summary>
public sealed class SizeStylizer : AStylizer<SizeStyle>
{
    // Scene data.
    public LayoutRectScaler? m_body;
    public LayoutRectScaler? m_overlay;
    public LayoutRectScaler? m_content;

    public override void ApplyStyle()
    {
        if (m_style is not { } s) return;
        if (m_body != null) m_body.scale = s.bodySize;
        if (m_overlay != null) m_overlay.scale = s.bodySize;
        if (m_content != null) m_content.scale = s.contentSize;
    }
}

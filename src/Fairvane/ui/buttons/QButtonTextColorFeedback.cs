using Fairvane.Engine.Rendering;
using Fairvane.Engine.UI;

namespace QModules.Buttons;

/// <summary>Colours its text normally or greyed as its button is enabled or disabled.</summary>
public sealed class QButtonTextColorFeedback : AFeedback
{
    // Scene data.
    public UiText? m_text;
    public Color32 m_normalColor = Color32.White;
    public Color32 m_disabledColor = Color32.White;

    public override void OnButtonEnabled()
    {
        if (m_text != null) m_text.Color = m_normalColor;
    }

    public override void OnButtonDisabled()
    {
        if (m_text != null) m_text.Color = m_disabledColor;
    }
}

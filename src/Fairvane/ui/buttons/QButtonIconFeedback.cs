using Fairvane.Engine.UI;

namespace QModules.Buttons;

/// <summary>Shows the normal or the disabled icon as its button is enabled or disabled.</summary>
public sealed class QButtonIconFeedback : AFeedback
{
    // Scene data.
    public Image? m_image;
    public string? m_normalSprite;
    public string? m_disabledSprite;

    public override void OnButtonEnabled()
    {
        if (m_image != null) m_image.Sprite = m_normalSprite;
    }

    public override void OnButtonDisabled()
    {
        if (m_image != null) m_image.Sprite = m_disabledSprite;
    }
}

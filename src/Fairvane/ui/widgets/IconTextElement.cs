using Fairvane.Core;
using Fairvane.Engine;
using Fairvane.Engine.Rendering;
using Fairvane.Engine.UI;
using QLocalizationSystem;

namespace Fairvane.Ui;

/// <summary>A row of an icon and a text, such as a stat line of the upgrade menu; an element left unset is simply not changed.</summary>
public class IconTextElement : Component
{
    // Scene data.
    public Image? m_icon;
    public UiText? m_text;

    public void SetText(string text)
    {
        if (m_text != null) m_text.Text = text;
    }

    public void SetText(LocalizationKey key)
    {
        if (m_text != null) m_text.Text = Localization.GetText(key);
    }

    public void SetIcon(string? sprite)
    {
        if (m_icon != null) m_icon.Sprite = sprite;
    }

    public void SetIconColor(Color32 color)
    {
        if (m_icon != null) m_icon.Color = color;
    }
}

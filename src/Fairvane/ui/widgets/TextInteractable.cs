using Fairvane.Engine;
using Fairvane.Engine.Rendering;
using Fairvane.Engine.UI;

namespace Fairvane.Ui;

/// <summary>Colours a text one way while its button can be pressed and another while it cannot.</summary>
public class TextInteractable : Component, IButtonInteractable
{
    // Scene data.
    public UiText? m_text;
    public Color32 m_normalColor = Color32.White;
    public Color32 m_disabledColor = new(128, 128, 128, 255);

    public void OnInteractableChanged(bool interactable)
    {
        if (m_text != null) m_text.Color = interactable ? m_normalColor : m_disabledColor;
    }
}

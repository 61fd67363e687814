using Fairvane.Engine;
using Fairvane.Engine.UI;

namespace Fairvane.Ui;

/// <summary>Shows one picture while its button can be pressed and another while it cannot.</summary>
public class ImageInteractable : Component, IButtonInteractable
{
    // Scene data; the image of the own object, showing the normal picture, when none is set.
    public Image? m_image;
    public string? m_normalSprite;
    public string? m_disabledSprite;

    protected override void Awake()
    {
        if (m_image != null) return;
        m_image = GetComponent<Image>();
        if (m_image != null) m_normalSprite ??= m_image.Sprite;
    }

    public void OnInteractableChanged(bool interactable)
    {
        if (m_image != null) m_image.Sprite = interactable ? m_normalSprite : m_disabledSprite;
    }
}

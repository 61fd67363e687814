using Fairvane.Engine;
using Fairvane.Engine.UI;

namespace Fairvane.Gacha;

/// <summary>The box's picture in the box-content popup.</summary>
public sealed class GachaContentChest : Component
{
    // Scene data.
    public Image? m_gachaIconImage;

    public void Setup(string? picture)
    {
        if (m_gachaIconImage != null) m_gachaIconImage.Sprite = picture;
    }
}

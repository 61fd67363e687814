using Fairvane.Engine;
using Fairvane.Engine.UI;
using QModules.Buttons;

namespace Fairvane.Visitors;

/// <summary>The like bubble's button and icon; a tap collects the visitor's like.</summary>
public sealed class LikeButtonPanel : Component
{
    public QButtonUI? m_likeButton;
    public Image? m_likeImage;

    public Image? GetLikeImage() => m_likeImage;

    public void SetLikeButtonMethod(Visitor visitor)
    {
        if (m_likeButton != null) m_likeButton.OnTap += visitor.OnCollectLike;
    }
}

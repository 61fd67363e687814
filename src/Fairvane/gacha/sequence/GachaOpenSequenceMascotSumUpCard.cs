using System.Globalization;
using Fairvane.Engine;
using Fairvane.Engine.Animation;
using Fairvane.Engine.UI;

namespace Fairvane.Gacha;

/// <summary>A mascot's line in the opening's sum-up: its card, the shards the box gave and its unlock or level-up badge.</summary>
public sealed class GachaOpenSequenceMascotSumUpCard : Component
{
    // Scene data.
    public SceneObject? m_cardParent;
    public ClipPlayer? m_animation;
    public AnimClip? m_newMascotLabelClip;
    public SceneObject? m_unlockBadge;
    public SceneObject? m_levelUpBadge;
    public Image? m_deltaImage;
    public UiText? m_deltaShardsText;

    public void Setup(SceneObject? mascotCard, string? deltaSprite, int deltaShards, bool isUnlocked, bool isLevelUp)
    {
        if (mascotCard != null && m_cardParent != null)
        {
            mascotCard.SetParent(m_cardParent, keepWorldPosition: false);
            var rect = LayoutRect.Of(mascotCard);
            rect.AnchorMin = System.Numerics.Vector2.Zero;
            rect.AnchorMax = System.Numerics.Vector2.One;
            rect.OffsetMin = System.Numerics.Vector2.Zero;
            // Stretched with no offsets: the card sits on its parent's own rectangle.
            rect.OffsetMax = System.Numerics.Vector2.Zero;
        }
        if (m_deltaImage != null) m_deltaImage.Sprite = deltaSprite;
        if (m_deltaShardsText != null) m_deltaShardsText.Text = "+" + deltaShards.ToString(CultureInfo.InvariantCulture);
        m_unlockBadge?.SetActive(isUnlocked);
        m_levelUpBadge?.SetActive(isLevelUp && !isUnlocked);
        m_animation?.Stop();
        if (isUnlocked && m_animation != null && m_newMascotLabelClip != null)
        {
            m_animation.Clip = m_newMascotLabelClip;
            m_animation.Play(m_newMascotLabelClip.Name);
        }
    }
}

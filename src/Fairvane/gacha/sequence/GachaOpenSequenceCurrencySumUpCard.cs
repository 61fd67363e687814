using System.Numerics;
using Fairvane.Core;
using Fairvane.Engine;
using Fairvane.Engine.UI;

namespace Fairvane.Gacha;

/// <summary>A currency's line in the opening's sum-up: its card and the total the box gave of it.</summary>
public sealed class GachaOpenSequenceCurrencySumUpCard : Component
{
    // Scene data.
    public Image? m_deltaImage;
    public UiText? m_deltaCurrencyText;
    public SceneObject? m_cardParent;

    public void Setup(string? currencySprite, BigInteger deltaCurrency, SceneObject? currencyCard)
    {
        if (m_deltaImage != null) m_deltaImage.Sprite = currencySprite;
        if (m_deltaCurrencyText != null) m_deltaCurrencyText.Text = "+" + NumbersFormatter.ToKMB(deltaCurrency);
        if (currencyCard != null && m_cardParent != null)
        {
            currencyCard.SetParent(m_cardParent, keepWorldPosition: false);
            currencyCard.LocalScale = Vector3.One;
            currencyCard.LocalPosition = Vector3.Zero;
        }
    }
}

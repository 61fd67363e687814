using System.Globalization;
using Fairvane.Core;
using Fairvane.Engine;
using Fairvane.Engine.Rendering;
using Fairvane.Engine.UI;
using Fairvane.Monetisation;
using Fairvane.Ui;
using QEventManager;
using QLocalizationSystem;
using QModules.Buttons;
using QModules.UIGoodies;

namespace Fairvane.Gacha;

/// <summary>
/// A mascot box's tile in the shop: its name, price and free countdown on a plate of the box's colours. A tap on a
/// paid box asks for its content popup, which sells it; a free box opens after a rewarded ad, or at once for a
/// player who bought the removal of ads. The tile follows its box becoming free and its timer starting.
/// </summary>
public class GachaShopItemElement : ShopItemElement, IAdDelegate
{

    // Scene data.
    public UIGradient? m_plateBackgrounGradient;
    public SceneObject? m_freeTimerContainer;
    public UiText? m_freeTimerInText;
    public TimerElement? m_freeTimerElement;
    public SceneObject? m_adsButton;
    public SceneObject? m_gemsButton;
    public SceneObject? m_freeButton;
    public UiText? m_freeButtonText;
    public List<QButtonUI> m_buyButtons = [];

    private string? m_gachaBoxId;
    private bool m_free;

    public string? GachaBoxId => m_gachaBoxId;

    public bool Free => m_free;

    public void Setup(string gachaBoxId, string gachaNameKey, bool free, int gemsPrice, ColorF plateTopRightColor, ColorF plateBottomRightColor,
        ColorF plateBottomLeftColor, ColorF plateTopLeftColor, DateTime? nextFreeDate)
    {
        m_gachaBoxId = gachaBoxId;
        if (m_headerText != null) m_headerText.Text = Localization.GetText(new LocalizationKey(gachaNameKey));
        if (m_freeTimerInText != null) m_freeTimerInText.Text = Localization.GetText(LocalizationAlias.FREE_IN);
        if (m_freeButtonText != null) m_freeButtonText.Text = Localization.GetText(LocalizationAlias.FREE).ToUpperInvariant();
        if (m_buttonPriceText != null) m_buttonPriceText.Text = gemsPrice.ToString(CultureInfo.InvariantCulture);
        if (m_plateBackgrounGradient != null)
        {
            m_plateBackgrounGradient.topRightColor = plateTopRightColor.ToColor32();
            m_plateBackgrounGradient.bottomRightColor = plateBottomRightColor.ToColor32();
            m_plateBackgrounGradient.bottomLeftColor = plateBottomLeftColor.ToColor32();
            m_plateBackgrounGradient.topLeftColor = plateTopLeftColor.ToColor32();
        }
        SetNextFreeDate(nextFreeDate);
        SetAsFreeElement(free);
        foreach (var button in m_buyButtons) UntilDestroyed.ListenToTap(button, OnBuyButtonClicked);
        UntilDestroyed.Listen<FreeGachaBoxAvailableEvent>(OnFreeGachaBoxAvailableEvent);
        UntilDestroyed.Listen<FreeGachaBoxTimerStartedEvent>(OnFreeGachaBoxTimerStartedEvent);
    }

    /// <summary>With a date the countdown runs to it on the device's local clock; without one it is hidden.</summary>
    public void SetNextFreeDate(DateTime? nextFreeDate)
    {
        if (nextFreeDate is { } date) m_freeTimerElement?.SetTimer(date, false);
        m_freeTimerContainer?.SetActive(nextFreeDate.HasValue);
    }

    public void SetAsFreeElement(bool free)
    {
        m_free = free;
        var removeAds = AdsManager.IsRemoveAdsPurchased();
        m_adsButton?.SetActive(free && !removeAds);
        m_gemsButton?.SetActive(!free || removeAds);
        m_freeButton?.SetActive(free && removeAds);
    }

    public void OnBuyButtonClicked()
    {
        if (m_gachaBoxId is not { } box) return;
        if (!m_free)
        {
            EventManager.Instance.Raise(new OpenGachaContentInfoRequestEvent(box, true, PopupReason.Shop));
            return;
        }
        if (AdsManager.IsRemoveAdsPurchased())
        {
            EventManager.Instance.Raise(new OpenGachaRequestEvent(box, PopupReason.Shop, GachaOpenReason.Ads));
            return;
        }
        GachaBoxAds.ShowAd(this);
    }

    public void AdStateChanged(AdState state, AdReward? reward) => GachaBoxAds.OnAdStateChanged(state, m_gachaBoxId);

    private void OnFreeGachaBoxAvailableEvent(FreeGachaBoxAvailableEvent e)
    {
        if (e.gachaBoxId != m_gachaBoxId) return;
        SetNextFreeDate(null);
        SetAsFreeElement(true);
    }

    private void OnFreeGachaBoxTimerStartedEvent(FreeGachaBoxTimerStartedEvent e)
    {
        if (e.gachaBoxId != m_gachaBoxId) return;
        SetNextFreeDate(e.nextFreeDate);
        SetAsFreeElement(false);
    }
}

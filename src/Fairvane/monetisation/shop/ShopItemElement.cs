using System.Globalization;
using Fairvane.Analytics;
using Fairvane.Configs;
using Fairvane.Core;
using Fairvane.Engine;
using Fairvane.Engine.UI;
using Fairvane.Gacha;
using Fairvane.OffersAutoTriggered;
using Fairvane.Rewards;
using Fairvane.Ui;
using GameEvents;
using QEventManager;
using QLocalizationSystem;
using QModules.Buttons;
using QModules.GameConfiguration.ConfigLoader;

namespace Fairvane.Monetisation;

/// <summary>
/// One row of the shop, also shown by the popups that sell a pack. It sells a store product through the purchase
/// manager, or an in-game pack paid in a park currency; a pack of soft currency paid in hard currency goes through
/// its confirmation, or the lack-of-gems popup when the gems do not cover it.
/// </summary>
public class ShopItemElement : Component
{
    public const string InstantGoldValueKey = "instant_gold_value";

    // Scene data.
    public UiText? m_headerText;
    public UiText? m_buttonPriceText;
    public Image? m_buttonIcon;
    public SceneObject? m_plateSold;
    public Image? m_keyArtImage;
    public LocalizationKey m_offersPriceLocalization;
    public bool m_isInsideShop = true;
    public QButtonUI? m_priceButton;
    public QButtonUI? m_infoButton;
    public List<QButtonUI> m_listButtons = [];

    private Config? m_config;
    private IRewardsManager? m_rewardsManager;
    private IPlayerCurrencyManager? m_wallet;
    private ShopHelper? m_shopHelper;
    private Shop? m_item;
    private RewardInfo? m_reward;
    private RewardInfo? m_price;
    private string m_rewardId = "";
    private bool m_isIAP;
    private ShopCategory m_category;
    private bool m_waitingPurchaseResult;
    private Offers? m_offer;

    /// <summary>The row whose soft-currency pack was pressed last; its confirmation reads it.</summary>
    public static ShopItemElement? Selected
    {
        get => Run.selected;
        set => Run.selected = value;
    }

    public Purchase Purchase { get; private set; }

    public string PriceString { get; private set; } = "";

    /// <summary>Called when this row's store purchase has been paid out; set by the screen that owns the row.</summary>
    public Action? ItemPurchased { get; set; }

    public Shop? Item => m_item;

    public RewardInfo? Reward => m_reward;

    public RewardInfo? Price => m_price;

    public bool IsIAP => m_isIAP;

    // A row shown outside the base scene may have no shop helper; it then sells store products only.
    public void Construct(Config? config = null, IRewardsManager? rewardsManager = null, IPlayerCurrencyManager? playerCurrencyManager = null, ShopHelper? shopHelper = null)
    {
        m_config = config;
        m_rewardsManager = rewardsManager;
        m_wallet = playerCurrencyManager;
        m_shopHelper = shopHelper;
    }

    protected override void OnEnable()
    {
        if (m_priceButton != null) WhileEnabled.ListenToTap(m_priceButton, OnButtonPressed);
        if (m_infoButton != null) WhileEnabled.ListenToTap(m_infoButton, OnInfoButton);
        WhileEnabled.Listen<GameEvents.ItemPurchased>(OnItemPurchased);
        if (m_category == ShopCategory.Gold) SetHeaderText();
    }

    /// <summary>Keeps the row and answers whether it can be shown: a row that has neither a store price nor an in-game one cannot.</summary>
    public virtual bool SetItem(Shop row)
    {
        ArgumentNullException.ThrowIfNull(row);
        m_item = row;
        m_category = row.category;
        m_rewardId = row.reward ?? "";
        m_plateSold?.SetActive(PurchaseManager.IsItemPurchased(row.priceIngame));
        m_reward = string.IsNullOrEmpty(row.reward) ? null : m_rewardsManager?.GetReward(row.reward);
        m_price = string.IsNullOrEmpty(row.priceReward) ? null : m_rewardsManager?.GetReward(row.priceReward);
        m_isIAP = false;
        Purchase = row.priceIngame;
        if (m_category == ShopCategory.Offers) SetThisOffer();
        if (Purchase != Purchase.None)
        {
            m_buttonIcon?.SceneObject.SetActive(false);
            if (PurchaseManager.GetProduct(Purchase) is { } product)
            {
                m_isIAP = true;
                var price = PurchaseManager.GetPrice(product);
                if (m_category == ShopCategory.Offers)
                    price = string.Format(CultureInfo.CurrentCulture, LocalizationManager.instance.GetLocalizedTextForKey(m_offersPriceLocalization), price);
                SetPriceText(price);
            }
            else if (m_price == null || !ProcessRewardPrice()) return false;
        }
        else if (m_price != null && !ProcessRewardPrice()) return false;
        SetHeaderText();
        if (!string.IsNullOrEmpty(row.keyArt) && m_keyArtImage != null) m_keyArtImage.Sprite = KeyArt();
        return true;
    }

    /// <summary>The offers row this shop row sells, for the no-ads product; none for any other.</summary>
    public void SetThisOffer()
    {
        var id = GetThisOfferId();
        m_offer = id.Length == 0 ? null : m_config?.Data?.offers?.FirstOrDefault(o => o.id == id);
    }

    public string GetThisOfferId() => Purchase == Purchase.OfferNoAds ? OffersViewFactory.NoAdsOfferId : "";

    /// <summary>The row's information: the premium product's own popup, or the no-ads offer's.</summary>
    public void OnInfoButton()
    {
        var popup = Purchase switch
        {
            Purchase.ClownOffer => Popup.ClownOffer,
            Purchase.RollercoasterOffer or Purchase.RollercoasterOfferB => Popup.RollercoasterOffer,
            Purchase.HelipadOffer => Popup.HelipadOffer,
            Purchase.TowerOffer => Popup.TowerOffer,
            _ => Popup.Unknown,
        };
        if (popup != Popup.Unknown)
        {
            EventManager.Instance.Raise(new OpenPopupRequest(popup, true, PopupReason.Shop, null));
            return;
        }
        if (Purchase != Purchase.OfferNoAds) return;
        // The offer popup shows an offers row; without the configured no-ads row there is nothing to show.
        if (m_offer != null) EventManager.Instance.Raise(new OpenOfferEvent(m_offer, false));
        else Fairvane.Engine.Logging.Log.Warning("shop", "[ShopItemElement] no offers row \"" + OffersViewFactory.NoAdsOfferId + "\" to show for the no-ads row");
    }

    private bool ProcessRewardPrice()
    {
        if (m_price?.Currency is not { } currency) return false;
        m_buttonIcon?.SceneObject.SetActive(true);
        SetPriceText(m_price.Currencies[currency].ToString(CultureInfo.InvariantCulture));
        return true;
    }

    private void SetPriceText(string price)
    {
        PriceString = price;
        if (m_buttonPriceText != null) m_buttonPriceText.Text = price;
    }

    private void SetHeaderText()
    {
        if (m_headerText == null || m_reward?.Currency is not { } currency) return;
        var amount = m_reward.Currencies[currency];
        switch (m_category)
        {
            case ShopCategory.Gold: m_headerText.Text = NumbersFormatter.ToKMBBold(amount); break;
            case ShopCategory.Gems: m_headerText.Text = amount.ToString(CultureInfo.InvariantCulture); break;
            case ShopCategory.Offline:
                var hours = m_config?.SettingsConfig?.offlineIncomeAdditionalTime;
                var i = Purchase - Purchase.OfflineIncome1;
                if (i < 0 || i > 3 || hours == null || i >= hours.Count) break;
                var text = string.Format(CultureInfo.CurrentCulture, LocalizationManager.instance.GetLocalizedTextForKey(LocalizationAlias.OFFER_WELL_DESCRIPTION), hours[i]);
                m_headerText.Text = m_isInsideShop ? text.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries).FirstOrDefault() ?? "" : text;
                break;
        }
    }

    // The pack's key art is the picture of what it gives.
    private string KeyArt() => m_reward?.Currency is { } currency ? "currency_" + currency.ToString().ToLowerInvariant() : "shop_" + m_category.ToString().ToLowerInvariant();

    public Image? KeyArtImage => m_keyArtImage;

    public void ShowPriceButton(bool show) => m_priceButton?.SceneObject.SetActive(show);

    public void EnableButtons(bool enable)
    {
        foreach (var button in m_listButtons)
            if (enable) button.Button.Enable(); else button.Button.Disable();
    }

    /// <summary>The price button.</summary>
    public void OnButtonPressed()
    {
        if (m_isIAP)
        {
            if (m_isInsideShop)
            {
                m_waitingPurchaseResult = true;
                PurchaseManager.MakePurchase(Purchase);
            }
            else EventManager.Instance.Raise(new OpenShopRequest(ShopCategory.Offline, PopupReason.Offer.ToString()));
            return;
        }
        if (m_category == ShopCategory.Gold)
        {
            if (m_reward?.Currency is { } rewardCurrency) AnalyticsManager.AddTempParams(InstantGoldValueKey, m_reward.Currencies[rewardCurrency]);
            if (m_reward == null || m_price?.Currency is not { } priceCurrency) return;
            Selected = this;
            var amount = m_price.Currencies[priceCurrency];
            if (m_wallet != null && m_wallet.GetCurrency(priceCurrency) >= amount)
                EventManager.Instance.Raise(new OpenPopupRequest(Popup.SoftCurrencyPackConfirmation, true, PopupReason.Shop, new Dictionary<string, object> { ["name"] = m_rewardId }));
            else
            {
                LackHardCurrencyPopup.Price = (long)amount;
                EventManager.Instance.Raise(new OpenPopupRequest(Popup.LackHardCurrency, true, PopupReason.Shop, new Dictionary<string, object> { ["name"] = "soft_conversion" }));
            }
            return;
        }
        if (m_price != null && m_shopHelper != null && m_shopHelper.TrySpend(m_price, CurrencyReason.Purchase, false) && m_reward != null)
            m_rewardsManager?.ApplyReward(m_rewardId, CurrencyReason.Purchase, PopupReason.Shop, null, null, GachaOpenReason.None);
    }

    private void OnItemPurchased(GameEvents.ItemPurchased e)
    {
        if (e.purchaseId != Purchase || !m_waitingPurchaseResult) return;
        m_waitingPurchaseResult = false;
        if (!string.IsNullOrEmpty(m_rewardId)) EventManager.Instance.Raise(new PlayRewardVFXEvent([m_rewardId]));
        if (e.purchaseId == Purchase.OfferNoAds)
        {
            AdsManager.RemoveAdsPurchased();
            EventManager.Instance.Raise(new OfferClosedEvent(OffersViewFactory.NoAdsOfferId, false, true));
        }
        ItemPurchased?.Invoke();
    }

    // What an opener hands the popup belongs to the run: a later run in the same process starts without it.
    private static RunFront Run => Fairvane.Core.Composition.RunState.Current.Get<RunFront>();

    private sealed class RunFront
    {
        public ShopItemElement? selected;
    }
}

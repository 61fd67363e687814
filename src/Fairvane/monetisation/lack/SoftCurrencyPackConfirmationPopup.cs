/*
 * Asks for confirmation before a coin pack is bought with in-game currency. OnShow reads the row
 * selected in the shop and shows a copy of it with its price; OnBuy spends the price, applies the
 * reward and hides the popup. OnHidden then plays the claim effect if the purchase went through,
 * and OnDisable removes the copy. The selection is shared static state of ShopItemElement, so it
 * has to be set before the popup opens.
 */
using System.Globalization;
using Fairvane.Core;
using Fairvane.Engine;
using Fairvane.Engine.UI;
using Fairvane.Gacha;
using Fairvane.Rewards;
using Fairvane.Ui;
using QEventManager;
using QLocalizationSystem;
using QModules.Buttons;

namespace Fairvane.Monetisation;

/// <summary>
/// Confirms buying the coin pack of the shop row pressed last (<see cref="ShopItemElement.Selected"/>) with gems:
/// the pack's row, its price and a buy button. The claim effect plays once the popup has finished hiding.
/// </summary>
public class SoftCurrencyPackConfirmationPopup : BasePopup
{
    public const string ObjectName = "SoftCurrencyPackConfirmationPopup";

    // Scene data.
    public QButtonUI? m_openShopButton;
    public QButtonUI? m_closeButton;
    public UiText? m_titleText;
    public UiTextAndIcon m_currencyItem;
    public SceneObject? m_shopItemParent;

    private IRewardsManager? m_rewardsManager;
    private ShopHelper? m_shopHelper;
    private ShopItemsFactory? m_shopItemsFactory;
    private ICurrencyViewFactory? m_currencyViewFactory;
    /// <summary>
    /// Carries the outcome from OnBuy to OnHidden: true only between a successful purchase and its
    /// claim effect.
    /// </summary>
    private bool m_softPurchased;
    /// <summary>
    /// The copy made for this opening, owned by the popup and destroyed in OnDisable.
    /// </summary>
    private SceneObject? m_currentShopItemElement;

    public void Construct(IRewardsManager rewardsManager, ShopHelper shopHelper, ShopItemsFactory shopItemsFactory, ICurrencyViewFactory currencyViewFactory)
    {
        m_rewardsManager = rewardsManager;
        m_shopHelper = shopHelper;
        m_shopItemsFactory = shopItemsFactory;
        m_currencyViewFactory = currencyViewFactory;
    }

    protected override void OnShow()
    {
        // Cleared at each opening, so an earlier purchase whose effect was not played cannot
        // trigger one now.
        m_softPurchased = false;
        if (m_openShopButton != null) WhileShown.ListenToTap(m_openShopButton, OnBuy);
        if (m_closeButton != null) WhileShown.ListenToTap(m_closeButton, HidePopup);
        // The buttons are wired before this check, so the popup can still be closed when no row is
        // selected.
        if (ShopItemElement.Selected is not { Item: { } row } selected) return;
        if (m_titleText != null && selected.Reward?.Currency is { } rewardCurrency)
        {
            // Falls back to the currency's enum name when there is no view for it.
            var name = m_currencyViewFactory?.GetCurrencyItem(rewardCurrency) is { } item ? LocalizationManager.instance.GetLocalizedTextForKey(item.currencyLocalizationKey) : rewardCurrency.ToString();
            m_titleText.Text = string.Format(CultureInfo.CurrentCulture, LocalizationManager.instance.GetLocalizedTextForKey(LocalizationAlias.PURCHASE_SOFT_CURRENCY_PACK_TITLE), name);
        }
        // Builds a second element from the same row under this popup's own parent, so the shop's
        // element stays where it is.
        if (m_shopItemParent != null && m_shopItemsFactory?.Create(row, m_shopItemParent) is { } copy)
        {
            m_currentShopItemElement = copy;
            if (copy.GetComponent<ShopItemElement>() is { } element)
            {
                // The copy is for display only: its price button is hidden and its buttons are
                // disabled, which leaves the popup's pay button as the one way to buy.
                element.ShowPriceButton(false);
                element.EnableButtons(false);
            }
        }
        // The price is written in full with the invariant culture, so 1500 shows as 1500 whatever
        // the player's language. A selection without a price currency leaves the label as it was.
        if (selected.Price?.Currency is { } priceCurrency)
            m_currencyItem.Show(m_currencyViewFactory?.GetCurrencyItem(priceCurrency), "<b>" + selected.Price.Currencies[priceCurrency].ToString(CultureInfo.InvariantCulture) + "</b>");
    }

    /// <summary>
    /// Reads the selection again at the tap instead of keeping the one from OnShow, so price and
    /// reward come from the same element at that moment.
    /// </summary>
    private void OnBuy()
    {
        // The spending comes last in the condition: it is tried only with a price, a row and a
        // helper at hand, and the reward is given only if it succeeds.
        if (ShopItemElement.Selected is { Price: { } price, Item: { } row } && m_shopHelper != null && m_shopHelper.TrySpend(price, CurrencyReason.SoftPurchase, false))
        {
            m_softPurchased = true;
            m_rewardsManager?.ApplyReward(row.reward, CurrencyReason.SoftPurchase, PopupReason.None, null, null, GachaOpenReason.None);
        }
        // Hides whether or not the purchase went through; OnHidden tells the two apart by the
        // flag.
        HidePopup();
    }

    /// <summary>
    /// Runs after hiding, so the effect is not covered by the popup. It needs a purchase and a
    /// non-empty name in the metadata, which is passed on as the effect's single entry.
    /// </summary>
    protected override void OnHidden()
    {
        if (!m_softPurchased || Metadata?.GetValueOrDefault("name")?.ToString() is not { Length: > 0 } name) return;
        EventManager.Instance.Raise(new PlayRewardVFXEvent([name]));
        // Lowered after the effect is raised, so one purchase plays it once.
        m_softPurchased = false;
    }

    /// <summary>
    /// Destroys the copy and forgets it, so the next opening starts with an empty parent and a
    /// repeated disable does nothing.
    /// </summary>
    protected override void OnDisable()
    {
        base.OnDisable();
        if (m_currentShopItemElement != null) Runtime.Destroy(m_currentShopItemElement);
        m_currentShopItemElement = null;
    }

    /// <summary>Its form for the base scene's popup layer, detached and inactive.</summary>
    public static SoftCurrencyPackConfirmationPopup Build()
    {
        var (popup, panel) = LackPopupLayout.Build<SoftCurrencyPackConfirmationPopup>(ObjectName, Popup.SoftCurrencyPackConfirmation, new System.Numerics.Vector2(860, 400));
        popup.m_titleText = LackPopupLayout.Text(panel, "Title", new(0, 140), new(700, 60), 36);
        popup.m_closeButton = PolygonLooks.CloseButton(panel);
        // Sized as one shop row, to hold the copy that OnShow creates.
        popup.m_shopItemParent = UiBuilder.Rect(panel, "Pack", new(0.5f, 0.5f), new(0.5f, 0.5f), new(0, 30), ShopItemTemplates.RowSize).SceneObject;
        var (button, icon, amount) = LackPopupLayout.PayButton(panel, new(0, 70));
        popup.m_openShopButton = button;
        popup.m_currencyItem = new UiTextAndIcon(icon, amount);
        return popup;
    }
}

/*
 * Fills and runs an offer's popup from events. OnSetup subscribes, then a SetupOfferContentEvent
 * brings the offer's data, from which the tiles, texts, prices and countdown are written. The
 * subscriptions live in m_untilHidden until OnHide disposes them, so content has to be raised
 * after OnSetup and before the popup hides. Closing takes two steps over the same fields: OnHide
 * reports the outcome while they are intact, then OnHidden hands out what was bought and wipes
 * them through Clear. Build makes the scene objects and assigns the public fields, which the other
 * methods check for null before use.
 */
using System.Globalization;
using System.Numerics;
using Fairvane.Configs;
using Fairvane.Core;
using Fairvane.Engine;
using Fairvane.Engine.Logging;
using Fairvane.Engine.Rendering;
using Fairvane.Engine.UI;
using Fairvane.Gacha;
using Fairvane.Monetisation;
using Fairvane.Rewards;
using Fairvane.Ui;
using GameEvents;
using QEventManager;
using QLocalizationSystem;
using QModules.Buttons;

namespace Fairvane.OffersAutoTriggered;

/// <summary>
/// The popup of one offer: its title and description, its reward tiles (the highlighted reward apart, or the box's
/// possible contents beneath), its two prices, its countdown and the store-purchase button. It reports its closing
/// with whether the game opened it and whether it was bought; a one-time offer asks for confirmation before it
/// closes unbought. Once hidden, a bought offer plays its claim effect or opens its box.
/// </summary>
public class OfferAutoTriggeredPopup : BasePopup
{
    public static readonly Vector2 PanelSize = new(820, 560);
    /// <summary>
    /// X of the highlighted plate when the secondary plate stands beside it. Being 420 wide, it
    /// then spans -360 to 60 from the panel's middle; the secondary plate, 300 wide at 220, spans
    /// 70 to 370. That leaves a gap of 10, and both fit in the panel's half width of 410. Change
    /// these numbers together.
    /// </summary>
    private const float HighlightedBesideSecondary = -150f;
    // The reward cards write their amounts in white: they stand on a dark ground.
    private static readonly ColorF s_tileBackground = new(0.16f, 0.20f, 0.30f, 0.9f);

    // Scene data.
    public QButtonUI? m_closeButton;
    public UiText? m_offerTitleText;
    public UiText? m_offerDescriptionText;
    public UiText? m_offerOriginalPriceText;
    public UiText? m_offerDiscountedPriceText;
    public ButtonPurchase? m_buttonPurchase;
    public TimerElement? m_timerElement;
    public UiText? m_rewardHighlightedText;
    public UiText? m_rewardHighlightedDescriptionText;
    public SceneObject? m_highlightedRewardContainer;
    public SceneObject? m_secondaryRewardsObject;
    public SceneObject? m_secondaryRewardsContainer;
    public UiText? m_secondaryRewardsTitleText;

    /// <summary>
    /// Arrives with the content event and is dropped by Clear; without it CreateVisualReward only
    /// logs a warning.
    /// </summary>
    private IRewardsViewFactory? m_rewardsViewFactory;
    private string m_offerId = "";
    private bool m_autoTriggered;
    private bool m_isOneTimeOffer;
    /// <summary>
    /// This flag and m_isNoAdsOffer are only ever raised by the content event, never lowered there,
    /// so Clear has to run before the popup serves another offer.
    /// </summary>
    private bool m_isOfferWithGacha;
    private bool m_isNoAdsOffer;
    private bool m_offerPurchased;
    private List<VisualRewardElement> m_listInstantiatedElements = [];
    /// <summary>
    /// A copy of the event's reward ids, kept because OnHidden needs them after the event is over.
    /// </summary>
    private List<string> m_listRewardId = [];
    private readonly Subscriptions m_untilHidden = new();

    public string OfferId => m_offerId;
    public bool OfferPurchased => m_offerPurchased;
    public IReadOnlyList<VisualRewardElement> Tiles => m_listInstantiatedElements;

    /// <summary>
    /// The purchase button is heard twice: its tap merely reports the press, while ItemPurchased
    /// marks the offer as bought and closes the popup.
    /// </summary>
    protected override void OnSetup()
    {
        m_listInstantiatedElements = [];
        if (m_closeButton is { } close) m_untilHidden.ListenToTap(close, OnCloseButtonClicked);
        if (m_buttonPurchase is { } purchase)
        {
            if (purchase.GetComponent<QButtonUI>() is { } button) m_untilHidden.ListenToTap(button, OnPurchaseButtonClick);
            m_untilHidden.Listen<Action<Purchase>>(h => purchase.ItemPurchased += h, h => purchase.ItemPurchased -= h, OnOfferItemPurchased);
        }
        m_untilHidden.Listen<SetupOfferContentEvent>(OnSetupOfferContentEvent);
    }

    /// <summary>
    /// The restart depends on m_autoTriggered, which the content event sets, so that event must be
    /// handled before the modal shows. If the player opened the offer, the flag is false and
    /// nothing restarts.
    /// </summary>
    public override void OnModalShow()
    {
        base.OnModalShow();
        if (Reason == PopupReason.Offer && m_autoTriggered && type == Popup.OfferNoAds) m_playerService?.Ads.RestartAdsSeenToShowPopup();
    }

    private void OnSetupOfferContentEvent(SetupOfferContentEvent e)
    {
        m_rewardsViewFactory = e.rewardsViewFactory;
        m_listRewardId = [.. e.rewards];
        m_offerId = e.offerId;
        SetText(m_offerTitleText, e.offerTitleKey);
        SetText(m_offerDescriptionText, e.offerDescriptionKey);
        SetText(m_rewardHighlightedText, e.rewardHighlightedTitleKey);
        SetText(m_rewardHighlightedDescriptionText, e.rewardHighlightedDescriptionKey);

        var n = e.rewards.Count;
        // A split needs at least two rewards and a highlighted visual. With rewards a, b, c and
        // highlight h, h goes on the highlighted plate and b and c on the secondary one; the loop
        // starts at 1 because h stands in for a. With one reward, or no highlight, the rewards all
        // go on the highlighted plate.
        var split = n > 1 && !string.IsNullOrEmpty(e.visualRewardHighlighted);
        if (split)
        {
            CreateVisualReward(e.visualRewardHighlighted, m_highlightedRewardContainer);
            for (var i = 1; i < n; i++) CreateVisualReward(e.rewards[i], m_secondaryRewardsContainer);
        }
        else
        {
            foreach (var id in e.rewards) CreateVisualReward(id, m_highlightedRewardContainer);
            if (e.gachaBoxContentInfo is { } box)
            {
                // The number of rewards the box yields: the guaranteed ones plus the picks from
                // the rest. One guaranteed and two picks give 3, which is put into the title.
                // Below 2 the title is left blank. The tiles show every candidate, so with five
                // rewards to pick from there are six tiles for those 3.
                var k = box.countRewardsNotGuaranteedToPick + box.rewardsGuaranteed.Count;
                if (m_secondaryRewardsTitleText != null)
                    m_secondaryRewardsTitleText.Text = k < 2 ? "" : string.Format(CultureInfo.CurrentCulture, Localization.GetText(LocalizationAlias.OFFER_REWARDS_ANY_OF), k);
                foreach (var reward in box.rewardsGuaranteed) CreateVisualReward(reward.Id, m_secondaryRewardsContainer);
                foreach (var reward in box.rewardsNotGuaranteed) CreateVisualReward(reward.Id, m_secondaryRewardsContainer);
                m_isOfferWithGacha = true;
            }
            else if (type == Popup.OfferNoAds) m_isNoAdsOffer = true;
            else if (m_secondaryRewardsTitleText != null) m_secondaryRewardsTitleText.Text = Localization.GetText(LocalizationAlias.OFFER_REWARDS_ALSO_INCLUDES);
        }
        // The secondary plate is wanted for a split or for a box's contents; otherwise it would
        // stand empty, so it is hidden and the highlighted plate is centred.
        var secondary = split || e.gachaBoxContentInfo != null;
        m_secondaryRewardsObject?.SetActive(secondary);
        m_secondaryRewardsContainer?.SetActive(secondary);
        // Alone, the highlighted rewards take the middle of the panel.
        if (m_highlightedRewardContainer?.Parent is { } plate && plate != SceneObject)
            LayoutRect.Of(plate).AnchoredPosition = new Vector2(secondary ? HighlightedBesideSecondary : 0, LayoutRect.Of(plate).AnchoredPosition.Y);

        // The button is given its product even if the store does not know it yet. In that case the
        // price texts are left untouched.
        if (m_buttonPurchase != null) m_buttonPurchase.Purchase = e.purchase;
        if (PurchaseManager.GetProduct(e.purchase) is { } product)
        {
            var (discounted, original) = OfferPriceTexts.Build(product.price, product.priceCurrencyCode, product.priceString, e.priceDiscount);
            if (m_offerDiscountedPriceText != null) m_offerDiscountedPriceText.Text = discounted;
            if (m_offerOriginalPriceText != null) m_offerOriginalPriceText.Text = original;
        }
        // An offer without an end date hides the countdown. The true argument marks the date as
        // UTC, so e.endDateTime has to be in UTC.
        if (m_timerElement != null)
        {
            m_timerElement.SceneObject.SetActive(e.endDateTime.HasValue);
            if (e.endDateTime is { } end) m_timerElement.SetTimer(end, true);
        }
        m_autoTriggered = e.autoTriggered;
        m_isOneTimeOffer = e.isOneTimeOffer;
    }

    /// <summary>
    /// An empty key blanks the text instead of being looked up, which also removes wording left by
    /// an earlier offer, since Clear does not touch the texts.
    /// </summary>
    private static void SetText(UiText? text, string key)
    {
        if (text != null) text.Text = string.IsNullOrEmpty(key) ? "" : Localization.GetText(new LocalizationKey(key));
    }

    /// <summary>
    /// A reward for which the factory makes no tile is logged and skipped, and the remaining ones
    /// still appear. The tile is recorded in m_listInstantiatedElements so that Clear can destroy
    /// it. The plate is shown for shards alone; a tile without RewardInfo compares as false and
    /// gets none.
    /// </summary>
    public void CreateVisualReward(string rewardId, SceneObject? parent)
    {
        if (m_rewardsViewFactory?.CreateVisualReward(rewardId, true) is not { } tile)
        {
            Log.Warning(LogTag, "WIP: reward[" + rewardId + "] not supported yet...");
            return;
        }
        if (parent != null) tile.SceneObject.SetParent(parent, keepWorldPosition: false);
        // Set after parenting, so that the tile has scale one relative to its new parent.
        tile.SceneObject.LocalScale = Vector3.One;
        m_listInstantiatedElements.Add(tile);
        tile.ShowRewardPlate(tile.RewardInfo?.rewardType == RewardType.Shard);
    }

    private void OnPurchaseButtonClick() => EventManager.Instance.Raise(new OfferPressedEvent(m_offerId, OfferPressedEvent.Purchase));

    private void OnOfferItemPurchased(Purchase purchase)
    {
        // Must come before HidePopup: OnHide sends this flag in OfferClosedEvent, and OnHidden
        // reads it to decide whether to give out the rewards.
        m_offerPurchased = true;
        HidePopup();
    }

    /// <summary>
    /// For a one-time offer this popup stays open and only the confirmation is requested. If the
    /// player gives the offer up there, OfferOneTimeConfirmPopup asks for both popups to close.
    /// </summary>
    private void OnCloseButtonClicked()
    {
        EventManager.Instance.Raise(new OfferPressedEvent(m_offerId, OfferPressedEvent.Close));
        if (m_isOneTimeOffer) EventManager.Instance.Raise(new OpenPopupRequest(Popup.OfferOneTimeConfirm, true, PopupReason.ForcedPopup, null));
        else HidePopup();
    }

    /// <summary>
    /// Runs before Clear, so the id and both flags still describe the offer being closed.
    /// </summary>
    protected override void OnHide()
    {
        EventManager.Instance.Raise(new OfferClosedEvent(m_offerId, m_autoTriggered, m_offerPurchased));
        m_untilHidden.Dispose();
    }

    protected override void OnHidden()
    {
        if (m_offerPurchased)
        {
            // The first reward id is taken as the box to open, so a box offer must list its box
            // first. With no ids the reward effect is raised instead, with an empty list.
            if (m_isOfferWithGacha && m_listRewardId.Count > 0)
                EventManager.Instance.Raise(new OpenGachaRequestEvent(m_listRewardId[0], PopupReason.Offer, GachaOpenReason.Offer, gift: true));
            else
            {
                if (m_isNoAdsOffer) AdsManager.RemoveAdsPurchased();
                // The event gets its own copy of the ids, independent of this popup's list.
                EventManager.Instance.Raise(new PlayRewardVFXEvent([.. m_listRewardId]));
            }
        }
        // Comes last because the branches above read the flags and ids that it resets.
        Clear();
    }

    /// <summary>
    /// Tiles already destroyed elsewhere are passed over. Both lists are replaced rather than
    /// emptied, so a list handed out earlier through Tiles keeps its entries.
    /// </summary>
    public void Clear()
    {
        foreach (var tile in m_listInstantiatedElements)
            if (!tile.SceneObject.IsDestroyed) Runtime.Destroy(tile.SceneObject);
        m_listInstantiatedElements = [];
        m_listRewardId = [];
        m_rewardsViewFactory = null;
        m_offerId = "";
        m_autoTriggered = m_isOneTimeOffer = m_isOfferWithGacha = m_isNoAdsOffer = m_offerPurchased = false;
    }

    /// <summary>The popup of one offer type for the base scene's popup layer, detached and inactive.</summary>
    public static OfferAutoTriggeredPopup Build(Popup popupType, ColorF accent)
    {
        var ink = new Color32(62, 39, 35);
        var root = PlainPopupLayout.Root("Offer" + popupType + "Popup");
        var popup = root.AddComponent<OfferAutoTriggeredPopup>();
        // Later checks compare this type, for instance to recognise the no-ads offer, so it must
        // match the offer that is shown.
        popup.type = popupType;
        var panel = UiBuilder.Rect(root, "Panel", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, -10), PanelSize);
        PolygonLooks.Panel(panel);
        var header = UiBuilder.Rect(panel.SceneObject, "Header", new Vector2(0.5f, 1), new Vector2(0.5f, 0.5f), new Vector2(0, -8), new Vector2(560, 76));
        PolygonLooks.Header(header, accent);
        popup.m_offerTitleText = UiBuilder.AddText(UiBuilder.Stretched(header.SceneObject, "Title"), "", 40, Color32.White);
        popup.m_offerDescriptionText = Text(panel.SceneObject, "Description", new Vector2(0, -86), new Vector2(700, 40), 24, ink);

        var highlighted = UiBuilder.Rect(panel.SceneObject, "Highlighted", new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(HighlightedBesideSecondary, -120), new Vector2(420, 230));
        PolygonLooks.Rounded(highlighted, s_tileBackground, 18);
        popup.m_rewardHighlightedText = Text(highlighted.SceneObject, "HighlightedTitle", new Vector2(0, -8), new Vector2(400, 34), 26, Color32.White, top: true);
        popup.m_rewardHighlightedDescriptionText = Text(highlighted.SceneObject, "HighlightedDescription", new Vector2(0, -40), new Vector2(400, 28), 20, new Color32(220, 220, 230), top: true);
        popup.m_highlightedRewardContainer = Row(highlighted.SceneObject, "Rewards", new Vector2(0, -20), new Vector2(400, 150));

        var secondary = UiBuilder.Rect(panel.SceneObject, "Secondary", new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(220, -120), new Vector2(300, 230));
        PolygonLooks.Rounded(secondary, s_tileBackground, 18);
        popup.m_secondaryRewardsObject = secondary.SceneObject;
        popup.m_secondaryRewardsTitleText = Text(secondary.SceneObject, "SecondaryTitle", new Vector2(0, -8), new Vector2(280, 34), 24, Color32.White, top: true);
        popup.m_secondaryRewardsContainer = Row(secondary.SceneObject, "SecondaryRewards", new Vector2(0, -20), new Vector2(290, 150));

        var timer = UiBuilder.Rect(panel.SceneObject, "Timer", new Vector2(0, 0), new Vector2(0, 0), new Vector2(36, 120), new Vector2(220, 44));
        PolygonLooks.HudPlate(timer);
        popup.m_timerElement = timer.SceneObject.AddComponent<TimerElement>();
        popup.m_timerElement.m_text = UiBuilder.AddText(UiBuilder.Stretched(timer.SceneObject, "Text"), "", 26, Color32.White);
        timer.SceneObject.SetActive(false);

        popup.m_offerOriginalPriceText = Text(panel.SceneObject, "OriginalPrice", new Vector2(0, 118), new Vector2(260, 36), 28, new Color32(150, 120, 110), bottom: true);
        var strike = UiBuilder.Rect(popup.m_offerOriginalPriceText.SceneObject, "Strike", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(150, 3));
        UiBuilder.AddImage(strike, new Color32(200, 60, 50, 220), raycastTarget: false);
        var buy = PolygonLooks.Button(panel.SceneObject, "BuyButton", new Vector2(0.5f, 0), new Vector2(0, 56), new Vector2(280, 80), PolygonLooks.Green);
        // Placed on the same object as the button, because OnSetup finds the QButtonUI through
        // GetComponent on the ButtonPurchase.
        popup.m_buttonPurchase = buy.Button.SceneObject.AddComponent<ButtonPurchase>();
        popup.m_offerDiscountedPriceText = UiBuilder.AddText(UiBuilder.Stretched(buy.Content.SceneObject, "Price"), "", 34, Color32.White);

        popup.m_closeButton = PolygonLooks.CloseButton(panel.SceneObject);
        root.SetActive(false);
        return popup;
    }

    /// <summary>
    /// Without a flag the text hangs from the parent's top edge by its centre: "Description", 40
    /// high at -86, covers 66 to 106 below the edge. With top it hangs by its own top:
    /// "HighlightedTitle", 34 high at -8, covers 8 to 42. With bottom its centre is measured up
    /// from the lower edge: "OriginalPrice", 36 high at 118, covers 100 to 136.
    /// </summary>
    private static UiText Text(SceneObject parent, string name, Vector2 position, Vector2 size, float fontSize, Color32 color, bool top = false, bool bottom = false)
    {
        var anchor = new Vector2(0.5f, top ? 1 : bottom ? 0 : 1);
        var rect = UiBuilder.Rect(parent, name, anchor, new Vector2(0.5f, top ? 1 : 0.5f), position, size);
        var text = UiBuilder.AddText(rect, "", fontSize, color);
        // Keeps the text from catching taps.
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>
    /// Tiles parented to the returned object are laid out by its layout group, so
    /// CreateVisualReward sets no positions.
    /// </summary>
    private static SceneObject Row(SceneObject parent, string name, Vector2 position, Vector2 size)
    {
        var rect = UiBuilder.Rect(parent, name, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), position, size);
        var row = rect.SceneObject.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 10;
        row.Alignment = ChildAlignment.MiddleCenter;
        return rect.SceneObject;
    }
}

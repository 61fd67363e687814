/*
 * Shows the possible contents of one mascot box and, when asked to, offers a button to get it. The
 * popup has to be shown first, because OnShow starts listening for the SetupGachaContentInfoEvent
 * whose data Setup turns into title, colours, reward cards and buttons. The purchase button raises
 * an open request and the ad button goes through GachaBoxAds; neither hides the popup, which
 * happens when the manager reports that this box was opened. The box id ties these events to the
 * box on display, and Clear drops it together with the created cards on hiding and before each new
 * setup.
 */
using System.Globalization;
using System.Numerics;
using Fairvane.Core;
using Fairvane.Engine;
using Fairvane.Engine.Logging;
using Fairvane.Engine.Rendering;
using Fairvane.Engine.UI;
using Fairvane.Monetisation;
using Fairvane.Rewards;
using Fairvane.Ui;
using QEventManager;
using QLocalizationSystem;
using QModules.Buttons;
using QModules.UIGoodies;

namespace Fairvane.Gacha;

/// <summary>
/// What a mascot box can give: the rewards every opening holds (cards of one kind summed into one) and those the
/// other pulls are drawn from, under the box's name, picture and colours. Opened from a paid box's shop tile it
/// sells one opening (or, once the box is free, opens it after a rewarded ad); opened from a reward card it only
/// informs. It closes when its box has been opened.
/// </summary>
public class GachaContentInfoPopup : BasePopup, IAdDelegate
{
    public const string ObjectName = "GachaContentInfoPopup";
    private const string GachaLogTag = "gacha";

    // Scene data.
    public List<QButtonUI> m_listCloseButtons = [];
    public UiText? m_gachaNameText;
    public SceneObject? m_gachaContentInfoParent;
    public UIGradient? m_gachaBackgroundGradient;
    public SceneObject? m_guaranteedRewardsContainer;
    public UiText? m_guaranteedRewardsTitleText;
    public SceneObject? m_guaranteedRewardsContentParent;
    public SceneObject? m_notGuaranteedRewardsContainer;
    public UiText? m_notGuaranteedRewardsTitleText;
    public SceneObject? m_notGuaranteedRewardsContentParent;
    public QButtonUI? m_purchaseButton;
    public QButtonUI? m_adButton;
    public UiText? m_buttonPriceText;

    private IGachaViewFactory? m_gachaViewFactory;
    private IGachaManager? m_gachaManager;
    private IRewardsViewFactory? m_rewardsViewFactory;
    private string? m_gachaBoxId;
    /// <summary>
    /// Whether this opening may offer the box at all. It is kept beyond Setup because a later
    /// FreeGachaBoxAvailableEvent switches the buttons again and must respect it.
    /// </summary>
    private bool m_showGettingChestButton;
    /// <summary>
    /// Every object made for the current box, the chest picture as well as the reward cards. Clear
    /// destroys exactly these, so anything newly instantiated in Setup has to be added.
    /// </summary>
    private readonly List<SceneObject> m_listInstantiatedElements = [];
    private readonly List<RewardInfo> m_listMergedRewardInfo = [];

    public void Construct(IGachaViewFactory gachaViewFactory, IGachaManager gachaManager, IRewardsViewFactory rewardsViewFactory)
    {
        m_gachaViewFactory = gachaViewFactory;
        m_gachaManager = gachaManager;
        m_rewardsViewFactory = rewardsViewFactory;
    }

    /// <summary>The box shown, none while closed.</summary>
    public string? GachaBoxId => m_gachaBoxId;

    /// <summary>The guaranteed rewards as their cards show them.</summary>
    public IReadOnlyList<RewardInfo> MergedRewards => m_listMergedRewardInfo;

    protected override void OnShow()
    {
        foreach (var close in m_listCloseButtons) WhileShown.ListenToTap(close, HidePopup);
        if (m_purchaseButton is { } purchase) WhileShown.ListenToTap(purchase, OnPurchaseButtonClicked);
        if (m_adButton is { } ad) WhileShown.ListenToTap(ad, OnAdButtonClicked);
        // The contents arrive by event and not from OnShow, so an event raised before the popup is
        // shown is not heard. A second event while it is open replaces the contents, since Setup
        // clears first.
        WhileShown.Listen<SetupGachaContentInfoEvent>(e => Setup(e.gachaBoxId, e.gachaNameKey, e.gachaVisualType, e.free, e.gemsPrice, e.gachaBoxContentInfo, e.showGettingChestButton));
        WhileShown.Listen<FreeGachaBoxAvailableEvent>(OnFreeGachaBoxAvailableEvent);
        // GachaOpened is a plain C# event, so both the adding and the removing are passed along.
        // The local variable makes sure that the handler is removed from the same manager it was
        // added to.
        if (m_gachaManager is { } manager)
            WhileShown.Listen<Action<string>>(h => manager.GachaOpened += h, h => manager.GachaOpened -= h, OnGachaOpened);
    }

    protected override void OnHide() => Clear();

    public void Setup(string gachaBoxId, string gachaNameKey, GachaVisualType gachaVisualType, bool free, int gemsPrice, GachaBoxContentInfo gachaBoxContentInfo,
        bool showGettingChestButton)
    {
        ArgumentNullException.ThrowIfNull(gachaBoxContentInfo);
        // Has to run before the id is stored, because Clear sets m_gachaBoxId to null; the other
        // way round, the opened and free events would no longer match this box.
        Clear();
        m_gachaBoxId = gachaBoxId;
        m_showGettingChestButton = showGettingChestButton;
        // Without a view for this visual type the name, rewards, price and buttons are still
        // filled in; only the chest picture, the title colour and the gradient are left as they
        // are.
        var chest = m_gachaViewFactory?.GetGachaChest(gachaVisualType);
        if (m_gachaNameText != null)
        {
            m_gachaNameText.Text = Localization.GetText(new LocalizationKey(gachaNameKey));
            if (chest != null) m_gachaNameText.Color = chest.gachaContentInfoTitleColor.ToColor32();
        }
        if (chest?.gachaContentChestTemplate is { } template && m_gachaContentInfoParent != null)
        {
            var picture = template.Instantiate(m_gachaContentInfoParent);
            picture.GetComponent<GachaContentChest>()?.Setup(chest.gachaChestSprite);
            m_listInstantiatedElements.Add(picture);
        }
        if (chest != null && m_gachaBackgroundGradient != null)
        {
            m_gachaBackgroundGradient.bottomLeftColor = chest.plateBottomLeftColor.ToColor32();
            m_gachaBackgroundGradient.bottomRightColor = chest.plateBottomRightColor.ToColor32();
            m_gachaBackgroundGradient.topLeftColor = chest.plateTopLeftColor.ToColor32();
            m_gachaBackgroundGradient.topRightColor = chest.plateTopRightColor.ToColor32();
        }

        var highlighted = gachaBoxContentInfo.listHighlightedRewardIds;
        m_guaranteedRewardsContainer?.SetActive(gachaBoxContentInfo.rewardsGuaranteed.Count > 0);
        if (gachaBoxContentInfo.rewardsGuaranteed.Count > 0)
        {
            if (m_guaranteedRewardsTitleText != null) m_guaranteedRewardsTitleText.Text = Localization.GetText(LocalizationAlias.GACHA_CONTENT_INFO_CONTAINS_AT_LEAST_TITLE);
            // All rewards are merged before the first card is made, so each card shows its final
            // sum. With 5 of card A, 1 of B and 3 of A the list ends as A with 8 and B with 1,
            // which gives two cards.
            foreach (var reward in gachaBoxContentInfo.rewardsGuaranteed) AddRewardsCheckingMerge(m_listMergedRewardInfo, reward);
            foreach (var reward in m_listMergedRewardInfo) CreateVisualReward(reward, m_guaranteedRewardsContentParent, highlighted.Contains(reward.Id));
        }
        m_notGuaranteedRewardsContainer?.SetActive(gachaBoxContentInfo.rewardsNotGuaranteed.Count > 0);
        if (gachaBoxContentInfo.rewardsNotGuaranteed.Count > 0)
        {
            var count = gachaBoxContentInfo.countRewardsNotGuaranteedToPick;
            // One pull or fewer uses a fixed text. From two on, the number is formatted into the
            // localised text, so 3 pulls fill its placeholder with 3, and each translation has to
            // be a valid format string.
            if (m_notGuaranteedRewardsTitleText != null)
                m_notGuaranteedRewardsTitleText.Text = count <= 1
                    ? Localization.GetText(LocalizationAlias.GACHA_CONTENT_INFO_CHANGES_OF_ONE_TITLE)
                    : string.Format(CultureInfo.CurrentCulture, Localization.GetText(LocalizationAlias.GACHA_CONTENT_INFO_CHANCES_OF_TITLE), count);
            // These rewards are not merged: each entry gets a card of its own, even when two share
            // the same prefab.
            foreach (var reward in gachaBoxContentInfo.rewardsNotGuaranteed) CreateVisualReward(reward, m_notGuaranteedRewardsContentParent, highlighted.Contains(reward.Id));
        }
        // The price is written even for a free box; SetAsFreeElement then decides whether the
        // button that carries it is visible.
        if (m_buttonPriceText != null) m_buttonPriceText.Text = gemsPrice.ToString(CultureInfo.InvariantCulture);
        SetAsFreeElement(free);
    }

    /// <summary>
    /// Sums the reward into the first entry with the same card, on a private copy so the shared catalogue reward
    /// keeps its amounts. The copy starts from the entry's current amounts, so a multiplied reward adds up with
    /// what its card showed, not with its raw row.
    /// </summary>
    public static void AddRewardsCheckingMerge(List<RewardInfo> list, RewardInfo reward)
    {
        ArgumentNullException.ThrowIfNull(list);
        ArgumentNullException.ThrowIfNull(reward);
        // Rewards count as the same card when their prefab is equal; their ids play no part.
        var index = list.FindIndex(r => r.prefab == reward.prefab);
        if (index < 0)
        {
            // The first of its kind goes in as the shared object itself, without a copy, so it
            // must not be changed while it is in the list.
            list.Add(reward);
            return;
        }
        // The copy is made only when a second reward of the kind arrives, and it takes the entry's
        // place in the list, so the order stays. With amounts 2 and 3 the entry becomes a copy
        // holding 2 and then 5, while the shared reward still says 2. An entry already marked as a
        // copy is added to directly.
        if (!list[index].isCopy) list[index] = list[index].CopyWithCurrentAmounts();
        list[index].AddAmounts(reward);
    }

    private void CreateVisualReward(RewardInfo reward, SceneObject? parent, bool highlighted)
    {
        var card = m_rewardsViewFactory?.CreateVisualReward(reward, true);
        // A reward for which no card can be made is logged and left out, and the remaining ones
        // are still shown. A missing views factory ends here as well.
        if (card == null)
        {
            Log.Warning(GachaLogTag, "WIP: reward[" + reward.Id + "] not supported yet...");
            return;
        }
        // The card takes its place relative to the content parent instead of keeping its world
        // position, and the scale is then set to one so that it does not depend on the earlier
        // parent.
        if (parent != null) card.SceneObject.SetParent(parent, keepWorldPosition: false);
        card.SceneObject.LocalScale = Vector3.One;
        m_listInstantiatedElements.Add(card.SceneObject);
        card.ShowRewardPlate(true);
        card.ShowHighlighted(highlighted);
    }

    /// <summary>
    /// At most one of the two buttons is active, which matters because Build puts both at the same
    /// spot. A free box shows the ad button and a paid one the purchase button; when the popup only
    /// informs, both stay hidden.
    /// </summary>
    private void SetAsFreeElement(bool free)
    {
        m_adButton?.SceneObject.SetActive(free && m_showGettingChestButton);
        m_purchaseButton?.SceneObject.SetActive(!free && m_showGettingChestButton);
    }

    private void OnPurchaseButtonClicked()
    {
        // Only a request: the popup stays open until OnGachaOpened hears that this box was opened.
        if (m_gachaBoxId != null) EventManager.Instance.Raise(new OpenGachaRequestEvent(m_gachaBoxId, PopupReason.Shop, GachaOpenReason.Gems));
    }

    private void OnAdButtonClicked()
    {
        // The popup passes itself as the ad delegate, and the ad's progress is then handled in
        // AdStateChanged.
        GachaBoxAds.ShowAd(this);
    }

    public void AdStateChanged(AdState state, AdReward? reward) => GachaBoxAds.OnAdStateChanged(state, m_gachaBoxId);

    private void OnGachaOpened(string boxId)
    {
        // Openings of other boxes are ignored. After Clear the id is null, so no box name matches
        // any more.
        if (boxId == m_gachaBoxId) HidePopup();
    }

    private void OnFreeGachaBoxAvailableEvent(FreeGachaBoxAvailableEvent e)
    {
        // Swaps the purchase button for the ad button while the popup is open; a popup that only
        // informs still shows neither.
        if (e.gachaBoxId == m_gachaBoxId) SetAsFreeElement(true);
    }

    private void Clear()
    {
        // The cards are destroyed before the list is emptied, as the list holds the popup's only
        // record of them. The merged rewards go too, or the next box would add its amounts to the
        // old ones.
        foreach (var obj in m_listInstantiatedElements) TransformHelper.Destroy(obj);
        m_listInstantiatedElements.Clear();
        m_listMergedRewardInfo.Clear();
        m_gachaBoxId = null;
    }

    /// <summary>Its layout, detached and inactive, for the base scene's popup layer.</summary>
    public static GachaContentInfoPopup Build()
    {
        var ink = new Color32(40, 46, 64);
        var root = PlainPopupLayout.Root(ObjectName);
        var popup = root.AddComponent<GachaContentInfoPopup>();
        popup.type = Popup.GachaContentInfo;
        var panel = UiBuilder.Rect(root, "Panel", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(760, 680));
        PolygonLooks.Panel(panel);
        var header = UiBuilder.Rect(panel.SceneObject, "Header", new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -12), new Vector2(736, 150));
        PolygonLooks.Rounded(header, ColorF.White, 22);
        // Setup colours the four corners of this gradient from the box's view.
        popup.m_gachaBackgroundGradient = header.SceneObject.AddComponent<UIGradient>();
        popup.m_gachaContentInfoParent = UiBuilder.Rect(header.SceneObject, "Chest", new Vector2(0, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(110, 0), new Vector2(140, 140)).SceneObject;
        var name = UiBuilder.Rect(panel.SceneObject, "Name", new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(80, -50), new Vector2(480, 60));
        var nameBack = UiBuilder.Rect(name.SceneObject, "Back", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(440, 60));
        PolygonLooks.Rounded(nameBack, PolygonLooks.PanelBody, 1, isPercent: true, PolygonLooks.PanelStroke, 2);
        popup.m_gachaNameText = UiBuilder.AddText(UiBuilder.Stretched(name.SceneObject, "Text"), "", 36, ink);

        (popup.m_guaranteedRewardsContainer, popup.m_guaranteedRewardsTitleText, popup.m_guaranteedRewardsContentParent) = Section(panel.SceneObject, "Guaranteed", -166, ink);
        (popup.m_notGuaranteedRewardsContainer, popup.m_notGuaranteedRewardsTitleText, popup.m_notGuaranteedRewardsContentParent) = Section(panel.SceneObject, "ByChance", -372, ink);

        var purchase = PolygonLooks.Button(panel.SceneObject, "PurchaseButton", new Vector2(0.5f, 0), new Vector2(0, 46), new Vector2(240, 72), PolygonLooks.Green);
        // The icon of 40, the gap of 8 and the price field of 100 make a row of 148, centred in
        // the 240 wide button.
        var priceRow = purchase.Content.SceneObject.AddComponent<HorizontalLayoutGroup>();
        priceRow.Spacing = 8;
        priceRow.Alignment = ChildAlignment.MiddleCenter;
        UiBuilder.AddImage(UiBuilder.Rect(purchase.Content.SceneObject, "Icon", new Vector2(0, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(40, 40)), Color32.White, "currency_gems", raycastTarget: false);
        popup.m_buttonPriceText = UiBuilder.AddText(UiBuilder.Rect(purchase.Content.SceneObject, "Price", new Vector2(0, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100, 60)), "", 34, Color32.White);
        popup.m_purchaseButton = purchase.Button;
        var ad = PolygonLooks.Button(panel.SceneObject, "AdButton", new Vector2(0.5f, 0), new Vector2(0, 46), new Vector2(240, 72), PolygonLooks.Orange);
        PlainPopupLayout.Text(ad.Content.SceneObject, "Label", LocalizationAlias.FREE, Vector2.Zero, new Vector2(220, 60), 32, Color32.White);
        popup.m_adButton = ad.Button;
        var close = PolygonLooks.Button(panel.SceneObject, "CloseButton", new Vector2(1, 1), new Vector2(-10, -10), new Vector2(60, 60), new ColorF(0.90f, 0.22f, 0.28f), 30);
        UiBuilder.AddText(UiBuilder.Stretched(close.Content.SceneObject, "X"), "X", 32, Color32.White);
        // Makes the device's back button act on this close button. Any button added to
        // m_listCloseButtons gets its tap connected to HidePopup in OnShow.
        close.Button.RespondToBackButton = true;
        popup.m_listCloseButtons.Add(close.Button);
        root.SetActive(false);
        return popup;
    }

    /// <summary>
    /// Builds one titled reward area and returns the parts that Setup needs. The title of 36 and
    /// the rewards area of 180 fit into the section's height of 220 with 4 to spare.
    /// </summary>
    private static (SceneObject Container, UiText Title, SceneObject Content) Section(SceneObject panel, string name, float y, Color32 ink)
    {
        var section = UiBuilder.Rect(panel, name, new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, y), new Vector2(720, 220));
        var title = UiBuilder.AddText(UiBuilder.Rect(section.SceneObject, "Title", new Vector2(0.5f, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(700, 36)), "", 26, ink);
        // A box may hold more rewards than the panel is wide: they scroll sideways.
        var area = UiBuilder.Rect(section.SceneObject, "Rewards", new Vector2(0.5f, 0), new Vector2(0.5f, 0), Vector2.Zero, new Vector2(720, 180));
        var scroll = UiBuilder.ScrollList(area, vertical: false, spacing: 10, new LayoutPadding(10, 10, 4, 4), new Color32(0, 0, 0, 20));
        // The scroll list's content is returned, not the area around it, because cards placed in
        // the area itself would not scroll or be laid out in the row.
        return (section.SceneObject, title, scroll.Content!.SceneObject);
    }
}

/*
 * Offers gem packs to a player who lacks gems. An opener sets Price, then OnShow fills up to two
 * plates through CreateShopItems and CreateShopItem, first with packs that cover the price and, if
 * that yields none, with the shop's last ones. A purchase reaches OnItemPurchased and the close
 * button OnClose, and both hide the popup. OnDisable drops what OnShow created, so each opening
 * builds its packs anew. Construct has to run before the first opening, as without the config or
 * the factory no pack is created.
 */
using System.Globalization;
using Fairvane.Analytics;
using Fairvane.Configs;
using Fairvane.Core;
using Fairvane.Engine;
using Fairvane.Engine.UI;
using Fairvane.Purchases;
using Fairvane.Rewards;
using Fairvane.Ui;
using GameEvents;
using QEventManager;
using QLocalizationSystem;
using QModules.Buttons;
using QModules.GameConfiguration.ConfigLoader;

namespace Fairvane.Monetisation;

/// <summary>
/// The lack-of-gems popup: at most two gem packs of the shop that cover the missing <see cref="Price"/>, to be
/// bought from the store at once; when none covers it, the last two packs of the shop. Buying a pack closes it.
/// </summary>
public class LackHardCurrencyPopup : BasePopup
{
    public const string ObjectName = "LackHardCurrencyPopup";

    /// <summary>The gems missing; every opener sets it before opening.</summary>
    public static long Price
    {
        get => Run.price;
        set => Run.price = value;
    }

    // Scene data.
    public UiText? m_titleText;
    public QButtonUI? m_closeButton;
    public SceneObject? m_firstPlate;
    public SceneObject? m_secondPlate;
    public SceneObject? m_bestValue;
    public SceneObject? m_enoughToCover;

    private Config? m_config;
    private IRewardsManager? m_rewardsManager;
    private IPlayerCurrencyManager? m_wallet;
    private PopupController? m_popupController;
    private ShopItemsFactory? m_shopItemsFactory;
    private ICurrencyViewFactory? m_currencyViewFactory;
    private List<SceneObject>? m_elements;
    private List<ShopItemElement>? m_listShopItems;

    /// <summary>
    /// Empty, not null, before the first opening and after the popup is disabled.
    /// </summary>
    public IReadOnlyList<ShopItemElement> ShopItems => m_listShopItems ?? [];

    public void Construct(Config config, IRewardsManager rewardsManager, IPlayerCurrencyManager playerCurrencyManager, PopupController popupController,
        ShopItemsFactory shopItemsFactory, ICurrencyViewFactory currencyViewFactory)
    {
        m_config = config;
        m_rewardsManager = rewardsManager;
        m_wallet = playerCurrencyManager;
        m_popupController = popupController;
        m_shopItemsFactory = shopItemsFactory;
        m_currencyViewFactory = currencyViewFactory;
    }

    /// <summary>
    /// The opener's reason from the popup's metadata, or an empty string when there is no metadata
    /// or no name in it; the shown and closed events both carry it.
    /// </summary>
    private string ReasonName => Metadata?.GetValueOrDefault("name")?.ToString() ?? "";

    protected override void OnShow()
    {
        // Set before the packs appear, so a purchase made here falls under this placement; OnClose
        // replaces it when the player leaves by the close button.
        EventManager.Instance.Raise(new SetPurchasePlacementEvent(AnalyticPurchasePlacementIds.gems_instant_purchase));
        if (m_titleText != null && m_wallet != null)
        {
            var hard = m_currencyViewFactory?.GetCurrencyItem(m_wallet.CurrentPark.HardCurrency);
            // Without a view for the currency, the title falls back to the currency's enum name.
            var name = hard != null ? LocalizationManager.instance.GetLocalizedTextForKey(hard.currencyLocalizationKey) : m_wallet.CurrentPark.HardCurrency.ToString();
            m_titleText.Text = string.Format(CultureInfo.CurrentCulture, LocalizationManager.instance.GetLocalizedTextForKey(LocalizationAlias.LACK_CURRENCY_HEADLINE), name);
        }
        if (m_closeButton != null) WhileShown.ListenToTap(m_closeButton, OnClose);
        // Both lists must exist before CreateShopItems runs: it returns at once without
        // m_elements, and CreateShopItem adds to both.
        m_elements = [];
        m_listShopItems = [];
        CreateShopItems(true);
        // The second pass runs only when the first created nothing. A single covering pack
        // therefore stays alone and is not joined by one that is too small.
        if (m_elements.Count == 0) CreateShopItems(false);
        EventManager.Instance.Raise(new ShowLackGemsPopupEvent(true, ReasonName, [.. m_listShopItems]));
    }

    /// <summary>
    /// Fills the plates from the gem rows in shop order. With a Price of 300 and available packs of
    /// 80, 500, 1200 and 2500 gems, the checked pass skips 80 and takes 500 and 1200. With a Price
    /// of 5000 it takes none, and the unchecked pass takes 2500 and then 1200.
    /// </summary>
    private void CreateShopItems(bool shouldCheckReward)
    {
        if (m_config == null || m_elements == null) return;
        var rows = m_config.GetShopElements(ShopCategory.Gems);
        if (rows.Count == 0) return;
        // Turned round so that the last rows of the shop come first and the limit of two keeps
        // those.
        if (!shouldCheckReward) rows.Reverse();
        foreach (var row in rows)
        {
            // Counts created items, not rows visited, so a row that CreateShopItem turns down does
            // not use up a plate.
            if (m_elements.Count >= 2) break;
            if (shouldCheckReward && GemsOf(row) < Price) continue;
            CreateShopItem(row);
        }
        var two = m_elements.Count == 2;
        // The badges compare two covering packs, so they stay hidden for a single pack and in the
        // unchecked pass.
        m_bestValue?.SetActive(shouldCheckReward && two);
        m_enoughToCover?.SetActive(shouldCheckReward && two);
        if (m_elements.Count == 0) return;
        m_firstPlate?.SetActive(true);
        m_secondPlate?.SetActive(two);
    }

    /// <summary>
    /// A row whose reward is unknown or holds no gems counts as 0, so it is skipped in the checked
    /// pass for any Price above zero.
    /// </summary>
    private long GemsOf(Shop row) =>
        m_rewardsManager?.GetReward(row.reward)?.Currencies.GetValueOrDefault(Currency.Gems) ?? 0;

    /// <summary>
    /// Adds one pack to the next free plate, or does nothing when the row is already purchased, not
    /// on offer, still locked behind a tutorial step, or cannot be built by the factory.
    /// </summary>
    private void CreateShopItem(Shop row)
    {
        if (PurchaseManager.IsItemPurchased(row.priceIngame) || !ShopOffersManager.IsAvailable(row.priceIngame)) return;
        if (row.tutorialUnlock != TutorialStep.None && !TutorialController.IsStepCompleted(row.tutorialUnlock)) return;
        // The number of items so far picks the plate: none yet means the first, otherwise the
        // second. The caller's limit of two keeps a third from landing there.
        var parent = m_elements!.Count == 0 ? m_firstPlate : m_secondPlate;
        if (parent == null || m_shopItemsFactory?.Create(row, parent) is not { } item) return;
        m_elements.Add(item);
        // An item without a ShopItemElement still fills its plate and is destroyed in OnDisable,
        // but it is neither listed in the event nor listened to.
        if (item.GetComponent<ShopItemElement>() is not { } element) return;
        m_listShopItems!.Add(element);
        element.ItemPurchased += OnItemPurchased;
    }

    /// <summary>
    /// Only hides; the placement change and the closing event belong to OnClose.
    /// </summary>
    public void OnItemPurchased() => HidePopup();

    private void OnClose()
    {
        // With the shop still open, the player goes back to it and later purchases count as the
        // store's; otherwise they count as the screen's.
        var placement = m_popupController?.IsPopupActive(Popup.Shop) == true ? AnalyticPurchasePlacementIds.store : AnalyticPurchasePlacementIds.screen_feature;
        EventManager.Instance.Raise(new SetPurchasePlacementEvent(placement));
        EventManager.Instance.Raise(new ShowLackGemsPopupEvent(false, ReasonName, null!));
        HidePopup();
    }

    /// <summary>
    /// Unsubscribes from the packs before destroying them, then clears both lists, so a second
    /// disable finds nothing to undo.
    /// </summary>
    protected override void OnDisable()
    {
        base.OnDisable();
        foreach (var element in m_listShopItems ?? []) element.ItemPurchased -= OnItemPurchased;
        foreach (var item in m_elements ?? []) Runtime.Destroy(item);
        m_elements = null;
        m_listShopItems = null;
    }

    /// <summary>Its form for the base scene's popup layer, detached and inactive: a title, two plates for packs and their badges.</summary>
    public static LackHardCurrencyPopup Build()
    {
        var (popup, panel) = LackPopupLayout.Build<LackHardCurrencyPopup>(ObjectName, Popup.LackHardCurrency, new System.Numerics.Vector2(860, 420));
        popup.m_titleText = LackPopupLayout.Text(panel, "Title", new(0, 160), new(700, 60), 36);
        popup.m_closeButton = PolygonLooks.CloseButton(panel);
        // The plates' offsets of 60 and -60 match those of the badges below: EnoughToCover sits by
        // the first plate and BestValue by the second. Change them in pairs.
        popup.m_firstPlate = Plate(panel, "FirstPlate", 60);
        popup.m_secondPlate = Plate(panel, "SecondPlate", -60);
        popup.m_bestValue = Badge(panel, "BestValue", LocalizationAlias.OFFER_BEST_VALUE, -60);
        popup.m_enoughToCover = Badge(panel, "EnoughToCover", LocalizationAlias.LACK_GEMS_ENOUGH_TO_COVER, 60);
        return popup;
    }

    private static SceneObject Plate(SceneObject panel, string name, float y)
    {
        var plate = Fairvane.Engine.UI.UiBuilder.Rect(panel, name, new(0.5f, 0.5f), new(0.5f, 0.5f), new(0, y - 20), ShopItemTemplates.RowSize);
        // Starts hidden; CreateShopItems shows the plate once it has a pack to hold.
        plate.SceneObject.SetActive(false);
        return plate.SceneObject;
    }

    private static SceneObject Badge(SceneObject panel, string name, LocalizationKey key, float y)
    {
        // Takes the same y as its plate and ends 34 higher: for 60 the plate lies at 40 and the
        // badge at 74.
        var badge = Fairvane.Engine.UI.UiBuilder.Rect(panel, name, new(0, 0.5f), new(0, 0.5f), new(-20, y - 20 + 34), new(150, 34));
        PolygonLooks.Rounded(badge, PolygonLooks.Yellow, 1, isPercent: true);
        var text = Fairvane.Engine.UI.UiBuilder.AddText(badge, "", 20, LackPopupLayout.Brown);
        // The text is created empty and gets its words from this component by key.
        badge.SceneObject.AddComponent(new LocalizeGUIText { key = key, textMesh = text });
        badge.SceneObject.SetActive(false);
        return badge.SceneObject;
    }

    // What an opener hands the popup belongs to the run: a later run in the same process starts without it.
    private static RunFront Run => Fairvane.Core.Composition.RunState.Current.Get<RunFront>();

    private sealed class RunFront
    {
        /// <summary>
        /// Zero until an opener sets it; at zero the amount check turns no pack away, not even one
        /// without gems.
        /// </summary>
        public long price;
    }
}

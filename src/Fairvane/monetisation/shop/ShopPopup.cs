using System.Numerics;
using Fairvane.Analytics;
using Fairvane.Configs;
using Fairvane.Engine;
using Fairvane.Engine.Rendering;
using Fairvane.Engine.UI;
using Fairvane.Purchases;
using Fairvane.Ui;
using GameEvents;
using QEventManager;
using QLocalizationSystem;
using QModules.Buttons;
using QModules.GameConfiguration.ConfigLoader;

namespace Fairvane.Monetisation;

/// <summary>
/// The shop: every category of the configuration in one vertical list, a header per category followed by its
/// rows, rebuilt at every show. Bought non-consumables, unavailable offers, rows hidden by a row shown before them
/// and rows behind an unfinished tutorial step are left out. While it shows, store purchases are placed in the store.
/// </summary>
public class ShopPopup : BasePopup
{
    public const string ObjectName = "ShopPopup";
    public static readonly Vector2 PanelSize = new(860, 620);

    // Scene data.
    public ScrollView? m_scroll;
    public QButtonUI? m_closeButton;
    public ShopHeaderSettings m_headerSettings = ShopHeaderSettings.CreateDefault();

    private Config? m_config;
    private Gacha.IGachaManager? m_gachaManager;
    private Gacha.IGachaViewFactory? m_gachaViewFactory;
    private ShopItemsFactory? m_shopItemsFactory;
    private readonly List<SceneObject> m_elements = [];
    private readonly HashSet<string> m_skipIds = new(StringComparer.Ordinal);
    private readonly Dictionary<ShopCategory, SceneObject> m_headers = [];

    public string m_reason = "";
    public ShopCategory m_focusCategory = ShopCategory.Unknown;

    public IReadOnlyList<SceneObject> Elements => m_elements;

    public void Construct(Config config, Gacha.IGachaManager gachaManager, Gacha.IGachaViewFactory gachaViewFactory, ShopItemsFactory shopItemsFactory)
    {
        m_config = config;
        m_gachaManager = gachaManager;
        m_gachaViewFactory = gachaViewFactory;
        m_shopItemsFactory = shopItemsFactory;
    }

    public void SetReason(string reason) => m_reason = reason;

    public void FocusOnCategory(ShopCategory category) => m_focusCategory = category;

    protected override void OnShow()
    {
        UpdateVisuals();
        if (m_focusCategory != ShopCategory.Unknown)
        {
            if (m_scroll?.Content is { } content && m_headers.TryGetValue(m_focusCategory, out var header))
            {
                // The rebuilt list is laid out now, so the header's place is known before the first frame shows it.
                UiLayout.Rebuild(content.SceneObject);
                content.AnchoredPosition = new Vector2(content.AnchoredPosition.X, -LayoutRect.Of(header).AnchoredPosition.Y - ShopHeaderView.Height / 2);
            }
            m_focusCategory = ShopCategory.Unknown;
        }
        if (m_closeButton != null) WhileShown.ListenToTap(m_closeButton, HidePopup);
        WhileShown.Listen<ItemPurchased>(OnItemPurchased);
        EventManager.Instance.Raise(new SetPurchasePlacementEvent(AnalyticPurchasePlacementIds.store));
    }

    protected override void OnHide() => EventManager.Instance.Raise(new SetPurchasePlacementEvent(AnalyticPurchasePlacementIds.screen_feature));

    // A bought non-consumable leaves the shop with its purchase; consumables keep it open for another.
    private void OnItemPurchased(ItemPurchased e)
    {
        if (PurchaseManager.GetProduct(e.purchaseId) is { productType: QModules.ShopCore.ShopProductType.NonConsumable }) HidePopup();
    }

    /// <summary>Rebuilds the whole list.</summary>
    public void UpdateVisuals()
    {
        m_skipIds.Clear();
        for (var i = m_elements.Count - 1; i >= 0; i--) Runtime.Destroy(m_elements[i]);
        m_elements.Clear();
        m_headers.Clear();
        if (m_scroll?.Content is not { } content) return;
        foreach (var category in GetCategoriesList())
        {
            var rows = GetElements(category, content.SceneObject);
            if (rows.Count == 0) continue;
            var header = ShopHeaderView.Build(content.SceneObject, m_headerSettings.GetSettings(category));
            // The header goes before its rows.
            header.SceneObject.SetSiblingIndex(content.SceneObject.ChildCount - rows.Count - 1);
            m_headers[category] = header.SceneObject;
            m_elements.Add(header.SceneObject);
            m_elements.AddRange(rows);
        }
        content.AnchoredPosition = Vector2.Zero;
    }

    /// <summary>The configured categories in order, without unknown entries.</summary>
    public List<ShopCategory> GetCategoriesList() =>
        (m_config?.SettingsConfig?.shopCategories ?? []).Where(c => c != ShopCategory.Unknown).ToList();

    /// <summary>The rows of one category under the parent; the mascot boxes' tiles come from the boxes shown in the shop and unlocked, not from the shop tab.</summary>
    public List<SceneObject> GetElements(ShopCategory category, SceneObject parent)
    {
        var rows = new List<SceneObject>();
        if (category == ShopCategory.Gacha)
        {
            AddGachaElements(rows, parent);
            return rows;
        }
        if (m_config == null || m_shopItemsFactory == null) return rows;
        foreach (var row in m_config.GetShopElements(category))
        {
            if (category != ShopCategory.Offline && PurchaseManager.IsItemPurchased(row.priceIngame)) continue;
            if (!ShopOffersManager.IsAvailable(row.priceIngame)) continue;
            if (m_skipIds.Contains(row.id)) continue;
            if (row.tutorialUnlock != TutorialStep.None && !TutorialController.IsStepCompleted(row.tutorialUnlock)) continue;
            if (m_shopItemsFactory.Create(row, parent) is not { } item) continue;
            rows.Add(item);
            foreach (var id in row.skipIds ?? []) m_skipIds.Add(id);
        }
        return rows;
    }

    private void AddGachaElements(List<SceneObject> rows, SceneObject parent)
    {
        if (m_gachaManager == null || m_gachaViewFactory == null) return;
        foreach (var (id, box) in m_gachaManager.GachaBoxesConfig)
        {
            if (!box.visibleInShop || m_gachaManager.GachaBoxesState.GetValueOrDefault(id) is not { unlocked: true } state) continue;
            if (!Enum.TryParse<Gacha.GachaVisualType>(box.prefab, ignoreCase: false, out var visualType)) continue;
            if (m_gachaViewFactory.CreateShopItem(visualType, box, state) is not { } tile) continue;
            tile.SetParent(parent, keepWorldPosition: false);
            rows.Add(tile);
        }
    }

    /// <summary>Its form for the base scene's popup layer, detached and inactive: a panel with the list and a close button.</summary>
    public static ShopPopup Build()
    {
        var root = PlainPopupLayout.Root(ObjectName);
        var popup = root.AddComponent<ShopPopup>();
        popup.type = Popup.Shop;
        var panel = UiBuilder.Rect(root, "Panel", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, -20), PanelSize);
        PolygonLooks.Panel(panel);
        var title = UiBuilder.Rect(panel.SceneObject, "Title", new Vector2(0.5f, 1), new Vector2(0.5f, 0.5f), new Vector2(0, -36), new Vector2(500, 56));
        var titleText = UiBuilder.AddText(title, "", 40, new Color32(62, 39, 35));
        title.SceneObject.AddComponent(new LocalizeGUIText { key = LocalizationAlias.MENU_SHOPS, textMesh = titleText });
        var area = UiBuilder.Rect(panel.SceneObject, "List", new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 24), new Vector2(PanelSize.X - 48, PanelSize.Y - 100));
        popup.m_scroll = UiBuilder.ScrollList(area, vertical: true, spacing: 10, new LayoutPadding(20, 20, 10, 10), new Color32(0, 0, 0, 25));
        popup.m_closeButton = PolygonLooks.CloseButton(panel.SceneObject);
        root.SetActive(false);
        return popup;
    }
}

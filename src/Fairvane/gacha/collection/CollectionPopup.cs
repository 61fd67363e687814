/*
 * Lists the configured mascots as cards grouped under rarity headers in a scrolling list. OnShow
 * connects the buttons and then calls UpdateVisuals, which destroys the previous headers and cards
 * and builds new ones from the manager's configuration and the current park's shard totals. Cards
 * come from the injected factory and open the details popup when tapped; when a placement starts
 * there, the PreviewMascot event closes this popup too. Construct has to supply the manager and
 * the factory before the popup is shown, or no cards appear.
 */
using Fairvane.Core;
using System.Numerics;
using Fairvane.Core.Persistence;
using Fairvane.Engine;
using Fairvane.Engine.Rendering;
using Fairvane.Engine.Templates;
using Fairvane.Engine.UI;
using Fairvane.Mascot;
using Fairvane.Ui;
using GameEvents;
using QEventManager;
using QLocalizationSystem;
using QModules.BetterScrollRect;
using QModules.Buttons;

namespace Fairvane.Gacha;

/// <summary>
/// The mascot collection: every mascot of the configuration as a card under the header of its rarity (Common,
/// Rare, Epic, in that order, each in configuration order), with its level and shards in the current park. The
/// list is made afresh each time the popup shows; it closes when a mascot's placement starts.
/// </summary>
public class CollectionPopup : BasePopup
{
    public const string ObjectName = "CollectionPopup";
    /// <summary>The game's own texts of the collection, beside the table of the shared keys.</summary>
    public static readonly LocalizationKey TitleKey = new("MASCOT_COLLECTION_TITLE");
    /// <summary>
    /// This key and the next are used by the layout of CollectionItemPopup, so changing them
    /// changes the texts there.
    /// </summary>
    public static readonly LocalizationKey PlaceKey = new("MASCOT_PLACE");
    public static readonly LocalizationKey LockedMessageKey = new("MASCOT_LOCKED_MESSAGE");
    private static readonly Vector2 s_headerSize = new(600, 52);

    // Scene data.
    public Template? m_headerTemplate;
    public CollectionHeaderSettings m_headerSettings = new();
    public VerticalScrollRectLayouter? m_layouter;
    public QButtonUI? m_getMoreMascotsButton;
    public QButtonUI? m_closeButton;

    /// <summary>
    /// The headers and cards of the latest build. UpdateVisuals relies on it to know what to
    /// destroy, so whatever it adds to the scroll content also has to be recorded here.
    /// </summary>
    private readonly List<ScrollLayoutItem> m_elements = [];
    private IMascotsManager? m_mascotsManager;
    private CollectionItem.Factory? m_factory;

    public void Construct(IMascotsManager mascotsManager, CollectionItem.Factory factory)
    {
        m_mascotsManager = mascotsManager;
        m_factory = factory;
    }

    /// <summary>The headers and cards shown, in display order.</summary>
    public IReadOnlyList<ScrollLayoutItem> Elements => m_elements;

    protected override void OnShow()
    {
        if (m_getMoreMascotsButton is { } more) WhileShown.ListenToTap(more, OnTapGetMoreMascotsButton);
        if (m_closeButton is { } close) WhileShown.ListenToTap(close, HidePopup);
        // Raised by the place button of CollectionItemPopup; the list has to go as well, so that
        // it does not stay open over the park.
        WhileShown.Listen<PreviewMascot>(_ => HidePopup());
        UpdateVisuals();
    }

    /// <summary>
    /// Only announces the tap; this method does not hide the popup itself.
    /// </summary>
    public void OnTapGetMoreMascotsButton() => EventManager.Instance.Raise(new GetMoreMascotsTapped());

    private void UpdateVisuals()
    {
        // Objects that are already gone are skipped, so none is destroyed twice. The list and the
        // layouter are then emptied as well, since both would otherwise keep references to
        // destroyed items.
        for (var i = m_elements.Count - 1; i >= 0; i--)
            if (!m_elements[i].SceneObject.IsDestroyed) Runtime.Destroy(m_elements[i].SceneObject);
        m_elements.Clear();
        m_layouter?.RemoveAll();
        if (m_mascotsManager == null || m_layouter == null) return;

        var park = Player.Progress.currentParkData;
        // The outer loop fixes the order of the groups, and the inner one walks the whole
        // configuration for each rarity, which keeps configuration order inside a group. A rarity
        // without mascots still gets its header.
        foreach (var rarity in CollectionCards.Rarities)
        {
            var header = (m_headerTemplate ?? DefaultHeader).Instantiate(m_layouter.scrollRectContent.SceneObject);
            if (header.GetComponent<CollectionHeaderView>() is { } view && m_headerSettings.GetSettings(rarity) is { } settings)
            {
                if (view.m_title != null) view.m_title.Text = Localization.GetText(settings.localization);
                if (view.m_background != null) view.m_background.Color = settings.background;
            }
            if (header.GetComponent<ScrollLayoutItem>() is { } headerItem) m_elements.Add(headerItem);
            foreach (var row in m_mascotsManager.MascotsConfig.Values)
            {
                if (row.rarity != rarity) continue;
                // Without a park the total counts as 0, so the cards show the progression of a
                // mascot with no shards.
                var progression = m_mascotsManager.GetMascotProgressionInLevel(row.id, park?.GetTotalMascotShards(row.id) ?? 0);
                if (m_factory?.Create(row, progression, true, null) is { } card && card.GetComponent<ScrollLayoutItem>() is { } cardItem)
                {
                    // The factory was given no parent, so the card is moved under the scroll
                    // content here; false makes it take its place relative to the new parent
                    // instead of keeping its world position.
                    card.SceneObject.SetParent(m_layouter.scrollRectContent.SceneObject, false);
                    m_elements.Add(cardItem);
                }
            }
        }
        // Everything is handed over in one call after the loops, as a copy, so clearing m_elements
        // at the next showing does not alter the collection passed here.
        m_layouter.AddItem([.. m_elements]);
    }

    /// <summary>
    /// Used when the scene sets no m_headerTemplate. It has to carry both a CollectionHeaderView,
    /// for the title and colour, and a ScrollLayoutItem, without which UpdateVisuals would not add
    /// the header to the list.
    /// </summary>
    private static readonly Template DefaultHeader = new("CollectionHeader", () =>
    {
        var item = ScrollLists.Item("CollectionHeader", s_headerSize);
        var view = item.SceneObject.AddComponent<CollectionHeaderView>();
        var plate = UiBuilder.Stretched(item.SceneObject, "Background", new Vector2(0, 6), new Vector2(0, -6));
        view.m_background = UiBuilder.AddImage(plate, Color32.White, "ui_park_button", raycastTarget: false);
        view.m_background.Type = ImageType.Sliced;
        view.m_background.Border = new Vector4(24);
        view.m_background.BorderUv = new Vector4(0.25f);
        view.m_title = UiBuilder.AddText(UiBuilder.Stretched(item.SceneObject, "Title"), "", 28, Color32.White);
        return item.SceneObject;
    });

    /// <summary>Its layout, detached and inactive, for the base scene's popup layer.</summary>
    public static CollectionPopup Build()
    {
        var root = PlainPopupLayout.Root(ObjectName);
        var popup = root.AddComponent<CollectionPopup>();
        popup.type = Popup.MascotsCollection;
        popup.m_headerSettings = CollectionHeaderSettings.CreateDefault();
        var panel = UiBuilder.Rect(root, "Panel", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(680, 660));
        PolygonLooks.Panel(panel);
        PlainPopupLayout.Text(panel.SceneObject, "Title", TitleKey, new Vector2(0, 290), new Vector2(560, 56), 36, new Color32(62, 39, 35));
        var list = UiBuilder.Rect(panel.SceneObject, "List", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, -10), new Vector2(620, 460));
        var layouter = ScrollLists.Create<VerticalScrollRectLayouter>(list);
        layouter.m_spacing = new Vector2(0, 8);
        popup.m_layouter = layouter;

        popup.m_getMoreMascotsButton = CollectionCards.PopupButton(panel.SceneObject, "GetMoreButton", -140, 50, PolygonLooks.Orange, LocalizationAlias.MASCOT_GET_MORE);
        popup.m_closeButton = CollectionCards.PopupButton(panel.SceneObject, "CloseButton", 140, 50, PolygonLooks.Green, LocalizationAlias.BUTTON_GOT_IT, closes: true);
        root.SetActive(false);
        return popup;
    }
}

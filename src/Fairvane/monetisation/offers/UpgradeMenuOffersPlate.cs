/*
 * Lists the player's active offers in the upgrade menu and turns a tap on a row into an
 * OpenOfferEvent. Build assembles the panel and leaves it hidden, and Construct hands over the
 * offers service. Each time the plate is enabled, OnEnable drops the old rows, reads the service
 * again and has BuildRow make a row per offer. Construct must therefore run before the plate is
 * shown, since a service set later is not read until the next enable.
 */
using System.Numerics;
using Fairvane.Core;
using Fairvane.Engine;
using Fairvane.Engine.Rendering;
using Fairvane.Engine.UI;
using Fairvane.Ui;
using QEventManager;
using QLocalizationSystem;
using QModules.Buttons;
using QModules.GameConfiguration.ConfigLoader;
using QModules.UIGoodies;

namespace Fairvane.OffersAutoTriggered;

/// <summary>
/// The upgrade menu's offers plate: a row for each offer that may be shown now, its title, its countdown when it
/// is time-limited, and a button that opens its popup as the HUD's buttons do. Rebuilt each time it shows.
/// </summary>
public class UpgradeMenuOffersPlate : Component
{
    /// <summary>
    /// Also handed to each row's LayoutElement, so the rows' layout group works with the same size
    /// as the row's own rectangle.
    /// </summary>
    public static readonly Vector2 RowSize = new(340, 200);

    // Scene data.
    public SceneObject? m_rowsContainer;
    /// <summary>
    /// Shown only while the list is empty; Build gives it its localized message.
    /// </summary>
    public UiText? m_emptyText;

    private IOffersService? m_offersService;
    /// <summary>
    /// The rows made by the last OnEnable, kept so that the next one can destroy them.
    /// </summary>
    private readonly List<SceneObject> m_rows = [];
    /// <summary>
    /// Rebuilt together with m_rows. Ids are compared ordinally, so case matters, and if two offers
    /// share an id the later row's button replaces the earlier one here, though both rows stay on
    /// screen.
    /// </summary>
    private readonly Dictionary<string, QButtonUI> m_buttons = new(StringComparer.Ordinal);

    /// <summary>The open buttons of the rows shown, by offer id.</summary>
    public IReadOnlyDictionary<string, QButtonUI> Buttons => m_buttons;

    // A menu shown without the offers' services (a test of the menu alone) lists no offer.
    public void Construct(IOffersService? offersService = null) => m_offersService = offersService;

    protected override void OnEnable()
    {
        // A row may already have been destroyed elsewhere, so only the live ones are destroyed
        // before both collections are emptied.
        foreach (var row in m_rows) if (!row.IsDestroyed) Runtime.Destroy(row);
        m_rows.Clear();
        m_buttons.Clear();
        // The array is a snapshot: the count tested below and the rows built come from the same
        // set, even if the service's active offers change meanwhile. Without a service it is empty
        // and the plate shows its no-offers text.
        var offers = m_offersService?.ActivePlayerOffers.ToArray() ?? [];
        m_emptyText?.SceneObject.SetActive(offers.Length == 0);
        if (m_rowsContainer == null) return;
        foreach (var offer in offers)
        {
            var (row, button) = BuildRow(m_rowsContainer, offer);
            m_rows.Add(row);
            m_buttons[offer.id] = button;
            // The handler captures this pass's own offer, so each button opens the offer of its
            // row. The false marks the request as the player's, not an automatic trigger.
            WhileEnabled.ListenToTap(button, () => EventManager.Instance.Raise(new OpenOfferEvent(offer, false)));
        }
    }

    /// <summary>
    /// Returns the row and its button without wiring the tap; OnEnable does that, because the
    /// listener belongs to the component instance.
    /// </summary>
    private static (SceneObject, QButtonUI) BuildRow(SceneObject parent, Offers offer)
    {
        var rect = UiBuilder.Rect(parent, "Offer_" + offer.id, new Vector2(0, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, RowSize);
        var size = rect.SceneObject.AddComponent<LayoutElement>();
        size.PreferredWidth = RowSize.X;
        size.PreferredHeight = RowSize.Y;
        PolygonLooks.Rounded(rect, new ColorF(1f, 1f, 1f, 0.12f), 18);
        var title = UiBuilder.Rect(rect.SceneObject, "Title", new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -12), new Vector2(RowSize.X - 24, 44));
        // An offer without a title key shows its raw id, so the row can still be told apart from
        // the others.
        var titleText = UiBuilder.AddText(title, string.IsNullOrEmpty(offer.title) ? offer.id : Localization.GetText(new LocalizationKey(offer.title)), 30, Color32.White);
        titleText.RaycastTarget = false;
        // The same test as in SetupOfferContentEvent, so the row has a countdown exactly when a
        // popup event made from this offer carries an end time.
        if (offer.type == OfferType.TimeLimited && offer.endDate is { } end && end.HasValue())
        {
            var timer = UiBuilder.Rect(rect.SceneObject, "Timer", new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -62), new Vector2(180, 34));
            PolygonLooks.HudPlate(timer);
            var countdown = timer.SceneObject.AddComponent<TimerElement>();
            countdown.m_text = UiBuilder.AddText(UiBuilder.Stretched(timer.SceneObject, "Text"), "", 22, Color32.White);
            // The text is assigned first so the timer has somewhere to write when it is set. The
            // configured end is labelled UTC without shifting its hours.
            countdown.SetTimer(DateTime.SpecifyKind(end, DateTimeKind.Utc), true);
        }
        var open = PolygonLooks.Button(rect.SceneObject, "OpenButton", new Vector2(0.5f, 0), new Vector2(0, 48), new Vector2(220, 64), PolygonLooks.Green);
        var label = UiBuilder.Rect(open.Content.SceneObject, "Label", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 56));
        var labelText = UiBuilder.AddText(label, "", 28, Color32.White);
        // The label is created blank and this component holds both the key and the text it fills.
        label.SceneObject.AddComponent(new LocalizeGUIText { key = LocalizationAlias.OFFER_BUY_BUTTON, textMesh = labelText });
        return (rect.SceneObject, open.Button);
    }

    /// <summary>The plate over the menu's bottom edge, the size of its upgrade plate, detached rows laid out side by side.</summary>
    public static UpgradeMenuOffersPlate Build(SceneObject parent, Vector2 position, Vector2 size, Color32 background)
    {
        var rect = UiBuilder.Rect(parent, "OffersPlate", new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), position, size);
        PolygonLooks.DarkPanel(rect, ColorF.FromColor32(background));
        rect.SceneObject.AddComponent<RaycastTarget>();
        var plate = rect.SceneObject.AddComponent<UpgradeMenuOffersPlate>();
        // Inset by 24 on each side, so the area for rows is 48 narrower and 48 lower than the
        // plate.
        var rows = UiBuilder.Stretched(rect.SceneObject, "Rows", new Vector2(24, 24), new Vector2(-24, -24));
        var layout = rows.SceneObject.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 20;
        layout.Alignment = ChildAlignment.MiddleCenter;
        plate.m_rowsContainer = rows.SceneObject;
        var empty = UiBuilder.Stretched(rect.SceneObject, "Empty");
        plate.m_emptyText = UiBuilder.AddText(empty, "", 30, new Color32(200, 210, 230, 255));
        plate.m_emptyText.RaycastTarget = false;
        empty.SceneObject.AddComponent(new LocalizeGUIText { key = LocalizationAlias.UPGRADE_MENU_NO_OFFERS, textMesh = plate.m_emptyText });
        // Left hidden so that the caller can run Construct first; activating the plate then runs
        // OnEnable and fills the rows.
        rect.SceneObject.SetActive(false);
        return plate;
    }
}

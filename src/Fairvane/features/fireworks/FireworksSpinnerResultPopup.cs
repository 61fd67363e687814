/*
 * Takes over the cell held in the static FireworksFestival.SpinnerItem, which must be set before
 * the popup shows. Build lays out the objects, Construct hands in the timer and subscribes to the
 * plate and price events, and OnShow runs SetupSpinnerItem, which restyles the timer's label,
 * fills the texts, raises the boost event and moves the cell in. Doubling is left to
 * FireworksFestival, and the popup only reads the resulting boost back from the cell.
 */
using System.Globalization;
using System.Numerics;
using Fairvane.Engine;
using Fairvane.Engine.Rendering;
using Fairvane.Engine.UI;
using Fairvane.Fireworks;
using Fairvane.Park;
using Fairvane.Ui;
using QEventManager;
using QModules.Buttons;

namespace Fairvane.Popups;

/// <summary>
/// The boost the spin stopped on, with the offer to double it for gems; closing it starts the show. The chosen
/// cell moves into the popup, and its label's look becomes the heads-up timer's boost label.
/// </summary>
public sealed class FireworksSpinnerResultPopup : BasePopup
{
    public const string ObjectName = "FireworksSpinnerResultPopup";

    // Scene data.
    public QButtonUI? m_closeButton;
    public QButtonUI? m_doubleButton;
    /// <summary>
    /// Placeholder that marks where the chosen cell lands; it is switched off once the cell has
    /// taken its place.
    /// </summary>
    public SceneObject? m_spinnerItem;
    public UiText? m_boostFromText;
    public UiText? m_boostDoubleText;
    public Vector3 m_boostSizeUI = Vector3.One;
    public SceneObject? m_spinnerResultPlate;
    public UiText? m_priceText;

    /// <summary>
    /// May stay null, in which case the heads-up label is left as it is.
    /// </summary>
    private IFireworksTimer? m_fireworksTimer;

    /// <summary>
    /// These listeners last until the popup is destroyed, not just while it is enabled, so plate
    /// and price can change while it is hidden. Each call subscribes again, so call it once.
    /// </summary>
    public void Construct(IFireworksTimer? fireworksTimer = null)
    {
        m_fireworksTimer = fireworksTimer;
        UntilDestroyed.Listen<FireworksEnableResultPlateEvent>(e => m_spinnerResultPlate?.SetActive(e.enable));
        UntilDestroyed.Listen<FireworksUpdateDoubleBoostPriceTextEvent>(e =>
        {
            if (m_priceText != null) m_priceText.Text = e.text;
        });
        UntilDestroyed.Listen<FireworksUpdateDoubleBoostPriceColorEvent>(e =>
        {
            if (m_priceText != null) m_priceText.Color = e.color;
        });
    }

    protected override void OnEnable()
    {
        if (m_closeButton is { } close) WhileEnabled.ListenToTap(close, OnClose);
        if (m_doubleButton is { } twice) WhileEnabled.ListenToTap(twice, OnGemsMultiply);
    }

    protected override void OnShow()
    {
        // An earlier event may have hidden the plate, so each showing turns it on again. This
        // comes before the setup so that a request to hide it, sent in answer to the boost event
        // raised there, still holds.
        m_spinnerResultPlate?.SetActive(true);
        SetupSpinnerItem();
    }

    public void OnClose() => OnTap();

    public void OnTap()
    {
        HidePopup();
        EventManager.Instance.Raise(new FireworksRunEvent());
    }

    public void OnGemsMultiply()
    {
        // The text below is read from the cell instead of being computed here, so it stays right
        // even if the call leaves the boost unchanged.
        FireworksFestival.MultiplySpinnerBoost(2);
        // A paid doubling relabels the chosen cell; the line beside it would otherwise still read the boost the spin stopped on.
        if (FireworksFestival.SpinnerItem is { IsDestroyed: false } item && m_boostFromText != null) m_boostFromText.Text = BoostText(item.Boost);
    }

    private static string BoostText(int boost) => "x<size=120%>" + boost.ToString(CultureInfo.InvariantCulture) + "</size=120%>";

    private void SetupSpinnerItem()
    {
        var item = FireworksFestival.SpinnerItem;
        // Without a live cell the method ends here: no label is swapped and no boost event is
        // raised.
        if (item == null || item.IsDestroyed) return;
        var boost = item.Boost;

        // The heads-up label takes the chosen cell's style.
        if (m_fireworksTimer?.BoostLabel is { IsDestroyed: false } old && item.BoostLabel is { } source)
        {
            var oldRect = LayoutRect.Of(old.SceneObject);
            // The replacement keeps the old label's name, parent, placement, rotation, font size
            // and alignment, and takes only its text and colour from the cell.
            var copy = new SceneObject(old.SceneObject.Name);
            copy.SetParent(old.SceneObject.Parent!, keepWorldPosition: false);
            var rect = LayoutRect.Of(copy);
            rect.Place(oldRect.AnchorMin, oldRect.Pivot, oldRect.AnchoredPosition, oldRect.SizeDelta);
            copy.LocalRotation = old.SceneObject.LocalRotation;
            rect.LocalScale = m_boostSizeUI;
            var text = copy.AddComponent<UiText>();
            text.Text = source.Text;
            text.FontSize = old.FontSize;
            text.Color = source.Color;
            text.Align = old.Align;
            // Destroyed only after its settings have been copied. The timer must then be given the
            // new label, or it would go on holding a destroyed one.
            Runtime.Destroy(old.SceneObject);
            m_fireworksTimer.BoostLabel = text;
        }

        if (m_boostFromText != null) m_boostFromText.Text = BoostText(boost);
        // Previews the factor passed in OnGemsMultiply, so x3 is offered as x6; change both
        // together.
        if (m_boostDoubleText != null) m_boostDoubleText.Text = BoostText(boost * 2);
        EventManager.Instance.Raise(new FireworksSetIncomeBoostEvent(boost));

        if (m_spinnerItem != null)
        {
            var place = LayoutRect.Of(m_spinnerItem);
            // The cell leaves the strip but stays in the spinner's item list, so the next spin's
            // GenerateItems destroys it and the popup need not.
            item.SceneObject.SetParent(m_spinnerItem.Parent!, keepWorldPosition: false);
            var rect = LayoutRect.Of(item.SceneObject);
            // Position comes from the placeholder, while the cell keeps its own size.
            rect.Place(place.AnchorMin, place.Pivot, place.AnchoredPosition, rect.SizeDelta);
            item.SceneObject.LocalRotation = m_spinnerItem.LocalRotation;
            rect.LocalScale = place.LocalScale;
            m_spinnerItem.SetActive(false);
        }
    }

    /// <summary>The popup's layout, detached and inactive, for a park scene's popups.</summary>
    public static FireworksSpinnerResultPopup Build()
    {
        var root = PlainPopupLayout.Root(ObjectName);
        var popup = root.AddComponent<FireworksSpinnerResultPopup>();
        popup.type = Popup.FireworksSpinnerResult;
        var ink = new Color32(62, 39, 35);
        var panel = UiBuilder.Rect(root, "Panel", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(640, 430));
        PolygonLooks.Panel(panel);
        var title = UiBuilder.Rect(panel.SceneObject, "Title", new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -22), new Vector2(600, 52));
        UiBuilder.AddText(title, "<b>Your income boost</b>", 36, ink);

        // Has the size of a spinner cell and no picture of its own. Centred at -150 and 104 wide,
        // it ends at -98, clear of the boost text that starts at -70.
        var placeholder = UiBuilder.Rect(panel.SceneObject, "SpinnerItem", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(-150, 45), FireworksSpinnerPopup.CellSize);
        popup.m_spinnerItem = placeholder.SceneObject;
        var from = UiBuilder.Rect(panel.SceneObject, "BoostFrom", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(80, 45), new Vector2(300, 70));
        popup.m_boostFromText = UiBuilder.AddText(from, "", 44, ink);
        var caption = UiBuilder.Rect(panel.SceneObject, "Caption", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(80, -5), new Vector2(300, 36));
        UiBuilder.AddText(caption, "on every visitor's payment", 20, ink);

        // The doubling offer.
        var plate = UiBuilder.Rect(panel.SceneObject, "DoublePlate", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, -62), new Vector2(560, 84));
        PolygonLooks.DarkPanel(plate, new ColorF(0.93f, 0.88f, 0.78f), 16);
        // The doubled boost and the button are children of this plate, so hiding it withdraws the
        // complete offer.
        popup.m_spinnerResultPlate = plate.SceneObject;
        var doubleText = UiBuilder.Rect(plate.SceneObject, "BoostDouble", new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(20, 0), new Vector2(240, 70));
        popup.m_boostDoubleText = UiBuilder.AddText(doubleText, "", 38, ink, TextAlign.Left);
        var doubleButton = PolygonLooks.Button(plate.SceneObject, "DoubleButton", new Vector2(1, 0.5f), new Vector2(-130, 0), new Vector2(220, 68), PolygonLooks.Blue);
        var gem = UiBuilder.Rect(doubleButton.Content.SceneObject, "Gem", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(-40, 0), new Vector2(40, 40));
        UiBuilder.AddImage(gem, Color32.White, "currency_gems", raycastTarget: false);
        var price = UiBuilder.Rect(doubleButton.Content.SceneObject, "Price", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(20, 0), new Vector2(100, 50));
        // Stays empty until a FireworksUpdateDoubleBoostPriceTextEvent fills it, which needs
        // Construct to have run.
        popup.m_priceText = UiBuilder.AddText(price, "", 30, Color32.White);
        popup.m_doubleButton = doubleButton.Button;

        var close = PolygonLooks.Button(panel.SceneObject, "CloseButton", new Vector2(0.5f, 0), new Vector2(0, 52), new Vector2(260, 72), PolygonLooks.Green);
        var label = UiBuilder.Stretched(close.Content.SceneObject, "Label");
        UiBuilder.AddText(label, "<b>Launch!</b>", 32, Color32.White);
        // Going back thus counts as closing, and starts the show through OnClose as a tap does.
        close.Button.RespondToBackButton = true;
        popup.m_closeButton = close.Button;
        root.SetActive(false);
        return popup;
    }
}

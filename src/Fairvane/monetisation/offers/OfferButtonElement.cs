/*
 * Carries an offer on the HUD as a button with an optional countdown plate. Build makes the
 * detached object tree with the plate hidden; the owner then passes the offer to Setup and, for a
 * timed one, calls ShowTimer and SetTimer. While the component is enabled, a tap raises
 * OpenOfferEvent with the stored offer, so this class does not open the popup itself.
 */
using System.Numerics;
using Fairvane.Configs;
using Fairvane.Engine;
using Fairvane.Engine.Rendering;
using Fairvane.Engine.UI;
using Fairvane.Ui;
using QEventManager;
using QLocalizationSystem;
using QModules.Buttons;
using QModules.GameConfiguration.ConfigLoader;

namespace Fairvane.OffersAutoTriggered;

/// <summary>An offer's button on the park's HUD: released, it asks for the offer's popup; a time-limited offer's shows its countdown.</summary>
public class OfferButtonElement : Component
{
    public static readonly Vector2 Size = new(92, 92);

    // Scene data.
    public SceneObject? m_timerObject;
    public TimerElement? m_timerElement;
    public QButtonUI? m_offerButton;

    /// <summary>
    /// Null until Setup; a tap before that does nothing.
    /// </summary>
    private Offers? m_offer;

    public Offers? Offer => m_offer;

    public void Setup(Offers offer) => m_offer = offer;

    /// <summary>
    /// Only shows or hides the plate. The date comes through SetTimer, so a visible countdown needs
    /// both calls.
    /// </summary>
    public void ShowTimer(bool show) => m_timerObject?.SetActive(show);

    public void SetTimer(DateTime date, bool isUtcTime) => m_timerElement?.SetTimer(date, isUtcTime);

    protected override void OnEnable()
    {
        if (m_offerButton is { } button)
            WhileEnabled.ListenToTap(button, OnClickOfferButton);
    }

    public void OnClickOfferButton()
    {
        if (m_offer != null) EventManager.Instance.Raise(new OpenOfferEvent(m_offer, false));
    }

    /// <summary>A detached button: a round face of the given colour with its glyph and label, and a countdown plate beneath.</summary>
    public static OfferButtonElement Build(string name, ColorF face, string glyph, LocalizationKey label)
    {
        var root = new SceneObject(name);
        var rect = LayoutRect.Of(root);
        rect.SizeDelta = Size;
        // Asks the column for 92 + 26 = 118, because the countdown plate hangs below the button:
        // 30 high and centred 8 under the root's lower edge, it reaches 23 beneath it.
        root.AddComponent<LayoutElement>().PreferredHeight = Size.Y + 26;
        var element = root.AddComponent<OfferButtonElement>();
        var parts = PolygonLooks.Button(root, "Button", new Vector2(0.5f, 0.5f), new Vector2(0, 10), Size, face, 46);
        element.m_offerButton = parts.Button;
        // The glyph and the label do not take raycasts, so they cannot catch a tap meant for the
        // button under them.
        UiBuilder.AddText(UiBuilder.Rect(parts.Content.SceneObject, "Glyph", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, 10), new Vector2(80, 50)), glyph, 40, Color32.White).RaycastTarget = false;
        var caption = UiBuilder.Rect(parts.Content.SceneObject, "Label", new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 8), new Vector2(88, 26));
        var text = UiBuilder.AddText(caption, "", 18, Color32.White);
        text.RaycastTarget = false;
        // The caption is created empty; this component holds the key and the text it belongs to.
        caption.SceneObject.AddComponent(new LocalizeGUIText { key = label, textMesh = text });

        var timer = UiBuilder.Rect(root, "Timer", new Vector2(0.5f, 0), new Vector2(0.5f, 0.5f), new Vector2(0, -8), new Vector2(104, 30));
        PolygonLooks.HudPlate(timer);
        element.m_timerElement = timer.SceneObject.AddComponent<TimerElement>();
        element.m_timerElement.m_text = UiBuilder.AddText(UiBuilder.Stretched(timer.SceneObject, "Text"), "", 20, Color32.White);
        element.m_timerObject = timer.SceneObject;
        timer.SceneObject.SetActive(false);
        return element;
    }
}

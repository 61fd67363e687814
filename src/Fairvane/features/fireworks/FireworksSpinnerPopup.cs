using System.Numerics;
using Fairvane.Configs;
using Fairvane.Engine;
using Fairvane.Engine.Rendering;
using Fairvane.Engine.Templates;
using Fairvane.Engine.UI;
using Fairvane.Park;
using Fairvane.Ui;
using GameEvents;
using QEventManager;

namespace Fairvane.Popups;

/// <summary>Opened by a launch: the strip spins once, and where it stops the result popup takes over.</summary>
public sealed class FireworksSpinnerPopup : BasePopup
{
    public const string ObjectName = "FireworksSpinnerPopup";
    public static readonly Vector2 CellSize = new(104, 104);

    // Scene data.
    public FireworksFestivalSpinner? m_spinner;

    private Config? m_config;

    public void Construct(Config config) => m_config = config;

    protected override void OnEnable() => WhileEnabled.Listen<FireworksSpinner>(OnSpinner);

    // Once the popup is up: the strip under it wakes after the popup's own enable.
    protected override void OnShow()
    {
        var config = m_config ?? Config.Instance;
        if (m_spinner != null && config?.Data != null) m_spinner.RunSpinner(config.FireworksBoosts);
    }

    private void OnSpinner(FireworksSpinner e)
    {
        HidePopup();
        EventManager.Instance.Raise(new OpenPopupRequest(Popup.FireworksSpinnerResult, true, PopupReason.Screen, null));
    }

    /// <summary>The popup's layout, detached and inactive, for a park scene's popups.</summary>
    public static FireworksSpinnerPopup Build()
    {
        var root = PlainPopupLayout.Root(ObjectName);
        var popup = root.AddComponent<FireworksSpinnerPopup>();
        popup.type = Popup.FireworksSpinner;
        var panel = UiBuilder.Rect(root, "Panel", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(760, 330));
        PolygonLooks.Panel(panel);
        var title = UiBuilder.Rect(panel.SceneObject, "Title", new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -24), new Vector2(700, 56));
        UiBuilder.AddText(title, "<b>Fireworks boost</b>", 38, new Color32(62, 39, 35));

        // The window the strip slides through; the marker stands at its middle.
        var window = UiBuilder.Rect(panel.SceneObject, "Window", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, -20), new Vector2(680, 140));
        PolygonLooks.DarkPanel(window, new ColorF(0.16f, 0.10f, 0.26f), 18);
        window.SceneObject.AddComponent<RectMask>();
        var strip = UiBuilder.Rect(window.SceneObject, "Strip", new Vector2(0.5f, 0.5f), new Vector2(0, 0.5f), Vector2.Zero, new Vector2(0, CellSize.Y));
        var marker = UiBuilder.Rect(window.SceneObject, "Marker", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(6, 140));
        UiBuilder.AddImage(marker, new Color32(255, 214, 64), raycastTarget: false);

        var spinner = strip.SceneObject.AddComponent<FireworksFestivalSpinner>();
        spinner.m_spinnerRoot = strip;
        spinner.m_cellPitch = CellSize.X + 12;
        foreach (var colour in s_tierColours)
            spinner.m_itemTemplates.Add(new Template("FireworksSpinnerItem", () => BuildCell(colour)));
        popup.m_spinner = spinner;
        root.SetActive(false);
        return popup;
    }

    /// <summary>How many looks the cells have: the configuration's boost colours run from 1 to this.</summary>
    public static int TierCount => s_tierColours.Length;

    private static readonly ColorF[] s_tierColours =
    [
        new(0.30f, 0.62f, 0.95f), new(0.40f, 0.78f, 0.36f), new(0.98f, 0.62f, 0.16f), new(0.90f, 0.25f, 0.55f),
    ];

    /// <summary>A cell of one colour tier: a rounded tile with its boost.</summary>
    public static SceneObject BuildCell(ColorF colour)
    {
        var cell = new SceneObject("FireworksSpinnerItem");
        var rect = LayoutRect.Of(cell);
        rect.SizeDelta = CellSize;
        PolygonLooks.Rounded(rect, colour, 16, false, PolygonLooks.PanelStroke, 3);
        var label = UiBuilder.Stretched(cell, "Label");
        var text = UiBuilder.AddText(label, "", 40, Color32.White);
        cell.AddComponent<FireworksFestivalSpinnerItem>().m_boostLabel = text;
        return cell;
    }
}

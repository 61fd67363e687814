/*
 * Supplies the common frame and parts of the popups that deal with missing currency or coin packs.
 * Build comes first and returns the popup with its panel; Text and PayButton then add parts to
 * that panel, and the popup's own Build method stores them in its fields. Nothing here wires a
 * tap.
 */
using System.Numerics;
using Fairvane.Engine;
using Fairvane.Engine.Rendering;
using Fairvane.Engine.UI;
using Fairvane.Ui;
using QModules.Buttons;

namespace Fairvane.Monetisation;

/// <summary>The layout the lack-of-currency popups share: a panel with a title, a close button in its corner and the popup's own parts.</summary>
internal static class LackPopupLayout
{
    public static readonly Color32 Brown = new(62, 39, 35);

    public static (T Popup, SceneObject Panel) Build<T>(string name, Popup type, Vector2 panelSize) where T : BasePopup, new()
    {
        var root = PlainPopupLayout.Root(name);
        var popup = root.AddComponent<T>();
        popup.type = type;
        // CloseButton looks the panel up by this name, so a rename here makes it return null.
        var panel = UiBuilder.Rect(root, "Panel", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, panelSize);
        PolygonLooks.Panel(panel);
        // The popup is handed over inactive, and its parts are added while it is hidden.
        root.SetActive(false);
        return (popup, panel.SceneObject);
    }

    public static UiText Text(SceneObject parent, string name, Vector2 position, Vector2 size, float fontSize)
    {
        // Created without words; the popup writes the text when it is shown.
        var text = UiBuilder.AddText(UiBuilder.Rect(parent, name, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), position, size), "", fontSize, Brown);
        text.Wrap = true;
        return text;
    }

    /// <summary>A pay button showing a currency icon and an amount.</summary>
    public static (QButtonUI Button, Image Icon, UiText Amount) PayButton(SceneObject panel, Vector2 position)
    {
        // Returns the icon and amount apart from the button, so the popup can put in the currency
        // and price at each opening.
        var parts = PolygonLooks.Button(panel, "PayButton", new Vector2(0.5f, 0), position, new Vector2(260, 76), PolygonLooks.Green);
        var row = UiBuilder.Stretched(parts.Content.SceneObject, "Label");
        // Lays icon and amount out side by side and centres them: 44 for the icon, 10 between and
        // 150 for the amount make 204 of the button's 260 width.
        var layout = row.SceneObject.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 10;
        layout.Alignment = ChildAlignment.MiddleCenter;
        // Takes no raycasts, so a tap on the icon is left to the button behind it.
        var icon = UiBuilder.AddImage(UiBuilder.Rect(row.SceneObject, "Icon", new Vector2(0, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(44, 44)), Color32.White, raycastTarget: false);
        var amount = UiBuilder.AddText(UiBuilder.Rect(row.SceneObject, "Amount", new Vector2(0, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(150, 60)), "", 34, Color32.White);
        return (parts.Button, icon, amount);
    }

    /// <summary>The close button of a lack-of-currency popup.</summary>
    public static QButtonUI? CloseButton(BasePopup popup) =>
        popup.SceneObject.FindChild("Panel")?.FindChild("Close")?.GetComponent<QButtonUI>();
}

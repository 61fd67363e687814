using System.Numerics;
using Fairvane.Engine;
using Fairvane.Engine.Rendering;
using Fairvane.Engine.UI;
using QLocalizationSystem;
using QModules.Buttons;
using QModules.UIGoodies;

namespace Fairvane.Ui;

/// <summary>What the game's own small popups (settings, rating, storing a ride) are laid out from, over the plain popups' panel.</summary>
internal static class MetaPopupLayout
{
    public static readonly Color32 Ink = new(62, 39, 35);

    /// <summary>A panel of its own size, centred.</summary>
    public static SceneObject Panel(SceneObject root, Vector2 size)
    {
        var panel = UiBuilder.Rect(root, "Panel", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        PolygonLooks.Panel(panel);
        return panel.SceneObject;
    }

    /// <summary>A polygon button with a localised label, centred on the panel at the position.</summary>
    public static QButtonUI Button(SceneObject panel, string name, LocalizationKey label, Vector2 position, Vector2 size, ColorF face, out UiText text)
    {
        var parts = PolygonLooks.Button(panel, name, new Vector2(0.5f, 0.5f), position, size, face);
        text = PlainPopupLayout.Text(parts.Content.SceneObject, "Label", label, Vector2.Zero, size - new Vector2(20, 8), 28, Color32.White);
        return parts.Button;
    }

    /// <summary>The round close button at the panel's top right corner; the back key answers it.</summary>
    public static QButtonUI BackCloseButton(SceneObject panel)
    {
        var parts = PolygonLooks.Button(panel, "CloseButton", new Vector2(1, 1), new Vector2(-18, -18), new Vector2(64, 64), new ColorF(0.84f, 0.28f, 0.25f), 32);
        var label = UiBuilder.Stretched(parts.Content.SceneObject, "Label");
        UiBuilder.AddText(label, "X", 32, Color32.White).RaycastTarget = false;
        parts.Button.RespondToBackButton = true;
        return parts.Button;
    }

    /// <summary>The round close button at the panel's top right corner, an engine button.</summary>
    public static Button CloseButton(SceneObject panel)
    {
        var rect = UiBuilder.Rect(panel, "CloseButton", new Vector2(1, 1), new Vector2(0.5f, 0.5f), new Vector2(-18, -18), new Vector2(64, 64));
        return RoundButton(rect, new ColorF(0.84f, 0.28f, 0.25f), "X", 32);
    }

    /// <summary>An engine button on a pill face that shades as it is pressed, with a label centred on it.</summary>
    public static Button RoundButton(LayoutRect rect, ColorF face, string label, float fontSize)
    {
        rect.SceneObject.AddComponent<RaycastTarget>();
        var polygon = PolygonLooks.Rounded(rect, face, 1, isPercent: true, shadow: PolygonLooks.SoftShadow());
        var button = rect.SceneObject.AddComponent<Button>();
        button.TargetGraphic = polygon;
        button.NormalColor = Color32.White;
        button.HighlightedColor = new Color32(240, 240, 240);
        button.PressedColor = new Color32(200, 200, 200);
        var text = UiBuilder.Rect(rect.SceneObject, "Label", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, rect.Size - new Vector2(10, 8));
        UiBuilder.AddText(text, label, fontSize, Color32.White);
        return button;
    }
}

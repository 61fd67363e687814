using System.Numerics;
using Fairvane.Engine;
using Fairvane.Engine.Rendering;
using Fairvane.Engine.UI;
using QLocalizationSystem;
using Fairvane.Ui;
using QModules.Buttons;

namespace Fairvane.Ui;

/// <summary>The layout of the plain popups (the migration notices, the welcome): a panel with a title, a message and one button, each text from its key.</summary>
internal static class PlainPopupLayout
{
    public static SceneObject Root(string name)
    {
        var root = new SceneObject(name);
        LayoutRect.Of(root).Stretch(default, default);
        // Transparent, but it takes the touches around the panel while the popup shows.
        UiBuilder.AddImage(LayoutRect.Of(root), new Color32(0, 0, 0, 0));
        root.AddComponent<InteractionGroup>();
        return root;
    }

    public static SceneObject Panel(SceneObject root)
    {
        var panel = UiBuilder.Rect(root, "Panel", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(640, 380));
        PolygonLooks.Panel(panel);
        return panel.SceneObject;
    }

    public static UiText Text(SceneObject panel, string name, LocalizationKey key, Vector2 position, Vector2 size, float fontSize, Color32 color)
    {
        var rect = UiBuilder.Rect(panel, name, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), position, size);
        var text = UiBuilder.AddText(rect, "", fontSize, color);
        text.Wrap = true;
        rect.SceneObject.AddComponent(new LocalizeGUIText { key = key, textMesh = text });
        return text;
    }

    public static QButtonUI Button(SceneObject panel, LocalizationKey labelKey, out UiText label)
    {
        var parts = PolygonLooks.Button(panel, "Button", new Vector2(0.5f, 0), new Vector2(0, 70), new Vector2(260, 76), PolygonLooks.Green);
        label = Text(parts.Content.SceneObject, "Label", labelKey, Vector2.Zero, new Vector2(240, 70), 30, Color32.White);
        // The popup's only button: the back key answers it, as on any popup.
        parts.Button.RespondToBackButton = true;
        return parts.Button;
    }
}

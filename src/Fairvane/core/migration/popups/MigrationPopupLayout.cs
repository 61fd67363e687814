using System.Numerics;
using Fairvane.Engine;
using Fairvane.Engine.Rendering;
using Fairvane.Engine.UI;
using QLocalizationSystem;
using QModules.Buttons;

namespace Fairvane.Core.Migration;

/// <summary>The shared layout of the migration popups: a panel with a title, a message and one button, each text from its key.</summary>
internal static class MigrationPopupLayout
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
        var image = UiBuilder.AddImage(panel, Color32.White, "ui_panel");
        image.Type = ImageType.Sliced;
        image.Border = new Vector4(28);
        image.BorderUv = new Vector4(28f / 96f);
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
        var rect = UiBuilder.Rect(panel, "Button", new Vector2(0.5f, 0), new Vector2(0.5f, 0.5f), new Vector2(0, 70), new Vector2(260, 76));
        var image = UiBuilder.AddImage(rect, Color32.White, "ui_button_green");
        image.Type = ImageType.Sliced;
        image.Border = new Vector4(20);
        image.BorderUv = new Vector4(20f / 96f, 20f / 64f, 20f / 96f, 20f / 64f);
        label = Text(rect.SceneObject, "Label", labelKey, Vector2.Zero, new Vector2(240, 70), 30, Color32.White);
        // The popup's only button: the back key answers it, as on any popup.
        var button = rect.SceneObject.AddComponent<QButtonUI>();
        button.RespondToBackButton = true;
        return button;
    }
}

using System.Numerics;
using Fairvane.Engine;
using Fairvane.Engine.Rendering;
using Fairvane.Engine.UI;
using Fairvane.Ui;
using QLocalizationSystem;
using QModules.Buttons;

namespace Fairvane.Monetisation;

/// <summary>The plain form of the lack-of-currency popups: a headline, a message and a close button.</summary>
internal static class LackPopupLayout
{
    public static T Build<T>(string name, Popup type, LocalizationKey headline, LocalizationKey message) where T : BasePopup, new()
    {
        var root = new SceneObject(name);
        LayoutRect.Of(root).Stretch(default, default);
        UiBuilder.AddImage(LayoutRect.Of(root), new Color32(0, 0, 0, 0));
        root.AddComponent<InteractionGroup>();
        var popup = root.AddComponent<T>();
        popup.type = type;
        var panel = UiBuilder.Rect(root, "Panel", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600, 320));
        var image = UiBuilder.AddImage(panel, Color32.White, "ui_panel");
        image.Type = ImageType.Sliced;
        image.Border = new Vector4(28);
        image.BorderUv = new Vector4(28f / 96f);
        var brown = new Color32(62, 39, 35);
        Text(panel.SceneObject, "Headline", headline, new Vector2(0, 100), new Vector2(540, 60), 36, brown);
        Text(panel.SceneObject, "Message", message, new Vector2(0, 15), new Vector2(540, 110), 26, brown);
        var close = UiBuilder.Rect(panel.SceneObject, "CloseButton", new Vector2(0.5f, 0), new Vector2(0.5f, 0.5f), new Vector2(0, 60), new Vector2(220, 70));
        UiBuilder.AddImage(close, Color32.White, "ui_button");
        UiBuilder.AddText(UiBuilder.Stretched(close.SceneObject, "Label"), "OK", 30, Color32.White);
        close.SceneObject.AddComponent<QButtonUI>();
        root.SetActive(false);
        return popup;
    }

    public static QButtonUI? CloseButton(BasePopup popup) =>
        popup.SceneObject.FindChild("Panel")?.FindChild("CloseButton")?.GetComponent<QButtonUI>();

    private static void Text(SceneObject panel, string name, LocalizationKey key, Vector2 position, Vector2 size, float fontSize, Color32 color)
    {
        var rect = UiBuilder.Rect(panel, name, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), position, size);
        var text = UiBuilder.AddText(rect, "", fontSize, color);
        text.Wrap = true;
        rect.SceneObject.AddComponent(new LocalizeGUIText { key = key, textMesh = text });
    }
}

using System.Numerics;
using Fairvane.Engine.Rendering;
using Fairvane.Ui;
using QLocalizationSystem;
using QModules.Buttons;

namespace Fairvane.Monetisation;

/// <summary>The plain form of the lack-of-currency popups: a headline, a message and a close button, on the plain popups' layout.</summary>
internal static class LackPopupLayout
{
    public static T Build<T>(string name, Popup type, LocalizationKey headline, LocalizationKey message) where T : BasePopup, new()
    {
        var root = PlainPopupLayout.Root(name);
        var popup = root.AddComponent<T>();
        popup.type = type;
        var panel = PlainPopupLayout.Panel(root);
        var brown = new Color32(62, 39, 35);
        PlainPopupLayout.Text(panel, "Headline", headline, new Vector2(0, 120), new Vector2(560, 60), 36, brown);
        PlainPopupLayout.Text(panel, "Message", message, new Vector2(0, 25), new Vector2(560, 130), 26, brown);
        PlainPopupLayout.Button(panel, LocalizationAlias.BUTTON_GOT_IT, out _);
        root.SetActive(false);
        return popup;
    }

    public static QButtonUI? CloseButton(BasePopup popup) =>
        popup.SceneObject.FindChild("Panel")?.FindChild("Button")?.GetComponent<QButtonUI>();
}

/*
 * Builds a complete message popup from PlainPopupLayout's parts: the root, the popup component
 * with its type, a panel, two localised texts and one button. The caller gets the popup and,
 * through the out parameter, the button, whose tap it has to wire itself.
 */
using System.Numerics;
using Fairvane.Engine.Rendering;
using Fairvane.Ui;
using QLocalizationSystem;

namespace Fairvane.Monetisation;

/// <summary>The plain layout of the lack-of-currency popups: a headline, a message and a button that closes.</summary>
internal static class LackCurrencyPopupLayout
{
    public static T Build<T>(string name, Popup type, LocalizationKey headline, LocalizationKey message, out QModules.Buttons.QButtonUI close) where T : BasePopup, new()
    {
        var root = PlainPopupLayout.Root(name);
        var popup = root.AddComponent<T>();
        popup.type = type;
        var panel = PlainPopupLayout.Panel(root);
        var ink = new Color32(62, 39, 35);
        PlainPopupLayout.Text(panel, "Headline", headline, new Vector2(0, 140), new Vector2(560, 60), 34, ink);
        PlainPopupLayout.Text(panel, "Message", message, new Vector2(0, 25), new Vector2(560, 160), 26, ink);
        close = PlainPopupLayout.Button(panel, LocalizationAlias.BUTTON_GOT_IT, out _);
        // Switched off last, so the caller receives a finished popup that stays hidden until it is
        // opened.
        root.SetActive(false);
        return popup;
    }
}

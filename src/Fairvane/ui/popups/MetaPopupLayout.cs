using System.Numerics;
using Fairvane.Engine;
using Fairvane.Engine.Rendering;
using Fairvane.Engine.UI;
using QLocalizationSystem;
using QModules.Buttons;

namespace Fairvane.Ui;

/// <summary>The pieces the game's own small popups (settings, rating, storing a ride) are laid out from, over the plain popups' panel.</summary>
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
    public static Button CloseButton(SceneObject panel)
    {
        var button = UiBuilder.Button(panel, "CloseButton", "X", new Vector2(1, 1), new Vector2(-10, -10), new Vector2(64, 64),
            new Color32(214, 72, 64), Color32.White, 34);
        return button;
    }
}

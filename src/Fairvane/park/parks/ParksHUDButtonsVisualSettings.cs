using System.Numerics;
using Fairvane.Core;
using Fairvane.Engine;
using Fairvane.Engine.Rendering;
using Fairvane.Engine.Templates;
using Fairvane.Engine.UI;
using Fairvane.Ui;

namespace Fairvane.Park;

/// <summary>The templates of the parks' heads-up buttons by name; each carries a <see cref="ParksHUDButtonElement"/>.</summary>
public class ParksHUDButtonsVisualSettings : PrefabList
{
    public const string MainParkButton = "ParkButtonMain";
    public const string SpookyParkButton = "ParkButtonSpooky";
    public const string ButtonSprite = "ui_park_button";
    public static readonly Vector2 ButtonSize = new(88, 88);

    /// <summary>The buttons of the parks the game ships, named as the configuration's rows name them.</summary>
    public static ParksHUDButtonsVisualSettings CreateDefault()
    {
        var settings = new ParksHUDButtonsVisualSettings();
        settings.elements.Add(ButtonTemplate(MainParkButton, "park_icon_main", new Color32(30, 136, 229)));
        settings.elements.Add(ButtonTemplate(SpookyParkButton, "park_icon_spooky", new Color32(126, 87, 194)));
        return settings;
    }

    /// <summary>A round-cornered button with the park's icon, and a countdown plate under it, hidden at first.</summary>
    public static Template ButtonTemplate(string name, string icon, Color32 color) => new(name, () =>
    {
        var root = new SceneObject(name);
        var rect = LayoutRect.Of(root);
        rect.Place(new Vector2(0, 1), new Vector2(0.5f, 0.5f), Vector2.Zero, ButtonSize);
        var background = UiBuilder.AddImage(rect, color, ButtonSprite);
        background.Type = ImageType.Sliced;
        background.Border = new Vector4(24);
        background.BorderUv = new Vector4(0.25f);
        var button = root.AddComponent<Button>();
        button.TargetGraphic = background;
        button.NormalColor = color;
        button.HighlightedColor = Tint(color, 0.92f);
        button.PressedColor = Tint(color, 0.75f);
        // The park being played keeps its colour, a little faded: it marks where the player is.
        button.DisabledColor = new Color32(color.R, color.G, color.B, 150);

        var iconRect = UiBuilder.Rect(root, "Icon", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, 4), new Vector2(64, 64));
        UiBuilder.AddImage(iconRect, Color32.White, icon, raycastTarget: false);

        var timer = UiBuilder.Rect(root, "Timer", new Vector2(0.5f, 0), new Vector2(0.5f, 0.5f), new Vector2(0, -6), new Vector2(96, 30));
        PolygonLooks.HudPlate(timer);
        var text = UiBuilder.AddText(UiBuilder.Stretched(timer.SceneObject, "Text"), "", 20, Color32.White);
        var timerElement = timer.SceneObject.AddComponent<TimerElement>();
        timerElement.m_text = text;
        timer.SceneObject.SetActive(false);

        var element = root.AddComponent<ParksHUDButtonElement>();
        element.m_button = button;
        element.m_timer = timer.SceneObject;
        element.m_timerElement = timerElement;
        return root;
    });

    private static Color32 Tint(Color32 color, float factor) =>
        new((byte)(color.R * factor), (byte)(color.G * factor), (byte)(color.B * factor), color.A);
}

using System.Numerics;
using Fairvane.Engine;
using Fairvane.Engine.Rendering;
using Fairvane.Engine.UI;
using QModules.Buttons;
using QModules.ProceduralPolygons;
using QModules.UIGoodies;

namespace Fairvane.Ui;

/// <summary>
/// The game's procedural looks, so every plate, panel and button face is drawn from the same few rules:
/// rounded polygons with a thin stroke and a soft shadow below, and buttons of layered faces (a darker lip,
/// the face, a flare) whose colours and size follow their state through stylizers and style feedbacks.
/// </summary>
public static class PolygonLooks
{
    public static readonly ColorF HudBody = new(0.10f, 0.12f, 0.18f, 0.82f);
    public static readonly ColorF HudStroke = new(1f, 1f, 1f, 0.22f);
    public static readonly ColorF PanelBody = new(0.97f, 0.95f, 0.90f);
    public static readonly ColorF PanelStroke = new(0.20f, 0.24f, 0.34f);
    public static readonly ColorF Green = new(0.30f, 0.72f, 0.30f);
    public static readonly ColorF Blue = new(0.22f, 0.53f, 0.90f);
    public static readonly ColorF Orange = new(0.98f, 0.62f, 0.16f);
    public static readonly ColorF Yellow = new(0.99f, 0.78f, 0.22f);
    public static readonly ColorF Grey = new(0.62f, 0.64f, 0.68f);

    /// <summary>Corner density of every look: short segments, so arcs stay smooth on large panels.</summary>
    private static readonly VerticesSettings s_smooth = VerticesSettings.Custom(2, 16);

    public static ShadowSettings SoftShadow(float offset = 4, float alpha = 0.35f) =>
        ShadowSettings.Custom(0, offset, 270, new ColorF(0, 0, 0, alpha), LineWidth.Custom(4, OutlinePosition.Center));

    /// <summary>A polygon over the whole rectangle with every corner rounded by the same amount (units, or a fraction of half the shorter edge).</summary>
    public static ProceduralPolygon Rounded(LayoutRect rect, ColorF body, float rounding, bool isPercent = false,
        ColorF? stroke = null, float strokeWidth = 2, ShadowSettings? shadow = null)
    {
        var polygon = rect.SceneObject.AddComponent<ProceduralPolygon>();
        var corners = ProceduralPolygon.DefaultCorners();
        for (var i = 0; i < corners.Count; i++)
        {
            var c = corners[i];
            c.value = rounding;
            c.isPercentValue = isPercent;
            corners[i] = c;
        }
        polygon.SetCorners(corners);
        polygon.SetVerticesSettings(s_smooth);
        polygon.SetBodySettings(BodySettings.Colored(body));
        polygon.SetStrokeSettings(stroke is { } s ? StrokeSettings.Colored(s, strokeWidth, OutlinePosition.Inside) : StrokeSettings.WithoutStroke());
        polygon.SetShadowSettings(shadow ?? ShadowSettings.WithoutShadow());
        return polygon;
    }

    /// <summary>The dark pill behind the heads-up display's balances and timers.</summary>
    public static ProceduralPolygon HudPlate(LayoutRect rect) => Rounded(rect, HudBody, 1, isPercent: true, HudStroke, 2, SoftShadow(3, 0.3f));

    /// <summary>A light panel with a dark frame, the plate of popups and menus.</summary>
    public static ProceduralPolygon Panel(LayoutRect rect, ColorF? body = null, float rounding = 26) =>
        Rounded(rect, body ?? PanelBody, rounding, false, PanelStroke, 4, SoftShadow(8, 0.4f));

    /// <summary>A dark panel with a pale frame, for menus that stand over the park.</summary>
    public static ProceduralPolygon DarkPanel(LayoutRect rect, ColorF body, float rounding = 22) =>
        Rounded(rect, body, rounding, false, HudStroke, 2, SoftShadow(6, 0.4f));

    /// <summary>The coloured strip across the top of a panel.</summary>
    public static ProceduralPolygon Header(LayoutRect rect, ColorF colour) => Rounded(rect, colour, 18, false, PanelStroke, 3);

    /// <summary>
    /// The orange "X" at the top-right corner of a popup's panel that closes the popup; it answers the back key
    /// unless the popup keeps the back key for something else.
    /// </summary>
    public static QButtonUI CloseButton(SceneObject panel, string name = "Close", string labelName = "X", bool answersBackKey = true)
    {
        var close = Button(panel, name, new Vector2(1, 1), new Vector2(-20, -20), new Vector2(64, 64), Orange, 32);
        UiBuilder.AddText(UiBuilder.Stretched(close.Content.SceneObject, labelName), "X", 34, Color32.White);
        close.Button.RespondToBackButton = answersBackKey;
        return close.Button;
    }

    /// <summary>The pieces of a polygon button a screen may want to reach.</summary>
    public sealed record ButtonParts(QButtonUI Button, LayoutRect Content, ColorStylizer Colours, ProceduralPolygon Top, ColorStyle Normal);

    /// <summary>
    /// A button of layered polygon faces. It darkens and sinks a little while held, greys out while disabled,
    /// and buzzes once per tap; <see cref="ButtonParts.Content"/> is where its label or icon goes.
    /// </summary>
    public static ButtonParts Button(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, ColorF face, float rounding = 18)
    {
        var rect = UiBuilder.Rect(parent, name, anchor, new Vector2(0.5f, 0.5f), position, size);
        var root = rect.SceneObject;
        root.AddComponent<RaycastTarget>();

        var body = UiBuilder.Stretched(root, "Body");
        var bodyScaler = body.SceneObject.AddComponent<LayoutRectScaler>();
        var background = Rounded(UiBuilder.Stretched(body.SceneObject, "Background"), face, rounding, shadow: SoftShadow());
        var top = Rounded(UiBuilder.Stretched(body.SceneObject, "Top", new Vector2(0, 6)), face, rounding);
        var flare = Rounded(UiBuilder.Stretched(body.SceneObject, "Flare", new Vector2(8, size.Y * 0.5f), new Vector2(-8, -5)), face, rounding * 0.6f);
        var content = UiBuilder.Stretched(root, "Content", new Vector2(0, 6));
        var contentScaler = content.SceneObject.AddComponent<LayoutRectScaler>();

        var colours = root.AddComponent<ColorStylizer>();
        colours.m_background = background;
        colours.m_top = top;
        colours.m_flare = flare;
        var normal = FaceColours(face);
        colours.style = normal;

        var sizes = root.AddComponent<SizeStylizer>();
        sizes.m_body = bodyScaler;
        sizes.m_content = contentScaler;
        sizes.SetSceneStyle(new SizeStyle());

        var colourFeedback = root.AddComponent<ColorStyleFeedback>();
        colourFeedback.pressData = FaceColours(Shade(face, 0.86f));
        colourFeedback.disableData = FaceColours(Grey);
        colourFeedback.expiredData = FaceColours(Grey);
        var sizeFeedback = root.AddComponent<SizeStyleFeedback>();
        sizeFeedback.pressData = new SizeStyle { bodySize = 0.96f, contentSize = 0.94f };
        root.AddComponent<VibrationFeedback>().tapData = true;

        var button = root.AddComponent<QButtonUI>();
        return new ButtonParts(button, content, colours, top, normal);
    }

    /// <summary>The colours of a button face: a darker lip and shadow beneath, the face, a pale flare on its upper half.</summary>
    public static ColorStyle FaceColours(ColorF face) => new()
    {
        backgroundStyle = Fill(Shade(face, 0.62f)),
        topStyle = Fill(face),
        flareStyle = Fill(new ColorF(1, 1, 1, 0.22f)),
    };

    private static ProceduralPolygonStyle Fill(ColorF colour) => new() { bodyStyle = new BodyStyle { body = BodySettings.Colored(colour) } };

    public static ColorF Shade(ColorF c, float factor) => new(c.R * factor, c.G * factor, c.B * factor, c.A);
}

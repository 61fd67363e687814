/*
 * Builds the visitor menu and its parts in code and wires them into the components that run them.
 * Build creates the plate under a canvas, fills the fields of VisitorInfoMenu and returns the menu
 * closed. The bar and the selection frame are templates: the menu instantiates a bar per shown
 * emotion and a frame on the shown visitor. Sizes are shared through the constants, so the layout,
 * the scroll decision and the fill tip rely on the same numbers.
 */
using System.Numerics;
using Fairvane.Engine;
using Fairvane.Engine.Animation;
using Fairvane.Engine.Rendering;
using Fairvane.Engine.Templates;
using Fairvane.Engine.UI;
using Fairvane.Ui;
using QModules.Buttons;

namespace Fairvane.Visitors;

/// <summary>
/// The look of the visitor information menu: a plate at the bottom of the screen with the visitor's face and
/// name, the follow switch, a close button and a row of circular emotion bars; the bar and the selection
/// frame templates; and the emotions' icons and colours.
/// </summary>
public static class VisitorInfoMenuView
{
    public const float PlateWidth = 1060f;
    public const float PlateHeight = 250f;
    public const float BarWidth = 118f;
    public const float BarHeight = 150f;
    public const float RingSize = 96f;
    /// <summary>The tip rides the middle of the ring.</summary>
    public const float TipRadius = 39f;
    /// <summary>
    /// One below VisitorContent.ShadowOrder (15), so the ring is drawn behind the whole visitor,
    /// its shadow included.
    /// </summary>
    public const int FrameOrder = 14;

    // Opaque: the park moving behind a see-through plate makes the bars hard to read.
    private static readonly Color32 s_plate = new(34, 44, 66, 255);

    /// <summary>
    /// Listed by hand, so a new emotion that the menu should show needs its own line here.
    /// </summary>
    public static EmotionVisualSettings VisualSettings { get; } = new(
    [
        Setting(MoodComponent.Fun, new Color32(255, 214, 0)),
        Setting(MoodComponent.Thrill, new Color32(255, 112, 67)),
        Setting(MoodComponent.Cute, new Color32(240, 98, 146)),
        Setting(MoodComponent.Hunger, new Color32(255, 167, 38)),
        Setting(MoodComponent.Nausea, new Color32(156, 204, 101)),
        Setting(MoodComponent.Anger, new Color32(229, 57, 53)),
        Setting(MoodComponent.Sadness, new Color32(66, 165, 245)),
        Setting(MoodComponent.Heat, new Color32(255, 143, 0)),
        Setting(MoodComponent.Random, new Color32(149, 117, 205)),
    ]);

    /// <summary>
    /// The icon name follows the enum name in lower case, so Fun uses "emotion_fun"; the locked and
    /// blocked icons are shared by all the emotions.
    /// </summary>
    private static MoodSetting Setting(MoodComponent emotion, Color32 colour) => new()
    {
        emotion = emotion,
        visual = "emotion_" + emotion.ToString().ToLowerInvariant(),
        disabled = "emotion_locked",
        blocked = "emotion_blocked",
        activeColor = colour,
    };

    public static Template EmotionBar { get; } = new("EmotionVisual", BuildBar);

    /// <summary>The ring drawn around the visitor the menu shows.</summary>
    public static Template SelectionFrame { get; } = new("VisitorSelectFrame", () =>
    {
        var root = new SceneObject("VisitorSelectFrame");
        // Local to the visitor, since the menu instantiates the frame as its child; this is what
        // makes the ring move along.
        root.LocalPosition = new Vector3(0, -0.05f, 0);
        var renderer = root.AddComponent<SpriteRenderer>();
        renderer.sprite = "visitor_select_frame";
        renderer.size = new Vector2(0.95f, 0.95f);
        renderer.sortingOrder = FrameOrder;
        return root;
    });

    /// <summary>Builds the menu, closed, under a canvas.</summary>
    public static VisitorInfoMenu Build(SceneObject canvas, VisitorMoodSettings moodSettings)
    {
        var plate = UiBuilder.Rect(canvas, "VisitorInfoMenu", new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0, 16), new Vector2(PlateWidth, PlateHeight));
        // Switched off before the menu component is added, so the fields are filled in while the
        // plate is inactive and the menu is handed back closed.
        plate.SceneObject.SetActive(false);
        PolygonLooks.DarkPanel(plate, ColorF.FromColor32(s_plate));
        var menu = plate.SceneObject.AddComponent<VisitorInfoMenu>();
        menu.m_mainPlate = plate.SceneObject;
        menu.m_visualSettings = VisualSettings;
        menu.m_visitorMoodData = moodSettings;
        menu.m_emotionPrefab = EmotionBar;
        menu.m_visitorFrame = SelectionFrame;

        var icon = UiBuilder.Rect(plate.SceneObject, "VisitorIcon", new Vector2(0, 1), new Vector2(0, 1), new Vector2(20, -14), new Vector2(64, 64));
        // Gets no sprite here; the menu sets the face when it shows a visitor. It takes no
        // raycasts, as it is not a button.
        menu.m_visitorIcon = UiBuilder.AddImage(icon, Color32.White, raycastTarget: false);
        var name = UiBuilder.Rect(plate.SceneObject, "VisitorName", new Vector2(0, 1), new Vector2(0, 1), new Vector2(96, -20), new Vector2(600, 52));
        menu.m_visitorName = UiBuilder.AddText(name, "", 36, Color32.White, TextAlign.Left);

        var follow = UiBuilder.Rect(plate.SceneObject, "FollowButton", new Vector2(1, 1), new Vector2(1, 1), new Vector2(-96, -12), new Vector2(64, 64));
        UiBuilder.AddImage(follow, Color32.White, "ui_follow_camera");
        // Only stored here: the menu attaches its own tap handler and tints the image of this
        // object to show whether following is on.
        menu.m_cameraFollowIcon = follow.SceneObject.AddComponent<QButtonUI>();

        var close = UiBuilder.Rect(plate.SceneObject, "CloseButton", new Vector2(1, 1), new Vector2(1, 1), new Vector2(-16, -12), new Vector2(64, 64));
        UiBuilder.AddImage(close, Color32.White, "ui_button_close");
        var closeButton = close.SceneObject.AddComponent<QButtonUI>();
        // The back key closes the menu, as the close button does.
        closeButton.RespondToBackButton = true;
        // Tap and back key both end in the menu's Close, which also removes the frame and releases
        // the camera.
        closeButton.OnTap += menu.Close;

        // The area is 1060 - 40 = 1020 wide and 160 high: a bar's 150 plus the padding of 5 above
        // and below.
        var area = UiBuilder.Rect(plate.SceneObject, "Emotions", new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0, 12), new Vector2(PlateWidth - 40, BarHeight + 10));
        var scroll = UiBuilder.ScrollList(area, vertical: false, spacing: 8f, new LayoutPadding(10, 10, 5, 5), new Color32(0, 0, 0, 40));
        menu.m_scrollRect = scroll;
        // New bars are instantiated under the scroll content, where the layout group lines them
        // up.
        menu.m_container = scroll.Content!.SceneObject;
        // The menu reads padding and spacing from this group when it works out whether the bars
        // fit, so changes to the list's spacing are taken into account there.
        menu.m_layoutGroup = scroll.Content.GetComponent<HorizontalLayoutGroup>();
        // 1060 - 46 = 1014, slightly less than the area's 1020. It follows PlateWidth, so a wider
        // plate also moves the point where scrolling starts.
        menu.m_maxWidth = PlateWidth - 46f;

        var animation = plate.SceneObject.AddComponent<ClipPlayer>();
        animation.UseRealTime = true;
        // Named from the menu's own field, because OnOpen looks the clip up by that name and skips
        // the animation when it finds none. The plate grows from 0.9 to full size in 0.2 seconds.
        animation.AddClip(new AnimClip(menu.m_openAnimation, 0.2f).AnimateLocalScale(CurveShape.Smooth, (0f, new Vector3(0.9f)), (0.2f, Vector3.One)));
        menu.m_animation = animation;
        return menu;
    }

    /// <summary>
    /// Stacks the bar from back to front as background ring, radial fill, then centre with the icon
    /// and the tip. The parts the EmotionVisual changes later are stored in its fields. The ring
    /// (96 with an offset of 6) and the name (34 with an offset of 4) use 140 of the 150 height.
    /// </summary>
    private static SceneObject BuildBar()
    {
        var root = new SceneObject("EmotionVisual");
        LayoutRect.Of(root).SetSize(new Vector2(BarWidth, BarHeight));
        // Same width as the rect above. The layout uses this one and the menu measures the rect,
        // so the two have to agree for the scroll decision to be right.
        root.AddComponent<LayoutElement>().PreferredWidth = BarWidth;
        var bar = root.AddComponent<EmotionVisual>();
        // Shared by the back, fill and centre layers, which also have the same size, so they stay
        // on top of one another.
        var ringCentre = new Vector2(0, -6);

        var back = UiBuilder.Rect(root, "BackFill", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), ringCentre, new Vector2(RingSize, RingSize));
        bar.m_backFill = UiBuilder.AddImage(back, Color32.White, "emotion_bar_back", raycastTarget: false);
        var fill = UiBuilder.Rect(root, "MainFill", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), ringCentre, new Vector2(RingSize, RingSize));
        var fillImage = UiBuilder.AddImage(fill, Color32.White, "emotion_bar_fill", raycastTarget: false);
        // The fill starts at the top and runs clockwise from zero; an amount of 0.25 would cover
        // the quarter from twelve to three o'clock.
        fillImage.Type = ImageType.RadialFilled;
        fillImage.FillOrigin = FillOrigin.Top;
        fillImage.FillClockwise = true;
        fillImage.FillAmount = 0f;
        bar.m_mainFill = fillImage;
        var centre = UiBuilder.Rect(root, "Centre", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), ringCentre, new Vector2(RingSize, RingSize));
        UiBuilder.AddImage(centre, Color32.White, "emotion_bar_center", raycastTarget: false);
        var icon = UiBuilder.Rect(centre.SceneObject, "Icon", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(50, 50));
        bar.m_emotionIcon = UiBuilder.AddImage(icon, Color32.White, raycastTarget: false);
        // Starts straight above the centre, matching the top origin of an empty fill. At 20 across
        // and a radius of 39 it spans 29 to 49 from the centre.
        var tip = UiBuilder.Rect(centre.SceneObject, "Tip", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, TipRadius), new Vector2(20, 20));
        bar.m_fillTip = UiBuilder.AddImage(tip, Color32.White, "emotion_bar_tip", raycastTarget: false);
        // The same radius as the starting position, so the tip does not jump off the ring when the
        // bar moves it.
        bar.m_fipPositionRadius = TipRadius;
        var label = UiBuilder.Rect(root, "Name", new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0, 4), new Vector2(BarWidth, 34));
        bar.m_emotionText = UiBuilder.AddText(label, "", 22, Color32.White);

        var pulse = root.AddComponent<ClipPlayer>();
        // Scales the fill alone, from 1 to 1.08 at 0.4 seconds and back to 1 at 0.8. The first and
        // last keys are equal and the last falls on the clip's end, so the loop has no jump. The
        // fill is found by the name "MainFill"; if that object is renamed, the pulse silently does
        // nothing.
        pulse.Clip = new AnimClip("EmotionFull", 0.8f, ClipWrap.Loop)
            .AnimateFloat((o, v) => { if (o.FindChild("MainFill") is { } f) f.LocalScale = new Vector3(v, v, 1); },
                KeyCurve.Linear((0f, 1f), (0.4f, 1.08f), (0.8f, 1f)));
        bar.m_animation = pulse;
        return root;
    }
}

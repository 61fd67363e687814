/*
 * Builds a sample interface in code under one canvas and hands its live pieces back in a Handles
 * object. Build works from the outside in: backdrop, title and status line first, then the menu,
 * the ride list, the card strip and the settings column. The handlers wired on the way capture the
 * same status text and overwrite it, so it shows just the latest event. Card and Hexagon make
 * parts that Build puts in place, and LinkReporter turns clicks on the title into status text.
 * Several sizes and paddings are matched by hand, so changing one may mean changing its partner.
 */
using System.Numerics;
using Fairvane.Engine;
using Fairvane.Engine.Rendering;
using Fairvane.Engine.UI;
using Fairvane.Ui;
using QModules.BetterScrollRect;
using QModules.BetterScrollRect.Animation;
using QModules.Buttons;
using QModules.ProceduralPolygons;
using QModules.UIGoodies;

namespace Fairvane.Demos;

/// <summary>
/// A screen made of the engine's UI pieces, to see them work in the window: a side panel of buttons, a
/// rich-text title with a link, a scroll list of rides, a strip of cards that snaps, a toggle, a slider and a name
/// field, polygon buttons and shapes with strokes and shadows, and a status line that tells what the mouse did.
/// </summary>
public static class UiDemoScreen
{
    /// <summary>
    /// The alpha of 235 out of 255 leaves the backdrop about 92% opaque, so a little of what lies
    /// behind it shows through.
    /// </summary>
    private static readonly Color32 s_background = new(28, 32, 44, 235);
    private static readonly Color32 s_panel = new(44, 52, 70);
    private static readonly Color32 s_accent = new(255, 196, 64);
    private static readonly Color32 s_button = new(72, 136, 232);
    private static readonly Color32 s_row = new(238, 240, 246);
    private static readonly Color32 s_text = new(240, 240, 240);
    private static readonly Color32 s_dark = new(30, 30, 36);

    /// <summary>
    /// The rows are numbered from 1 up to and including this count. With 20, the multiples of three
    /// from 3 to 18 give six rows marked popular.
    /// </summary>
    public const int RideCount = 20;
    public const int CardCount = 12;

    /// <summary>The pieces a caller (or a test) may want to reach.</summary>
    public sealed class Handles
    {
        /// <summary>
        /// The pieces are required, so the compiler rejects Build's initialiser if one is left out;
        /// a piece added here must be set there as well.
        /// </summary>
        public required Canvas Canvas { get; init; }
        public required UiText Status { get; init; }
        public required UiText Title { get; init; }
        /// <summary>
        /// This is the scroll view inside the list, while Cards below is the layouter around its
        /// scroll view.
        /// </summary>
        public required ScrollView Rides { get; init; }
        public required HorizontalScrollRectLayouter Cards { get; init; }
        /// <summary>
        /// Kept in creation order: Build, Shop, Collection, Settings.
        /// </summary>
        public required IReadOnlyList<Button> MenuButtons { get; init; }
        public required Toggle Music { get; init; }
        public required Slider Volume { get; init; }
        public required TextField ParkName { get; init; }
        /// <summary>
        /// Play comes first, then Store.
        /// </summary>
        public required IReadOnlyList<QButtonUI> PolygonButtons { get; init; }
        /// <summary>
        /// Kept in creation order: hexagon, badge, tag.
        /// </summary>
        public required IReadOnlyList<ProceduralPolygon> Shapes { get; init; }
    }

    /// <summary>Builds the screen in the active scene of the current runtime.</summary>
    public static Handles Build()
    {
        var canvas = Canvas.Create("UiDemo", new Vector2(1280, 720), matchWidthOrHeight: 0.5f);
        var root = canvas.SceneObject;

        // An inset of 24 on each side leaves 1232 by 672 of the 1280 by 720 reference size, so the
        // 1180 wide title and status line fit inside.
        var backdrop = UiBuilder.Stretched(root, "Backdrop", new Vector2(24, 24), new Vector2(-24, -24));
        PolygonLooks.Rounded(backdrop, ColorF.FromColor32(s_background), 28, false, PolygonLooks.HudStroke, 2, PolygonLooks.SoftShadow(10, 0.5f));

        var titleRect = UiBuilder.Rect(backdrop.SceneObject, "Title", new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -16), new Vector2(1180, 64));
        var title = UiBuilder.AddText(titleRect, "<b>Fairvane</b> interface demo: <color=#FFC440>buttons</color>, <size=80%>lists</size> and <link=help><color=#7FB2FF>a link</color></link>", 38, s_text);
        // The text has to take pointer hits itself, or clicks on its link would not reach the
        // LinkReporter on the same object.
        title.RaycastTarget = true;

        // Made before the controls because their handlers capture this variable.
        var status = UiBuilder.AddText(
            UiBuilder.Rect(backdrop.SceneObject, "Status", new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 16), new Vector2(1180, 48)),
            "Click something.", 30, s_accent);
        title.SceneObject.AddComponent<LinkReporter>().Status = status;

        // Side panel: buttons stacked by a vertical layout.
        var panel = UiBuilder.Rect(backdrop.SceneObject, "Menu", new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(24, 0), new Vector2(320, 480));
        PolygonLooks.DarkPanel(panel, ColorF.FromColor32(s_panel));
        var stack = panel.SceneObject.AddComponent<VerticalLayoutGroup>();
        stack.Padding = LayoutPadding.All(20);
        stack.Spacing = 16;
        // The panel's 320 less the padding of 20 on both sides is 280, the width the buttons are
        // made with. In height, four buttons of 84, three gaps of 16 and the padding take 424 of
        // the panel's 480.
        stack.ControlChildWidth = true;
        var buttons = new List<Button>();
        foreach (var name in new[] { "Build", "Shop", "Collection", "Settings" })
        {
            var button = UiBuilder.Button(panel.SceneObject, name, name, new Vector2(0, 1), Vector2.Zero, new Vector2(280, 84), s_button, Color32.White, 34);
            // Declared inside the loop, so each button's handler keeps a counter of its own; the
            // increment comes before the text, so the first click shows 1.
            var count = 0;
            button.Clicked += () => status.Text = $"<b>{name}</b> clicked ({++count})";
            // Only a cancelled press is reported here; an ordinary release leaves the status to
            // the Clicked handler.
            button.Released += cancelled => { if (cancelled) status.Text = $"{name}: press cancelled"; };
            buttons.Add(button);
        }

        // The list of rides, laid out by a vertical list.
        var listArea = UiBuilder.Rect(backdrop.SceneObject, "Rides", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(40, 70), new Vector2(420, 340));
        var ridesList = ScrollLists.Create<VerticalScrollRectLayouter>(listArea, s_panel);
        ridesList.m_padding = RectOffset.All(12);
        ridesList.m_spacing = new Vector2(0, 10);
        var rides = ridesList.scrollRect!;
        var rows = new List<ScrollLayoutItem>();
        for (var i = 1; i <= RideCount; i++)
        {
            // The handler below captures this copy, which is new on each pass. Capturing i would
            // share one variable among the rows, and a click would then name ride 21, its value
            // after the loop.
            var label = $"Ride {i}";
            // The row width of 396 is the list's 420 less the padding of 12 on both sides.
            var row = UiBuilder.Button(rides.Content!.SceneObject, label, i % 3 == 0 ? $"<b>{label}</b> <color=#E0A000>popular</color>" : label,
                new Vector2(0, 1), Vector2.Zero, new Vector2(396, 72), s_row, s_dark, 30);
            row.Clicked += () => status.Text = $"Picked <b>{label}</b>";
            rows.Add(row.SceneObject.AddComponent<ScrollLayoutItem>());
        }
        // The rows are handed over together once built. They need 20 × 72 + 19 × 10 + 24 = 1654 of
        // height against the area's 340, so there is plenty to scroll.
        ridesList.AddItem(rows);
        rides.ValueChanged += position => status.Text = $"List at {position.Y:0.00}";

        // A strip of cards that snaps onto the card nearest its centre; cards fade and shrink towards its edges.
        var stripArea = UiBuilder.Rect(backdrop.SceneObject, "Cards", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(40, -170), new Vector2(420, 130));
        var cards = ScrollLists.Create<HorizontalScrollRectLayouter>(stripArea, s_panel);
        // Side padding of 155 is (420 − 110) / 2, which lets the first and last cards reach the
        // centre; without it they could not be snapped to. Above and below, 10 + 110 + 10 fills
        // the strip's height of 130. A new card or strip size needs new padding.
        cards.m_padding = new RectOffset(155, 155, 10, 10);
        cards.m_spacing = new Vector2(12, 0);
        cards.m_contentAlignment = EHorizontalContentAlignment.Middle;
        cards.m_snapOnCentralItem = ESnapOption.ON_STOP;
        cards.m_onSnapAnimationDuration = 0.3f;
        cards.m_onSnapAnimationEase = Ease.OutBack;
        var cardItems = new List<ScrollLayoutItem>();
        for (var i = 1; i <= CardCount; i++) cardItems.Add(Card(i, status));
        cards.AddItem(cardItems);
        // Settings column: a toggle, a slider and a name field.
        var settings = UiBuilder.Rect(backdrop.SceneObject, "Settings", new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-24, 0), new Vector2(300, 480));
        PolygonLooks.DarkPanel(settings, ColorF.FromColor32(s_panel));

        var musicRect = UiBuilder.Rect(settings.SceneObject, "Music", new Vector2(0, 1), new Vector2(0, 1), new Vector2(20, -20), new Vector2(260, 64));
        UiBuilder.AddImage(musicRect, s_row);
        var music = musicRect.SceneObject.AddComponent<Toggle>();
        var box = UiBuilder.Rect(musicRect.SceneObject, "Box", new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(12, 0), new Vector2(40, 40));
        // The box and its check mark take no pointer hits, so a press on them falls to the row's
        // image, which belongs to the toggle.
        UiBuilder.AddImage(box, s_dark, raycastTarget: false);
        music.Checkmark = UiBuilder.AddImage(UiBuilder.Stretched(box.SceneObject, "Check", new Vector2(8, 8), new Vector2(-8, -8)), s_accent, raycastTarget: false);
        UiBuilder.AddText(UiBuilder.Stretched(musicRect.SceneObject, "Label", new Vector2(64, 0)), "Music", 30, s_dark, TextAlign.Left);
        music.ValueChanged += on => status.Text = on ? "Music on" : "Music off";
        // Set after the handler is attached, so any text this writes to the status is replaced by
        // the reset at the end of Build.
        music.IsOn = true;

        var volumeRect = UiBuilder.Rect(settings.SceneObject, "Volume", new Vector2(0, 1), new Vector2(0, 1), new Vector2(20, -120), new Vector2(260, 40));
        UiBuilder.AddImage(volumeRect, s_dark);
        var volume = volumeRect.SceneObject.AddComponent<Slider>();
        var fill = UiBuilder.Stretched(volumeRect.SceneObject, "Fill");
        UiBuilder.AddImage(fill, s_accent, raycastTarget: false);
        volume.FillRect = fill;
        // The range is set before the value, so that 60 already lies within it when assigned.
        volume.MaxValue = 100;
        volume.WholeNumbers = true;
        volume.Value = 60;
        // Attached after the starting value is set, so that assignment is not reported as a
        // change.
        volume.ValueChanged += v => status.Text = $"Volume {v:0}";

        var nameRect = UiBuilder.Rect(settings.SceneObject, "ParkName", new Vector2(0, 1), new Vector2(0, 1), new Vector2(20, -200), new Vector2(260, 64));
        UiBuilder.AddImage(nameRect, s_row);
        var field = nameRect.SceneObject.AddComponent<TextField>();
        field.CharacterLimit = 16;
        field.TextComponent = UiBuilder.AddText(UiBuilder.Stretched(nameRect.SceneObject, "Text", new Vector2(12, 0), new Vector2(-12, 0)), "", 30, s_dark, TextAlign.Left);
        field.Placeholder = UiBuilder.AddText(UiBuilder.Stretched(nameRect.SceneObject, "Placeholder", new Vector2(12, 0), new Vector2(-12, 0)), "Park name", 30, new Color32(120, 120, 130), TextAlign.Left);
        // An empty name gets a message of its own, since the usual one would end in nothing.
        field.EditEnded += text => status.Text = text.Length == 0 ? "No park name" : $"Park named {text}";

        // Polygon buttons whose faces follow their state, and a few shapes with strokes and shadows.
        var polygonButtons = new List<QButtonUI>();
        // The y values count down from the column's top edge. They lie 74 apart, which leaves a
        // gap of 14 between buttons 60 high.
        foreach (var (name, colour, y) in new[] { ("Play", PolygonLooks.Green, -308f), ("Store", PolygonLooks.Orange, -382f) })
        {
            var parts = PolygonLooks.Button(settings.SceneObject, name, new Vector2(0.5f, 1), new Vector2(0, y), new Vector2(240, 60), colour);
            UiBuilder.AddText(UiBuilder.Stretched(parts.Content.SceneObject, "Label"), $"<b>{name}</b>", 30, Color32.White);
            // A separate counter for each button, as in the menu; long presses are reported but
            // not counted.
            var taps = 0;
            parts.Button.OnTap += () => status.Text = $"<b>{name}</b> tapped ({++taps})";
            parts.Button.OnLongPress += () => status.Text = $"<b>{name}</b> held";
            polygonButtons.Add(parts.Button);
        }
        var shapes = new List<ProceduralPolygon>();
        // The three shapes share one row, centred 452 below the column's top at x −85, 0 and 85.
        // The tallest, the badge at 50, ends at 477, just inside the column's 480.
        var hexagonRect = UiBuilder.Rect(settings.SceneObject, "Hexagon", new Vector2(0.5f, 1), new Vector2(0.5f, 0.5f), new Vector2(-85, -452), new Vector2(56, 50));
        var hexagon = PolygonLooks.Rounded(hexagonRect, new ColorF(0.55f, 0.35f, 0.85f), 4, false, ColorF.White, 3, PolygonLooks.SoftShadow());
        // The corners are given as fractions of the rectangle. On 56 by 50 the flat sides are 28
        // long and the slanted ones about 28.7, so the hexagon looks nearly regular.
        hexagon.SetCorners(Hexagon());
        shapes.Add(hexagon);
        var badgeRect = UiBuilder.Rect(settings.SceneObject, "Badge", new Vector2(0.5f, 1), new Vector2(0.5f, 0.5f), new Vector2(0, -452), new Vector2(50, 50));
        var badge = PolygonLooks.Rounded(badgeRect, ColorF.White, 1, isPercent: true, new ColorF(0.8f, 0.1f, 0.1f), 4, PolygonLooks.SoftShadow());
        var gradient = badgeRect.SceneObject.AddComponent<UIGradient>();
        // Both top corners share one colour and both bottom corners another, so the gradient runs
        // only from top to bottom.
        gradient.topLeftColor = gradient.topRightColor = new Color32(255, 214, 64);
        gradient.bottomLeftColor = gradient.bottomRightColor = new Color32(240, 96, 32);
        // Multiplying keeps the gradient's colours as given because the badge's face is white; a
        // tinted face would darken them.
        gradient.blendMode = UIGradient.BlendMode.Multiply;
        shapes.Add(badge);
        var tagRect = UiBuilder.Rect(settings.SceneObject, "Tag", new Vector2(0.5f, 1), new Vector2(0.5f, 0.5f), new Vector2(85, -452), new Vector2(70, 40));
        var tag = PolygonLooks.Rounded(tagRect, new ColorF(0.2f, 0.7f, 0.75f), 0.5f, isPercent: true, new ColorF(0.05f, 0.2f, 0.25f), 2,
            ShadowSettings.Custom(0, 5, 315, new ColorF(0, 0, 0, 0.5f), LineWidth.Custom(2, OutlinePosition.Center)));
        var cornerColours = new CornersStyle { cornersColors = [new ColorF(0.6f, 1, 1), ColorF.White, new ColorF(0.6f, 1, 1), new ColorF(0.3f, 0.6f, 0.7f)] };
        cornerColours.ApplyTo(tag);
        shapes.Add(tag);

        // Clears whatever the setup wrote through the handlers, so the screen opens with the
        // prompt.
        status.Text = "Click something.";
        return new Handles
        {
            Canvas = canvas, Status = status, Title = title, Rides = rides, Cards = cards, MenuButtons = buttons,
            Music = music, Volume = volume, ParkName = field, PolygonButtons = polygonButtons, Shapes = shapes,
        };
    }

    /// <summary>A hexagon's corners on its rectangle, clockwise from the lower left (y up).</summary>
    private static List<ShapeGenerator.Corner> Hexagon() =>
    [
        ShapeGenerator.Corner.Create(Vector2.Zero, new Vector2(0.25f, 0), 4, false, ColorF.White),
        ShapeGenerator.Corner.Create(Vector2.Zero, new Vector2(0, 0.5f), 4, false, ColorF.White),
        ShapeGenerator.Corner.Create(Vector2.Zero, new Vector2(0.25f, 1), 4, false, ColorF.White),
        ShapeGenerator.Corner.Create(Vector2.Zero, new Vector2(0.75f, 1), 4, false, ColorF.White),
        ShapeGenerator.Corner.Create(Vector2.Zero, new Vector2(1, 0.5f), 4, false, ColorF.White),
        ShapeGenerator.Corner.Create(Vector2.Zero, new Vector2(0.75f, 0), 4, false, ColorF.White),
    ];

    /// <summary>A card of the strip: its look fades and shrinks with the distance from the centre, and lights up with the focus.</summary>
    private static ScrollLayoutItem Card(int number, UiText status)
    {
        // Built apart and put in by the list, so the effectors have their targets when they wake.
        var card = LayoutRect.Of(new SceneObject($"Card{number}"));
        // The strip's side padding is worked out from this width, so change the two together.
        card.SetSize(new Vector2(110, 110));
        // The visible part is a child of the card. The effectors fade and shrink this child, while
        // the card that the list lays out keeps its size.
        var look = UiBuilder.Stretched(card.SceneObject, "Look");
        var fade = look.SceneObject.AddComponent<InteractionGroup>();
        var face = UiBuilder.AddImage(look, s_button);
        UiBuilder.AddText(UiBuilder.Stretched(look.SceneObject, "Number"), $"<b>{number}</b>", 44, Color32.White);
        var item = card.SceneObject.AddComponent<ScrollLayoutItem>();
        var alpha = card.SceneObject.AddComponent<AlphaEffector>();
        alpha.m_target = fade;
        var scale = card.SceneObject.AddComponent<ScaleEffector>();
        scale.m_target = look;
        // The item's distance to the centre goes to both effectors, so fading and shrinking follow
        // the same value.
        item.OnUpdateDistanceToCenter.Wired.Add(alpha.UpdateDistance);
        item.OnUpdateDistanceToCenter.Wired.Add(scale.UpdateDistance);
        // Losing focus only restores the face colour. It writes no status, so the card moving out
        // cannot overwrite the message of the one moving in, whichever is told first.
        item.OnFocus.Wired.Add(focused =>
        {
            face.Color = focused ? s_accent : s_button;
            if (focused) status.Text = $"Card <b>{number}</b> in the middle";
        });
        return item;
    }

    /// <summary>Tells which link of the title was clicked.</summary>
    private sealed class LinkReporter : Component, IPointerClickHandler
    {
        /// <summary>
        /// Nullable because AddComponent creates the reporter before Build can assign the text; a
        /// click with none set does nothing.
        /// </summary>
        public UiText? Status;

        public void OnPointerClick(PointerEventData data)
        {
            // The text is looked up on the reporter's own object, so this component must sit
            // beside the title's text. A click between links gives null and leaves the status as
            // it was.
            var link = GetComponent<UiText>()?.GetLinkAt(data.Position);
            if (link != null && Status != null) Status.Text = $"Link <b>{link}</b> clicked";
        }
    }
}

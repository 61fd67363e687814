/*
 * Builds the object tree of the upgrade menu in code and stores the parts the menu works with in
 * fields of one UpgradeMenu component. Build goes from back to front: the tap area, then the frame
 * with its plates and tabs, then the upgrade plate's contents, and the area-purchase plate last.
 * The order matters, because the tabs and the mascot part read menu fields that earlier steps set.
 * Several pieces share one place and start hidden, so changing the view means switching objects on
 * and off. Positions are offsets from an anchor on the parent with y pointing up, so a negative y
 * runs down from the top.
 */
using System.Numerics;
using Fairvane.Engine;
using Fairvane.Engine.Rendering;
using Fairvane.Engine.Templates;
using Fairvane.Engine.UI;
using Fairvane.Park;
using Fairvane.Ui;
using Fairvane.Visitors;
using QLocalizationSystem;
using QModules.Buttons;
using QModules.ProceduralPolygons;
using QModules.UIGoodies;

namespace Fairvane.Attractions;

/// <summary>
/// The look of the upgrade menu: a dark plate along the bottom of the screen with the building's header (type
/// badge and level, name or the park's name field, evolution progress, remove and close buttons), the stat
/// summary or the picked module on the left, and the module row or the evolution plate on the right; behind it
/// a clear area that closes the menu when tapped; and the area-purchase plate shown alone for a previewed area.
/// </summary>
public static class UpgradeMenuView
{
    /// <summary>
    /// The two halves of the plate are fitted to this width: the info box ends at x 580, and the
    /// evolution plate, hung from the right edge, starts at 1160 - 18 - 560 = 582. A narrower plate
    /// makes them overlap.
    /// </summary>
    public const float PlateWidth = 1160f;
    public const float PlateHeight = 300f;
    /// <summary>
    /// The summary, the info box and the mascot's bars take their distance from the top out of this
    /// value. The module row and the evolution plate are placed from the bottom edge, so a taller
    /// header can run into them.
    /// </summary>
    public const float HeaderHeight = 64f;
    public const float ModuleButtonWidth = 124f;
    public const float ModuleButtonHeight = 150f;
    /// <summary>
    /// Sets both the number of buttons and the width of their row. Four give 4 * (124 + 12) = 544,
    /// so the row starts at x 598, right of the info box. Five would need 680 and start at 462, on
    /// top of it.
    /// </summary>
    public const int ModuleButtonCount = 4;
    /// <summary>
    /// Seven rows with gaps of 2 take 7 * 28 + 6 * 2 = 208 of the summary's 216 units; an eighth
    /// would need 238.
    /// </summary>
    public const float StatRowHeight = 28f;
    public const float TabWidth = 190f;
    public const float TabHeight = 50f;

    /// <summary>
    /// Where the camera looks, from a building the menu shows: far enough below it that, at the zoom of the
    /// shipped rows (5 units up from the centre), the building stands in the view above the plate.
    /// </summary>
    public static readonly System.Numerics.Vector3 CameraFocusOffset = new(0, -2.2f, 0);

    /// <summary>
    /// Shared by the tabs and the plates, so that a change recolours them together.
    /// </summary>
    private static readonly Color32 s_plate = new(34, 44, 66, 255);
    private static readonly Color32 s_ink = Color32.White;
    private static readonly Color32 s_soft = new(200, 210, 230, 255);
    private static readonly Color32 s_good = new(129, 230, 140, 255);
    private static readonly Color32 s_bad = new(255, 99, 90, 255);

    /// <summary>Builds the menu, closed, under the menus' safe area.</summary>
    public static UpgradeMenu Build(SceneObject parent)
    {
        var root = UiBuilder.Stretched(parent, "UpgradeMenu").SceneObject;
        // Switched off before anything is added, so that UpgradeMenuTabs.OnEnable, which reads its
        // list of tabs, runs with the full list when the menu is first shown.
        root.SetActive(false);
        var menu = root.AddComponent<UpgradeMenu>();
        menu.m_sufficientColor = s_ink;
        menu.m_notSufficientColor = s_bad;

        // Clear, but it takes a tap anywhere off the plate and closes the menu.
        var closes = UiBuilder.Stretched(root, "ClosesArea", new Vector2(-200, -200), new Vector2(200, 200));
        // The image is what receives the tap, even at zero alpha, so raycastTarget keeps its
        // default here, unlike on the decorations. The area reaches 200 units past the root on
        // each side, and being made first it lies behind the plates.
        UiBuilder.AddImage(closes, new Color32(0, 0, 0, 0));
        closes.SceneObject.AddComponent<QButtonUI>().OnTap += menu.Close;
        menu.m_closesArea = closes.SceneObject;

        // The plates and their tabs stand in one frame at the bottom centre: a window narrower than the plate
        // shrinks the frame whole, its buttons and tabs included, rather than cutting both sides off.
        var frame = UiBuilder.Rect(root, "Frame", new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(PlateWidth, 12 + PlateHeight - 6 + TabHeight)).SceneObject;
        frame.AddComponent<FitParentWidth>();

        var plate = UiBuilder.Rect(frame, "UpgradePlate", new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0, 12), new Vector2(PlateWidth, PlateHeight));
        PolygonLooks.DarkPanel(plate, ColorF.FromColor32(s_plate));
        // Catches taps on the empty parts of the plate, which would otherwise reach the clear area
        // behind it and close the menu.
        plate.SceneObject.AddComponent<RaycastTarget>();
        menu.m_upgradePlate = plate.SceneObject;

        // Has to be set before BuildTabs, which copies both plate references into the tabs. It
        // gets the same place and size as the upgrade plate, so switching tabs swaps one for the
        // other on the spot.
        menu.m_offersPlate = OffersAutoTriggered.UpgradeMenuOffersPlate.Build(frame, new Vector2(0, 12), new Vector2(PlateWidth, PlateHeight), s_plate).SceneObject;
        BuildTabs(menu, frame);
        BuildHeader(menu, plate.SceneObject);
        UpgradeMenu.BuildOfflineIncomeInfo(menu, plate.SceneObject);
        BuildSummary(menu, plate.SceneObject);
        BuildInfo(menu, plate.SceneObject);
        BuildModuleRow(menu, plate.SceneObject);
        // Comes after BuildInfo because it moves m_descriptionLong; run earlier, it would find
        // null and leave out that move without an error.
        UpgradeMenuMascotView.Build(menu, plate.SceneObject);
        menu.m_evolutionPlate = BuildEvolutionPlate(plate.SceneObject);
        menu.m_evolutionPlate.SceneObject.SetActive(false);
        // Hangs on the root and not in the frame, so it can be shown while the frame's plates are
        // off, and it needs its own FitParentWidth for narrow windows.
        menu.m_parkExpansionUIPlate = BuildExpansionPlate(root);
        return menu;
    }

    /// <summary>The tabs over the plate's top-left corner: the upgrades, and the offers once the menu has their plate.</summary>
    private static void BuildTabs(UpgradeMenu menu, SceneObject frame)
    {
        // The strip starts at 306, 6 units under the plate's top edge at 12 + 300 = 312, so the
        // tabs overlap the plate and leave no gap. It ends at 356, which is the height given to
        // the frame; change the two sums together.
        var strip = UiBuilder.Rect(frame, "Tabs", new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0, 12 + PlateHeight - 6), new Vector2(PlateWidth - 40, TabHeight));
        var tabs = strip.SceneObject.AddComponent<UpgradeMenuTabs>();
        tabs.m_tabs.Add(BuildTab(strip.SceneObject, "UpgradeTab", 0, LocalizationAlias.BUTTON_UPGRADE, menu.m_upgradePlate));
        tabs.m_tabs.Add(BuildTab(strip.SceneObject, "OffersTab", 1, LocalizationAlias.SHOP_HEADER_OFFERS, menu.m_offersPlate));
        menu.m_tabs = strip.SceneObject;
    }

    /// <summary>
    /// Makes a tab's look and its record, but wires no tap: UpgradeMenuTabs.OnEnable does that, and
    /// hides the button when the plate is null. The index sets only the place along the strip;
    /// which tab is first follows from the order in m_tabs.
    /// </summary>
    private static UpgradeMenuTabs.Tab BuildTab(SceneObject strip, string name, int index, LocalizationKey label, SceneObject? plate)
    {
        // The position is the button's centre: index 0 sits at 95 and covers 0 to 190, index 1
        // sits at 95 + 198 = 293 and covers 198 to 388, which leaves a gap of 8.
        var tab = PolygonLooks.Button(strip, name, new Vector2(0, 0.5f), new Vector2(TabWidth / 2 + index * (TabWidth + 8), 0), new Vector2(TabWidth, TabHeight), ColorF.FromColor32(s_plate), 14);
        UiBuilder.AddText(UiBuilder.Stretched(tab.Content.SceneObject, "Label"), "", 24, s_ink).SceneObject.AddComponent(new LocalizeGUIText { key = label });
        // Left active here on every tab; UpgradeMenuTabs.Select turns it on for the picked tab and
        // off for the rest when the strip is enabled.
        var selected = UiBuilder.Rect(tab.Button.SceneObject, "Selected", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0, -2), new Vector2(TabWidth - 36, 5));
        UiBuilder.AddImage(selected, new Color32(255, 213, 79, 255), raycastTarget: false);
        return new UpgradeMenuTabs.Tab { button = tab.Button, plate = plate, selectedLook = selected.SceneObject };
    }

    /// <summary>
    /// Places the header by fixed x values: badge 16 to 68, level 74 to 184, name 186 to 576,
    /// evolution 614 to 976, then two buttons hung from the right edge. The mascot's badge and
    /// level plate cover 600 to 872, over the evolution star and bar, so the two groups must not be
    /// visible together.
    /// </summary>
    private static void BuildHeader(UpgradeMenu menu, SceneObject plate)
    {
        var badge = UiBuilder.Rect(plate, "TypeBadge", new Vector2(0, 1), new Vector2(0, 1), new Vector2(16, -8), new Vector2(52, 52));
        menu.m_iconTypeBackground = UiBuilder.AddImage(badge, Color32.White, "badge_funny", raycastTarget: false);
        var level = UiBuilder.Rect(plate, "Level", new Vector2(0, 1), new Vector2(0, 1), new Vector2(74, -14), new Vector2(110, 40));
        menu.m_iconLevel = level.SceneObject.AddComponent<IconTextElement>();
        // The level element has no icon of its own: it shares the type badge, so a sprite set
        // through either field changes the same image.
        menu.m_iconLevel.m_icon = menu.m_iconTypeBackground;
        menu.m_iconLevel.m_text = UiBuilder.AddText(level, "", 26, s_soft, TextAlign.Left);

        var name = UiBuilder.Rect(plate, "Name", new Vector2(0, 1), new Vector2(0, 1), new Vector2(186, -10), new Vector2(390, 48));
        menu.m_attractionName = UiBuilder.AddText(name, "", 36, s_ink, TextAlign.Left);
        BuildParkNameField(menu, plate);

        // The star, the bar and the next star are all pivoted at mid-height and placed 34 down,
        // which keeps them on one centre line; move them together.
        var star = UiBuilder.Rect(plate, "EvolutionStar", new Vector2(0, 1), new Vector2(0.5f, 0.5f), new Vector2(640, -34), new Vector2(52, 52));
        UiBuilder.AddImage(star, Color32.White, "ui_star", raycastTarget: false);
        menu.m_evoLevel = UiBuilder.AddText(UiBuilder.Stretched(star.SceneObject, "Level"), "1", 24, new Color32(90, 50, 0, 255));
        menu.m_evolutionStar = star.SceneObject;

        var bar = UiBuilder.Rect(plate, "EvolutionBar", new Vector2(0, 1), new Vector2(0, 0.5f), new Vector2(672, -34), new Vector2(250, 18));
        UiBuilder.AddImage(bar, Color32.White, "ui_bar_back", raycastTarget: false);
        var fill = UiBuilder.Rect(bar.SceneObject, "Progress", new Vector2(0, 0.5f), new Vector2(0, 0.5f), Vector2.Zero, new Vector2(250, 18));
        UiBuilder.AddImage(fill, Color32.White, "ui_bar_fill", raycastTarget: false);
        // Progress is drawn by the x scale, starting empty. With the pivot on the left edge the
        // fill grows to the right: a scale of 0.4 shows 100 of its 250 units.
        fill.SceneObject.LocalScale = new Vector3(0, 1, 1);
        menu.m_evolutionProgress = fill.SceneObject;
        menu.m_evolutionBar = bar.SceneObject;

        var next = UiBuilder.Rect(plate, "NextEvolution", new Vector2(0, 1), new Vector2(0.5f, 0.5f), new Vector2(950, -34), new Vector2(52, 52));
        // The lower alpha sets the coming level's star apart from the solid star of the current
        // one.
        UiBuilder.AddImage(next, new Color32(255, 255, 255, 160), "ui_star", raycastTarget: false);
        menu.m_evolutionMaxLevelStar = UiBuilder.AddText(UiBuilder.Stretched(next.SceneObject, "Level"), "2", 24, new Color32(90, 50, 0, 255));

        // Its right edge is 84 units in from the plate's, and the close button reaches 16 + 56 =
        // 72 in, which leaves 12 between two buttons with very different results. The menu gets
        // the reference; no tap handler is attached here.
        var remove = UiBuilder.Rect(plate, "RemoveButton", new Vector2(1, 1), new Vector2(1, 1), new Vector2(-84, -10), new Vector2(50, 50));
        UiBuilder.AddImage(remove, Color32.White, "ui_remove");
        menu.m_removeButton = remove.SceneObject.AddComponent<QButtonUI>();

        var close = UiBuilder.Rect(plate, "CloseButton", new Vector2(1, 1), new Vector2(1, 1), new Vector2(-16, -8), new Vector2(56, 56));
        UiBuilder.AddImage(close, Color32.White, "ui_button_close");
        var closeButton = close.SceneObject.AddComponent<QButtonUI>();
        // Lets the back key act as a press of this button, so that key and tap both end in
        // menu.Close.
        closeButton.RespondToBackButton = true;
        closeButton.OnTap += menu.Close;

    }

    /// <summary>The park's name as the player typed it (markup shown as typed), an edit button and a random-name button.</summary>
    private static void BuildParkNameField(UpgradeMenu menu, SceneObject plate)
    {
        // Starts at the same corner as the name label and covers it, so only one of them should be
        // visible. It is 300 wide where the label has 390, which makes room for the buttons at 494
        // to 538 and 542 to 586.
        var field = UiBuilder.Rect(plate, "ParkNameField", new Vector2(0, 1), new Vector2(0, 1), new Vector2(186, -10), new Vector2(300, 48));
        UiBuilder.AddImage(field, new Color32(0, 0, 0, 70));
        var input = field.SceneObject.AddComponent<TextField>();
        input.TextComponent = UiBuilder.AddText(UiBuilder.Stretched(field.SceneObject, "Text", new Vector2(8, 0), new Vector2(-8, 0)), "", 30, s_ink, TextAlign.Left);
        // The text has 300 - 2 * 8 = 284 units of width at size 30, so check how long names look
        // before raising the limit.
        input.CharacterLimit = 24;
        menu.m_parkNameInputField = input;
        // The field and its two buttons are siblings, each with its own active flag, so code that
        // shows or hides the park name has to switch all three.
        field.SceneObject.SetActive(false);

        var edit = UiBuilder.Rect(plate, "EditParkName", new Vector2(0, 1), new Vector2(0, 1), new Vector2(494, -12), new Vector2(44, 44));
        UiBuilder.AddImage(edit, Color32.White, "ui_edit");
        menu.m_editParkNameButton = edit.SceneObject.AddComponent<QButtonUI>();
        edit.SceneObject.SetActive(false);
        var random = UiBuilder.Rect(plate, "RandomParkName", new Vector2(0, 1), new Vector2(0, 1), new Vector2(542, -12), new Vector2(44, 44));
        UiBuilder.AddImage(random, Color32.White, "ui_dice");
        menu.m_randomParkNameButton = random.SceneObject.AddComponent<QButtonUI>();
        random.SceneObject.SetActive(false);
    }

    private static void BuildSummary(UpgradeMenu menu, SceneObject plate)
    {
        // Starts 74 down and ends at 290, 10 units above the plate's bottom edge. The info box
        // takes the same left half but starts hidden, while this one starts active.
        var area = UiBuilder.Rect(plate, "Stats", new Vector2(0, 1), new Vector2(0, 1), new Vector2(20, -HeaderHeight - 10), new Vector2(540, 216));
        var group = area.SceneObject.AddComponent<VerticalLayoutGroup>();
        group.Spacing = 2;
        group.ControlChildWidth = true;
        var stats = area.SceneObject.AddComponent<StatsInfoContainer>();
        stats.m_container = area.SceneObject;
        // The container receives a template and not finished rows, so the look of a row is changed
        // in StatRow and nowhere else.
        stats.m_statVisual = StatRow;
        stats.m_elementScale = 1f;
        stats.m_emotionVisualSettings = VisitorInfoMenuView.VisualSettings;
        menu.m_statsContainer = stats;
    }

    /// <summary>One summary row: icon, title, then its value, its gauge and face, or an emotion.</summary>
    public static Template StatRow { get; } = new("UpgradeStatRow", () =>
    {
        // The right part of the row is shared: the value and the emotion both start at x 260, the
        // gauge at 340 and the face at 500. Gauge, face and emotion are therefore made hidden, and
        // a new row shows icon, title and value.
        var obj = new SceneObject("StatRow");
        LayoutRect.Of(obj).SetSize(new Vector2(540, StatRowHeight));
        // Tells the vertical layout group how high the row is; it uses the same constant as the
        // size, so the two cannot drift apart.
        obj.AddComponent<LayoutElement>().PreferredHeight = StatRowHeight;
        var row = obj.AddComponent<StatContainer>();
        // Rows mark a sufficient value in green, while the menu's own sufficient colour, set in
        // Build, is plain white.
        row.m_sufficientColor = s_good;
        row.m_notSufficientColor = s_bad;
        var icon = UiBuilder.Rect(obj, "Icon", new Vector2(0, 0.5f), new Vector2(0, 0.5f), Vector2.Zero, new Vector2(26, 26));
        row.m_icon = UiBuilder.AddImage(icon, Color32.White, raycastTarget: false);
        var title = UiBuilder.Rect(obj, "Title", new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(34, 0), new Vector2(220, StatRowHeight));
        row.m_text = UiBuilder.AddText(title, "", 21, s_soft, TextAlign.Left);
        var value = UiBuilder.Rect(obj, "Value", new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(260, 0), new Vector2(150, StatRowHeight));
        row.m_value = UiBuilder.AddText(value, "", 22, s_good, TextAlign.Left);
        var gauge = UiBuilder.Rect(obj, "Gauge", new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(340, 0), new Vector2(150, 14));
        UiBuilder.AddImage(gauge, Color32.White, "ui_bar_back", raycastTarget: false);
        var gaugeFill = UiBuilder.Rect(gauge.SceneObject, "Fill", new Vector2(0, 0), new Vector2(0, 0.5f), Vector2.Zero, Vector2.Zero);
        // With both x anchors at 0 and no size of its own, the fill is as high as the gauge and
        // has no width. Its width follows the anchors: an AnchorMax.X of 0.5 covers 75 of the 150
        // units.
        gaugeFill.AnchorMax = new Vector2(0, 1);
        UiBuilder.AddImage(gaugeFill, Color32.White, "ui_bar_fill", raycastTarget: false);
        var slider = gauge.SceneObject.AddComponent<Slider>();
        // The slider serves as a gauge here, so the player must not be able to drag it.
        slider.Interactable = false;
        slider.FillRect = gaugeFill;
        row.m_sliderMaxWaitingTime = slider;
        gauge.SceneObject.SetActive(false);
        var face = UiBuilder.Rect(obj, "Face", new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(500, 0), new Vector2(26, 26));
        UiBuilder.AddImage(face, Color32.White, "ui_face_waiting", raycastTarget: false);
        row.m_iconFace = face.SceneObject;
        face.SceneObject.SetActive(false);
        var emotion = UiBuilder.Rect(obj, "Emotion", new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(260, 0), new Vector2(200, StatRowHeight));
        // The rect already has its size of 200 by 28, which the helper reads: the text gets 200 -
        // 24 - 6 = 170 units.
        row.m_emotionItem = EmotionItemOn(emotion, 24, 20);
        row.m_emotionTransform = emotion;
        emotion.SceneObject.SetActive(false);
        return obj;
    });

    /// <summary>
    /// Turns the caller's rect into an emotion item, so place and visibility stay with the caller.
    /// The text gets the width left after the icon and a gap of 6, worked out once from the size at
    /// the time of the call. Set the size first, and make it wider than iconSize + 6, or the text
    /// width comes out zero or negative.
    /// </summary>
    private static EmotionItem EmotionItemOn(LayoutRect rect, float iconSize, float fontSize)
    {
        var item = rect.SceneObject.AddComponent<EmotionItem>();
        var icon = UiBuilder.Rect(rect.SceneObject, "Icon", new Vector2(0, 0.5f), new Vector2(0, 0.5f), Vector2.Zero, new Vector2(iconSize, iconSize));
        item.m_icon = UiBuilder.AddImage(icon, Color32.White, raycastTarget: false);
        var text = UiBuilder.Rect(rect.SceneObject, "Value", new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(iconSize + 6, 0), new Vector2(rect.Size.X - iconSize - 6, rect.Size.Y));
        item.m_text = UiBuilder.AddText(text, "", fontSize, s_ink, TextAlign.Left);
        return item;
    }

    /// <summary>A stat item of a picked module: its icon, value and the next level's gain.</summary>
    public static Template StatItem { get; } = new("UpgradeStatItem", () =>
    {
        // The size has to be set before EmotionItemOn reads it; the text then gets 200 - 40 - 6 =
        // 154 units.
        var obj = new SceneObject("StatItem");
        LayoutRect.Of(obj).SetSize(new Vector2(200, 44));
        // Gives the stats bars' horizontal layout group the item's width. Two items and a gap of
        // 12 take 412 of the module bar's 420 units, so a third would not fit there.
        obj.AddComponent<LayoutElement>().PreferredWidth = 200;
        EmotionItemOn(LayoutRect.Of(obj), 40, 28);
        return obj;
    });

    /// <summary>
    /// Fills the left half for a picked module. Two pairs share a place: the module's stats and the
    /// unlock note both start 112 down, and the upgrade and switch buttons have the same position
    /// and size. The second of each pair starts hidden, and the code that shows one has to hide the
    /// other.
    /// </summary>
    private static void BuildInfo(UpgradeMenu menu, SceneObject plate)
    {
        var info = UiBuilder.Rect(plate, "Info", new Vector2(0, 1), new Vector2(0, 1), new Vector2(20, -HeaderHeight - 6), new Vector2(560, 220));
        menu.m_infoContainer = info.SceneObject;
        var icon = UiBuilder.Rect(info.SceneObject, "Icon", new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, -4), new Vector2(64, 64));
        menu.m_icon = UiBuilder.AddImage(icon, Color32.White, raycastTarget: false);
        var title = UiBuilder.Rect(info.SceneObject, "Title", new Vector2(0, 1), new Vector2(0, 1), new Vector2(76, -2), new Vector2(460, 36));
        menu.m_title = UiBuilder.AddText(title, "", 30, s_ink, TextAlign.Left);
        var shortText = UiBuilder.Rect(info.SceneObject, "Description", new Vector2(0, 1), new Vector2(0, 1), new Vector2(76, -40), new Vector2(470, 56));
        menu.m_descriptionShort = UiBuilder.AddText(shortText, "", 21, s_soft, TextAlign.Left);
        menu.m_descriptionShort.Wrap = true;
        // This place and size are provisional: UpgradeMenuMascotView.Build runs later in the same
        // Build and sets both anew, so adjust them there.
        var longText = UiBuilder.Rect(info.SceneObject, "LongDescription", new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, -74), new Vector2(546, 90));
        menu.m_descriptionLong = UiBuilder.AddText(longText, "", 21, s_soft, TextAlign.Left);
        menu.m_descriptionLong.Wrap = true;
        longText.SceneObject.SetActive(false);

        var stats = UiBuilder.Rect(info.SceneObject, "ModuleStats", new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, -112), new Vector2(420, 48));
        var group = stats.SceneObject.AddComponent<HorizontalLayoutGroup>();
        group.Spacing = 12;
        var bar = stats.SceneObject.AddComponent<StatsBar>();
        bar.m_container = stats;
        bar.m_itemTemplate = StatItem;
        bar.m_visualSettings = VisitorInfoMenuView.VisualSettings;
        menu.m_moduleStats = bar;

        var unlock = UiBuilder.Rect(info.SceneObject, "UnlockVisuals", new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, -112), new Vector2(300, 56));
        var lockIcon = UiBuilder.Rect(unlock.SceneObject, "Lock", new Vector2(0, 0.5f), new Vector2(0, 0.5f), Vector2.Zero, new Vector2(48, 48));
        UiBuilder.AddImage(lockIcon, Color32.White, "ui_lock", raycastTarget: false);
        var unlockStar = UiBuilder.Rect(unlock.SceneObject, "Star", new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(60, 0), new Vector2(48, 48));
        UiBuilder.AddImage(unlockStar, Color32.White, "ui_star", raycastTarget: false);
        menu.m_unlockLevel = UiBuilder.AddText(UiBuilder.Stretched(unlockStar.SceneObject, "Level"), "", 22, new Color32(90, 50, 0, 255));
        menu.m_unlockVisuals = unlock.SceneObject;
        unlock.SceneObject.SetActive(false);

        // Centred 440 right and 44 up from the box's bottom-left corner, the button covers x 330
        // to 550 and 8 to 80 units up.
        var upgrade = PolygonLooks.Button(info.SceneObject, "UpgradeButton", new Vector2(0, 0), new Vector2(440, 44), new Vector2(220, 72), PolygonLooks.Green);
        var priceIcon = UiBuilder.Rect(upgrade.Content.SceneObject, "PriceIcon", new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(18, 0), new Vector2(38, 38));
        menu.m_priceIcon = UiBuilder.AddImage(priceIcon, Color32.White, "currency_gold", raycastTarget: false);
        var price = UiBuilder.Rect(upgrade.Content.SceneObject, "Price", new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(62, 0), new Vector2(140, 60));
        menu.m_upgradeButtonText = UiBuilder.AddText(price, "", 32, s_ink, TextAlign.Left);
        upgrade.Button.OnTap += menu.OnUpgrade;
        menu.m_upgradeButton = upgrade.Button.SceneObject;
        // The last argument equals the button's height of 72, as it does for the module button's
        // hint, so change it along with the size.
        TutorialHints.UiHint(upgrade.Button.SceneObject, TutorialStep.Upgrade, TutorialHints.UpgradeHint, 72);

        // The fan view's one action, where a building's upgrade button stands.
        var turn = PolygonLooks.Button(info.SceneObject, "SwitchButton", new Vector2(0, 0), new Vector2(440, 44), new Vector2(220, 72), PolygonLooks.Blue);
        UiBuilder.AddImage(UiBuilder.Rect(turn.Content.SceneObject, "Icon", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(52, 52)), Color32.White, "ui_switch", raycastTarget: false);
        // Stored as the QButtonUI with no handler attached here, whereas the upgrade button is
        // wired above and stored as its scene object.
        menu.m_switchButton = turn.Button;
        turn.Button.SceneObject.SetActive(false);
        // Hides the box as a whole while its children keep their own flags: when it is shown, the
        // upgrade button appears at once, but the long description, the unlock note and the switch
        // button stay hidden until switched on.
        info.SceneObject.SetActive(false);
    }

    private static void BuildModuleRow(UpgradeMenu menu, SceneObject plate)
    {
        // Each button takes a slot of 136 with 6 units free on either side, so the centres are at
        // 68, 204, 340 and 476. Vertically the buttons cover 4 to 154 of the row's 190.
        var row = UiBuilder.Rect(plate, "Modules", new Vector2(1, 0), new Vector2(1, 0), new Vector2(-18, 18), new Vector2(ModuleButtonCount * (ModuleButtonWidth + 12), ModuleButtonHeight + 40));
        menu.m_modules = row.SceneObject;
        for (var i = 0; i < ModuleButtonCount; i++)
            menu.m_moduleButtons.Add(BuildModuleButton(row.SceneObject, new Vector2(ModuleButtonWidth / 2 + 6 + i * (ModuleButtonWidth + 12), ModuleButtonHeight / 2 + 4)));
        // Takes the first button made by the loop, so ModuleButtonCount must be at least 1.
        TutorialHints.UiHint(menu.m_moduleButtons[0].SceneObject, TutorialStep.UpgradeModule, TutorialHints.ModuleHint, ModuleButtonHeight);
        row.SceneObject.SetActive(false);
    }

    /// <summary>A module's button: its stat icon on a face that lights up while picked, and the decoration of its state.</summary>
    public static ModuleButton BuildModuleButton(SceneObject parent, Vector2 position)
    {
        var parts = PolygonLooks.Button(parent, "ModuleButton", Vector2.Zero, position, new Vector2(ModuleButtonWidth, ModuleButtonHeight), PolygonLooks.Blue);
        var obj = parts.Button.SceneObject;
        var button = obj.AddComponent<ModuleButton>();
        button.m_button = parts.Button;
        // The tap goes to the ModuleButton on the same object, so a button needs no index and
        // works under any parent that BuildModuleButton is given.
        parts.Button.OnTap += button.OnPress;
        button.m_foreground = parts.Top;
        // Looked up and not added, because it comes with the object that PolygonLooks.Button made;
        // the lookup has to follow that call.
        button.m_colorStyleFeedback = obj.GetComponent<ColorStyleFeedback>();
        var toggle = obj.AddComponent<ToggleFeedback>();
        // Orange is the picked look; the unpicked one is the blue that the button was made with.
        toggle.m_onStyle = PolygonLooks.FaceColours(PolygonLooks.Orange);
        toggle.m_isOnByDefault = false;
        button.m_toggleFeedback = toggle;
        button.m_iconOffColor = new Color32(235, 240, 255, 255);
        var content = parts.Content.SceneObject;

        var icon = UiBuilder.Rect(content, "Icon", new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -14), new Vector2(72, 72));
        button.m_icon = UiBuilder.AddImage(icon, Color32.White, raycastTarget: false);

        var level = UiBuilder.Rect(content, "Level", new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 10), new Vector2(110, 40));
        button.m_currentLevel = UiBuilder.AddText(level, "", 28, s_ink);
        button.m_levelState = level.SceneObject;

        var ready = UiBuilder.Rect(content, "UpgradeReady", new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 10), new Vector2(110, 40));
        button.m_upgradeCurrentLevel = UiBuilder.AddText(ready, "", 28, s_ink);
        // Placed from the top-right corner of the ready box, which is 10 + 40 = 50 above the
        // content's bottom. The arrow's centre is thus at 50 + 84 = 134, near the top of the
        // 150-high button, and it still hides with the ready box.
        var arrow = UiBuilder.Rect(ready.SceneObject, "Arrow", new Vector2(1, 1), new Vector2(0.5f, 0.5f), new Vector2(4, 84), new Vector2(38, 38));
        UiBuilder.AddImage(arrow, Color32.White, "ui_arrow_up", raycastTarget: false);
        button.m_upgradeReadyState = ready.SceneObject;

        var locked = UiBuilder.Rect(content, "Locked", new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 8), new Vector2(110, 44));
        var lockIcon = UiBuilder.Rect(locked.SceneObject, "Lock", new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(6, 0), new Vector2(40, 40));
        UiBuilder.AddImage(lockIcon, Color32.White, "ui_lock", raycastTarget: false);
        var lockStar = UiBuilder.Rect(locked.SceneObject, "Star", new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-6, 0), new Vector2(42, 42));
        UiBuilder.AddImage(lockStar, Color32.White, "ui_star", raycastTarget: false);
        button.m_unlockLevel = UiBuilder.AddText(UiBuilder.Stretched(lockStar.SceneObject, "Level"), "", 20, new Color32(90, 50, 0, 255));
        button.m_lockedState = locked.SceneObject;

        var max = UiBuilder.Rect(content, "Max", new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 10), new Vector2(80, 40));
        UiBuilder.AddImage(max, Color32.White, "ui_max", raycastTarget: false);
        button.m_levelMaxState = max.SceneObject;
        // The four state boxes share the bottom of the face and would cover each other, so all
        // start off and a new button shows only its icon.
        foreach (var state in new[] { level, ready, locked, max }) state.SceneObject.SetActive(false);

        button.m_currencyUiChanger = obj.AddComponent<CurrencyUIChanger>();
        // The link goes both ways: the button holds the changer, and the changer holds the button
        // as its element.
        button.m_currencyUiChanger.m_element = button;
        return button;
    }

    /// <summary>The offer of the next evolution: its level, what it brings, and the evolve button with the price.</summary>
    private static EvolutionPlate BuildEvolutionPlate(SceneObject plate)
    {
        // Covers x 582 to 1142 of the upgrade plate and starts 300 - 14 - 214 = 72 down, 8 units
        // below the header. The module row lies in the same area, so only one of them should be
        // visible.
        var rect = UiBuilder.Rect(plate, "EvolutionPlate", new Vector2(1, 0), new Vector2(1, 0), new Vector2(-18, 14), new Vector2(560, 214));
        PolygonLooks.Rounded(rect, new ColorF(1, 1, 1, 0.08f), 18);
        var evolution = rect.SceneObject.AddComponent<EvolutionPlate>();
        var title = UiBuilder.Rect(rect.SceneObject, "Title", new Vector2(0, 1), new Vector2(0, 1), new Vector2(18, -8), new Vector2(200, 44));
        UiBuilder.AddText(title, "", 30, s_ink, TextAlign.Left).SceneObject.AddComponent(new LocalizeGUIText { key = LocalizationAlias.EVOLVE_TO });
        var star = UiBuilder.Rect(rect.SceneObject, "Star", new Vector2(0, 1), new Vector2(0.5f, 0.5f), new Vector2(250, -30), new Vector2(52, 52));
        UiBuilder.AddImage(star, Color32.White, "ui_star", raycastTarget: false);
        evolution.m_level = UiBuilder.AddText(UiBuilder.Stretched(star.SceneObject, "Level"), "", 24, new Color32(90, 50, 0, 255));

        var rewards = UiBuilder.Rect(rect.SceneObject, "Rewards", new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(12, -10), new Vector2(330, 110));
        // The slots are made up front for the largest number of rewards and spread over the full
        // 330 units, so an element's place does not depend on how many rewards an evolution
        // brings.
        for (var i = 0; i < EvolutionPlate.MaxRewardElements; i++)
            evolution.m_rewards.Add(RewardElement(rewards.SceneObject, i, EvolutionPlate.MaxRewardElements, 110, s_ink, showDescription: false));

        // Covers x 352 to 548 of the 560-wide plate, 10 units right of the rewards, which end at
        // 342.
        var button = PolygonLooks.Button(rect.SceneObject, "EvolveButton", new Vector2(1, 0), new Vector2(-110, 60), new Vector2(196, 84), PolygonLooks.Orange);
        var label = UiBuilder.Rect(button.Content.SceneObject, "Label", new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -4), new Vector2(180, 32));
        UiBuilder.AddText(label, "", 24, s_ink).SceneObject.AddComponent(new LocalizeGUIText { key = LocalizationAlias.EVOLVE_TITLE });
        var priceIcon = UiBuilder.Rect(button.Content.SceneObject, "PriceIcon", new Vector2(0, 0), new Vector2(0, 0), new Vector2(24, 6), new Vector2(32, 32));
        evolution.m_priceIcon = UiBuilder.AddImage(priceIcon, Color32.White, "currency_gold", raycastTarget: false);
        var price = UiBuilder.Rect(button.Content.SceneObject, "Price", new Vector2(0, 0), new Vector2(0, 0), new Vector2(62, 2), new Vector2(120, 40));
        evolution.m_price = UiBuilder.AddText(price, "", 28, s_ink, TextAlign.Left);
        evolution.m_notSufficientColor = s_bad;
        button.Button.OnTap += evolution.OnEvolutionButton;
        return evolution;
    }

    /// <summary>One of a row of reward elements, spaced evenly along its parent: an icon with its mark, an amount and a description.</summary>
    public static EvolutionRewardElement RewardElement(SceneObject parent, int index, int count, float width, Color32 ink, bool showDescription)
    {
        // Splits the parent's width, as it is at this moment, into equal slots and centres an
        // element in each. With a width of 330 and a count of 3 the step is 110 and the centres
        // are 55, 165 and 275. The parent needs its size first, and count must be above zero,
        // since dividing a float by zero gives infinity instead of an exception.
        var total = LayoutRect.Of(parent).Size.X;
        var step = total / count;
        var rect = UiBuilder.Rect(parent, "Reward" + index, new Vector2(0, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(step * (index + 0.5f), 0), new Vector2(width, 110));
        var element = rect.SceneObject.AddComponent<EvolutionRewardElement>();
        var icon = UiBuilder.Rect(rect.SceneObject, "Icon", new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -2), new Vector2(64, 64));
        element.m_icon = UiBuilder.AddImage(icon, Color32.White, raycastTarget: false);
        // The arrow and the plus below take the same corner of the icon and are both left active
        // here, so one hides the other until the marks are set.
        var arrow = UiBuilder.Rect(icon.SceneObject, "Improved", new Vector2(1, 1), new Vector2(0.5f, 0.5f), new Vector2(-6, -6), new Vector2(30, 30));
        UiBuilder.AddImage(arrow, Color32.White, "ui_arrow_up", raycastTarget: false);
        element.m_arrowIcon = arrow.SceneObject;
        var plus = UiBuilder.Rect(icon.SceneObject, "New", new Vector2(1, 1), new Vector2(0.5f, 0.5f), new Vector2(-6, -6), new Vector2(30, 30));
        UiBuilder.AddImage(plus, Color32.White, "ui_plus", raycastTarget: false);
        element.m_plusIcon = plus.SceneObject;
        var amount = UiBuilder.Rect(rect.SceneObject, "Amount", new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 14), new Vector2(width, 34));
        element.m_text = UiBuilder.AddText(amount, "", 26, ink);
        // Hung by its top edge 12 units above the element's bottom, just under the amount, so it
        // reaches 28 units below the element. A parent that shows descriptions needs that much
        // free space underneath.
        var description = UiBuilder.Rect(rect.SceneObject, "Description", new Vector2(0.5f, 0), new Vector2(0.5f, 1), new Vector2(0, 12), new Vector2(width, 40));
        element.m_description = UiBuilder.AddText(description, "", 16, ink);
        element.m_description.Wrap = true;
        // The choice is kept in the element and also applied to the object on the next line;
        // change both together.
        element.m_showDescription = showDescription;
        description.SceneObject.SetActive(showDescription);
        return element;
    }

    /// <summary>The plate of a previewed area: what it costs, buy and cancel; the back key cancels.</summary>
    private static ParkExpansionUIPlate BuildExpansionPlate(SceneObject root)
    {
        var rect = UiBuilder.Rect(root, "ParkExpansionPlate", new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0, 16), new Vector2(620, 190));
        rect.SceneObject.AddComponent<FitParentWidth>();
        PolygonLooks.DarkPanel(rect, ColorF.FromColor32(s_plate));
        // Without this, a tap between the plate's buttons would fall through to the clear area and
        // close the whole menu.
        rect.SceneObject.AddComponent<RaycastTarget>();
        var plate = rect.SceneObject.AddComponent<ParkExpansionUIPlate>();
        var title = UiBuilder.Rect(rect.SceneObject, "Title", new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -12), new Vector2(580, 44));
        UiBuilder.AddText(title, "", 32, s_ink).SceneObject.AddComponent(new LocalizeGUIText { key = LocalizationAlias.PARK_EXPANSION_PLATE_DESCRIPTION });

        // Within the centred 260 units the icon covers 40 to 84 and the price starts at 94. The
        // price is left-aligned, so it stays next to the icon however short it is.
        var cost = UiBuilder.Rect(rect.SceneObject, "Cost", new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -64), new Vector2(260, 48));
        var costIcon = UiBuilder.Rect(cost.SceneObject, "Icon", new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(40, 0), new Vector2(44, 44));
        plate.m_costImageIcon = UiBuilder.AddImage(costIcon, Color32.White, "currency_gold", raycastTarget: false);
        var price = UiBuilder.Rect(cost.SceneObject, "Price", new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(94, 0), new Vector2(160, 48));
        plate.m_priceText = UiBuilder.AddText(price, "", 34, s_ink, TextAlign.Left);
        plate.m_cost = cost.SceneObject;

        // The two buttons are centred 110 units right and left of the middle; at a width of 200
        // each, that leaves 20 between them.
        var buy = PolygonLooks.Button(rect.SceneObject, "ConfirmButton", new Vector2(0.5f, 0), new Vector2(110, 50), new Vector2(200, 72), PolygonLooks.Green);
        UiBuilder.AddText(UiBuilder.Stretched(buy.Content.SceneObject, "Label"), "", 30, s_ink).SceneObject.AddComponent(new LocalizeGUIText { key = LocalizationAlias.BUTTON_BUY });
        plate.m_confirmButton = buy.Button;
        var cancel = PolygonLooks.Button(rect.SceneObject, "CancelButton", new Vector2(0.5f, 0), new Vector2(-110, 50), new Vector2(200, 72), PolygonLooks.Grey);
        UiBuilder.AddImage(UiBuilder.Rect(cancel.Content.SceneObject, "Icon", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(48, 48)), Color32.White, "ui_button_close", raycastTarget: false);
        cancel.Button.RespondToBackButton = true;
        // Confirm and cancel are handed over as references with no handler attached here, unlike
        // the evolve button, which is wired where it is built.
        plate.m_cancelButton = cancel.Button;
        // The component sits on the object being hidden, so the plate is shown again by activating
        // that same object.
        rect.SceneObject.SetActive(false);
        return plate;
    }
}

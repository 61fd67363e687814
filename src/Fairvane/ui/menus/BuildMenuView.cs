/*
 * Builds the object trees of the build menu and main bar in code and fills the fields their
 * controllers work through. Build makes the menu first, then the bar, whose controller needs the
 * menu's. Tabs and build buttons are not made there: the menu gets a template around BuildTab, and
 * each tab gets EntryTemplate, which wraps BuildEntry. Texts and states are mostly left empty or
 * hidden, to be set later by localisation components, the controllers or BuildMenuEntry.
 */
using System.Numerics;
using Fairvane.Engine;
using Fairvane.Engine.Rendering;
using Fairvane.Engine.Templates;
using Fairvane.Engine.UI;
using QLocalizationSystem;
using QModules.BetterScrollRect;
using QModules.UIGoodies;

namespace Fairvane.Ui;

/// <summary>
/// The look of the build menu and the main bar: the build button at the bottom right with its badge; the
/// menu's plate at the bottom with the tab buttons along its top edge, the close button, and the scroll list
/// of build buttons; and the templates of a tab and of a build button.
/// </summary>
public static class BuildMenuView
{
    /// <summary>
    /// The height includes the tab strip: of the 300, 54 go to the tabs and 246 to the visible
    /// plate.
    /// </summary>
    public static readonly Vector2 PlateSize = new(1000, 300);
    public static readonly Vector2 TabSize = new(180, 50);
    /// <summary>
    /// The list inside the plate is 246 less two insets of 12, so 222 high, which leaves 10 to
    /// spare over an entry's 212. A taller entry needs a taller PlateSize. Title, count, pills and
    /// lock text take their widths from this size.
    /// </summary>
    public static readonly Vector2 EntrySize = new(168, 212);
    /// <summary>
    /// Sets the plate's top inset, the strip's height and the close button's position together, so
    /// the three stay aligned when it changes.
    /// </summary>
    public const float TabStripHeight = 54;

    private static readonly ColorF s_plate = ColorF.FromColor32(new Color32(34, 44, 66, 255));
    private static readonly ColorF s_card = new(0.97f, 0.95f, 0.90f);
    private static readonly Color32 s_ink = new(40, 46, 64);
    private static readonly Color32 s_badge = new(232, 52, 52);

    /// <summary>The tabs in the order their buttons stand.</summary>
    public static readonly MenuElement[] TabOrder = [MenuElement.Buildings, MenuElement.Decorations, MenuElement.Services, MenuElement.Shops];

    /// <summary>Builds the main bar and the closed build menu inside the menus' area.</summary>
    public static (MainMenuController Main, MenuTabsBuildingController Tabs) Build(SceneObject area)
    {
        // The menu has to exist first, because the main bar's controller is given a reference to
        // it.
        var tabs = BuildMenu(area);
        var main = BuildMainBar(area, tabs);
        return (main, tabs);
    }

    private static MenuTabsBuildingController BuildMenu(SceneObject area)
    {
        // Anchored to the middle of the bottom edge and raised by 12; everything else in the menu
        // hangs from this object, so hiding it hides the menu.
        var root = UiBuilder.Rect(area, "BuildMenu", new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 12), PlateSize);
        // A window narrower than the plate shrinks it whole, its close button and tabs included.
        root.SceneObject.AddComponent<QModules.UIGoodies.FitParentWidth>();
        var tabs = root.SceneObject.AddComponent<MenuTabsBuildingController>();
        tabs.m_root = root.SceneObject;
        // Spreading makes a copy, so the controller does not hold the shared TabOrder array
        // itself.
        tabs.m_orderBuildings = [.. TabOrder];

        // Stops short of the root's top by the strip's height, which leaves the tabs standing on
        // the plate's upper edge.
        var plate = UiBuilder.Stretched(root.SceneObject, "Plate", Vector2.Zero, new Vector2(0, -TabStripHeight));
        PolygonLooks.DarkPanel(plate, s_plate);
        plate.SceneObject.AddComponent<RaycastTarget>();

        // The strip is 900 wide from x 18 and so ends at 918, leaving the right-hand corner to the
        // close button. Four tabs of 180 with three gaps of 8 take 744, so there is room for them
        // in one row.
        var strip = UiBuilder.Rect(root.SceneObject, "TabButtons", new Vector2(0, 1), new Vector2(0, 1), new Vector2(18, 0), new Vector2(PlateSize.X - 100, TabStripHeight));
        var row = strip.SceneObject.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 8;
        row.Alignment = ChildAlignment.LowerLeft;
        tabs.m_tabsContainer = strip.SceneObject;

        // Placed 27 below the top, the middle of the 54-high strip. It has no caption, as the
        // sprite set below carries the cross; if the target graphic is not an Image, the button
        // keeps its plain look.
        var close = UiBuilder.Button(root.SceneObject, "CloseButton", "", new Vector2(1, 1), new Vector2(-34, -TabStripHeight / 2), new Vector2(52, 52), Color32.White, Color32.White);
        if (close.TargetGraphic is Image closeImage) closeImage.Sprite = "ui_button_close";
        close.SceneObject.AddComponent<QModules.Buttons.BackKeyClick>();
        tabs.m_closeButton = close;

        // The insets leave a list 972 wide. With padding of 4 at each end and gaps of 12, five
        // entries take 888 and a sixth would need 1068, so longer lists have to scroll.
        var list = UiBuilder.Stretched(plate.SceneObject, "List", new Vector2(14, 12), new Vector2(-14, -12));
        var layouter = ScrollLists.Create<HorizontalScrollRectLayouter>(list);
        layouter.m_spacing = new Vector2(12, 0);
        layouter.m_padding = new Fairvane.Ui.RectOffset(4, 4, 0, 0);
        tabs.m_layouter = layouter;
        tabs.m_contentContainer = list.SceneObject;

        // Separate from the plate and stretched over the whole root, this holds the tabs' own
        // objects, while their build buttons belong to the list in m_contentContainer.
        tabs.m_tabContentControllerContainer = UiBuilder.Stretched(root.SceneObject, "TabContents").SceneObject;
        tabs.m_menuTabBuildingContentPrefab = new Template("MenuTab", BuildTab);
        // Done last, once the controller's fields are filled: the menu starts closed.
        root.SceneObject.SetActive(false);
        return tabs;
    }

    private static MainMenuController BuildMainBar(SceneObject area, MenuTabsBuildingController tabs)
    {
        var bar = UiBuilder.Rect(area, "MainBar", new Vector2(1, 0), new Vector2(1, 0), new Vector2(-16, 16), new Vector2(112, 112));
        var main = bar.SceneObject.AddComponent<MainMenuController>();
        main.m_menuTabBuildingController = tabs;
        // The radius of 52 is half the side of 104, which makes the button a circle; it leaves a
        // margin of 4 on each side within the bar's 112.
        var build = PolygonLooks.Button(bar.SceneObject, "BuildButton", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(104, 104), PolygonLooks.Orange, 52);
        Localized(Label(build.Content, "", 30, Color32.White), "BUTTON_BUILD");
        main.m_buildButton = build.Button;
        var (_, dot) = Badge(build.Button.SceneObject, new Vector2(-8, -8));
        // The controller sits on the bar and not on the dot it switches, so hiding the dot leaves
        // the controller active and able to show it again.
        var icon = bar.SceneObject.AddComponent<NotificationIconController>();
        icon.m_notificationIcon = dot;
        main.m_notificationIconController = icon;
        return main;
    }

    /// <summary>A tab: its selected look (a bright plate) and its unselected look (a button), with the badge on the latter.</summary>
    private static SceneObject BuildTab()
    {
        var root = new SceneObject("MenuTab");
        LayoutRect.Of(root).Stretch();
        var tab = root.AddComponent<MenuTabBuildingContentController>();
        // Each tab refers to the same template object, so a change to BuildEntry reaches the
        // buttons of all tabs.
        tab.m_itemPrefab = EntryTemplate;

        // Both looks share one position and only one is meant to be seen at a time. The selected
        // plate is the full 50 high and the unselected button 44, so a tab grows slightly when
        // chosen.
        var enabled = UiBuilder.Rect(root, "TabButtonEnabled", new Vector2(0, 0), new Vector2(0.5f, 0.5f), Vector2.Zero, TabSize);
        PolygonLooks.Rounded(enabled, PolygonLooks.Yellow, 16, stroke: PolygonLooks.PanelStroke, strokeWidth: 3);
        tab.m_tabButtonEnabledText = Label(enabled, "", 26, s_ink);
        tab.m_tabButtonEnabled = enabled.SceneObject;

        var disabled = PolygonLooks.Button(root, "TabButtonDisabled", new Vector2(0, 0), Vector2.Zero, new Vector2(TabSize.X, TabSize.Y - 6), PolygonLooks.Blue, 16);
        tab.m_tabButtonDisabledText = Label(disabled.Content, "", 24, Color32.White);
        tab.m_tabButtonDisabled = disabled.Button;

        var (badge, tabDot) = Badge(disabled.Button.SceneObject, new Vector2(-2, -2));
        // Placed on the badge's holder, which stays active while the dot is switched. The holder
        // is a child of the unselected button, so the badge disappears along with that look when
        // the tab is selected.
        var icon = badge.AddComponent<NotificationIconController>();
        icon.m_notificationIcon = tabDot;
        tab.m_notificationIconController = icon;
        // The unselected look is left active, so a new tab starts unselected; the tab's root
        // starts hidden as well.
        enabled.SceneObject.SetActive(false);
        root.SetActive(false);
        return root;
    }

    /// <summary>The build button template the tabs fill their list with.</summary>
    public static Template EntryTemplate { get; } = new("BuildMenuEntry", BuildEntry);

    private static SceneObject BuildEntry()
    {
        var item = ScrollLists.Item("BuildMenuEntry", EntrySize);
        var root = item.SceneObject;
        // BuildMenuEntry looks this component up on its own object and passes it along in its
        // unlocked and notified events; without it neither event is raised.
        root.AddComponent<Fairvane.Attractions.BuildingButton>();
        var entry = root.AddComponent<BuildMenuEntry>();

        var card = PolygonLooks.Button(root, "Card", new Vector2(0.5f, 0.5f), Vector2.Zero, EntrySize, s_card, 20);
        entry.m_button = card.Button;
        var content = card.Content.SceneObject;

        // The width of 152 is what BuildMenuEntry measures long titles against. The title ends 38
        // below the top and the owned count starts at 36, so a second line of title would run into
        // the count.
        var title = UiBuilder.Rect(content, "Title", new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -8), new Vector2(EntrySize.X - 16, 30));
        entry.m_title = UiBuilder.AddText(title, "", 22, s_ink);
        var owned = UiBuilder.Rect(content, "Owned", new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -36), new Vector2(EntrySize.X - 16, 22));
        entry.m_ownedText = UiBuilder.AddText(owned, "", 17, new Color32(96, 100, 116));

        var icon = UiBuilder.Rect(content, "Icon", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, 6), new Vector2(92, 92));
        entry.m_attractionIcon = UiBuilder.AddImage(icon, Color32.White, raycastTarget: false);

        // The icon goes inside the background with an inset of 3, giving 24 of the 30.
        // BuildMenuEntry depends on this nesting when it hides both by switching the background.
        var typeBack = UiBuilder.Rect(content, "TypeBadge", new Vector2(0, 1), new Vector2(0.5f, 0.5f), new Vector2(20, -66), new Vector2(30, 30));
        entry.m_typeIconBackground = UiBuilder.AddImage(typeBack, Color32.White, "ui_plate", raycastTarget: false);
        var typeIcon = UiBuilder.Stretched(typeBack.SceneObject, "Icon", new Vector2(3, 3), new Vector2(-3, -3));
        entry.m_typeIcon = UiBuilder.AddImage(typeIcon, Color32.White, raycastTarget: false);

        // The four pills share one spot at the bottom of the card, so showing two at once would
        // put one over the other; BuildMenuEntry decides which is active.
        var purchase = Pill(content, "PurchasePlate", PolygonLooks.HudBody);
        var coin = UiBuilder.Rect(purchase.SceneObject, "PriceIcon", new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(10, 0), new Vector2(30, 30));
        entry.m_priceIcon = UiBuilder.AddImage(coin, Color32.White, raycastTarget: false);
        // The left inset of 40 clears the currency icon, which starts at 10 and is 30 wide.
        var price = UiBuilder.Stretched(purchase.SceneObject, "Price", new Vector2(40, 0), new Vector2(-8, 0));
        entry.m_purchaseText = UiBuilder.AddText(price, "", 24, Color32.White);
        entry.m_purchasePlate = purchase.SceneObject;

        var free = Pill(content, "FreePlate", PolygonLooks.Green);
        // The free and placed captions never change with state, so a localisation component
        // supplies them. The stored and locked texts are handed to the entry, which sets them in
        // UpdateState.
        Localized(Label(free, "", 24, Color32.White), "FREE");
        entry.m_freePlate = free.SceneObject;
        var placed = Pill(content, "PlacedPlate", PolygonLooks.Grey);
        Localized(Label(placed, "", 22, Color32.White), "BUILDING_PLACED_STATUS");
        entry.m_placedPlate = placed.SceneObject;
        var stored = Pill(content, "StoredPlate", PolygonLooks.Blue);
        entry.m_storedText = Label(stored, "", 22, Color32.White);
        entry.m_storedPlate = stored.SceneObject;

        // Attached to the root and stretched over all of it, so it dims the whole card, title
        // included; its alpha of 0.62 lets the building show through.
        var locked = UiBuilder.Stretched(root, "LockedPlate");
        PolygonLooks.Rounded(locked, new ColorF(0.08f, 0.10f, 0.16f, 0.62f), 20);
        var lockedText = UiBuilder.Rect(locked.SceneObject, "Text", new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 16), new Vector2(EntrySize.X - 20, 34));
        entry.m_lockedText = UiBuilder.AddText(lockedText, "", 24, Color32.White);
        entry.m_lockedPlate = locked.SceneObject;

        entry.m_notificationIcon = Badge(root, new Vector2(-6, -6)).Dot;
        // UpdateState leaves the purchase, free, locked and badge objects alone for a placed or
        // stored building, so a fresh entry relies on their being hidden here. Each field must be
        // assigned before the loop, since a null one would throw.
        foreach (var plate in new[] { entry.m_purchasePlate, entry.m_freePlate, entry.m_placedPlate, entry.m_storedPlate, entry.m_lockedPlate, entry.m_notificationIcon })
            plate.SetActive(false);
        return root;
    }

    /// <summary>
    /// Callers choose the name and colour only; the shared place and the size of 144 by 40 keep the
    /// plates interchangeable.
    /// </summary>
    private static LayoutRect Pill(SceneObject parent, string name, ColorF colour)
    {
        var pill = UiBuilder.Rect(parent, name, new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 10), new Vector2(EntrySize.X - 24, 40));
        PolygonLooks.Rounded(pill, colour, 1, isPercent: true);
        return pill;
    }

    /// <summary>A red dot with an exclamation mark at the top right of its parent: the holder places it, the dot is shown and hidden.</summary>
    internal static (SceneObject Holder, SceneObject Dot) Badge(SceneObject parent, Vector2 offset)
    {
        // Centred on the parent's top right corner and then shifted by the offset. At 30 across,
        // an offset of -8 leaves it 7 beyond the corner on both axes, and -2 leaves 13.
        var holder = UiBuilder.Rect(parent, "Badge", new Vector2(1, 1), new Vector2(0.5f, 0.5f), offset, new Vector2(30, 30));
        var dot = UiBuilder.Stretched(holder.SceneObject, "Dot");
        PolygonLooks.Rounded(dot, ColorF.FromColor32(s_badge), 1, isPercent: true, new ColorF(1, 1, 1), 2);
        Label(dot, "!", 22, Color32.White);
        return (holder.SceneObject, dot.SceneObject);
    }

    /// <summary>
    /// Hands the text over to the localisation component, which is why callers create the label
    /// empty.
    /// </summary>
    private static void Localized(UiText text, string key) =>
        text.SceneObject.AddComponent<LocalizeGUIText>().key = new LocalizationKey(key);

    /// <summary>
    /// The text gets a stretched child of its own, so the given rect can carry a shape, as the
    /// pills and the badge dot do.
    /// </summary>
    private static UiText Label(LayoutRect rect, string text, float size, Color32 colour)
    {
        var label = UiBuilder.AddText(UiBuilder.Stretched(rect.SceneObject, "Label"), text, size, colour);
        label.RichText = true;
        return label;
    }
}

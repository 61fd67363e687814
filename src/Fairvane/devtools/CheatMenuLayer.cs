/*
 * Builds the cheat menu's object tree in code and returns the CheatMenu component that refers to
 * its parts. Build makes a detached root, puts the toggle button and the panel on it, fills the
 * panel with the main page and the group pages, and adds the root to the scene last. Group pages
 * come from Group, which makes a page, attaches its component and hides it; Item makes the entries
 * of the visitors' lists when a list calls its template. The class keeps no state and attaches no
 * click handlers: the groups register theirs in ManageListeners.
 */
using System.Numerics;
using Fairvane.Cheat.Ads;
using Fairvane.Cheat.Attractions;
using Fairvane.Cheat.DebugInfo;
using Fairvane.Cheat.Gacha;
using Fairvane.Cheat.OffersAutoTriggered;
using Fairvane.Cheat.Visitors;
using Fairvane.Engine;
using Fairvane.Engine.Rendering;
using Fairvane.Engine.Scenes;
using Fairvane.Engine.UI;
using Fairvane.Visitors;

namespace Fairvane.Cheat;

/// <summary>
/// The developer tools' layer over the game: a small DEV button at the bottom left that toggles the cheat menu,
/// and the menu's panel with its main page and pages, hidden until asked for. Built only when the developer
/// tools are switched on at start-up.
/// </summary>
public static class CheatMenuLayer
{
    public const string Name = "CheatMenuLayer";
    public const int SortingOrder = 90;
    /// <summary>
    /// Offset from the anchor (0, 0.5), the middle of the left edge, so the positive x moves the
    /// button into the screen.
    /// </summary>
    public static readonly Vector2 DevButtonPosition = new(52, 0);

    /// <summary>
    /// Every call builds a new layer and looks for no existing one. The scene receives the root
    /// only at the end, when the menu's fields are filled and the panel is hidden.
    /// </summary>
    public static CheatMenu Build(Scene scene)
    {
        var root = CheatMenuLayout.Layer(Name, SortingOrder);
        var menu = root.AddComponent<CheatMenu>();

        // The button hangs on the root and not on the panel, so it stays visible while the panel
        // is inactive.
        menu.m_toggleButton = UiBuilder.Button(root, "DevButton", "DEV", new Vector2(0, 0.5f), DevButtonPosition, new Vector2(80, 44), new Color32(200, 60, 60), Color32.White, 24);

        // The centred box is the parent of the main page and the group pages, so switching this
        // one object off hides whichever page is open.
        var panelRect = UiBuilder.Rect(root, "CheatMenu", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, CheatMenuLayout.PanelSize);
        UiBuilder.AddImage(panelRect, CheatMenuLayout.PanelColor);
        var panel = panelRect.SceneObject;
        menu.m_menuObject = panel;

        BuildMainPage(menu, panel);
        menu.m_cheatDebugInfoGroup = BuildDebugInfo(panel);
        menu.m_cheatGachaGroup = BuildGacha(panel);
        menu.m_cheatVisitorsGroup = BuildVisitors(panel);
        menu.m_cheatAttractionsGroup = BuildAttractions(panel);
        menu.m_cheatAdsGroup = BuildAds(panel);
        menu.m_cheatOffersGroup = BuildOffers(panel);
        // Only the panel is switched off here, not the main page inside it. Activating the panel
        // therefore brings up the main page, while the group pages stay hidden by their own flag.
        panel.SetActive(false);
        scene.AddRoot(root);
        return menu;
    }

    private static void BuildMainPage(CheatMenu menu, SceneObject panel)
    {
        // Without a back button the second value is null, so it is dropped.
        var (page, _) = CheatMenuLayout.Page(panel, "MainPage", "Cheats", withBack: false);
        menu.m_mainGroup = page;
        // The version text takes the bottom strip, where the other pages have their back button.
        // Its width is 720 - 40 = 680, which leaves 20 on either side.
        var versionRect = UiBuilder.Rect(page, "Version", new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 20), new Vector2(CheatMenuLayout.PanelSize.X - 40, 70));
        menu.m_version = UiBuilder.AddText(versionRect, "", 20, new Color32(200, 200, 210));
        // The running index sets the grid cell, so a button inserted in the middle moves those
        // after it. With three columns, index 0 lands at (-230, -110) and index 11 at (230, -278).
        // The first six, in the action colour, fill two rows; the six that open pages fill the
        // next two.
        var i = 0;
        menu.m_moneyButton = CheatMenuLayout.GridButton(page, i++, "MoneyButton", "Money", CheatMenuLayout.ActionColor);
        menu.m_bankruptButton = CheatMenuLayout.GridButton(page, i++, "BankruptButton", "Bankrupt", CheatMenuLayout.ActionColor);
        menu.m_bankruptGoldButton = CheatMenuLayout.GridButton(page, i++, "BankruptGoldButton", "Bankrupt gold", CheatMenuLayout.ActionColor);
        menu.m_bankruptGemsButton = CheatMenuLayout.GridButton(page, i++, "BankruptGemsButton", "Bankrupt gems", CheatMenuLayout.ActionColor);
        menu.m_upgradeMascotsButton = CheatMenuLayout.GridButton(page, i++, "UpgradeMascotsButton", "Upgrade mascots", CheatMenuLayout.ActionColor);
        menu.m_downgradeMascotsButton = CheatMenuLayout.GridButton(page, i++, "DowngradeMascotsButton", "Downgrade mascots", CheatMenuLayout.ActionColor);
        menu.m_debugInfoButton = CheatMenuLayout.GridButton(page, i++, "DebugInfoButton", "Debug info");
        menu.m_gachaButton = CheatMenuLayout.GridButton(page, i++, "GachaButton", "Mascot boxes");
        menu.m_visitorsButton = CheatMenuLayout.GridButton(page, i++, "VisitorsButton", "Visitors");
        menu.m_attractionsButton = CheatMenuLayout.GridButton(page, i++, "AttractionsButton", "Attractions");
        menu.m_adsButton = CheatMenuLayout.GridButton(page, i++, "AdsButton", "Ads");
        menu.m_offersButton = CheatMenuLayout.GridButton(page, i++, "OffersButton", "Offers");
    }

    /// <summary>
    /// Shared start of the group pages: the component sits on the page object itself, and
    /// m_groupObject points to that same object. Callers then add their buttons under GroupObject.
    /// </summary>
    private static T Group<T>(SceneObject panel, string name, string title) where T : CheatGroup, new()
    {
        var (page, back) = CheatMenuLayout.Page(panel, name, title);
        var group = page.AddComponent<T>();
        group.m_groupObject = page;
        group.m_backButton = back;
        // Pages fill the whole panel and would cover one another, so each starts hidden until its
        // group is shown.
        page.SetActive(false);
        return group;
    }

    private static CheatDebugInfoGroup BuildDebugInfo(SceneObject panel)
    {
        var group = Group<CheatDebugInfoGroup>(panel, "DebugInfoPage", "Debug info");
        var page = group.GroupObject;
        var i = 0;
        group.m_toggleGridButton = CheatMenuLayout.GridButton(page, i++, "ToggleGridButton", "Toggle grid");
        group.m_toggleDecorationDebugButton = CheatMenuLayout.GridButton(page, i++, "ToggleDecorationDebugButton", "Decoration debug");
        group.m_cameraInertiaButton = CheatMenuLayout.GridButton(page, i++, "CameraInertiaButton", "Camera inertia");
        group.m_restorePurchasesButton = CheatMenuLayout.GridButton(page, i++, "RestorePurchasesButton", "Restore purchases");
        group.m_resetPreferencesButton = CheatMenuLayout.GridButton(page, i++, "ResetPreferencesButton", "Reset preferences");
        group.m_resetEmotionTutorials = CheatMenuLayout.GridButton(page, i++, "ResetEmotionTutorialsButton", "Reset emotion lessons");

        // The inertia page is a child of the panel, not of the debug page, so it can be visible
        // while the debug page is inactive. The debug group keeps the reference through which it
        // initialises and opens it.
        var inertia = Group<CameraInertiaGroup>(panel, "CameraInertiaPage", "Camera inertia");
        inertia.m_inertiaValueText = CheatMenuLayout.Line(inertia.GroupObject, 0, "InertiaValue", "Inertia: -");
        // Row 0 belongs to the value line, which spans the page. Indices 3 and 5 are the left and
        // right cells of the row below, at x -230 and 230, with the middle cell left empty.
        inertia.m_decreaseInertiaButton = CheatMenuLayout.GridButton(inertia.GroupObject, 3, "DecreaseInertiaButton", "- 0.05");
        inertia.m_increaseInertiaButton = CheatMenuLayout.GridButton(inertia.GroupObject, 5, "IncreaseInertiaButton", "+ 0.05");
        group.m_cameraInertiaGroup = inertia;
        return group;
    }

    private static CheatGachaGroup BuildGacha(SceneObject panel)
    {
        var group = Group<CheatGachaGroup>(panel, "GachaPage", "Mascot boxes");
        group.m_unlockGachaBoxesButton = CheatMenuLayout.GridButton(group.GroupObject, 0, "UnlockGachaBoxesButton", "Unlock boxes");
        group.m_minimizeCountDownFreeGachaButton = CheatMenuLayout.GridButton(group.GroupObject, 1, "MinimizeCountDownButton", "Free in 10 s");
        group.m_openTestSceneButton = CheatMenuLayout.GridButton(group.GroupObject, 2, "GachaTestSceneButton", "Box-pull test");
        return group;
    }

    private static CheatAttractionsGroup BuildAttractions(SceneObject panel)
    {
        var group = Group<CheatAttractionsGroup>(panel, "AttractionsPage", "Attractions");
        // The placeholder is the same text that Refresh writes when no attraction is selected, so
        // the line reads alike before and after the first refresh.
        group.m_attractionIdText = CheatMenuLayout.Line(group.GroupObject, 0, "AttractionIdText", CheatAttractionsGroup.NoneText);
        group.m_resetButton = CheatMenuLayout.GridButton(group.GroupObject, 3, "ResetButton", "Reset");
        group.m_maximizeModulesButton = CheatMenuLayout.GridButton(group.GroupObject, 5, "MaximizeModulesButton", "Maximise modules");
        return group;
    }

    private static CheatAdsGroup BuildAds(SceneObject panel)
    {
        var group = Group<CheatAdsGroup>(panel, "AdsPage", "Ads");
        group.m_showRewardedVideoButton = CheatMenuLayout.GridButton(group.GroupObject, 0, "ShowRewardedVideoButton", "Rewarded video");
        group.m_buyNoAdsButton = CheatMenuLayout.GridButton(group.GroupObject, 1, "BuyNoAdsButton", "Buy no ads");
        group.m_loadInterstitialButton = CheatMenuLayout.GridButton(group.GroupObject, 2, "LoadInterstitialButton", "Load interstitial");
        group.m_showInterstitialButton = CheatMenuLayout.GridButton(group.GroupObject, 3, "ShowInterstitialButton", "Show interstitial");
        return group;
    }

    private static CheatOffersGroup BuildOffers(SceneObject panel)
    {
        var group = Group<CheatOffersGroup>(panel, "OffersPage", "Offers");
        // The container stretches over the page and starts without entries; the template is given
        // BuildItem as the way to make one.
        group.m_listContainer = UiBuilder.Stretched(group.GroupObject, "OfferList").SceneObject;
        group.m_itemTemplate = new Fairvane.Engine.Templates.Template("CheatMenuOfferItem", CheatOffersGroup.BuildItem);
        return group;
    }

    private static CheatVisitorsGroup BuildVisitors(SceneObject panel)
    {
        var group = Group<CheatVisitorsGroup>(panel, "VisitorsPage", "Visitors");
        var page = group.GroupObject;
        group.m_moodButton = CheatMenuLayout.GridButton(page, 0, "MoodButton", "Mood");
        group.m_hatButton = CheatMenuLayout.GridButton(page, 1, "HatButton", "Hat");
        group.m_handButton = CheatMenuLayout.GridButton(page, 2, "HandButton", "Hand object");
        // The toggle is put together by hand but uses GridButton's anchor, cell size and colour to
        // sit in the grid. Cell 4 is column 1, row 1, at (0, -166), right below the hat button.
        var spawnerRect = UiBuilder.Rect(page, "SpawnerToggle", new Vector2(0.5f, 1), new Vector2(0.5f, 0.5f), CheatMenuLayout.Cell(4), CheatMenuLayout.CellSize);
        var spawnerImage = UiBuilder.AddImage(spawnerRect, CheatMenuLayout.ButtonColor);
        // The check mark takes no raycasts, so a click on it is left to the toggle beneath.
        var check = UiBuilder.AddImage(UiBuilder.Rect(spawnerRect.SceneObject, "Check", new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(10, 0), new Vector2(26, 26)), new Color32(120, 220, 140), raycastTarget: false);
        // The check mark ends at 10 + 26 = 36, so a label starting at 40 clears it by 4.
        UiBuilder.AddText(UiBuilder.Stretched(spawnerRect.SceneObject, "Label", new Vector2(40, 0)), "Spawner", 22, CheatMenuLayout.TextColor);
        var toggle = spawnerRect.SceneObject.AddComponent<Toggle>();
        toggle.Checkmark = check;
        // The toggle starts switched on, and setting it this way raises no change notification
        // while the menu is still being built.
        toggle.SetIsOnWithoutNotify(true);
        _ = spawnerImage;
        spawnerRect.SceneObject.AddComponent<ObjectSpawnerToggle>().m_toggle = toggle;

        var mood = Group<CheatVisitorsMoodGroup>(panel, "VisitorsMoodPage", "Visitors' mood");
        mood.m_emotionSettings = VisitorContent.EmotionSettings;
        mood.m_visitorMood = VisitorContent.MoodSettings;
        // The template is a delegate: no item exists until the group calls it with a parent and a
        // grid index. The hat and hand pages do the same without a picture.
        mood.m_itemTemplate = (parent, index) => Item<CheatVisitorsMoodButtonItem>(parent, index, withIcon: true);
        // The button sits 56 above the back button (96 against 40), which is one grid step of 46 +
        // 10, so the two do not overlap.
        mood.m_resetUnlocksButton = UiBuilder.Button(mood.GroupObject, "ResetUnlocksButton", "Reset unlocks", new Vector2(0.5f, 0), new Vector2(0, 96), CheatMenuLayout.CellSize, CheatMenuLayout.ActionColor, CheatMenuLayout.TextColor, 22);
        group.m_cheatVisitorsMoodGroup = mood;

        var hat = Group<CheatVisitorsHatGroup>(panel, "VisitorsHatPage", "Visitors' hat");
        hat.m_itemTemplate = (parent, index) => Item<CheatVisitorsHatButtonItem>(parent, index, withIcon: false);
        group.m_cheatVisitorsHatGroup = hat;

        var hand = Group<CheatVisitorsHandObjectGroup>(panel, "VisitorsHandPage", "Visitors' hand object");
        hand.m_itemTemplate = (parent, index) => Item<CheatVisitorsHandObjectButtonItem>(parent, index, withIcon: false);
        group.m_cheatVisitorsHandObjectGroup = hand;
        return group;
    }

    /// <summary>The item template of the visitors' lists: a grid button with its label and, for moods, a picture at its left.</summary>
    private static T Item<T>(SceneObject parent, int index, bool withIcon) where T : CheatVisitorsButtonItem, new()
    {
        // The index makes names differ within a list, for example CheatVisitorsHatButtonItem2. The
        // label starts empty and is handed to the item below as its text field.
        var button = CheatMenuLayout.GridButton(parent, index, typeof(T).Name + index, "");
        var item = button.SceneObject.AddComponent<T>();
        item.m_button = button;
        item.m_buttonItemText = CheatMenuLayout.Label(button);
        // The picture needs both the flag and a mood item, since only that type has the m_icon
        // field; for another type the flag has no effect.
        if (withIcon && item is CheatVisitorsMoodButtonItem mood)
        {
            var icon = UiBuilder.Rect(button.SceneObject, "Icon", new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(6, 0), new Vector2(36, 36));
            mood.m_icon = UiBuilder.AddImage(icon, Color32.White, raycastTarget: false);
        }
        return item;
    }
}

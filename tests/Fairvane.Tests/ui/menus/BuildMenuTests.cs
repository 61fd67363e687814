/*
 * Checks what the build menu lists for a given park state, the owned counts and prices it shows,
 * and how its tabs open, close and stand together. Most tests start a BuildMenuGame, request a tab
 * over the event bus and compare the text it returns for the buttons. Park state is set before
 * boot through the callback, while configuration rows are edited in the running game before the
 * tab is opened. The last test needs no running park and calls the tab factory directly.
 */
using Fairvane.Attractions;
using Fairvane.Core;
using Fairvane.Engine.Logging;
using Fairvane.Park;
using Fairvane.Tests.Support;
using Fairvane.Ui;
using GameEvents;
using QEventManager;
using QModules.GameConfiguration.ConfigLoader;

namespace Fairvane.Tests.UI.Menus;

/// <summary>The build menu of the shipped game: its tabs, what each lists for a park's state, and how they open and close.</summary>
public sealed class BuildMenuTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of this class for each case, so each case gets its own
    /// RealGame.
    /// </summary>
    private readonly RealGame m_game = new();

    public void Dispose() => m_game.Dispose();

    // The rides offered on the first area's slot buttons were seen in full at boot, so their badges are gone.
    [Theory]
    [InlineData(MenuElement.Buildings, "bumper_cars price, ghost_train price badge, ferris_wheel locked, rollercoaster locked, drop_tower locked, carousel free, haunted_house free badge")]
    [InlineData(MenuElement.Decorations, "tree_oak price, tree_pine price, flower_bed price, statue price, fountain price, barrier price, candy_tree price, pumpkin price")]
    [InlineData(MenuElement.Services, "toilet price badge, bench price badge, picnic_table price badge, fan price badge")]
    [InlineData(MenuElement.Shops, "ice_cream price badge, burger_stand price badge, candy_apples price badge, popcorn locked")]
    public void Each_tab_of_a_fresh_park_lists_its_buildings_by_state_in_configuration_order(MenuElement tab, string listing)
    {
        using var game = new BuildMenuGame(m_game);

        game.Open(tab);

        Assert.Equal(listing, game.Listing(tab));
        Assert.Equal([MenuElement.Buildings, MenuElement.Decorations, MenuElement.Services, MenuElement.Shops], game.Tabs.Tabs.Keys);
        // The open tab carries a star, so for Services the expected text is "Buildings,
        // Decorations, Services*, Shops".
        Assert.Equal(string.Join(", ", game.Tabs.Tabs.Keys.Select(k => k == tab ? k + "*" : k.ToString())), game.TabButtons());
        Assert.Equal(tab, game.Tabs.ActiveMenuElement);
        Assert.True(game.Tabs.m_root!.ActiveInHierarchy);
    }

    [Fact]
    public void The_lists_follow_the_park_stored_rides_first_areas_reached_tutorial_locks_owned_only_rows_and_free_first_copies()
    {
        using var game = new BuildMenuGame(m_game, park =>
        {
            // Level 1 makes ferris_wheel and popcorn, both locked in a fresh park, show a price,
            // while rollercoaster and drop_tower stay locked.
            park.SetEntranceLevel(ParkManager.DefaultParkId, 1);
            var bumper = park.GetBuildingData("bumper_cars")!;
            bumper.locked = false;
            bumper.stored = true;
            // A stored ride is recorded both in its building data and in this map from building id
            // to slot name, so the two are set together.
            park.storedBuildings["bumper_cars"] = "Slot_2";
        });
        var config = game.Run.Resolve<Fairvane.Configs.Config>();
        // Each edit has one visible effect below: statue turns locked and moves from fourth place
        // to the end, the unowned fountain and the hidden pumpkin drop out, and toilet shows the
        // free plate in place of its price.
        config.GetBuilding("statue")!.tutorialUnlock = TutorialStep.Decorations;
        config.GetBuilding("fountain")!.showInMenu = BuildingShowInMenu.ShowOnlyIfOwned;
        config.GetBuilding("pumpkin")!.showInMenu = BuildingShowInMenu.Hide;
        config.GetBuilding("toilet")!.firstFree = true;

        game.Open(MenuElement.Buildings);
        Assert.Equal("bumper_cars stored, ferris_wheel price, ghost_train price badge, rollercoaster locked, drop_tower locked, carousel free, haunted_house free badge",
            game.Listing(MenuElement.Buildings));
        // Another kind of tab: the rides tab gives way and the decorations open.
        game.Open(MenuElement.Decorations);
        Assert.Equal("tree_oak price, tree_pine price, flower_bed price, barrier price, candy_tree price, statue locked", game.Listing(MenuElement.Decorations));
        game.Open(MenuElement.Services);
        Assert.Equal("toilet free badge, bench price badge, picnic_table price badge, fan price badge", game.Listing(MenuElement.Services));
        game.Open(MenuElement.Shops);
        Assert.Equal("ice_cream price badge, burger_stand price badge, popcorn price badge, candy_apples price badge", game.Listing(MenuElement.Shops));
    }

    // The decorations a park's layout starts with stand in it: they count against the limit and raise the price.
    [Theory]
    [InlineData("main", 0, MenuElement.Shops, "ice_cream", "Owned 1/2", 450)]
    [InlineData("main", 0, MenuElement.Services, "toilet", "Owned 1/4", 840)]
    [InlineData("main", 0, MenuElement.Services, "fan", "Owned 1/4", 1700)]
    [InlineData("main", 0, MenuElement.Services, "bench", "Owned 0/4", 150)]
    [InlineData("spooky", 1, MenuElement.Shops, "popcorn", "Owned 1/2", 6000)]
    [InlineData("spooky", 0, MenuElement.Services, "bench", "Owned 1/4", 210)]
    public void The_owned_count_and_price_include_what_already_stands_in_the_park(string parkId, int entranceLevel, MenuElement tab, string id, string owned, long price)
    {
        // The callback receives the data of the park under test, so in the spooky cases the level
        // is written into that park's data, though under the default park's id.
        using var game = new BuildMenuGame(m_game, park => park.SetEntranceLevel(ParkManager.DefaultParkId, entranceLevel), parkId);

        game.Open(tab);

        var entry = Assert.Single(game.Entries(tab), e => e.Building!.id == id);
        // Text can be set on a hidden label, so the count has to be visible as well as right.
        Assert.True(entry.m_ownedText!.SceneObject.ActiveInHierarchy);
        Assert.Equal(owned, entry.m_ownedText.Text);
        // The price follows the copies standing: a bench costs 150 in the main park with none
        // owned and 210 in the spooky park, where one already stands.
        Assert.Equal(price, entry.Price);
    }

    [Fact]
    public void A_tab_with_nothing_to_show_closes_as_soon_as_it_opens()
    {
        using var game = new BuildMenuGame(m_game);
        // Hiding each row of the services key leaves that tab nothing to list. It is done before
        // the tab is first opened.
        foreach (var row in game.Run.Resolve<Fairvane.Configs.Config>().Buildings.Where(b => b.menuTabId == "MENU_SERVICES")) row.showInMenu = BuildingShowInMenu.Hide;

        game.Open(MenuElement.Services);

        // The tab still announces that it opened before it announces that it closed, so listeners
        // that pair the two events stay balanced.
        Assert.Equal(["Services open", "Services closed"], game.Statuses);
        Assert.False(game.Tabs.m_root!.ActiveSelf);
        Assert.Null(game.Tabs.ActiveMenuElement);
        // Another tab still shows; the empty one has no button beside it.
        game.Open(MenuElement.Shops);
        Assert.Equal("Buildings, Decorations, Shops*", game.TabButtons());
    }

    [Fact]
    public void Opened_from_an_empty_slot_the_rides_tab_stands_alone_and_a_previewed_ride_can_only_be_cancelled()
    {
        using var game = new BuildMenuGame(m_game);
        var blocks = new List<bool>();
        // Added after boot, so the list holds only the touch blocks raised by this test.
        EventDelegate<BlockUITouches> onBlock = e => blocks.Add(e.block);
        EventManager.Instance.AddListener(onBlock);
        // A ride no slot of the park offers on its own button, so only the menu answers its preview.
        var ride = game.Run.Resolve<Fairvane.Configs.Config>().GetBuilding("ghost_train")!;
        try
        {
            // A remembered slot is what makes the menu open for that slot, with the rides tab
            // alone. It is set through a static call, so the finally block clears it for the tests
            // that follow.
            SlotsManager.SetLastSlot(game.Park.FindComponents<Slot>().First());
            game.Open(MenuElement.Buildings);
            Assert.Equal("Buildings*", game.TabButtons());
            var close = game.Tabs.m_closeButton!.SceneObject;

            EventManager.Instance.Raise(new PreviewBuilding(ride));
            // During a preview the close button is gone but the rides tab remains the active one,
            // which leaves cancelling as the way out.
            Assert.False(close.ActiveSelf);
            Assert.Equal(MenuElement.Buildings, game.Tabs.ActiveMenuElement);

            EventManager.Instance.Raise(new CancelPreviewBuilding(ride));
            // Cancelling also closes the menu, so the button's own flag is read: ActiveInHierarchy
            // would be false under a closed parent even with the button switched back on.
            Assert.True(close.ActiveSelf);
            Assert.Equal(["Buildings open", "Buildings closed"], game.Statuses);
            // The park took no touches while the rides tab was open.
            Assert.Equal([true, false], blocks);
        }
        finally
        {
            SlotsManager.SetLastSlot(null);
            EventManager.Instance.RemoveListener(onBlock);
        }
    }

    [Theory]
    [InlineData("MENU_ATTRACTIONS", MenuElement.Buildings)]
    [InlineData("MENU_DECORATIONS", MenuElement.Decorations)]
    [InlineData("MENU_SERVICES", MenuElement.Services)]
    [InlineData("MENU_SHOPS", MenuElement.Shops)]
    [InlineData("MENU_TREES", null)]
    public void A_configuration_tab_key_names_its_tab_or_is_refused_by_name(string key, MenuElement? tab)
    {
        // Both errors are announced to the game up front by the start of their text. The Upgrades
        // one is logged in each case, the MENU_TREES one only in the case with a null tab.
        m_game.ExpectError("[MenuTabBuildingFactory] menuElement=Upgrades not supported");
        m_game.ExpectError("[MenuTabBuildingFactory] menuTabId=MENU_TREES wrong");
        using var log = Log.Capture();
        var factory = new MenuTabBuildingFactory(new Fairvane.Tests.Park.FakePlayerService(new Fairvane.Progress.PlayerData()), null);

        Assert.Equal(tab, factory.GetMenuElementByTabId(key));

        // The messages are copied before the next factory call, which logs an error of its own and
        // would otherwise spoil the empty check for the valid keys.
        var errors = log.Errors.Select(e => e.Message).ToList();
        if (tab == null) Assert.Equal(["[MenuTabBuildingFactory] menuTabId=MENU_TREES wrong or not not supported yet. Check method GetMenuElementByTabId."], errors);
        else Assert.Empty(errors);
        // Upgrades is a menu but not a building tab, so the factory answers null and logs the
        // reason, whatever key comes with it.
        Assert.Null(factory.GetMenuTabBuildingContentProvider(MenuElement.Upgrades, key, []));
        Assert.Contains("[MenuTabBuildingFactory] menuElement=Upgrades not supported as a tab building. Check method GetMenuTabBuildingContentProvider.",
            log.Errors.Select(e => e.Message));
    }
}

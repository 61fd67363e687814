/*
 * Checks when the upgrade marker over a placed building shows, by setting the player's gold to
 * chosen amounts and reading the marker. One test walks the price boundary of a stand and then
 * buys its upgrade by tapping. The other follows a new copy from its placement plate into the
 * park. Each test assigns m_run first, because the scene, wallet and marker helpers read from it.
 */
using Fairvane.Attractions;
using Fairvane.Core;
using Fairvane.Core.Composition;
using Fairvane.Engine;
using Fairvane.Park;
using Fairvane.Tests.Core.Composition;
using Fairvane.Tests.Park.Controls;
using Fairvane.Tests.Support;
using Fairvane.Ui;
using QModules.Buttons;

namespace Fairvane.Tests.UI.Menus;

/// <summary>The marker over placed decorations and services whose cheapest upgrade the player can pay, in the running game.</summary>
public sealed class DecorationNotificationTests : IDisposable
{
    private readonly RealGame m_game = new();
    private readonly ScriptedTouches m_input = new();
    /// <summary>
    /// Null until a test has booted the game, so no helper below may be used before that.
    /// </summary>
    private GameRun m_run = null!;

    public void Dispose()
    {
        m_game.Dispose();
    }

    private Scene Park => m_run.Host.Runtime.SceneService.GetScene(GameScenes.MainPark)!;

    private IPlayerCurrencyManager Wallet => m_run.Resolve<IPlayerCurrencyManager>();

    /// <summary>
    /// The wallet takes a change, not a total, so the difference is passed: with 400 coins held,
    /// SetGold(49) changes the gold by -351.
    /// </summary>
    private void SetGold(long amount) => Wallet.ChangeCurrencyValue(Currency.Gold, amount - Wallet.GetCurrency(Currency.Gold), CurrencyReason.Cheat);

    /// <summary>
    /// Single makes a missing marker or two objects of the same name fail here.
    /// </summary>
    private DecorationNotification Marker(string name) => Park.FindComponents<DecorationNotification>().Single(n => n.SceneObject.Name == name);

    [Fact]
    public void A_placed_stand_shows_its_marker_exactly_while_its_cheapest_upgrade_is_affordable_and_an_upgrade_moves_the_price()
    {
        m_run = m_game.BootPastTheLessons(m_input);
        var stand = Marker("Food_ice_cream Start");
        var cost = stand.GetCurrencyLimit();
        Assert.Equal(50, cost);
        // Only buildings with something to upgrade carry a marker: the trees have none.
        Assert.DoesNotContain(Park.FindComponents<DecorationNotification>(), n => n.m_building is Tree);

        // The limit is inclusive: at a cost of 50 the marker is hidden with 49 coins and shown
        // with 50.
        SetGold(cost - 1);
        Assert.False(stand.IsShown);
        SetGold(cost);
        Assert.True(stand.IsShown);
        Assert.True(stand.m_notification!.ActiveInHierarchy);

        // The player buys the cheapest upgrade through the stand's menu: the next one costs more than is left.
        var taps = new ScreenTaps(m_run, m_input);
        taps.World(stand.SceneObject.Position);
        var menu = Park.FindComponent<UpgradeMenu>(includeInactive: true)!;
        Assert.True(menu.SceneObject.ActiveInHierarchy, "the tap did not open the stand's upgrades");
        taps.On(menu.m_moduleButtons.Single(b => b.ModuleId == "ice_cream_ticket").SceneObject);
        taps.On(menu.m_upgradeButton!);
        Assert.Equal(1, m_run.Resolve<Fairvane.Core.Persistence.IPlayerService>().Progress.currentParkData!.GetBuildingData("ice_cream")!.GetModuleById("ice_cream_ticket")!.level);
        // Confirms that the next upgrade is out of reach, so the hidden marker checked below
        // follows from the price.
        Assert.True(stand.GetCurrencyLimit() > Wallet.GetCurrency(Currency.Gold), $"the next upgrade costs {stand.GetCurrencyLimit()}");
        Assert.False(stand.IsShown);
    }

    [Fact]
    public void A_copy_waiting_on_its_placement_plate_shows_no_marker_until_it_is_placed()
    {
        using var menus = new BuildMenuGame(m_game);
        // Sharing the run lets Park and Wallet look at the same game that the menu clicks act on.
        m_run = menus.Run;
        // Enough to pay for the stand and still afford an upgrade, so only the pending placement
        // can explain the hidden marker.
        SetGold(5000);
        menus.Open(MenuElement.Shops);
        var entry = menus.Entries(MenuElement.Shops).Single(e => e.Building!.id == "ice_cream");
        menus.Click(entry.m_button!.SceneObject);
        var placement = Park.FindComponents<DecorationPlacement>().Single(p => p.IsActive);
        // The marker sits on the same object as the placement, so this reference remains the one
        // to check after the copy is confirmed.
        var preview = placement.GetComponent<DecorationNotification>()!;
        Assert.False(preview.IsShown);

        menus.Click(placement.m_confirmation!.confirmButton!.SceneObject);
        Assert.False(placement.IsActive);
        Assert.True(preview.IsShown);
    }
}

/*
 * Plays the purchase of a park area in the real game, from the tap on a gate's expand button to
 * the saved result. Start boots twice: the first run prepares the progress and quits, the second
 * loads it with scripted touches and becomes m_run, which the helpers read. TapExpandButton then
 * opens the menu's expansion plate, and the tests back out, buy with enough gold, or go on to the
 * popups for missing coins and gems. The outcome is read from the wallet, the unlocked areas and
 * the objects shown in the scene.
 */
using System.Numerics;
using Fairvane.Attractions;
using Fairvane.Core;
using Fairvane.Core.Composition;
using Fairvane.Core.Persistence;
using Fairvane.Engine;
using Fairvane.Engine.Input;
using Fairvane.Engine.Rendering;
using Fairvane.Engine.UI;
using Fairvane.Monetisation;
using Fairvane.Park;
using Fairvane.Tests.Core.Composition;
using Fairvane.Tests.Park.Controls;
using Fairvane.Tests.Support;
using QModules.Buttons;

namespace Fairvane.Tests.Buildings.Progression;

/// <summary>
/// An area bought from the upgrade menu's purchase plate in the main park: the gate's expand button tapped in
/// the park opens the plate with the area's price; the back key backs out, the buy button buys it, and a
/// short balance opens the lack-of-coins popup over the plate.
/// </summary>
public sealed class UpgradeMenuExpansionTests : IDisposable
{
    /// <summary>
    /// Outlives the single runs: a run that quits and the next one booted from here share the same
    /// saved progress.
    /// </summary>
    private readonly RealGame m_game = new();
    private readonly ScriptedTouches m_input = new();
    private GameRun m_run = null!;

    public void Dispose()
    {
        m_game.Dispose();
    }

    private void Step(double seconds = 0.4) => m_run.Host.StepSeconds(seconds);

    /// <summary>
    /// Press and lift fall into separate steps, so the game sees the finger down before it goes up;
    /// the longer step afterwards lets the tap take effect.
    /// </summary>
    private void TapScreen(Vector2 at)
    {
        m_input.Press(0, at);
        m_run.Host.Step();
        m_input.Lift(0);
        m_run.Host.Step();
        Step();
    }

    private void TapExpandButton(string area = "main_area_2")
    {
        // First throws when no gate offers the area, so a missing button fails here and not later
        // at the menu.
        var button = m_run.Host.Runtime.ActiveScene.FindComponents<AreaExpandButton>().First(b => b.ToParkExpansionInfo?.Id == area);
        var at = button.SceneObject.Position;
        // The button stands in the park, so its world position is turned into a screen point
        // before the tap.
        TapScreen(Camera.Main!.WorldToScreen(new Vector2(at.X, at.Y)));
    }

    /// <summary>
    /// The menu is looked up among inactive objects too, so it can still be examined once it has
    /// closed.
    /// </summary>
    private UpgradeMenu Menu() => m_run.Host.Runtime.ActiveScene.FindComponent<UpgradeMenu>(includeInactive: true)!;

    /// <summary>A park whose player has opened the first ride: the gates offer their areas from then on.</summary>
    private void Start(long gold, Action<Fairvane.Progress.ParkData>? prepare = null)
    {
        var first = m_game.Boot().DismissWelcome();
        first.Resolve<IPlayerService>().Progress.completedTutorials.Add(Fairvane.Ui.TutorialStep.OpenAttraction);
        // The park is changed before the first run quits, so the second boot already builds it
        // with these areas open.
        prepare?.Invoke(first.Resolve<IPlayerService>().Progress.currentParkData!);
        first.Quit();
        m_run = m_game.Boot(m_input);
        var wallet = m_run.Resolve<IPlayerCurrencyManager>();
        // Only the difference is added, so the balance is exactly the given gold whatever the park
        // started with.
        wallet.ChangeCurrencyValue(Currency.Gold, gold - wallet.GetCurrency(Currency.Gold), CurrencyReason.Cheat);
    }

    /// <summary>
    /// True during the preview as well as after the purchase, so a test that means ownership asks
    /// IsAreaUnlocked.
    /// </summary>
    private bool AreaShown() => m_run.Host.Runtime.ActiveScene.FindComponent<ParkLayout>()!.SceneObject.FindChild("main_area_2")!.ActiveSelf;

    /// <summary>The padlock and "LOCKED AREA" label drawn where the area lies.</summary>
    private bool LockShown() => m_run.Host.Runtime.ActiveScene.RootObjects.Single(r => r.Name == "Surroundings").FindChild("LockArea2")!.ActiveInHierarchy;

    [Fact]
    public void The_back_key_backs_out_of_the_preview_and_the_buy_button_buys_the_area()
    {
        Start(gold: 20_000);
        TapExpandButton();
        var menu = Menu();
        var plate = menu.m_parkExpansionUIPlate!;
        // The menu is shared with the ride upgrades; in this view the upgrade plate and the tabs
        // must give way to the expansion plate.
        Assert.True(menu.IsExpansionView);
        Assert.True(plate.SceneObject.ActiveInHierarchy);
        Assert.False(menu.m_upgradePlate!.ActiveInHierarchy);
        Assert.False(menu.m_tabs!.ActiveInHierarchy);
        Assert.Equal(NumbersFormatter.ToKMBBold(plate.ExpansionCost), plate.m_priceText!.Text);
        // Rules out a price of zero, which could match its label without any area's cost having
        // been read.
        Assert.True(plate.ExpansionCost > 0);
        Assert.True(AreaShown());
        // The previewed ground blinks half see-through: the lock beneath it would show as if over the new land.
        Assert.False(LockShown());

        m_input.PressKey(Key.Back);
        m_run.Host.Step();
        Step();
        Assert.False(menu.SceneObject.ActiveInHierarchy, "the back key left the preview open");
        // Backing out must undo the preview: the land disappears again and the lock returns.
        Assert.False(AreaShown());
        Assert.True(LockShown());

        TapExpandButton();
        var price = plate.ExpansionCost;
        var paid = new List<System.Numerics.BigInteger>();
        // Spending arrives as a negative delta, so it is negated to compare with the price.
        // Changes for other reasons are ignored.
        QEventManager.EventDelegate<GameEvents.CurrencyChanged> onPaid = e => { if (e.reason == CurrencyReason.AreaExpansion) paid.Add(-e.delta); };
        QEventManager.EventManager.Instance.AddListener(onPaid);
        TapScreen(LayoutRect.Of(plate.m_confirmButton!.SceneObject).WorldRect.Center);
        Assert.False(menu.SceneObject.ActiveInHierarchy);
        Assert.True(m_run.Resolve<IPlayerService>().Progress.currentParkData!.IsAreaUnlocked("main_area_2"));
        Assert.True(AreaShown());
        QEventManager.EventManager.Instance.RemoveListener(onPaid);
        // One entry equal to the price proves that the area was paid for once and in full.
        Assert.Equal([price], paid);
        Assert.False(LockShown());
        // Quitting and booting again shows that the purchase was saved: the lock stays away in a
        // newly loaded park.
        m_run.Quit();
        m_run = m_game.Boot(m_input);
        Assert.False(LockShown());
    }

    [Fact]
    public void A_short_balance_opens_the_lack_of_coins_popup_over_the_plate()
    {
        Start(gold: 0);
        TapExpandButton();
        var plate = Menu().m_parkExpansionUIPlate!;
        TapScreen(LayoutRect.Of(plate.m_confirmButton!.SceneObject).WorldRect.Center);
        var lack = m_run.Host.Runtime.SceneService.GetScene(GameScenes.BaseParks)!.FindComponent<LackSoftCurrencyPopup>(includeInactive: true)!;
        Assert.True(lack.SceneObject.ActiveInHierarchy);
        // The popup keeps the id of the wanted area, by which the purchase can be completed once
        // the coins are there.
        Assert.Equal("main_area_2", LackSoftCurrencyPopup.ExpansionId);
        Assert.True(plate.SceneObject.ActiveInHierarchy);
        Assert.False(m_run.Resolve<IPlayerService>().Progress.currentParkData!.IsAreaUnlocked("main_area_2"));

        // The notice closes; the plate waits for the player's choice.
        TapScreen(LayoutRect.Of(Fairvane.Monetisation.LackPopupLayout.CloseButton(lack)!.SceneObject).WorldRect.Center);
        Step();
        Assert.False(lack.SceneObject.ActiveInHierarchy);
        Assert.True(plate.SceneObject.ActiveInHierarchy);
    }

    [Theory]
    [InlineData(4800, 2)] // 200 coins missing: exactly two gems at 100 coins a gem
    [InlineData(4850, 2)] // 150 missing: 1.5 gems, rounded to the even 2
    [InlineData(4990, 1)] // 10 missing: never less than one gem
    public void Paying_the_missing_coins_in_gems_buys_the_area_and_takes_its_price(long gold, long gems)
    {
        Start(gold);
        var wallet = m_run.Resolve<IPlayerCurrencyManager>();
        var gemsBefore = wallet.GetCurrency(Currency.Gems);
        TapExpandButton();
        TapScreen(LayoutRect.Of(Menu().m_parkExpansionUIPlate!.m_confirmButton!.SceneObject).WorldRect.Center);
        var lack = BaseScene().FindComponent<LackSoftCurrencyPopup>(includeInactive: true)!;
        // The price in gems comes from the coins missing to 5000, so it depends on the gold the
        // case starts with.
        Assert.Equal(gems, lack.GetPrice());
        Assert.Equal("<b>" + gems + "</b>", lack.m_labelCurrencyItem.Text!.Text);

        TapScreen(LayoutRect.Of(lack.m_openShopButton!.SceneObject).WorldRect.Center);

        Assert.Equal(gemsBefore - gems, wallet.GetCurrency(Currency.Gems));
        // The gems are exchanged whole and the surplus stays with the player: 4850 + 2 * 100 -
        // 5000 leaves 50 coins, and 4990 + 100 - 5000 leaves 90.
        Assert.Equal(gold + gems * 100 - 5000, wallet.GetCurrency(Currency.Gold));
        Assert.True(m_run.Resolve<IPlayerService>().Progress.currentParkData!.IsAreaUnlocked("main_area_2"));
        Assert.False(lack.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void Paying_the_missing_coins_without_the_gems_opens_the_lack_of_gems_popup_for_that_price()
    {
        Start(gold: 4800);
        var wallet = m_run.Resolve<IPlayerCurrencyManager>();
        // Leaves exactly one gem against a price of two, so the exchange falls short by one.
        wallet.ChangeCurrencyValue(Currency.Gems, 1 - wallet.GetCurrency(Currency.Gems), CurrencyReason.Cheat);
        TapExpandButton();
        TapScreen(LayoutRect.Of(Menu().m_parkExpansionUIPlate!.m_confirmButton!.SceneObject).WorldRect.Center);
        var soft = BaseScene().FindComponent<LackSoftCurrencyPopup>(includeInactive: true)!;
        // Read before the tap that closes this popup, to compare with what the next one receives.
        var reason = soft.Metadata?["name"];

        TapScreen(LayoutRect.Of(soft.m_openShopButton!.SceneObject).WorldRect.Center);

        var hard = BaseScene().FindComponent<LackHardCurrencyPopup>(includeInactive: true)!;
        Assert.True(hard.SceneObject.ActiveInHierarchy);
        Assert.False(soft.SceneObject.ActiveInHierarchy);
        Assert.Equal(2, LackHardCurrencyPopup.Price);
        Assert.Equal(reason, hard.Metadata?["name"]);
        // The failed exchange takes neither the one gem nor any gold, and the area stays closed.
        Assert.Equal(1, wallet.GetCurrency(Currency.Gems));
        Assert.Equal(4800, wallet.GetCurrency(Currency.Gold));
        Assert.False(m_run.Resolve<IPlayerService>().Progress.currentParkData!.IsAreaUnlocked("main_area_2"));
    }

    private Scene BaseScene() => m_run.Host.Runtime.SceneService.GetScene(GameScenes.BaseParks)!;

    [Fact]
    public void Buying_the_park_s_last_area_tells_the_player_more_is_coming_and_reports_it()
    {
        // With areas 2 and 3 open and the entrance at level 2, area 4 is the last one left to buy,
        // and the gold is ample for it.
        Start(gold: 200_000, park =>
        {
            park.UnlockArea("main_area_2");
            park.UnlockArea("main_area_3");
            park.SetEntranceLevel(ParkManager.DefaultParkId, 2);
        });
        TapExpandButton("main_area_4");
        var plate = Menu().m_parkExpansionUIPlate!;
        TapScreen(LayoutRect.Of(plate.m_confirmButton!.SceneObject).WorldRect.Center);
        Assert.True(m_run.Resolve<IPlayerService>().Progress.currentParkData!.IsAreaUnlocked("main_area_4"));
        // The popup follows the purchase after a delay, so the game runs on for a second before it
        // is looked for.
        Step(1);

        var popup = m_run.Host.Runtime.SceneService.GetScene(GameScenes.BaseParks)!.FindComponent<Fairvane.Ui.EndOfContentPopup>(includeInactive: true)!;
        Assert.True(popup.SceneObject.ActiveInHierarchy, "the last area opened with nothing said");
        Assert.Equal("Coming soon!", popup.SceneObject.GetComponentsInChildren<UiText>().First(t => t.SceneObject.Name == "Title").Text);
        // The report is looked for in the analytics file of the game's data folder, so it must
        // have been written by now, while the game still runs.
        Assert.Contains(ProductAnalyticsFile.Lines(m_game.DataFolder), l => l.GetProperty("name").GetString() == "PARK_COMING_SOON");

        TapScreen(LayoutRect.Of(popup.m_okButton!.SceneObject).WorldRect.Center);
        Step(1);
        Assert.False(popup.SceneObject.ActiveInHierarchy);
    }
}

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
    private readonly RealGame m_game = new();
    private readonly ScriptedTouches m_input = new();
    private GameRun m_run = null!;

    public void Dispose()
    {
        m_game.Dispose();
        LackSoftCurrencyPopup.ExpansionId = null;
        QButtonUI.UnlockAll();
    }

    private void Step(double seconds = 0.4) => m_run.Host.StepSeconds(seconds);

    private void TapScreen(Vector2 at)
    {
        m_input.Press(0, at);
        m_run.Host.Step();
        m_input.Lift(0);
        m_run.Host.Step();
        Step();
    }

    private void TapExpandButton()
    {
        var button = m_run.Host.Runtime.ActiveScene.FindComponents<AreaExpandButton>().First(b => b.ToParkExpansionInfo?.Id == "main_area_2");
        var at = button.SceneObject.Position;
        TapScreen(Camera.Main!.WorldToScreen(new Vector2(at.X, at.Y)));
    }

    private UpgradeMenu Menu() => m_run.Host.Runtime.ActiveScene.FindComponent<UpgradeMenu>(includeInactive: true)!;

    /// <summary>A park whose player has opened the first ride: the gates offer their areas from then on.</summary>
    private void Start(long gold)
    {
        var first = m_game.Boot().DismissWelcome();
        first.Resolve<IPlayerService>().Progress.completedTutorials.Add(Fairvane.Ui.TutorialStep.OpenAttraction);
        first.Quit();
        m_run = m_game.Boot(m_input);
        var wallet = m_run.Resolve<IPlayerCurrencyManager>();
        wallet.ChangeCurrencyValue(Currency.Gold, gold - wallet.GetCurrency(Currency.Gold), CurrencyReason.Cheat);
    }

    private bool AreaShown() => m_run.Host.Runtime.ActiveScene.FindComponent<ParkLayout>()!.SceneObject.FindChild("main_area_2")!.ActiveSelf;

    [Fact]
    public void The_back_key_backs_out_of_the_preview_and_the_buy_button_buys_the_area()
    {
        Start(gold: 20_000);
        TapExpandButton();
        var menu = Menu();
        var plate = menu.m_parkExpansionUIPlate!;
        Assert.True(menu.IsExpansionView);
        Assert.True(plate.SceneObject.ActiveInHierarchy);
        Assert.False(menu.m_upgradePlate!.ActiveInHierarchy);
        Assert.False(menu.m_tabs!.ActiveInHierarchy);
        Assert.Equal(NumbersFormatter.ToKMBBold(plate.ExpansionCost), plate.m_priceText!.Text);
        Assert.True(plate.ExpansionCost > 0);
        Assert.True(AreaShown());

        m_input.PressKey(Key.Back);
        m_run.Host.Step();
        Step();
        Assert.False(menu.SceneObject.ActiveInHierarchy, "the back key left the preview open");
        Assert.False(AreaShown());

        TapExpandButton();
        var price = plate.ExpansionCost;
        var paid = new List<System.Numerics.BigInteger>();
        QEventManager.EventDelegate<GameEvents.CurrencyChanged> onPaid = e => { if (e.reason == CurrencyReason.AreaExpansion) paid.Add(-e.delta); };
        QEventManager.EventManager.Instance.AddListener(onPaid);
        TapScreen(LayoutRect.Of(plate.m_confirmButton!.SceneObject).WorldRect.Center);
        Assert.False(menu.SceneObject.ActiveInHierarchy);
        Assert.True(m_run.Resolve<IPlayerService>().Progress.currentParkData!.IsAreaUnlocked("main_area_2"));
        Assert.True(AreaShown());
        QEventManager.EventManager.Instance.RemoveListener(onPaid);
        Assert.Equal([price], paid);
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
        Assert.Equal("main_area_2", LackSoftCurrencyPopup.ExpansionId);
        Assert.True(plate.SceneObject.ActiveInHierarchy);
        Assert.False(m_run.Resolve<IPlayerService>().Progress.currentParkData!.IsAreaUnlocked("main_area_2"));

        // The notice closes; the plate waits for the player's choice.
        TapScreen(LayoutRect.Of(Fairvane.Monetisation.LackPopupLayout.CloseButton(lack)!.SceneObject).WorldRect.Center);
        Step();
        Assert.False(lack.SceneObject.ActiveInHierarchy);
        Assert.True(plate.SceneObject.ActiveInHierarchy);
    }
}

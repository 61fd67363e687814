/*
 * Plays the real main park around its wishing well. One test builds the first ride, waits for
 * visitors to toss coins and clicks the bubble to move them into the wallet; the other clicks the
 * well itself and reads the upgrade menu. Both boot past the lessons with the touches they later
 * click with, and turn world positions into screen points through the main camera.
 */
using System.Numerics;
using Fairvane.Attractions;
using Fairvane.Core;
using Fairvane.Core.Composition;
using Fairvane.Core.Persistence;
using Fairvane.Ui;
using Fairvane.Engine.Rendering;
using Fairvane.Tests.Core.Composition;
using Fairvane.Tests.Park.Controls;
using Fairvane.Tests.Support;
using GameEvents;
using QEventManager;

namespace Fairvane.Tests.Buildings.Services;

public sealed class WishingWellInTheGameTests : IDisposable
{
    private readonly RealGame m_game = new();

    public void Dispose() => m_game.Dispose();

    [Fact]
    public void Visitors_toss_coins_into_the_main_parks_well_and_a_click_on_its_bubble_pays_them_into_the_wallet()
    {
        var input = new ScriptedTouches();
        var run = m_game.BootPastTheLessons(input);
        FirstRide.BuildFromSlot(run, input);
        var park = run.Host.Runtime.SceneService.GetScene(GameScenes.MainPark)!;
        var well = park.FindComponent<WishingWell>()!;
        var wallet = run.Resolve<IPlayerCurrencyManager>();
        var paid = new List<long>();
        // Filters by reason because other income can arrive while the park runs, and the list must
        // hold the well's payments alone.
        EventDelegate<CurrencyChanged> onCurrency = e => { if (e.reason == CurrencyReason.WishingWell) paid.Add((long)e.delta); };
        EventManager.Instance.AddListener(onCurrency);
        try
        {
            Assert.True(run.Host.StepUntil(() => well.AccumulatedIncome > 0, 60 * 240), "no visitor tossed a coin in 240 s");
            Assert.True(well.m_collectVisuals!.ActiveInHierarchy);
            // Taken before the click, because collecting empties the well and the amount could not
            // be read afterwards.
            var waiting = well.AccumulatedIncome;
            Assert.Equal(waiting.ToString(System.Globalization.CultureInfo.InvariantCulture), Fairvane.Engine.Logging.Log.StripRichText(well.m_collectValue!.text));
            var before = wallet.CurrentPark.SoftCurrencyAmount;

            var bubble = well.m_collectVisuals.Position;
            input.Press(0, Camera.Main!.WorldToScreen(new Vector2(bubble.X, bubble.Y)));
            run.Host.Step();
            input.Lift(0);
            run.Host.Step();

            // One entry equal to the waiting amount shows that the click paid once and in full.
            Assert.Equal([waiting], paid);
            // A coin thrown during the click waits for the next one.
            Assert.Equal(well.AccumulatedIncome > 0, well.m_collectVisuals.ActiveSelf);
            // At least, not exactly: other income may reach the wallet during the two steps. With
            // 100 before and 3 waiting, 103 or more passes.
            Assert.True(wallet.CurrentPark.SoftCurrencyAmount >= before + waiting);
        }
        finally
        {
            EventManager.Instance.RemoveListener(onCurrency);
        }
    }

    [Fact]
    public void A_click_on_the_well_opens_its_upgrades_with_how_long_offline_income_runs()
    {
        var input = new ScriptedTouches();
        var run = m_game.BootPastTheLessons(input);
        var park = run.Host.Runtime.SceneService.GetScene(GameScenes.MainPark)!;
        var well = park.FindComponent<WishingWell>()!;
        // The search includes inactive objects because the menu is still closed here and would
        // otherwise be missed.
        var menu = park.FindComponent<UpgradeMenu>(includeInactive: true)!;
        var at = well.SceneObject.Position;
        input.Press(0, Camera.Main!.WorldToScreen(new Vector2(at.X, at.Y)));
        run.Host.Step();
        input.Lift(0);
        // A full second is stepped after the lift, which leaves the menu time to open before it is
        // inspected.
        run.Host.StepSeconds(1);

        Assert.True(menu.SceneObject.ActiveInHierarchy, "the upgrade menu did not open");
        Assert.Same(well, menu.ShownBuilding);
        // The shipped cap is two hours.
        Assert.True(menu.m_offlineIncomeInfo!.SceneObject.ActiveInHierarchy);
        Assert.Equal("Earns while you are away for up to <b>2</b> hours", menu.m_offlineIncomeInfo.Text);
    }
}

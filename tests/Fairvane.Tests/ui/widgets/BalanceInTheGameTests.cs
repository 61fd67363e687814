/*
 * Boots the whole game, drives the wallet one gain per frame and checks that the HUD's soft
 * balance keeps up without allocating managed memory on the test thread.
 */
using Fairvane.Core;
using Fairvane.Core.Composition;
using Fairvane.Tests.Support;
using Fairvane.Ui;

namespace Fairvane.Tests.UI.Widgets;

public sealed class BalanceInTheGameTests : IDisposable
{
    private readonly RealGame m_game = new();

    public void Dispose() => m_game.Dispose();

    [Fact]
    public void The_hud_balance_follows_every_coin_and_a_value_never_shown_before_makes_nothing()
    {
        var run = m_game.Boot().DismissWelcome();
        var hud = run.Host.Runtime.SceneService.LoadedScenes.Select(s => s.FindComponent<ParkHud>()).First(h => h != null)!;
        var wallet = run.Resolve<IPlayerCurrencyManager>();
        var balance = hud.m_softAmount!;
        var currency = wallet.CurrentPark.SoftCurrency;
        // Adds the difference, so the balance is exactly 12,340 whatever the start gave; five
        // warm-up gains then make it 12,390.
        wallet.ChangeCurrencyValue(currency, 12_340 - wallet.CurrentPark.SoftCurrencyAmount, CurrencyReason.Cheat);
        run.Host.StepSeconds(10);
        // The wallet's first gains after the start make its own things once.
        for (var frame = 0; frame < 5; frame++)
        {
            wallet.ChangeCurrencyValue(currency, 10, CurrencyReason.Cheat);
            run.Host.Step();
        }

        // Ten coins a frame change the three digits shown every frame: 12.3K, 12.4K, ... 14.3K.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var frame = 0; frame < 200; frame++)
        {
            wallet.ChangeCurrencyValue(currency, 10, CurrencyReason.Cheat);
            run.Host.Step();
        }
        // Read before the asserts, whose own allocations would otherwise be counted.
        var made = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(14_390, wallet.CurrentPark.SoftCurrencyAmount);
        // 12,390 plus 200 gains of 10 is 14,390, shown as 14.3 because the digit is cut off, not
        // rounded to 14.4.
        Assert.Equal("<b>14.3</b>K", balance.Text);
        var shown = balance.GetComponent<Fairvane.Engine.UI.UiText>()!.Runs;
        Assert.Equal(["14.3", "K"], shown.Select(r => r.Text.ToString()));
        Assert.Equal(0, made);
    }
}


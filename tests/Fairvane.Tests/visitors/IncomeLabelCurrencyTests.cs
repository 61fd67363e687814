/*
 * Runs the whole game until visitors have paid at the gate, then checks that payments and income
 * labels both use the park's own currency. Each theory case gets its own test instance from xUnit,
 * and so its own RealGame, disposed afterwards.
 */
using Fairvane.Core;
using Fairvane.Core.Persistence;
using Fairvane.Tests.Park.Controls;
using Fairvane.Tests.Support;
using Fairvane.Ui;
using GameEvents;
using QEventManager;

namespace Fairvane.Tests.Visitors;

/// <summary>The amounts the visitors pay rise over the park with the coin of the currency they were paid in.</summary>
public sealed class IncomeLabelCurrencyTests : IDisposable
{
    private readonly RealGame m_game = new();
    private readonly ScriptedTouches m_input = new();

    public void Dispose() => m_game.Dispose();

    [Theory]
    [InlineData("main", Currency.Gold, "visitor_coin")]
    [InlineData("spooky", Currency.Emeralds, "currency_emeralds")]
    public void The_income_labels_show_the_coin_of_the_parks_own_currency(string parkId, Currency currency, string coin)
    {
        var run = m_game.BootPastTheLessons(m_input, first =>
        {
            first.Resolve<IPlayerService>().Progress.SetCurrentPark(parkId);
        }).DismissWelcome();
        var paid = new List<Currency>();
        using var bus = new Fairvane.Engine.Subscriptions();
        // Keeps entrance income alone, and just the gains, so other currency changes cannot
        // satisfy the wait below.
        bus.Listen<CurrencyChanged>(e => { if (e.reason == CurrencyReason.EntranceIncome && e.delta > 0) paid.Add(e.currency); });

        // Visitors come in through the gate and pay their tickets.
        Assert.True(run.Host.StepUntil(() => paid.Count >= 2, 60 * 60), "no visitor paid a ticket");
        Assert.All(paid, c => Assert.Equal(currency, c));
        // Inactive labels are searched too, as one may be hidden at the moment the wait ends.
        var labels = run.Host.Runtime.SceneService.LoadedScenes.SelectMany(s => s.FindComponents<IncomeAnimation>(includeInactive: true)).ToList();
        // Needed because Assert.All passes on an empty list.
        Assert.NotEmpty(labels);
        Assert.All(labels, l => Assert.Equal(coin, l.m_value!.m_icon!.Sprite));
    }
}

using Fairvane.Core.Composition;
using Fairvane.Engine;
using Fairvane.Engine.UI;
using Fairvane.Monetisation.Store;
using Fairvane.OffersAutoTriggered;
using Fairvane.Rewards;
using Fairvane.Tests.Core.Composition;
using Fairvane.Tests.Park.Controls;
using Fairvane.Tests.Support;
using Fairvane.Ui;

namespace Fairvane.Tests.Features.Rewards;

/// <summary>The celebration of an offer's rewards and the opening of the box among them, bought as the player buys them.</summary>
public sealed class RewardCelebrationInPlayTests : IDisposable
{
    private readonly RealGame m_game = new();
    private readonly ScriptedTouches m_input = new();

    public void Dispose() => m_game.Dispose();

    private static Scene BaseScene(GameRun run) => run.Host.Runtime.SceneService.GetScene(GameScenes.BaseParks)!;

    [Fact]
    public void The_starter_packs_cards_wait_for_the_opening_of_its_box_then_play()
    {
        var run = m_game.Boot(m_input).DismissWelcome();
        var hud = BaseScene(run).FindComponent<OfferHUDController>()!;
        Mouse.Click(run, m_input, hud.Buttons["offer_starter"].m_offerButton!.SceneObject);
        var popup = BaseScene(run).FindComponents<OfferAutoTriggeredPopup>(includeInactive: true).Single(p => p.Type == Popup.OfferStarterPack);
        Mouse.Click(run, m_input, popup.m_buttonPurchase!.SceneObject);
        Assert.NotNull(StorePurchase.Store.confirmation);
        StorePurchase.Store.confirmation!.Answer(LocalStoreAnswer.Buy);
        var celebration = run.Host.Runtime.SceneService.LoadedScenes.Select(s => s.FindComponent<RewardClaimVFX>(includeInactive: true)).First(c => c != null)!;

        // The box opens: no card of the celebration stands over it while it runs.
        Assert.True(run.Host.StepUntil(() => BoxOpening.View(run) is { CurrentState: not null }, 300), "the pack's box did not open");
        for (var frame = 0; frame < 240; frame++)
        {
            run.Host.Step();
            Assert.Null(celebration.ShownReward);
        }
        BoxOpening.TapThrough(run, m_input);

        // With the box opened, the pack's cards play.
        Assert.True(run.Host.StepUntil(() => celebration.ShownReward != null, 300), "the pack's rewards were not celebrated");
    }
}

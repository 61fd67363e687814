using Fairvane.Core.Composition;
using Fairvane.Engine.UI;
using Fairvane.Gacha;
using Fairvane.Tests.Park.Controls;
using Fairvane.Tests.Support;
using QEventManager;
using static Fairvane.Gacha.GachaOpenSequenceStates;

namespace Fairvane.Tests.Gacha;

/// <summary>A box opened from the heads-up button in the running game plays its opening, which the player taps through and leaves.</summary>
public sealed class GachaOpeningInPlayTests : IDisposable
{
    // Boxes pay coins here.
    private readonly RealGame m_game = new RealGame();
    private readonly ScriptedTouches m_input = new();
    private readonly Fairvane.Engine.Subscriptions m_bus = new();
    private readonly List<string> m_sequence = [];

    /// <summary>Starts the game, hears its openings, and steps until the park is in place.</summary>
    private Fairvane.Tests.Core.Composition.GameRun Boot(RealGame game)
    {
        var run = game.Start(m_input);
        m_bus.Listen<GachaOpenSequenceStartedEvent>(e => m_sequence.Add("started " + e.gachaBoxId));
        m_bus.Listen<GachaOpenSequenceFinishedEvent>(e => m_sequence.Add("finished " + e.gachaBoxId));
        return run.Boot();
    }

    public void Dispose()
    {
        m_bus.Dispose();
        m_game.Dispose();
    }

    private static GachaOpenSequenceStates Shown(GachaOpenSequenceStepType type) => type switch
    {
        GachaOpenSequenceStepType.JustIncreaseShardsOnMascot => IncreaseShards,
        GachaOpenSequenceStepType.UnlockMascot => ShowMascotUnlocked,
        GachaOpenSequenceStepType.LevelUpMascot => ShowMascotLevelUp,
        GachaOpenSequenceStepType.ConversionToCurrency => ShowConvertToCoins,
        _ => ShowCurrencyUpdated,
    };

    [Fact]
    public void Taps_walk_the_park_box_from_its_appearance_through_every_reward_to_the_sum_up_and_out()
    {
        var run = Boot(m_game).DismissWelcome();
        var button = run.Host.Runtime.SceneService.LoadedScenes.Select(s => s.FindComponent<MascotBoxHudButton>()).First(b => b != null)!;
        var listenersBefore = EventManager.Instance.ListenerCount;
        Mouse.Click(run, m_input, button.m_button!.SceneObject);

        Assert.Contains(GameScenes.GachaOpeningSequence, run.OpenScenes);
        var steps = BoxOpening.Model(run).listGachaOpenSequenceStepData!.ToList();
        Assert.Equal(3, steps.Count);
        Assert.All(steps, s => Assert.True(s.setup));
        var view = BoxOpening.View(run)!;
        Assert.True(view.m_root!.ActiveSelf);

        var shown = BoxOpening.TapThrough(run, m_input);

        List<GachaOpenSequenceStates> expected = [BoxAppears, BoxOpens];
        foreach (var step in steps) expected.AddRange([RewardPopsOut, Shown(step.stepType)]);
        expected.Add(ShowSumUp);
        Assert.Equal(expected, shown);
        Assert.Equal(["started box_park", "finished box_park"], m_sequence);
        Assert.Null(BoxOpening.Model(run).listGachaOpenSequenceStepData);
        // The scene went with everything it listened to; the heads-up button now shows the box's countdown.
        run.Host.StepFrames(2);
        Assert.Equal(listenersBefore, EventManager.Instance.ListenerCount);
        // The park answers taps again: the box button opens the box for its price.
        Mouse.Click(run, m_input, button.m_button!.SceneObject);
        Assert.Contains(GameScenes.GachaOpeningSequence, run.OpenScenes);
    }

    [Fact]
    public void Left_alone_the_opening_plays_to_the_sum_up_whose_exit_works_only_once_every_card_is_in()
    {
        var run = Boot(m_game).DismissWelcome();
        var button = run.Host.Runtime.SceneService.LoadedScenes.Select(s => s.FindComponent<MascotBoxHudButton>()).First(b => b != null)!;
        Mouse.Click(run, m_input, button.m_button!.SceneObject);
        var model = BoxOpening.Model(run);

        Assert.True(run.Host.StepUntil(() => model.currentState == ShowSumUp, 60 * 40), "the opening did not reach its sum-up by itself");
        var view = BoxOpening.View(run)!;
        var exit = view.m_sumUpExitButton!.SceneObject;
        var sumUp = Assert.IsType<GachaOpenSequenceSumUpViewState>(view.CurrentState);
        Assert.NotEmpty(sumUp.Cards);
        Assert.All(sumUp.Cards, c => Assert.Equal(0f, c.LocalScale.X));

        // While the cards come in the button is there but does nothing.
        run.Host.StepSeconds(0.6);
        m_input.Press(1, LayoutRect.Of(exit).WorldRect.Center);
        run.Host.Step();
        m_input.Lift(1);
        run.Host.StepFrames(2);
        Assert.Equal(ShowSumUp, model.currentState);

        run.Host.StepSeconds(0.5 * (sumUp.Cards.Count + 1));
        Assert.All(sumUp.Cards, c => Assert.Equal(1f, c.LocalScale.X, 2));
        // A mascot's row shows its card smaller than the collection's: its shard bar still ends just inside it.
        var cards = sumUp.Cards.SelectMany(c => c.GetComponentsInChildren<CollectionItem>()).ToList();
        Assert.NotEmpty(cards);
        foreach (var card in cards)
        {
            var outline = LayoutRect.Of(card.SceneObject).WorldRect;
            foreach (var bar in card.SceneObject.GetComponentsInChildren<MascotShardsElement>())
            {
                var inside = LayoutRect.Of(bar.SceneObject).WorldRect;
                Assert.InRange(inside.X, outline.X, outline.X + outline.Width);
                Assert.InRange(inside.X + inside.Width, outline.X + outline.Width * 0.9f, outline.X + outline.Width);
            }
        }
        Mouse.Click(run, m_input, exit);
        Assert.True(run.Host.StepUntil(() => !run.OpenScenes.Contains(GameScenes.GachaOpeningSequence), 60));
        Assert.Equal(["started box_park", "finished box_park"], m_sequence);
    }

    // A coin card tells nothing of the mascot shown before it, and the sum-up's coin card is the coins of every
    // coin card added up. The seed's box gives coins, a mascot's shards, then coins again.
    [Fact]
    public void The_coin_cards_show_no_mascot_s_words_and_add_up_to_the_sum_up_s_coins()
    {
        using var game = new RealGame(seed: 3);
        var run = Boot(game).DismissWelcome();
        var button = run.Host.Runtime.SceneService.LoadedScenes.Select(s => s.FindComponent<MascotBoxHudButton>()).First(b => b != null)!;
        Mouse.Click(run, m_input, button.m_button!.SceneObject);
        Assert.True(run.Host.StepUntil(() => BoxOpening.View(run) is { CurrentState: not null }, 60));
        var model = BoxOpening.Model(run);
        var view = BoxOpening.View(run)!;
        var steps = model.listGachaOpenSequenceStepData!.ToList();
        var popped = new List<string>();
        var last = model.currentState;
        for (var taps = 0; model.currentState != ShowSumUp && taps < 60; taps++)
        {
            BoxOpening.TapScreen(run, m_input);
            if (model.currentState == last) continue;
            last = model.currentState;
            if (model.currentState == RewardPopsOut)
                popped.Add($"{(view.m_rarityShard!.ActiveSelf ? "mascot" : "coins")} {view.m_deltaQuantityText!.Text} [{view.m_mascotDescriptionText!.Text}]");
        }

        Assert.Equal(["coins +1K []", "mascot +2 [The chef keeps the visitors around it from getting hungry.]", "coins +6K []"], popped);
        var coins = steps.Where(s => string.IsNullOrEmpty(s.mascotId)).Sum(s => (long)(s.currencyAfterStep![Fairvane.Core.Currency.Gold] - s.currencyBeforeStep![Fairvane.Core.Currency.Gold]));
        Assert.Equal(7000, coins);
        var cards = ((GachaOpenSequenceSumUpViewState)view.CurrentState!).Cards.Select(c => string.Join(",", c.GetComponentsInChildren<UiText>().Select(t => t.Text))).ToList();
        Assert.Equal(["Chef,Locked,+2", "+" + Fairvane.Core.NumbersFormatter.ToKMB(coins)], cards);
    }

    // The level plate belongs to the unlock or level-up celebration: it is on screen only while one plays, and
    // no card after it, a coin card above all, carries the level of the mascot before it.
    [Fact]
    public void The_level_plate_shows_only_while_a_mascot_s_unlock_or_level_up_plays()
    {
        var run = Boot(m_game).DismissWelcome();
        var button = run.Host.Runtime.SceneService.LoadedScenes.Select(s => s.FindComponent<MascotBoxHudButton>()).First(b => b != null)!;
        Mouse.Click(run, m_input, button.m_button!.SceneObject);
        Assert.True(run.Host.StepUntil(() => BoxOpening.View(run) is { CurrentState: not null }, 60));
        var model = BoxOpening.Model(run);
        var view = BoxOpening.View(run)!;
        var seen = new List<string>();
        for (var taps = 0; model.currentState != ShowSumUp && taps < 60; taps++)
        {
            var celebrating = model.currentState is ShowMascotUnlocked or ShowMascotLevelUp;
            var plate = view.m_mascotLevelPlate!.ActiveInHierarchy;
            seen.Add($"{model.currentState} {plate}");
            Assert.False(plate && !celebrating, string.Join(", ", seen));
            BoxOpening.TapScreen(run, m_input);
        }
        Assert.Contains(seen, s => s.StartsWith(nameof(ShowMascotUnlocked)) || s.StartsWith(nameof(ShowMascotLevelUp)));
        Assert.Contains(seen, s => s.EndsWith("True"));
        Assert.False(view.m_mascotLevelPlate!.ActiveInHierarchy);
    }
}

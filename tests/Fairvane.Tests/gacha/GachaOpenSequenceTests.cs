/*
 * Checks what the setup controller records while a box is opened through the fixture's manager:
 * one step for each reward, with the mascot's progress and the balances before and after it. The
 * recorder listens on the shared event bus, starts at the announcement of a box's result, adds to
 * the model as rewards are applied and asks for the scene after the last one. Tests open a box by
 * event, then read the model they share with the recorder. The boxes come from the fixture's
 * document, extended by text replacement with boxes whose first rewards are fixed, so the steps
 * can be written out exactly.
 */
using System.Globalization;
using System.Text;
using Fairvane.Core;
using Fairvane.Core.Composition;
using Fairvane.Engine.Logging;
using Fairvane.Gacha;
using Fairvane.Mascot;
using Fairvane.Rewards.Events;
using Fairvane.Tests.Features.Rewards;
using GameEvents;
using QEventManager;

namespace Fairvane.Tests.Gacha;

/// <summary>What the opening records of a box as its rewards are granted, and the order in which it shows them.</summary>
public sealed class GachaOpenSequenceTests : IDisposable
{
    // Boxes whose first opening gives exactly the rewards listed; "twin_shards" turn into gold and gems once the wizard is at its top.
    private static readonly string s_document = GachaFixture.Document
        .Replace("\"rewards\": [{\"id\": \"gold\"", "\"rewards\": [{\"id\": \"twin_shards\", \"rewardType\": \"Shard\", \"prefab\": \"RewardCard_gold\", \"mascotId\": \"wizard\", \"shardMinMax\": [2], "
            + "\"shardCurrencyConversion\": {\"valueString\": \"{Gold:50, Gems:2}\"}}, {\"id\": \"gold\"", StringComparison.Ordinal)
        .Replace("\"gachaPools\": [{\"id\": \"p_even\"", "\"gachaPools\": [{\"id\": \"p_empty\", \"rewards\": [], \"weight\": []}, {\"id\": \"p_even\"", StringComparison.Ordinal)
        .Replace("\"gachaBoxes\": [", "\"gachaBoxes\": [" + Box("t_mix", "\"gold\", \"clown_shards\", \"twin_shards\"") + ", " + Box("t_clown", "\"clown_shards\"") + ", "
            + Box("t_golds", "\"gold\", \"gold\"", cost: 3) + ", " + Box("t_empty", "", pool: "p_empty") + ", ", StringComparison.Ordinal);

    private readonly DrawRecorder m_random = new();
    private readonly GachaFixture m_game;
    /// <summary>
    /// Shared with the recorder, which fills it; the tests only read it.
    /// </summary>
    private readonly GachaOpenSequenceModel m_model = new();
    private readonly GachaOpenSequenceSetupController m_recorder;
    private readonly LogCapture m_log = Log.Capture();

    public GachaOpenSequenceTests()
    {
        m_game = new GachaFixture(m_random, s_document);
        m_recorder = new GachaOpenSequenceSetupController(m_model, m_game.Player, m_game.Wallet);
        // The recorder listens before any box can be opened, so it misses no announcement.
        m_recorder.Initialise();
        // The opening's scene, empty here: the tests look at what asks for it.
        m_game.Host.Runtime.SceneService.Register(GameScenes.GachaOpeningSequence, _ => { });
        m_game.Loaded();
        m_game.SetBalance(Currency.Gold, 0);
        m_game.SetBalance(Currency.Gems, 10);
        // At the top level the wizard can take no more shards, which is what turns twin_shards
        // into currency.
        m_game.MaxOut("wizard");
    }

    public void Dispose()
    {
        // Goes first, as it works on the game's player and wallet.
        m_recorder.Dispose();
        m_log.Dispose();
        m_game.Dispose();
    }

    private static string Box(string id, string rewards, int cost = 0, string pool = "p_gold")
    {
        // One pull for each reward listed, and at least one: t_empty lists none and so makes a
        // single pull from a pool without rewards. The ids are counted by their commas.
        var pulls = Math.Max(1, rewards.Split(',', StringSplitOptions.RemoveEmptyEntries).Length);
        // The pool is named once per pull, so t_golds with its two rewards gets "p_gold" twice.
        var pools = string.Join(", ", Enumerable.Repeat("\"" + pool + "\"", pulls));
        return "{\"id\": \"" + id + "\", \"name\": \"NAME_" + id + "\", \"prefab\": \"GachaBig\", \"freeTimer\": {\"secondsValue\": 0}, \"lockedByOtherBoxes\": [], "
            + "\"visibleInShop\": true, \"cost\": " + cost + ", \"isHardCurrency\": true, \"gachaPulls\": " + pulls + ", \"gachaPools\": [" + pools + "], "
            + "\"firstPullSequence\": [" + rewards + "], \"rewardsHighlighted\": []}";
    }

    private bool SceneOpens()
    {
        // The scene is loaded over later frames, not in the call that asks for it. A scene that
        // was never asked for simply gives false.
        m_game.Host.StepFrames(5);
        return m_game.Host.Runtime.SceneService.GetScene(GameScenes.GachaOpeningSequence) is { IsLoaded: true };
    }

    private void Open(string box) => EventManager.Instance.Raise(new OpenGachaRequestEvent(box, Fairvane.Ui.PopupReason.Shop, GachaOpenReason.Gems));

    /// <summary>"type mascot level/total>level/total currency before>after ...", one line per step.</summary>
    private static string Describe(GachaOpenSequenceStepData step)
    {
        var text = new StringBuilder(step.stepType.ToString());
        // Mascot figures appear only if both sides were recorded, so a plain currency step shows
        // just its balances.
        if (step.mascotProgressionBeforeStep is { } before && step.mascotProgressionAfterStep is { } after)
            text.Append(CultureInfo.InvariantCulture, $" {step.mascotId} {before.level}/{before.totalShards}>{after.level}/{after.totalShards}");
        // Goes by the order of the enum, so the text does not depend on the order in the
        // dictionary. A currency recorded before the step must be there after it too, or the
        // lookup throws.
        foreach (var currency in Enum.GetValues<Currency>())
            if (step.currencyBeforeStep?.TryGetValue(currency, out var was) == true)
                text.Append(CultureInfo.InvariantCulture, $" {currency} {was}>{step.currencyAfterStep![currency]}");
        return text.ToString();
    }

    /// <summary>
    /// The clown's reward is 3 shards: 7 + 3 = 10 unlocks level 1, while 12 + 3 = 15 stays within
    /// it. In t_mix each step starts where the one before ended: gold goes 0 to 100, then 100 to
    /// 150 by the conversion, which also lifts gems from 10 to 12.
    /// </summary>
    public static TheoryData<string, int, int, string[]> Openings => new()
    {
        // box, the clown's saved level and shards before, the steps recorded
        { "t_mix", 0, 7, ["UpdateCurrency Gold 0>100", "UnlockMascot clown 0/7>1/10", "ConversionToCurrency Gold 100>150 Gems 10>12"] },
        { "t_clown", 1, 12, ["JustIncreaseShardsOnMascot clown 1/12>1/15"] },
        // 3 shards on 28 of 30 are cut to 2 and reach the top level.
        { "t_clown", 1, 28, ["LevelUpMascot clown 1/28>2/30"] },
        // Each reward has its own balances; the price taken after the last reward is no reward's.
        { "t_golds", 0, 0, ["UpdateCurrency Gold 0>100", "UpdateCurrency Gold 100>200"] },
    };

    [Theory]
    [MemberData(nameof(Openings))]
    public void Each_reward_of_an_opened_box_records_what_it_changed_and_the_scene_is_asked_for_after_the_last(string box, int clownLevel, int clownShards, string[] steps)
    {
        // Set before the opening, because the first step's "before" figures are read from this
        // saved progress.
        m_game.Park.mascotProgression["clown"] = new MascotProgressionData { level = clownLevel, totalShards = clownShards };

        Open(box);

        Assert.Equal(box, m_model.gachaBoxId);
        Assert.Equal(GachaVisualType.GachaBig, m_model.gachaVisualType);
        Assert.Equal(steps, m_model.listGachaOpenSequenceStepData!.Select(Describe));
        Assert.All(m_model.listGachaOpenSequenceStepData!, s => Assert.True(s.setup));
        // The recording closes by itself with the last reward; nothing else has to end it.
        Assert.False(m_recorder.IsRecording);
        Assert.True(SceneOpens(), "the opening's scene was not loaded");

        // What the park does next is no part of the box.
        m_game.Wallet.ChangeCurrencyValue(Currency.Gold, 1000, CurrencyReason.Cheat);
        EventManager.Instance.Raise(new RewardAppliedEvent("gold", CurrencyReason.Cinema));
        // The same text again shows two things: no step was added, and the recorded balances did
        // not follow the wallet's 1000 gold.
        Assert.Equal(steps, m_model.listGachaOpenSequenceStepData!.Select(Describe));
    }

    [Fact]
    public void A_box_that_gave_nothing_leaves_no_recording_behind_and_shows_no_opening()
    {
        Open("t_empty");

        // The opening itself succeeds; only its sequence is left out.
        Assert.Contains("opened t_empty", m_game.Log);
        Assert.False(m_recorder.IsRecording);
        Assert.Null(m_model.listGachaOpenSequenceStepData);
        Assert.False(SceneOpens(), "an opening's scene was loaded for nothing");
        // Grants elsewhere in the park go on undisturbed.
        m_game.Wallet.ChangeCurrencyValue(Currency.Gold, 100, CurrencyReason.Cinema);
        // With no recording open this event has no step to go to and must pass without an
        // exception.
        EventManager.Instance.Raise(new RewardAppliedEvent("gold", CurrencyReason.Cinema));
        Assert.Equal(100, m_game.Progress.currencies[Currency.Gold]);
    }

    [Fact]
    public void A_recording_cut_short_by_a_failed_grant_is_dropped_when_the_next_box_is_announced()
    {
        var gold = m_game.Rewards.GetReward("gold")!;
        var result = new GachaResult { listRewardItems = [new GachaRewardInfo { rewardInfo = gold }, new GachaRewardInfo { rewardInfo = gold }] };
        // Raised by hand rather than through the manager, so the manager is not in the middle of
        // an opening and will accept the next box.
        EventManager.Instance.Raise(new SetupGachaResultSequenceEvent("t_golds", result, GachaVisualType.GachaSmall, false));
        EventManager.Instance.Raise(new RewardAppliedEvent("gold", CurrencyReason.Gacha));
        // Two rewards were announced and one applied, so the recorder is still waiting for the
        // second.
        Assert.True(m_recorder.IsRecording);

        Open("t_clown");

        // Only the clown's step is left: the gold step of the broken recording is gone. The clown
        // has no saved progress here, and 3 shards from nothing do not unlock it.
        Assert.Equal(["JustIncreaseShardsOnMascot clown 0/0>0/3"], m_model.listGachaOpenSequenceStepData!.Select(Describe));
        Assert.False(m_recorder.IsRecording);
    }

    [Fact]
    public void The_end_of_the_sequence_clears_the_recorded_box()
    {
        Open("t_golds");
        // Raised by hand, as the scene registered in the constructor is empty and plays nothing to
        // its end.
        EventManager.Instance.Raise(new GachaOpenSequenceFinishedEvent("t_golds"));

        Assert.Null(m_model.listGachaOpenSequenceStepData);
        // The id is cleared along with the steps, so the model no longer points to the box that
        // was shown.
        Assert.Null(m_model.gachaBoxId);
    }
}

/*
 * Connects reward granting to the opening scene through the shared GachaOpenSequenceModel. The
 * setup event resets the model and stores one blank step per reward; four temporary listeners then
 * write into whichever step the setup index points at. RewardAppliedEvent closes that step and
 * moves the index on, so a reward's currency, shard and level events have to arrive before its
 * applied event. Closing the last step loads the scene, and the finished event clears the model
 * and unloads it.
 */
using Fairvane.Core;
using Fairvane.Core.Composition;
using Fairvane.Core.Persistence;
using Fairvane.Engine;
using Fairvane.Engine.Injection;
using Fairvane.Engine.Logging;
using Fairvane.Mascot;
using Fairvane.Rewards;
using Fairvane.Rewards.Events;
using GameEvents;
using QEventManager;
using QModules.SceneLoader;

namespace Fairvane.Gacha;

/// <summary>
/// Records, while an opened box's rewards are granted, what each one changed (balances, shards, levels), one
/// step per reward in result order, then loads the opening scene that replays them; unloads it when the
/// sequence finishes. The recording listens only from the result's announcement to its last granted reward.
/// </summary>
public sealed class GachaOpenSequenceSetupController : IInitialisable, IDisposable
{
    private const string LogTag = "gacha";

    private readonly GachaOpenSequenceModel m_model;
    private readonly IPlayerService m_playerService;
    private readonly IPlayerCurrencyManager m_playerCurrencyManager;
    private readonly Subscriptions m_subscriptions = new();
    /// <summary>
    /// Disposed and filled again for each box, so it has to stay usable after Dispose; its Count
    /// doubles as the recording flag.
    /// </summary>
    private readonly Subscriptions m_recording = new();

    public GachaOpenSequenceSetupController(GachaOpenSequenceModel model, IPlayerService playerService, IPlayerCurrencyManager playerCurrencyManager)
    {
        m_model = model;
        m_playerService = playerService;
        m_playerCurrencyManager = playerCurrencyManager;
    }

    /// <summary>Whether the rewards of an announced box are being recorded.</summary>
    public bool IsRecording => m_recording.Count > 0;

    public void Initialise()
    {
        m_subscriptions.Listen<SetupGachaResultSequenceEvent>(OnSetupGachaResultSequence);
        m_subscriptions.Listen<GachaOpenSequenceFinishedEvent>(OnGachaOpenSequenceFinished);
    }

    public void Dispose()
    {
        m_recording.Dispose();
        m_subscriptions.Dispose();
        m_model.Clear();
    }

    private void OnSetupGachaResultSequence(SetupGachaResultSequenceEvent e)
    {
        // A recording that never reached its last reward (a grant that threw) must not write into this box's steps.
        m_recording.Dispose();
        m_model.gachaBoxId = e.gachaBoxId;
        m_model.gachaVisualType = e.gachaVisualType;
        m_model.gachaOpenSequenceStepIndexToSetup = 0;
        // The setup index starts on step 0, while -1 places the execute index before the first
        // step.
        m_model.gachaOpenSequenceStepIndexToExecute = -1;
        // A shard conversion rate decides the type first, whatever the reward's own type; a plain
        // currency reward comes next. Other rewards stay Unknown until a shard or level event
        // gives them a type.
        var steps = new List<GachaOpenSequenceStepData>();
        foreach (var item in e.gachaResult.listRewardItems)
            steps.Add(new GachaOpenSequenceStepData
            {
                rewardId = item.rewardInfo.Id,
                mascotId = item.mascotId,
                stepType = item.shardRewardConversionRate != null ? GachaOpenSequenceStepType.ConversionToCurrency
                    : item.rewardInfo.rewardType == RewardType.Currency ? GachaOpenSequenceStepType.UpdateCurrency
                    : GachaOpenSequenceStepType.Unknown,
            });
        // Stored before the listeners are added, because the handlers find their step through the
        // model.
        m_model.listGachaOpenSequenceStepData = steps;
        // Nothing would ever end the recording of a result without rewards: there is nothing to replay either.
        if (steps.Count == 0)
        {
            Log.Warning(LogTag, "[GachaOpenSequenceSetupController] the box " + e.gachaBoxId + " gave no rewards; there is no opening to show");
            m_model.Clear();
            return;
        }
        m_recording.Listen<CurrencyChanged>(OnCurrencyChanged);
        m_recording.Listen<UpdateMascotShardsProgressionEvent>(OnUpdateMascotShardsProgression);
        m_recording.Listen<UpdateMascotLevelEvent>(OnUpdateMascotLevel);
        m_recording.Listen<RewardAppliedEvent>(OnRewardApplied);
    }

    /// <summary>
    /// Null when the model holds no list or the index has passed its end; each handler then ignores
    /// the event.
    /// </summary>
    private GachaOpenSequenceStepData? StepToSetup =>
        m_model.listGachaOpenSequenceStepData is { } steps && m_model.gachaOpenSequenceStepIndexToSetup < steps.Count
            ? steps[m_model.gachaOpenSequenceStepIndexToSetup] : null;

    private void OnCurrencyChanged(CurrencyChanged e)
    {
        if (StepToSetup is not { } step) return;
        var balance = m_playerCurrencyManager.GetCurrency(e.currency);
        step.currencyBeforeStep ??= [];
        step.currencyAfterStep ??= [];
        // The manager already holds the new balance here, so the old one is worked back from the
        // delta. TryAdd keeps the first "before" while "after" is overwritten: from 100, changes
        // of +50 and +20 record 100 to 150, then 100 to 170.
        step.currencyBeforeStep.TryAdd(e.currency, balance - e.delta);
        step.currencyAfterStep[e.currency] = balance;
    }

    private void OnUpdateMascotShardsProgression(UpdateMascotShardsProgressionEvent e)
    {
        if (StepToSetup is not { } step) return;
        var level = m_playerService.Progress.currentParkData?.GetMascotLevel(e.mascotId) ?? 0;
        step.stepType = GachaOpenSequenceStepType.JustIncreaseShardsOnMascot;
        // The event carries the new total, so 12 shards with a delta of 5 record 7 before and 12
        // after. Both sides get the same level, 0 without park data; a level event that follows
        // replaces it.
        step.mascotProgressionBeforeStep = new MascotProgressionData { level = level, totalShards = e.totalShards - e.deltaShards };
        step.mascotProgressionAfterStep = new MascotProgressionData { level = level, totalShards = e.totalShards };
    }

    private void OnUpdateMascotLevel(UpdateMascotLevelEvent e)
    {
        if (StepToSetup is not { } step) return;
        // Replaces the type set by a shard event of the same reward, so the level event has to
        // come second. A previous level of 0 means the mascot was not owned yet: 0 to 1 is an
        // unlock, 1 to 2 a level-up.
        step.stepType = e.previousLevel == 0 ? GachaOpenSequenceStepType.UnlockMascot : GachaOpenSequenceStepType.LevelUpMascot;
        // Keeps the shard totals a shard event has already recorded; without one, both sides start
        // as blank progressions and only their levels are filled.
        step.mascotProgressionBeforeStep ??= new MascotProgressionData();
        step.mascotProgressionAfterStep ??= new MascotProgressionData();
        step.mascotProgressionBeforeStep.level = e.previousLevel;
        step.mascotProgressionAfterStep.level = e.newLevel;
    }

    private void OnRewardApplied(RewardAppliedEvent e)
    {
        if (StepToSetup is not { } step) return;
        step.setup = true;
        m_model.gachaOpenSequenceStepIndexToSetup++;
        // With three rewards the index goes 1, 2, 3, and only the third applied event gets past
        // this line.
        if (m_model.gachaOpenSequenceStepIndexToSetup < m_model.listGachaOpenSequenceStepData!.Count) return;
        // Ends the recording before the scene loads, so later balance or mascot changes cannot
        // alter the finished steps.
        m_recording.Dispose();
        SceneLoader.LoadScene(GameScenes.GachaOpeningSequence, null, null, reloadIfExists: true, unloadOthers: false);
    }

    private void OnGachaOpenSequenceFinished(GachaOpenSequenceFinishedEvent e)
    {
        m_model.Clear();
        SceneLoader.UnloadScene(GameScenes.GachaOpeningSequence);
    }
}

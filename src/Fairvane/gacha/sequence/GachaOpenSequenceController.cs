/*
 * Drives the opening as a loop between model and view: the model holds the current state and step
 * index, the view shows a state and raises ViewStateFinished, and the handler picks the next state
 * and shows it. Initialise must run first, with the step index still at -1, since it subscribes
 * and shows the first state. Two recorded rewards pass through ExtractNextReward three times, the
 * last of which leads to the sum-up. Dispose only unsubscribes and raises no finished event.
 */
using Fairvane.Engine.Injection;
using Fairvane.Engine.Logging;
using QEventManager;

namespace Fairvane.Gacha;

/// <summary>
/// Walks the opening's states: the box appears and opens, then each recorded reward pops out and shows what it
/// did, then the sum-up; the view reports each state's end. Closing raises the finished event, on which the
/// scene is unloaded.
/// </summary>
public sealed class GachaOpenSequenceController : IInitialisable, IDisposable
{
    private const string LogTag = "gacha";

    private readonly GachaOpenSequenceModel m_model;
    private readonly IGachaOpenSequenceView m_view;
    /// <summary>
    /// True from Initialise until the sequence ends or is disposed, so whichever comes first
    /// removes the handler and the other does nothing.
    /// </summary>
    private bool m_listening;

    public GachaOpenSequenceController(GachaOpenSequenceModel model, IGachaOpenSequenceView view)
    {
        m_model = model;
        m_view = view;
    }

    /// <summary>
    /// A model without a list counts as zero rewards: the box still opens and an empty sum-up
    /// follows.
    /// </summary>
    private List<GachaOpenSequenceStepData> Steps => m_model.listGachaOpenSequenceStepData ?? [];

    public void Initialise()
    {
        EventManager.Instance.Raise(new GachaOpenSequenceStartedEvent(m_model.gachaBoxId ?? ""));
        m_model.currentState = GachaOpenSequenceStates.BoxAppears;
        m_model.currentStateData = new GachaOpenSequenceStateData(Steps.Count, null);
        // Subscribed before the first state is shown, so that an end reported during ShowViewState
        // is not lost.
        m_view.ViewStateFinished += OnViewStateFinished;
        m_listening = true;
        m_view.Setup(m_model.gachaVisualType);
        m_view.ShowViewState(m_model.currentState, m_model.currentStateData);
    }

    public void Dispose() => StopListening();

    private void StopListening()
    {
        if (!m_listening) return;
        m_listening = false;
        m_view.ViewStateFinished -= OnViewStateFinished;
    }

    private void OnViewStateFinished()
    {
        TransitionToNextState();
        // Unknown marks the end of the walk. For the other states Set has just written the data,
        // so it is not null here.
        if (m_model.currentState != GachaOpenSequenceStates.Unknown)
        {
            m_view.ShowViewState(m_model.currentState, m_model.currentStateData!);
            return;
        }
        // Unsubscribing before the event means that a late report from the view cannot raise the
        // finished event twice.
        StopListening();
        EventManager.Instance.Raise(new GachaOpenSequenceFinishedEvent(m_model.gachaBoxId ?? ""));
    }

    private void TransitionToNextState()
    {
        var steps = Steps;
        var n = steps.Count;
        switch (m_model.currentState)
        {
            case GachaOpenSequenceStates.BoxAppears:
                Set(GachaOpenSequenceStates.BoxOpens, n, null);
                break;
            case GachaOpenSequenceStates.BoxOpens:
                Set(GachaOpenSequenceStates.ExtractNextReward, n, null);
                break;
            case GachaOpenSequenceStates.ExtractNextReward:
            {
                // The walk advances the index here. With three rewards it becomes 0, 1 and 2, with
                // 3, 2 and 1 left to show; at 3 the sum-up gets the whole list.
                var i = ++m_model.gachaOpenSequenceStepIndexToExecute;
                if (i < n) Set(GachaOpenSequenceStates.RewardPopsOut, n - i, [steps[i]]);
                else Set(GachaOpenSequenceStates.ShowSumUp, 0, steps);
                break;
            }
            case GachaOpenSequenceStates.RewardPopsOut:
            {
                var i = m_model.gachaOpenSequenceStepIndexToExecute;
                var step = steps[i];
                var next = step.stepType switch
                {
                    GachaOpenSequenceStepType.JustIncreaseShardsOnMascot => GachaOpenSequenceStates.IncreaseShards,
                    GachaOpenSequenceStepType.UnlockMascot => GachaOpenSequenceStates.ShowMascotUnlocked,
                    GachaOpenSequenceStepType.LevelUpMascot => GachaOpenSequenceStates.ShowMascotLevelUp,
                    GachaOpenSequenceStepType.ConversionToCurrency => GachaOpenSequenceStates.ShowConvertToCoins,
                    GachaOpenSequenceStepType.UpdateCurrency => GachaOpenSequenceStates.ShowCurrencyUpdated,
                    _ => GachaOpenSequenceStates.Unknown,
                };
                if (next == GachaOpenSequenceStates.Unknown)
                {
                    Log.Error(LogTag, "[GachaOpenSequenceController] TransitionToNextState: stepData with unsupported stepType");
                    // The player moves on to the next reward rather than being left on a card that shows nothing more.
                    next = GachaOpenSequenceStates.ExtractNextReward;
                }
                // One less than when the card popped out, as this reward has now left the box: the
                // first of three gives 3 - 0 - 1 = 2.
                Set(next, n - i - 1, [step]);
                break;
            }
            case GachaOpenSequenceStates.IncreaseShards:
            case GachaOpenSequenceStates.ShowMascotUnlocked:
            case GachaOpenSequenceStates.ShowMascotLevelUp:
            case GachaOpenSequenceStates.ShowConvertToCoins:
            case GachaOpenSequenceStates.ShowCurrencyUpdated:
            {
                var i = m_model.gachaOpenSequenceStepIndexToExecute;
                // The index still points at the reward just shown; it moves on when
                // ExtractNextReward ends.
                Set(GachaOpenSequenceStates.ExtractNextReward, n - i - 1, [steps[i]]);
                break;
            }
            default:
                // Reached when the sum-up ends. The last state's data stays in the model.
                m_model.currentState = GachaOpenSequenceStates.Unknown;
                break;
        }
    }

    private void Set(GachaOpenSequenceStates state, int remainingRewards, List<GachaOpenSequenceStepData>? steps)
    {
        m_model.currentState = state;
        m_model.currentStateData = new GachaOpenSequenceStateData(remainingRewards, steps);
    }
}

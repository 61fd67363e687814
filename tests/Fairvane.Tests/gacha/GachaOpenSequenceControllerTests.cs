/*
 * Runs the controller of the opening sequence over hand-made steps and checks each state it shows,
 * with the number of rewards left. A fake view takes the place of the scene: it records what it is
 * told to show and reports the end of a state when the test calls Finish. The controller answers
 * each report by moving on, so the test's loop drives the sequence until the model's state is
 * Unknown. Started and finished events are heard through the shared event bus, and the captured
 * log shows whether a step was passed over.
 */
using Fairvane.Engine.Logging;
using Fairvane.Gacha;
using QEventManager;
using static Fairvane.Gacha.GachaOpenSequenceStepType;

namespace Fairvane.Tests.Gacha;

/// <summary>The states an opening walks through for the steps recorded, with the rewards left at each.</summary>
public sealed class GachaOpenSequenceControllerTests : IDisposable
{
    private readonly LogCapture m_log = Log.Capture();
    private readonly Fairvane.Engine.Subscriptions m_bus = new();
    private readonly List<string> m_events = [];

    public GachaOpenSequenceControllerTests()
    {
        m_bus.Listen<GachaOpenSequenceStartedEvent>(e => m_events.Add("started " + e.gachaBoxId));
        m_bus.Listen<GachaOpenSequenceFinishedEvent>(e => m_events.Add("finished " + e.gachaBoxId));
    }

    public void Dispose()
    {
        m_bus.Dispose();
        m_log.Dispose();
    }

    /// <summary>Shows nothing: it notes each state with its rewards left and reports its end when told to.</summary>
    private sealed class FakeView : IGachaOpenSequenceView
    {
        public List<string> Shown { get; } = [];
        public GachaVisualType? Dressed { get; private set; }
        public Action? ViewStateFinished { get; set; }

        /// <summary>
        /// Stays null until the controller calls this, so the assertion on it also proves the call.
        /// </summary>
        public void Setup(GachaVisualType gachaVisualType) => Dressed = gachaVisualType;

        public void ShowViewState(GachaOpenSequenceStates state, GachaOpenSequenceStateData data)
        {
            Shown.Add($"{(int)state}:{data.remainingRewards}");
            // This state reports its end at once, from inside the controller's own call, so the
            // next state is shown before this call returns. The entry is added first to keep the
            // list in order.
            if (state == GachaOpenSequenceStates.ExtractNextReward) ViewStateFinished?.Invoke();
        }

        public void Finish() => ViewStateFinished?.Invoke();
    }

    /// <summary>
    /// Each entry reads state number:rewards left. The count drops when a reward's own state comes
    /// up, as in 4:3 then 9:2, not when it is extracted. State 3 comes before each reward and once
    /// more at 0, from where it leads to the sum-up, 10. An Unknown step still uses up a reward:
    /// 4:2 goes straight to 3:1.
    /// </summary>
    public static TheoryData<string, GachaOpenSequenceStepType[], string> Sequences => new()
    {
        { "a currency, an unlock, a conversion", [UpdateCurrency, UnlockMascot, ConversionToCurrency], "1:3 2:3 3:3 4:3 9:2 3:2 4:2 6:1 3:1 4:1 8:0 3:0 10:0" },
        { "shards, then a level-up", [JustIncreaseShardsOnMascot, LevelUpMascot], "1:2 2:2 3:2 4:2 5:1 3:1 4:1 7:0 3:0 10:0" },
        // A step that changed nothing is reported and passed over, not left on screen.
        { "a step that changed nothing", [GachaOpenSequenceStepType.Unknown, UpdateCurrency], "1:2 2:2 3:2 4:2 3:1 4:1 9:0 3:0 10:0" },
    };

    [Theory]
    [MemberData(nameof(Sequences))]
    public void The_opening_shows_the_box_then_each_reward_then_the_sum_up_and_closes(string name, GachaOpenSequenceStepType[] steps, string expected)
    {
        var model = new GachaOpenSequenceModel
        {
            gachaBoxId = "b_" + name.Length,
            gachaVisualType = GachaVisualType.GachaMedium,
            listGachaOpenSequenceStepData = steps.Select(t => new GachaOpenSequenceStepData { stepType = t, setup = true }).ToList(),
        };
        var view = new FakeView();
        var controller = new GachaOpenSequenceController(model, view);

        controller.Initialise();
        Assert.Equal(GachaVisualType.GachaMedium, view.Dressed);
        Assert.Equal(["started " + model.gachaBoxId], m_events);
        while (model.currentState != GachaOpenSequenceStates.Unknown && view.Shown.Count < 50) view.Finish();

        // The loop gives up after 50 states, so a sequence that never closes fails here instead of
        // hanging; the longest row has 13.
        Assert.Equal(expected, string.Join(" ", view.Shown));
        Assert.Equal(["started " + model.gachaBoxId, "finished " + model.gachaBoxId], m_events);
        Assert.Equal(steps.Contains(GachaOpenSequenceStepType.Unknown) ? 1 : 0,
            m_log.Entries.Count(e => e.Message.Contains("[GachaOpenSequenceController] TransitionToNextState: stepData with unsupported stepType", StringComparison.Ordinal)));
        // The view is let go at the close: a late report moves nothing.
        view.Finish();
        Assert.Equal(expected, string.Join(" ", view.Shown));
        controller.Dispose();
    }
}

/*
 * Animates a shard total on the card that an earlier state left in the card provider. Execute
 * reads the totals before and after the step and starts Fill, which sends each intermediate total
 * through ShowTotal, then waits and reports the end. ShowTotal calls LevelUpdated when the card
 * passes the last level noted, which is the hook for subclasses. Skip and Fill work together
 * through updatingShards and m_skipUpdateShards.
 */
using System.Collections;
using Fairvane.Core.Composition;
using Fairvane.Engine.Routines;
using Fairvane.Mascot;

namespace Fairvane.Gacha;

/// <summary>
/// The mascot card's shard bar fills from the total before the reward to the total after it, then the state
/// waits. A tap during the fill completes it on the next frame; a tap during the wait moves on at once.
/// </summary>
public class GachaOpenSequenceIncreaseShardsViewState : GachaOpenSequenceViewState
{
    public float secondsToUpdateShards;
    public float secondsToWait;
    public GachaOpenSequenceCardProvider? mascotCardProvider;
    public IMascotsManager? mascotsManager;
    public bool updatingShards;
    private readonly Func<float> m_frameTime;
    private Routine? m_routine;
    private bool m_skipUpdateShards;
    protected int m_lastLevelTriggered = -1;

    public GachaOpenSequenceIncreaseShardsViewState(IMonoAsyncProcessor routineRunner, Func<float> frameTime, float secondsToUpdateShards, float secondsToWait,
        GachaOpenSequenceCardProvider mascotCardProvider, IMascotsManager? mascotsManager)
        : base(routineRunner)
    {
        m_frameTime = frameTime;
        this.secondsToUpdateShards = secondsToUpdateShards;
        this.secondsToWait = secondsToWait;
        this.mascotCardProvider = mascotCardProvider;
        this.mascotsManager = mascotsManager;
    }

    public override void Execute(GachaOpenSequenceStateData data)
    {
        var step = data.listStepData![0];
        updatingShards = true;
        m_routine = m_routineRunner?.StartRoutine(Fill(step.mascotProgressionBeforeStep?.totalShards ?? 0, step.mascotProgressionAfterStep?.totalShards ?? 0,
            step.mascotProgressionBeforeStep?.level ?? 0));
    }

    private IEnumerator Fill(int start, int end, int startLevel)
    {
        // Starting from the level before the reward keeps a level the mascot already had from
        // counting as a new one.
        m_lastLevelTriggered = startLevel;
        var elapsed = 0f;
        // A duration of zero skips the loop, and with it the division, and goes straight to the
        // final total.
        while (elapsed < secondsToUpdateShards && !m_skipUpdateShards)
        {
            elapsed += m_frameTime();
            var t = Math.Min(elapsed / secondsToUpdateShards, 1f);
            // Rounded down to whole shards: from 10 to 25, halfway through, gives 10 + floor(7.5)
            // = 17.
            ShowTotal(start + (int)MathF.Floor(t * (end - start)));
            yield return Wait.NextFrame;
        }
        // Needed when a tap ends the loop early, so that the bar still lands on the exact total.
        ShowTotal(end);
        updatingShards = false;
        yield return Wait.Seconds(secondsToWait);
        m_routine = null;
        ReportFinished();
    }

    private void ShowTotal(int total)
    {
        var card = mascotCardProvider?.CardCollectionItem;
        // With no mascot card or no manager nothing is drawn, but the fill and the wait keep their
        // timing.
        if (card?.MascotId is not { } id || mascotsManager == null) return;
        card.SetMascotProgressionInLevel(mascotsManager.GetMascotProgressionInLevel(id, total));
        if (card.Level > m_lastLevelTriggered) LevelUpdated();
    }

    /// <summary>The card reached a higher level during the fill.</summary>
    protected virtual void LevelUpdated()
    {
        // Noting the level makes it trigger once. An override that neither calls this nor sets the
        // field is called again at each later total. Several levels gained in one frame give a
        // single call.
        if (mascotCardProvider?.CardCollectionItem is { } card) m_lastLevelTriggered = card.Level;
    }

    public override void Skip()
    {
        if (updatingShards)
        {
            // Fill sees the flag when it resumes, shows the final total and still waits
            // secondsToWait.
            m_skipUpdateShards = true;
            return;
        }
        m_routineRunner?.StopRoutine(m_routine);
        m_routine = null;
        ReportFinished();
    }

    public override void Clear()
    {
        m_routineRunner?.StopRoutine(m_routine);
        m_routine = null;
        m_skipUpdateShards = false;
        m_lastLevelTriggered = -1;
        updatingShards = false;
        // Only the reference is dropped; the card belongs to the shared provider and is not
        // destroyed here.
        mascotCardProvider = null;
        mascotsManager = null;
        base.Clear();
    }
}

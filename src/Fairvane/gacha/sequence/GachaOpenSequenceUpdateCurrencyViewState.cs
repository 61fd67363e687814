/*
 * Holds a currency reward on screen through a single timed routine, and reports finished when the
 * wait ends or a tap cuts it short. The step data passed to Execute is not read.
 */
using System.Collections;
using Fairvane.Core.Composition;
using Fairvane.Engine.Routines;

namespace Fairvane.Gacha;

/// <summary>A currency reward's card stays for a wait; a tap moves on at once.</summary>
public sealed class GachaOpenSequenceUpdateCurrencyViewState : GachaOpenSequenceViewState
{
    private readonly float m_secondsToWait;
    private Routine? m_routine;

    public GachaOpenSequenceUpdateCurrencyViewState(IMonoAsyncProcessor routineRunner, float secondsToWait) : base(routineRunner)
    {
        m_secondsToWait = secondsToWait;
    }

    public override void Execute(GachaOpenSequenceStateData data) => m_routine = m_routineRunner?.StartRoutine(WaitThenFinish());

    private IEnumerator WaitThenFinish()
    {
        yield return Wait.Seconds(m_secondsToWait);
        m_routine = null;
        ReportFinished();
    }

    public override void Skip()
    {
        // Stopping the wait first keeps it from reporting finished a second time after the tap.
        m_routineRunner?.StopRoutine(m_routine);
        m_routine = null;
        ReportFinished();
    }

    public override void Clear()
    {
        // Has to precede base.Clear, which drops the runner.
        m_routineRunner?.StopRoutine(m_routine);
        m_routine = null;
        base.Clear();
    }
}

using Fairvane.Core.Composition;

namespace Fairvane.Gacha;

/// <summary>The base of the opening's states: the finished callback and the runner of their timed routines.</summary>
public abstract class GachaOpenSequenceViewState : IGachaOpenSequenceViewState
{
    protected IMonoAsyncProcessor? m_routineRunner;

    protected GachaOpenSequenceViewState(IMonoAsyncProcessor routineRunner)
    {
        m_routineRunner = routineRunner;
    }

    public virtual Action? Finished { get; set; }

    public abstract void Execute(GachaOpenSequenceStateData data);

    public abstract void Skip();

    public virtual void Clear() => m_routineRunner = null;

    protected void ReportFinished() => Finished?.Invoke();
}

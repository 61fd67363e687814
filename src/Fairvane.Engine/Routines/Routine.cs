using System.Collections;

namespace Fairvane.Engine.Routines;

/// <summary>The handle of a running routine; <see cref="Stop"/> ends it (harmless once it has ended).</summary>
public sealed class Routine
{
    internal readonly Stack<IEnumerator> m_stack = new();
    internal WaitKind m_kind;
    internal double m_due;
    internal long m_stamp;
    internal long m_frame;
    internal Func<bool>? m_condition;
    internal Task? m_task;
    internal IAsyncOperation? m_operation;
    internal Routine? m_inner;
    internal bool m_stepping;

    internal Routine(IEnumerator body, Component? owner)
    {
        m_stack.Push(body);
        Owner = owner;
        IsRunning = true;
    }

    /// <summary>The component it runs on; none for a plain service's routine.</summary>
    public Component? Owner { get; }

    public bool IsRunning { get; private set; }

    public void Stop()
    {
        if (!IsRunning) return;
        IsRunning = false;
        m_stack.Clear();
        m_task = null;
        m_operation = null;
        m_inner = null;
        m_condition = null;
        Owner?.m_routines?.Remove(this);
    }

    public override string ToString() => Owner != null ? $"routine of {Owner}" : "routine";
}

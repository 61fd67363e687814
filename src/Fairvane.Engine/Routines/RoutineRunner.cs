using System.Collections;
using System.Reflection;
using Fairvane.Engine.Logging;

namespace Fairvane.Engine.Routines;

/// <summary>
/// Runs routines (enumerators spread over frames) and delayed calls. A routine's first step runs inside
/// <see cref="Start"/>; it then resumes when what it yielded (see <see cref="Wait"/>) is over: frame waits,
/// seconds, conditions, tasks and operations are checked after the components' updates, physics-step waits
/// after each physics step, end-of-frame waits at the end of the frame. An exception ends only the routine
/// that threw, and is logged. Delayed calls run on scaled time after the updates and end with their
/// component's destruction.
/// </summary>
public sealed class RoutineRunner
{
    private const string LogTag = "routines";
    private const int UpdateHookOrder = 0;
    // After the physics world and drawing have run at those points.
    private const int LateHookOrder = 1000;

    private readonly EngineRuntime m_runtime;
    /// <summary>The timed waits the runtime's routines share, by their seconds (see <see cref="Wait"/>).</summary>
    internal readonly WaitInstruction?[] m_scaledWaits = new WaitInstruction?[Wait.SharedSlots];
    internal readonly WaitInstruction?[] m_realWaits = new WaitInstruction?[Wait.SharedSlots];
    private readonly List<Routine> m_routines = [];
    private readonly List<Routine> m_pass = [];
    private readonly List<DelayedCall> m_calls = [];
    private readonly List<DelayedCall> m_callPass = [];
    private readonly Stack<DelayedCall> m_spareCalls = new();
    private long m_tick;

    internal RoutineRunner(EngineRuntime runtime)
    {
        m_runtime = runtime;
        runtime.AddHook(EnginePhase.Update, UpdateHookOrder, OnUpdate);
        runtime.AddHook(EnginePhase.FixedStep, LateHookOrder, () => RunPass(WaitKind.PhysicsStep));
        runtime.AddHook(EnginePhase.FrameEnd, LateHookOrder, () => RunPass(WaitKind.EndOfFrame));
    }

    /// <summary>Routines not yet ended.</summary>
    public int Count => m_routines.Count(r => r.IsRunning);

    /// <summary>
    /// Starts a routine. With an owner it lives as long as the owner's object stays live; an owner that is not
    /// live cannot start one (a warning is logged and the handle returned has already ended). Without an owner
    /// it runs until it ends or is stopped: the way plain services run timed work.
    /// </summary>
    public Routine Start(IEnumerator routine, Component? owner = null)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var handle = new Routine(routine, owner);
        if (owner != null)
        {
            if (owner.IsDestroyed || !owner.SceneObject.IsLive)
            {
                Log.Warning(LogTag, $"a routine cannot start on {owner}: its object is not active");
                handle.Stop();
                return handle;
            }
            (owner.m_routines ??= []).Add(handle);
        }
        m_routines.Add(handle);
        Step(handle);
        return handle;
    }

    /// <summary>Stops a routine; harmless when it has ended or is absent.</summary>
    public void Stop(Routine? routine) => routine?.Stop();

    private void OnUpdate()
    {
        RunCalls();
        RunPass(WaitKind.NextFrame);
    }

    private void RunPass(WaitKind pass)
    {
        m_tick++;
        var time = m_runtime.Time;
        m_pass.AddRange(m_routines);
        try
        {
            foreach (var r in m_pass)
            {
                if (!r.IsRunning || r.m_stepping || r.m_stamp >= m_tick) continue;
                if (IsReady(r, pass, time)) Step(r);
            }
        }
        finally { m_pass.Clear(); }
        m_routines.RemoveAll(static r => !r.IsRunning);
    }

    private static bool IsReady(Routine r, WaitKind pass, Timing.GameTime time)
    {
        if (pass != WaitKind.NextFrame) return r.m_kind == pass;
        switch (r.m_kind)
        {
            case WaitKind.NextFrame: return r.m_frame < time.FrameCount;
            case WaitKind.ScaledSeconds: return time.Time >= r.m_due - 1e-9;
            case WaitKind.RealSeconds: return time.UnscaledTime >= r.m_due - 1e-9;
            case WaitKind.Task: return r.m_task!.IsCompleted;
            case WaitKind.Operation: return r.m_operation!.IsDone;
            case WaitKind.Routine: return !r.m_inner!.IsRunning;
            case WaitKind.Condition:
                try { return r.m_condition!(); }
                catch (Exception e)
                {
                    Log.Error(LogTag, $"{r} failed in its wait condition: {e}");
                    r.Stop();
                    return false;
                }
            default: return false;
        }
    }

    /// <summary>Advances the routine until it waits for something or ends.</summary>
    private void Step(Routine r)
    {
        r.m_stepping = true;
        try
        {
            while (r.IsRunning)
            {
                var top = r.m_stack.Peek();
                bool moved;
                try { moved = top.MoveNext(); }
                catch (Exception e)
                {
                    Log.Error(LogTag, $"{r} failed: {e}");
                    r.Stop();
                    return;
                }
                if (!r.IsRunning) return;
                if (!moved)
                {
                    r.m_stack.Pop();
                    if (r.m_stack.Count == 0) { r.Stop(); return; }
                    continue;
                }
                if (SetWait(r, top.Current)) return;
            }
        }
        finally { r.m_stepping = false; }
    }

    /// <summary>Records what the routine waits for; false when it goes on at once (a nested routine, a finished wait).</summary>
    private bool SetWait(Routine r, object? yielded)
    {
        var time = m_runtime.Time;
        r.m_stamp = m_tick;
        r.m_frame = time.FrameCount;
        r.m_task = null;
        r.m_operation = null;
        r.m_inner = null;
        r.m_condition = null;
        switch (yielded)
        {
            case null:
                r.m_kind = WaitKind.NextFrame;
                return true;
            case WaitInstruction w:
                r.m_kind = w.Kind;
                r.m_condition = w.Condition;
                if (w.Kind == WaitKind.ScaledSeconds) r.m_due = time.Time + w.Seconds;
                else if (w.Kind == WaitKind.RealSeconds) r.m_due = time.UnscaledTime + w.Seconds;
                return true;
            case Task task:
                r.m_kind = WaitKind.Task;
                r.m_task = task;
                return true;
            case IAsyncOperation operation:
                r.m_kind = WaitKind.Operation;
                r.m_operation = operation;
                return true;
            case Routine inner:
                if (!inner.IsRunning || inner == r) return false;
                r.m_kind = WaitKind.Routine;
                r.m_inner = inner;
                return true;
            case IEnumerator nested:
                r.m_stack.Push(nested);
                return false;
            default:
                r.m_kind = WaitKind.NextFrame;
                return true;
        }
    }

    // ---- delayed calls ----

    internal void CallLater(Component owner, string methodName, float seconds, float interval)
    {
        ArgumentException.ThrowIfNullOrEmpty(methodName);
        if (owner.IsDestroyed) return;
        var method = FindMethod(owner.GetType(), methodName)
            ?? throw new ArgumentException($"{owner.GetType().Name} has no parameterless method '{methodName}' to call", nameof(methodName));
        var call = m_spareCalls.Count > 0 ? m_spareCalls.Pop() : new DelayedCall();
        m_calls.Add(call.Set(owner, method, m_runtime.Time.Time + Math.Max(0, seconds), interval));
    }

    internal void CancelCalls(Component owner, string? methodName)
    {
        foreach (var call in m_calls)
            if (call.Owner == owner && (methodName == null || call.Method.Name == methodName)) call.Cancelled = true;
    }

    internal bool IsCallPending(Component owner, string? methodName) =>
        m_calls.Any(c => !c.Cancelled && c.Owner == owner && (methodName == null || c.Method.Name == methodName));

    private static MethodInfo? FindMethod(Type type, string name)
    {
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
        {
            var method = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            if (method != null) return method;
        }
        return null;
    }

    /// <summary>
    /// Runs the calls that are due, over the calls listed when the pass began: a call added by one of them
    /// waits for the next frame, and one cancelled by an earlier call in the pass does not run. A call that
    /// throws is logged and the others still run. Finished and cancelled calls leave the list after the pass,
    /// however it ended, so none is handed out for reuse while it is still listed.
    /// </summary>
    private void RunCalls()
    {
        if (m_calls.Count == 0) return;
        var now = m_runtime.Time.Time;
        m_callPass.AddRange(m_calls);
        try
        {
            foreach (var call in m_callPass)
            {
                if (call.Cancelled || call.Due > now + 1e-9) continue;
                if (call.Interval > 0)
                {
                    // One call per frame at most; a long frame does not fire a burst of catch-up calls.
                    while (call.Due <= now + 1e-9) call.Due += call.Interval;
                }
                else call.Cancelled = true;
                try { call.Method.Invoke(call.Owner, null); }
                catch (TargetInvocationException e) { Log.Error(LogTag, $"{call.Owner}.{call.Method.Name} failed: {e.InnerException}"); }
            }
        }
        finally
        {
            m_callPass.Clear();
            TrimCalls();
        }
    }

    private void TrimCalls()
    {
        var kept = 0;
        for (var i = 0; i < m_calls.Count; i++)
        {
            var call = m_calls[i];
            if (call.Cancelled)
            {
                call.Release();
                m_spareCalls.Push(call);
            }
            else m_calls[kept++] = call;
        }
        m_calls.RemoveRange(kept, m_calls.Count - kept);
    }
}

namespace Fairvane.Engine.Routines;

/// <summary>
/// What a routine can yield. Besides these: <c>null</c> (the next frame), a <see cref="Task"/> (until it has
/// completed), an <see cref="IAsyncOperation"/> such as a scene load or a web request (until it is done), a
/// <see cref="Routine"/> (until it has ended) and a nested <see cref="System.Collections.IEnumerator"/> (run as
/// part of this routine). Anything else waits one frame.
/// </summary>
public static class Wait
{
    /// <summary>Resumes in the next frame, after the components' updates.</summary>
    public static readonly object NextFrame = new WaitInstruction(WaitKind.NextFrame, 0, null);

    /// <summary>Resumes at the end of this frame, after the late updates and the drawing.</summary>
    public static readonly object EndOfFrame = new WaitInstruction(WaitKind.EndOfFrame, 0, null);

    /// <summary>Resumes after the next physics step.</summary>
    public static readonly object PhysicsStep = new WaitInstruction(WaitKind.PhysicsStep, 0, null);

    /// <summary>Game time: stops while the time scale is 0.</summary>
    public static object Seconds(double seconds) => Shared(EngineRuntime.Current?.Routines.m_scaledWaits, WaitKind.ScaledSeconds, seconds);

    /// <summary>Real time: goes on while the time scale is 0.</summary>
    public static object RealSeconds(double seconds) => Shared(EngineRuntime.Current?.Routines.m_realWaits, WaitKind.RealSeconds, seconds);

    /// <summary>Checked once a frame, after the components' updates.</summary>
    public static object Until(Func<bool> condition) =>
        new WaitInstruction(WaitKind.Condition, 0, condition ?? throw new ArgumentNullException(nameof(condition)));

    internal const int SharedSlots = 64;

    // A timed wait holds nothing of the routine waiting on it (the runner keeps the due time), so routines
    // waiting the same seconds share one: a countdown that waits a second every round makes no new object.
    // The shared waits are the running runtime's, so runtimes side by side (tests) never evict each other's;
    // with none running, a wait is made for the caller. A slot is replaced whole, so a read on any thread sees
    // one wait or another, never a torn one.
    private static WaitInstruction Shared(WaitInstruction?[]? slots, WaitKind kind, double seconds)
    {
        if (slots == null) return new WaitInstruction(kind, seconds, null);
        var slot = (int)((uint)seconds.GetHashCode() % SharedSlots);
        var wait = slots[slot];
        if (wait != null && wait.Seconds.Equals(seconds)) return wait;
        wait = new WaitInstruction(kind, seconds, null);
        slots[slot] = wait;
        return wait;
    }
}

/// <summary>Something that finishes over frames: a scene load or unload, a web request.</summary>
public interface IAsyncOperation
{
    bool IsDone { get; }
    /// <summary>0 to 1; 1 once done.</summary>
    float Progress { get; }
}

internal enum WaitKind { NextFrame, EndOfFrame, PhysicsStep, ScaledSeconds, RealSeconds, Condition, Task, Operation, Routine }

internal sealed class WaitInstruction(WaitKind kind, double seconds, Func<bool>? condition)
{
    public WaitKind Kind { get; } = kind;
    public double Seconds { get; } = seconds;
    public Func<bool>? Condition { get; } = condition;
}

using Fairvane.Engine;
using Fairvane.Engine.Logging;
using QEventManager;

namespace Fairvane.Core.Composition;

/// <summary>
/// What one game run holds that the game's static fronts reach: the event bus and, in slots keyed by their
/// class, the state each front keeps for the run (the configuration facade, the player's records, the module
/// facades, the park's selection). It belongs to its engine runtime: the game's start-up begins it and its
/// shutdown ends it, after the containers and the scenes, so a later run in the same process starts from nothing.
/// A runtime used without the game's start-up (a test of one system) gets one on first use; code that runs with
/// no runtime in its flow of execution (a test of a few plain classes) gets one of that flow's own, which the
/// first runtime the flow then uses takes over: what was set up before the runtime existed is its run's.
/// The fronts are the main thread's; a worker that reads for the run (a configuration document parsed ahead)
/// is bound to it with <see cref="Bind"/>, so it never looks the run up in the runtime while the main thread
/// changes it, and the slots are safe to reach from both.
/// </summary>
public sealed class RunState : IDisposable
{
    private const string LogTag = "run";

    // Follows the flow of execution as the ambient runtime does, so two flows without a runtime share nothing.
    private static readonly AsyncLocal<RunState?> s_withoutRuntime = new();
    // A worker's flow bound to the run it works for.
    private static readonly AsyncLocal<RunState?> s_bound = new();

    private EngineRuntime? m_runtime;
    private readonly System.Collections.Concurrent.ConcurrentDictionary<Type, object> m_slots = new();

    private RunState(EngineRuntime? runtime) => m_runtime = runtime;

    /// <summary>The state of the runtime running now, or of this flow when none runs in it.</summary>
    public static RunState Current =>
        s_bound.Value ?? (EngineRuntime.Current is { } runtime ? Of(runtime) : s_withoutRuntime.Value ??= new RunState(null));

    /// <summary>
    /// Makes this the current run of the calling flow until the result is disposed: a worker started for the run
    /// calls it first thing, so what it reads and writes through the fronts is this run's.
    /// </summary>
    public IDisposable Bind()
    {
        var previous = s_bound.Value;
        s_bound.Value = this;
        return new Unbind(previous);
    }

    private sealed class Unbind(RunState? previous) : IDisposable
    {
        public void Dispose() => s_bound.Value = previous;
    }

    public EventManager Bus { get; } = new();

    public bool IsEnded { get; private set; }

    /// <summary>The runtime's state, begun on first use.</summary>
    public static RunState Of(EngineRuntime runtime) => runtime.GetSystem<RunState>() ?? TakeOverOrBegin(runtime);

    private static RunState TakeOverOrBegin(EngineRuntime runtime)
    {
        if (s_withoutRuntime.Value is not { m_runtime: null, IsEnded: false } waiting) return Begin(runtime);
        s_withoutRuntime.Value = null;
        waiting.m_runtime = runtime;
        runtime.SetSystem(waiting);
        return waiting;
    }

    /// <summary>A fresh state for the runtime, in place of any it held.</summary>
    public static RunState Begin(EngineRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var state = new RunState(runtime);
        runtime.SetSystem(state);
        return state;
    }

    /// <summary>The run's one <typeparamref name="T"/>, made on first use.</summary>
    public T Get<T>() where T : class, new()
    {
        if (m_slots.TryGetValue(typeof(T), out var slot)) return (T)slot;
        return (T)m_slots.GetOrAdd(typeof(T), static _ => new T());
    }

    /// <summary>The run's <typeparamref name="T"/> when one was made.</summary>
    public T? Find<T>() where T : class => m_slots.TryGetValue(typeof(T), out var slot) ? (T)slot : null;

    /// <summary>Ends the run: its slots that hold resources release them, and the runtime forgets it.</summary>
    public void Dispose()
    {
        if (IsEnded) return;
        IsEnded = true;
        foreach (var slot in m_slots.Values)
        {
            if (slot is not IDisposable disposable) continue;
            try { disposable.Dispose(); }
            catch (Exception e) { Log.Error(LogTag, $"ending {slot.GetType().Name} failed: {e}"); }
        }
        m_slots.Clear();
        m_runtime?.RemoveSystem(this);
    }
}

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
/// Main thread only, as the fronts are.
/// </summary>
public sealed class RunState : IDisposable
{
    private const string LogTag = "run";

    // Follows the flow of execution as the ambient runtime does, so two flows without a runtime share nothing.
    private static readonly AsyncLocal<RunState?> s_withoutRuntime = new();

    private EngineRuntime? m_runtime;
    private readonly Dictionary<Type, object> m_slots = [];

    private RunState(EngineRuntime? runtime) => m_runtime = runtime;

    /// <summary>The state of the runtime running now, or of this flow when none runs in it.</summary>
    public static RunState Current => EngineRuntime.Current is { } runtime ? Of(runtime) : s_withoutRuntime.Value ??= new RunState(null);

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
        var made = new T();
        m_slots[typeof(T)] = made;
        return made;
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

namespace Fairvane.Engine;

/// <summary>
/// Behaviour attached to a scene object. The engine calls, in this order:
/// <see cref="Awake"/> once, when the object is first live (in a scene and active in the hierarchy);
/// <see cref="OnEnable"/> every time the component becomes effectively enabled;
/// <see cref="Start"/> once, before its first frame or physics-step update;
/// then each frame <see cref="Update"/> and <see cref="LateUpdate"/>, and each physics step <see cref="FixedUpdate"/>;
/// <see cref="OnDisable"/> every time it stops being effectively enabled; <see cref="OnDestroy"/> once, if it was awoken.
/// Update methods that a type does not override cost nothing per frame.
/// Listening: what a component adds to <see cref="WhileEnabled"/> (from <see cref="OnEnable"/> or while enabled)
/// the engine releases as the component stops being effectively enabled, before <see cref="OnDisable"/> runs;
/// what it adds to <see cref="UntilDestroyed"/> the engine releases as it is destroyed, before <see cref="OnDestroy"/>
/// runs, awoken or not. Both happen whether or not an override calls its base, so the component writes
/// no removals; a subscription added when its window is already over is released at once and refused.
/// </summary>
public abstract class Component
{
    private bool m_enabled = true;

    internal bool m_awoken;
    internal bool m_started;
    internal bool m_startQueued;
    internal bool m_effectivelyEnabled;
    internal bool m_destroyed;
    internal ComponentTypeInfo? m_typeInfo;
    // Its place in each of the runtime's update lists (-1: not in it), so leaving one needs no search.
    internal int m_updateSlot = -1;
    internal int m_fixedUpdateSlot = -1;
    internal int m_lateUpdateSlot = -1;
    internal int m_renderSlot = -1;

    internal List<Routines.Routine>? m_routines;

    private Subscriptions? m_whileEnabled;
    private Subscriptions? m_untilDestroyed;

    public SceneObject SceneObject { get; internal set; } = null!;

    public string Name => SceneObject.Name;

    public EngineRuntime Runtime => SceneObject.Runtime ?? throw new InvalidOperationException($"'{SceneObject.Name}' is not in a scene");

    public bool Enabled
    {
        get => m_enabled;
        set
        {
            if (m_enabled == value) return;
            m_enabled = value;
            // A component not yet attached (a template being built) has no object and nothing to refresh.
            SceneObject?.Runtime?.RefreshComponent(this);
        }
    }

    /// <summary>Enabled, on a live object, and not destroyed.</summary>
    public bool IsActiveAndEnabled => m_effectivelyEnabled;

    public bool IsDestroyed => m_destroyed;

    public bool HasStarted => m_started;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    // ---- listening ----

    /// <summary>Subscriptions released when this component stops being effectively enabled; add them from <see cref="OnEnable"/>.</summary>
    protected Subscriptions WhileEnabled => m_whileEnabled ??= new Subscriptions(() => m_effectivelyEnabled
        ? null
        : $"{this} is not enabled, so it cannot listen until it is disabled; listen from OnEnable");

    /// <summary>Subscriptions released when this component is destroyed.</summary>
    protected Subscriptions UntilDestroyed => m_untilDestroyed ??= new Subscriptions(() => m_destroyed
        ? $"{this} is destroyed, so it cannot listen until it is destroyed"
        : null);

    internal void ReleaseEnabledSubscriptions() => m_whileEnabled?.Dispose();

    internal void ReleaseLifetimeSubscriptions() => m_untilDestroyed?.Dispose();

    // ---- routines and delayed calls ----
    // A routine started here stops when this object leaves its live state (it or a parent is deactivated,
    // its scene unloads) or when the component is destroyed; turning only the component's Enabled flag off
    // leaves it running. It cannot start while the object is not live.

    /// <summary>Runs the routine on this component; its first step runs inside this call.</summary>
    public Routines.Routine StartRoutine(System.Collections.IEnumerator routine) => Runtime.Routines.Start(routine, this);

    /// <summary>Stops one routine of this component; harmless when it has ended or is absent.</summary>
    public void StopRoutine(Routines.Routine? routine) => routine?.Stop();

    public void StopAllRoutines()
    {
        if (m_routines == null) return;
        foreach (var routine in m_routines.ToArray()) routine.Stop();
        m_routines.Clear();
    }

    /// <summary>Calls this component's own parameterless method of that name after the given scaled seconds.</summary>
    public void CallLater(string methodName, float seconds) => Runtime.Routines.CallLater(this, methodName, seconds, 0);

    /// <summary>Calls the method after the delay, then every interval (scaled seconds) until cancelled.</summary>
    public void CallRepeating(string methodName, float delay, float interval)
    {
        if (!(interval > 0)) throw new ArgumentOutOfRangeException(nameof(interval), interval, $"the repeat interval of {GetType().Name}.{methodName} must be more than 0");
        Runtime.Routines.CallLater(this, methodName, delay, interval);
    }

    /// <summary>Cancels the pending calls of that method, or all of this component's when no name is given.</summary>
    public void CancelCalls(string? methodName = null) => SceneObject?.Runtime?.Routines.CancelCalls(this, methodName);

    public bool IsCallPending(string? methodName = null) => SceneObject?.Runtime?.Routines.IsCallPending(this, methodName) ?? false;

    public T AddComponent<T>() where T : Component, new() => SceneObject.AddComponent<T>();

    public override string ToString() => $"{GetType().Name} on '{SceneObject?.Name}'";
}

/// <summary>Orders a component type's updates against others; lower runs first, 0 by default.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class ExecutionOrderAttribute(int order) : Attribute
{
    public int Order { get; } = order;
}

using Fairvane.Engine.Logging;

namespace Fairvane.Engine.Animation;

/// <summary>
/// Runs an <see cref="AnimGraph"/> on its object. Each update it advances the state's clip (firing its
/// events), announces once when a clip that plays once has reached its end (the state then holds its last
/// frame), then takes at most one transition whose conditions hold. A trigger stays set until a transition
/// uses it or it is reset. It advances after the other components' updates, so parameters set during this
/// frame count this frame.
/// </summary>
[ExecutionOrder(1000)]
public sealed class AnimGraphPlayer : Component
{
    private readonly Dictionary<string, int> m_values = [];
    private AnimGraph? m_graph;
    private AnimGraphState? m_state;
    private ClipState? m_playback;
    private float m_playedShare;
    private bool m_finishAnnounced;

    /// <summary>Setting a graph resets the parameters and enters its default state.</summary>
    public AnimGraph? Graph
    {
        get => m_graph;
        set
        {
            m_graph = value;
            m_values.Clear();
            m_state = null;
            m_playback = null;
            if (value == null) return;
            foreach (var (name, initial) in value.Defaults) m_values[name] = initial;
            if (value.DefaultState != null) Enter(value.FindState(value.DefaultState)!);
        }
    }

    public bool UseRealTime { get; set; }

    /// <summary>Multiplies the speed of every state.</summary>
    public float Speed { get; set; } = 1f;

    public string? CurrentState => m_state?.Name;

    /// <summary>How much of the state's clip has played, in clip lengths (above 1 for a looping clip's later loops).</summary>
    public float PlayedShare => m_playedShare;

    public bool IsInState(string name) => m_state?.Name == name;

    public event Action<AnimGraphPlayer, string>? StateEntered;
    /// <summary>A state whose clip plays once has reached its end.</summary>
    public event Action<AnimGraphPlayer, string>? StateFinished;
    public event Action<AnimGraphPlayer, ClipEvent>? EventFired;

    public void SetTrigger(string name)
    {
        if (Check(name, AnimParameterKind.Trigger)) m_values[name] = 1;
    }

    public void ResetTrigger(string name)
    {
        if (Check(name, AnimParameterKind.Trigger)) m_values[name] = 0;
    }

    public bool IsTriggerSet(string name) => m_values.TryGetValue(name, out var v) && v != 0 && m_graph?.KindOf(name) == AnimParameterKind.Trigger;

    public void SetBool(string name, bool value)
    {
        if (Check(name, AnimParameterKind.Bool)) m_values[name] = value ? 1 : 0;
    }

    public bool GetBool(string name) => m_values.TryGetValue(name, out var v) && v != 0;

    public void SetInteger(string name, int value)
    {
        if (Check(name, AnimParameterKind.Int)) m_values[name] = value;
    }

    public int GetInteger(string name) => m_values.TryGetValue(name, out var v) ? v : 0;

    /// <summary>Jumps to a state and plays it from its start.</summary>
    public bool Play(string stateName)
    {
        var state = m_graph?.FindState(stateName);
        if (state == null)
        {
            Log.Warning(ClipEvents.LogTag, $"'{SceneObject.Name}' has no animation state '{stateName}'");
            return false;
        }
        Enter(state);
        return true;
    }

    private bool Check(string name, AnimParameterKind kind)
    {
        if (m_graph?.KindOf(name) == kind) return true;
        Log.Warning(ClipEvents.LogTag, $"'{SceneObject.Name}' has no animation {kind.ToString().ToLowerInvariant()} '{name}'");
        return false;
    }

    private void Enter(AnimGraphState state)
    {
        m_state = state;
        m_playback = new ClipState(state.Clip, state.Name) { Wrap = state.Wrap, IsPlaying = true };
        m_playback.Speed = state.Speed * Speed;
        m_playback.Time = m_playback.Speed >= 0 ? 0 : state.Clip.Length;
        m_playback.Begin();
        m_playedShare = 0;
        m_finishAnnounced = false;
        if (SceneObject != null) state.Clip.Sample(SceneObject, m_playback.Time);
        StateEntered?.Invoke(this, state.Name);
    }

    protected internal override void Update()
    {
        if (m_graph == null || m_state == null || m_playback == null) return;
        var time = Runtime.Time;
        var delta = UseRealTime ? time.UnscaledDeltaTime : time.FrameDeltaTime;
        var state = m_state;
        var playback = m_playback;
        playback.Speed = state.Speed * Speed;
        var length = state.Clip.Length;
        var finished = false;
        if (!m_finishAnnounced)
        {
            finished = playback.Advance(delta, SceneObject, OnEvent);
            m_playedShare += length > 0 ? Math.Abs(delta * playback.Speed) / length : 1f;
            if (finished) playback.Time = playback.Speed >= 0 ? length : 0;
        }
        if (finished)
        {
            m_finishAnnounced = true;
            StateFinished?.Invoke(this, state.Name);
        }
        if (m_state != state) return;
        TakeTransition(state);
    }

    private void TakeTransition(AnimGraphState state)
    {
        var share = m_finishAnnounced ? Math.Max(m_playedShare, 1f) : m_playedShare;
        AnimTransition? chosen = null;
        foreach (var t in m_graph!.Transitions)
            if (t.From == state.Name && t.Holds(m_values, share)) { chosen = t; break; }
        if (chosen == null)
            foreach (var t in m_graph.Transitions)
                if (t.From == null && t.To != state.Name && t.Holds(m_values, share)) { chosen = t; break; }
        if (chosen == null) return;
        foreach (var trigger in chosen.Triggers) m_values[trigger] = 0;
        Enter(m_graph.FindState(chosen.To)!);
    }

    private void OnEvent(ClipEvent clipEvent)
    {
        ClipEvents.Deliver(SceneObject, clipEvent);
        EventFired?.Invoke(this, clipEvent);
    }
}

using Fairvane.Engine.Logging;

namespace Fairvane.Engine.Animation;

/// <summary>
/// Plays clips on its object, each by name: one at a time (playing one stops the others), or queued after
/// the one playing. Playing keeps a playback's time, so a time or speed set before playing is where and how
/// it starts; stopping rewinds. A clip that plays once shows its last frame (its first, backwards), stops,
/// rewinds and is announced as finished. It advances after the other components' updates, on the scaled
/// clock unless told to use real time, and only while enabled.
/// </summary>
[ExecutionOrder(1000)]
public sealed class ClipPlayer : Component
{
    private readonly List<ClipState> m_states = [];
    private readonly List<ClipState> m_queue = [];
    private readonly List<ClipState> m_walk = [];
    private ClipState? m_default;
    private readonly Action<ClipEvent> m_onEvent;

    public ClipPlayer() => m_onEvent = OnEvent;

    /// <summary>Runs on real time, so it goes on while the game's time scale is 0.</summary>
    public bool UseRealTime { get; set; }

    /// <summary>The clip that <see cref="Play()"/> plays; setting one adds it when missing.</summary>
    public AnimClip? Clip
    {
        get => m_default?.Clip;
        set
        {
            if (value == null) { m_default = null; return; }
            m_default = FindState(value.Name) is { } state && state.Clip == value ? state : AddClip(value);
        }
    }

    public IReadOnlyList<ClipState> States => m_states;
    public int ClipCount => m_states.Count;

    public ClipState? this[string name] => FindState(name);

    public bool IsPlaying
    {
        get
        {
            foreach (var state in m_states)
                if (state.IsPlaying) return true;
            return false;
        }
    }

    public event Action<ClipPlayer, ClipEvent>? EventFired;
    public event Action<ClipPlayer, ClipState>? Finished;

    /// <summary>Adds a clip under its own name or the one given, replacing a clip of that name. The first becomes the default.</summary>
    public ClipState AddClip(AnimClip clip, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(clip);
        name ??= clip.Name;
        var state = new ClipState(clip, name);
        var index = m_states.FindIndex(s => s.Name == name);
        if (index >= 0)
        {
            var old = m_states[index];
            m_queue.RemoveAll(s => s == old);
            m_states[index] = state;
            if (m_default == old) m_default = state;
        }
        else m_states.Add(state);
        m_default ??= state;
        return state;
    }

    public bool RemoveClip(string name)
    {
        var state = FindState(name);
        if (state == null) return false;
        m_states.Remove(state);
        m_queue.RemoveAll(s => s == state);
        if (m_default == state) m_default = null;
        return true;
    }

    public ClipState? FindState(string name) => m_states.FirstOrDefault(s => s.Name == name);

    public bool IsPlayingClip(string name) => FindState(name)?.IsPlaying ?? false;

    /// <summary>Plays the default clip.</summary>
    public bool Play()
    {
        if (m_default != null) return Start(m_default);
        Log.Warning(ClipEvents.LogTag, $"'{SceneObject.Name}' has no clip to play");
        return false;
    }

    public bool Play(string name)
    {
        var state = Require(name);
        return state != null && Start(state);
    }

    /// <summary>Plays the clip once the ones playing now have finished; at once when nothing plays.</summary>
    public bool PlayQueued(string name)
    {
        var state = Require(name);
        if (state == null) return false;
        if (!IsPlaying) return Start(state);
        m_queue.Add(state);
        return true;
    }

    /// <summary>Stops and rewinds every clip and forgets the queue; the pose stays as it is.</summary>
    public void Stop()
    {
        m_queue.Clear();
        foreach (var state in m_states) Halt(state);
    }

    public void Stop(string name)
    {
        var state = FindState(name);
        if (state != null) Halt(state);
    }

    public void Rewind()
    {
        foreach (var state in m_states) state.Time = 0;
    }

    public void Rewind(string name)
    {
        var state = FindState(name);
        if (state != null) state.Time = 0;
    }

    /// <summary>Puts the object in the pose of every playing clip now, without waiting for the next update.</summary>
    public void Sample()
    {
        foreach (var state in m_states)
            if (state.IsPlaying) state.Clip.Sample(SceneObject, state.Time);
    }

    private bool Start(ClipState state)
    {
        m_queue.Clear();
        foreach (var other in m_states)
            if (other != state) Halt(other);
        if (!state.IsPlaying)
        {
            state.IsPlaying = true;
            var atStart = state.Speed >= 0 ? state.Time <= 0 : state.Time >= state.Length;
            if (atStart) state.Begin();
        }
        return true;
    }

    private static void Halt(ClipState state)
    {
        state.IsPlaying = false;
        state.Time = 0;
    }

    private ClipState? Require(string name)
    {
        var state = FindState(name);
        if (state == null) Log.Warning(ClipEvents.LogTag, $"'{SceneObject.Name}' has no clip named '{name}'");
        return state;
    }

    protected internal override void Update()
    {
        var time = Runtime.Time;
        var delta = UseRealTime ? time.UnscaledDeltaTime : time.FrameDeltaTime;
        m_walk.Clear();
        m_walk.AddRange(m_states);
        foreach (var state in m_walk)
        {
            if (!state.IsPlaying) continue;
            var finished = state.Advance(delta, SceneObject, m_onEvent);
            if (!finished || !state.IsPlaying) continue;
            Halt(state);
            Finished?.Invoke(this, state);
            if (!IsPlaying && m_queue.Count > 0)
            {
                var next = m_queue[0];
                m_queue.RemoveAt(0);
                var rest = m_queue.ToArray();
                Start(next);
                m_queue.AddRange(rest);
            }
        }
    }

    private void OnEvent(ClipEvent clipEvent)
    {
        ClipEvents.Deliver(SceneObject, clipEvent);
        EventFired?.Invoke(this, clipEvent);
    }
}

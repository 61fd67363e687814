namespace Fairvane.Engine.Animation;

/// <summary>
/// The definition of a state-driven animation: named states that each play a clip, parameters (triggers,
/// flags and whole numbers) and transitions between states that fire when their conditions hold. Shared by
/// every <see cref="AnimGraphPlayer"/> that uses it; it holds no playback state.
/// </summary>
public sealed class AnimGraph
{
    private readonly List<AnimGraphState> m_states = [];
    private readonly List<AnimTransition> m_transitions = [];
    private readonly Dictionary<string, AnimParameterKind> m_parameters = [];
    private readonly Dictionary<string, int> m_defaults = [];
    private string? m_defaultState;

    public IReadOnlyList<AnimGraphState> States => m_states;
    public IReadOnlyList<AnimTransition> Transitions => m_transitions;

    /// <summary>The state a player starts in; the first added unless set.</summary>
    public string? DefaultState
    {
        get => m_defaultState;
        set => m_defaultState = value == null || FindState(value) != null ? value : throw new ArgumentException($"the graph has no state '{value}'", nameof(value));
    }

    public AnimGraphState AddState(string name, AnimClip clip)
    {
        if (string.IsNullOrEmpty(name)) throw new ArgumentException("a state needs a name", nameof(name));
        ArgumentNullException.ThrowIfNull(clip);
        if (FindState(name) != null) throw new ArgumentException($"the graph already has a state '{name}'", nameof(name));
        var state = new AnimGraphState(name, clip);
        m_states.Add(state);
        m_defaultState ??= name;
        return state;
    }

    public AnimGraphState? FindState(string name) => m_states.FirstOrDefault(s => s.Name == name);

    public AnimGraph AddTrigger(string name) => AddParameter(name, AnimParameterKind.Trigger, 0);
    public AnimGraph AddBool(string name, bool initial = false) => AddParameter(name, AnimParameterKind.Bool, initial ? 1 : 0);
    public AnimGraph AddInt(string name, int initial = 0) => AddParameter(name, AnimParameterKind.Int, initial);

    public AnimParameterKind? KindOf(string name) => m_parameters.TryGetValue(name, out var kind) ? kind : null;

    /// <summary>A transition out of one state; several out of a state are tried in the order they were added.</summary>
    public AnimTransition AddTransition(string from, string to)
    {
        if (FindState(from) == null) throw new ArgumentException($"the graph has no state '{from}'", nameof(from));
        return AddTransitionTo(from, to);
    }

    /// <summary>A transition out of whichever state plays (never into the state it is in); tried after the state's own.</summary>
    public AnimTransition AddTransitionFromAny(string to) => AddTransitionTo(null, to);

    private AnimTransition AddTransitionTo(string? from, string to)
    {
        if (FindState(to) == null) throw new ArgumentException($"the graph has no state '{to}'", nameof(to));
        var transition = new AnimTransition(this, from, to);
        m_transitions.Add(transition);
        return transition;
    }

    private AnimGraph AddParameter(string name, AnimParameterKind kind, int initial)
    {
        if (string.IsNullOrEmpty(name)) throw new ArgumentException("a parameter needs a name", nameof(name));
        if (m_parameters.ContainsKey(name)) throw new ArgumentException($"the graph already has a parameter '{name}'", nameof(name));
        m_parameters[name] = kind;
        m_defaults[name] = initial;
        return this;
    }

    internal IReadOnlyDictionary<string, int> Defaults => m_defaults;

    internal void RequireParameter(string name, AnimParameterKind kind)
    {
        if (KindOf(name) != kind) throw new ArgumentException($"the graph has no {kind.ToString().ToLowerInvariant()} parameter '{name}'", nameof(name));
    }
}

public enum AnimParameterKind { Trigger, Bool, Int }

/// <summary>A state of a graph: the clip it plays and how.</summary>
public sealed class AnimGraphState
{
    internal AnimGraphState(string name, AnimClip clip)
    {
        Name = name;
        Clip = clip;
        Speed = clip.Speed;
        Wrap = clip.Wrap;
    }

    public string Name { get; }
    public AnimClip Clip { get; }
    public float Speed { get; set; }
    public ClipWrap Wrap { get; set; }
}

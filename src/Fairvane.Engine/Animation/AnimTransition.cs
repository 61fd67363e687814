namespace Fairvane.Engine.Animation;

public enum IntComparison { Equal, NotEqual, Greater, Less }

/// <summary>
/// A move from one state (or any) to another, taken when every condition holds. The triggers it waits for are
/// used up when it is taken. A transition with no condition waits for its state's clip to end.
/// </summary>
public sealed class AnimTransition
{
    private readonly AnimGraph m_graph;
    private readonly List<Condition> m_conditions = [];

    internal AnimTransition(AnimGraph graph, string? from, string to)
    {
        m_graph = graph;
        From = from;
        To = to;
    }

    /// <summary>Null: from any state.</summary>
    public string? From { get; }
    public string To { get; }

    /// <summary>The share of the state's clip (1: its end) that must have played first; null when it need not.</summary>
    public float? ExitTime { get; private set; }

    public AnimTransition OnTrigger(string trigger)
    {
        m_graph.RequireParameter(trigger, AnimParameterKind.Trigger);
        m_conditions.Add(new Condition(trigger, AnimParameterKind.Trigger, IntComparison.Equal, 1));
        return this;
    }

    public AnimTransition WhenBool(string name, bool value)
    {
        m_graph.RequireParameter(name, AnimParameterKind.Bool);
        m_conditions.Add(new Condition(name, AnimParameterKind.Bool, IntComparison.Equal, value ? 1 : 0));
        return this;
    }

    public AnimTransition WhenInt(string name, IntComparison comparison, int value)
    {
        m_graph.RequireParameter(name, AnimParameterKind.Int);
        m_conditions.Add(new Condition(name, AnimParameterKind.Int, comparison, value));
        return this;
    }

    public AnimTransition AfterExitTime(float normalizedTime = 1f)
    {
        if (!(normalizedTime >= 0) || float.IsInfinity(normalizedTime)) throw new ArgumentOutOfRangeException(nameof(normalizedTime), normalizedTime, "an exit time must be 0 or more");
        ExitTime = normalizedTime;
        return this;
    }

    internal bool Holds(IReadOnlyDictionary<string, int> values, float playedShare)
    {
        var exit = ExitTime ?? (m_conditions.Count == 0 ? 1f : null);
        if (exit is { } e && playedShare < e) return false;
        foreach (var c in m_conditions)
        {
            var v = values[c.Name];
            var holds = c.Comparison switch
            {
                IntComparison.Equal => v == c.Value,
                IntComparison.NotEqual => v != c.Value,
                IntComparison.Greater => v > c.Value,
                IntComparison.Less => v < c.Value,
                _ => false,
            };
            if (!holds) return false;
        }
        return true;
    }

    internal IEnumerable<string> Triggers => m_conditions.Where(c => c.Kind == AnimParameterKind.Trigger).Select(c => c.Name);

    private readonly record struct Condition(string Name, AnimParameterKind Kind, IntComparison Comparison, int Value);
}

/*
 * Keeps at most one visitor per critical state and one per emotion, in two dictionaries that
 * follow the changes reported to it. Init resets what is tracked, AddTracker then registers what
 * each tutorial description asks for, and OnEmotionValueChanged and OnCriticalStateChanged add or
 * drop visitors as reports arrive. The tracked critical states live in the current run's state,
 * while the emotion thresholds and the remembered visitors live in the tracker.
 * OnVisitorExitedPark takes a leaving visitor out of both dictionaries.
 */
using Fairvane.Ui;

namespace Fairvane.Visitors;

/// <summary>
/// Remembers a visitor to point at for the emotion tutorials: one per tracked critical state and one per
/// tracked emotion, the first to get there, kept up to date as moods change and forgotten when it leaves.
/// </summary>
public sealed class VisitorTracker
{
    public const float DefaultTriggerValue = 50f;

    private readonly Dictionary<EmotionCriticalState, Visitor> m_visitorsInCriticalState = new();
    private readonly Dictionary<MoodComponent, Visitor> m_moodVisitors = new();
    // Shared by every tracker: the tutorials that asked for a state keep asking across parks.
    private readonly Dictionary<MoodComponent, float> m_moodComponentRequiredValue = new();
    private float m_triggerValue = DefaultTriggerValue;
    // Reused for the passes over the keys, which remove entries as they go.
    private readonly List<EmotionCriticalState> m_stateKeys = new();
    private readonly List<MoodComponent> m_moodKeys = new();

    /// <summary>
    /// Has to run before AddTracker, which copies the trigger value into each threshold it adds.
    /// Visitors already remembered stay in place.
    /// </summary>
    public void Init(EmotionTutorialSettings settings)
    {
        Run.criticalStatesToTrack.Clear();
        m_moodComponentRequiredValue.Clear();
        m_triggerValue = settings.triggerValue;
    }

    public void AddTracker(EmotionTutorialDescription description)
    {
        if (description.criticalState != EmotionCriticalState.None)
            Run.criticalStatesToTrack.Add(description.criticalState);
        // The first threshold for an emotion stays; a second description for the same emotion
        // changes nothing.
        if (description.emotion != MoodComponent.None)
            m_moodComponentRequiredValue.TryAdd(description.emotion, m_triggerValue);
    }

    public void OnEmotionValueChanged(MoodComponent component, float value, Visitor visitor)
    {
        if (!m_moodComponentRequiredValue.TryGetValue(component, out var required)) return;
        // Reaching the threshold exactly counts, so 50 passes at the default of 50. While an entry
        // exists later visitors are ignored, and here only the remembered visitor's own drop frees
        // it. Another visitor already above the threshold then gets in with its next report, not
        // at once.
        if (value >= required)
        {
            m_moodVisitors.TryAdd(component, visitor);
        }
        else if (m_moodVisitors.TryGetValue(component, out var remembered) && remembered == visitor)
        {
            m_moodVisitors.Remove(component);
        }
    }

    public void OnCriticalStateChanged(Visitor visitor)
    {
        // A visitor without a mood counts as None, so the pass below only takes it out of the
        // entries it holds.
        var state = visitor is IMoodVisitor owner ? owner.GetMood().GetCriticalState() : EmotionCriticalState.None;
        var found = false;
        m_stateKeys.Clear();
        m_stateKeys.AddRange(m_visitorsInCriticalState.Keys);
        foreach (var key in m_stateKeys)
        {
            if (key == state)
            {
                found = true;
                // An existing entry changes hands only when its visitor is gone. This branch does
                // not ask whether the state is tracked.
                if (!HaveVisitorOfCriticalState(state)) m_visitorsInCriticalState[state] = visitor;
            }
            else if (m_visitorsInCriticalState[key] == visitor)
            {
                m_visitorsInCriticalState.Remove(key);
            }
        }
        // A state without an entry gets one only if a description asked for it.
        if (!found && state != EmotionCriticalState.None && Run.criticalStatesToTrack.Contains(state))
            m_visitorsInCriticalState[state] = visitor;
    }

    /// <summary>An entry whose visitor still exists.</summary>
    public bool HaveVisitorOfCriticalState(EmotionCriticalState state) =>
        m_visitorsInCriticalState.TryGetValue(state, out var visitor) && visitor != null && !visitor.IsDestroyed;

    /// <summary>
    /// Returns the entry as it is, which may be a destroyed visitor; HaveVisitorOfCriticalState
    /// tells whether it still exists.
    /// </summary>
    public Visitor? GetVisitorInCriticalState(EmotionCriticalState state) => m_visitorsInCriticalState.GetValueOrDefault(state);

    public void SetVisitorOfCriticalState(EmotionCriticalState state, Visitor visitor) => m_visitorsInCriticalState[state] = visitor;

    public void ClearVisitorOfCriticalState(EmotionCriticalState state) => m_visitorsInCriticalState.Remove(state);

    public bool HaveVisitorOfSpecifiedMood(MoodComponent component) => m_moodVisitors.ContainsKey(component);

    public Visitor? GetVisitorOfSpecifiedMood(MoodComponent component) => m_moodVisitors.GetValueOrDefault(component);

    public void ClearVisitorOfSpecifiedMood(MoodComponent component) => m_moodVisitors.Remove(component);

    public void ClearVisitorFromTracks(Visitor visitor)
    {
        m_moodKeys.Clear();
        m_moodKeys.AddRange(m_moodVisitors.Keys);
        foreach (var key in m_moodKeys)
            if (m_moodVisitors[key] == visitor) m_moodVisitors.Remove(key);
        m_stateKeys.Clear();
        m_stateKeys.AddRange(m_visitorsInCriticalState.Keys);
        foreach (var key in m_stateKeys)
            if (m_visitorsInCriticalState[key] == visitor) m_visitorsInCriticalState.Remove(key);
    }

    public void OnVisitorExitedPark(Visitor visitor) => ClearVisitorFromTracks(visitor);

    private static RunFront Run => Fairvane.Core.Composition.RunState.Current.Get<RunFront>();

    /// <summary>The critical states the run's emotions configuration asks to track.</summary>
    private sealed class RunFront
    {
        public readonly HashSet<EmotionCriticalState> criticalStatesToTrack = new();
    }
}

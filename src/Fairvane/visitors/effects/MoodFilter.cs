namespace Fairvane.Visitors;

/// <summary>Who may use a building: by critical state, by not being critical, and by minimum mood values.</summary>
public sealed class MoodFilter
{
    private List<EmotionCriticalState>? m_moodCriticalFilter;
    private bool m_reverseFilter;
    private bool m_allowNonCritical;
    private MoodAffector m_minEmotionToEnter = new();

    /// <param name="criticalState">The critical states admitted (or, reversed, refused); may be missing.</param>
    /// <param name="minEmotionStats">An effect string read as thresholds; empty for none.</param>
    public void Init(List<EmotionCriticalState>? criticalState, bool allowNoncritical, string? minEmotionStats, bool reverse)
    {
        m_moodCriticalFilter = criticalState;
        m_allowNonCritical = allowNoncritical;
        m_reverseFilter = reverse;
        m_minEmotionToEnter = new MoodAffector();
        m_minEmotionToEnter.InitFromConfig(minEmotionStats);
    }

    public bool FitsVisitor(VisitorMood mood)
    {
        if (!m_minEmotionToEnter.IsEmpty() && !m_minEmotionToEnter.VisitorFitsCriteria(mood)) return false;
        if (!mood.IsCritical()) return m_allowNonCritical;
        if (m_moodCriticalFilter == null) return m_reverseFilter;
        return m_moodCriticalFilter.Contains(mood.GetCriticalState()) != m_reverseFilter;
    }

    public MoodAffector GetMinEmotionToEnter() => m_minEmotionToEnter;
}

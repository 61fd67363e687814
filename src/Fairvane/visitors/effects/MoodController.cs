namespace Fairvane.Visitors;

/// <summary>
/// Applies a building's mood events to the visitors it deals with, and keeps the visitors inside its aura
/// that it has not served yet.
/// </summary>
public sealed class MoodController
{
    private BuildingMoodData? m_moodData;
    private readonly List<IMoodVisitor> m_waitingVisitors = new();
    private bool m_passiveAura;

    public void Init(BuildingMoodData moodData) => m_moodData = moodData;

    public void SetIsPassive(bool isPassive) => m_passiveAura = isPassive;

    public void OnVisitorEnterTrigger(IMoodVisitor visitor)
    {
        m_moodData?.ApplyEventToVisitor(EmotionEvent.OnEnter, visitor, false, 0f);
        // Listed once: a second entry would apply the waiting effect twice every step.
        if (!m_waitingVisitors.Contains(visitor)) m_waitingVisitors.Add(visitor);
    }

    public void OnVisitorTriggerStay(IMoodVisitor visitor)
    {
    }

    /// <summary>Every physics step, with the step time.</summary>
    public void UpdateQueuedVisitorsMood(float deltaTime)
    {
        if (m_moodData == null) return;
        for (var i = 0; i < m_waitingVisitors.Count; i++)
            m_moodData.ApplyEventToVisitor(EmotionEvent.WhileQueueing, m_waitingVisitors[i], true, deltaTime);
    }

    public void UpdateServiceVisitorMood(IMoodVisitor visitor, float deltaTime) =>
        m_moodData?.ApplyEventToVisitor(EmotionEvent.WhileServicing, visitor, true, deltaTime);

    public void OnVisitorServed(IMoodVisitor visitor)
    {
        m_waitingVisitors.Remove(visitor);
        m_moodData?.ApplyEventToVisitor(EmotionEvent.OnService, visitor, false, 0f);
    }

    public void OnVisitorStopService(IMoodVisitor visitor) =>
        m_moodData?.ApplyEventToVisitor(EmotionEvent.OnStopService, visitor, false, 0f);

    public void OnVisitorRejected(IMoodVisitor visitor)
    {
        m_moodData?.ApplyEventToVisitor(EmotionEvent.OnRejected, visitor, false, 0f);
        m_waitingVisitors.Remove(visitor);
    }

    public void OnVisitorTriggerExit(IMoodVisitor visitor)
    {
        if (!m_waitingVisitors.Remove(visitor)) return;
        if (m_passiveAura) m_moodData?.ApplyEventToVisitor(EmotionEvent.OnStopService, visitor, false, 0f);
    }

    public int GetWaitingAmount() => m_waitingVisitors.Count;
}

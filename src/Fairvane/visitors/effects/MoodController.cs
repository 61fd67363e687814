namespace Fairvane.Visitors;

/// <summary>
/// Applies a building's mood events to the visitors it deals with, and keeps the visitors inside its aura
/// that it has not served yet.
/// </summary>
public sealed class MoodController
{
    private BuildingMoodData? m_moodData;
    // The waiting visitors in the order they came, with holes where one left: a crowd walks in and out of
    // an aura at every step, and neither the check for one already listed nor a removal walks the list. The
    // holes are closed, order kept, once they outnumber the visitors.
    private readonly List<IMoodVisitor?> m_waitingVisitors = new();
    private readonly Dictionary<IMoodVisitor, int> m_waitingIndex = new();
    private bool m_passiveAura;
    private bool m_updating;

    public void Init(BuildingMoodData moodData) => m_moodData = moodData;

    public void SetIsPassive(bool isPassive) => m_passiveAura = isPassive;

    public void OnVisitorEnterTrigger(IMoodVisitor visitor)
    {
        m_moodData?.ApplyEventToVisitor(EmotionEvent.OnEnter, visitor, false, 0f);
        // Listed once: a second entry would apply the waiting effect twice every step.
        if (m_waitingIndex.TryAdd(visitor, m_waitingVisitors.Count)) m_waitingVisitors.Add(visitor);
    }

    private bool RemoveWaiting(IMoodVisitor visitor)
    {
        if (!m_waitingIndex.Remove(visitor, out var index)) return false;
        m_waitingVisitors[index] = null;
        if (!m_updating && m_waitingVisitors.Count > 2 * m_waitingIndex.Count + 8) CloseHoles();
        return true;
    }

    private void CloseHoles()
    {
        var kept = 0;
        for (var i = 0; i < m_waitingVisitors.Count; i++)
        {
            var visitor = m_waitingVisitors[i];
            if (visitor == null) continue;
            m_waitingVisitors[kept] = visitor;
            m_waitingIndex[visitor] = kept;
            kept++;
        }
        m_waitingVisitors.RemoveRange(kept, m_waitingVisitors.Count - kept);
    }

    public void OnVisitorTriggerStay(IMoodVisitor visitor)
    {
    }

    /// <summary>Every physics step, with the step time.</summary>
    public void UpdateQueuedVisitorsMood(float deltaTime)
    {
        if (m_moodData == null) return;
        m_updating = true;
        try
        {
            for (var i = 0; i < m_waitingVisitors.Count; i++)
                if (m_waitingVisitors[i] is { } visitor) m_moodData.ApplyEventToVisitor(EmotionEvent.WhileQueueing, visitor, true, deltaTime);
        }
        finally
        {
            m_updating = false;
        }
    }

    public void UpdateServiceVisitorMood(IMoodVisitor visitor, float deltaTime) =>
        m_moodData?.ApplyEventToVisitor(EmotionEvent.WhileServicing, visitor, true, deltaTime);

    public void OnVisitorServed(IMoodVisitor visitor)
    {
        RemoveWaiting(visitor);
        m_moodData?.ApplyEventToVisitor(EmotionEvent.OnService, visitor, false, 0f);
    }

    public void OnVisitorStopService(IMoodVisitor visitor) =>
        m_moodData?.ApplyEventToVisitor(EmotionEvent.OnStopService, visitor, false, 0f);

    public void OnVisitorRejected(IMoodVisitor visitor)
    {
        m_moodData?.ApplyEventToVisitor(EmotionEvent.OnRejected, visitor, false, 0f);
        RemoveWaiting(visitor);
    }

    public void OnVisitorTriggerExit(IMoodVisitor visitor)
    {
        if (!RemoveWaiting(visitor)) return;
        if (m_passiveAura) m_moodData?.ApplyEventToVisitor(EmotionEvent.OnStopService, visitor, false, 0f);
    }

    public int GetWaitingAmount() => m_waitingIndex.Count;
}

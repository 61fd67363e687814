using System.Numerics;
using Fairvane.Attractions;
using Fairvane.Engine;
using Fairvane.Engine.Logging;
using Fairvane.Engine.Physics;
using Fairvane.Park;

namespace Fairvane.Visitors;

/// <summary>
/// The waiting line of a ride, the helipad or a ride exit along the <see cref="QueuePath"/> on the same object.
/// Every physics step it moves the line slot by slot towards the front, charges the ticket at its charging
/// slot, pulls the nearest visitor inside its trigger towards slot 0 and admits it, and applies the waiting
/// mood; its owner takes the visitor at the front. Visitors that carry food or find the line full are refused
/// with the owner's no-entry sign.
/// </summary>
public class QueueController : Component, ITriggerEnterHandler, ITriggerStayHandler, ITriggerExitHandler
{
    public const string LogTag = "gameplay";

    public QueueProvider? m_queueProvider;
    public QueuePath? m_path;
    public float m_queueSpeed = 3f;
    public float m_attractionSpeed = 4f;
    public float m_kickTimeout = 1f;
    public SceneObject? m_queueTip;
    public bool m_isAttractionQueue = true;
    public bool m_processOnCloseState;
    public bool m_rejectVisitors = true;
    public bool m_chargeAtFirstSlot = true;
    public int m_queueLoad;
    public int m_queueLength;
    public BuildingMoodData? m_buildingMoodData;
    public string m_queueId = "";

    private List<QueueElement> m_elements = new();
    private HashSet<Visitor> m_visitors = new();
    // In the order they came in: of two candidates at the same distance the earlier one is admitted.
    private readonly List<Visitor> m_triggeredVisitors = new();
    /// <summary>Visitors that came into the trigger while another aura held them, by the visit they were on.</summary>
    private readonly Dictionary<Visitor, int> m_heldAtEntry = new();
    private readonly List<Visitor> m_gone = new();
    // The visit each candidate was in when it came in: a visitor taken again from the pool is another guest.
    private readonly List<int> m_triggeredVisits = new();
    private QueueElement? m_lastSlotElement;
    private readonly List<Visitor> m_kicked = new();

    public int LastSlot => m_queueLength;

    /// <summary>The visitors in the line, front first.</summary>
    public IReadOnlyList<QueueElement> Elements => m_elements;

    /// <summary>The visitors inside the trigger that the queue may still admit.</summary>
    public IReadOnlyList<Visitor> TriggeredVisitors => m_triggeredVisitors;

    private QueuePath Path => m_path ??= GetComponent<QueuePath>()
        ?? throw new InvalidOperationException($"the queue on '{SceneObject.Name}' has no path");

    protected override void OnEnable()
    {
        m_elements = new List<QueueElement>(Path.Slots);
        m_visitors = new HashSet<Visitor>();
    }

    public void SetMoodData(BuildingMoodData? moodData) => m_buildingMoodData = moodData;

    public void SetQueueId(string queueId) => m_queueId = queueId;

    public Vector3 GetSlotPosition(int index) => Path.GetSlotPosition(index);

    public int MaxQueueLength() => Path.Slots;

    public void SetQueueLength(int length)
    {
        var slots = Path.Slots;
        if (length < slots) m_queueLength = length;
        else
        {
            m_queueLength = slots - 1;
            Log.Error(LogTag, "Queue doesn't have enough slots. Maximum is " + slots);
        }
        if (!m_isAttractionQueue || m_queueTip == null || slots < 2) return;
        var a = Path.GetSlotPosition(Math.Max(m_queueLength, 0));
        var b = Path.GetSlotPosition(Math.Min(m_queueLength + 1, slots - 1));
        m_queueTip.SetActive(true);
        m_queueTip.Rotation = MathF.Atan2(b.Y - a.Y, b.X - a.X) * 180f / MathF.PI;
        m_queueTip.Position = b;
    }

    private bool OwnerWorks => m_queueProvider != null && m_queueProvider.IsWorking();

    protected override void FixedUpdate()
    {
        if (!OwnerWorks && !m_processOnCloseState) return;
        var dt = Runtime.Time.FixedDeltaTime;
        MoveLine(dt);
        if (m_isAttractionQueue) AttractVisitors(dt);
        ApplyWaitingMood(dt);
    }

    private void MoveLine(float dt)
    {
        var path = Path;
        for (var i = 0; i < m_elements.Count; i++)
        {
            var e = m_elements[i];
            var body = e.visitor.Body;
            if (!e.reached)
            {
                var p = path.GetSlotPosition(e.currentSlot);
                var position = body.Position;
                var delta = new Vector2(p.X - position.X, p.Y - position.Y);
                var distance = delta.Length();
                var step = m_queueSpeed * dt;
                if (distance <= step)
                {
                    e.reached = true;
                    if (e.currentSlot == m_queueLength) m_lastSlotElement = e;
                    body.Position = new Vector2(p.X, p.Y);
                }
                else
                {
                    body.Position = position + delta / distance * step;
                }
                if (!e.reached) continue;
            }

            if (m_isAttractionQueue && (m_chargeAtFirstSlot ? e.currentSlot == 0 : e.currentSlot == m_queueLength) && m_queueProvider != null)
                e.visitor.PayEntryTicket(m_queueProvider);

            body.Velocity = Vector2.Zero;

            var next = e.currentSlot + 1;
            if (path.IsSlotBusy(next) || e.currentSlot == m_queueLength)
            {
                e.stoppedInQueue = true;
                continue;
            }
            e.reached = false;
            e.stoppedInQueue = false;
            path.SetSlotBusy(e.currentSlot, false);
            e.currentSlot = next;
            path.SetSlotBusy(next, true);
        }
    }

    private void AttractVisitors(float dt)
    {
        PruneTriggeredVisitors();
        var p0 = Path.GetSlotPosition(0);
        Visitor? best = null;
        var bestDistance = float.MaxValue;
        for (var i = 0; i < m_triggeredVisitors.Count; i++)
        {
            var v = m_triggeredVisitors[i];
            if (v.GetLastAttractedQueueId() == m_queueId) continue;
            var body = v.Body;
            var position = body.Position;
            var delta = new Vector2(p0.X - position.X, p0.Y - position.Y);
            var length = delta.Length();
            if (length > 0) body.Position = position + delta / length * (m_attractionSpeed * dt);
            var squared = delta.LengthSquared();
            if (squared < bestDistance)
            {
                best = v;
                bestDistance = squared;
            }
            if (v.IsWaitingForAura(AuraType.Attraction) || !m_isAttractionQueue || !m_rejectVisitors) continue;
            v.SetLastAttractedQueueId(m_queueId);
            if (!v.Rejected) RejectOnce(v);
            v.RejectedFromQueue();
        }
        if (best != null) AddVisitor(best);
    }

    /// <summary>
    /// A candidate that went away without leaving the trigger (aboard a ride, back in the pool, taken again
    /// from it, or queued anywhere) would otherwise be pulled across the park and admitted from wherever it is.
    /// </summary>
    private void PruneTriggeredVisitors()
    {
        if (m_heldAtEntry.Count > 0)
        {
            m_gone.Clear();
            foreach (var (v, visit) in m_heldAtEntry)
                if (v.IsRecycled || v.IsDestroyed || !v.SceneObject.ActiveInHierarchy || v.VisitNumber != visit) m_gone.Add(v);
            foreach (var v in m_gone) m_heldAtEntry.Remove(v);
        }
        for (var i = m_triggeredVisitors.Count - 1; i >= 0; i--)
        {
            var v = m_triggeredVisitors[i];
            if (v.IsRecycled || v.IsDestroyed || !v.SceneObject.ActiveInHierarchy || v.IsQueued() || v.VisitNumber != m_triggeredVisits[i])
            {
                m_triggeredVisitors.RemoveAt(i);
                m_triggeredVisits.RemoveAt(i);
            }
        }
    }

    private void RejectOnce(Visitor v)
    {
        m_buildingMoodData?.ApplyEventToVisitor(EmotionEvent.OnRejected, v, false, 0f);
        m_queueProvider?.ShowNoEnterSign(NoEnterSignType.FullQueue);
    }

    private void ApplyWaitingMood(float dt)
    {
        if (m_buildingMoodData == null) return;
        for (var i = 0; i < m_elements.Count; i++)
        {
            var e = m_elements[i];
            if (e.stoppedInQueue) m_buildingMoodData.ApplyEventToVisitor(EmotionEvent.WhileQueueing, e.visitor, true, dt);
        }
    }

    public void OnTriggerEnter(Collider other)
    {
        if (!OwnerWorks) return;
        var v = other.SceneObject.GetComponent<Visitor>();
        if (v == null) return;
        // Held by another kind of aura (standing at a mascot whose reach covers the entry, say), it is
        // remembered and taken as entering once it is free, if it is still inside: otherwise it would finish
        // that wait on the entry and walk past the line, and a mascot beside a ride would keep every passer-by
        // out of it. A visitor already bound for another line is left to that line, as on any entry.
        if (!v.IsQueued() && v.IsWaitingForAnything(AuraType.Attraction)) m_heldAtEntry[v] = v.VisitNumber;
        Enter(v);
    }

    public void OnTriggerStay(Collider other)
    {
        if (m_heldAtEntry.Count == 0 || !OwnerWorks) return;
        var v = other.SceneObject.GetComponent<Visitor>();
        if (v == null || !m_heldAtEntry.TryGetValue(v, out var visit)) return;
        if (visit != v.VisitNumber || v.IsQueued())
        {
            m_heldAtEntry.Remove(v);
            return;
        }
        if (v.IsWaitingForAnything(AuraType.Attraction)) return;
        m_heldAtEntry.Remove(v);
        Enter(v);
    }

    private void Enter(Visitor v)
    {
        if (!v.CanEnterBuilding(AuraType.Attraction, m_buildingMoodData?.GetMoodFilter(), false, false)) return;
        if (v.GetLastAttractedQueueId() == m_queueId) return;
        if (!v.IsWaitingForAura(AuraType.Attraction))
        {
            v.SetWaitingTimer(AuraType.Attraction, 1f);
            v.Rejected = false;
        }
        if (m_triggeredVisitors.Contains(v)) return;
        m_triggeredVisitors.Add(v);
        m_triggeredVisits.Add(v.VisitNumber);
    }

    public void OnTriggerExit(Collider other)
    {
        var v = other.SceneObject.GetComponent<Visitor>();
        if (v != null) m_heldAtEntry.Remove(v);
        if (!OwnerWorks || v == null) return;
        var triggered = m_triggeredVisitors.Contains(v);
        if (!triggered && !v.HasFood()) return;
        if (!v.IsInCurrentQueue(m_queueId) && m_rejectVisitors)
        {
            if (!v.HasFood() && !v.Rejected) RejectOnce(v);
            v.RejectedFromQueue();
        }
        if (v.HasFood())
        {
            m_queueProvider?.ShowNoEnterSign(NoEnterSignType.NoFood);
            ParkManager.FoodVisitor = v;
        }
        RemoveTriggered(v);
    }

    private void RemoveTriggered(Visitor v)
    {
        var i = m_triggeredVisitors.IndexOf(v);
        if (i < 0) return;
        m_triggeredVisitors.RemoveAt(i);
        m_triggeredVisits.RemoveAt(i);
    }

    public bool AddVisitor(Visitor v)
    {
        if (v.HasFood() && !v.Rejected)
        {
            m_queueProvider?.ShowNoEnterSign(NoEnterSignType.NoFood);
            ParkManager.FoodVisitor = v;
            v.RejectedFromQueue();
            if (m_isAttractionQueue) v.SetLastAttractedQueueId(m_queueId);
            return false;
        }
        var path = Path;
        if (m_queueProvider == null || m_queueLoad >= m_queueLength || path.IsSlotBusy(0) || m_visitors.Contains(v)) return false;
        m_buildingMoodData?.ApplyEventToVisitor(EmotionEvent.OnEnter, v, false, 0f);
        m_elements.Add(new QueueElement(v, 0));
        m_visitors.Add(v);
        path.SetSlotBusy(0, true);
        v.SetQueued(m_queueId);
        if (m_isAttractionQueue) v.SetLastAttractedQueueId(m_queueId);
        m_queueLoad++;
        RemoveTriggered(v);
        return true;
    }

    /// <summary>The visitor at the front, taken out of the line; none while nobody has reached it.</summary>
    public Visitor? DequeueLastSlotVisitor()
    {
        var e = m_lastSlotElement;
        if (e == null) return null;
        RemoveQueueElement(e);
        return e.visitor;
    }

    /// <summary>
    /// Takes out the visitors whose critical mood has lasted longer than the kick time-out and who no longer
    /// fit, back of the line first. The list is the queue's own, refilled at every call.
    /// </summary>
    public List<Visitor> KickMadVisitors()
    {
        m_kicked.Clear();
        var filter = m_buildingMoodData?.GetMoodFilter();
        for (var i = m_elements.Count - 1; i >= 0; i--)
        {
            var e = m_elements[i];
            var mood = e.visitor.GetMood();
            if (mood == null || !mood.IsCritical() || !(mood.GetActiveMoodTime() > m_kickTimeout)) continue;
            if (e.visitor.CanEnterBuilding(AuraType.Attraction, filter, true, false)) continue;
            RemoveQueueElement(e);
            m_kicked.Add(e.visitor);
        }
        return m_kicked;
    }

    public void KickAllVisitors()
    {
        for (var i = m_elements.Count - 1; i >= 0; i--)
        {
            var e = m_elements[i];
            e.visitor.Pop();
            if (i < m_elements.Count && m_elements[i] == e) RemoveQueueElement(e);
        }
        m_lastSlotElement = null;
        m_triggeredVisitors.Clear();
        m_triggeredVisits.Clear();
        m_heldAtEntry.Clear();
    }

    public void RemoveQueueElement(QueueElement e)
    {
        if (!m_elements.Remove(e)) return;
        Path.SetSlotBusy(e.currentSlot, false);
        m_visitors.Remove(e.visitor);
        e.visitor.SetQueued(null);
        if (m_lastSlotElement == e) m_lastSlotElement = null;
        m_queueLoad--;
    }
}

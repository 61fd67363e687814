using System.Numerics;
using Fairvane.Engine;
using Fairvane.Visitors;
using GameEvents;
using QEventManager;

namespace Fairvane.Attractions;

/// <summary>
/// The exit side of a queue provider. Riders are hidden here while they ride; once released they are placed, one
/// per physics step and in the order they were released, at the head of the exit path, an ordinary queue that
/// walks them back into the park. A visitor is in at most one of the two collections, and every visitor in
/// either is hidden. The visitors belong to the pool: only <see cref="KickAllVisitors"/> recycles them.
/// </summary>
public class ExitZone : Component
{
    /// <summary>Scene data: the exit path.</summary>
    public QueueController? m_queue;
    public bool m_playEmotions = true;
    public bool m_playSparkles;

    private readonly HashSet<Visitor> m_visitors = [];
    private readonly Queue<Visitor> m_releasedVisitors = new();
    private BuildingMoodData? m_moodData;
    // Raised for every rider walking out and dispatched synchronously: one instance serves them all.
    private readonly VisitorExitedAttraction m_exitedEvent = new();

    public QueueController? QueueController => m_queue;

    /// <summary>The riders held until the ride releases them.</summary>
    public IReadOnlyCollection<Visitor> Visitors => m_visitors;

    /// <summary>The visitors waiting to be placed on the exit path, head first.</summary>
    public IReadOnlyCollection<Visitor> ReleaseQueue => m_releasedVisitors;

    protected override void Start()
    {
        // The exit path takes as many walkers as it has slots for.
        if (m_queue != null) m_queue.SetQueueLength(m_queue.MaxQueueLength() - 1);
    }

    /// <summary>With mood data, only visitors that fit its filter are held; the others are released at once.</summary>
    public void InitMoodData(BuildingMoodData moodData) => m_moodData = moodData;

    public void AddVisitor(Visitor visitor)
    {
        visitor.SetActive(false);
        if (visitor.FitsQueueFilter(m_moodData?.GetMoodFilter()))
        {
            if (!m_releasedVisitors.Contains(visitor)) m_visitors.Add(visitor);
        }
        else
        {
            EnqueueRelease(visitor);
        }
    }

    public void AddToReleaseQueue(Visitor visitor)
    {
        visitor.SetActive(false);
        EnqueueRelease(visitor);
    }

    public void AddToReleaseQueue(IEnumerable<Visitor> visitors)
    {
        foreach (var visitor in visitors) AddToReleaseQueue(visitor);
    }

    /// <summary>Every held rider joins the end of the release queue, given the affector's effect once when there is one.</summary>
    public void ReleaseVisitors(MoodAffector? moodAffector)
    {
        foreach (var visitor in m_visitors)
        {
            m_releasedVisitors.Enqueue(visitor);
            moodAffector?.ApplyToVisitor(visitor, false, 0f, false);
        }
        m_visitors.Clear();
    }

    /// <summary>Places the visitor on the exit path's first slot; false, changing nothing, when the path refuses it.</summary>
    public bool Spawn(Visitor visitor)
    {
        if (m_queue == null || !m_queue.AddVisitor(visitor)) return false;
        visitor.SetActive(true);
        var body = visitor.Body;
        body.Velocity = Vector2.Zero;
        var slot = m_queue.GetSlotPosition(0);
        body.Position = new Vector2(slot.X, slot.Y);
        visitor.SceneObject.Position = new Vector3(body.Position, visitor.SceneObject.Position.Z);
        m_exitedEvent.visitor = visitor;
        try
        {
            EventManager.Instance.Raise(m_exitedEvent);
        }
        finally
        {
            m_exitedEvent.visitor = null!;
        }
        return true;
    }

    protected override void FixedUpdate()
    {
        m_queue?.DequeueLastSlotVisitor();
        if (m_releasedVisitors.Count == 0) return;
        var head = m_releasedVisitors.Peek();
        // A refused head stays and blocks those behind it until the path's first slot is free.
        if (!Spawn(head)) return;
        var booth = SceneObject.Parent?.Parent?.GetComponent<PhotoBooth>();
        head.LeftQueue(m_playEmotions, m_playSparkles, m_queue?.m_queueProvider, booth);
        m_releasedVisitors.Dequeue();
    }

    /// <summary>Recycles every held and waiting visitor, then empties the exit path.</summary>
    public void KickAllVisitors()
    {
        foreach (var visitor in m_visitors) visitor.Pop();
        foreach (var visitor in m_releasedVisitors) visitor.Pop();
        m_visitors.Clear();
        m_releasedVisitors.Clear();
        m_queue?.KickAllVisitors();
    }

    private void EnqueueRelease(Visitor visitor)
    {
        m_visitors.Remove(visitor);
        if (!m_releasedVisitors.Contains(visitor)) m_releasedVisitors.Enqueue(visitor);
    }
}

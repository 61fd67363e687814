using System.Numerics;
using Fairvane.Engine;
using Fairvane.Engine.Animation;
using Fairvane.Engine.Physics;
using Fairvane.Park;
using Fairvane.Visitors;
using GameEvents;
using QEventManager;

namespace Fairvane.Attractions;

/// <summary>
/// A picnic table where visitors carrying food sit down to eat, faster by the table's boost-speed stat; each
/// leaves when its food is finished (the visitor tells the table). While selected it seats nobody; while
/// dragged its sitters are hidden, and they are back on their seats when it is dropped.
/// </summary>
public class PicnicTable : Building, ICollisionEnterHandler, ICollisionStayHandler
{
    // Scene data.
    public Draggable? m_draggable;
    /// <summary>Seat positions in seat order, at least the seats stat's maximum of them.</summary>
    public List<SceneObject> m_seats = [];
    public ParticleEmitter? m_upgradeParticles;

    private Visitor?[] m_visitorSeats = [];
    private int m_load;

    public int Load => m_load;
    public IReadOnlyList<Visitor?> VisitorSeats => m_visitorSeats;

    protected override void Awake()
    {
        base.Awake();
        m_visitorSeats = new Visitor?[Math.Max(0, ModulesInfo.MaxSeats)];
        m_load = 0;
        UpdateState();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        WhileEnabled.Listen<DraggableDragStarted>(OnDragStarted);
        WhileEnabled.Listen<DraggableDragFinished>(OnDragFinished);
        WhileEnabled.Listen<DraggableSelected>(OnDraggableSelected);
        WhileEnabled.Listen<BuildingUpgraded>(OnBuildingUpgraded);
    }

    /// <summary>A table removed or stored with visitors at it stands them up rather than holding them still for ever.</summary>
    protected override void OnDisable()
    {
        base.OnDisable();
        for (var i = 0; i < m_visitorSeats.Length; i++)
        {
            var visitor = m_visitorSeats[i];
            if (visitor == null) continue;
            if (visitor.IsDestroyed)
            {
                m_visitorSeats[i] = null;
                m_load--;
                continue;
            }
            visitor.SetActive(true);
            visitor.LeaveTable();
            if (m_visitorSeats[i] == visitor) VisitorLeft(visitor);
        }
    }

    public override void OnSelected() => m_selected = true;

    private void OnDraggableSelected(DraggableSelected e)
    {
        if (!IsOwnHandle(e.draggable)) return;
        m_selected = e.selected;
        if (m_auraCollider != null) m_auraCollider.Enabled = !e.selected;
    }

    private void OnDragStarted(DraggableDragStarted e)
    {
        if (IsOwnHandle(e.draggable)) UpdateVisitorsOnSeats(false);
    }

    private void OnDragFinished(DraggableDragFinished e)
    {
        if (IsOwnHandle(e.draggable)) UpdateVisitorsOnSeats(true);
    }

    private bool IsOwnHandle(Draggable? draggable) => draggable != null && draggable == (m_draggable ?? GetComponent<Draggable>());

    public void OnCollisionEnter(Collider other) => TryToTakeSeat(other);

    public void OnCollisionStay(Collider other) => TryToTakeSeat(other);

    public void TryToTakeSeat(Collider collision)
    {
        if (m_selected || m_load >= ModulesInfo.Seats) return;
        var obj = collision.SceneObject;
        if (!obj.CompareTag(Visitor.PlayerTag) || obj.GetComponent<Visitor>() is not { } visitor) return;
        if (!VisitorCanEnter(visitor, true)) return;
        visitor.UsePicnicTable(this);
        m_moodController.OnVisitorServed(visitor);
        AssignSeat(visitor);
    }

    public void AssignSeat(Visitor visitor)
    {
        for (var i = 0; i < m_visitorSeats.Length; i++)
        {
            if (m_visitorSeats[i] != null) continue;
            m_visitorSeats[i] = visitor;
            MoveToSeat(visitor, i);
            m_load += 1;
            UpdateState();
            return;
        }
    }

    public void EmptySeat(Visitor visitor)
    {
        var i = Array.IndexOf(m_visitorSeats, visitor);
        if (i < 0) return;
        m_visitorSeats[i] = null;
        m_load -= 1;
        UpdateState();
    }

    /// <summary>Called by the visitor when it has finished eating.</summary>
    public void VisitorLeft(Visitor visitor)
    {
        if (!visitor.SceneObject.ActiveSelf) visitor.SetActive(true);
        var centre = m_seats.Count > 0 && m_seats[0]?.Parent is { } parent ? parent.Position : SceneObject.Position;
        visitor.Body.Position = BenchVariableTime.StandingPlace(centre, visitor.SceneObject.Position);
        EmptySeat(visitor);
        m_moodController.OnVisitorStopService(visitor);
    }

    public void UpdateState()
    {
        var seats = ModulesInfo.Seats;
        for (var i = 0; i < m_seats.Count; i++) m_seats[i]?.SetActive(i < seats);
    }

    public void UpdateVisitorsOnSeats(bool active)
    {
        for (var i = 0; i < m_visitorSeats.Length; i++)
        {
            if (m_visitorSeats[i] is not { } visitor) continue;
            visitor.SetActive(active);
            MoveToSeat(visitor, i);
        }
    }

    private void MoveToSeat(Visitor visitor, int seat)
    {
        if (seat < m_seats.Count && m_seats[seat] is { } obj) visitor.Body.Position = new Vector2(obj.Position.X, obj.Position.Y);
    }

    private void OnBuildingUpgraded(BuildingUpgraded e)
    {
        if (e.buildingId != Id) return;
        ModulesInfo.UpdateValues();
        m_upgradeParticles?.Play();
        UpdateState();
    }

    public void SetLoad(int load)
    {
        m_load = load;
        UpdateState();
    }

    public override bool VisitorCanEnter(Visitor visitor, bool alreadyInQueue) => visitor.HasFood() && visitor.CanEnterBuilding(this, alreadyInQueue);

    public override bool ServesOnlyWaitingVisitors => true;
}

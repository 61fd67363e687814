using System.Collections;
using System.Numerics;
using Fairvane.Engine;
using Fairvane.Engine.Animation;
using Fairvane.Engine.Physics;
using Fairvane.Engine.Routines;
using Fairvane.Park;
using Fairvane.Visitors;
using GameEvents;
using QEventManager;

namespace Fairvane.Attractions;

/// <summary>
/// A bench. Visitors drawn by its aura sit down on contact, one per seat, up to its seats stat, and are soothed
/// by its mood effects while they sit: for the building's configured service time, or, when that is 0, until
/// their nausea is gone. A visitor sits on each bench once per visit. While selected it seats nobody; while
/// dragged its sitters are hidden, and they are back on their seats when it is dropped.
/// </summary>
public class BenchVariableTime : Building, ICollisionEnterHandler, ICollisionStayHandler
{
    /// <summary>Leaving visitors stand this far from the bench's centre, each on its own side.</summary>
    public const float LeaveDistance = 2f;

    public sealed class VisitorData
    {
        public Visitor visitor = null!;
        public float remainingTime;
    }

    // Scene data.
    public Draggable? m_draggable;
    public SeatsVisualPerLevel? m_seatsPerLevel;
    public ParticleEmitter? m_upgradeParticles;

    private bool m_isFixedTime;
    private List<VisitorData?> m_visitors = [];
    private int m_load;

    public int Load => m_load;
    public bool IsFixedTime => m_isFixedTime;
    public bool Selected => m_selected;
    public IReadOnlyList<VisitorData?> SeatedVisitors => m_visitors;

    private float ConfiguredServiceTime => m_config?.serviceTime?.secondsValue ?? 0f;

    protected override void Awake()
    {
        base.Awake();
        m_load = 0;
        m_isFixedTime = ConfiguredServiceTime != 0f;
        m_visitors = [];
        m_seatsPerLevel?.UpdateVisuals(ModulesInfo.Seats);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        WhileEnabled.Listen<DraggableDragStarted>(OnDragStarted);
        WhileEnabled.Listen<DraggableDragFinished>(OnDragFinished);
        WhileEnabled.Listen<DraggableSelected>(OnDraggableSelected);
        WhileEnabled.Listen<BuildingUpgraded>(OnBuildingUpgraded);
    }

    /// <summary>A bench removed or stored with visitors on it stands them up rather than holding them still for ever.</summary>
    protected override void OnDisable()
    {
        base.OnDisable();
        for (var i = 0; i < m_visitors.Count; i++)
        {
            var visitor = m_visitors[i]?.visitor;
            if (visitor == null) continue;
            if (visitor.IsDestroyed)
            {
                m_visitors[i] = null;
                m_load--;
                continue;
            }
            VisitorLeft(visitor);
        }
    }

    public override void OnSelected() => m_selected = true;

    private void OnDraggableSelected(DraggableSelected e)
    {
        if (!IsOwnHandle(e.draggable)) return;
        m_selected = e.selected;
        if (m_auraCollider != null) m_auraCollider.Enabled = !e.selected;
        if (SceneObject.ActiveInHierarchy) StartRoutine(ReseatAtEndOfFrame(e.selected));
    }

    private IEnumerator ReseatAtEndOfFrame(bool updateSortingOrder)
    {
        yield return Wait.EndOfFrame;
        UpdateVisitorsOnSeats(true, updateSortingOrder);
    }

    private void OnDragStarted(DraggableDragStarted e)
    {
        if (IsOwnHandle(e.draggable)) UpdateVisitorsOnSeats(false, false);
    }

    private void OnDragFinished(DraggableDragFinished e)
    {
        if (IsOwnHandle(e.draggable)) UpdateVisitorsOnSeats(true, false);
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
        visitor.UseBench(this);
        m_moodController.OnVisitorServed(visitor);
        AssignSeat(visitor);
    }

    public void AssignSeat(Visitor visitor)
    {
        var i = GetEmptySeatIDx();
        var data = GetVisitorData(visitor);
        if (i < 0) return;
        if (i < m_visitors.Count) m_visitors[i] = data;
        else m_visitors.Add(data);
        PlaceVisitorOnSeat(visitor, i, true);
        m_load += 1;
    }

    public void EmptySeat(Visitor visitor)
    {
        var i = GetVisitorSeat(visitor);
        if (i < 0) return;
        m_visitors[i] = null;
        m_load -= 1;
    }

    /// <summary>A visitor whose time ends while the bench is dragged is shown again: no drop would bring it back.</summary>
    public void VisitorLeft(Visitor visitor)
    {
        if (!visitor.SceneObject.ActiveSelf) visitor.SetActive(true);
        visitor.LeaveSeat(this);
        var seat = GetVisitorSeat(visitor);
        var centreObject = seat >= 0 ? m_seatsPerLevel?.GetSeat(seat, ModulesInfo.Seats)?.Parent : null;
        var centre = centreObject?.Position ?? SceneObject.Position;
        visitor.Body.Position = StandingPlace(centre, visitor.SceneObject.Position);
        visitor.RestoreSortingOrder();
        EmptySeat(visitor);
        m_moodController.OnVisitorStopService(visitor);
    }

    /// <summary>
    /// Two units from the centre towards where the visitor is; a visitor exactly at the centre has no side of
    /// its own and stands below it.
    /// </summary>
    internal static Vector2 StandingPlace(Vector3 centre, Vector3 visitor)
    {
        var c = new Vector2(centre.X, centre.Y);
        var away = new Vector2(visitor.X, visitor.Y) - c;
        var direction = away.LengthSquared() > 1e-10f ? Vector2.Normalize(away) : new Vector2(0, -1);
        return c + direction * LeaveDistance;
    }

    protected override void FixedUpdate()
    {
        base.FixedUpdate();
        var dt = Runtime.Time.FixedDeltaTime;
        for (var i = 0; i < m_visitors.Count; i++)
        {
            var data = m_visitors[i];
            if (data == null) continue;
            m_moodController.UpdateServiceVisitorMood(data.visitor, dt);
            if (VisitorShouldLeave(data.visitor))
            {
                VisitorLeft(data.visitor);
                continue;
            }
            if (data.remainingTime > 0f)
            {
                data.remainingTime -= dt;
                if (data.remainingTime <= 0f) VisitorLeft(data.visitor);
            }
        }
    }

    public bool VisitorShouldLeave(Visitor visitor) => !m_isFixedTime && visitor.GetMood().GetValue(MoodComponent.Nausea) == 0f;

    public int GetVisitorSeat(Visitor visitor)
    {
        for (var i = 0; i < m_visitors.Count; i++)
            if (m_visitors[i]?.visitor == visitor) return i;
        return -1;
    }

    public int GetEmptySeatIDx()
    {
        for (var i = 0; i < ModulesInfo.Seats; i++)
            if (i >= m_visitors.Count || m_visitors[i] == null) return i;
        return -1;
    }

    public VisitorData GetVisitorData(Visitor visitor) => new() { visitor = visitor, remainingTime = ConfiguredServiceTime };

    /// <summary>The visitor is the one in the seat's entry; the first argument is not read.</summary>
    public void PlaceVisitorOnSeat(Visitor? visitor, int seatIDx, bool updateSortingOrder)
    {
        if (seatIDx < 0 || seatIDx >= m_visitors.Count || m_visitors[seatIDx] is not { } data) return;
        var seats = ModulesInfo.Seats;
        var seat = m_seatsPerLevel?.GetSeat(seatIDx, seats);
        if (seat != null) data.visitor.Body.Position = new Vector2(seat.Position.X, seat.Position.Y);
        if (updateSortingOrder && m_seatsPerLevel != null) data.visitor.SetSortingOrder(m_seatsPerLevel.GetSortingOrder(seatIDx, seats));
    }

    public void ResetVisitors()
    {
        for (var i = 0; i < m_visitors.Count; i++)
            if (m_visitors[i] != null) PlaceVisitorOnSeat(null, i, false);
    }

    public void UpdateVisitorsOnSeats(bool active, bool updateSortingOrder)
    {
        for (var i = 0; i < m_visitors.Count; i++)
        {
            if (m_visitors[i] is not { } data) continue;
            data.visitor.SetActive(active);
            if (active) PlaceVisitorOnSeat(null, i, updateSortingOrder);
        }
    }

    private void OnBuildingUpgraded(BuildingUpgraded e)
    {
        if (e.buildingId != Id) return;
        ModulesInfo.UpdateValues();
        m_upgradeParticles?.Play();
        m_seatsPerLevel?.UpdateVisuals(ModulesInfo.Seats);
        ResetVisitors();
    }

    public void SetLoad(int load) => m_load = load;

    public override bool VisitorCanEnter(Visitor visitor, bool alreadyInQueue) =>
        !visitor.HasUsedBench(this) && visitor.CanEnterBuilding(this, alreadyInQueue);

    public override bool ServesOnlyWaitingVisitors => true;
}

using System.Numerics;
using Fairvane.Engine.Animation;
using Fairvane.Engine.Physics;
using Fairvane.Park;
using Fairvane.Visitors;
using GameEvents;
using QEventManager;

namespace Fairvane.Attractions;

/// <summary>
/// What the bench and the picnic table share: a visitor drawn by the aura is seated on contact, up to the seats
/// stat; while selected the building seats nobody; while it is dragged its sitters are hidden, and they are back
/// on their seats when it is dropped; a leaving visitor stands two units from the seats' centre on its own side.
/// </summary>
public abstract class ASeatingBuilding : Building, ICollisionEnterHandler, ICollisionStayHandler
{
    /// <summary>Leaving visitors stand this far from the seats' centre, each on its own side.</summary>
    public const float LeaveDistance = 2f;

    // Scene data.
    public Draggable? m_draggable;
    public ParticleEmitter? m_upgradeParticles;

    protected int m_load;

    public int Load => m_load;

    /// <summary>How many seat slots the building keeps; a slot may be empty.</summary>
    protected abstract int SeatSlots { get; }

    /// <summary>The visitor in the slot, or null when it is free.</summary>
    protected abstract Visitor? SeatedAt(int slot);

    protected abstract void ClearSlot(int slot);

    /// <summary>The visitor's own step of sitting down on this kind of seat.</summary>
    protected abstract void SitDown(Visitor visitor);

    public abstract void AssignSeat(Visitor visitor);

    public abstract void EmptySeat(Visitor visitor);

    /// <summary>Shows or hides every seated visitor; shown ones are put back on their seats.</summary>
    protected abstract void ShowSeated(bool active);

    /// <summary>The building's own step after an upgrade of it, once its stats are read again.</summary>
    protected abstract void OnUpgraded();

    /// <summary>Stands up a visitor still seated when the building goes.</summary>
    protected abstract void StandUpOnDisable(int slot, Visitor visitor);

    /// <summary>Where the leaving visitor's seats are centred.</summary>
    protected abstract Vector3 SeatsCentre(Visitor visitor);

    /// <summary>The visitor's own step of getting up, before it is moved off its seat.</summary>
    protected virtual void GetUp(Visitor visitor)
    {
    }

    /// <summary>The building's own step after a change of its selection.</summary>
    protected virtual void OnSelectionChanged(bool selected)
    {
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        WhileEnabled.Listen<DraggableDragStarted>(OnDragStarted);
        WhileEnabled.Listen<DraggableDragFinished>(OnDragFinished);
        WhileEnabled.Listen<DraggableSelected>(OnDraggableSelected);
        WhileEnabled.Listen<BuildingUpgraded>(OnBuildingUpgraded);
    }

    /// <summary>A building removed or stored with visitors on it stands them up rather than holding them still for ever.</summary>
    protected override void OnDisable()
    {
        base.OnDisable();
        for (var i = 0; i < SeatSlots; i++)
        {
            var visitor = SeatedAt(i);
            if (visitor == null) continue;
            if (visitor.IsDestroyed)
            {
                ClearSlot(i);
                m_load--;
                continue;
            }
            StandUpOnDisable(i, visitor);
        }
    }

    public override void OnSelected() => m_selected = true;

    private void OnDraggableSelected(DraggableSelected e)
    {
        if (!IsOwnHandle(e.draggable)) return;
        m_selected = e.selected;
        if (m_auraCollider != null) m_auraCollider.Enabled = !e.selected;
        OnSelectionChanged(e.selected);
    }

    private void OnDragStarted(DraggableDragStarted e)
    {
        if (IsOwnHandle(e.draggable)) ShowSeated(false);
    }

    private void OnDragFinished(DraggableDragFinished e)
    {
        if (IsOwnHandle(e.draggable)) ShowSeated(true);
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
        SitDown(visitor);
        m_moodController.OnVisitorServed(visitor);
        AssignSeat(visitor);
    }

    /// <summary>A visitor whose time ends while the building is dragged is shown again: no drop would bring it back.</summary>
    public void VisitorLeft(Visitor visitor)
    {
        if (!visitor.SceneObject.ActiveSelf) visitor.SetActive(true);
        GetUp(visitor);
        visitor.Body.Position = StandingPlace(SeatsCentre(visitor), visitor.SceneObject.Position);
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

    private void OnBuildingUpgraded(BuildingUpgraded e)
    {
        if (e.buildingId != Id) return;
        ModulesInfo.UpdateValues();
        m_upgradeParticles?.Play();
        OnUpgraded();
    }

    public override bool ServesOnlyWaitingVisitors => true;
}

/*
 * Keeps one list entry per seat, the index being the seat number and null an empty seat.
 * AssignSeat fills the lowest free entry, places the visitor there and raises m_load. FixedUpdate
 * then soothes each sitter and calls VisitorLeft once its time has run out or, on an untimed
 * bench, its nausea is 0. EmptySeat blanks the entry and lowers m_load. Entries are blanked rather
 * than removed, so the other sitters keep their seat numbers while someone leaves.
 */
using System.Collections;
using System.Numerics;
using Fairvane.Engine;
using Fairvane.Engine.Routines;
using Fairvane.Visitors;

namespace Fairvane.Attractions;

/// <summary>
/// A bench. Visitors drawn by its aura sit down on contact, one per seat, up to its seats stat, and are soothed
/// by its mood effects while they sit: for the building's configured service time, or, when that is 0, until
/// their nausea is gone. A visitor sits on each bench once per visit. While selected it seats nobody; while
/// dragged its sitters are hidden, and they are back on their seats when it is dropped.
/// </summary>
public class BenchVariableTime : ASeatingBuilding
{
    public sealed class VisitorData
    {
        public Visitor visitor = null!;
        /// <summary>
        /// Seconds left to sit; it stays 0 on an untimed bench, where FixedUpdate skips the
        /// countdown.
        /// </summary>
        public float remainingTime;
    }

    // Scene data.
    public SeatsVisualPerLevel? m_seatsPerLevel;

    private bool m_isFixedTime;
    private List<VisitorData?> m_visitors = [];

    public bool IsFixedTime => m_isFixedTime;
    public bool Selected => m_selected;
    public IReadOnlyList<VisitorData?> SeatedVisitors => m_visitors;

    private float ConfiguredServiceTime => m_config?.serviceTime?.secondsValue ?? 0f;

    protected override void Awake()
    {
        base.Awake();
        m_load = 0;
        // Decided once here, while GetVisitorData reads the configured time again for each new
        // sitter.
        m_isFixedTime = ConfiguredServiceTime != 0f;
        m_visitors = [];
        m_seatsPerLevel?.UpdateVisuals(ModulesInfo.Seats);
    }

    protected override int SeatSlots => m_visitors.Count;

    protected override Visitor? SeatedAt(int slot) => m_visitors[slot]?.visitor;

    /// <summary>
    /// Blanks the entry only; unlike EmptySeat it leaves m_load as it was.
    /// </summary>
    protected override void ClearSlot(int slot) => m_visitors[slot] = null;

    protected override void StandUpOnDisable(int slot, Visitor visitor) => VisitorLeft(visitor);

    protected override void OnSelectionChanged(bool selected)
    {
        // Both selecting and deselecting show the sitters and put them back on their seats, but
        // only selecting sets their sorting order again.
        if (SceneObject.ActiveInHierarchy) StartRoutine(ReseatAtEndOfFrame(selected));
    }

    private IEnumerator ReseatAtEndOfFrame(bool updateSortingOrder)
    {
        yield return Wait.EndOfFrame;
        UpdateVisitorsOnSeats(true, updateSortingOrder);
    }

    protected override void ShowSeated(bool active) => UpdateVisitorsOnSeats(active, false);

    protected override void SitDown(Visitor visitor) => visitor.UseBench(this);

    public override void AssignSeat(Visitor visitor)
    {
        var i = GetEmptySeatIDx();
        var data = GetVisitorData(visitor);
        if (i < 0) return;
        // The free seat is either a blanked entry or exactly the list's end, so Add lands on index
        // i.
        if (i < m_visitors.Count) m_visitors[i] = data;
        else m_visitors.Add(data);
        // The entry must be filled by now, because placing takes the visitor from it and does
        // nothing for an empty one.
        PlaceVisitorOnSeat(visitor, i, true);
        m_load += 1;
    }

    public override void EmptySeat(Visitor visitor)
    {
        var i = GetVisitorSeat(visitor);
        // A visitor without a seat here changes nothing, so a second call cannot lower m_load
        // twice.
        if (i < 0) return;
        m_visitors[i] = null;
        m_load -= 1;
    }

    protected override void GetUp(Visitor visitor)
    {
        visitor.LeaveSeat(this);
        visitor.RestoreSortingOrder();
    }

    /// <summary>The parent of the visitor's seat for the current seat count.</summary>
    protected override Vector3 SeatsCentre(Visitor visitor)
    {
        var seat = GetVisitorSeat(visitor);
        var centreObject = seat >= 0 ? m_seatsPerLevel?.GetSeat(seat, ModulesInfo.Seats)?.Parent : null;
        return centreObject?.Position ?? SceneObject.Position;
    }

    protected override void FixedUpdate()
    {
        base.FixedUpdate();
        var dt = Runtime.Time.FixedDeltaTime;
        for (var i = 0; i < m_visitors.Count; i++)
        {
            var data = m_visitors[i];
            if (data == null) continue;
            // Soothing comes before the check, so a sitter whose nausea reaches 0 in this step
            // leaves in this step.
            m_moodController.UpdateServiceVisitorMood(data.visitor, dt);
            if (VisitorShouldLeave(data.visitor))
            {
                VisitorLeft(data.visitor);
                continue;
            }
            if (data.remainingTime > 0f)
            {
                // With 0.05 s to sit and steps of 0.02 s, the time goes 0.03, 0.01, -0.01 and the
                // visitor leaves on the third step.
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
        // With 3 seats, [A, null] gives 1, [A, B] gives 2, which is the list's end, and [A, B, C]
        // gives -1. The list grows only as seats are first used.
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
        // Without a seat object the visitor stays where it is, though its sorting order can still
        // be set below.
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

    protected override void OnUpgraded()
    {
        m_seatsPerLevel?.UpdateVisuals(ModulesInfo.Seats);
        // Seat positions are looked up by seat number and seat count, so a new count can move
        // those already sitting; their sorting order is kept.
        ResetVisitors();
    }

    public void SetLoad(int load) => m_load = load;

    public override bool VisitorCanEnter(Visitor visitor, bool alreadyInQueue) =>
        !visitor.HasUsedBench(this) && visitor.CanEnterBuilding(this, alreadyInQueue);
}

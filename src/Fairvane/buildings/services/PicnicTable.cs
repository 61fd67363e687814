using System.Numerics;
using Fairvane.Engine;
using Fairvane.Visitors;

namespace Fairvane.Attractions;

/// <summary>
/// A picnic table where visitors carrying food sit down to eat, faster by the table's boost-speed stat; each
/// leaves when its food is finished (the visitor tells the table). While selected it seats nobody; while
/// dragged its sitters are hidden, and they are back on their seats when it is dropped.
/// </summary>
public class PicnicTable : ASeatingBuilding
{
    // Scene data.
    /// <summary>Seat positions in seat order, at least the seats stat's maximum of them.</summary>
    public List<SceneObject> m_seats = [];

    private Visitor?[] m_visitorSeats = [];

    public IReadOnlyList<Visitor?> VisitorSeats => m_visitorSeats;

    protected override void Awake()
    {
        base.Awake();
        m_visitorSeats = new Visitor?[Math.Max(0, ModulesInfo.MaxSeats)];
        m_load = 0;
        UpdateState();
    }

    protected override int SeatSlots => m_visitorSeats.Length;

    protected override Visitor? SeatedAt(int slot) => m_visitorSeats[slot];

    protected override void ClearSlot(int slot) => m_visitorSeats[slot] = null;

    protected override void StandUpOnDisable(int slot, Visitor visitor)
    {
        visitor.SetActive(true);
        visitor.LeaveTable();
        if (m_visitorSeats[slot] == visitor) VisitorLeft(visitor);
    }

    protected override void ShowSeated(bool active) => UpdateVisitorsOnSeats(active);

    protected override void SitDown(Visitor visitor) => visitor.UsePicnicTable(this);

    public override void AssignSeat(Visitor visitor)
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

    public override void EmptySeat(Visitor visitor)
    {
        var i = Array.IndexOf(m_visitorSeats, visitor);
        if (i < 0) return;
        m_visitorSeats[i] = null;
        m_load -= 1;
        UpdateState();
    }

    /// <summary>The parent of the first seat.</summary>
    protected override Vector3 SeatsCentre(Visitor visitor) =>
        m_seats.Count > 0 && m_seats[0]?.Parent is { } parent ? parent.Position : SceneObject.Position;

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

    protected override void OnUpgraded() => UpdateState();

    public void SetLoad(int load)
    {
        m_load = load;
        UpdateState();
    }

    public override bool VisitorCanEnter(Visitor visitor, bool alreadyInQueue) => visitor.HasFood() && visitor.CanEnterBuilding(this, alreadyInQueue);
}

using Fairvane.Engine.Physics;
using Fairvane.Engine.Rendering;
using Fairvane.Visitors;

namespace Fairvane.Attractions;

/// <summary>
/// A toilet: it takes one visitor at a time, hides it for the building's configured service time and sends it
/// out cured of its sickness. The light shows whether it is free.
/// </summary>
public class Toilet : Building, ICollisionEnterHandler, ICollisionStayHandler
{
    // Scene data.
    public SpriteRenderer? m_occupationIndicator;
    public Color32 m_emptyColor = new(76, 175, 80, 255);
    public Color32 m_occupiedColor = new(229, 57, 53, 255);

    private bool m_occupied;
    private Visitor? m_user;
    private float m_timer;

    public bool Occupied => m_occupied;
    public Visitor? User => m_user;

    protected override void Start() => UpdateIndicator();

    /// <summary>A toilet removed or stored with someone inside lets them out rather than keeping them hidden.</summary>
    protected override void OnDisable()
    {
        base.OnDisable();
        if (!m_occupied) return;
        if (m_user != null && m_user.IsDestroyed) m_user = null;
        OccupyToilet(false);
    }

    public void UpdateIndicator()
    {
        if (m_occupationIndicator != null) m_occupationIndicator.color = m_occupied ? m_occupiedColor : m_emptyColor;
    }

    // A service time configured at 0 ends at the next step: counting only above 0 would keep the user hidden for ever.
    protected override void FixedUpdate()
    {
        base.FixedUpdate();
        if (!m_occupied) return;
        if (m_timer > 0f) m_timer -= Runtime.Time.FixedDeltaTime;
        if (m_timer <= 0f) OccupyToilet(false);
    }

    public void OnCollisionEnter(Collider other) => TryToOccupy(other);

    public void OnCollisionStay(Collider other) => TryToOccupy(other);

    public void TryToOccupy(Collider collision)
    {
        if (m_occupied) return;
        var obj = collision.SceneObject;
        if (!obj.CompareTag(Visitor.PlayerTag) || obj.GetComponent<Visitor>() is not { } visitor) return;
        if (!VisitorCanEnter(visitor, true)) return;
        m_user = visitor;
        OccupyToilet(true);
    }

    public void OccupyToilet(bool occupy)
    {
        m_occupied = occupy;
        var user = m_user;
        user?.SetActive(!occupy);
        UpdateIndicator();
        if (user == null) return;
        if (occupy)
        {
            m_timer = m_config?.serviceTime?.secondsValue ?? 0f;
            m_moodController.OnVisitorServed(user);
            return;
        }
        m_moodController.OnVisitorStopService(user);
        user.UseToilet();
        m_user = null;
    }

    public override bool VisitorCanEnter(Visitor visitor, bool alreadyInQueue) => visitor.CanEnterBuilding(this, alreadyInQueue);

    public override bool ServesOnlyWaitingVisitors => true;
}

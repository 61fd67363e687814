using Fairvane.Engine;
using Fairvane.Engine.Animation;
using Fairvane.Engine.Physics;
using Fairvane.Park;
using Fairvane.Visitors;
using GameEvents;
using QEventManager;
using BoostType = Fairvane.Mascot.Mascot.BoostType;

namespace Fairvane.Attractions;

/// <summary>
/// A stand that sells one kind of food. It prepares a portion, hands it to the first eligible visitor who
/// touches it, and closes to restock once its stock runs out; while closed its aura draws nobody. Mascots
/// standing near it boost its price and its preparation. Stock, state and timers live only in the scene: every
/// park load starts the stand full and preparing.
/// </summary>
public class FoodStand : Building, IBoostable, ICollisionEnterHandler, ICollisionStayHandler
{
    public enum State
    {
        Service = 0,
        TakeAway = 1,
        Restock = 2,
        Restocked = 3,
    }

    // Scene data.
    public Draggable? m_draggable;
    public Food m_food;
    public StockIndicator? m_stockIndicator;
    public SceneObject? m_closedState;
    public List<SceneObject> m_boxes = [];
    public ParticleEmitter? m_upgradeParticles;
    public SceneObject? m_boostAffected;

    private float m_serviceTimer;
    private float m_restockTimer;
    private int m_stock;
    private State m_state;
    private readonly Dictionary<BoostType, float> m_boosts = [];

    public State CurrentState => m_state;
    public int Stock => m_stock;
    public float ServiceTimer => m_serviceTimer;
    public float RestockTimer => m_restockTimer;

    /// <summary>The stat sheet's price; a ticket-price boost multiplies it, rounded down.</summary>
    public int TicketPrice
    {
        get
        {
            var price = ModulesInfo.TicketPrice;
            return m_boosts.TryGetValue(BoostType.TicketPrice, out var factor) ? (int)MathF.Floor(price * factor) : price;
        }
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        WhileEnabled.Listen<BuildingUpgraded>(OnBuildingUpgraded);
    }

    protected override void Start() => SetState(State.Restocked);

    public void SetState(State state)
    {
        m_state = state;
        switch (state)
        {
            case State.Restocked:
                m_stock = ModulesInfo.StockCapacity;
                SetState(State.Service);
                return;
            case State.Restock:
                SetAura(false);
                m_restockTimer = ModulesInfo.RestockSpeed;
                break;
            case State.Service:
                SetAura(true);
                m_serviceTimer = ModulesInfo.ServiceTime;
                break;
        }
        UpdateVisuals();
    }

    // A timer configured at 0 ends at the next step: counting only above 0 would keep the stand preparing, or
    // closed, for ever.
    protected override void FixedUpdate()
    {
        base.FixedUpdate();
        var dt = Runtime.Time.FixedDeltaTime;
        switch (m_state)
        {
            case State.Restock:
                if (m_restockTimer > 0f)
                {
                    m_restockTimer -= dt;
                    UpdateVisuals();
                }
                if (m_restockTimer <= 0f) SetState(State.Restocked);
                break;
            case State.Service:
                if (m_serviceTimer > 0f)
                {
                    m_serviceTimer -= m_boosts.TryGetValue(BoostType.ServiceTime, out var factor) ? dt * factor : dt;
                }
                if (m_serviceTimer <= 0f)
                {
                    m_state = State.TakeAway;
                    UpdateVisuals();
                }
                break;
        }
    }

    public void UpdateVisuals()
    {
        var sheet = ModulesInfo;
        var open = m_state is State.Service or State.TakeAway;
        m_closedState?.SetActive(!open);
        float progress;
        if (open) progress = sheet.StockCapacity > 0 ? (float)m_stock / sheet.StockCapacity : 0f;
        else progress = sheet.RestockSpeed > 0f ? 1f - m_restockTimer / sheet.RestockSpeed : 1f;
        m_stockIndicator?.SetProgress(progress, open);
        var n = sheet.MaxStockCapacity > 0 ? sheet.StockCapacity * m_boxes.Count / sheet.MaxStockCapacity : 0;
        for (var i = 0; i < m_boxes.Count; i++) m_boxes[i]?.SetActive(progress * n > i);
    }

    public void OnCollisionEnter(Collider other) => TryToTakeAway(other);

    public void OnCollisionStay(Collider other) => TryToTakeAway(other);

    public void TryToTakeAway(Collider collision)
    {
        if (m_state != State.TakeAway) return;
        var obj = collision.SceneObject;
        if (!obj.CompareTag(Visitor.PlayerTag) || obj.GetComponent<Visitor>() is not { } visitor) return;
        if (!visitor.CanEnterBuilding(this, true)) return;
        if (!visitor.TakeFood(this, m_food, TicketPrice)) return;
        m_stock -= 1;
        SetState(m_stock >= 1 ? State.Service : State.Restock);
        m_moodController.OnVisitorServed(visitor);
        m_moodController.OnVisitorStopService(visitor);
    }

    private void OnBuildingUpgraded(BuildingUpgraded e)
    {
        if (e.buildingId != Id) return;
        OnUpgrade();
        UpdateVisuals();
        m_upgradeParticles?.Play();
    }

    // Both rules only read the visitor; the one about its waits settles most contacts before the mood is read.
    public override bool VisitorCanEnter(Visitor visitor, bool alreadyInQueue) =>
        visitor.CanEnterBuilding(this, alreadyInQueue) && visitor.CanHaveFood(this);

    public override bool ServesOnlyWaitingVisitors => true;

    public void AddBoost(BoostType type, float value)
    {
        m_boosts[type] = value;
        m_boostAffected?.SetActive(m_boosts.Count > 0);
    }

    public void RemoveBoost(BoostType type)
    {
        m_boosts.Remove(type);
        m_boostAffected?.SetActive(m_boosts.Count > 0);
    }

    public Dictionary<BoostType, float> GetBoosts() => m_boosts;

    private void SetAura(bool on)
    {
        if (m_auraCollider != null) m_auraCollider.Enabled = on;
    }
}

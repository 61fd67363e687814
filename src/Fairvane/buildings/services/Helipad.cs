/*
 * Runs the helicopter's cycle as a state machine that Update advances only while the pad is owned.
 * Arriving and Leaving fire an animator trigger and then wait: HelicopterAnimationHelper ends them
 * by calling Arrived and Left when the clips finish. While Arrived, visitors are spawned one by
 * one into the exit zone, and an empty group starts the take-off. Left leads to Timeout, and
 * Timeout back to Arriving. FixedUpdate releases visitors from the exit zone independently of this
 * cycle.
 */
using System.Numerics;
using Fairvane.Configs;
using Fairvane.Core.Persistence;
using Fairvane.Engine;
using Fairvane.Engine.Animation;
using Fairvane.Engine.Physics;
using Fairvane.Engine.Templates;
using Fairvane.Monetisation;
using Fairvane.Park;
using Fairvane.Ui;
using Fairvane.Visitors;
using GameEvents;
using QEventManager;
using QModules.ObjectManager;

namespace Fairvane.Attractions;

/// <summary>
/// A second way into the park, sold in the store. Until the player owns it the pad shows its offer; once
/// owned a helicopter lands on it in a fixed rhythm, sets down a group of new visitors one after another, who
/// walk off along the pad's exit path, takes off and stays away for the configured time.
/// </summary>
public class Helipad : QueueProvider, ITriggerEnterHandler
{
    public const string QueueId = "helipad";
    public const string InTrigger = "InTrigger";
    public const string OutTrigger = "OutTrigger";

    public enum HelicopterState
    {
        Initial = 0,
        Arriving = 1,
        Arrived = 2,
        Leaving = 3,
        Left = 4,
        Timeout = 5,
    }

    // Scene data.
    public Template? m_visitor;
    public SceneObject? m_visitorsContainer;
    public SceneObject? m_notification;
    public Draggable? m_draggable;
    public ExitZone? m_exitZone;
    public SceneObject? m_helicopter;
    public AnimGraphPlayer? m_animator;
    public QueueController? m_queueController;

    private float m_timeout;
    /// <summary>
    /// Seconds to the next set-down; loaded on Arriving, but counted down only once the state is
    /// Arrived.
    /// </summary>
    private float m_spawnDelay;
    private int m_visitorsToSpawn;
    private readonly string m_inTrigger = InTrigger;
    private readonly string m_outTrigger = OutTrigger;
    private HelicopterState m_state = HelicopterState.Initial;
    private bool m_purchased;
    private const Purchase m_purchase = Purchase.HelipadOffer;
    private Entrance? m_entrance;
    private IPlayerService? m_playerService;
    private Config? m_config;
    /// <summary>
    /// Built at the first spawn and reused for later visitors, so the start emotions are read from
    /// the config once.
    /// </summary>
    private MoodAffector? m_startMood;

    public void Construct(Entrance entrance, IPlayerService playerService, Config config)
    {
        m_entrance = entrance;
        m_playerService = playerService;
        m_config = config;
    }

    public HelicopterState State => m_state;
    public bool Purchased => m_purchased;
    public int VisitorsToSpawn => m_visitorsToSpawn;
    public float Timeout => m_timeout;

    /// <summary>
    /// A config given through Construct wins over the shared instance; either may be missing or
    /// without data, so callers check Data before reading settings.
    /// </summary>
    private Config? ConfigFacade => m_config ?? Config.Instance;

    protected override void Awake()
    {
        // A pad without a helicopter gets its parts built first, since the next two calls use the
        // queue controller, badge and helicopter that this fills in.
        if (m_helicopter == null) HelipadParts.Add(this);
        m_queueController?.SetQueueId(QueueId);
        UpdateState();
    }

    protected override void OnEnable()
    {
        WhileEnabled.Listen<DraggableTapped>(OnDraggableTapped);
        WhileEnabled.Listen<AwardPurchasedItem>(OnPurchase);
    }

    public void UpdateState()
    {
        // Ownership is read from the player's purchases each time, and decides both what is shown
        // and whether Update runs the cycle.
        m_purchased = OwnedPurchases.IsItemPurchased(m_playerService, m_purchase);
        m_notification?.SetActive(!m_purchased);
        m_helicopter?.SetActive(m_purchased);
    }

    private void OnDraggableTapped(DraggableTapped e)
    {
        // The null test matters when the pad has no draggable: two nulls would otherwise count as
        // a match and open the offer.
        if (e.draggable == null || e.draggable != m_draggable || m_purchased) return;
        EventManager.Instance.Raise(new OpenPopupRequest(Popup.HelipadOffer, false, PopupReason.Offer, null));
    }

    private void OnPurchase(AwardPurchasedItem e)
    {
        // The event is raised for other purchases too, so only this pad's own item moves the
        // camera and refreshes the state.
        if (e.purchaseId != m_purchase) return;
        EventManager.Instance.Raise(new CameraMove(SceneObject.Position, false));
        UpdateState();
    }

    public override bool IsWorking() => m_purchased;

    /// <summary>
    /// Follows the park entrance's current price, and is 0 until Construct has supplied an
    /// entrance.
    /// </summary>
    public override int TicketPrice() => m_entrance?.ModulesInfo.TicketPrice ?? 0;

    public override void ShowNoEnterSign(NoEnterSignType type)
    {
    }

    public override int PhotoBoothPrice() => 0;

    public override int VRHelmetChance() => 0;

    protected override void Update()
    {
        if (m_purchased) UpdateHelicopterState();
    }

    protected override void FixedUpdate() => m_exitZone?.ReleaseVisitors(null);

    public void OnTriggerEnter(Collider other)
    {
        var obj = other.SceneObject;
        // Only tagged objects carrying a Visitor pay and join the exit queue; other colliders are
        // ignored.
        if (!obj.CompareTag(Visitor.PlayerTag) || obj.GetComponent<Visitor>() is not { } visitor) return;
        visitor.PayEntryTicket(this);
        m_exitZone?.AddVisitor(visitor);
    }

    /// <summary>
    /// Does the work due on entering a state. Without config data the group size, delay and timeout
    /// are all 0, so the helicopter lands, sets nobody down and leaves again.
    /// </summary>
    public void SetHelicopterState(HelicopterState state)
    {
        m_state = state;
        var settings = ConfigFacade?.Data != null ? ConfigFacade.SettingsConfig : null;
        switch (state)
        {
            case HelicopterState.Timeout:
                m_timeout = settings?.helicopterRate ?? 0;
                break;
            case HelicopterState.Leaving:
                m_animator?.SetTrigger(m_outTrigger);
                break;
            case HelicopterState.Arriving:
                m_animator?.SetTrigger(m_inTrigger);
                m_spawnDelay = settings?.helicopterSpawnDelay ?? 0f;
                m_visitorsToSpawn = settings?.helicopterGroupSize ?? 0;
                break;
        }
    }

    public void UpdateHelicopterState()
    {
        var dt = Runtime.Time.DeltaTime;
        // Arriving and Leaving have no case here: they last until the animation reports back, so a
        // clip without its end event would hold the cycle there.
        switch (m_state)
        {
            case HelicopterState.Initial:
                SetHelicopterState(HelicopterState.Arriving);
                break;
            case HelicopterState.Arrived:
                if (m_spawnDelay > 0) m_spawnDelay -= dt;
                var delay = ConfigFacade?.Data != null ? ConfigFacade.SettingsConfig.helicopterSpawnDelay : 0f;
                // With a delay of 0.5 and a group of 3, visitors appear 0.5, 1.0 and 1.5 s after
                // landing, and the take-off starts at 2.0 s. Adding the delay instead of resetting
                // it keeps the overshoot: a frame of 1.2 s takes 0.5 to -0.7, sets down two
                // visitors and leaves 0.3.
                while (m_spawnDelay <= 0)
                {
                    if (!SpawnVisitor())
                    {
                        SetHelicopterState(HelicopterState.Leaving);
                        // Leaves only the while loop; without it the countdown would stay at or
                        // below 0 and the loop could go on.
                        break;
                    }
                    // A delay that does not move the countdown on would set the whole group down at once, and
                    // only then leave: the loop ends with the group either way.
                    m_spawnDelay += delay;
                }
                break;
            case HelicopterState.Left:
                SetHelicopterState(HelicopterState.Timeout);
                break;
            case HelicopterState.Timeout:
                // The next landing starts in the Update after the one that brings the time to 0 or
                // below.
                if (m_timeout > 0) m_timeout -= dt;
                else SetHelicopterState(HelicopterState.Arriving);
                break;
        }
    }

    public bool SpawnVisitor()
    {
        // False means the group is used up, which the caller takes as the signal to leave.
        if (m_visitorsToSpawn <= 0) return false;
        m_visitor ??= Runtime.Templates.Get(VisitorContent.VisitorTemplate);
        // The container set in the scene comes first, then a root named "Visitors", and last the
        // pad itself, so there is a parent in each case.
        var container = m_visitorsContainer ?? SceneObject.Scene?.FindRoot("Visitors") ?? SceneObject;
        var visitor = ObjectPool.Get<Visitor>(m_visitor, container, false);
        visitor.Initialize(SceneObject.Position, 0f, Vector3.Zero);
        if (m_startMood == null)
        {
            m_startMood = new MoodAffector();
            m_startMood.InitFromConfig(ConfigFacade?.Data != null ? ConfigFacade.SettingsConfig.visitorStartEmotions : null);
        }
        m_startMood.ApplyToVisitor(visitor, false, 0f, false);
        m_exitZone?.AddVisitor(visitor);
        m_visitorsToSpawn -= 1;
        return true;
    }

    /// <summary>
    /// Called at the end of the landing clip. Setting the field directly is enough, as
    /// SetHelicopterState has no entry work for Arrived or Left; the next Update acts on it.
    /// </summary>
    public void Arrived() => m_state = HelicopterState.Arrived;

    public void Left() => m_state = HelicopterState.Left;
}

using System.Numerics;
using Fairvane.Cinema;
using Fairvane.Engine;
using Fairvane.Engine.Logging;
using Fairvane.Engine.Rendering;
using Fairvane.Engine.UI;
using Fairvane.Park;
using Fairvane.Rewards;
using Fairvane.Ui;
using Fairvane.Visitors;
using GameEvents;
using QEventManager;
using QModules.Buttons;

namespace Fairvane.Attractions;

/// <summary>
/// The cinema ride: open (its lit front and the card of the cycle's top prize beside it) while the cycle has
/// rewards to claim, closed once all are claimed; a countdown to the cycle's end; a tap opens the cinema popup,
/// except while the park previews an area to expand. It starts with a full audience of its own, who wait in
/// their seats until every reward is claimed and the popup closes; then the show plays, the audience leaves
/// onto the paths and the cinema stays closed until a new cycle lets visitors queue for it again.
/// </summary>
public class Cinema : Attraction
{
    public const string ObjectName = "Cinema";
    public const string BuildingId = "cinema";
    public const float CardScale = 0.28f;
    // The card stands beside the building, on the path side, clear of the slot above it.
    private const float CardGap = 0.9f;
    private const string LogTag = "cinema";
    private static readonly Color32 s_openInk = new(69, 39, 160);
    private static readonly Color32 s_closedInk = new(207, 216, 220);
    public static readonly Vector2 BuildingSize = new(2.8f, 2.4f);
    public const float ViewerSize = 0.32f;
    /// <summary>The audience's seats, two rows under the screen, below its countdown.</summary>
    private static readonly Vector2[] s_seats =
    [
        new(-0.66f, -0.55f), new(-0.22f, -0.55f), new(0.22f, -0.55f), new(0.66f, -0.55f),
        new(-0.9f, -0.85f), new(-0.3f, -0.85f), new(0.3f, -0.85f), new(0.9f, -0.85f),
    ];

    // Scene data; built around the object when the layout gives none.
    public SpriteRenderer? m_activeVisuals;
    public SpriteRenderer? m_inactiveVisuals;
    public VisitorSpawner? m_spawner;
    public SceneObject? m_rewardContainer;
    public SceneObject? m_barrier;
    public TimerElement? m_timer;

    private ICinemaManager? m_cinemaManager;
    private IRewardsViewFactory? m_rewardsViewFactory;
    private ParkLayout? m_parkLayout;
    private WorldTapButton? m_tapButton;

    // A park scene loaded without the base scene (a test of the park alone) has no cinema cycle.
    public void Construct(ICinemaManager? cinemaManager = null, IRewardsViewFactory? rewardsViewFactory = null, ParkLayout? parkLayout = null)
    {
        m_cinemaManager = cinemaManager;
        m_rewardsViewFactory = rewardsViewFactory;
        m_parkLayout = parkLayout;
    }

    protected override void Awake()
    {
        m_activeVisuals ??= Visual("Open", "cinema", BuildingSize, Vector2.Zero, 12);
        m_inactiveVisuals ??= Visual("Closed", "cinema_closed", BuildingSize, Vector2.Zero, 12);
        m_rewardContainer ??= RewardContainer();
        if (m_timer == null)
        {
            var countdown = Label("Countdown", new Vector2(0, -0.1f), 0.4f, s_openInk);
            m_timer = countdown.SceneObject.AddComponent<TimerElement>();
            m_timer.m_worldText = countdown;
        }
        m_tapButton = GetComponent<WorldTapButton>() ?? AddComponent<WorldTapButton>();
        m_tapButton.m_tapSize = BuildingSize;
        AddRideParts();
        // The audience sits through its wait: only a closed popup with every reward claimed starts the show.
        m_switchStateOnLoad = false;
        base.Awake();
    }

    /// <summary>The building with the cinema's row, the audience's seats, the waiting line, the exit path and the barrier.</summary>
    private void AddRideParts()
    {
        // The building stands beside the line, not over it: a visitor in the line's trigger must not take that
        // trigger for the building's aura, which would hold every passer-by at its entry.
        if (m_building == null && GetComponent<Building>() == null)
        {
            var hall = new SceneObject("Hall");
            hall.SetParent(SceneObject, false);
            m_building = (Building)hall.AddComponent(new Building { m_id = BuildingId, m_auraType = AuraType.Attraction, m_cameraOffset = UpgradeMenuView.CameraFocusOffset });
        }
        if (m_attractionVisitors.Count == 0)
            foreach (var seat in s_seats) m_attractionVisitors.Add(Visual("Viewer", "visitor_face_2", new Vector2(ViewerSize), seat, 13));
        if (m_buildingModule == null)
        {
            var module = AddComponent<BuildingModule>();
            module.m_buildingId = BuildingId;
            // The line starts at the path on the east and turns down between the card and the path; the exit
            // path leads from under the front back onto the path.
            var queue = RideTemplates.Line(SceneObject, "Queue", [new(4.3f, 0.9f, 0), new(3.0f, 0.9f, 0), new(3.0f, -0.9f, 0)], true);
            queue.m_queueProvider = this;
            module.queueController = queue;
            var exitObject = new SceneObject("Exit");
            exitObject.SetParent(SceneObject, false);
            var exitPath = RideTemplates.Line(exitObject, "ExitPath", [new(1.2f, -1.35f, 0), new(4.3f, -1.35f, 0)], false);
            exitPath.m_queueProvider = this;
            var exit = exitObject.AddComponent<ExitZone>();
            exit.m_queue = exitPath;
            module.exitZone = exit;
            m_buildingModule = module;
        }
        m_barrier ??= Visual("Barrier", "barrier", new Vector2(0.6f, 0.6f), new Vector2(3.7f, 0.9f), 15).SceneObject;
    }

    /// <summary>
    /// Only the cinema's own handlers: the ride's life (building, evolving, opening) is no part of a cinema.
    /// The cycle update refreshes the front too, since a new cycle is announced before its rewards are known.
    /// </summary>
    protected override void OnEnable()
    {
        var button = m_tapButton!;
        WhileEnabled.ListenToTap(button, OnTap);
        WhileEnabled.Listen<CinemaAllRewardsClaimed>(_ => UpdateVisualState());
        WhileEnabled.Listen<CinemaNewCycleStarted>(_ => UpdateVisualState());
        WhileEnabled.Listen<CinemaCycleUpdated>(_ => UpdateVisualState());
        WhileEnabled.Listen<ParkExpanded>(_ => UpdateVisualState());
        WhileEnabled.Listen<PopupStatusChanged>(OnPopupStatusChanged);
    }

    protected override void Start()
    {
        UpdateVisualState();
        if (!IsWorking()) return;
        if (m_activeState == AttractionState.Inactive) NextState();
        if (m_spawner == null)
        {
            Log.Error(LogTag, "cinema spawner null");
            return;
        }
        var price = TicketPrice();
        for (var i = 0; i < MaxLoad; i++)
        {
            if (m_spawner.Spawn() is not { } visitor) continue;
            visitor.FakeEntryTicketPaid(price);
            TryAddVisitor(visitor);
        }
    }

    public override void OnTap()
    {
        if (m_parkLayout is { IsParkExpansionPreview: true }) return;
        EventManager.Instance.Raise(new OpenPopupRequest(Popup.Cinema, true, PopupReason.Screen, null));
    }

    public override bool IsWorking() => base.IsWorking() && !AllClaimed && m_load < MaxLoad;

    /// <summary>The audience waits in its seats; the show and the leaving run as any ride's.</summary>
    public override void UpdateState()
    {
        if (m_activeState == AttractionState.Charging) return;
        base.UpdateState();
    }

    /// <summary>A full house closes the line: whoever still waits in it is sent away.</summary>
    public override void OnVisitorAdded(Visitor visitor)
    {
        base.OnVisitorAdded(visitor);
        var full = m_load == MaxLoad;
        m_barrier?.SetActive(full);
        if (full) BuildingModule?.queueController?.KickAllVisitors();
    }

    private void OnPopupStatusChanged(PopupStatusChanged e)
    {
        if (e.type != Popup.Cinema || e.active) return;
        if (m_activeState == AttractionState.Charging && AllClaimed) NextState();
    }

    private bool AllClaimed => m_cinemaManager?.AllRewardsClaimed() ?? true;

    public bool IsOpen => m_cinemaManager != null && !AllClaimed;

    public void UpdateVisualState()
    {
        var manager = m_cinemaManager;
        var rewards = manager?.GetRewards() ?? [];
        var allClaimed = AllClaimed;
        TransformHelper.DestoyChildren(m_rewardContainer!);
        if (rewards.Count > 0 && !allClaimed && rewards[^1] is { } top && m_rewardsViewFactory?.CreateVisualReward(top.Id, showAmount: true) is { } card)
        {
            card.SceneObject.SetParent(m_rewardContainer, keepWorldPosition: false);
            card.SceneObject.LocalScale = Vector3.One;
        }
        if (manager != null) m_timer!.SetTimer(manager.GetFinishDate(), isUtcTime: true);
        // The countdown sits on the screen of the front: dark on the lit one, pale on the closed one.
        if (m_timer!.m_worldText is { } countdown) countdown.color = allClaimed ? s_closedInk : s_openInk;
        m_activeVisuals!.SceneObject.SetActive(!allClaimed);
        m_inactiveVisuals!.SceneObject.SetActive(allClaimed);
        if (allClaimed) BuildingModule?.queueController?.KickAllVisitors();
        m_barrier?.SetActive(m_load == MaxLoad || allClaimed);
    }

    /// <summary>The card of the cycle's top prize beside the building; none while the cinema is closed.</summary>
    public VisualRewardElement? TopPrizeCard => m_rewardContainer?.GetComponentInChildren<VisualRewardElement>();

    // The card is interface standing in the park, small, and lets taps through to it.
    private SceneObject RewardContainer()
    {
        var anchor = new SceneObject("RewardAnchor");
        anchor.SetParent(SceneObject, keepWorldPosition: false);
        anchor.LocalPosition = new Vector3(BuildingSize.X / 2 + CardGap, 0, 0);
        var content = LayoutRect.Of(SceneObject.Create("RewardContainer", anchor));
        content.Place(Vector2.Zero, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        content.SceneObject.LocalScale = new Vector3(CardScale);
        var group = content.SceneObject.AddComponent<InteractionGroup>();
        group.BlocksInput = false;
        group.Interactable = false;
        anchor.AddComponent<WorldAnchoredUi>().Content = content;
        return content.SceneObject;
    }

    private SpriteRenderer Visual(string name, string sprite, Vector2 size, Vector2 position, int order)
    {
        var obj = new SceneObject(name);
        obj.SetParent(SceneObject, keepWorldPosition: false);
        obj.LocalPosition = new Vector3(position, 0);
        return (SpriteRenderer)obj.AddComponent(new SpriteRenderer { sprite = sprite, size = size, sortingOrder = order });
    }

    private TextRenderer Label(string name, Vector2 offset, float size, Color32 colour)
    {
        var obj = new SceneObject(name);
        obj.SetParent(SceneObject, keepWorldPosition: false);
        obj.LocalPosition = new Vector3(offset, 0);
        return (TextRenderer)obj.AddComponent(new TextRenderer { fontSize = size, color = colour, sortingOrder = 14 });
    }
}

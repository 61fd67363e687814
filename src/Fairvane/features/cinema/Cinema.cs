using System.Numerics;
using Fairvane.Cinema;
using Fairvane.Engine;
using Fairvane.Engine.Rendering;
using Fairvane.Engine.UI;
using Fairvane.Park;
using Fairvane.Rewards;
using Fairvane.Rewards.Events;
using Fairvane.Ui;
using GameEvents;
using QEventManager;

namespace Fairvane.Attractions;

/// <summary>
/// The cinema building of the park: open (its lit front and the card of the cycle's top prize beside it) while the
/// cycle has rewards to claim, closed once all are claimed; a countdown to the cycle's end; a tap opens the cinema
/// popup, except while the park previews an area to expand.
/// </summary>
public class Cinema : Component
{
    public const string ObjectName = "Cinema";
    public const float CardScale = 0.28f;
    // The card stands beside the building, on the path side, clear of the slot above it.
    private const float CardGap = 0.9f;
    private static readonly Color32 s_openInk = new(69, 39, 160);
    private static readonly Color32 s_closedInk = new(207, 216, 220);
    public static readonly Vector2 BuildingSize = new(2.8f, 2.4f);

    // Scene data; built around the object when the layout gives none.
    public SpriteRenderer? m_activeVisuals;
    public SpriteRenderer? m_inactiveVisuals;
    public SceneObject? m_rewardContainer;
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
        m_activeVisuals ??= Visual("Open", "cinema");
        m_inactiveVisuals ??= Visual("Closed", "cinema_closed");
        m_rewardContainer ??= RewardContainer();
        if (m_timer == null)
        {
            var countdown = Label("Countdown", new Vector2(0, -0.25f), 0.4f, s_openInk);
            m_timer = countdown.SceneObject.AddComponent<TimerElement>();
            m_timer.m_worldText = countdown;
        }
        m_tapButton = GetComponent<WorldTapButton>() ?? AddComponent<WorldTapButton>();
        m_tapButton.m_tapSize = BuildingSize;
    }

    protected override void OnEnable()
    {
        var button = m_tapButton!;
        WhileEnabled.Listen<Action>(h => button.OnTap += h, h => button.OnTap -= h, OnTap);
        WhileEnabled.Listen<CinemaAllRewardsClaimed>(_ => UpdateVisualState());
        WhileEnabled.Listen<CinemaNewCycleStarted>(_ => UpdateVisualState());
        WhileEnabled.Listen<CinemaCycleUpdated>(_ => UpdateVisualState());
        WhileEnabled.Listen<ParkExpanded>(_ => UpdateVisualState());
        UpdateVisualState();
    }

    public void OnTap()
    {
        if (m_parkLayout is { IsParkExpansionPreview: true }) return;
        EventManager.Instance.Raise(new OpenPopupRequest(Popup.Cinema, true, PopupReason.Screen, null));
    }

    public bool IsOpen => m_cinemaManager is { } manager && !manager.AllRewardsClaimed();

    public void UpdateVisualState()
    {
        var manager = m_cinemaManager;
        var rewards = manager?.GetRewards() ?? [];
        var allClaimed = manager?.AllRewardsClaimed() ?? true;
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

    private SpriteRenderer Visual(string name, string sprite)
    {
        var obj = new SceneObject(name);
        obj.SetParent(SceneObject, keepWorldPosition: false);
        return (SpriteRenderer)obj.AddComponent(new SpriteRenderer { sprite = sprite, size = BuildingSize, sortingOrder = 12 });
    }

    private TextRenderer Label(string name, Vector2 offset, float size, Color32 colour)
    {
        var obj = new SceneObject(name);
        obj.SetParent(SceneObject, keepWorldPosition: false);
        obj.LocalPosition = new Vector3(offset, 0);
        return (TextRenderer)obj.AddComponent(new TextRenderer { fontSize = size, color = colour, sortingOrder = 14 });
    }
}

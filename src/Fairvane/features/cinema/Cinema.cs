using System.Numerics;
using Fairvane.Cinema;
using Fairvane.Engine;
using Fairvane.Engine.Rendering;
using Fairvane.Park;
using Fairvane.Rewards;
using Fairvane.Rewards.Events;
using Fairvane.Ui;
using GameEvents;
using QEventManager;

namespace Fairvane.Attractions;

/// <summary>
/// The cinema building of the park: open (its lit front and the cycle's top prize over it) while the cycle has
/// rewards to claim, closed once all are claimed; a countdown to the cycle's end; a tap opens the cinema popup,
/// except while the park previews an area to expand.
/// </summary>
public class Cinema : Component
{
    public const string ObjectName = "Cinema";
    public static readonly QLocalizationSystem.LocalizationKey BoxPrizeKey = new("CINEMA_TOP_PRIZE_BOX");
    private static readonly Color32 s_openInk = new(69, 39, 160);
    private static readonly Color32 s_closedInk = new(207, 216, 220);
    public static readonly Vector2 BuildingSize = new(2.8f, 2.4f);

    // Scene data; built around the object when the layout gives none.
    public SpriteRenderer? m_activeVisuals;
    public SpriteRenderer? m_inactiveVisuals;
    public TextRenderer? m_rewardContainer;
    public TimerElement? m_timer;

    private ICinemaManager? m_cinemaManager;
    private ParkLayout? m_parkLayout;
    private WorldTapButton? m_tapButton;

    // A park scene loaded without the base scene (a test of the park alone) has no cinema cycle.
    public void Construct(ICinemaManager? cinemaManager = null, ParkLayout? parkLayout = null)
    {
        m_cinemaManager = cinemaManager;
        m_parkLayout = parkLayout;
    }

    protected override void Awake()
    {
        m_activeVisuals ??= Visual("Open", "cinema");
        m_inactiveVisuals ??= Visual("Closed", "cinema_closed");
        m_rewardContainer ??= Label("TopPrize", new Vector2(0, 1.45f), 0.42f, Color32.White);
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
        m_rewardContainer!.text = rewards.Count > 0 && !allClaimed && rewards[^1] is { } top ? PrizeText(top) : "";
        if (manager != null) m_timer!.SetTimer(manager.GetFinishDate(), isUtcTime: true);
        // The countdown sits on the screen of the front: dark on the lit one, pale on the closed one.
        if (m_timer!.m_worldText is { } countdown) countdown.color = allClaimed ? s_closedInk : s_openInk;
        m_activeVisuals!.SceneObject.SetActive(!allClaimed);
        m_inactiveVisuals!.SceneObject.SetActive(allClaimed);
    }

    private static string PrizeText(RewardInfo reward)
    {
        var amount = VisualRewardElement.AmountText(reward);
        if (reward.rewardType == RewardType.Gacha) return Fairvane.Core.Localization.GetText(BoxPrizeKey);
        var what = reward.rewardType == RewardType.Currency && reward.Currency is { } currency ? " " + currency.ToString().ToLowerInvariant() : "";
        return string.IsNullOrEmpty(amount) ? "" : amount + what;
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

/*
 * Keeps a list of plates in step with the cycle that the cinema manager holds. Showing the popup
 * runs UpdateVisuals, which builds plates when none are current, announces their cards and then
 * sets the claim gate. A claim on a plate goes to the rewards manager; once the cinema manager has
 * recorded it, CinemaRewardClaimed brings control back to UpdateClaimState, which opens the next
 * plate. Construct has to run before the first show, since UpdateVisuals does nothing without a
 * manager.
 */
using System.Numerics;
using Fairvane.Core;
using Fairvane.Core.Persistence;
using Fairvane.Engine;
using Fairvane.Engine.Rendering;
using Fairvane.Engine.UI;
using Fairvane.Rewards;
using Fairvane.Ui;
using GameEvents;
using QEventManager;
using QLocalizationSystem;
using QModules.BetterScrollRect;
using QModules.Buttons;

namespace Fairvane.Cinema;

/// <summary>
/// The cinema popup: the cycle's rewards as plates, the top prize first, and a countdown to the cycle's end.
/// Rewards are claimed in order: only the first unclaimed plate takes a tap. A new cycle rebuilds the plates.
/// </summary>
public class CinemaPopup : BasePopup
{
    public const string ObjectName = "CinemaPopup";
    public static readonly LocalizationKey TitleKey = new("POPUP_CINEMA_TITLE");

    // Scene data.
    public TimerElement? m_timer;
    public AScrollRectLayouter? m_layouter;
    public QButtonUI? m_closeButton;

    /// <summary>
    /// Runs from the last reward down to the first and leaves out empty entries, so a position here
    /// is not a reward index: rewards 0 to 3 with entry 1 empty give plates for 3, 2 and 0.
    /// </summary>
    private readonly List<CinemaRewardPlate> m_plates = [];
    /// <summary>
    /// Null asks for new plates, at first and after a cycle update; an empty list counts as built.
    /// </summary>
    private List<VisualRewardElement>? m_listVisualRewardElements;
    private bool m_viewEnabled;
    private ICinemaManager? m_cinemaManager;
    private IRewardsManager? m_rewardsManager;
    private IRewardsViewFactory? m_rewardsViewFactory;
    private IPlayerCurrencyManager? m_playerCurrencyManager;

    public IReadOnlyList<CinemaRewardPlate> Plates => m_plates;

    public void Construct(ICinemaManager cinemaManager, IPlayerService playerService, IRewardsManager rewardsManager,
        IRewardsViewFactory rewardsViewFactory, IPlayerCurrencyManager playerCurrencyManager, ModalManager? modalManager = null)
    {
        Construct(modalManager, playerService);
        m_cinemaManager = cinemaManager;
        m_rewardsManager = rewardsManager;
        m_rewardsViewFactory = rewardsViewFactory;
        m_playerCurrencyManager = playerCurrencyManager;
        // Bound to the popup's life, not to its being enabled, so a cycle that changes behind a
        // closed popup still marks the plates as out of date.
        UntilDestroyed.Listen<CinemaCycleUpdated>(OnCinemaCycleUpdated);
    }

    protected override void OnEnable()
    {
        m_viewEnabled = true;
        WhileEnabled.Listen<CinemaRewardClaimed>(OnCinemaRewardClaimed);
    }

    protected override void OnDisable() => m_viewEnabled = false;

    protected override void OnShow()
    {
        if (m_closeButton is { } close) WhileShown.ListenToTap(close, HidePopup);
        UpdateVisuals(false);
    }

    public void UpdateVisuals(bool instantiateNewRewards)
    {
        if (m_cinemaManager == null) return;
        m_timer?.SetTimer(m_cinemaManager.GetFinishDate(), isUtcTime: true);
        EventManager.Instance.Raise(new StopRewardVFXEvent());
        if (instantiateNewRewards || m_listVisualRewardElements == null) BuildPlates();
        EventManager.Instance.Raise(new CinemaRewardsShown(m_listVisualRewardElements!));
        UpdateClaimState();
    }

    private void BuildPlates()
    {
        for (var i = m_plates.Count - 1; i >= 0; i--)
        {
            var obj = m_plates[i].SceneObject;
            // Without a runtime to destroy it, the old plate is only detached from its parent.
            if (obj.Runtime is { } runtime) runtime.Destroy(obj);
            else obj.SetParent(null, false);
        }
        m_plates.Clear();
        m_layouter?.RemoveAll();
        m_listVisualRewardElements = [];
        var rewards = m_cinemaManager!.GetRewards();
        var free = m_cinemaManager.GetFreeRewardsIndex();
        var content = m_layouter?.scrollRect?.Content?.SceneObject ?? SceneObject;
        // Counting down puts the last reward first in the list. The gold look goes by index, so an
        // empty last entry leaves the list without a gold plate.
        for (var i = rewards.Count - 1; i >= 0; i--)
        {
            if (rewards[i] is not { } reward) continue;
            var plate = CinemaRewardPlate.Build(content, top: i == rewards.Count - 1);
            plate.Construct(m_rewardsManager!, m_rewardsViewFactory!, m_playerService!, m_playerCurrencyManager!);
            // The free list is zero-based like i, because the manager has already taken one off
            // each configured number: a configured 1 marks rewards[0].
            plate.SetReward(reward.Id, free.Contains(i));
            plate.SetRewardIndex(i);
            if (plate.VisualRewardElement != null) m_listVisualRewardElements.Add(plate.VisualRewardElement);
            m_plates.Add(plate);
            m_layouter?.AddItem(plate.GetComponent<ScrollLayoutItem>()!);
        }
    }

    /// <summary>In reward order: the first unclaimed plate opens, every other one stays shut.</summary>
    public void UpdateClaimState()
    {
        var opened = false;
        // Counts down because the first reward's plate is the last in the list. With plates for
        // rewards 2, 1 and 0 and reward 0 claimed, position 2 is passed over, position 1 opens and
        // position 0 is shut. With all claimed, none opens and the list is not scrolled.
        for (var i = m_plates.Count - 1; i >= 0; i--)
        {
            var plate = m_plates[i];
            var open = !opened && !plate.IsClaimed;
            plate.SetClaimActive(open);
            // The list stands with the last reward on top: it is brought to the plate to claim, so that
            // plate is in sight whatever the list's length.
            if (open) m_layouter?.ScrollToItemIndex(i, 0f, QModules.BetterScrollRect.Animation.Ease.Linear);
            opened |= open;
        }
    }

    private void OnCinemaRewardClaimed(CinemaRewardClaimed e)
    {
        // The manager adds the id to the park's claims before it raises this event, so the plate
        // just claimed is already passed over here.
        UpdateClaimState();
        if (!string.IsNullOrEmpty(e.rewardId)) EventManager.Instance.Raise(new PlayRewardVFXEvent([e.rewardId]));
    }

    private void OnCinemaCycleUpdated(CinemaCycleUpdated e)
    {
        m_listVisualRewardElements = null;
        // While the popup is disabled the null list is enough: the next OnShow finds it and builds
        // the new cycle's plates.
        if (m_viewEnabled) UpdateVisuals(true);
    }

    // ---- layout ----

    private static readonly Color32 s_ink = new(62, 39, 35);

    /// <summary>The popup's layout, detached and inactive, for the base scene's popup layer.</summary>
    public static CinemaPopup Build()
    {
        var root = PlainPopupLayout.Root(ObjectName);
        var popup = root.AddComponent<CinemaPopup>();
        popup.type = Popup.Cinema;
        var panel = UiBuilder.Rect(root, "Panel", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(720, 660));
        PolygonLooks.Panel(panel);
        PlainPopupLayout.Text(panel.SceneObject, "Title", TitleKey, new Vector2(0, 290), new Vector2(600, 56), 36, s_ink);
        var timerRect = UiBuilder.Rect(panel.SceneObject, "Timer", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, 240), new Vector2(400, 40));
        var timerText = UiBuilder.AddText(timerRect, "", 26, new Color32(121, 85, 72));
        popup.m_timer = timerRect.SceneObject.AddComponent<TimerElement>();
        popup.m_timer.m_text = timerText;

        var list = UiBuilder.Rect(panel.SceneObject, "Rewards", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, -30), new Vector2(660, 480));
        var layouter = ScrollLists.Create<VerticalScrollRectLayouter>(list);
        layouter.m_padding = Fairvane.Ui.RectOffset.All(6);
        layouter.m_spacing = new Vector2(0, 10);
        popup.m_layouter = layouter;

        popup.m_closeButton = PolygonLooks.CloseButton(panel.SceneObject, "CloseButton", "Label");
        root.SetActive(false);
        return popup;
    }
}

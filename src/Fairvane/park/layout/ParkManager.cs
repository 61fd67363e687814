using Fairvane.Engine;
using Fairvane.Attractions;
using Fairvane.Configs;
using Fairvane.Core.Persistence;
using Fairvane.Engine.Injection;
using Fairvane.Gacha;
using Fairvane.Mascot;
using Fairvane.Ui;
using Fairvane.Visitors;
using GameEvents;
using QEventManager;

namespace Fairvane.Park;

/// <summary>
/// The park scene's service that starts the park (welcome popup, <see cref="SetupParkEvent"/>), offers the
/// end-of-content popup when the last area is bought, and keeps the run-wide selection and visitor state
/// that many components read. The statics live for the whole run; a park scene unloading leaves them.
/// </summary>
public sealed class ParkManager : IInitialisable, IDisposable
{
    public const int DefaultParkId = 1;

    private static string? s_selectedBuildingId;
    private static int s_activeParkId = DefaultParkId;
    private static Building? m_lastSelectedBuilding;
    private static Mascot.Mascot? m_lastSelectedMascot;
    private static Visitor? m_lastSelectedVisitor;
    private static int m_totalVisitorsWithActiveLikes;
    private static int m_currentNumOfVisitors;
    private static int m_newBuildingInd;
    private static VisitorTracker m_visitorTracker = new();
    private readonly Subscriptions m_subscriptions = new();

    private readonly Config m_config;
    private readonly IPlayerService m_playerService;
    private readonly Entrance? m_entrance;
    private readonly WishingWell? m_wishingWell;
    private readonly FireworksFestival? m_fireworksFestival;
    private readonly MascotGachaBox? m_mascotGachaBox;

    public ParkManager(Config config, IPlayerService playerService, Entrance entrance, WishingWell wishingWell, FireworksFestival fireworksFestival, MascotGachaBox mascotGachaBox)
    {
        m_config = config;
        m_playerService = playerService;
        m_entrance = entrance;
        m_wishingWell = wishingWell;
        m_fireworksFestival = fireworksFestival;
        m_mascotGachaBox = mascotGachaBox;
    }

    public static Action? SelectedBuildingUpdated { get; set; }

    /// <summary>The last visitor turned away from a queue because it carries food.</summary>
    public static Visitor? FoodVisitor { get; set; }

    public static string? SelectedBuildingId
    {
        get => s_selectedBuildingId;
        set
        {
            if (string.Equals(s_selectedBuildingId, value, StringComparison.Ordinal)) return;
            s_selectedBuildingId = value;
            SelectedBuildingUpdated?.Invoke();
        }
    }

    public static int ActiveParkId
    {
        get => s_activeParkId;
        set => s_activeParkId = value;
    }

    public static Building? LastBuilding
    {
        get => m_lastSelectedBuilding;
        set { UnselectAll(); m_lastSelectedBuilding = value; }
    }

    public static Mascot.Mascot? LastMascot
    {
        get => m_lastSelectedMascot;
        set { UnselectAll(); m_lastSelectedMascot = value; }
    }

    public static Visitor? LastSelectedVisitor
    {
        get => m_lastSelectedVisitor;
        set { UnselectAll(); m_lastSelectedVisitor = value; }
    }

    public static int TotalVisitorsWithActiveLikes
    {
        get => m_totalVisitorsWithActiveLikes;
        set => m_totalVisitorsWithActiveLikes = value;
    }

    public static int CurrentNumOfVisitors
    {
        get => m_currentNumOfVisitors;
        set => m_currentNumOfVisitors = value;
    }

    public static void UnselectAll()
    {
        m_lastSelectedBuilding = null;
        m_lastSelectedMascot = null;
        m_lastSelectedVisitor = null;
    }

    public static int GetNewBuildingId() => m_newBuildingInd++;

    /// <summary>The run's one tracker of visitors for the emotion tutorials.</summary>
    public static VisitorTracker GetVisitorTracker() => m_visitorTracker;

    /// <summary>Puts the run-wide state back to its start, for a fresh run in the same process (tests).</summary>
    internal static void ResetRunState()
    {
        s_selectedBuildingId = null;
        SelectedBuildingUpdated = null;
        s_activeParkId = DefaultParkId;
        FoodVisitor = null;
        SlotsManager.SetLastSlot(null);
        UnselectAll();
        m_totalVisitorsWithActiveLikes = 0;
        m_currentNumOfVisitors = 0;
        m_newBuildingInd = 0;
        m_visitorTracker = new VisitorTracker();
        VisitorTracker.ResetTrackedStates();
    }

    public void Initialise()
    {
        m_subscriptions.Listen<ParkInitialised>(OnParkInitialised);
        m_subscriptions.Listen<ParkExpanded>(OnParkExpanded);
        m_subscriptions.Listen<VisitorExitedPark>(OnVisitorExitedPark);
        m_subscriptions.Listen<ParkUnintialised>(OnParkUnintialised);
        var bus = EventManager.Instance;
        if (!m_playerService.Progress.IsWelcomePopupShown(ActiveParkId))
            bus.Raise(new OpenPopupRequest(Popup.Welcome, false, PopupReason.Welcome, null));
        bus.Raise(new SetupParkEvent(m_entrance, m_wishingWell, m_fireworksFestival, m_mascotGachaBox));
    }

    public void Dispose() => m_subscriptions.Dispose();

    private void OnParkInitialised(ParkInitialised e) { }

    private void OnParkExpanded(ParkExpanded e)
    {
        // Only the current park's areas count: the tab holds the areas of every park.
        var parkId = m_playerService.Progress.currentParkId;
        var areas = m_config.Expansions.Count(row => row.parkId == parkId);
        if (e.level == areas) EventManager.Instance.Raise(new OpenPopupRequest(Popup.EndOfContent, false, PopupReason.Screen, null));
    }

    // The park's objects are about to go: a selection or a turned-away visitor would point at destroyed ones in
    // the next park. The ids and counters are the run's and stay.
    private void OnParkUnintialised(ParkUnintialised e)
    {
        UnselectAll();
        FoodVisitor = null;
    }

    private void OnVisitorExitedPark(VisitorExitedPark e)
    {
        if (e.visitor != null && e.visitor == m_lastSelectedVisitor) LastSelectedVisitor = null;
    }
}

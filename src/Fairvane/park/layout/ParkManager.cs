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
/// that many components read. The statics live for the whole run, in the run's state; a park scene unloading leaves them.
/// </summary>
public sealed class ParkManager : IInitialisable, IDisposable
{
    public const int DefaultParkId = 1;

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

    public static Action? SelectedBuildingUpdated
    {
        get => Run.selectedBuildingUpdated;
        set => Run.selectedBuildingUpdated = value;
    }

    /// <summary>The last visitor turned away from a queue because it carries food.</summary>
    public static Visitor? FoodVisitor
    {
        get => Run.foodVisitor;
        set => Run.foodVisitor = value;
    }

    public static string? SelectedBuildingId
    {
        get => Run.selectedBuildingId;
        set
        {
            if (string.Equals(Run.selectedBuildingId, value, StringComparison.Ordinal)) return;
            Run.selectedBuildingId = value;
            SelectedBuildingUpdated?.Invoke();
        }
    }

    public static int ActiveParkId
    {
        get => Run.activeParkId;
        set => Run.activeParkId = value;
    }

    public static Building? LastBuilding
    {
        get => Run.lastSelectedBuilding;
        set { UnselectAll(); Run.lastSelectedBuilding = value; }
    }

    public static Mascot.Mascot? LastMascot
    {
        get => Run.lastSelectedMascot;
        set { UnselectAll(); Run.lastSelectedMascot = value; }
    }

    public static Visitor? LastSelectedVisitor
    {
        get => Run.lastSelectedVisitor;
        set { UnselectAll(); Run.lastSelectedVisitor = value; }
    }

    public static int TotalVisitorsWithActiveLikes
    {
        get => Run.totalVisitorsWithActiveLikes;
        set => Run.totalVisitorsWithActiveLikes = value;
    }

    public static int CurrentNumOfVisitors
    {
        get => Run.currentNumOfVisitors;
        set => Run.currentNumOfVisitors = value;
    }

    public static void UnselectAll()
    {
        Run.lastSelectedBuilding = null;
        Run.lastSelectedMascot = null;
        Run.lastSelectedVisitor = null;
    }

    public static int GetNewBuildingId() => Run.newBuildingInd++;

    /// <summary>The run's one tracker of visitors for the emotion tutorials.</summary>
    public static VisitorTracker GetVisitorTracker() => Run.visitorTracker;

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
        if (e.visitor != null && e.visitor == Run.lastSelectedVisitor) LastSelectedVisitor = null;
    }

    private static RunFront Run => Fairvane.Core.Composition.RunState.Current.Get<RunFront>();

    /// <summary>The run's selection and visitor state.</summary>
    private sealed class RunFront
    {
        public string? selectedBuildingId;
        public int activeParkId = DefaultParkId;
        public Building? lastSelectedBuilding;
        public Mascot.Mascot? lastSelectedMascot;
        public Visitor? lastSelectedVisitor;
        public int totalVisitorsWithActiveLikes;
        public int currentNumOfVisitors;
        public int newBuildingInd;
        public VisitorTracker visitorTracker = new();
        public Action? selectedBuildingUpdated;
        public Visitor? foodVisitor;
    }
}

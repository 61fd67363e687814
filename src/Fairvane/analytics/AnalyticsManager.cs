using Fairvane.Configs;
using Fairvane.Core;
using Fairvane.Core.Persistence;
using Fairvane.Engine;
using Fairvane.Engine.Injection;
using Fairvane.Engine.Logging;
using Fairvane.Engine.Resources;
using Fairvane.Gacha;
using Fairvane.Progress.Analytics;
using GameEvents;
using QEventManager;
using QModules.Analytics;

namespace Fairvane.Analytics;

/// <summary>
/// The game's analytics manager: it turns what happens in the game into the game's analytics events and hands
/// them to the game's tracker, in the order they were tracked, once the analytics module it starts has
/// reported itself initialised. Features hand context to a later event through its temporary parameters.
/// Its handlers stand beside it, one file per kind of game event (economy, buildings, screens, visitors,
/// fireworks, boxes, the shop, ads); each reads the player's records at the moment it runs and keeps none.
/// <para>Analytics never stops play: a handler that cannot build its event (a row or key missing) logs it and
/// drops the event, and the raiser carries on. Events waiting for a module that never starts are bounded: the
/// oldest are dropped past <see cref="MaxWaitingEvents"/>.</para>
/// </summary>
public partial class AnalyticsManager : IInitialisable, IDisposable
{
    public const string LogTag = "analytics";
    /// <summary>Most events held while the module is not ready; only a module that never starts comes near it.</summary>
    public const int MaxWaitingEvents = 1000;


    private readonly IGachaManager m_gachaManager;
    private readonly IPlayerService m_playerService;
    private readonly Config m_config;
    private readonly IPlayerCurrencyManager m_playerCurrencyManager;
    private readonly Queue<EventContainer> m_eventsQueue = new();
    private readonly Subscriptions m_subscriptions = new();
    private IDisposable? m_tick;
    private bool m_ready;
    private AnalyticsTracker? m_tracker;
    private int m_sessionBlockEventsCounter;
    private bool m_fireworksActive;
    private float m_totalFireworksTime;
    private float m_totalGameTime;
    private bool m_droppedReported;
    private bool m_adStarted;

    public AnalyticsManager(IGachaManager gachaManager, IPlayerService playerService, Config config, IPlayerCurrencyManager playerCurrencyManager)
    {
        m_gachaManager = gachaManager;
        m_playerService = playerService;
        m_config = config;
        m_playerCurrencyManager = playerCurrencyManager;
        Run.analyticsManager = this;
    }

    /// <summary>The analytics module reported itself initialised.</summary>
    public bool Ready => m_ready;

    /// <summary>The module's start, once the configuration has loaded.</summary>
    public Task? Startup { get; private set; }

    public int WaitingCount => m_eventsQueue.Count + Run.listEventContainer.Count;

    /// <summary>A fireworks show is running: its time counts towards the session's fireworks share.</summary>
    public bool FireworksActive
    {
        get => m_fireworksActive;
        set => m_fireworksActive = value;
    }

    public void Initialise()
    {
        m_subscriptions.Listen<ConfigLoadedEvent>(OnConfigLoadedEvent);
        m_subscriptions.Listen<Action>(h => m_playerService.PlayerDataLoaded += h, h => m_playerService.PlayerDataLoaded -= h,
            () => Guarded(nameof(IPlayerService.PlayerDataLoaded), OnPlayerDataLoaded));
        m_subscriptions.Listen<Action<string>>(h => m_gachaManager.GachaBecomeFreeOnBackground += h, h => m_gachaManager.GachaBecomeFreeOnBackground -= h,
            id => Guarded(nameof(IGachaManager.GachaBecomeFreeOnBackground), () => OnGachaBecomeFreeOnBackground(id)));
        ListenToEconomy();
        ListenToPark();
        ListenToScreens();
        ListenToVisitors();
        ListenToFireworks();
        On<LoadingAnimationRequest>(OnLoadingAnimationRequest);
        ListenToBoxes();
        ListenToMascots();
        ListenToShop();
        ListenToAds();
        if (EngineRuntime.Current is { } runtime) m_tick = runtime.AddHook(EnginePhase.Update, 0, () => Tick(runtime.Time.FrameDeltaTime));
    }

    public void Dispose()
    {
        m_subscriptions.Dispose();
        m_tick?.Dispose();
        m_tick = null;
    }

    private void OnConfigLoadedEvent(ConfigLoadedEvent _) => Startup ??= StartAsync();

    private async Task StartAsync()
    {
        try
        {
            m_tracker = EngineRuntime.Current?.GetSystem<ResourceStore>()?.LoadSettings<AnalyticsTracker>(AnalyticsTracker.RESOURCE_NAME)
                ?? throw new InvalidOperationException($"the resource '{AnalyticsTracker.RESOURCE_NAME}' is missing");
            await AnalyticsModule.Initialize();
            m_ready = AnalyticsModule.isInitialized;
            while (m_ready && m_eventsQueue.Count > 0) Send(m_eventsQueue.Dequeue());
        }
        catch (Exception e) { Log.Exception(LogTag, e); }
    }

    /// <summary>Ready at once, sending through the tracker given, on a host that runs no analytics module.</summary>
    internal void StartWith(AnalyticsTracker tracker)
    {
        m_tracker = tracker;
        m_ready = true;
        while (m_eventsQueue.Count > 0) Send(m_eventsQueue.Dequeue());
    }

    /// <summary>Sends the event once the manager is ready; until then it waits, in the order events were tracked.</summary>
    public static void Track(string eventName, Dictionary<string, object?>? parameters)
    {
        var manager = Run.analyticsManager;
        if (manager != null && Run.listEventContainer.Count > 0)
        {
            foreach (var held in Run.listEventContainer) manager.m_eventsQueue.Enqueue(held);
            Run.listEventContainer.Clear();
        }
        if (manager is { m_ready: true })
        {
            while (manager.m_eventsQueue.Count > 0) manager.Send(manager.m_eventsQueue.Dequeue());
            manager.Send(new EventContainer(eventName, parameters));
            return;
        }
        var container = new EventContainer(eventName, parameters);
        if (manager != null)
        {
            manager.m_eventsQueue.Enqueue(container);
            while (manager.m_eventsQueue.Count > MaxWaitingEvents)
            {
                manager.m_eventsQueue.Dequeue();
                manager.ReportDropped();
            }
        }
        else
        {
            Run.listEventContainer.Add(container);
            if (Run.listEventContainer.Count > MaxWaitingEvents) Run.listEventContainer.RemoveAt(0);
        }
    }

    private void Send(EventContainer container) => m_tracker?.TrackEvent(container.name, container.parameters, ETrackingEndpoint.PRODUCT_ANALYTICS);

    private void ReportDropped()
    {
        if (m_droppedReported) return;
        m_droppedReported = true;
        Log.Error(LogTag, $"the analytics module is not ready and more than {MaxWaitingEvents} events wait: the oldest are dropped");
    }

    /// <summary>Stores the value under the key, replacing an earlier one.</summary>
    public static void AddTempParams(string key, object? value) => Run.tempParams[key] = value;

    /// <summary>
    /// Copies the value held under the key into the parameters, replacing their entry of that key, and with
    /// <paramref name="cleanParam"/> drops it from the store; a key not held changes nothing.
    /// </summary>
    public static void AddFromTempParams(string key, Dictionary<string, object?> parameters, bool cleanParam)
    {
        if (!Run.tempParams.TryGetValue(key, out var value)) return;
        parameters[key] = value;
        if (cleanParam) Run.tempParams.Remove(key);
    }

    /// <summary>Adds the frame's scaled time to the game time, and to the fireworks time while a show runs.</summary>
    public void Tick(float deltaTime)
    {
        m_totalGameTime += deltaTime;
        if (m_fireworksActive) m_totalFireworksTime += deltaTime;
    }

    /// <summary>The part of the game time a fireworks show ran, in whole percent; 0 before any time counted.</summary>
    public int GetFireworksTimeShare() =>
        m_totalFireworksTime > 0 && m_totalGameTime > 0 ? (int)(m_totalFireworksTime / m_totalGameTime * 100) : 0;

    public void BlockEvents()
    {
        m_sessionBlockEventsCounter += 1;
        UpdateInterruption();
    }

    public void UnblockEvents()
    {
        m_sessionBlockEventsCounter -= 1;
        UpdateInterruption();
    }

    private void UpdateInterruption()
    {
        if (m_tracker != null) m_tracker.interruptionToken.isActive = m_sessionBlockEventsCounter > 0;
    }

    private void OnLoadingAnimationRequest(LoadingAnimationRequest e)
    {
        if (e.show) BlockEvents();
        else UnblockEvents();
    }

    /// <summary>Listens to the bus event through the guard below, until the manager is disposed.</summary>
    private void On<T>(Action<T> handler) where T : GameEvent => m_subscriptions.Listen<T>(Guarded(handler));

    /// <summary>A handler whose failure is logged, with its event dropped, instead of reaching the game code that raised the event.</summary>
    private static EventDelegate<T> Guarded<T>(Action<T> handler) where T : GameEvent => e =>
    {
        try { handler(e); }
        catch (Exception failure) when (IsLookupFailure(failure)) { ReportFailure(typeof(T).Name, failure); }
    };

    private static void Guarded(string source, Action handler)
    {
        try { handler(); }
        catch (Exception failure) when (IsLookupFailure(failure)) { ReportFailure(source, failure); }
    }

    private static bool IsLookupFailure(Exception failure) =>
        failure is KeyNotFoundException or ArgumentException or NullReferenceException or InvalidOperationException or InvalidCastException;

    private static void ReportFailure(string source, Exception failure) =>
        Log.Error(LogTag, $"the analytics of {source} failed and its event was dropped: {failure.Message}");

    /// <summary>A fresh parameter map of the game's events.</summary>
    private static Dictionary<string, object?> Params() => new(StringComparer.Ordinal);

    private AnalyticsUserData UserData => m_playerService.AnalyticsUserData;

    private AnalyticsSession Session => UserData.session;

    /// <summary>One event waiting to be sent.</summary>
    public sealed class EventContainer(string name, Dictionary<string, object?>? parameters)
    {
        public readonly string name = name;
        public readonly Dictionary<string, object?>? parameters = parameters;
    }

    private static RunFront Run => Fairvane.Core.Composition.RunState.Current.Get<RunFront>();

    /// <summary>The run's manager and what waits for it.</summary>
    private sealed class RunFront
    {
        public AnalyticsManager? analyticsManager;
        public readonly Dictionary<string, object?> tempParams = new(StringComparer.Ordinal);
        public readonly List<EventContainer> listEventContainer = [];
    }
}

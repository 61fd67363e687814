using Fairvane.Engine;
using Fairvane.Engine.Storage;
using QModules.UserConsent;

namespace QModules.Analytics;

/// <summary>
/// The one way out for every analytics event. It hears the trackers' channels, adds every tracker's extra data
/// and user properties to each event and sends it through the service adapters. Events wait in memory until
/// the session is open, and in a persisted queue until the install-conversion data has arrived or 60 seconds
/// of real time have passed; queued events then leave one per frame, after the frame's updates.
/// <para>Pause changes reach the trackers from the moment the module exists, also when its start failed, so
/// the game's session still hears them; the session arithmetic follows them only once the start has ended.</para>
/// </summary>
public sealed partial class AnalyticsModule : Component
{
    public const string VERSION = "2.6.8";
    public const string ObjectName = "__AnalyticsModule__";
    public const string STRING_NULL_VALUE = "__ANALYTICS_MODULE_NULL_VALUE";
    /// <summary>Seconds of real time the withheld events wait for the conversion data.</summary>
    public const float ConversionDataTimeout = 60;


    private readonly List<EventCache> m_eventsBeforeSession = [];
    private ConversionData m_conversionData = null!;
    private TrackEventCacheDataQueue m_eventsToTrack = new();
    private Dictionary<string, object?> m_eventDataDict = [];
    private Dictionary<string, object?> m_userDataDict = [];
    private ProductAnalyticsAdapter m_productAnalytics = null!;
    private AttributionAdapter m_attribution = null!;
    private SocialSdkAdapter m_socialSdk = null!;
    private AppAnalyticsAdapter m_appAnalytics = null!;
    private AnalyticsModuleTracker m_analyticsTracker = null!;
    private readonly List<AScriptableTracker> m_trackers = [];
    private bool m_trackersInitialized;
    private bool m_adaptersReady;
    private bool m_isApplicationPaused;
    private bool m_draining;
    private double? m_countdownStart;

    public static bool isInitialized
    {
        get => Run.isInitialized;
        private set => Run.isInitialized = value;
    }

    public static AnalyticsModuleSettings? settings
    {
        get => Run.settings;
        private set => Run.settings = value;
    }

    private static RunFront Run => Fairvane.Core.Composition.RunState.Current.Get<RunFront>();

    /// <summary>The module of one run and what its static reads answer.</summary>
    private sealed class RunFront
    {
        public AnalyticsModule? instance;
        public readonly Dictionary<string, object?> allUserData = [];
        public bool isInitialized;
        public AnalyticsModuleSettings? settings;
    }

    /// <summary>The module of this run, none before its start.</summary>
    public static AnalyticsModule? instance => Run.instance;

    internal ProductAnalyticsAdapter productAnalytics => m_productAnalytics;
    internal AppAnalyticsAdapter appAnalytics => m_appAnalytics;
    internal int withheldCount => m_eventsToTrack.Count;

    /// <summary>Starts the module; a failure is logged, and leaves it not initialised.</summary>
    public static async Task Initialize(string? customUserId = null)
    {
        try { await InternalInitialize(customUserId); }
        catch (Exception e) { AnalyticsDebug.LogException(e); }
    }

    private static async Task InternalInitialize(string? customUserId)
    {
        var runtime = EngineRuntime.Current ?? throw new InvalidOperationException("the analytics module needs a running engine");
        if (isInitialized || Run.instance != null)
        {
            AnalyticsDebug.LogError("Analytics Module was already initialized!");
            return;
        }
        var obj = new SceneObject(ObjectName);
        runtime.PersistentScene.AddRoot(obj);
        Run.instance = obj.AddComponent<AnalyticsModule>();
        await Run.instance.InstanceInitialize(customUserId);
    }

    private async Task InstanceInitialize(string? customUserId)
    {
        try
        {
            settings = AnalyticsModuleSettings.Load()
                ?? throw new InvalidOperationException($"the settings asset '{AnalyticsModuleSettings.RESOURCE_NAME}' is missing");
            m_eventsToTrack = TrackEventCacheDataQueue.FromJson(Preferences.GetString(TrackEventCacheDataQueue.PREFERENCES_KEY));
            m_conversionData = UserDataLoader.Load<ConversionData>(ConversionData.PREFERENCES_KEY);
            Subscribe();
            m_productAnalytics = new ProductAnalyticsAdapter();
            m_attribution = new AttributionAdapter();
            m_appAnalytics = new AppAnalyticsAdapter();
            m_socialSdk = new SocialSdkAdapter();
            m_trackers.AddRange(settings.trackers);
            m_analyticsTracker = m_trackers.OfType<AnalyticsModuleTracker>().FirstOrDefault()
                ?? throw new InvalidOperationException("the analytics settings list no AnalyticsModuleTracker");
            m_analyticsTracker.maxSessionPauseTime = settings.maxSessionPauseTime;
            // A stable sort: trackers of equal order keep the order the settings list them in.
            var sorted = m_trackers.OrderBy(t => t.executionOrder).ToList();
            m_trackers.Clear();
            m_trackers.AddRange(sorted);

            var advertisingId = await UserConsentModule.advertisingIdentifier.GetAsync();
            m_socialSdk.SetCollectAdvertiserID(UserConsentModule.advertisingIdentifier.isTrackingAllowed);
            m_analyticsTracker.SetIDFA_GAID(advertisingId);

            m_productAnalytics.Initialize(settings, customUserId);
            m_attribution.Initialize(settings, this, m_analyticsTracker);
            m_appAnalytics.Initialize(settings);
            m_socialSdk.Initialize(settings);
            m_adaptersReady = true;
            m_analyticsTracker.StartSession();
            isInitialized = true;
            InitializeTrackers();
            m_countdownStart = AnalyticsDevice.RealtimeSinceStartup;
            if (m_conversionData.CanTrack() && m_eventsToTrack.Count > 0) m_draining = true;
        }
        catch
        {
            // The trackers still start, so the game's own tracker resumes the game's session and hears its pauses.
            InitializeTrackers();
            throw;
        }
    }

    private void InitializeTrackers()
    {
        if (m_trackersInitialized) return;
        m_trackersInitialized = true;
        foreach (var tracker in m_trackers) tracker.Initialize();
    }

    /// <summary>Every tracker's user properties, then the conversion pairs; empty, and reported, before the start.</summary>
    public static IReadOnlyDictionary<string, object?> GetAllUserData()
    {
        Run.allUserData.Clear();
        if (!isInitialized || Run.instance == null)
        {
            Fairvane.Engine.Logging.Log.Error("Analytics Module needs to be initialized!");
            return Run.allUserData;
        }
        var all = Run.allUserData;
        foreach (var tracker in Run.instance.m_trackers) tracker.GetUserData().Populate(ref all);
        Run.instance.m_conversionData.Populate(ref all);
        return Run.allUserData;
    }

    public static object? GetUserData(string key) => GetAllUserData().GetValueOrDefault(key);

    public static string LogDictionary(IEnumerable<KeyValuePair<string, object?>> map) =>
        string.Concat(map.Select(pair => pair.Key + ": " + TrackEventCacheData.TextOf(pair.Value) + "\n"));

    private static Preferences Preferences => UserDataLoader.Preferences;
}

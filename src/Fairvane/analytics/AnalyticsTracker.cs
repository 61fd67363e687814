/*
 * Adds the game's fields to the module's launch events and reports start and pause to the session
 * manager. Asset finds or registers the tracker, Construct then supplies the services, and the
 * overrides use them afterwards. Until Construct has run the service fields are null, so the
 * overrides skip their work or add null values. The session counters live in the player's
 * AnalyticsUserData, which is used here only once the player data is loaded.
 */
using Fairvane.Configs;
using Fairvane.Core.Lifecycle;
using Fairvane.Core.Persistence;
using Fairvane.Engine;
using Fairvane.Engine.Resources;
using Fairvane.Progress.Analytics;
using QModules.Analytics;

namespace Fairvane.Analytics;

/// <summary>
/// The game's tracker: the game's user properties on every event, the session summary on the launch events,
/// and the module's start and pause notifications handed to the session manager, which hears them from
/// nowhere else.
/// </summary>
[Serializable]
public sealed class AnalyticsTracker : AScriptableTracker<AnalyticsDataWrapper>
{
    public const string RESOURCE_NAME = "Analytics/AnalyticsTracker";
    public const string PREFERENCES_KEY = "None";

    /// <summary>
    /// Read once, when the instance is built, so both launch events that carry it report the same
    /// figure however late they are raised.
    /// </summary>
    [NonSerialized] private readonly float m_loadingTime = (float)AnalyticsDevice.RealtimeSinceStartup;
    [NonSerialized] private AnalyticsManager? m_analyticsManager;
    [NonSerialized] private SessionManager? m_sessionManager;
    [NonSerialized] private LocalNotificationsManager? m_localNotificationsManager;
    [NonSerialized] private Config? m_config;
    [NonSerialized] private IPlayerService? m_playerService;

    public override string preferencesKey => PREFERENCES_KEY;

    /// <summary>The run's tracker asset: registered with the running engine's resources on first use.</summary>
    public static AnalyticsTracker Asset()
    {
        var resources = EngineRuntime.Current?.GetSystem<ResourceStore>() ?? throw new InvalidOperationException("the analytics tracker needs the engine's resources");
        if (resources.Exists(RESOURCE_NAME)) return resources.LoadSettings<AnalyticsTracker>(RESOURCE_NAME)!;
        var tracker = new AnalyticsTracker();
        resources.Register(RESOURCE_NAME, tracker);
        return tracker;
    }

    public void Construct(AnalyticsManager analyticsManager, SessionManager sessionManager, LocalNotificationsManager localNotificationsManager, Config config, IPlayerService playerService)
    {
        m_analyticsManager = analyticsManager;
        m_sessionManager = sessionManager;
        m_localNotificationsManager = localNotificationsManager;
        m_config = config;
        m_playerService = playerService;
        // The user data wrapper keeps its own references, so a service replaced above has to be
        // replaced here as well.
        userData.m_config = config;
        userData.m_playerService = playerService;
    }

    /// <summary>
    /// A start counts as "not paused". Before Construct the call is dropped, not queued, so
    /// Construct has to come first.
    /// </summary>
    public override void Initialize() => m_sessionManager?.SetSessionState(false);

    public override void OnAppPause(bool paused) => m_sessionManager?.SetSessionState(paused);

    public override void PopulateExtraEventData(string eventName, ref Dictionary<string, object?> eventData)
    {
        switch (eventName)
        {
            case AnalyticsModuleTracker.LAUNCH_FIRST_TIME:
                // Add throws on a key that is already present, so the caller's dictionary must not
                // contain these names yet.
                eventData.Add("config_name", m_config?.Version?.name);
                eventData.Add("loading_time", m_loadingTime);
                break;
            case AnalyticsModuleTracker.LAUNCH_SESSION_STARTED:
                OnSessionStarted(eventData);
                break;
            case AnalyticsModuleTracker.LAUNCH_SESSION_COMPLETED:
                if (m_playerService is { IsPlayerDataLoaded: true } player && player.AnalyticsUserData.session != null)
                    SessionSummary.Add(eventData, player.AnalyticsUserData, m_analyticsManager?.GetFireworksTimeShare() ?? 0);
                break;
        }
    }

    private void OnSessionStarted(Dictionary<string, object?> eventData)
    {
        // Leaves before any Add, so without loaded player data the event lacks even its loading
        // time.
        if (m_playerService is not { IsPlayerDataLoaded: true } player) return;
        var data = player.AnalyticsUserData;
        var ignore = m_sessionManager?.ShouldIgnoreSessionEvent() ?? false;
        // An ignored session keeps the count, so 4 stays 4 where a counted one makes it 5; the
        // session's own counters start afresh either way.
        if (!ignore) data.ingame_sessions += 1;
        data.session = new AnalyticsSession();
        data.UpdateSessionPerDay(!ignore);
        // Read after UpdateSessionPerDay, so the event carries the count as that call leaves it.
        eventData.Add("number_day", data.sessions_during_24h);
        eventData.Add("push", m_localNotificationsManager?.GetLastNotificationData());
        eventData.Add("loading_time", m_loadingTime);
    }
}

/*
 * Keeps the session state in the saved userData, so a session left open by one run can be closed
 * by the next. The module sets maxSessionPauseTime and then calls StartSession; after that
 * PauseSession stamps the time, ResumeSession decides whether the session goes on, and OnAppQuit
 * ends it at the current time. Events go out through TrackEvent and come back through the module
 * to OnBeforeTrackEvent, which refreshes lastSeen.
 */
namespace QModules.Analytics;

/// <summary>
/// The analytics module's own tracker, always called first: it opens and closes the player's sessions,
/// splits them after long pauses, and sends the launch events.
/// </summary>
[Serializable]
public sealed class AnalyticsModuleTracker : AScriptableTracker<AnalyticsUserData>
{
    public const string LAUNCH_FIRST_TIME = "LAUNCH_FIRST_TIME";
    public const string LAUNCH_SESSION_STARTED = "LAUNCH_SESSION_STARTED";
    public const string LAUNCH_SESSION_COMPLETED = "LAUNCH_SESSION_COMPLETED";
    public const string INSTALL_PARAMETERS_RECEIVED = "INSTALL_PARAMETERS_RECEIVED";

    [NonSerialized] private AnalyticsModuleTrackerLogic? m_logic;

    public override string preferencesKey => AnalyticsUserData.PREFERENCES_KEY;
    public override int executionOrder => int.MinValue;
    public bool hasOpenSession => userData.hasOpenSession;

    /// <summary>Longest pause, in seconds, that keeps the session going.</summary>
    public float maxSessionPauseTime { get; set; } = AnalyticsModuleSettings.DefaultMaxSessionPauseTime;

    /// <summary>
    /// Nothing happens here: the module calls StartSession itself, ahead of the trackers'
    /// Initialize.
    /// </summary>
    public override void Initialize()
    {
    }

    public void StartSession()
    {
        m_logic = new AnalyticsModuleTrackerLogic(userData);
        EndPreviousSessionIfAppropriate(true);
        m_logic.StartSession(UtcNowProvider.instance.time, (float)AnalyticsDevice.RealtimeSinceStartup);
        // Set after the old session is closed, so its completion event is raised with the version
        // stored before.
        userData.appVersion = AnalyticsDevice.Current.AppVersion;
        if (userData.isNewUser)
        {
            TrackEvent(LAUNCH_FIRST_TIME, null, ETrackingEndpoint.PRODUCT_ANALYTICS);
            userData.isNewUser = false;
        }
        eventData.Clear();
        eventData.Add("session_during_day", userData.sessionDuringDayCount);
        TrackEvent(LAUNCH_SESSION_STARTED, eventData, ETrackingEndpoint.PRODUCT_ANALYTICS);
        userData.Save();
    }

    public void ResumeSession()
    {
        EndPreviousSessionIfAppropriate(false);
        if (!hasOpenSession) StartSession();
    }

    public void PauseSession()
    {
        userData.pauseSessionDateTime = UtcNowProvider.instance.time.ToBinary();
        userData.hasPausedTime = true;
        userData.Save();
    }

    public void OnAppQuit() => EndSession(UtcNowProvider.instance);

    /// <summary>Closes a session still open when the last pause is long enough ago (strictly), or always with the bypass.</summary>
    public void EndPreviousSessionIfAppropriate(bool bypassPauseThreshold)
    {
        if (!hasOpenSession) return;
        // Without a recorded pause, lastSeen, the time of the last event, stands in. It is read
        // before EndSession raises its event, since OnBeforeTrackEvent then overwrites lastSeen.
        var lastPause = DateTime.FromBinary(userData.hasPausedTime ? userData.pauseSessionDateTime : userData.lastSeen);
        // With the default limit of 300 s, a session begun at 10:00, paused at 10:05 and resumed
        // at 10:12 was away for 420 s, so it ends with a session_time of 300; a pause of exactly
        // 300 s would keep it open.
        if ((UtcNowProvider.instance.time - lastPause).TotalSeconds > maxSessionPauseTime || bypassPauseThreshold)
            EndSession(new CustomTimeProvider(lastPause));
    }

    /// <summary>Reports the session from its start to the provider's time and closes it.</summary>
    public void EndSession(ITimeProvider timeProvider)
    {
        eventData.Clear();
        eventData.Add("session_time", (float)(timeProvider.time - DateTime.FromBinary(userData.lastSessionDateTime)).TotalSeconds);
        eventData.Add("session_during_day", userData.sessionDuringDayCount);
        TrackEvent(LAUNCH_SESSION_COMPLETED, eventData, ETrackingEndpoint.PRODUCT_ANALYTICS);
        // Cleared after the event, because the module holds back events raised while no session is
        // open.
        userData.hasOpenSession = false;
        userData.Save();
    }

    public void OnConversionDataReceived()
    {
        // One event reaches one endpoint, so it is raised once for each service.
        TrackEvent(INSTALL_PARAMETERS_RECEIVED, null, ETrackingEndpoint.PRODUCT_ANALYTICS);
        TrackEvent(INSTALL_PARAMETERS_RECEIVED, null, ETrackingEndpoint.ATTRIBUTION);
    }

    public void SetAttributionId(string id) => userData.attributionId = id ?? "";

    public void SetIDFA_GAID(string id) => userData.idfa_gaid = id ?? "";

    public override void OnBeforeTrackEvent(string eventName)
    {
        if (hasOpenSession && m_logic != null) m_logic.UpdateTimeSpentInGame((float)AnalyticsDevice.RealtimeSinceStartup);
        else if (!hasOpenSession)
            AnalyticsDebug.LogError("The event '" + eventName + "' happened BEFORE Session Start! Please report this to the Core Team and try to find reproduction steps.");
        userData.lastSeen = UtcNowProvider.instance.time.ToBinary();
        userData.Save();
    }
}

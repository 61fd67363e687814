/*
 * Carries the engine's pause and quit signals to the trackers, and moves the session and uploads
 * product events only while isInitialized is set.
 */
namespace QModules.Analytics;

/// <summary>The module's part in the application's life: pauses, resumes and the quit.</summary>
public sealed partial class AnalyticsModule
{
    protected override void Awake()
    {
        var runtime = Runtime;
        runtime.KeepAcrossLoads(SceneObject);
        UntilDestroyed.Listen<Action<bool>>(h => runtime.PauseChanged += h, h => runtime.PauseChanged -= h, OnApplicationPause);
        UntilDestroyed.Listen<Action>(h => runtime.Quitting += h, h => runtime.Quitting -= h, OnApplicationQuit);
    }

    protected override void OnDestroy() => Unsubscribe();

    public void OnApplicationPause(bool paused)
    {
        if (paused == m_isApplicationPaused) return;
        m_isApplicationPaused = paused;
        // A resume reaches the session before the trackers, a pause is stamped and uploaded after
        // them, so events they raise in OnAppPause fall inside the session. An active interruption
        // token skips the session steps but not the trackers.
        var interrupted = m_trackers.Any(t => t.interruptionToken.isActive);
        if (isInitialized && !interrupted && !paused) m_analyticsTracker.ResumeSession();
        foreach (var tracker in m_trackers) tracker.OnAppPause(paused);
        if (isInitialized && !interrupted && paused)
        {
            m_analyticsTracker.PauseSession();
            m_productAnalytics.UploadEvents();
        }
    }

    private void OnApplicationQuit()
    {
        if (!isInitialized) return;
        m_analyticsTracker.OnAppQuit();
        m_productAnalytics.UploadEvents();
    }
}

using Fairvane.Core.Lifecycle;
using Fairvane.Engine;

namespace Fairvane.Analytics;

/// <summary>
/// The analytics tracker's part in the session: it reports the first resume when it starts, and every pause
/// notification of the application after.
/// </summary>
public class AnalyticsTracker : Component
{
    private SessionManager? m_sessionManager;

    public void Construct(SessionManager sessionManager) => m_sessionManager = sessionManager;

    protected override void Awake()
    {
        var runtime = Runtime;
        UntilDestroyed.Listen<Action<bool>>(h => runtime.PauseChanged += h, h => runtime.PauseChanged -= h, OnApplicationPause);
    }

    protected override void Start() => m_sessionManager?.SetSessionState(false);

    private void OnApplicationPause(bool paused) => m_sessionManager?.SetSessionState(paused);
}

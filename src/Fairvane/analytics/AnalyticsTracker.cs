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
    private EngineRuntime? m_runtime;

    public void Construct(SessionManager sessionManager) => m_sessionManager = sessionManager;

    protected override void Awake()
    {
        m_runtime = Runtime;
        m_runtime.PauseChanged += OnApplicationPause;
    }

    protected override void Start() => m_sessionManager?.SetSessionState(false);

    protected override void OnDestroy()
    {
        if (m_runtime != null) m_runtime.PauseChanged -= OnApplicationPause;
        m_runtime = null;
    }

    private void OnApplicationPause(bool paused) => m_sessionManager?.SetSessionState(paused);
}

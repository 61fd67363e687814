using Fairvane.Core.Persistence;
using Fairvane.Engine;

namespace Fairvane.Ui;

/// <summary>
/// The frame rate, measured from the unscaled frame time: the latest and a running average that moves 3 %
/// of the way to each new measure, starting at the target frame rate. The average, truncated, goes into the
/// analytics user data. A frame that took no time (the first frame, or the clock standing still) measures
/// nothing: an infinite rate would stay in the average for good.
/// </summary>
public class FPSManager : Component
{
    private const float Smoothing = 0.03f;

    private float m_avgFps;
    private float m_fps;
    private IPlayerService? m_playerService;

    public void Construct(IPlayerService playerService) => m_playerService = playerService;

    protected override void Awake() => m_avgFps = Runtime.Time.TargetFrameRate;

    protected override void Update()
    {
        var dt = Runtime.Time.UnscaledDeltaTime;
        if (!(dt > 0f)) return;
        m_avgFps += (1f / dt - m_avgFps) * Smoothing;
        m_fps = 1f / dt;
        if (m_playerService is { IsPlayerDataLoaded: true } service) service.AnalyticsUserData.fps = (int)m_avgFps;
    }

    public float GetAverageFPS() => m_avgFps;

    public float GetFPS() => m_fps;
}

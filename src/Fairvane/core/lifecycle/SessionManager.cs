using ApplicationEvents;
using Fairvane.Engine;
using QEventManager;

namespace Fairvane.Core.Lifecycle;

/// <summary>
/// Whether the player is in the game or away. A session starts paused; the analytics tracker reports the
/// first resume and every pause after, and quitting pauses it. Each change raises <see cref="SessionStateChanged"/>,
/// except while an ad, a purchase or the notification-permission request holds the screen: such a change is
/// dropped for good. The holds are handed in by the composition root, which knows those features. On the project object this component comes before the player's, so that at quit the
/// session pause (and what its listeners write) happens before the final save.
/// </summary>
public class SessionManager : Component
{
    private bool m_sessionPaused = true;
    private IScreenHold[] m_holds = [];

    public void HoldWhile(params IScreenHold[] holds) => m_holds = holds;

    public bool SessionPaused => m_sessionPaused;

    public void SetSessionState(bool paused)
    {
        if (paused == m_sessionPaused) return;
        if (ShouldIgnoreSessionEvent()) return;
        m_sessionPaused = paused;
        EventManager.Instance.Raise(new SessionStateChanged(paused));
    }

    public bool ShouldIgnoreSessionEvent()
    {
        foreach (var hold in m_holds)
            if (hold.HoldsScreen) return true;
        return false;
    }

    protected override void Awake()
    {
        var runtime = Runtime;
        UntilDestroyed.Listen<Action>(h => runtime.Quitting += h, h => runtime.Quitting -= h, OnApplicationQuit);
    }

    private void OnApplicationQuit() => SetSessionState(true);
}

using ApplicationEvents;
using Fairvane.Analytics;
using Fairvane.Engine;
using Fairvane.Monetisation;
using QEventManager;

namespace Fairvane.Core.Lifecycle;

/// <summary>
/// Whether the player is in the game or away. A session starts paused; the analytics tracker reports the
/// first resume and every pause after, and quitting pauses it. Each change raises <see cref="SessionStateChanged"/>,
/// except while an ad, a purchase or the notification-permission request holds the screen: such a change is
/// dropped for good. On the project object this component comes before the player's, so that at quit the
/// session pause (and what its listeners write) happens before the final save.
/// </summary>
public class SessionManager : Component
{
    private bool m_sessionPaused = true;
    private PurchaseManager? m_purchaseManager;
    private AdsManager? m_adsManager;
    private LocalNotificationsManager? m_localNotificationsManager;

    public void Construct(PurchaseManager purchaseManager, AdsManager adsManager, LocalNotificationsManager localNotificationsManager)
    {
        m_purchaseManager = purchaseManager;
        m_adsManager = adsManager;
        m_localNotificationsManager = localNotificationsManager;
    }

    public bool SessionPaused => m_sessionPaused;

    public void SetSessionState(bool paused)
    {
        if (paused == m_sessionPaused) return;
        if (ShouldIgnoreSessionEvent()) return;
        m_sessionPaused = paused;
        EventManager.Instance.Raise(new SessionStateChanged(paused));
    }

    public bool ShouldIgnoreSessionEvent() =>
        m_adsManager is { m_showingAd: true }
        || m_localNotificationsManager is { m_autorizationInProcess: true }
        || m_purchaseManager is { m_purchaseInProgress: true };

    protected override void Awake()
    {
        var runtime = Runtime;
        UntilDestroyed.Listen<Action>(h => runtime.Quitting += h, h => runtime.Quitting -= h, OnApplicationQuit);
    }

    private void OnApplicationQuit() => SetSessionState(true);
}

using Fairvane.Engine;

namespace Fairvane.Analytics;

/// <summary>
/// Local notifications, a component of the project object: the flag the session manager consults while the
/// notification-permission request is open.
/// </summary>
public class LocalNotificationsManager : Component
{
    /// <summary>True while the notification-permission request is open.</summary>
    public bool m_autorizationInProcess;

    /// <summary>The data of the notification that opened the game; the desktop's notifications open nothing.</summary>
    public string? GetLastNotificationData() => null;

    /// <summary>The desktop's notifications go to a local list, which is always allowed.</summary>
    public bool AreNotificationsEnabled() => true;
}

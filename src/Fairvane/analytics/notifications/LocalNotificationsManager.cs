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
}

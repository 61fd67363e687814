using Fairvane.Engine;
using Fairvane.Engine.Logging;

namespace Fairvane.Analytics;

/// <summary>
/// Local notifications, a component of the project object: the flag the session manager consults while the
/// notification-permission request is open, and the one way to schedule a notification. The desktop has no
/// notification service: a scheduled notification goes to the list and the log.
/// </summary>
public class LocalNotificationsManager : Component
{
    public const string LogTag = "notifications";

    /// <summary>True while the notification-permission request is open.</summary>
    public bool m_autorizationInProcess;

    private readonly List<ScheduledNotification> m_scheduled = [];

    public IReadOnlyList<ScheduledNotification> Scheduled => m_scheduled;

    public void ScheduleNotification(string title, string message, DateTime deliveryDate, string data, string channel)
    {
        m_scheduled.Add(new ScheduledNotification(title, message, deliveryDate, data, channel));
        Log.Info(LogTag, $"Scheduled \"{title}\" on {channel} for {deliveryDate:O}");
    }
}


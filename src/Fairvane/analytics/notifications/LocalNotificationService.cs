using Fairvane.Engine;
using Fairvane.Engine.Logging;

namespace Fairvane.Analytics;

/// <summary>
/// The device's local-notification service as the desktop has it: scheduled notifications go to a list the
/// developer tools read, and each schedule, cancel and dismiss to the log. Nothing is ever shown by the
/// system, so the displayed list only holds what a caller delivered into it.
/// </summary>
public sealed class LocalNotificationService : Component
{
    public const string LogTag = "notifications";

    public enum OperatingMode { NoQueue, Queue }

    private readonly List<LocalNotification> m_scheduled = [];
    private readonly List<LocalNotification> m_displayed = [];
    private readonly List<NotificationChannel> m_channels = [];

    public OperatingMode Mode { get; private set; }
    public bool Initialized { get; private set; }
    public IReadOnlyList<NotificationChannel> Channels => m_channels;
    public IReadOnlyList<LocalNotification> Scheduled => m_scheduled;
    public IReadOnlyList<LocalNotification> Displayed => m_displayed;

    /// <summary>Whether the device lets the game notify: yes, no, or unknown (none).</summary>
    public bool? NotificationsEnabled { get; set; } = true;

    /// <summary>The data of the notification that opened the game; none when it was opened otherwise.</summary>
    public string? LastNotificationData { get; set; }

    public void Initialize(OperatingMode mode, params NotificationChannel[] channels)
    {
        Mode = mode;
        m_channels.Clear();
        m_channels.AddRange(channels);
        Initialized = true;
    }

    /// <summary>A new notification to fill; none before the service was initialised.</summary>
    public LocalNotification? CreateNotification() => Initialized ? new LocalNotification() : null;

    public void ScheduleNotification(LocalNotification notification)
    {
        m_scheduled.Add(notification);
        Log.Info(LogTag, "Scheduled " + notification);
    }

    public void CancelAllNotifications()
    {
        if (m_scheduled.Count > 0) Log.Info(LogTag, $"Cancelled {m_scheduled.Count} scheduled");
        m_scheduled.Clear();
    }

    public void DismissAllNotifications()
    {
        if (m_displayed.Count > 0) Log.Info(LogTag, $"Dismissed {m_displayed.Count} displayed");
        m_displayed.Clear();
    }

    /// <summary>Shows the scheduled notifications whose time has come, as the device would while the game is away.</summary>
    public int DeliverDue(DateTime localNow)
    {
        var due = m_scheduled.Where(n => n.deliveryTime <= localNow).ToList();
        foreach (var n in due)
        {
            m_scheduled.Remove(n);
            m_displayed.Add(n);
        }
        return due.Count;
    }
}

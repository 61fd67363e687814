using QEventManager;
using Fairvane.Analytics;
using Fairvane.Core;
using Fairvane.Engine;
using GameEvents;
using QLocalizationSystem;

namespace Fairvane.Ui;

/// <summary>
/// Schedules a local notification for the end of the timer on its object whenever the notifications are
/// rescheduled (as the game pauses), provided the timer runs and has not ended yet.
/// </summary>
public sealed class NotificationUIReschedule : Component
{
    public const string Channel = "fireworks_channel";

    // Scene data.
    public LocalizationKey m_titleKey;
    public LocalizationKey m_messageKey;
    public string m_data = "";

    private ITimer? m_timer;
    private LocalNotificationsManager? m_localNotificationsManager;

    // A park scene loaded without the project's services (a test of the park alone) schedules nothing.
    public void Construct(LocalNotificationsManager? localNotificationsManager = null) => m_localNotificationsManager = localNotificationsManager;

    protected override void Awake() => m_timer = GetComponent<ITimer>();

    protected override void OnEnable() => WhileEnabled.Listen<NotificationsReschedule>(OnNotificationsReschedule);

    private void OnNotificationsReschedule(NotificationsReschedule e)
    {
        if (m_timer == null || !m_timer.IsReady()) return;
        var date = m_timer.GetDateTime();
        if (date < Runtime.DeviceClock.Now) return;
        m_localNotificationsManager?.ScheduleNotification(Localization.GetText(m_titleKey), Localization.GetText(m_messageKey), date, m_data, Channel);
    }
}

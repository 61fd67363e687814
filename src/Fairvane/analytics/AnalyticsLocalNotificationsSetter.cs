using Fairvane.Core.Persistence;
using Fairvane.Engine.Injection;

namespace Fairvane.Analytics;

/// <summary>Records whether notifications are permitted, once each time the base parks scene starts.</summary>
public sealed class AnalyticsLocalNotificationsSetter(IPlayerService playerService, LocalNotificationsManager localNotificationsManager) : IInitialisable
{
    public void Initialise() => playerService.AnalyticsUserData.NotificationsEnabled = localNotificationsManager.AreNotificationsEnabled();
}

/*
 * Mutable holder that LocalNotificationsManager fills and LocalNotificationService moves from
 * scheduled to displayed once DeliverDue finds its deliveryTime reached.
 */
namespace Fairvane.Analytics;

/// <summary>One notification as the device's service holds it.</summary>
public sealed class LocalNotification
{
    public string title = "";
    public string body = "";
    public string smallIcon = "";
    public string largeIcon = "";
    public string group = "";
    public DateTime deliveryTime;
    public string data = "";

    public override string ToString() => $"[{group}] '{title}' at {deliveryTime:O} ({data}): {body}";
}

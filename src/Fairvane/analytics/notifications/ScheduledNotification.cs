namespace Fairvane.Analytics;

/// <summary>A notification as it was scheduled.</summary>
public sealed record ScheduledNotification(string title, string message, DateTime deliveryDate, string data, string channel);

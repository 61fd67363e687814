namespace Fairvane.Analytics;

/// <summary>A channel the device groups notifications by.</summary>
public readonly record struct NotificationChannel(string id, string name, string description);

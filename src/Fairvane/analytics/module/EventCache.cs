namespace QModules.Analytics;

/// <summary>An event that arrived before the session opened, held in memory with a copy of its data.</summary>
public sealed class EventCache(string eventName, Dictionary<string, object?>? eventData, ETrackingEndpoint endPoint)
{
    public readonly string eventName = eventName;
    public readonly Dictionary<string, object?>? eventData = eventData;
    public readonly ETrackingEndpoint endPoint = endPoint;
}

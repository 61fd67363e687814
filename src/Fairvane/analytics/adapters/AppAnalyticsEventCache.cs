namespace QModules.Analytics;

/// <summary>An app-analytics event held until the service's dependency check has ended.</summary>
public sealed class AppAnalyticsEventCache(string eventName, AppAnalyticsParameter[] parameters)
{
    public readonly string eventName = eventName;
    public readonly AppAnalyticsParameter[] parameters = parameters;
}

namespace QModules.Analytics;

/// <summary>The analytics service an event is meant for.</summary>
public enum ETrackingEndpoint
{
    PRODUCT_ANALYTICS = 0,
    ATTRIBUTION = 1,
    APP_ANALYTICS = 2,
}

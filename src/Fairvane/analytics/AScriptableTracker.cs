namespace QModules.Analytics;

/// <summary>
/// Base of every analytics tracker: a settings asset that owns one persisted user-data record. A tracker never
/// talks to an analytics service; it raises the process-wide channels below, to which the analytics module
/// listens. The channels are field-like events, so adding and removing a listener swaps the listener list
/// with an atomic compare-and-swap.
/// </summary>
[Serializable]
public abstract class AScriptableTracker
{
    /// <summary>An event: its name, its data (not copied) and the service it is meant for.</summary>
    public static event Action<string, Dictionary<string, object?>?, ETrackingEndpoint>? onEventTracked;

    /// <summary>A revenue report: item id, quantity and price in US dollars.</summary>
    public static event Action<string, int, float>? onRevenueTracked;

    /// <summary>The attribution service's install-conversion data, as JSON.</summary>
    public static event Action<string>? onAttributionConversionDataUpdated;

    /// <summary>Set by the owning tracker while a pause must not pause or end the analytics session.</summary>
    [NonSerialized] public readonly SessionInterruptionToken interruptionToken = new();

    /// <summary>The module calls trackers in ascending order of this value.</summary>
    public virtual int executionOrder => 0;

    public abstract AUserData GetUserData();

    /// <summary>Called once by the analytics module at its start.</summary>
    public abstract void Initialize();

    public virtual void OnBeforeTrackEvent(string eventName)
    {
    }

    public virtual void PopulateExtraEventData(string eventName, ref Dictionary<string, object?> eventData)
    {
    }

    public virtual void OnAppPause(bool paused)
    {
    }

    public void TrackEvent(string eventName, Dictionary<string, object?>? eventData, ETrackingEndpoint endPoint) =>
        onEventTracked?.Invoke(eventName, eventData, endPoint);

    public void TrackRevenue(string itemId, int quantity, float priceInUsd) => onRevenueTracked?.Invoke(itemId, quantity, priceInUsd);

    public void ForceUpdateAttributionConversionData(string conversionData) => onAttributionConversionDataUpdated?.Invoke(conversionData);
}

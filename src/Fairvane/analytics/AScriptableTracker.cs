namespace QModules.Analytics;

/// <summary>
/// Base of every analytics tracker: a settings asset that owns one persisted user-data record. A tracker never
/// talks to an analytics service; it raises the run's channels below, to which the analytics module
/// listens. The channels are field-like events of the run's channel object, so adding and removing a listener
/// swaps the listener list with an atomic compare-and-swap.
/// </summary>
[Serializable]
public abstract class AScriptableTracker
{
    /// <summary>An event: its name, its data (not copied) and the service it is meant for.</summary>
    public static event Action<string, Dictionary<string, object?>?, ETrackingEndpoint>? onEventTracked
    {
        add => Run.onEventTracked += value;
        remove => Run.onEventTracked -= value;
    }

    /// <summary>A revenue report: item id, quantity and price in US dollars.</summary>
    public static event Action<string, int, float>? onRevenueTracked
    {
        add => Run.onRevenueTracked += value;
        remove => Run.onRevenueTracked -= value;
    }

    /// <summary>The attribution service's install-conversion data, as JSON.</summary>
    public static event Action<string>? onAttributionConversionDataUpdated
    {
        add => Run.onAttributionConversionDataUpdated += value;
        remove => Run.onAttributionConversionDataUpdated -= value;
    }

    private static Channels Run => Fairvane.Core.Composition.RunState.Current.Get<Channels>();

    private sealed class Channels
    {
        public event Action<string, Dictionary<string, object?>?, ETrackingEndpoint>? onEventTracked;
        public event Action<string, int, float>? onRevenueTracked;
        public event Action<string>? onAttributionConversionDataUpdated;

        public void RaiseEvent(string eventName, Dictionary<string, object?>? eventData, ETrackingEndpoint endPoint) => onEventTracked?.Invoke(eventName, eventData, endPoint);
        public void RaiseRevenue(string itemId, int quantity, float priceInUsd) => onRevenueTracked?.Invoke(itemId, quantity, priceInUsd);
        public void RaiseConversionData(string conversionData) => onAttributionConversionDataUpdated?.Invoke(conversionData);
    }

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
        Run.RaiseEvent(eventName, eventData, endPoint);

    public void TrackRevenue(string itemId, int quantity, float priceInUsd) => Run.RaiseRevenue(itemId, quantity, priceInUsd);

    public void ForceUpdateAttributionConversionData(string conversionData) => Run.RaiseConversionData(conversionData);
}

using System.Globalization;
using Fairvane.Engine;

namespace QModules.Analytics;

/// <summary>
/// The attribution service: events with their values as texts, an install id, and the install-conversion
/// data, delivered through the callbacks object under the module's object. The local service makes a random
/// install id once per install and delivers the settings' conversion data on the frame after each start.
/// </summary>
public sealed class AttributionAdapter
{
    public const string FileName = "analytics_attribution.jsonl";
    public const string INSTALL_ID_PREFS_KEY = "ANALYTICS_ATTRIBUTION_INSTALL_ID";
    public const string CallbacksObjectName = "AttributionCallbacks";

    private readonly Dictionary<string, string> m_convertedEventData = new(1);
    private LocalEndpointFile? m_service;
    private AttributionCallbacks? m_callbacks;
    private string m_conversionData = "";

    public void Initialize(AnalyticsModuleSettings settings, AnalyticsModule moduleInstance, AnalyticsModuleTracker analyticsTracker)
    {
        var callbacksObject = SceneObject.Create(CallbacksObjectName, moduleInstance.SceneObject);
        m_callbacks = callbacksObject.AddComponent<AttributionCallbacks>();
        m_callbacks.m_analytics = moduleInstance;
        m_service = LocalEndpointFile.InDataFolder(FileName);
        m_conversionData = settings.localConversionData ?? "";
        Start();
        analyticsTracker.SetAttributionId(AnalyticsDevice.StoredRandomId(INSTALL_ID_PREFS_KEY, "N"));
    }

    public void TrackEvent(string eventName, Dictionary<string, object?>? eventData)
    {
        var converted = ConvertEventData(eventData);
        m_service?.Append("event", writer =>
        {
            writer.WriteString("name", eventName);
            writer.WriteStartObject("data");
            foreach (var (key, value) in converted) writer.WriteString(key, value);
            writer.WriteEndObject();
        });
    }

    /// <summary>Starts the service again, so that it delivers the conversion data when it has them.</summary>
    public void RetryConversionData() => Start();

    /// <summary>Every value as its invariant text, an absent one as the empty text; the map is reused.</summary>
    public Dictionary<string, string> ConvertEventData(Dictionary<string, object?>? eventData)
    {
        m_convertedEventData.Clear();
        foreach (var (key, value) in eventData ?? [])
            m_convertedEventData[key] = value == null ? "" : value is IFormattable f ? f.ToString(null, CultureInfo.InvariantCulture) : value.ToString() ?? "";
        return m_convertedEventData;
    }

    private void Start()
    {
        if (m_callbacks != null && !string.IsNullOrWhiteSpace(m_conversionData)) m_callbacks.DeliverNextFrame(m_conversionData);
    }
}

using System.Text.Json;

namespace QModules.Analytics;

/// <summary>
/// The product-analytics service: events with their data and the user properties set for them, and revenue.
/// The local service keeps its options and writes each event and revenue as a line of <see cref="FileName"/>.
/// </summary>
public sealed class ProductAnalyticsAdapter
{
    public const string FileName = "analytics_product.jsonl";

    private LocalEndpointFile? m_service;
    private readonly Dictionary<string, object?> m_userProperties = [];

    public string? userId { get; private set; }
    public bool logging { get; private set; }
    public Dictionary<string, bool> trackingOptions { get; } = [];

    public void Initialize(AnalyticsModuleSettings settings, string? customUserId)
    {
        m_service = LocalEndpointFile.InDataFolder(FileName);
        logging = settings.enableProductAnalyticsLogs;
        if (!string.IsNullOrEmpty(customUserId)) userId = customUserId;
        trackingOptions["disableCity"] = !settings.trackCity;
        trackingOptions["disableIPAddress"] = !settings.trackIPAddress;
        trackingOptions["disableIDFV"] = !settings.trackIDFV;
        trackingOptions["disableIDFA"] = !settings.trackIDFA;
        trackingOptions["disableCountry"] = !settings.trackCountry;
        trackingOptions["disableCarrier"] = !settings.trackCarrier;
        trackingOptions["disableADID"] = !settings.trackAdvertisingId;
    }

    public void TrackEvent(string eventName, Dictionary<string, object?>? eventData, Dictionary<string, object?>? userData)
    {
        m_userProperties.Clear();
        foreach (var (key, value) in userData ?? []) m_userProperties[key] = value;
        m_service?.Append("event", writer =>
        {
            writer.WriteString("name", eventName);
            LocalEndpointFile.WriteMap(writer, "data", eventData);
            LocalEndpointFile.WriteMap(writer, "user", m_userProperties);
        });
    }

    public void TrackRevenue(string itemId, int quantity, float priceInUSD) => m_service?.Append("revenue", writer =>
    {
        writer.WriteString("itemId", itemId);
        writer.WriteNumber("quantity", quantity);
        writer.WriteNumber("priceInUsd", priceInUSD);
    });

    /// <summary>The local service writes every line at once; there is nothing stored to upload.</summary>
    public void UploadEvents()
    {
    }
}

/*
 * Keeps conversion data in a single slot until the next Update, then passes it to m_analytics,
 * which must be set by then; the failure callbacks only log.
 */
using Fairvane.Engine;

namespace QModules.Analytics;

/// <summary>Receives the attribution service's callbacks and hands the conversion data to the module.</summary>
public sealed class AttributionCallbacks : Component
{
    public AnalyticsModule m_analytics = null!;
    private string? m_pending;

    internal void DeliverNextFrame(string conversionData) => m_pending = conversionData;

    protected override void Update()
    {
        if (m_pending is not { } data) return;
        // Emptied before the hand-over, so data queued during that call is kept for a later
        // Update.
        m_pending = null;
        OnConversionDataSuccess(data);
    }

    public void OnConversionDataSuccess(string conversionData) => m_analytics.UpdateAttributionConversionData(conversionData);

    public void OnConversionDataFail(string error) => AnalyticsDebug.LogError(nameof(OnConversionDataFail) + " " + error);

    public void OnAppOpenAttributionFailure(string error) => AnalyticsDebug.LogError(nameof(OnAppOpenAttributionFailure) + " " + error);
}

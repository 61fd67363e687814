using System.Globalization;
using Fairvane.Engine.Logging;

namespace QModules.Analytics;

/// <summary>
/// The app-analytics service, when switched on: events with typed parameters. Until its dependency check has
/// ended events are held; once it succeeded they go out in arrival order; after a failure they are dropped
/// for the rest of the run. The local service's check ends at once with "available".
/// </summary>
public sealed class AppAnalyticsAdapter
{
    public const string FileName = "analytics_app.jsonl";
    public const string AvailableStatus = "available";

    private static readonly AppAnalyticsParameter[] s_emptyParameters = [];

    private bool m_isEnabled;
    private bool? m_hasDependenciesOk;
    private readonly List<AppAnalyticsEventCache> m_eventsToTrack = [];
    private LocalEndpointFile? m_service;

    public bool? hasDependenciesOk => m_hasDependenciesOk;

    public void Initialize(AnalyticsModuleSettings settings, string dependencyStatus = AvailableStatus)
    {
        m_isEnabled = settings.isAppAnalyticsEnabled;
        if (!m_isEnabled) return;
        m_service = LocalEndpointFile.InDataFolder(FileName);
        OnDependencyCheckEnded(dependencyStatus);
    }

    /// <summary>Starts the enabled service without ending its dependency check; <see cref="OnDependencyCheckEnded"/> ends it.</summary>
    public void InitializePending(AnalyticsModuleSettings settings)
    {
        m_isEnabled = settings.isAppAnalyticsEnabled;
        if (m_isEnabled) m_service = LocalEndpointFile.InDataFolder(FileName);
    }

    public void OnDependencyCheckEnded(string status)
    {
        if (status != AvailableStatus)
        {
            Log.Error("Could not resolve all app analytics dependencies: " + status);
            m_hasDependenciesOk = false;
            m_eventsToTrack.Clear();
            return;
        }
        m_hasDependenciesOk = true;
        foreach (var held in m_eventsToTrack) Write(held.eventName, held.parameters);
        m_eventsToTrack.Clear();
    }

    public void TrackEvent(string eventName, Dictionary<string, object?>? eventData)
    {
        if (!m_isEnabled) return;
        switch (m_hasDependenciesOk)
        {
            case null: m_eventsToTrack.Add(new AppAnalyticsEventCache(eventName, ConvertEventData(eventData))); break;
            case true: Write(eventName, ConvertEventData(eventData)); break;
        }
    }

    /// <summary>Blanks in names become "_"; a value that reads as a number is a number, an absent one the null marker, any other its text.</summary>
    public static AppAnalyticsParameter[] ConvertEventData(Dictionary<string, object?>? eventData)
    {
        if (eventData == null || eventData.Count == 0) return s_emptyParameters;
        var parameters = new AppAnalyticsParameter[eventData.Count];
        var i = 0;
        foreach (var (key, value) in eventData)
        {
            var name = string.Concat(key.Select(c => char.IsWhiteSpace(c) ? '_' : c));
            var text = value == null ? AnalyticsModule.STRING_NULL_VALUE : TrackEventCacheData.TextOf(value);
            parameters[i++] = value != null && double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var number)
                ? new AppAnalyticsParameter(name, number, null)
                : new AppAnalyticsParameter(name, null, text);
        }
        return parameters;
    }

    private void Write(string eventName, AppAnalyticsParameter[] parameters) => m_service?.Append("event", writer =>
    {
        writer.WriteString("name", eventName);
        writer.WriteStartObject("data");
        foreach (var parameter in parameters)
        {
            if (parameter.number is { } number) writer.WriteNumber(parameter.name, number);
            else writer.WriteString(parameter.name, parameter.text);
        }
        writer.WriteEndObject();
    });
}

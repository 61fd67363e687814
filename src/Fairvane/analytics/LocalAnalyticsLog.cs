/*
 * Writes tracker events and revenue reports to a local file, one JSON object per line. Initialise
 * attaches the two handlers to the static channels of AScriptableTracker, and what is raised
 * before that is not recorded. Each handler passes Append a callback that writes only its own
 * fields, while Append adds the time, the enclosing object and the line break.
 */
using System.Text;
using System.Text.Json;
using Fairvane.Engine;
using Fairvane.Engine.Injection;
using Fairvane.Engine.Logging;
using Fairvane.Engine.Storage;
using Fairvane.Engine.Timing;

namespace QModules.Analytics;

/// <summary>
/// The desktop's analytics services: every event and revenue report the trackers raise on their channels is
/// appended as one JSON line to <see cref="FileName"/> in the data folder, with the device clock's UTC time.
/// Nothing leaves the machine. An absent value is written as <see cref="NULL_VALUE"/>.
/// </summary>
public sealed class LocalAnalyticsLog : IInitialisable, IDisposable
{
    public const string FileName = "analytics.jsonl";
    public const string NULL_VALUE = "__ANALYTICS_MODULE_NULL_VALUE";
    private const string LogTag = "analytics";

    private readonly Subscriptions m_subscriptions = new();
    private readonly IDeviceClock m_clock;

    /// <summary>
    /// Needs a running engine and throws without one; the other constructor takes its path and
    /// clock directly.
    /// </summary>
    public LocalAnalyticsLog() : this(
        (EngineRuntime.Current?.GetSystem<DataFolder>() ?? throw new InvalidOperationException("the analytics log needs the data folder, and no engine host is running")).GetPath(FileName),
        RunningDeviceClock.Instance)
    {
    }

    public LocalAnalyticsLog(string path, IDeviceClock clock)
    {
        FilePath = path;
        m_clock = clock;
    }

    public string FilePath { get; }

    public void Initialise()
    {
        // The channels are static and would keep this log reachable, so each subscription is given
        // its removal too, for Dispose to use.
        m_subscriptions.Listen<Action<string, Dictionary<string, object?>?, ETrackingEndpoint>>(
            h => AScriptableTracker.onEventTracked += h, h => AScriptableTracker.onEventTracked -= h, OnEventTracked);
        m_subscriptions.Listen<Action<string, int, float>>(
            h => AScriptableTracker.onRevenueTracked += h, h => AScriptableTracker.onRevenueTracked -= h, OnRevenueTracked);
    }

    public void Dispose() => m_subscriptions.Dispose();

    private void OnEventTracked(string eventName, Dictionary<string, object?>? eventData, ETrackingEndpoint endPoint) => Append(writer =>
    {
        writer.WriteString("kind", "event");
        writer.WriteString("name", eventName);
        writer.WriteString("endpoint", endPoint.ToString());
        writer.WriteStartObject("data");
        // Missing event data still gives an empty "data" object, so every event line has the same
        // shape.
        foreach (var (key, value) in eventData ?? [])
        {
            writer.WritePropertyName(key);
            // Null is handled first because GetType below would throw on it.
            if (value == null) writer.WriteStringValue(NULL_VALUE);
            else JsonSerializer.Serialize(writer, value, value.GetType());
        }
        writer.WriteEndObject();
    });

    private void OnRevenueTracked(string itemId, int quantity, float priceInUsd) => Append(writer =>
    {
        writer.WriteString("kind", "revenue");
        writer.WriteString("itemId", itemId);
        writer.WriteNumber("quantity", quantity);
        writer.WriteNumber("priceInUsd", priceInUsd);
    });

    private void Append(Action<Utf8JsonWriter> write)
    {
        using var buffer = new MemoryStream();
        // The inner block disposes the writer, which flushes its bytes into the buffer before the
        // line break is added. As the line is built in memory, an exception from the callback
        // leaves the file untouched.
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            writer.WriteString("time", m_clock.UtcNow);
            write(writer);
            writer.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        // Creates the file if it is missing. An IOException costs this one line: it is logged and
        // the write is not retried.
        try { File.AppendAllText(FilePath, Encoding.UTF8.GetString(buffer.ToArray())); }
        catch (IOException e) { Log.Error(LogTag, $"an analytics line could not be written to {FilePath}: {e.Message}"); }
    }
}

using System.Text.Json;
using System.Text.Json.Serialization;

namespace QModules.Analytics;

/// <summary>
/// The persisted queue of withheld events, oldest first, stored as {"m_data": [...]} under
/// <see cref="PREFERENCES_KEY"/>. Spent entries are pooled and refilled.
/// </summary>
[Serializable]
public sealed class TrackEventCacheDataQueue
{
    public const string PREFERENCES_KEY = "Analytics_Events_To_Track";

    private static readonly JsonSerializerOptions s_json = new() { IncludeFields = true };

    public List<TrackEventCacheData> m_data = new(10);
    [JsonIgnore] public List<TrackEventCacheData> m_pool = new(10);

    public int Count => m_data.Count;

    public void Enqueue(string name, Dictionary<string, object?> eventData, Dictionary<string, object?> userData, ETrackingEndpoint endPoint)
    {
        TrackEventCacheData entry;
        if (m_pool.Count > 0)
        {
            entry = m_pool[^1];
            m_pool.RemoveAt(m_pool.Count - 1);
        }
        else entry = new TrackEventCacheData();
        entry.Fill(name, eventData, userData, endPoint);
        m_data.Add(entry);
    }

    /// <summary>Takes the oldest entry; it goes to the pool, so read it before the next enqueue.</summary>
    public TrackEventCacheData Dequeue()
    {
        var entry = m_data[0];
        m_data.RemoveAt(0);
        m_pool.Add(entry);
        return entry;
    }

    public string ToJson() => JsonSerializer.Serialize(this, s_json);

    /// <summary>The stored queue; an empty text gives an empty queue, a text that cannot be read is reported and replaced.</summary>
    public static TrackEventCacheDataQueue FromJson(string? text)
    {
        if (string.IsNullOrEmpty(text)) return new TrackEventCacheDataQueue();
        try
        {
            var queue = JsonSerializer.Deserialize<TrackEventCacheDataQueue>(text, s_json) ?? throw new JsonException("no queue");
            queue.m_data ??= new List<TrackEventCacheData>(10);
            return queue;
        }
        catch (JsonException)
        {
            AnalyticsDebug.LogError("Saved data is corrupted, creating new Queue");
            return new TrackEventCacheDataQueue();
        }
    }
}

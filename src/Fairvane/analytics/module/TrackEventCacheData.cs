/*
 * Flattens one event into strings so that TrackEventCacheDataQueue can save it as JSON. Enqueue
 * calls Fill on a new or pooled entry, and the two Read methods rebuild the dictionaries after
 * Dequeue. Types are not restored: a number 5 comes back as the string "5".
 */
using System.Globalization;

namespace QModules.Analytics;

/// <summary>
/// One withheld event as it is persisted: its maps as parallel key and value lists, values in their
/// invariant text form, an absent value as <see cref="AnalyticsModule.STRING_NULL_VALUE"/>.
/// </summary>
[Serializable]
public sealed class TrackEventCacheData
{
    /// <summary>
    /// The field names are the JSON names in saved queues, so renaming one loses its value in
    /// queues already stored.
    /// </summary>
    public string eventName = "";
    public List<string> m_eventDataKeys = [];
    public List<string> m_eventDataValues = [];
    public List<string> m_userDataKeys = [];
    public List<string> m_userDataValues = [];
    public ETrackingEndpoint endPoint;

    public void Fill(string name, Dictionary<string, object?> eventData, Dictionary<string, object?> userData, ETrackingEndpoint endpoint)
    {
        eventName = name;
        endPoint = endpoint;
        Store(eventData, m_eventDataKeys, m_eventDataValues);
        Store(userData, m_userDataKeys, m_userDataValues);
    }

    public void ReadEventData(Dictionary<string, object?> into) => Read(m_eventDataKeys, m_eventDataValues, into);

    public void ReadUserData(Dictionary<string, object?> into) => Read(m_userDataKeys, m_userDataValues, into);

    /// <summary>
    /// Numbers and dates ignore the device's locale, so 1.5 never becomes "1,5".
    /// </summary>
    public static string TextOf(object? value) => value switch
    {
        null => AnalyticsModule.STRING_NULL_VALUE,
        IFormattable formattable => formattable.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? AnalyticsModule.STRING_NULL_VALUE,
    };

    private static void Store(Dictionary<string, object?> map, List<string> keys, List<string> values)
    {
        // A pooled entry still holds its previous event's pairs, which would otherwise mix with
        // the new ones.
        keys.Clear();
        values.Clear();
        foreach (var (key, value) in map)
        {
            keys.Add(key);
            values.Add(TextOf(value));
        }
    }

    private static void Read(List<string> keys, List<string> values, Dictionary<string, object?> into)
    {
        into.Clear();
        // Stopping at the shorter list drops an unpaired tail instead of throwing.
        for (var i = 0; i < keys.Count && i < values.Count; i++)
            into[keys[i]] = values[i] == AnalyticsModule.STRING_NULL_VALUE ? null : values[i];
    }
}

/*
 * Stores the attribution pairs as two parallel string lists and tells through CanTrack whether
 * withheld events may leave. SetConversionData replaces the pairs and sets the data flag from
 * their number, while DoTimeout opens the gate when no data came; both save the change. Populate
 * later copies the pairs into an event's dictionary.
 */
using System.Globalization;
using System.Text.Json;

namespace QModules.Analytics;

/// <summary>
/// The attribution service's install-conversion data, and whether withheld events may go out: once the data
/// has arrived or the wait for it has timed out. Both flags are saved and never cleared.
/// </summary>
[Serializable]
public sealed class ConversionData : AUserData
{
    public const string PREFERENCES_KEY = "Analytics_Conversion_Data";

    public bool m_hasTimedOut;
    public bool m_hasConversionData;
    /// <summary>
    /// Index i here belongs to index i in m_cachedConversionDataValues, so both lists must be
    /// changed together.
    /// </summary>
    public List<string> m_cachedConversionDataKeys = [];
    public List<string> m_cachedConversionDataValues = [];

    public bool CanTrack() => m_hasConversionData || m_hasTimedOut;

    public bool HasReceivedData() => m_hasConversionData;

    public override bool IsValid()
    {
        if (m_cachedConversionDataKeys.Count == m_cachedConversionDataValues.Count) return true;
        AnalyticsDebug.LogError("Conversion Keys count doesn't match Conversion Values count");
        return false;
    }

    public override void Populate(ref Dictionary<string, object?> dictionary)
    {
        // Only the key count bounds the loop; a shorter value list would throw, which is the
        // mismatch IsValid reports.
        for (var i = 0; i < m_cachedConversionDataKeys.Count; i++)
        {
            var value = m_cachedConversionDataValues[i];
            // Assigning by key lets a later duplicate win and replaces an entry of the same name
            // already in the dictionary.
            dictionary[m_cachedConversionDataKeys[i]] = value == AnalyticsModule.STRING_NULL_VALUE ? null : value;
        }
    }

    public void DoTimeout()
    {
        // Data that has arrived outranks the timeout. The reverse order is allowed: data arriving
        // after a timeout is still stored.
        if (m_hasConversionData)
        {
            AnalyticsDebug.LogError("Trying to timeout conversion data but data was present!");
            return;
        }
        m_hasTimedOut = true;
        Save();
    }

    /// <summary>Keeps the pairs of a JSON object; text that is not one stands as "media_source" = "invalid_json_format".</summary>
    public void SetConversionData(string? data)
    {
        m_cachedConversionDataKeys.Clear();
        m_cachedConversionDataValues.Clear();
        if (string.IsNullOrWhiteSpace(data)) return;

        var pairs = new List<(string Key, string? Value)>();
        try
        {
            using var document = JsonDocument.Parse(data);
            // Valid JSON such as an array parses without error, but enumerating it as an object
            // would throw a type this catch doesn't take; the JsonException leads it to the
            // fallback pair.
            if (document.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("the conversion data is not a JSON object");
            foreach (var property in document.RootElement.EnumerateObject()) pairs.Add((property.Name, TextOf(property.Value)));
        }
        catch (JsonException e)
        {
            AnalyticsDebug.LogException(e);
            AnalyticsDebug.LogError("The conversion data could not be read: " + e.Message + "\n" + data);
            // The fallback pair counts as data, so unreadable text also lets events go out.
            pairs = [("media_source", "invalid_json_format")];
        }

        m_hasConversionData = pairs.Count > 0;
        foreach (var (key, value) in pairs)
        {
            m_cachedConversionDataKeys.Add(key);
            m_cachedConversionDataValues.Add(value ?? AnalyticsModule.STRING_NULL_VALUE);
        }
        Save();
    }

    /// <summary>
    /// Flattens a value to text: 1.50 becomes "1.5", true becomes "True", and a nested object or
    /// array keeps its raw JSON.
    /// </summary>
    private static string? TextOf(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.Null => null,
        JsonValueKind.String => value.GetString(),
        JsonValueKind.True => bool.TrueString,
        JsonValueKind.False => bool.FalseString,
        JsonValueKind.Number => value.GetDouble().ToString(CultureInfo.InvariantCulture),
        _ => value.GetRawText(),
    };
}

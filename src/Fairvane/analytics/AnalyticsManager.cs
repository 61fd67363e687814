namespace Fairvane.Analytics;

/// <summary>
/// The game's analytics manager. Features hand context to a later analytics event through its temporary
/// parameters: stored under a key just before the action that causes the event, copied into that event's
/// parameters (and usually dropped) when it is sent.
/// </summary>
public class AnalyticsManager
{
    private static readonly Dictionary<string, object?> s_tempParams = new(StringComparer.Ordinal);

    /// <summary>Stores the value under the key, replacing an earlier one.</summary>
    public static void AddTempParams(string key, object? value) => s_tempParams[key] = value;

    /// <summary>
    /// Copies the value held under the key into the parameters, replacing their entry of that key, and with
    /// <paramref name="cleanParam"/> drops it from the store; a key not held changes nothing.
    /// </summary>
    public static void AddFromTempParams(string key, Dictionary<string, object?> parameters, bool cleanParam)
    {
        if (!s_tempParams.TryGetValue(key, out var value)) return;
        parameters[key] = value;
        if (cleanParam) s_tempParams.Remove(key);
    }
}

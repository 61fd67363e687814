using System.Text.Json;
using Fairvane.Engine;
using Fairvane.Engine.Storage;

namespace QModules.Analytics;

/// <summary>
/// Loads trackers' user data from the running engine's preferences. A stored record that is empty,
/// unreadable or invalid never stops loading: it is logged and replaced by a fresh record, saved at once.
/// </summary>
public static class UserDataLoader
{
    internal static Preferences Preferences =>
        EngineRuntime.Current?.GetSystem<Preferences>()
        ?? throw new InvalidOperationException("analytics user data needs the engine's preferences, and no engine host is running");

    public static T Load<T>(string preferencesKey) where T : AUserData, new()
    {
        var text = Preferences.GetString(preferencesKey);
        if (text.Length > 0)
        {
            T? stored = null;
            try { stored = JsonSerializer.Deserialize<T>(text, AUserData.s_json); }
            catch (JsonException) { }

            if (stored == null) AnalyticsDebug.LogError("Old user, but serialization failed!");
            else if (stored.IsValid()) return stored;
            else AnalyticsDebug.LogError("Old user, but data is not valid!\nuserData: " + stored);
        }
        return CreateNew<T>(preferencesKey);
    }

    public static T CreateNew<T>(string preferencesKey) where T : AUserData, new()
    {
        var fresh = new T();
        fresh.InitializeUserData();
        fresh.preferencesKey = preferencesKey;
        fresh.Save();
        return fresh;
    }
}

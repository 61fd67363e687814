using Fairvane.Core;
using Fairvane.Engine;
using Fairvane.Engine.Storage;
using Fairvane.Engine.Timing;

namespace QModules.Analytics;

/// <summary>
/// The platform facts the analytics module records: product name, version, screen, the UTC clock, and the
/// device id. The id is a random one made once per install and kept in the preferences, never a hardware id.
/// </summary>
public sealed class AnalyticsDevice
{
    public const string DEVICE_ID_PREFS_KEY = "ANALYTICS_INSTALL_DEVICE_ID";

    public static AnalyticsDevice Current => new();

    public string ProductName => GameInfo.ProductName;
    public string AppVersion => GameInfo.VersionName;
    public int ScreenWidth => EngineRuntime.Current?.Screen.Width ?? 0;
    public int ScreenHeight => EngineRuntime.Current?.Screen.Height ?? 0;
    public float Dpi => EngineRuntime.Current?.Screen.Dpi ?? 0;

    public DateTime UtcNow() => DateTime.SpecifyKind(RunningDeviceClock.Current.UtcNow, DateTimeKind.Utc);

    /// <summary>Seconds of real time since the application started; 0 without a running engine.</summary>
    public static double RealtimeSinceStartup => EngineRuntime.Current?.Time.RealtimeSinceStartup ?? 0;

    public string DeviceId() => StoredRandomId(DEVICE_ID_PREFS_KEY, "D");

    /// <summary>A random id made the first time it is asked for and kept in the preferences under the key.</summary>
    public static string StoredRandomId(string preferencesKey, string format)
    {
        var preferences = UserDataLoader.Preferences;
        var id = preferences.GetString(preferencesKey);
        if (id.Length > 0) return id;
        id = Guid.NewGuid().ToString(format);
        preferences.SetString(preferencesKey, id);
        return id;
    }
}

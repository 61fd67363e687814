using Fairvane.Engine;
using Fairvane.Engine.Injection;
using QEventManager;
using QModules.Analytics;
using Fairvane.Configs;

namespace Fairvane.Analytics;

/// <summary>
/// The game's analytics manager: it starts the analytics module once the configuration has loaded, and holds
/// the temporary parameters through which features hand context to a later analytics event: stored under a
/// key just before the action that causes the event, copied into that event's parameters (and usually
/// dropped) when it is sent.
/// </summary>
public class AnalyticsManager : IInitialisable, IDisposable
{
    private static readonly Dictionary<string, object?> s_tempParams = new(StringComparer.Ordinal);

    private readonly Subscriptions m_subscriptions = new();
    private bool m_ready;

    /// <summary>The analytics module reported itself initialised.</summary>
    public bool Ready => m_ready;

    /// <summary>The module's start, once the configuration has loaded.</summary>
    public Task? Startup { get; private set; }

    public void Initialise() => m_subscriptions.Listen<ConfigLoadedEvent>(OnConfigLoadedEvent);

    public void Dispose() => m_subscriptions.Dispose();

    private void OnConfigLoadedEvent(ConfigLoadedEvent _) => Startup ??= StartAsync();

    private async Task StartAsync()
    {
        await AnalyticsModule.Initialize();
        m_ready = AnalyticsModule.isInitialized;
    }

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

using Fairvane.Engine;
using Fairvane.Engine.Storage;

namespace QModules.UserConsent;

/// <summary>
/// The platform's advertising-identifier source: whether ad tracking is allowed, the tracking-authorisation
/// request, and the identifier, cached in the preferences once a valid one was obtained.
/// </summary>
public abstract class AAdvertisingIdentifier
{
    /// <summary>The all-zero identifier, which stands for none.</summary>
    public const string INVALID = "00000000-0000-0000-0000-000000000000";
    public const string PLAYER_PREFS_KEY = "CACHED ADVERTISING IDENTIFIER";

    public abstract bool isTrackingAllowed { get; }

    public abstract Task RequestTrackingAuthorizationAsync();

    protected abstract Task<string> GetInternal();

    /// <summary>The cached identifier when it is valid; otherwise asks the platform and caches its answer, an invalid one included.</summary>
    public async Task<string> GetAsync()
    {
        var preferences = EngineRuntime.Current?.RequireSystem<Preferences>()
            ?? throw new InvalidOperationException("the advertising identifier needs the engine's preferences, and no engine host is running");
        var cached = preferences.HasKey(PLAYER_PREFS_KEY) ? preferences.GetString(PLAYER_PREFS_KEY) : null;
        if (IsValid(cached)) return cached!;
        var identifier = await GetInternal();
        preferences.SetString(PLAYER_PREFS_KEY, identifier ?? INVALID);
        return identifier ?? INVALID;
    }

    public static bool IsValid(string? identifier) => !string.IsNullOrWhiteSpace(identifier) && identifier != INVALID;
}

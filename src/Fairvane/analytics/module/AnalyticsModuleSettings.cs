using System.Text.Json.Serialization;
using Fairvane.Engine;
using Fairvane.Engine.Resources;
using QModules.Ads;
using QModules.ShopCore;
using QModules.UserConsent;

namespace QModules.Analytics;

/// <summary>
/// The analytics module's settings asset, loaded by <see cref="RESOURCE_NAME"/>. Service keys are empty by
/// default: a service without its key stays local. The trackers are named in <see cref="trackerNames"/> and
/// resolved against the modules that own them, so the module hears the very trackers those modules use.
/// </summary>
[Serializable]
public sealed class AnalyticsModuleSettings
{
    public const string RESOURCE_NAME = "Analytics/Settings";
    public const float DefaultMaxSessionPauseTime = 300;

    public float maxSessionPauseTime = DefaultMaxSessionPauseTime;
    public bool bypassConversionDataOnEditor = true;
    public string productAnalyticsApiKey = "";
    public bool enableProductAnalyticsLogs;
    public bool trackCarrier;
    public bool trackAdvertisingId = true;
    public bool trackCity = true;
    public bool trackIPAddress = true;
    public bool trackIDFV = true;
    public bool trackIDFA = true;
    public bool trackCountry = true;
    public string attributionApiKey = "";
    public string appleAppId = "";
    public bool enableReadPhoneState;
    public bool enableAttributionLogs;
    public bool enableSocialSdk = true;
    public string socialSdkAppId = "";
    public bool enableAppAnalyticsAndroid;
    public bool enableAppAnalyticsIOS;

    /// <summary>The install-conversion data the local attribution service delivers when it starts; empty delivers none.</summary>
    public string localConversionData = "";

    /// <summary>The trackers of the build by name; unknown names are reported and left out.</summary>
    public List<string> trackerNames = [];

    [JsonIgnore] public AScriptableTracker[] trackers = [];
    [JsonIgnore] public List<string> m_errors = [];

    /// <summary>The desktop takes the Android branch.</summary>
    public bool isAppAnalyticsEnabled => enableAppAnalyticsAndroid;

    /// <summary>The run's module tracker, made with the asset.</summary>
    [JsonIgnore] public AnalyticsModuleTracker moduleTracker { get; } = new();

    /// <summary>The settings asset of the running engine with its trackers resolved, or none when the resource is missing.</summary>
    public static AnalyticsModuleSettings? Load()
    {
        var settings = EngineRuntime.Current?.GetSystem<ResourceStore>()?.LoadSettings<AnalyticsModuleSettings>(RESOURCE_NAME);
        if (settings != null && settings.trackers.Length == 0) settings.trackers = settings.ResolveTrackers().ToArray();
        return settings;
    }

    /// <summary>A tool-side check: one error per missing key of a service that is switched on.</summary>
    public bool IsValid(out List<string> errors)
    {
        m_errors.Clear();
        if (string.IsNullOrWhiteSpace(productAnalyticsApiKey)) m_errors.Add("The product analytics API key is missing");
        if (string.IsNullOrWhiteSpace(attributionApiKey)) m_errors.Add("The attribution API key is missing");
        if (string.IsNullOrWhiteSpace(appleAppId)) m_errors.Add("The Apple app id is missing");
        if (enableSocialSdk && string.IsNullOrWhiteSpace(socialSdkAppId)) m_errors.Add("The social SDK app id is missing");
        errors = m_errors;
        return m_errors.Count == 0;
    }

    private IEnumerable<AScriptableTracker> ResolveTrackers()
    {
        foreach (var name in trackerNames)
        {
            AScriptableTracker? tracker = name switch
            {
                nameof(AnalyticsModuleTracker) => moduleTracker,
                nameof(UserConsentTracker) => UserConsentModule.settings.tracker,
                nameof(ShopCoreTracker) => ShopSettings.Load()?.tracker,
                nameof(AdsModuleTracker) => AdsModuleSettings.Load()?.adsModuleTracker,
                _ => TrackerAssets.Find(name),
            };
            if (tracker == null) AnalyticsDebug.LogError("Unknown tracker in the settings: " + name);
            else yield return tracker;
        }
    }
}

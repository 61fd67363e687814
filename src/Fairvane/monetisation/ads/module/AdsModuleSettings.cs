using System.Text.Json.Serialization;
using Fairvane.Engine;
using Fairvane.Engine.Resources;

namespace QModules.Ads;

/// <summary>
/// The ads module's settings asset, loaded by <see cref="RESOURCE_NAME"/>. The mediation keys are empty by
/// default; a platform without its key initialises the service with the empty key.
/// </summary>
[Serializable]
public sealed class AdsModuleSettings
{
    public const string RESOURCE_NAME = "Ads/Settings";

    public string m_IOSAppId = "";
    public string m_AndroidAppId = "";
    public bool debugMode = true;
    public bool handleApplicationPauseAutomatically = true;
    public bool shouldTrackNetworkState = true;

    /// <summary>The module's tracker; the asset is loaded once per run, and the tracker with it.</summary>
    [JsonIgnore] public AdsModuleTracker adsModuleTracker = new();

    [JsonIgnore] private readonly List<string> m_errors = [];

    /// <summary>The settings asset of the running engine, or none when the resource is missing.</summary>
    public static AdsModuleSettings? Load() => EngineRuntime.Current?.GetSystem<ResourceStore>()?.LoadSettings<AdsModuleSettings>(RESOURCE_NAME);

    /// <summary>The desktop is neither of the two platforms the service knows: its key is the empty string.</summary>
    public string GetMediationAppId() =>
        OperatingSystem.IsIOS() ? m_IOSAppId
        : OperatingSystem.IsAndroid() ? m_AndroidAppId
        : "";

    /// <summary>A tool-side check of the asset.</summary>
    public bool IsValid(out List<string> errors)
    {
        m_errors.Clear();
        if (string.IsNullOrWhiteSpace(m_IOSAppId) && string.IsNullOrWhiteSpace(m_AndroidAppId)) m_errors.Add("AppId needs to be set for at least 1 platform");
        errors = m_errors;
        return m_errors.Count == 0;
    }
}

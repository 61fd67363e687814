using System.Text.Json.Serialization;
using Fairvane.Engine;
using Fairvane.Engine.Resources;

namespace QModules.UserConsent;

/// <summary>The consent module's settings asset, loaded by <see cref="RESOURCE_NAME"/>: its screens' templates by name and its tracker.</summary>
[Serializable]
public sealed class UserConsentSettings
{
    public const string MODULE_NAME = "User Consent";
    public const string RESOURCE_NAME = "User Consent/Settings";
    public const string DEFAULT_USAGE_DESCRIPTION = "This allows the developer and its partners to provide you with a more personalized ad and user experience";

    public string m_canvas = UserConsentTemplates.Canvas;
    public string m_legalTermsPopup = UserConsentTemplates.LegalTermsPopup;
    public string m_personalizedAdsPopup = UserConsentTemplates.PersonalizedAdsPopup;
    public string m_nsUserTrackingUsageDescription = DEFAULT_USAGE_DESCRIPTION;
    [JsonIgnore] public UserConsentTracker m_tracker = new();
    public bool forceLegalTermsPopup;

    public string canvas => m_canvas;
    public string legalTermsPopup => m_legalTermsPopup;
    public string personalizedAdsPopup => m_personalizedAdsPopup;
    public string nsUserTrackingUsageDescription => m_nsUserTrackingUsageDescription;
    public UserConsentTracker tracker => m_tracker;

    /// <summary>The settings asset of the running engine, or none when the resource is missing.</summary>
    public static UserConsentSettings? Load() => EngineRuntime.Current?.GetSystem<ResourceStore>()?.LoadSettings<UserConsentSettings>(RESOURCE_NAME);
}

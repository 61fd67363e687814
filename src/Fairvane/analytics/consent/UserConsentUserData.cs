namespace QModules.UserConsent;

/// <summary>The consent state as user properties: the personalised-ads answer, the module's version and the tracking permission.</summary>
[Serializable]
public sealed class UserConsentUserData : AModuleAnalyticsUserData
{
    public override void Populate(ref Dictionary<string, object?> dictionary)
    {
        dictionary.Add("ads_personalized", UserConsentModule.personalizedAds.consent);
        dictionary.Add("user_consent_module_version", UserConsentModule.VERSION);
        dictionary.Add("isLAT", UserConsentModule.advertisingIdentifier.isTrackingAllowed);
    }
}

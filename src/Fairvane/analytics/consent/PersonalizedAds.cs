namespace QModules.UserConsent;

/// <summary>Personalised ads: allowed until the player says otherwise; every showing of its popup is reported.</summary>
public class PersonalizedAds(UserConsentSettings settings) : AConsentArea(settings, settings.personalizedAdsPopup)
{
    public const string PREFERENCES_KEY = "ALLOW_PERSONALIZED_ADS_1";

    public override string logName => "Personalized Ads";
    public override string preferencesKey => PREFERENCES_KEY;
    public override bool defaultConsent => true;

    public override async Task ShowPopupAsync()
    {
        tracker.OnAdsPersonalizationPopupShown();
        var answer = await ShowPopupWithResult();
        tracker.OnAdsPersonalizationButtonPressed(answer.ToString().ToLowerInvariant());
    }
}

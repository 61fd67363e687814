namespace QModules.UserConsent;

/// <summary>The terms of service and privacy policy: asked until accepted, never again after.</summary>
public class LegalTerms(UserConsentSettings settings) : AConsentArea(settings, settings.legalTermsPopup)
{
    public const string PREFERENCES_KEY = "TOS_AND_PP_1_ACCEPTED";

    public override string logName => "Legal Terms";
    public override string preferencesKey => PREFERENCES_KEY;
    public override bool defaultConsent => false;

    public override async Task ShowPopupAsync()
    {
        if (consent) return;
        await ShowPopupWithResult();
    }
}

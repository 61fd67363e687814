/*
 * Reports the personalised-ads popup in two events, which PersonalizedAds sends before showing it
 * and after its answer. Both methods refill the same eventData, so each has to clear it first.
 */
using QModules.Analytics;

namespace QModules.UserConsent;

/// <summary>The consent module's analytics: the personalised-ads popup shown and the button that closed it.</summary>
[Serializable]
public sealed class UserConsentTracker : AModuleAnalyticsTracker<UserConsentUserData>
{
    public const string MODULE_NAME = "UserConsent_Analytics_UserData";
    private const string PopupName = "personalized_ads";

    public override string moduleName => MODULE_NAME;

    public void OnAdsPersonalizationPopupShown()
    {
        eventData.Clear();
        eventData.Add("name", PopupName);
        eventData.Add("screen_stage", 0);
        TrackEvent(AnalyticsEvents_UserConsent.POPUP_SCREEN_SHOWN, eventData, ETrackingEndpoint.PRODUCT_ANALYTICS);
    }

    /// <summary>
    /// The button text is the lower-cased name of the EConsent answer, so EConsent.DENY arrives as
    /// "deny".
    /// </summary>
    public void OnAdsPersonalizationButtonPressed(string button)
    {
        // Otherwise the entries of the shown event would still be there when the same keys are
        // added again.
        eventData.Clear();
        eventData.Add("name", PopupName);
        eventData.Add("screen_stage", 0);
        eventData.Add("button", button);
        TrackEvent(AnalyticsEvents_UserConsent.POPUP_SCREEN_CLICKED, eventData, ETrackingEndpoint.PRODUCT_ANALYTICS);
    }
}

namespace QModules.UserConsent;

/// <summary>
/// The consent module's entry points that the start-up uses. Until the consent screens exist the legal terms
/// count as accepted and the desktop has no tracking prompt, so both steps complete at once.
/// </summary>
public static class UserConsentModule
{
    public static ILegalTerms legalTerms = new AcceptedLegalTerms();
    public static IAdvertisingIdentifier advertisingIdentifier = new NoTrackingPrompt();
    public static IPersonalizedAds personalizedAds = new NoPersonalizedAdsChoice();

    public static void Initialize() { }

    private sealed class AcceptedLegalTerms : ILegalTerms
    {
        public Task ShowPopupAsync() => Task.CompletedTask;
    }

    private sealed class NoPersonalizedAdsChoice : IPersonalizedAds
    {
        public Task ShowPopupAsync() => Task.CompletedTask;
    }

    private sealed class NoTrackingPrompt : IAdvertisingIdentifier
    {
        public Task RequestTrackingAuthorizationAsync() => Task.CompletedTask;
    }
}

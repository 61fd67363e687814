namespace QModules.Ads;

/// <summary>One interstitial event waiting for the main thread.</summary>
public readonly record struct InterstitialAdsCallbackData(InterstitialAdsCallbackData.ECallbackType callbackType, MediationError? error = null)
{
    public enum ECallbackType
    {
        AdAvailable = 0,
        AdNotAvailable = 1,
        AdStartShow = 2,
        AdEndSucceded = 3,
        AdEndFail = 4,
        AdClicked = 5,
    }
}

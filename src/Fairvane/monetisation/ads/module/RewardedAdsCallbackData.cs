/*
 * Carries one rewarded-video event with the data its kind needs: RewardedVideoHandler fills the
 * error for AdEndFail and the placement for AdRewardReceived and AdClicked, and leaves both null
 * otherwise.
 */
namespace QModules.Ads;

/// <summary>One rewarded-video event waiting for the main thread.</summary>
public readonly record struct RewardedAdsCallbackData(RewardedAdsCallbackData.ECallbackType callbackType, MediationError? error = null, MediationPlacement? pacement = null)
{
    public enum ECallbackType
    {
        AdAvailable = 0,
        AdNotAvailable = 1,
        AdStartShow = 2,
        AdEndSucceded = 3,
        AdEndFail = 4,
        AdRewardReceived = 5,
        AdClicked = 6,
    }
}

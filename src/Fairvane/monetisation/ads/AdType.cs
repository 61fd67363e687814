/*
 * Tells apart the ad kinds whose availability is tracked separately.
 */
namespace Fairvane.Monetisation;

public enum AdType
{
    Interstitial = 0,
    /// <summary>
    /// Only this kind reaches AdState.Rewarded.
    /// </summary>
    RewardedAd = 1,
}

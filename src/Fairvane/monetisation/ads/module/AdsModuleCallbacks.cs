/*
 * Gives the ad callbacks their signatures; AdCallbacks and RewardedAdCallbacks declare their
 * events with these types.
 */
namespace QModules.Ads;

public delegate void OnAvailabilityChanged(bool isAvailable);

public delegate void OnAdStartShow();

public delegate void OnAdEndSuccess();

public delegate void OnAdEndError(MediationError error);

public delegate void OnAdClick();

public delegate void OnAdRewarded(MediationPlacement? placement);

namespace QModules.Ads;

public sealed partial class AdsModule
{
    /// <summary>The interstitials' callbacks: listeners run in the order they were added, on the main thread.</summary>
    public static class Interstitial
    {
        public static event OnAvailabilityChanged? OnAvailabilityChanged;
        public static event OnAdStartShow? OnAdStartShow;
        public static event OnAdEndSuccess? OnAdEndSuccess;
        public static event OnAdEndError? OnAdEndFail;
        public static event OnAdClick? OnAdClicked;

        internal static void RaiseAvailabilityChanged(bool available) => OnAvailabilityChanged?.Invoke(available);
        internal static void RaiseStartShow() => OnAdStartShow?.Invoke();
        internal static void RaiseEndSuccess() => OnAdEndSuccess?.Invoke();
        internal static void RaiseEndFail(MediationError error) => OnAdEndFail?.Invoke(error);
        internal static void RaiseClicked() => OnAdClicked?.Invoke();

        internal static void Clear()
        {
            OnAvailabilityChanged = null;
            OnAdStartShow = null;
            OnAdEndSuccess = null;
            OnAdEndFail = null;
            OnAdClicked = null;
        }
    }

    /// <summary>The rewarded videos' callbacks: listeners run in the order they were added, on the main thread.</summary>
    public static class RewardedVideo
    {
        public static event OnAvailabilityChanged? OnAvailabilityChanged;
        public static event OnAdStartShow? OnAdStartShow;
        public static event OnAdEndSuccess? OnAdEndSuccess;
        public static event OnAdEndError? OnAdEndFail;
        public static event OnAdClick? OnAdClicked;
        public static event OnAdRewarded? OnAdRewarded;

        internal static void RaiseAvailabilityChanged(bool available) => OnAvailabilityChanged?.Invoke(available);
        internal static void RaiseStartShow() => OnAdStartShow?.Invoke();
        internal static void RaiseEndSuccess() => OnAdEndSuccess?.Invoke();
        internal static void RaiseEndFail(MediationError error) => OnAdEndFail?.Invoke(error);
        internal static void RaiseClicked() => OnAdClicked?.Invoke();
        internal static void RaiseRewarded(MediationPlacement? placement) => OnAdRewarded?.Invoke(placement);

        internal static void Clear()
        {
            OnAvailabilityChanged = null;
            OnAdStartShow = null;
            OnAdEndSuccess = null;
            OnAdEndFail = null;
            OnAdClicked = null;
            OnAdRewarded = null;
        }
    }
}

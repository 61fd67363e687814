namespace QModules.Ads;

public sealed partial class AdsModule
{
    /// <summary>The interstitials' callbacks.</summary>
    public static AdCallbacks Interstitial { get; } = new();

    /// <summary>The rewarded videos' callbacks.</summary>
    public static RewardedAdCallbacks RewardedVideo { get; } = new();

    /// <summary>The callbacks of one ad type: listeners run in the order they were added, on the main thread.</summary>
    public class AdCallbacks
    {
        public event OnAvailabilityChanged? OnAvailabilityChanged;
        public event OnAdStartShow? OnAdStartShow;
        public event OnAdEndSuccess? OnAdEndSuccess;
        public event OnAdEndError? OnAdEndFail;
        public event OnAdClick? OnAdClicked;

        internal void RaiseAvailabilityChanged(bool available) => OnAvailabilityChanged?.Invoke(available);
        internal void RaiseStartShow() => OnAdStartShow?.Invoke();
        internal void RaiseEndSuccess() => OnAdEndSuccess?.Invoke();
        internal void RaiseEndFail(MediationError error) => OnAdEndFail?.Invoke(error);
        internal void RaiseClicked() => OnAdClicked?.Invoke();

        internal virtual void Clear()
        {
            OnAvailabilityChanged = null;
            OnAdStartShow = null;
            OnAdEndSuccess = null;
            OnAdEndFail = null;
            OnAdClicked = null;
        }
    }

    /// <summary>The rewarded videos' callbacks, with the reward.</summary>
    public sealed class RewardedAdCallbacks : AdCallbacks
    {
        public event OnAdRewarded? OnAdRewarded;

        internal void RaiseRewarded(MediationPlacement? placement) => OnAdRewarded?.Invoke(placement);

        internal override void Clear()
        {
            base.Clear();
            OnAdRewarded = null;
        }
    }
}

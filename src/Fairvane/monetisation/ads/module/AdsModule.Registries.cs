namespace QModules.Ads;

public sealed partial class AdsModule
{
    /// <summary>The interstitials' callbacks.</summary>
    public static AdCallbacks Interstitial => Run.interstitial;

    /// <summary>The rewarded videos' callbacks.</summary>
    public static RewardedAdCallbacks RewardedVideo => Run.rewardedVideo;

    private static RunFront Run => Fairvane.Core.Composition.RunState.Current.Get<RunFront>();

    /// <summary>The module and its listeners, for one run.</summary>
    private sealed class RunFront
    {
        public AdsModule? instance;
        public readonly AdCallbacks interstitial = new();
        public readonly RewardedAdCallbacks rewardedVideo = new();
    }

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

    }

    /// <summary>The rewarded videos' callbacks, with the reward.</summary>
    public sealed class RewardedAdCallbacks : AdCallbacks
    {
        public event OnAdRewarded? OnAdRewarded;

        internal void RaiseRewarded(MediationPlacement? placement) => OnAdRewarded?.Invoke(placement);
    }
}

/*
 * Sets the contract between the ads module and a mediation service: the methods configure,
 * initialise, load and show, and the outcome comes back through the events. InterstitialHandler
 * and RewardedVideoHandler subscribe to those events and turn them into queued records.
 */
namespace QModules.Ads;

/// <summary>
/// The ads mediation service behind the module. Its events may be raised on any thread; the module's handlers
/// only queue them.
/// </summary>
public interface IMediationService
{
    event Action? InterstitialAdReadyEvent;
    event Action<MediationError>? InterstitialAdLoadFailedEvent;
    event Action<MediationError>? InterstitialAdShowFailedEvent;
    event Action? InterstitialAdClosedEvent;
    event Action? InterstitialAdClickedEvent;
    /// <summary>
    /// Covers both directions: RewardedVideoHandler turns true into AdAvailable and false into
    /// AdNotAvailable.
    /// </summary>
    event Action<bool>? RewardedVideoAvailabilityChangedEvent;
    event Action? RewardedVideoAdClosedEvent;
    event Action<MediationError>? RewardedVideoAdShowFailedEvent;
    /// <summary>
    /// May come before or after the closed event; RewardedVideoHandler waits for both before it
    /// reports a reward.
    /// </summary>
    event Action<MediationPlacement>? RewardedVideoAdRewardedEvent;
    event Action<MediationPlacement>? RewardedVideoAdClickedEvent;

    void ShouldTrackNetworkState(bool track);
    void SetClientSideCallbacks(bool enabled);
    void SetAdaptersDebug(bool enabled);
    void SetConsent(bool consent);
    void SetMetaData(string key, string value);
    void Init(string appKey, IReadOnlyList<string> adUnits);
    bool IsInterstitialReady();
    bool IsRewardedVideoAvailable();
    void LoadInterstitial();
    void ShowInterstitial();
    void ShowRewardedVideo();
    void OnApplicationPause(bool paused);
    string GetAdvertiserId();
    void ValidateIntegration();
}

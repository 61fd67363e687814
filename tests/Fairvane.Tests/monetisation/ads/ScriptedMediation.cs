/*
 * Stands in for the ad mediation service so that a test decides when each event happens. Raise
 * maps a short name to an event and invokes it synchronously on the calling thread, which lets
 * tests report from worker threads. The module's own calls are answered from public fields or
 * recorded in them, and a test may set or read those directly. Loading and showing raise nothing
 * by themselves: a show stays open until the test raises its close or failure.
 */
using QModules.Ads;

namespace Fairvane.Tests.Monetisation.Ads;

/// <summary>A mediation service that raises what a test tells it to, on the thread the test calls from.</summary>
internal sealed class ScriptedMediation : IMediationService
{
    /// <summary>
    /// Starts true so that a rewarded show is accepted without preparation, whereas an interstitial
    /// must be loaded first.
    /// </summary>
    public bool rewardedAvailable = true;
    public bool interstitialReady;
    public int rewardedShows;
    public int interstitialShows;
    /// <summary>
    /// Null until SetConsent is called, so an answer of false can be told from no answer.
    /// </summary>
    public bool? consent;
    public bool paused;
    public readonly Dictionary<string, string> metaData = [];

    public event Action? InterstitialAdReadyEvent;
    public event Action<MediationError>? InterstitialAdLoadFailedEvent;
    public event Action<MediationError>? InterstitialAdShowFailedEvent;
    public event Action? InterstitialAdClosedEvent;
    public event Action? InterstitialAdClickedEvent;
    public event Action<bool>? RewardedVideoAvailabilityChangedEvent;
    public event Action? RewardedVideoAdClosedEvent;
    public event Action<MediationError>? RewardedVideoAdShowFailedEvent;
    public event Action<MediationPlacement>? RewardedVideoAdRewardedEvent;
    public event Action<MediationPlacement>? RewardedVideoAdClickedEvent;

    /// <summary>
    /// The "coins" here is what the tests see again as "reward coins".
    /// </summary>
    public static readonly MediationPlacement Placement = new("DefaultRewardedVideo", "coins", 5);
    /// <summary>
    /// Shared by the load and show failures; tests expect its code as "fail 509" and its message in
    /// the tracked reason.
    /// </summary>
    public static readonly MediationError Error = new(509, "No ads to show");

    /// <summary>Raises one event by its short name (the availability events also set the live answer): ready, loadFailed, iShowFailed, iClosed, iClicked, available, unavailable, closed, failed, rewarded, clicked.</summary>
    public void Raise(string name)
    {
        switch (name)
        {
            // The field is set before the event is raised, so a listener that asks the service at
            // once gets the new answer.
            case "ready": interstitialReady = true; InterstitialAdReadyEvent?.Invoke(); break;
            case "loadFailed": InterstitialAdLoadFailedEvent?.Invoke(Error); break;
            case "iShowFailed": InterstitialAdShowFailedEvent?.Invoke(Error); break;
            case "iClosed": InterstitialAdClosedEvent?.Invoke(); break;
            case "iClicked": InterstitialAdClickedEvent?.Invoke(); break;
            case "available": rewardedAvailable = true; RewardedVideoAvailabilityChangedEvent?.Invoke(true); break;
            case "unavailable": rewardedAvailable = false; RewardedVideoAvailabilityChangedEvent?.Invoke(false); break;
            case "closed": RewardedVideoAdClosedEvent?.Invoke(); break;
            case "failed": RewardedVideoAdShowFailedEvent?.Invoke(Error); break;
            case "rewarded": RewardedVideoAdRewardedEvent?.Invoke(Placement); break;
            case "clicked": RewardedVideoAdClickedEvent?.Invoke(Placement); break;
            // A misspelt name in a test's script fails loudly here instead of passing as an event
            // that had no effect.
            default: throw new ArgumentException("no mediation event " + name, nameof(name));
        }
    }

    public void ShouldTrackNetworkState(bool track) { }
    public void SetClientSideCallbacks(bool enabled) { }
    public void SetAdaptersDebug(bool enabled) { }
    public void SetConsent(bool value) => consent = value;
    public void SetMetaData(string key, string value) => metaData[key] = value;
    public void Init(string appKey, IReadOnlyList<string> adUnits) { }
    public bool IsInterstitialReady() => interstitialReady;
    public bool IsRewardedVideoAvailable() => rewardedAvailable;
    /// <summary>
    /// Ready at once and without InterstitialAdReadyEvent; a test that wants the event raises
    /// "ready" itself.
    /// </summary>
    public void LoadInterstitial() => interstitialReady = true;
    /// <summary>
    /// Leaves interstitialReady as it is, so readiness after a show is whatever the test last set.
    /// </summary>
    public void ShowInterstitial() => interstitialShows++;
    public void ShowRewardedVideo() => rewardedShows++;
    public void OnApplicationPause(bool value) => paused = value;
    public string GetAdvertiserId() => "";
    public void ValidateIntegration() { }
}

using Fairvane.Ads;
using Fairvane.Core.Lifecycle;
using Fairvane.Core.Persistence;
using Fairvane.Engine;
using Fairvane.Engine.Injection;
using Fairvane.Engine.Logging;
using GameEvents;
using QEventManager;
using QModules.Ads;

namespace Fairvane.Monetisation;

/// <summary>
/// The game's one front over the ads module. It keeps the last known availability of each ad type and tells
/// the bus when it changes, stops game time while an ad shows, counts ads in the saved <see cref="AdsData"/>,
/// raises the bus events of an ad's life and holds the no-ads purchase. The delegate of a request sees
/// <see cref="AdState.Started"/> during the show call, then, after a frame's updates, <see cref="AdState.Finished"/>
/// or <see cref="AdState.Failed"/>, and <see cref="AdState.Rewarded"/> only after <see cref="AdState.Finished"/>.
/// Each state reaches the delegate before the time scale changes; a delegate or a bus listener that fails
/// is logged and the ad still ends, so game time never stays stopped.
/// </summary>
public class AdsManager : IInitialisable, IDisposable, IScreenHold
{
    public const string LogTag = "ads";

    private readonly Subscriptions m_moduleCallbacks = new();
    private bool m_initialized;
    private bool m_rewardedAdAvailable;
    private bool m_interstitialAvailable;
    private IAdDelegate? m_delegate;
    private AdAnalytics m_adAnalytics;

    /// <summary>True while an ad is on screen: pause changes are not session changes then.</summary>
    public bool m_showingAd;

    /// <remarks>The saved ads record is read through the run's player, the one the service is given too.</remarks>
    public AdsManager(IPlayerService playerService) => Run.instance = this;

    /// <summary>A manager without saved data, for checks of its session flag.</summary>
    public AdsManager() => Run.instance = this;

    public bool ShowingAd => m_showingAd;

    bool IScreenHold.HoldsScreen => m_showingAd;

    private static AdsData? Data => Player.LoadedAds;

    public void Initialise() => Setup();

    public void Dispose()
    {
        m_moduleCallbacks.Dispose();
        if (Run.instance == this) Run.instance = null;
    }

    /// <summary>Hears the module, then starts it; the module's first availability already reaches the manager.</summary>
    public void Setup()
    {
        if (m_initialized) return;
        var callbacks = m_moduleCallbacks;
        callbacks.Listen<OnAvailabilityChanged>(h => AdsModule.Interstitial.OnAvailabilityChanged += h, h => AdsModule.Interstitial.OnAvailabilityChanged -= h, OnInterstitialAvailabilityChanged);
        callbacks.Listen<OnAdStartShow>(h => AdsModule.Interstitial.OnAdStartShow += h, h => AdsModule.Interstitial.OnAdStartShow -= h, OnInterstitialAdShowStarted);
        callbacks.Listen<OnAdEndSuccess>(h => AdsModule.Interstitial.OnAdEndSuccess += h, h => AdsModule.Interstitial.OnAdEndSuccess -= h, OnInterstitialAdShowSuccess);
        callbacks.Listen<OnAdEndError>(h => AdsModule.Interstitial.OnAdEndFail += h, h => AdsModule.Interstitial.OnAdEndFail -= h, OnInterstitialAdShowFailed);
        callbacks.Listen<OnAvailabilityChanged>(h => AdsModule.RewardedVideo.OnAvailabilityChanged += h, h => AdsModule.RewardedVideo.OnAvailabilityChanged -= h, OnRewardedVideoAvailabilityChanged);
        callbacks.Listen<OnAdStartShow>(h => AdsModule.RewardedVideo.OnAdStartShow += h, h => AdsModule.RewardedVideo.OnAdStartShow -= h, OnRewardedVideoAdShowStarted);
        callbacks.Listen<OnAdEndSuccess>(h => AdsModule.RewardedVideo.OnAdEndSuccess += h, h => AdsModule.RewardedVideo.OnAdEndSuccess -= h, OnRewardedAdEndSuccess);
        callbacks.Listen<OnAdEndError>(h => AdsModule.RewardedVideo.OnAdEndFail += h, h => AdsModule.RewardedVideo.OnAdEndFail -= h, OnRewardedAdEndFailed);
        callbacks.Listen<OnAdRewarded>(h => AdsModule.RewardedVideo.OnAdRewarded += h, h => AdsModule.RewardedVideo.OnAdRewarded -= h, OnRewardedAdRewarded);
        // A module that cannot start leaves the game without ads, not without the services bound after this one.
        try { m_initialized = AdsModule.Initialize(); }
        catch (Exception e) { Log.Error(LogTag, "the ads module could not start: " + e.Message); }
    }

    // ---- static operations ----

    public static bool IsRemoveAdsPurchased() => Data?.remove_ads_purchased ?? false;

    public static bool IsAdAvailable(AdType type)
    {
        if (IsRemoveAdsPurchased())
        {
            Log.Info(LogTag, "RemoveAds has been Purchased, ads will not show up");
            return false;
        }
        return type switch
        {
            AdType.RewardedAd => Run.instance?.m_rewardedAdAvailable ?? false,
            AdType.Interstitial => Run.instance?.m_interstitialAvailable ?? false,
            _ => false,
        };
    }

    /// <summary>Shows a rewarded video for the delegate; a refused show reaches no delegate and counts nothing.</summary>
    public static void ShowRewardedVideo(IAdDelegate? adDelegate, AdAnalytics adAnalytics, string placement) =>
        Show(adDelegate, adAnalytics, () => AdsModule.ShowRewardedVideo(placement), data => data.ads_rewarded++);

    public static void ShowInterstitial(IAdDelegate? adDelegate, AdAnalytics adAnalytics, string placement) =>
        Show(adDelegate, adAnalytics, () => AdsModule.ShowInterstitial(placement), data => data.ads_forced++);

    public static void LoadInterstital() => AdsModule.LoadInterstitial();

    public static void SetDelegate(IAdDelegate? adDelegate)
    {
        if (Run.instance != null) Run.instance.m_delegate = adDelegate;
    }

    /// <summary>
    /// Marks the no-ads purchase as owned and tells the widgets that offer ads. It only ever sets the flag: a
    /// purchase delivered twice (a restore, a resumed payout) must not give the ads back to a paying player.
    /// </summary>
    public static void RemoveAdsPurchased()
    {
        if (Data is not { } data) return;
        data.remove_ads_purchased = true;
        EventManager.Instance.Raise(new NoAdsPurchasedEvent(data.remove_ads_purchased));
    }

    /// <summary>The developer tools' switch: turns the no-ads purchase off when owned, on when not, and says so.</summary>
    public static void ToggleRemoveAdsPurchased()
    {
        if (Data is not { } data) return;
        data.remove_ads_purchased = !data.remove_ads_purchased;
        EventManager.Instance.Raise(new NoAdsPurchasedEvent(data.remove_ads_purchased));
    }

    public void Pause()
    {
        SetTimeScale(0f);
        m_showingAd = true;
    }

    public void Resume()
    {
        SetTimeScale(1f);
        m_showingAd = false;
    }

    private static void Show(IAdDelegate? adDelegate, AdAnalytics adAnalytics, Func<bool> show, Action<AdsData> count)
    {
        if (Run.instance is not { } manager) return;
        // The running ad keeps its delegate when the module refuses this one.
        var (previousDelegate, previousAnalytics) = (manager.m_delegate, manager.m_adAnalytics);
        manager.m_delegate = adDelegate;
        manager.m_adAnalytics = adAnalytics;
        if (show())
        {
            if (Data is { } data) count(data);
            return;
        }
        manager.m_delegate = previousDelegate;
        manager.m_adAnalytics = previousAnalytics;
    }

    // ---- the module's callbacks ----

    private void OnInterstitialAvailabilityChanged(bool available)
    {
        if (available == m_interstitialAvailable) return;
        Log.Info(LogTag, "OnInterstitialAvailabilityChanged available: " + (available ? "True" : "False"));
        m_interstitialAvailable = available;
        EventManager.Instance.Raise(new AdEvents.OnAdAvailabilityChanged(AdType.Interstitial, available));
    }

    private void OnRewardedVideoAvailabilityChanged(bool available)
    {
        if (available == m_rewardedAdAvailable) return;
        Log.Info(LogTag, "OnRewardedVideoAvailabilityChanged available: " + (available ? "True" : "False"));
        m_rewardedAdAvailable = available;
        EventManager.Instance.Raise(new AdEvents.OnAdAvailabilityChanged(AdType.RewardedAd, available));
    }

    private void OnInterstitialAdShowStarted() => Started(AdType.Interstitial, "OnInterstitialAdShowStarted");

    private void OnRewardedVideoAdShowStarted() => Started(AdType.RewardedAd, "OnRewardedVideoAdShowStarted");

    private void OnInterstitialAdShowSuccess() => Ended(AdType.Interstitial, "OnInterstitialAdShowSuccess");

    private void OnRewardedAdEndSuccess() => Ended(AdType.RewardedAd, "OnRewardedAdEndSuccess");

    private void OnInterstitialAdShowFailed(MediationError error) => Failed(AdType.Interstitial, "OnInterstitialAdShowFailed: ", error);

    private void OnRewardedAdEndFailed(MediationError error) => Failed(AdType.RewardedAd, "OnRewardedAdEndFailed: ", error);

    private void OnRewardedAdRewarded(MediationPlacement? placement)
    {
        var reward = new AdReward(placement);
        UpdateAdState(AdState.Rewarded, AdType.RewardedAd, reward);
        Log.Info(LogTag, "OnRewardedAdRewarded: " + reward.name + " :: " + reward.amount);
    }

    // A bus listener that fails still lets the state through: the ad ends and game time runs again.
    private void Started(AdType type, string logLine)
    {
        try { EventManager.Instance.Raise(new AdStartedEvent(m_adAnalytics.reason)); }
        finally
        {
            Log.Info(LogTag, logLine);
            UpdateAdState(AdState.Started, type, null);
        }
    }

    private void Ended(AdType type, string logLine)
    {
        try { EventManager.Instance.Raise(new AdWatchedEvent(m_adAnalytics.reason)); }
        finally
        {
            Log.Info(LogTag, logLine);
            UpdateAdState(AdState.Finished, type, null);
        }
    }

    private void Failed(AdType type, string logLine, MediationError error)
    {
        try { EventManager.Instance.Raise(new AdFailedEvent(m_adAnalytics.reason, error.ToString())); }
        finally
        {
            Log.Info(LogTag, logLine + error);
            UpdateAdState(AdState.Failed, type, null);
        }
    }

    private void UpdateAdState(AdState state, AdType type, AdReward? reward)
    {
        try { m_delegate?.AdStateChanged(state, reward); }
        catch (Exception e) { Log.Error(LogTag, $"the delegate of the ad ({m_adAnalytics.reason}) failed at {state}: {e}"); }
        switch (state)
        {
            case AdState.Started:
                SetTimeScale(0f);
                m_showingAd = true;
                break;
            case AdState.Failed or AdState.Finished:
                SetTimeScale(1f);
                m_showingAd = false;
                break;
            case AdState.Rewarded when type == AdType.RewardedAd:
                RewardedAdSeenAddAdAndRaiseEvent();
                break;
        }
    }

    private static void RewardedAdSeenAddAdAndRaiseEvent()
    {
        if (Data is not { } data) return;
        data.AddAdsSeenToShowPopup();
        EventManager.Instance.Raise(new AdSeenEvent(data.GetAdsSeenToShowPopup()));
    }

    private static void SetTimeScale(float scale)
    {
        if (EngineRuntime.Current is { } runtime) runtime.Time.TimeScale = scale;
    }

    private static RunFront Run => Fairvane.Core.Composition.RunState.Current.Get<RunFront>();

    private sealed class RunFront
    {
        public AdsManager? instance;
    }
}

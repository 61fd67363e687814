using Fairvane.Engine;
using Fairvane.Engine.Logging;
using QModules.Ads;

namespace Fairvane.Monetisation;

/// <summary>
/// The desktop's ads mediation service. A video is always ready once the service is initialised, and again as
/// soon as the last one ended; an ad is a <see cref="SimulatedAdScreen"/> that counts down on the unscaled
/// clock and is watched through, closed early, or (when <see cref="FailNextShow"/> was called) fails to show.
/// Like a real service it raises its events on a thread of its own; it waits for that thread, so each event
/// is queued by the time the call that caused it returns.
/// </summary>
public sealed class SimulatedMediationService(EngineRuntime runtime) : IMediationService
{
    public static readonly MediationPlacement RewardedPlacement = new("DefaultRewardedVideo", "reward", 1);

    private readonly Dictionary<string, string> m_metaData = [];
    private volatile bool m_initialised;
    private volatile bool m_rewardedLoaded;
    private volatile bool m_interstitialLoaded;
    private volatile bool m_showing;
    private MediationError? m_failNext;

    public event Action? InterstitialAdReadyEvent;
    public event Action<MediationError>? InterstitialAdShowFailedEvent;
    public event Action? InterstitialAdClosedEvent;
    public event Action<bool>? RewardedVideoAvailabilityChangedEvent;
    public event Action? RewardedVideoAdClosedEvent;
    public event Action<MediationError>? RewardedVideoAdShowFailedEvent;
    public event Action<MediationPlacement>? RewardedVideoAdRewardedEvent;

    // Its loads never fail and its screen has nothing to click through to.
    public event Action<MediationError>? InterstitialAdLoadFailedEvent { add { } remove { } }
    public event Action? InterstitialAdClickedEvent { add { } remove { } }
    public event Action<MediationPlacement>? RewardedVideoAdClickedEvent { add { } remove { } }

    /// <summary>The consent last handed over; none before the module's first.</summary>
    public bool? Consent { get; private set; }

    public IReadOnlyDictionary<string, string> MetaData => m_metaData;

    public string? AppKey { get; private set; }

    public bool Paused { get; private set; }

    /// <summary>The ad on screen, if any.</summary>
    public SimulatedAdScreen? Screen { get; private set; }

    /// <summary>The next show fails with this error instead of showing.</summary>
    public void FailNextShow(MediationError error) => m_failNext = error;

    public void ShouldTrackNetworkState(bool track) { }

    public void SetClientSideCallbacks(bool enabled) { }

    public void SetAdaptersDebug(bool enabled) { }

    public void SetConsent(bool consent) => Consent = consent;

    public void SetMetaData(string key, string value) => m_metaData[key] = value;

    public void Init(string appKey, IReadOnlyList<string> adUnits)
    {
        AppKey = appKey;
        m_initialised = true;
        m_rewardedLoaded = true;
        FromServiceThread(() => RewardedVideoAvailabilityChangedEvent?.Invoke(true));
    }

    public bool IsInterstitialReady() => m_initialised && m_interstitialLoaded && !m_showing;

    public bool IsRewardedVideoAvailable() => m_initialised && m_rewardedLoaded && !m_showing;

    public void LoadInterstitial()
    {
        if (!m_initialised) return;
        m_interstitialLoaded = true;
        FromServiceThread(() => InterstitialAdReadyEvent?.Invoke());
    }

    public void ShowInterstitial()
    {
        if (TakeFailure() is { } error)
        {
            FromServiceThread(() => InterstitialAdShowFailedEvent?.Invoke(error));
            return;
        }
        m_showing = true;
        Screen = SimulatedAdScreen.Show(runtime, "Advertisement", _ =>
        {
            Screen = null;
            m_showing = false;
            m_interstitialLoaded = false;
            FromServiceThread(() => InterstitialAdClosedEvent?.Invoke());
        }, rewarded: false);
    }

    public void ShowRewardedVideo()
    {
        if (TakeFailure() is { } error)
        {
            FromServiceThread(() => RewardedVideoAdShowFailedEvent?.Invoke(error));
            return;
        }
        m_showing = true;
        m_rewardedLoaded = false;
        FromServiceThread(() => RewardedVideoAvailabilityChangedEvent?.Invoke(false));
        Screen = SimulatedAdScreen.Show(runtime, "Rewarded video", watched =>
        {
            Screen = null;
            if (watched) FromServiceThread(() => RewardedVideoAdRewardedEvent?.Invoke(RewardedPlacement));
            m_showing = false;
            FromServiceThread(() => RewardedVideoAdClosedEvent?.Invoke());
            // The next video is ready at once.
            m_rewardedLoaded = true;
            FromServiceThread(() => RewardedVideoAvailabilityChangedEvent?.Invoke(true));
        });
    }

    public void OnApplicationPause(bool paused) => Paused = paused;

    public string GetAdvertiserId() => "";

    public void ValidateIntegration() => Log.Info(AdsModule.LogTag, "the simulated mediation service needs no integration");

    private MediationError? TakeFailure()
    {
        var error = m_failNext;
        m_failNext = null;
        return error;
    }

    private static void FromServiceThread(Action raise)
    {
        var worker = new Thread(() =>
        {
            try { raise(); }
            catch (Exception e) { Log.Error(AdsModule.LogTag, "a mediation event failed on the service's thread: " + e); }
        })
        { IsBackground = true, Name = "Mediation" };
        worker.Start();
        worker.Join();
    }
}

using Fairvane.Engine;
using Fairvane.Engine.Logging;
using Fairvane.Monetisation;
using QModules.UserConsent;
using Record = QModules.Ads.RewardedAdsCallbackData;
using InterstitialRecord = QModules.Ads.InterstitialAdsCallbackData;

namespace QModules.Ads;

/// <summary>
/// The ads module: one mediation service behind a static facade, on a persistent object made by the first
/// <see cref="Initialize"/> of a run. It forwards the personalised-ads consent, answers whether an ad is
/// ready, starts ads, and raises the service's events as the callbacks of <see cref="Interstitial"/> and
/// <see cref="RewardedVideo"/> on the main thread: a show's start at once, everything else after the frame's
/// updates. It knows nothing of rewards: a placement is only handed to its tracker.
/// </summary>
public sealed partial class AdsModule : Component
{
    public const string VERSION = "2.7.10";
    public const string LogTag = "ads";
    public const string LogPrefix = "<color=#FFB000>[Ads Module] </color>";
    public const string ObjectName = "__AdsModule__";
    public static readonly IReadOnlyList<string> AdUnits = ["interstitial", "rewardedvideo"];

    private static AdsModule? Current
    {
        get => Run.instance;
        set => Run.instance = value;
    }

    private AdsModuleSettings? m_settings;
    private InterstitialHandler m_interstitialHandler = null!;
    private RewardedVideoHandler m_rewardedVideoHandler = null!;
    private AdsModuleTracker? m_tracker;
    // None when the settings were missing: the module then has nothing to show.
    private IMediationService? m_mediation;
    private EngineRuntime m_runtime = null!;
    private readonly Subscriptions m_runEvents = new();

    /// <summary>Creates the module of the run; false when it exists already.</summary>
    public static bool Initialize()
    {
        var runtime = EngineRuntime.Current ?? throw new InvalidOperationException("the ads module needs a running engine");
        if (Current != null) return false;
        var root = new SceneObject(ObjectName);
        runtime.PersistentScene.AddRoot(root);
        Current = root.AddComponent<AdsModule>();
        Current.InternalInitialize(runtime);
        return true;
    }

    public static bool IsInitialized() => Current != null;

    public static bool IsInterstitialAvailable() => Current?.m_mediation?.IsInterstitialReady() ?? false;

    public static bool IsRewardedVideoAvailable() => Current?.m_mediation?.IsRewardedVideoAvailable() ?? false;

    /// <summary>The module's tracker, once the settings are read.</summary>
    public static AdsModuleTracker? tracker => Current?.m_tracker;

    public static bool LoadInterstitial()
    {
        if (Current?.m_mediation is not { } mediation || IsInterstitialAvailable()) return false;
        mediation.LoadInterstitial();
        return true;
    }

    /// <summary>True when the show was handed to the service; a refused show is followed by no callback.</summary>
    public static bool ShowInterstitial(string placement)
    {
        if (Current?.m_mediation is not { } mediation || !IsInterstitialAvailable() || Current.m_interstitialHandler.IsShowingVideo()) return false;
        Current.m_tracker?.SetPlacement(placement);
        Current.m_interstitialHandler.OnWillShowVideo();
        Interstitial.RaiseStartShow();
        mediation.ShowInterstitial();
        return true;
    }

    /// <summary>True when the show was handed to the service; its start is raised during this call.</summary>
    public static bool ShowRewardedVideo(string placement)
    {
        if (Current?.m_mediation is not { } mediation || !IsRewardedVideoAvailable() || Current.m_rewardedVideoHandler.IsShowingVideo()) return false;
        Current.m_tracker?.SetPlacement(placement);
        Current.m_rewardedVideoHandler.OnWillShowVideo();
        mediation.ShowRewardedVideo();
        return true;
    }

    /// <summary>Hands the personalised-ads answer to the service, and its negation as "DO_NOT_SELL".</summary>
    public static void SetConsent()
    {
        if (Current?.m_mediation is not { } mediation) return;
        var consent = UserConsentModule.personalizedAds.consent;
        mediation.SetConsent(consent);
        mediation.SetMetaData("DO_NOT_SELL", (!consent).ToString().ToLowerInvariant());
    }

    public static string GetAdvertiserId() => Current?.m_mediation?.GetAdvertiserId() ?? "";

    public static void PrintIntegrationValidation() => Current?.m_mediation?.ValidateIntegration();

    public static void InvokeInterstitialCallback(InterstitialRecord record)
    {
        switch (record.callbackType)
        {
            case InterstitialRecord.ECallbackType.AdAvailable or InterstitialRecord.ECallbackType.AdNotAvailable:
                Interstitial.RaiseAvailabilityChanged(IsInterstitialAvailable());
                break;
            case InterstitialRecord.ECallbackType.AdStartShow: Interstitial.RaiseStartShow(); break;
            case InterstitialRecord.ECallbackType.AdEndSucceded: Interstitial.RaiseEndSuccess(); break;
            case InterstitialRecord.ECallbackType.AdEndFail: Interstitial.RaiseEndFail(record.error ?? s_unknownError); break;
            case InterstitialRecord.ECallbackType.AdClicked: Interstitial.RaiseClicked(); break;
        }
    }

    public static void InvokeRewardedVideoCallback(Record record)
    {
        switch (record.callbackType)
        {
            case Record.ECallbackType.AdAvailable or Record.ECallbackType.AdNotAvailable:
                RewardedVideo.RaiseAvailabilityChanged(IsRewardedVideoAvailable());
                break;
            case Record.ECallbackType.AdStartShow: RewardedVideo.RaiseStartShow(); break;
            case Record.ECallbackType.AdEndSucceded: RewardedVideo.RaiseEndSuccess(); break;
            case Record.ECallbackType.AdEndFail: RewardedVideo.RaiseEndFail(record.error ?? s_unknownError); break;
            case Record.ECallbackType.AdRewardReceived: RewardedVideo.RaiseRewarded(record.pacement); break;
            case Record.ECallbackType.AdClicked: RewardedVideo.RaiseClicked(); break;
        }
    }

    private static readonly MediationError s_unknownError = new(0, "unknown");

    private void InternalInitialize(EngineRuntime runtime)
    {
        m_runtime = runtime;
        runtime.KeepAcrossLoads(SceneObject);
        m_settings = AdsModuleSettings.Load() ?? throw new InvalidOperationException("Ads Module was not setup!");
        m_tracker = m_settings.adsModuleTracker;
        var mediation = m_mediation = runtime.GetSystem<IMediationService>() ?? new SimulatedMediationService(runtime);
        runtime.SetSystem(mediation);
        mediation.ShouldTrackNetworkState(m_settings.shouldTrackNetworkState);
        m_interstitialHandler = SceneObject.AddComponent<InterstitialHandler>();
        m_interstitialHandler.Init(mediation);
        m_rewardedVideoHandler = SceneObject.AddComponent<RewardedVideoHandler>();
        m_rewardedVideoHandler.Init(mediation);
        mediation.SetClientSideCallbacks(true);
        if (m_settings.debugMode && IsDevelopmentBuild) mediation.SetAdaptersDebug(true);
        var personalizedAds = UserConsentModule.personalizedAds;
        m_runEvents.Listen<Action>(h => personalizedAds.onClose += h, h => personalizedAds.onClose -= h, SetConsent);
        SetConsent();
        m_runEvents.Listen<Action<bool>>(h => runtime.PauseChanged += h, h => runtime.PauseChanged -= h, OnApplicationPause);
        // The tracker stops hearing the callbacks as the run ends, so a later run's ads are not counted twice.
        m_runEvents.Listen<Action>(h => runtime.Quitting += h, h => runtime.Quitting -= h, OnQuitting);
        mediation.Init(m_settings.GetMediationAppId(), AdUnits);
        Interstitial.RaiseAvailabilityChanged(IsInterstitialAvailable());
        RewardedVideo.RaiseAvailabilityChanged(IsRewardedVideoAvailable());
    }

    private static bool IsDevelopmentBuild =>
#if DEBUG
        true;
#else
        false;
#endif

    private void OnApplicationPause(bool paused)
    {
        if (m_settings is { handleApplicationPauseAutomatically: true }) m_mediation?.OnApplicationPause(paused);
    }

    private void OnQuitting()
    {
        m_tracker?.RemoveListeners();
        m_interstitialHandler.Release();
        m_rewardedVideoHandler.Release();
        m_runEvents.Dispose();
        Log.Info(LogTag, "the ads module ends with the run");
    }
}

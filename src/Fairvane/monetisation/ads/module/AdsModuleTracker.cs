/*
 * Turns the ads module's callbacks into analytics events and saved counts. Initialize subscribes
 * private handlers to AdsModule.Interstitial and AdsModule.RewardedVideo; these add the ad type
 * and pass on to shared OnVideo methods, which update userData and the interruption token, then
 * send events through the inherited TrackEvent. AdsModule calls SetPlacement before it starts a
 * show, so the start event already has the right placement, and calls RemoveListeners when the run
 * quits. The inherited eventData is one reused buffer, so it is cleared before an event is filled.
 */
using Fairvane.Engine;
using QModules.Analytics;

namespace QModules.Ads;

/// <summary>
/// The ads module's analytics: each ad's start, end, failure, click and reward as events, four lifetime counts
/// as user properties, milestones of ended ads, and the session held open while an ad is on screen.
/// </summary>
[Serializable]
public sealed class AdsModuleTracker : AScriptableTracker<AdsModuleUserData>
{
    public const string PREFERENCES_KEY = "AdsModule_Analytics_UserData";

    public enum EAdType
    {
        INTERSTITIAL = 0,
        REWARDED = 1,
    }

    // The ended-ad counts that are milestones, and the services each one goes to, in order.
    private static readonly Dictionary<int, (string Name, ETrackingEndpoint[] Endpoints)> s_milestones = new()
    {
        [5] = (AnalyticsEvents_Ads.ADS_FIVE_WATCHED, [ETrackingEndpoint.ATTRIBUTION, ETrackingEndpoint.APP_ANALYTICS]),
        [10] = (AnalyticsEvents_Ads.ADS_TEN_WATCHED, [ETrackingEndpoint.ATTRIBUTION, ETrackingEndpoint.APP_ANALYTICS]),
        [15] = (AnalyticsEvents_Ads.ADS_FIFTEEN_WATCHED, [ETrackingEndpoint.ATTRIBUTION, ETrackingEndpoint.APP_ANALYTICS]),
        [20] = (AnalyticsEvents_Ads.ADS_TWENTY_WATCHED, [ETrackingEndpoint.ATTRIBUTION]),
        [25] = (AnalyticsEvents_Ads.ADS_TWENTYFIFE_WATCHED, [ETrackingEndpoint.ATTRIBUTION]),
        [50] = (AnalyticsEvents_Ads.ADS_FIFTY_WATCHED, [ETrackingEndpoint.ATTRIBUTION]),
    };

    /// <summary>
    /// One value serves both ad types: an event reports the placement set last, whichever type it
    /// belongs to.
    /// </summary>
    [NonSerialized] private string m_placement = "";
    [NonSerialized] private readonly Subscriptions m_listeners = new();

    public override string preferencesKey => PREFERENCES_KEY;

    public string placement => m_placement;

    /// <summary>
    /// The result is sent as the "type" of events, so changing a text changes the reported data; an
    /// undefined value gives an empty string.
    /// </summary>
    public static string GetAdTypeString(EAdType type) => type switch
    {
        EAdType.INTERSTITIAL => "insterstitial",
        EAdType.REWARDED => "rewarded",
        _ => "",
    };

    public override void Initialize() => AddListeners();

    public void SetPlacement(string placement) => m_placement = placement;

    public void AddListeners()
    {
        // Dropping earlier subscriptions first keeps a second call from doubling the handlers,
        // which would count an ad twice. It relies on m_listeners taking new subscriptions after
        // Dispose.
        RemoveListeners();
        m_listeners.Listen<OnAdStartShow>(h => AdsModule.Interstitial.OnAdStartShow += h, h => AdsModule.Interstitial.OnAdStartShow -= h, OnInterstitialAdShowStarted);
        m_listeners.Listen<OnAdEndSuccess>(h => AdsModule.Interstitial.OnAdEndSuccess += h, h => AdsModule.Interstitial.OnAdEndSuccess -= h, OnInterstitialAdShowSuccess);
        m_listeners.Listen<OnAdEndError>(h => AdsModule.Interstitial.OnAdEndFail += h, h => AdsModule.Interstitial.OnAdEndFail -= h, OnInterstitialAdShowFailed);
        m_listeners.Listen<OnAdClick>(h => AdsModule.Interstitial.OnAdClicked += h, h => AdsModule.Interstitial.OnAdClicked -= h, OnInterstitialClicked);
        m_listeners.Listen<OnAdStartShow>(h => AdsModule.RewardedVideo.OnAdStartShow += h, h => AdsModule.RewardedVideo.OnAdStartShow -= h, OnRewardedVideoAdShowStarted);
        m_listeners.Listen<OnAdEndSuccess>(h => AdsModule.RewardedVideo.OnAdEndSuccess += h, h => AdsModule.RewardedVideo.OnAdEndSuccess -= h, OnRewardedAdEndSuccess);
        m_listeners.Listen<OnAdEndError>(h => AdsModule.RewardedVideo.OnAdEndFail += h, h => AdsModule.RewardedVideo.OnAdEndFail -= h, OnRewardedAdEndFailed);
        m_listeners.Listen<OnAdRewarded>(h => AdsModule.RewardedVideo.OnAdRewarded += h, h => AdsModule.RewardedVideo.OnAdRewarded -= h, OnRewardedAdRewarded);
        m_listeners.Listen<OnAdClick>(h => AdsModule.RewardedVideo.OnAdClicked += h, h => AdsModule.RewardedVideo.OnAdClicked -= h, OnRewardedAdClicked);
    }

    public void RemoveListeners() => m_listeners.Dispose();

    private void OnInterstitialAdShowStarted() => OnVideoStarted(EAdType.INTERSTITIAL);
    private void OnInterstitialAdShowSuccess() => OnVideoEnded(EAdType.INTERSTITIAL);
    private void OnInterstitialAdShowFailed(MediationError error) => OnVideoFailed(EAdType.INTERSTITIAL, error.ToString());
    private void OnInterstitialClicked() => OnVideoClicked(EAdType.INTERSTITIAL);
    private void OnRewardedVideoAdShowStarted() => OnVideoStarted(EAdType.REWARDED);
    private void OnRewardedAdEndSuccess() => OnVideoEnded(EAdType.REWARDED);
    private void OnRewardedAdEndFailed(MediationError error) => OnVideoFailed(EAdType.REWARDED, error.ToString());
    /// <summary>
    /// The service's placement is ignored; the event carries the one given to SetPlacement.
    /// </summary>
    private void OnRewardedAdRewarded(MediationPlacement? placement) => OnVideoRewarded(EAdType.REWARDED);
    private void OnRewardedAdClicked() => OnVideoClicked(EAdType.REWARDED);

    private void OnVideoStarted(EAdType type)
    {
        // Stays active until OnVideoEnded or OnVideoFailed clears it; a click or a reward leaves
        // it alone.
        interruptionToken.isActive = true;
        userData.adsStartedCount++;
        userData.Save();
        TrackAd(AnalyticsEvents_Ads.ADS_AD_STARTED, type);
    }

    private void OnVideoEnded(EAdType type)
    {
        interruptionToken.isActive = false;
        userData.adsEndedCount++;
        userData.Save();
        TrackAd(AnalyticsEvents_Ads.ADS_AD_OVER, type);
        // Drops the placement and type that TrackAd filled in, so this event goes out without
        // them.
        eventData.Clear();
        TrackEvent(AnalyticsEvents_Ads.ADS_AD_WATCHED, eventData, ETrackingEndpoint.ATTRIBUTION);
        // Matches the exact saved total, which counts interstitials and rewarded videos together.
        // Going from 4 to 5 finds ADS_FIVE_WATCHED and sends it to ATTRIBUTION, then
        // APP_ANALYTICS; at 6 nothing matches and the method returns.
        if (!s_milestones.TryGetValue(userData.adsEndedCount, out var milestone)) return;
        foreach (var endpoint in milestone.Endpoints)
        {
            eventData.Clear();
            TrackEvent(milestone.Name, eventData, endpoint);
        }
    }

    /// <summary>
    /// A show's start is raised before the service reports a failure, so the token must be released
    /// here too. adsStartedCount keeps its increment while adsEndedCount stays as it was, so a
    /// failed show brings no milestone closer.
    /// </summary>
    private void OnVideoFailed(EAdType type, string reason)
    {
        interruptionToken.isActive = false;
        FillAd(type);
        eventData.Add("reason", reason);
        TrackEvent(AnalyticsEvents_Ads.ADS_AD_FAILED, eventData, ETrackingEndpoint.PRODUCT_ANALYTICS);
    }

    private void OnVideoClicked(EAdType type)
    {
        userData.adsClickedCount++;
        userData.Save();
        TrackAd(AnalyticsEvents_Ads.ADS_AD_CLICKED, type);
    }

    /// <summary>
    /// Touches only the reward count; the ended count and the token wait for the separate end
    /// callback.
    /// </summary>
    private void OnVideoRewarded(EAdType type)
    {
        userData.adsRewardedCount++;
        userData.Save();
        TrackAd(AnalyticsEvents_Ads.ADS_AD_REWARDED, type);
    }

    private void TrackAd(string eventName, EAdType type)
    {
        FillAd(type);
        TrackEvent(eventName, eventData, ETrackingEndpoint.PRODUCT_ANALYTICS);
    }

    /// <summary>
    /// Clears the buffer before filling it, so extra entries such as the failure's "reason" must be
    /// added after this call.
    /// </summary>
    private void FillAd(EAdType type)
    {
        eventData.Clear();
        eventData.Add("placement", m_placement);
        eventData.Add("type", GetAdTypeString(type));
    }
}

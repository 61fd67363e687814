using Fairvane.Core.Persistence;
using Fairvane.Engine;
using Fairvane.Engine.Logging;
using GameEvents;
using QEventManager;

namespace Fairvane.Monetisation;

/// <summary>
/// The game's one front over rewarded ads. On the desktop an ad is a short in-game screen with a countdown
/// (<see cref="SimulatedAdScreen"/>): watched to the end it rewards, closed early it does not. The delegate gets
/// <see cref="AdState.Started"/> during the show call, then <see cref="AdState.Finished"/> and, when watched
/// through, <see cref="AdState.Rewarded"/>. Game time stops while the ad shows.
/// </summary>
public class AdsManager
{
    public const string LogTag = "ads";

    private static AdsManager? s_instance;
    private IAdDelegate? m_delegate;
    private AdAnalytics m_adAnalytics;

    /// <summary>True while an ad is on screen: pause changes are not session changes then.</summary>
    public bool m_showingAd;

    public AdsManager() => s_instance = this;

    public bool ShowingAd => m_showingAd;

    private static AdsData? Data => Player.LoadedAds;

    public static bool IsRemoveAdsPurchased() => Data?.remove_ads_purchased ?? false;

    /// <summary>The stand-in has a rewarded video ready whenever no other ad shows; interstitials are never loaded.</summary>
    public static bool IsAdAvailable(AdType type)
    {
        if (IsRemoveAdsPurchased())
        {
            Log.Info(LogTag, "RemoveAds has been Purchased, ads will not show up");
            return false;
        }
        return type == AdType.RewardedAd && s_instance is { m_showingAd: false } && EngineRuntime.Current != null;
    }

    /// <summary>Shows a rewarded video for the delegate; refused (no state at all) while one shows or with no engine running.</summary>
    public static void ShowRewardedVideo(IAdDelegate? adDelegate, AdAnalytics adAnalytics, string placement)
    {
        var manager = s_instance;
        var runtime = EngineRuntime.Current;
        if (manager == null || runtime == null || manager.m_showingAd) return;
        manager.m_delegate = adDelegate;
        manager.m_adAnalytics = adAnalytics;
        if (Data is { } data) data.ads_rewarded++;
        manager.UpdateAdState(AdState.Started, null, runtime);
        SimulatedAdScreen.Show(runtime, rewarded =>
        {
            manager.UpdateAdState(AdState.Finished, null, runtime);
            if (rewarded) manager.UpdateAdState(AdState.Rewarded, new AdReward(placement), runtime);
        });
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

    private void UpdateAdState(AdState state, AdReward? reward, EngineRuntime runtime)
    {
        Log.Info(LogTag, $"{state} ({m_adAnalytics.reason})");
        m_delegate?.AdStateChanged(state, reward);
        switch (state)
        {
            case AdState.Started:
                runtime.Time.TimeScale = 0f;
                m_showingAd = true;
                break;
            case AdState.Failed or AdState.Finished:
                runtime.Time.TimeScale = 1f;
                m_showingAd = false;
                break;
            case AdState.Rewarded when Data is { } data:
                data.AddAdsSeenToShowPopup();
                EventManager.Instance.Raise(new AdSeenEvent(data.GetAdsSeenToShowPopup()));
                break;
        }
    }
}

using Fairvane.Monetisation;
using Fairvane.Ui;
using QEventManager;
using QLocalizationSystem;

namespace Fairvane.Gacha;

/// <summary>A free box opened after a rewarded ad, as the shop tile and the box-content popup offer it.</summary>
public static class GachaBoxAds
{
    public const string AdReason = "ads_gacha";
    public const string AdPlacement = "gacha";

    /// <summary>Shows the rewarded ad for the asker, or says that none is ready.</summary>
    public static void ShowAd(IAdDelegate asker)
    {
        if (!AdsManager.IsAdAvailable(AdType.RewardedAd))
        {
            EventManager.Instance.Raise(new GameEvents.FloatingMessage(LocalizationAlias.ADS_NOT_READY));
            return;
        }
        AdsManager.ShowRewardedVideo(asker, new AdAnalytics(AdReason, 0, 0), AdPlacement);
    }

    /// <summary>Only a rewarded ad opens the box; its start, failure and end do nothing.</summary>
    public static void OnAdStateChanged(AdState state, string? gachaBoxId)
    {
        if (state == AdState.Rewarded && gachaBoxId != null) EventManager.Instance.Raise(new OpenGachaRequestEvent(gachaBoxId, PopupReason.Shop, GachaOpenReason.Ads));
    }
}

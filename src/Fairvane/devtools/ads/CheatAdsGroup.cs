using Fairvane.Engine.UI;
using Fairvane.Monetisation;

namespace Fairvane.Cheat.Ads;

/// <summary>The ads page: an interstitial loaded or shown and a rewarded video shown for nobody, and the no-ads purchase switched on or off; the page stays open.</summary>
public sealed class CheatAdsGroup : CheatGroup
{
    public const string Placement = "cheat_menu";

    // Scene data.
    public Button? m_showRewardedVideoButton;
    public Button? m_buyNoAdsButton;
    public Button? m_loadInterstitialButton;
    public Button? m_showInterstitialButton;

    public override void ManageListeners(bool add)
    {
        base.ManageListeners(add);
        if (!add) return;
        OnClick(m_showRewardedVideoButton, () => AdsManager.ShowRewardedVideo(null, new AdAnalytics("test", 0, 0), Placement));
        OnClick(m_buyNoAdsButton, AdsManager.ToggleRemoveAdsPurchased);
        OnClick(m_loadInterstitialButton, AdsManager.LoadInterstital);
        OnClick(m_showInterstitialButton, () => AdsManager.ShowInterstitial(null, new AdAnalytics("test", 0, 0), ""));
    }
}

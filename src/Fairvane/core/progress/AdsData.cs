using Fairvane.Progress;

namespace Fairvane.Monetisation;

/// <summary>The saved ads block of the player's data.</summary>
[Serializable]
public sealed class AdsData : IData
{
    /// <summary>Rewarded-video show requests accepted.</summary>
    public int ads_rewarded;
    /// <summary>Interstitial show requests accepted.</summary>
    public int ads_forced;
    public bool remove_ads_purchased;
    /// <summary>Rewarded videos whose reward arrived since the last reset.</summary>
    public int ads_seen_to_show_ads_popup;
    public bool remove_ads_offer_active;

    public void OnInit()
    {
    }

    public int GetAdsSeenToShowPopup() => ads_seen_to_show_ads_popup;

    public void AddAdsSeenToShowPopup() => ads_seen_to_show_ads_popup++;

    public void RestartAdsSeenToShowPopup() => ads_seen_to_show_ads_popup = 0;
}

using QModules.Ads;

namespace Fairvane.Monetisation;

/// <summary>The reward of a watched video, as its placement names it; empty when the service named none.</summary>
public sealed class AdReward
{
    public string name = "";
    public int amount;
    public string placement = "";

    public AdReward() { }

    public AdReward(string placement) => this.placement = placement;

    public AdReward(MediationPlacement? mediationPlacement)
    {
        if (mediationPlacement == null) return;
        name = mediationPlacement.rewardName;
        amount = mediationPlacement.rewardAmount;
        placement = mediationPlacement.placementName;
    }
}

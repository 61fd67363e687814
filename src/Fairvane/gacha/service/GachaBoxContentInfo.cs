using Fairvane.Rewards;

namespace Fairvane.Gacha;

/// <summary>What a box can give: the rewards every opening gives, and those drawn by its other pulls.</summary>
public class GachaBoxContentInfo
{
    public List<RewardInfo> rewardsGuaranteed = [];
    public int countRewardsNotGuaranteedToPick;
    public List<RewardInfo> rewardsNotGuaranteed = [];
    public List<string> listHighlightedRewardIds = [];
}

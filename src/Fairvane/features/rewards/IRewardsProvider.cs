namespace Fairvane.Rewards;

public interface IRewardsProvider
{
    /// <summary>The reward of that id, or null for an empty or unknown id.</summary>
    RewardInfo? GetReward(string rewardId);
}

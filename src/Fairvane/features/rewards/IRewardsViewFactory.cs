namespace Fairvane.Rewards;

/// <summary>Makes the reward cards: an unparented copy of the reward's card template, bound to the shared reward.</summary>
public interface IRewardsViewFactory
{
    /// <summary>The card of the reward of that id; none for an unknown id or a reward without a template.</summary>
    VisualRewardElement? CreateVisualReward(string rewardId, bool showAmount);

    /// <summary>The card of the reward; none when its template is missing. The caller parents, scales and destroys it.</summary>
    VisualRewardElement? CreateVisualReward(RewardInfo rewardInfo, bool showAmount);
}

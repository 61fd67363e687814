using Fairvane.Rewards;

namespace Fairvane.Gacha;

/// <summary>One reward of an opening: where it came from, who gets its shards, or the currency paid instead.</summary>
public class GachaRewardInfo
{
    /// <summary>The pool the reward was drawn from, or <see cref="GachaClientService.FirstPullSequencePoolId"/>.</summary>
    public string poolId = "";
    /// <summary>Set when the reward's shards are paid out as currency instead.</summary>
    public ShardRewardConversionRate? shardRewardConversionRate;
    public RewardInfo rewardInfo = null!;
    /// <summary>The mascot that receives the shards; empty for currency rewards.</summary>
    public string mascotId = "";

    public override string ToString() =>
        "{poolId:" + poolId + ", shardRewardConversionRate:" + (shardRewardConversionRate?.ToString() ?? "null")
        + ", rewardInfo:" + rewardInfo + ", mascotId:" + mascotId + "}";
}

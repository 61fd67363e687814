namespace Fairvane.Rewards;

/// <summary>What a reward grants. The rewards tab names the member in text.</summary>
public enum RewardType
{
    Currency = 0,
    Shard = 1,
    Building = 2,
    Gacha = 3,
}

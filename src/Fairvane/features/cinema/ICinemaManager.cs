using Fairvane.Rewards;

namespace Fairvane.Cinema;

/// <summary>The cinema's current reward cycle.</summary>
public interface ICinemaManager
{
    /// <summary>The cycle's rewards in plate order; an id the catalogue lacks gives an empty entry.</summary>
    List<RewardInfo?> GetRewards();

    /// <summary>The 0-based plate indexes that are free.</summary>
    List<int> GetFreeRewardsIndex();

    /// <summary>The cycle's end, UTC.</summary>
    DateTime GetFinishDate();

    bool AllRewardsClaimed();
}

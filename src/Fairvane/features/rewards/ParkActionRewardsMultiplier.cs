using Fairvane.ParkActionsHandler;

namespace Fairvane.Rewards;

/// <summary>A park action's curve with the rewards that follow it, in the rewards tab's order.</summary>
public sealed class ParkActionRewardsMultiplier : ParkActionMultiplier
{
    public ParkActionRewardsMultiplier(ParkActionMultiplier curve) : base(curve) { }

    public List<RewardInfo> listRewardInfo { get; } = [];
}

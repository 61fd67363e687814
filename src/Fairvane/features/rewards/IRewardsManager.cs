using Fairvane.Core;
using Fairvane.Gacha;
using Fairvane.Ui;

namespace Fairvane.Rewards;

public interface IRewardsManager : IRewardsProvider
{
    /// <summary>Grants the reward (currencies through the wallet with the reason, shards, or a box opening), then announces it.</summary>
    void ApplyReward(string rewardId, CurrencyReason reason, PopupReason popupReason, string mascotId, float conversionRate, GachaOpenReason gachaOpenReason);
}

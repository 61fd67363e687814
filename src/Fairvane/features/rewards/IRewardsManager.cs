using Fairvane.Core;
using Fairvane.Gacha;
using Fairvane.Ui;

namespace Fairvane.Rewards;

public interface IRewardsManager : IRewardsProvider
{
    /// <summary>
    /// Grants the reward: with a conversion rate its currencies only; otherwise the reward's primary currency
    /// to the wallet, its shards to a mascot or its box to the box manager. Every grant is then announced.
    /// </summary>
    void ApplyReward(string id, CurrencyReason reason, PopupReason popupReason, string? mascotId, ShardRewardConversionRate? shardRewardConversionRate, GachaOpenReason gachaOpenReason);
}

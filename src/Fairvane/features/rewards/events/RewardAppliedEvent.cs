using Fairvane.Core;
using QEventManager;

namespace Fairvane.Rewards.Events;

/// <summary>Ends every grant of a reward, also one that granted nothing.</summary>
public class RewardAppliedEvent : GameEvent
{
    public string rewardId;
    public CurrencyReason currencyReason;

    public RewardAppliedEvent(string rewardId, CurrencyReason currencyReason)
    {
        this.rewardId = rewardId;
        this.currencyReason = currencyReason;
    }
}

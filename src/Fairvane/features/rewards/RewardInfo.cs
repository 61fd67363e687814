using Fairvane.Core;

namespace Fairvane.Rewards;

/// <summary>A reward as the rewards tab describes it.</summary>
public class RewardInfo
{
    protected readonly Dictionary<Currency, long> m_currencies = new();

    /// <summary>The amount of that currency in the reward, 0 when absent.</summary>
    public long GetCurrency(Currency currency) => m_currencies.GetValueOrDefault(currency);
}

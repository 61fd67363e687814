using System.Globalization;
using System.Text;
using Fairvane.Core;
using Fairvane.Engine.Logging;
using Fairvane.ParkActionsHandler;
using Fairvane.Utilities;
using QModules.GameConfiguration.ConfigLoader;
using RewardsRow = QModules.GameConfiguration.ConfigLoader.Rewards;

namespace Fairvane.Rewards;

/// <summary>
/// A reward as its row of the rewards tab describes it. The rewards manager keeps one per row for the whole
/// run and hands the same object to every holder, so a park-action multiplier rewrites the amounts in place
/// for all of them; the amounts are always computed from the row, so multipliers never compound.
/// </summary>
public class RewardInfo : IMultiplierable
{

    private readonly RewardsRow m_rawReward;

    public RewardInfo(RewardsRow reward, bool isCopy = false)
    {
        m_rawReward = reward ?? throw new ArgumentNullException(nameof(reward));
        this.isCopy = isCopy;
        Id = reward.id ?? "";
        buildingId = reward.buildingId ?? "";
        gachaId = reward.gachaId ?? "";
        multiplierId = reward.multiplierId ?? "";
        prefab = reward.prefab ?? "";
        rarity = reward.rarity;
        rewardType = ParseType(reward);

        foreach (var (currency, amount) in RowCurrencies(reward.currencyValue)) Currencies[currency] = amount;
        mascotId = string.IsNullOrEmpty(reward.mascotId) ? null : reward.mascotId;

        var shards = reward.shardMinMax;
        shardMinAmount = shards is { Count: > 0 } ? shards[0] : 0;
        shardMaxAmount = shards is { Count: > 1 } ? shards[1] : shardMinAmount;

        shardConversionRate = new ShardRewardConversionRate();
        foreach (var (currency, amount) in RowCurrencies(reward.shardCurrencyConversion))
            shardConversionRate.CurrencyConversionRate[currency] = amount;
    }

    public string Id { get; }
    public RewardType rewardType { get; }
    public Rarity rarity { get; }
    public string buildingId { get; }
    public string gachaId { get; }
    public string? mascotId { get; }
    public int shardMinAmount { get; private set; }
    public int shardMaxAmount { get; private set; }
    /// <summary>The multiplier row that scales this reward; empty: never scaled.</summary>
    public string multiplierId { get; }
    /// <summary>The reward card's template in the visual rewards list.</summary>
    public string prefab { get; }
    public ShardRewardConversionRate shardConversionRate { get; }
    /// <summary>The row the reward was built from; multipliers always start from it.</summary>
    public RewardsRow RawReward => m_rawReward;
    public bool isCopy { get; }

    /// <summary>The amounts granted now, multiplied, in the row's order.</summary>
    public Dictionary<Currency, long> Currencies { get; } = new();

    /// <summary>The first currency of <see cref="Currencies"/>; the one the rewards manager grants.</summary>
    public Currency? Currency
    {
        get
        {
            foreach (var currency in Currencies.Keys) return currency;
            return null;
        }
    }

    public Action? MultiplierApplied { get; set; }

    public static void SetupRoundValues(int roundRewardMultiplierInitValue, int roundRewardMultiplierPow10Digits)
    {
        Run.roundRewardMultiplierInitValue = roundRewardMultiplierInitValue;
        Run.roundRewardMultiplierPow10Digits = roundRewardMultiplierPow10Digits;
    }

    /// <summary>A private copy with the row's raw amounts, attached to no curve.</summary>
    public RewardInfo Copy() => new(m_rawReward, true);

    /// <summary>
    /// Adds another reward's current amounts (each currency, the shard range) to this private copy, for a card that
    /// shows several rewards as one. The shared catalogue rewards are never summed into.
    /// </summary>
    public void AddAmounts(RewardInfo other)
    {
        ArgumentNullException.ThrowIfNull(other);
        if (!isCopy) throw new InvalidOperationException($"the shared reward {Id} cannot take other rewards' amounts");
        foreach (var (currency, amount) in other.Currencies) Currencies[currency] = GetCurrency(currency) + amount;
        shardMinAmount += other.shardMinAmount;
        shardMaxAmount += other.shardMaxAmount;
    }

    /// <summary>A private copy that holds the reward's current amounts (its multiplier applied), attached to no curve.</summary>
    public RewardInfo CopyWithCurrentAmounts()
    {
        var copy = Copy();
        copy.Currencies.Clear();
        copy.shardMinAmount = 0;
        copy.shardMaxAmount = 0;
        copy.AddAmounts(this);
        return copy;
    }

    /// <summary>The amount of that currency in the reward, 0 when absent.</summary>
    public long GetCurrency(Currency currency) => Currencies.GetValueOrDefault(currency);

    public static long CleanRoundRewardsMultiplier(float value) =>
        RoundNumberUtils.RoundValue(value, Run.roundRewardMultiplierInitValue, Run.roundRewardMultiplierPow10Digits);

    public void ApplyMultiplier(float multiplier)
    {
        var amounts = RowCurrencies(m_rawReward.currencyValue);
        foreach (var (currency, amount) in amounts)
            Currencies[currency] = CleanRoundRewardsMultiplier((float)amount * multiplier);

        var shards = m_rawReward.shardMinMax;
        if (shards is { Count: > 0 })
        {
            shardMinAmount = (int)CleanRoundRewardsMultiplier((float)shards[0] * multiplier);
            shardMaxAmount = (int)CleanRoundRewardsMultiplier((float)shards[shards.Count > 1 ? 1 : 0] * multiplier);
        }

        foreach (var (currency, amount) in RowCurrencies(m_rawReward.shardCurrencyConversion))
            shardConversionRate.CurrencyConversionRate[currency] = CleanRoundRewardsMultiplier((float)amount * multiplier);

        MultiplierApplied?.Invoke();
    }

    public override string ToString()
    {
        var text = new StringBuilder("{id:").Append(Id).Append(", rewardType:").Append(rewardType);
        switch (rewardType)
        {
            case RewardType.Currency:
                foreach (var (currency, amount) in Currencies)
                    text.Append(", ").Append(currency.ToString().ToLowerInvariant()).Append(':').Append(amount.ToString(CultureInfo.InvariantCulture));
                break;
            case RewardType.Shard:
                text.Append(", rarity:").Append(rarity);
                if (!string.IsNullOrEmpty(mascotId)) text.Append(", mascotId:").Append(mascotId);
                text.Append(", shards:").Append(shardMinAmount.ToString(CultureInfo.InvariantCulture));
                if (shardMaxAmount > 0) text.Append('-').Append(shardMaxAmount.ToString(CultureInfo.InvariantCulture));
                text.Append(", shardConversionRate:").Append(shardConversionRate?.ToString() ?? "null");
                break;
            case RewardType.Building:
                text.Append(", buildingId:").Append(buildingId);
                break;
            case RewardType.Gacha:
                text.Append(", gachaId:").Append(gachaId);
                break;
        }
        return text.Append('}').ToString();
    }

    private static OrderedDictionary<Currency, long> RowCurrencies(Configs.CurrencyValues? values) =>
        values?.values ?? new OrderedDictionary<Currency, long>();

    // The tab names the type by its exact member name. A row naming anything else is logged and read as a
    // currency reward, so one bad row cannot stop the rewards table from being built.
    private static RewardType ParseType(RewardsRow reward)
    {
        foreach (var type in Enum.GetValues<RewardType>())
            if (string.Equals(type.ToString(), reward.rewardType, StringComparison.Ordinal)) return type;
        Log.Error(Configs.Config.LogTag, $"[Rewards] reward '{reward.id}' has the unknown reward type '{reward.rewardType}'; it is read as a currency reward");
        return RewardType.Currency;
    }

    private static RunFront Run => Fairvane.Core.Composition.RunState.Current.Get<RunFront>();

    /// <summary>The rounding of rewards, read from the run's configuration.</summary>
    private sealed class RunFront
    {
        public int roundRewardMultiplierInitValue;
        public int roundRewardMultiplierPow10Digits;
    }
}

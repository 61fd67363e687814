/*
 * Checks how a reward is read from a configuration row, scaled by a multiplier, rounded and
 * written as text. Rounding depends on static values in RewardInfo, so the constructor sets them
 * before each test and Dispose puts them back to zero. Most tests build their row with the Row
 * helper, make a RewardInfo from it and read its amounts after ApplyMultiplier. No manager or game
 * is needed.
 */
using Fairvane.Configs;
using Fairvane.Core;
using Fairvane.Rewards;
using Fairvane.Utilities;
using QModules.GameConfiguration.ConfigLoader;
using RewardsRow = QModules.GameConfiguration.ConfigLoader.Rewards;

namespace Fairvane.Tests.Features.Rewards;

public sealed class RewardInfoTests : IDisposable
{
    /// <summary>
    /// Threshold 1000 and two kept digits, the same pair the rounding theory passes explicitly.
    /// Being static, they reach every RewardInfo made in the process.
    /// </summary>
    public RewardInfoTests() => RewardInfo.SetupRoundValues(1000, 2);

    public void Dispose() => RewardInfo.SetupRoundValues(0, 0);

    /// <summary>
    /// Rounding has two stages: first to a whole number, then, above 1000, to two leading digits,
    /// with ties going to the even neighbour in both. For example 12500 is 12.5 thousands and
    /// becomes 12000, 13500 becomes 14000, and 1000.4 is first rounded to 1000, which is not above
    /// the threshold and stays.
    /// </summary>
    [Theory]
    [InlineData(999.6f, 1000L)]
    [InlineData(1234.5f, 1200L)]
    [InlineData(12500f, 12000L)]
    [InlineData(13500f, 14000L)]
    [InlineData(0f, 0L)]
    [InlineData(-7.5f, -8L)]
    [InlineData(2.5f, 2L)]
    [InlineData(3.5f, 4L)]
    [InlineData(1000.4f, 1000L)]
    [InlineData(1001f, 1000L)]
    [InlineData(2250f, 2200L)]
    [InlineData(900f, 900L)]
    public void Values_are_rounded_half_to_even_and_above_the_threshold_keep_two_leading_digits(float value, long expected) =>
        Assert.Equal(expected, RoundNumberUtils.RoundValue(value, 1000, 2));

    /// <summary>
    /// Six digits are asked of the four-digit 1234, so there is nothing to cut and only the first
    /// rounding shows.
    /// </summary>
    [Fact]
    public void More_digits_kept_than_the_value_has_leaves_the_rounded_value() =>
        Assert.Equal(1234L, RoundNumberUtils.RoundValue(1234.4f, 1000, 6));

    /// <summary>
    /// The third case passes through both stages: 823 times 1.5 is 1234.5, which rounds to 1234 and
    /// then to 1200. The first stays below the threshold and keeps all its digits.
    /// </summary>
    [Theory]
    [InlineData(150L, 1.5f, 225L)]
    [InlineData(1000L, 1.1f, 1100L)]
    [InlineData(823L, 1.5f, 1200L)]
    public void A_multiplier_scales_the_row_amounts_in_single_precision_and_rounds_them(long amount, float multiplier, long expected)
    {
        var reward = new RewardInfo(Row($"{{Gold:{amount}}}"));
        reward.ApplyMultiplier(multiplier);
        Assert.Equal(expected, reward.GetCurrency(Currency.Gold));
    }

    [Fact]
    public void Multipliers_never_compound_and_copies_keep_the_raw_amounts()
    {
        // Every kind of amount is filled in, because a multiplier has to reach currencies, shard
        // bounds and the conversion rate alike.
        var reward = new RewardInfo(Row("{Gold:100,Gems:5}", shards: [4, 6], conversion: "{Gold:10}"));
        var notified = 0;
        reward.MultiplierApplied += () => notified++;
        reward.ApplyMultiplier(2);
        reward.ApplyMultiplier(3);

        // Each call notifies once and starts again from the row's amounts: Gold is 100 times 3,
        // not 100 times 2 times 3.
        Assert.Equal(2, notified);
        Assert.Equal(300, reward.GetCurrency(Currency.Gold));
        Assert.Equal(15, reward.GetCurrency(Currency.Gems));
        Assert.Equal((12, 18), (reward.shardMinAmount, reward.shardMaxAmount));
        Assert.Equal(30, reward.shardConversionRate.CurrencyConversionRate[Currency.Gold]);

        // The copy is taken while the factor 3 is in force, yet it starts from the unscaled 100, 4
        // to 6 and 10.
        var copy = reward.Copy();
        Assert.True(copy.isCopy);
        Assert.Equal(100, copy.GetCurrency(Currency.Gold));
        Assert.Equal((4, 6), (copy.shardMinAmount, copy.shardMaxAmount));
        Assert.Equal(10, copy.shardConversionRate.CurrencyConversionRate[Currency.Gold]);
    }

    [Fact]
    public void The_first_currency_written_is_the_reward_currency_and_empty_amounts_stay_empty()
    {
        // Order in the text decides, not the order of the enum or the size of the amount.
        Assert.Equal(Currency.Gems, new RewardInfo(Row("{Gems:5,Gold:100}")).Currency);

        var empty = new RewardInfo(Row(""));
        empty.ApplyMultiplier(2);
        Assert.Empty(empty.Currencies);
        Assert.Null(empty.Currency);
        Assert.Equal(0, empty.GetCurrency(Currency.Gold));
    }

    [Fact]
    public void Shard_ranges_come_from_one_two_or_no_values()
    {
        // One value serves as both bounds, and no value gives 0 to 0, which stays zero under a
        // multiplier.
        var single = new RewardInfo(Row("", "Shard", shards: [3]));
        Assert.Equal((3, 3), (single.shardMinAmount, single.shardMaxAmount));
        single.ApplyMultiplier(2);
        Assert.Equal((6, 6), (single.shardMinAmount, single.shardMaxAmount));

        var none = new RewardInfo(Row("", "Shard"));
        none.ApplyMultiplier(5);
        Assert.Equal((0, 0), (none.shardMinAmount, none.shardMaxAmount));
    }

    [Fact]
    public void The_text_forms_name_the_content_of_each_type()
    {
        Assert.Equal("{id:r, rewardType:Currency, gold:100, gems:5}", new RewardInfo(Row("{Gold:100,Gems:5}")).ToString());
        Assert.Equal("{id:r, rewardType:Shard, rarity:Rare, mascotId:clown, shards:2-4, shardConversionRate:{{Gold, 100}, {Gems, 5}}}",
            new RewardInfo(Row("", "Shard", shards: [2, 4], conversion: "{Gold:100,Gems:5}", mascot: "clown", rarity: Rarity.Rare)).ToString());
        // An empty mascot is left out of the text while the rarity is written even as None, and
        // equal bounds collapse to a single number.
        Assert.Equal("{id:r, rewardType:Shard, rarity:None, shards:0, shardConversionRate:{}}", new RewardInfo(Row("", "Shard")).ToString());
        Assert.Equal("{id:r, rewardType:Building, buildingId:bench}", new RewardInfo(new RewardsRow { id = "r", rewardType = "Building", buildingId = "bench" }).ToString());
        Assert.Equal("{id:r, rewardType:Gacha, gachaId:box}", new RewardInfo(new RewardsRow { id = "r", rewardType = "Gacha", gachaId = "box" }).ToString());
    }

    [Fact]
    public void An_unknown_type_is_logged_and_read_as_a_currency_reward()
    {
        using var log = Fairvane.Engine.Logging.Log.Capture();
        // Type names are case-sensitive: "Shard" is known but "shard" is not.
        var reward = new RewardInfo(Row("{Gold:1}", "shard"));
        Assert.Equal(RewardType.Currency, reward.rewardType);
        Assert.Contains(log.Errors, e => e.Message.Contains("unknown reward type 'shard'"));
    }

    private static RewardsRow Row(string amounts, string type = "Currency", List<int>? shards = null, string conversion = "", string mascot = "", Rarity rarity = Rarity.None) => new()
    {
        id = "r",
        rewardType = type,
        currencyValue = new CurrencyValues(amounts),
        shardMinMax = shards ?? [],
        shardCurrencyConversion = new CurrencyValues(conversion),
        mascotId = mascot,
        rarity = rarity,
    };
}

/*
 * Checks how the box content popup folds rewards shown on the same card into one entry. Rewards
 * are added one by one to a list through AddRewardsCheckingMerge, which has to sum on a copy
 * because the reward objects are shared by the whole configuration.
 */
using Fairvane.Core;
using Fairvane.Gacha;
using Fairvane.Rewards;
using Fairvane.Tests.Features.Rewards;

namespace Fairvane.Tests.Gacha;

/// <summary>Guaranteed rewards of one card kind shown as one card with their amounts summed.</summary>
public sealed class GachaContentMergeTests : IDisposable
{
    private readonly GachaFixture m_game = new(new DrawRecorder());

    public GachaContentMergeTests() => m_game.Loaded(withManager: false);

    public void Dispose() => m_game.Dispose();

    private RewardInfo Reward(string id) => m_game.Rewards.GetReward(id)!;

    private static string Describe(RewardInfo r) =>
        r.rewardType == RewardType.Shard ? $"{r.Id} {r.shardMinAmount}-{r.shardMaxAmount}" : $"{r.Id} {string.Join(",", r.Currencies.Select(c => $"{c.Key}:{c.Value}"))}";

    /// <summary>
    /// The entry keeps the id of the reward added first. Clown shards of 3 and common shards of 2
    /// therefore become clown_shards 5-5.
    /// </summary>
    [Theory]
    [InlineData(1f, new[] { "gold", "gold" }, "gold Gold:200")]
    [InlineData(1f, new[] { "clown_shards", "common_shards" }, "clown_shards 5-5")]
    // The multiplied amounts add up with what each card would show: 200 + 200, not the raw 100 + 200.
    [InlineData(2f, new[] { "gold", "gold" }, "gold Gold:400")]
    // A reward of the same card with another currency brings that currency in.
    [InlineData(1f, new[] { "gold", "gems" }, "gold Gold:100,Gems:5")]
    public void Rewards_of_one_card_are_summed_on_a_copy_the_same_way_at_every_opening(float multiplier, string[] ids, string expected)
    {
        // Distinct multiplies each shared reward once, even where gold is listed twice.
        foreach (var id in ids.Distinct()) Reward(id).ApplyMultiplier(multiplier);
        // Each round starts with an empty list but the same shared rewards. Had the first round
        // added onto the shared gold, the second would start from 200 and not 100.
        for (var opening = 0; opening < 2; opening++)
        {
            var merged = new List<RewardInfo>();
            foreach (var id in ids) GachaContentInfoPopup.AddRewardsCheckingMerge(merged, Reward(id));
            Assert.Equal([expected], merged.Select(Describe));
            Assert.True(merged[0].isCopy);
        }
        Assert.Equal(multiplier == 2f ? 200 : 100, Reward("gold").GetCurrency(Currency.Gold));
    }

    [Fact]
    public void A_single_reward_of_its_card_is_shown_as_the_shared_reward_itself()
    {
        var merged = new List<RewardInfo>();
        GachaContentInfoPopup.AddRewardsCheckingMerge(merged, Reward("gold"));
        Assert.Same(Reward("gold"), Assert.Single(merged));
        // AddAmounts throws on a shared reward, so a sum can't leak into the configuration.
        Assert.Throws<InvalidOperationException>(() => Reward("gold").AddAmounts(Reward("gems")));
    }
}

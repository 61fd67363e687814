/*
 * Tests RewardsManager through the shared fixture: what each kind of reward grants, how shards
 * turn into mascot levels, and how park actions scale the amounts. Each test starts with a fixture
 * whose configuration is already loaded, and some create a second, unloaded one to watch the
 * loading itself. A grant is judged by the wallet's changes, the park's mascot progress and the
 * ordered event log. Scaling is judged by reading the same reward object before and after the
 * count changes.
 */
using Fairvane.Configs;
using Fairvane.Core;
using Fairvane.Engine.Logging;
using Fairvane.Gacha;
using Fairvane.Rewards;
using Fairvane.Ui;

namespace Fairvane.Tests.Features.Rewards;

public sealed class RewardsManagerTests : IDisposable
{
    private readonly RewardsFixture m_game = new RewardsFixture().Loaded();

    public void Dispose() => m_game.Dispose();

    // reward | mascot given | conversion given ("-": none) | wallet changes | mascot progress in the park | requests on the bus
    [Theory]
    [InlineData("gold", null, "-", "Gold +1000 Cinema", "", "")]
    [InlineData("gems_then_gold", null, "-", "Gems +5 Cinema", "", "")]           // only the primary currency
    [InlineData("no_currency", null, "-", "", "", "")]
    [InlineData("shards_clown", null, "-", "", "clown 3 level 0", "shards clown 3")]
    [InlineData("shards_clown", "chef", "-", "", "chef 3 level 0", "shards chef 3")] // the given mascot wins
    [InlineData("shards_range", null, "-", "", "", "")]                          // no mascot: nothing
    [InlineData("shards_range", "chef", "-", "", "chef 5 level 1", "shards chef 5")]
    [InlineData("shards_reversed", null, "-", "", "clown 5 level 0", "shards clown 5")]
    [InlineData("box", null, "-", "", "", "open box_park Cinema Ads")]
    [InlineData("box_without_id", null, "-", "", "", "")]
    [InlineData("coaster", null, "-", "", "", "")]
    [InlineData("no_such_reward", null, "-", "", "", "")]
    [InlineData("", null, "-", "", "", "")]
    [InlineData("box", null, "{Gold:100, Gems:5}", "Gold +100 Cinema; Gems +5 Cinema", "", "")] // the conversion replaces any type
    [InlineData("shards_clown", null, "{}", "", "", "")]
    public void Each_kind_of_reward_is_granted_where_it_belongs_and_announced_once(
        string id, string? mascot, string conversion, string wallet, string progress, string requests)
    {
        // Only an open range uses this draw. The fixed shards_clown still gives 3, while
        // shards_range gives 5, which is exactly what chef needs for level 1.
        m_game.Random.Values.Enqueue(5);
        // The dash stands for null, meaning no conversion. "{}" is a conversion with nothing in
        // it, which still replaces the reward and so grants nothing.
        var rate = conversion == "-" ? null : ConversionOf(conversion);

        m_game.Rewards.ApplyReward(id, CurrencyReason.Cinema, PopupReason.Cinema, mascot, rate, GachaOpenReason.Ads);

        Assert.Equal(wallet, string.Join("; ", m_game.Wallet.Changes));
        Assert.Equal(progress, string.Join("; ", m_game.Park.mascotProgression.Select(p => $"{p.Key} {p.Value.totalShards} level {p.Value.level}")));
        // The applied entry is expected in every case, even for an unknown or empty id.
        // Progression and level entries are filtered out, because the stored progress has just
        // been compared directly.
        var expected = (requests.Length > 0 ? [requests] : new List<string>()).Append($"applied {id} Cinema");
        Assert.Equal(expected, m_game.Log.Where(l => l.StartsWith("shards", StringComparison.Ordinal) || l.StartsWith("open", StringComparison.Ordinal) || l.StartsWith("applied", StringComparison.Ordinal)));
    }

    [Fact]
    public void An_open_shard_range_is_drawn_with_both_ends_included()
    {
        m_game.Random.Values.Enqueue(2);
        m_game.Random.Values.Enqueue(5);

        m_game.Rewards.ApplyReward("shards_range", CurrencyReason.Gacha, PopupReason.Gacha, "clown", null, GachaOpenReason.None);
        m_game.Rewards.ApplyReward("shards_range", CurrencyReason.Gacha, PopupReason.Gacha, "clown", null, GachaOpenReason.None);

        // The row says 2 to 5, but the upper bound of an integer draw is exclusive, so the manager
        // asks for 2 to 6. The draws 2 and 5 add up to 7 shards.
        Assert.Equal([(2, 6), (2, 6)], m_game.Random.Ranges);
        Assert.Equal(7, m_game.Park.GetTotalMascotShards("clown"));
    }

    [Fact]
    public void One_grant_across_two_thresholds_raises_one_level_event_after_the_shard_events()
    {
        m_game.Rewards.ApplyReward("shards_big", CurrencyReason.Gacha, PopupReason.Gacha, null, null, GachaOpenReason.None);

        // Clown reaches level 1 at 10 shards and level 2 at 30, so 35 shards leave 5 of the 30
        // needed for the next level. Both steps are reported as one jump from 0 to 2.
        Assert.Equal(
        [
            // While the shards are announced the stored level is still the one before.
            "progression clown +35=35 Common (stored level 0)",
            "in level clown 2 5/30",
            "level clown 0->2 Common",
            // This recorder listens after the mascots manager.
            "shards clown 35",
            "applied shards_big Gacha",
        ], m_game.Log);
        Assert.Equal(2, m_game.Park.GetMascotLevel("clown"));
        Assert.Equal(35, m_game.Park.GetTotalMascotShards("clown"));
    }

    [Fact]
    public void Shards_for_a_mascot_the_tab_lacks_are_dropped_with_an_error_and_the_grant_still_ends()
    {
        using var logs = Log.Capture();

        m_game.Rewards.ApplyReward("shards_typo", CurrencyReason.Gacha, PopupReason.Gacha, null, null, GachaOpenReason.None);

        // The shards are still requested on the bus; it is the mascots side that finds no such
        // mascot, so no progress entry is created.
        Assert.Equal(["shards clwon 3", "applied shards_typo Gacha"], m_game.Log);
        Assert.Empty(m_game.Park.mascotProgression);
        Assert.Contains(logs.Errors, e => e.Message.Contains("'clwon'"));
    }

    // count of the park action | gold granted (curve 2, 3 from the row's factors 2 and 1.5)
    [Theory]
    [InlineData(0, 1000)]
    [InlineData(1, 2000)]
    [InlineData(2, 3000)]
    [InlineData(3, 3000)] // past the curve's end: its last factor
    public void A_reward_follows_the_curve_of_its_park_action(int count, long expected)
    {
        // The count picks the factor at position count minus one, and a count of zero means factor
        // 1. With the curve 2, 3, a count of 2 gives 3000 and a count of 3 stays at 3000.
        m_game.ParkActions.Counts["bought"] = count;
        m_game.ParkActions.ParkActionsPlayerProcessed!.Invoke();

        Assert.Equal(expected, m_game.Rewards.GetReward("gold")!.GetCurrency(Currency.Gold));
        m_game.Rewards.ApplyReward("gold", CurrencyReason.Purchase, PopupReason.Shop, null, null, GachaOpenReason.None);
        Assert.Equal([$"Gold +{expected} Purchase"], m_game.Wallet.Changes);
    }

    [Fact]
    public void A_live_trigger_rescales_the_rewards_at_once_and_tells_their_holders()
    {
        var gold = m_game.Rewards.GetReward("gold")!;
        var refreshed = 0;
        gold.MultiplierApplied += () => refreshed++;

        // Rescaling changes the existing object in place, so cards and other holders keep their
        // reference and need only the notification.
        m_game.ParkActions.Trigger("bought");

        Assert.Equal(2000, gold.GetCurrency(Currency.Gold));
        Assert.Equal(1, refreshed);
        Assert.Same(gold, m_game.Rewards.GetReward("gold"));
    }

    [Fact]
    public void A_park_where_the_action_never_happened_grants_the_rows_amounts_not_the_previous_parks()
    {
        m_game.SwitchPark("main", 2);
        Assert.Equal(3000, m_game.Rewards.GetReward("gold")!.GetCurrency(Currency.Gold));

        // A zero count has to reset the factor to 1 actively. Skipping the reward would leave the
        // 3000 from the previous park.
        m_game.SwitchPark("spooky", 0);

        Assert.Equal(1000, m_game.Rewards.GetReward("gold")!.GetCurrency(Currency.Gold));
    }

    [Fact]
    public void A_reward_naming_a_missing_multiplier_is_reported_once_and_never_scaled()
    {
        using var game = new RewardsFixture();
        // Capture starts before loading so that an error logged during loading is included. The
        // trigger then recalculates once more, and there must still be a single report.
        using var logs = Log.Capture();
        game.Loaded();
        game.ParkActions.Trigger("bought");

        Assert.Equal(10, game.Rewards.GetReward("gold_orphan")!.GetCurrency(Currency.Gold));
        Assert.Single(logs.Errors, e => e.Message.Contains("'m_missing'"));
    }

    [Fact]
    public void Rewards_exist_only_once_the_configuration_is_loaded_and_the_table_is_built_once()
    {
        using var game = new RewardsFixture();
        Assert.Null(game.Rewards.GetReward("gold"));

        game.Loaded();
        var gold = game.Rewards.GetReward("gold");
        // Loading again must keep the same objects, since holders have subscribed to them.
        game.Loaded();

        Assert.NotNull(gold);
        Assert.Same(gold, game.Rewards.GetReward("gold"));
        Assert.Null(game.Rewards.GetReward(""));
    }

    [Fact]
    public void A_disposed_manager_no_longer_follows_the_park_actions()
    {
        var gold = m_game.Rewards.GetReward("gold")!;
        // The fixture disposes the manager again when the test ends, so a second Dispose has to be
        // harmless.
        m_game.Rewards.Dispose();

        m_game.ParkActions.Trigger("bought");

        Assert.Equal(1000, gold.GetCurrency(Currency.Gold));
        // The manager was the only subscriber, so its removal leaves the delegate null.
        Assert.Null(m_game.ParkActions.ParkActionTriggered);
    }

    /// <summary>
    /// Text without currencies gives an empty rate, never null, which keeps "{}" distinct from no
    /// conversion.
    /// </summary>
    private static ShardRewardConversionRate ConversionOf(string text)
    {
        var rate = new ShardRewardConversionRate();
        foreach (var (currency, amount) in new CurrencyValues(text).values) rate.CurrencyConversionRate[currency] = amount;
        return rate;
    }
}

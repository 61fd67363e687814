/*
 * Checks what the box service gives, refuses and reports when boxes are opened, over the fixture's
 * small configuration and without the gacha manager. Loaded announces the configuration and has to
 * come before a request can succeed. Draws are scripted through the recorder's Values and checked
 * through its Ranges, while the service's events are written to one list of answers in the order
 * they arrive. Open and Information turn the event-based requests into plain return values for the
 * tests.
 */
using Fairvane.Core;
using Fairvane.Gacha;
using Fairvane.Tests.Features.Rewards;

namespace Fairvane.Tests.Gacha;

public sealed class GachaClientServiceTests : IDisposable
{
    /// <summary>
    /// Values is the queue of scripted draws, used up in order across pulls. Ranges keeps the
    /// bounds asked for, with the upper one exclusive, so weights summing to 2 appear as (0, 3).
    /// </summary>
    private readonly DrawRecorder m_random = new();
    private readonly GachaFixture m_game;
    private readonly List<string> m_answers = [];

    public GachaClientServiceTests()
    {
        m_game = new GachaFixture(m_random);
        var service = m_game.Service;
        service.GachaOpened += (box, result) => m_answers.Add($"opened {box} " + string.Join(" | ", result.listRewardItems.Select(GachaFixture.Describe)));
        service.GachaBoxUnlocked += box => m_answers.Add($"unlocked {box}");
        service.GachaBecomeFreeOnBackground += box => m_answers.Add($"free on background {box}");
        service.FailOpeningGacha += (box, error) => m_answers.Add($"open failed {box} {error}");
        service.FailObtainingGachaInformation += error => m_answers.Add($"information failed {error}");
        service.FailObtainingGachaContentInfo += (box, error) => m_answers.Add($"content failed {box} {error}");
    }

    public void Dispose() => m_game.Dispose();

    /// <summary>
    /// Listens just for the length of the call, so the answer has to arrive before OpenGacha
    /// returns. A refused opening raises no result, leaves got null and fails the type check. The
    /// handler is removed even on an exception, so later openings don't reach it.
    /// </summary>
    private List<GachaRewardInfo> Open(string box)
    {
        GachaResult? got = null;
        void Keep(string _, GachaResult result) => got = result;
        m_game.Service.GachaOpened += Keep;
        try { m_game.Service.OpenGacha(box); }
        finally { m_game.Service.GachaOpened -= Keep; }
        return Assert.IsType<GachaResult>(got).listRewardItems;
    }

    private GachaBoxesInformation Information()
    {
        GachaBoxesInformation? got = null;
        void Keep(GachaBoxesInformation information) => got = information;
        m_game.Service.GachaInformationGot += Keep;
        try { m_game.Service.GetGachaInformation(); }
        finally { m_game.Service.GachaInformationGot -= Keep; }
        return Assert.IsType<GachaBoxesInformation>(got);
    }

    /// <summary>
    /// Five forced rewards meet three pulls an opening: the first opening takes three, the second
    /// takes the last two. Its third pull then uses the pool at its own position, p_gold, and not
    /// the first pool of the box.
    /// </summary>
    [Fact]
    public void The_forced_first_pulls_span_openings_and_then_give_way_to_the_pools()
    {
        m_game.Loaded(withManager: false);

        var first = Open("b_forced").Select(GachaFixture.Describe);
        var second = Open("b_forced").Select(GachaFixture.Describe);
        var third = Open("b_forced").Select(GachaFixture.Describe);

        Assert.Equal(["firstPullSequence:clown_shards>clown", "firstPullSequence:gold>", "firstPullSequence:gems>"], first);
        Assert.Equal(["firstPullSequence:gems>", "firstPullSequence:clown_shards>clown", "p_gold:gold>"], second);
        Assert.Equal(["p_even:gold>", "p_even:gold>", "p_gold:gold>"], third);
        Assert.Equal(["clown_shards", "gold", "gems", "gems", "clown_shards"], m_game.Progress.gachaMandatoryPulls["b_forced"]);
        Assert.Equal(["b_forced", "b_forced", "b_forced"], m_game.Progress.openedGachaBoxes);
        // Only the two-reward pools were drawn, each over its sum and one more; the one-reward pool draws nothing.
        Assert.Equal([(0, 3), (0, 3)], m_random.Ranges.Where(r => r.Max == 3));
        // A draw over p_gold, whose single weight is 5, would have been recorded as (0, 6).
        Assert.DoesNotContain(m_random.Ranges, r => r.Max == 6);
    }

    [Fact]
    public void A_forced_shard_reward_whose_mascot_needs_no_more_shards_is_paid_out_as_currency_without_a_mascot()
    {
        m_game.Loaded(withManager: false);
        m_game.MaxOut("clown");

        var items = Open("b_forced");

        Assert.Equal("firstPullSequence:clown_shards> converted", GachaFixture.Describe(items[0]));
        // The 50 gold is the sum configured for clown_shards as a whole; it isn't multiplied by
        // the three shards the reward holds.
        Assert.Equal(50, items[0].shardRewardConversionRate!.CurrencyConversionRate[Currency.Gold]);
    }

    [Fact]
    public void Weights_1_and_1_give_the_first_reward_two_of_the_three_outcomes_of_the_inclusive_draw()
    {
        m_game.Loaded(withManager: false);
        var outcomes = new List<string>();
        for (var r = 0; r <= 2; r++)
        {
            // A box of one pull over a two-reward pool uses one draw, so the value queued here
            // decides this opening alone.
            m_random.Values.Enqueue(r);
            outcomes.Add(Open("b_timed").Single().rewardInfo.Id);
        }

        Assert.All(m_random.Ranges, range => Assert.Equal((0, 3), range));
        Assert.Equal(["gold", "gold", "gems"], outcomes);
    }

    // The pool holds gold, gems and emeralds; the draw is a whole number from 0 to the sum, both included.
    [Theory]
    [InlineData("0,2,1", 0, "gold")] // a first reward of weight 0 still keeps one outcome
    [InlineData("0,2,1", 1, "gems")]
    [InlineData("0,2,1", 2, "gems")]
    [InlineData("0,2,1", 3, "emeralds")]
    [InlineData("3,0,1", 3, "gold")]
    [InlineData("3,0,1", 4, "emeralds")] // a later reward of weight 0 never wins
    [InlineData("1,1,1", 1, "gold")]
    [InlineData("1,1,1", 2, "gems")]
    public void The_draw_starts_at_the_first_reward_whose_span_holds_it(string weights, int drawn, string reward)
    {
        // The winner is the first reward whose running total reaches the draw. Weights 0,2,1 give
        // totals 0, 2 and 3: a draw of 0 stops at gold, 1 and 2 at gems, 3 at emeralds. Weights
        // 3,0,1 give 3, 3 and 4, so gems can't be reached before gold.
        var pool = m_game.Config.GachaPools.Single(p => p.id == "p_three");
        pool.weight = weights.Split(',').Select(int.Parse).ToList();
        m_game.Loaded(withManager: false);
        m_random.Values.Enqueue(drawn);

        var item = Open("b_three").Single();

        Assert.Equal(reward, item.rewardInfo.Id);
        // Single also shows that the pull drew once. The bound is the sum plus one because the sum
        // itself must be able to come up.
        Assert.Equal((0, pool.weight.Sum() + 1), m_random.Ranges.Single());
    }

    // p_shards holds clown, common and rare shards, weights 1 each: draws 0-1 start at the clown's, 2 at the
    // common ones, 3 at the rare ones. Later draws pick among the mascots that fit.
    [Theory]
    [InlineData("clown,chef,wizard", "2", "p_shards:clown_shards>clown converted")] // the one before the start, its own mascot
    [InlineData("clown,chef,wizard", "3,1", "p_shards:common_shards>chef converted")] // a mascot of its rarity, drawn
    [InlineData("clown", "0,0", "p_shards:common_shards>chef")] // the clown is full: the walk goes on to a mascot in need
    [InlineData("", "3,0", "p_shards:rare_shards>wizard")]
    public void A_pull_takes_the_first_reward_a_mascot_can_use_or_pays_the_one_examined_last_as_currency(string full, string draws, string expected)
    {
        m_game.Loaded(withManager: false);
        if (full.Length > 0) m_game.MaxOut(full.Split(','));
        // The first number picks where the walk through the pool starts, the second picks among
        // the fitting mascots. With all three full, 2 starts at the common shards, goes on to the
        // rare ones and wraps round to the clown's, which are examined last and paid out.
        foreach (var draw in draws.Split(',')) m_random.Values.Enqueue(int.Parse(draw));
        // The box normally has two pulls; one keeps the result to the single reward that the case
        // describes.
        m_game.Config.GachaBoxes.Single(b => b.id == "b_shards").gachaPulls = 1;

        Assert.Equal(expected, GachaFixture.Describe(Open("b_shards").Single()));
    }

    [Theory]
    [InlineData("clown,wizard", "p_shards:common_shards>chef", "p_shards:clown_shards>clown converted")]
    [InlineData("clown", "p_shards:common_shards>chef", "p_shards:rare_shards>wizard")]
    public void Within_one_opening_a_mascot_takes_shards_from_one_pull_only(string full, string first, string second)
    {
        m_game.Loaded(withManager: false);
        m_game.MaxOut(full.Split(','));
        // Both pulls start at the common shards. The first gives the chef two of the five he
        // needs, so he isn't full, yet the second passes him over. It goes on to the wizard if he
        // has room, otherwise round to the full clown, whose shards are converted.
        foreach (var draw in new[] { 2, 0, 2, 0 }) m_random.Values.Enqueue(draw);

        Assert.Equal([first, second], Open("b_shards").Select(GachaFixture.Describe));
    }

    [Fact]
    public void A_box_unlocks_once_every_box_it_waits_for_was_opened_and_is_told_after_the_opening()
    {
        m_game.Loaded(withManager: false);

        Open("b_b");
        Assert.Contains("b_c", Information().listLockedGachaBoxes);
        Assert.DoesNotContain(m_answers, a => a.StartsWith("unlocked", StringComparison.Ordinal));

        m_game.Service.OpenGacha("b_a");
        Assert.Equal(["opened b_b p_gold:gold>", "opened b_a p_gold:gold>", "unlocked b_c"], m_answers);
        Assert.DoesNotContain("b_c", Information().listLockedGachaBoxes);

        // Opening b_a again is recorded as a third opening but must not announce b_c a second
        // time.
        Open("b_a");
        Assert.Equal(["b_b", "b_a", "b_a"], m_game.Progress.openedGachaBoxes);
        Assert.Single(m_answers, "unlocked b_c");
    }

    [Fact]
    public void The_free_dates_are_read_on_the_local_clock_and_a_passed_one_is_dropped_unless_the_box_is_locked()
    {
        // Now is local time, 13:00 while UTC is 10:00. The b_timed date of 12:59 has passed on the
        // local clock but would lie almost three hours ahead if compared with UTC.
        var now = m_game.Now;
        // This is the player's own dictionary, not a copy, so the removal of b_timed shows in its
        // keys below.
        var dates = m_game.Progress.gachaNextFreeDate;
        dates["b_timed"] = now.AddMinutes(-1);
        dates["b_tutorial"] = now.AddSeconds(600);
        dates["b_c"] = now.AddDays(-1);
        m_game.Loaded(withManager: false);

        var information = Information();

        var free = information.listGachaFreeInformation.ToDictionary(f => f.gachaBoxId, f => (f.freeAvailable, f.secondsForFree, f.nextFreeDate));
        // Only boxes with a free timer or no price have free information, in tab order.
        Assert.Equal(["b_forced", "b_c", "b_timed", "b_tutorial", "b_shards", "b_prize", "b_three"], information.listGachaFreeInformation.Select(f => f.gachaBoxId));
        Assert.Equal((true, 0f, default(DateTime)), free["b_timed"]);
        Assert.Equal((false, 600f, now.AddSeconds(600)), free["b_tutorial"]);
        // b_c still waits for its two boxes, so its passed date stays stored and is reported as
        // not free, with -1 seconds.
        Assert.Equal((false, -1f, now.AddDays(-1)), free["b_c"]);
        Assert.Equal((true, 0f, default(DateTime)), free["b_forced"]);
        Assert.Equal(["free on background b_timed"], m_answers);
        Assert.Equal(["b_c", "b_tutorial"], dates.Keys.Order(StringComparer.Ordinal));
        Assert.Equal(["b_c"], information.listLockedGachaBoxes);
    }

    [Fact]
    public void A_boxs_content_puts_the_rewards_every_opening_gives_first_and_the_highlighted_ones_ahead()
    {
        m_game.Loaded(withManager: false);
        GachaBoxContentInfo? content = null;
        m_game.Service.GachaContentInfoGot += (_, c) => content = c;

        m_game.Service.GetGachaContentInfo("b_forced");
        var first = content;
        m_game.Service.GetGachaContentInfo("b_forced");

        Assert.Same(first, content);
        // p_gold has one reward, so each opening is sure to give it. The other two pulls come from
        // p_even, hence two to pick out of its gold and gems listed twice. The forced first pulls
        // don't appear.
        Assert.Equal(["gold"], content!.rewardsGuaranteed.Select(r => r.Id));
        Assert.Equal(["gems", "gems", "gold", "gold"], content.rewardsNotGuaranteed.Select(r => r.Id));
        Assert.Equal(2, content.countRewardsNotGuaranteedToPick);
        Assert.Equal(["gems"], content.listHighlightedRewardIds);
    }

    [Fact]
    public void Requests_before_the_configuration_or_for_an_unknown_box_fail_and_change_nothing()
    {
        // b_a exists, yet until the configuration is announced the answer is ServiceUnavailable.
        // Once it is loaded, an unknown id gives InvalidBoxId instead. Failures come as events and
        // not as exceptions.
        m_game.Service.GetGachaInformation();
        m_game.Service.GetGachaContentInfo("b_a");
        m_game.Service.OpenGacha("b_a");
        m_game.Loaded(withManager: false);
        m_game.Service.GetGachaContentInfo("b_nowhere");
        m_game.Service.OpenGacha("b_nowhere");

        Assert.Equal(
        [
            "information failed ServiceUnavailable", "content failed b_a ServiceUnavailable", "open failed b_a ServiceUnavailable",
            "content failed b_nowhere InvalidBoxId", "open failed b_nowhere InvalidBoxId",
        ], m_answers);
        Assert.Empty(m_game.Progress.openedGachaBoxes);
    }

    [Fact]
    public void The_text_forms_name_every_field()
    {
        m_game.Loaded(withManager: false);
        var item = Open("b_gems").Single();
        var result = new GachaResult { listRewardItems = [item, item] };

        // A missing conversion is written out as null, whereas a missing mascot leaves nothing
        // after the colon.
        Assert.Equal("{poolId:p_gems, shardRewardConversionRate:null, rewardInfo:{id:gems, rewardType:Currency, gems:5}, mascotId:}", item.ToString());
        Assert.Equal("[" + item + ", " + item + "]", result.ToString());
        Assert.Equal("{rarity:Rare, amount:3}", new GachaBoxContentShardRarityAmount { rarity = QModules.GameConfiguration.ConfigLoader.Rarity.Rare, amount = 3 }.ToString());
    }
}

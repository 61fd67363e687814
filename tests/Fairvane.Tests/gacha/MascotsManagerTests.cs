/*
 * Covers the mascots manager from shard gain to level, event and description text. Gains enter as
 * ApplyShardsEvent through Give, the manager stores them in the current park, and the fixture's
 * log records what was announced, which MascotEvents filters. The log keeps growing during a test,
 * so it is cleared wherever only the next gain matters. Thresholds are stored as running totals,
 * while the progress shown to the player is counted from the start of the current level.
 */
using System.Globalization;
using Fairvane.Attractions;
using Fairvane.Configs;
using Fairvane.Mascot;
using Fairvane.Rewards.Events;
using Fairvane.Tests.Features.Rewards;
using Fairvane.Visitors;
using QEventManager;
using QModules.GameConfiguration.ConfigLoader;
using QModules.GameConfiguration.SpecialTypes;

namespace Fairvane.Tests.Gacha;

/// <summary>The clown levels at 10, 30 and 60 shards; the chef at 5 and 10.</summary>
public sealed class MascotsManagerTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each one starts with its own
    /// loaded fixture and an empty record of gains.
    /// </summary>
    private readonly RewardsFixture m_game = new RewardsFixture().Loaded();

    public void Dispose() => m_game.Dispose();

    // shard total | level | shards within it | shards its step needs
    [Theory]
    [InlineData(-1, 0, -1, 10)]
    [InlineData(0, 0, 0, 10)]
    [InlineData(9, 0, 9, 10)]
    [InlineData(10, 1, 0, 20)]
    [InlineData(29, 1, 19, 20)]
    [InlineData(30, 2, 0, 30)]
    [InlineData(59, 2, 29, 30)]
    [InlineData(60, 3, 30, 30)]
    [InlineData(75, 3, 30, 30)]
    public void A_shard_total_is_read_as_a_level_and_the_progress_within_it(int total, int level, int inLevel, int next)
    {
        // A total of 29 lies between the thresholds 10 and 30, so it is level 1 with 29 - 10 = 19
        // of 30 - 10 = 20. At 60 and above the last step is shown as full, 30 of 30, and -1 stays
        // at level 0 with its negative count.
        var view = m_game.Mascots.GetMascotProgressionInLevel("clown", total);
        Assert.Equal((level, inLevel, next), (view.level, view.currentShardsInLevel, view.shardsNextLevel));
    }

    [Fact]
    public void The_tables_hold_every_row_by_rarity_with_cumulative_thresholds()
    {
        var mascots = m_game.Mascots;
        Assert.Equal(["clown", "chef"], mascots.MascotsPerRarity[Rarity.Common].Select(m => m.id));
        // The keys include None, and Epic has an entry although no mascot uses it, so a lookup by
        // these rarities finds a list that may be empty.
        Assert.Equal([Rarity.None, Rarity.Common, Rarity.Rare, Rarity.Epic], mascots.MascotsPerRarity.Keys);
        Assert.Empty(mascots.MascotsPerRarity[Rarity.Epic]);
        // Index equals level: the steps 10, 20 and 30 add up to 10, 30 and 60, with a leading 0
        // for level 0.
        Assert.Equal([0, 10, 30, 60], mascots.MascotLevelShardsProgression["clown"]);
        Assert.Equal(60, mascots.MaxShardsPerMascot["clown"]);
        Assert.Equal(typeof(FoodStand), mascots.InfluenceTypeComponent[InfluenceType.FoodStand]);
        Assert.Equal(typeof(Visitor), mascots.InfluenceTypeComponent[InfluenceType.Visitor]);
        Assert.Equal(typeof(Attraction), mascots.InfluenceTypeComponent[InfluenceType.Attraction]);
        Assert.False(mascots.InfluenceTypeComponent.ContainsKey(InfluenceType.Unknown));
        Assert.Equal("Area", mascots.MascotsAura["clown"]);
    }

    [Fact]
    public void Shards_past_the_maximum_are_cut_and_a_mascot_at_its_maximum_hears_of_nothing()
    {
        // 55 shards put the clown at level 2, five short of its maximum of 60.
        Give("clown", 55);
        m_game.Log.Clear();

        Give("clown", 10);
        // Of the 10 shards given only 5 fit, so the event reports +5. It still carries the stored
        // level 2, which shows that it is raised before the new level is written; the level event
        // comes last.
        Assert.Equal(["progression clown +5=60 Common (stored level 2)", "in level clown 3 30/30", "level clown 2->3 Common"], MascotEvents);
        m_game.Log.Clear();

        Give("clown", 4);
        Assert.Empty(MascotEvents);
        Assert.Equal(60, m_game.Park.GetTotalMascotShards("clown"));
        Assert.Equal(3, m_game.Park.GetMascotLevel("clown"));
    }

    [Fact]
    public void A_first_gain_below_the_unlock_creates_the_record_and_raises_no_level_event()
    {
        Give("chef", 4);

        // Four of the five shards needed for level 1: both progress events are raised, but no
        // level event, as the level stays 0.
        Assert.Equal(["progression chef +4=4 Common (stored level 0)", "in level chef 0 4/5"], MascotEvents);
        Assert.Equal(0, m_game.Park.mascotProgression["chef"].level);
    }

    [Fact]
    public void Each_park_keeps_its_own_progress_and_gains_go_to_the_current_one()
    {
        Give("clown", 12);
        // The clown's 12 shards stay behind in the first park; the next gain must start from zero
        // in this one.
        m_game.SwitchPark("spooky", 0);
        Give("clown", 3);

        Assert.Equal(3, m_game.Park.GetTotalMascotShards("clown"));
        Assert.Equal(0, m_game.Park.GetMascotLevel("clown"));
        m_game.SwitchPark("main", 0);
        Assert.Equal(12, m_game.Park.GetTotalMascotShards("clown"));
        Assert.Equal(1, m_game.Park.GetMascotLevel("clown"));
    }

    // parameter | level | text
    [Theory]
    [InlineData(MascotUpgradeParam.InfluenceArea, 0, "radius 3")]
    [InlineData(MascotUpgradeParam.InfluenceArea, 2, "radius 4")]
    [InlineData(MascotUpgradeParam.InfluenceArea, 9, "radius 5")]      // past the list: its last value
    [InlineData(MascotUpgradeParam.InfluenceRate, 1, "every 1.5 s")]
    [InlineData(MascotUpgradeParam.InfluenceRate, 3, "every 0.25 s")]
    [InlineData(MascotUpgradeParam.InfluenceEfficiency, 2, "+20 %")]
    [InlineData(MascotUpgradeParam.None, 2, "{0} plain")]
    public void A_description_is_filled_with_the_value_of_the_level_in_the_invariant_culture(MascotUpgradeParam param, int level, string expected)
    {
        var before = CultureInfo.CurrentCulture;
        // German writes 1.5 as "1,5", so the expected "every 1.5 s" fails if the text is formatted
        // in the current culture.
        CultureInfo.CurrentCulture = new CultureInfo("de-DE");
        try
        {
            var row = m_game.Mascots.MascotsConfig["clown"];
            // The row is changed after loading, so the description has to be built from the row at
            // the time of the call.
            row.descriptionParam = param;
            row.description = param switch
            {
                MascotUpgradeParam.InfluenceArea => "radius {0}",
                MascotUpgradeParam.InfluenceRate => "every {0} s",
                MascotUpgradeParam.InfluenceEfficiency => "+{0} %",
                _ => "{0} plain",
            };
            row.influenceArea = [3, 4, 5];
            row.influenceRate = [new Duration { secondsValue = 1.5f }, new Duration { secondsValue = 1f }, new Duration { secondsValue = 0.25f }];
            row.influenceEfficiency = [10, 20, 30];

            // Level 0 and level 1 read the first entry, level 2 the second, and level 9 the last.
            // With None nothing is filled in, so the braces remain in the text.
            Assert.Equal(expected, m_game.Mascots.GetMascotDescription("clown", level));
        }
        finally { CultureInfo.CurrentCulture = before; }
    }

    /// <summary>What the mascots manager announced, without the grants that asked for it.</summary>
    private IEnumerable<string> MascotEvents => m_game.Log.Where(l => !l.StartsWith("shards ", StringComparison.Ordinal));

    /// <summary>
    /// Goes through the shared event manager as a real grant would. Callers check the park right
    /// after it, so the gain has to be handled before Raise returns.
    /// </summary>
    private static void Give(string mascot, int shards) => EventManager.Instance.Raise(new ApplyShardsEvent(mascot, shards));
}

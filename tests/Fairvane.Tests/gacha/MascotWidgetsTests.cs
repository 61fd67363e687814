/*
 * Checks how a mascot's configuration row becomes the values of one level, and how two small
 * widgets write shards and level as text. MascotInfo is given a row and a function that returns
 * the level, and it holds the values it read until UpdateValues is called. The widget tests build
 * their scene objects by hand and call the setter directly, without a running game.
 */
using System.Numerics;
using Fairvane.Engine;
using Fairvane.Engine.UI;
using Fairvane.Gacha;
using Fairvane.Mascot;
using QModules.GameConfiguration.ConfigLoader;
using QModules.GameConfiguration.SpecialTypes;

namespace Fairvane.Tests.Gacha;

public sealed class MascotWidgetsTests
{
    /// <summary>
    /// The lists differ in length on purpose of the cases below: three entries for shards,
    /// efficiency and servings, two for area and rate, none for income.
    /// </summary>
    private static readonly Mascots s_row = new()
    {
        id = "clown", rarity = Rarity.Rare, influenceType = InfluenceType.Visitor, hat = HatType.Pirate, hand = HandObjectType.Balloon,
        effect = MascotEffect.Clone, shardsLevelUp = [5, 10, 20], influenceArea = [3, 4], influenceEfficiency = [10, 20, 30],
        income = [], itemsServedPerTurn = [1, 2, 3], influenceRate = [new Duration { secondsValue = 8 }, new Duration { secondsValue = 6 }],
    };

    // level | shards to level up | area | efficiency | income | served per turn | rate
    [Theory]
    [InlineData(0, 5, 3, 10, 0, 1, 8f)]
    [InlineData(1, 5, 3, 10, 0, 1, 8f)]
    [InlineData(2, 10, 4, 20, 0, 2, 6f)]
    [InlineData(7, 20, 4, 30, 0, 3, 6f)]
    public void A_mascots_values_are_those_of_its_level_and_a_level_past_a_list_reads_its_last_entry(int level, int shards, int area, int efficiency, int income, int served, float rate)
    {
        // Levels count from 1 while lists count from 0: level 2 reads index 1, levels 0 and 1 both
        // read index 0, and level 7 falls back to the last entry. The empty income list gives 0.
        var info = new MascotInfo(s_row, () => level);

        Assert.Equal((shards, area, efficiency, income, served, rate), (info.ShardsToLevelUp, info.InfluenceArea, info.InfluenceEfficiency, info.Income, info.GetItemsToServePerTurn(), info.InfluenceRate!.secondsValue));
        Assert.Equal((Rarity.Rare, HatType.Pirate, HandObjectType.Balloon, MascotEffect.Clone), (info.Rarity, info.Hat, info.HandObject, info.MascotEffect));
    }

    [Fact]
    public void A_level_change_is_read_again_by_an_update()
    {
        var level = 1;
        var info = new MascotInfo(s_row, () => level);
        level = 3;
        // The captured variable is already 3 here, yet the efficiency is still that of level 1,
        // because reading a property does not ask for the level again.
        Assert.Equal(10, info.InfluenceEfficiency);

        info.UpdateValues();

        Assert.Equal(30, info.InfluenceEfficiency);
    }

    // shards | of | text | bar's extent, none when it is left as it was
    [Theory]
    [InlineData(3, 10, "3/10", 0.3f)]
    [InlineData(10, 10, "MAX", 1f)]
    [InlineData(12, 10, "12/10", 1f)]
    [InlineData(0, 0, "MAX", 0.5f)]
    public void The_shard_bar_shows_the_shards_of_the_level_or_max_once_full(int current, int max, string text, float extent)
    {
        using var data = new Fairvane.Tests.Support.TempFolder();
        _ = new Fairvane.Engine.Hosting.EngineHost(new Fairvane.Engine.Hosting.HostOptions { DataFolder = data.Path });
        var root = new SceneObject("Bar");
        var fill = LayoutRect.Of(new SceneObject("Fill"));
        // Starting at 0.5 makes an untouched bar visible: 0 of 0 must leave this value, while 12
        // of 10 must stop at 1.
        fill.AnchorMax = new Vector2(0.5f, 1);
        var bar = root.AddComponent<MascotShardsElement>();
        bar.m_shards = root.AddComponent<UiText>();
        bar.m_progressBar = fill;

        bar.SetProgress(current, max);

        Assert.Equal(text, bar.m_shards.Text);
        // Compared to three decimals, since the extent is a float quotient.
        Assert.Equal(extent, fill.AnchorMax.X, 3);
    }

    [Fact]
    public void A_level_plate_shows_its_level()
    {
        var plate = new SceneObject("Plate").AddComponent<RarityLevel>();
        plate.m_level = plate.SceneObject.AddComponent<UiText>();

        plate.SetLevel(3);

        Assert.Equal("Lv 3", plate.m_level.Text);
    }
}

/*
 * Checks how EmotionSummaryData condenses effects into entries, once from a building for its menus
 * and once from a single affector for unlocking. The two treat a one-of group differently: menus
 * show it as Random, unlocking counts its members.
 */
using Fairvane.Visitors;

namespace Fairvane.Tests.Visitors;

public class EmotionSummaryDataTests
{
    // events of the building | display list | summary entries "component min max" in order
    [Theory]
    [InlineData("Fun:5", "Fun:3", "", "Fun", "Fun 8 8")]
    [InlineData("Anger:1:3,Anger:1:3", "", "", "Anger", "Anger 2 6")]
    [InlineData("(Fun:4,Cute:2)", "", "", "Random,Fun", "Random 3 3")]
    [InlineData("(Fun:4,Cute:2)", "", "", "Fun", "")]
    [InlineData("Fun:-2", "Cute:0", "", "Fun,Cute", "Fun -2 -2")]
    [InlineData("", "Thrill:5", "Anger:9", "Anger,Thrill", "Thrill 5 5")]   // rejection is no intended event
    public void A_buildings_summary_for_its_menus(string onEnter, string onService, string onRejected, string display, string expected)
    {
        using var world = new MoodFixture();
        var row = MoodFixture.Building("ride", onEnter: onEnter, onService: onService, onRejected: onRejected);
        row.displayEmotions = [.. display.Split(',')];
        var data = new BuildingMoodData();
        data.Init(row, null);

        var summary = new EmotionSummaryData();
        summary.InitFromBuilding(data, false, false);

        // Minimums and maximums add up separately, so Anger:1:3 twice gives 2 to 6. A group
        // becomes Random with the mean of its members, (4 + 2) / 2 = 3, and vanishes when Random
        // is not displayed.
        Assert.Equal(expected, string.Join(";", summary.GetData()!.Select(e => $"{e.component} {e.minValue} {e.maxValue}")));
        Assert.Equal(expected.Length == 0, summary.IsEmpty());
    }

    [Fact]
    public void A_summary_for_unlocking_counts_raising_effects_and_the_alternatives_own_emotions()
    {
        var affector = new MoodAffector();
        affector.InitFromConfig("Fun:2,Anger:-3,(Cute:4,Fun:1)");
        var summary = new EmotionSummaryData();
        summary.InitFromAffector(affector, null, true);
        // Fun is 2 + 1, the group's share included; Cute keeps its full 4, and the lowered Anger
        // is left out.
        Assert.Equal("Fun 3;Cute 4", string.Join(";", summary.GetData()!.Select(e => $"{e.component} {e.minValue}")));
    }
}

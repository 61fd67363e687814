/*
 * Checks which moods MoodFilter admits, both when it is initialised directly and when
 * BuildingMoodData builds it from a mascot row. A visitor must first meet all thresholds; after
 * that the critical state it shows, the list of states and the reversed flag decide. The moods
 * come from a MoodFixture, whose emotions turn critical at 100.
 */
using Fairvane.Engine.Logging;
using Fairvane.Visitors;
using QModules.GameConfiguration.ConfigLoader;

namespace Fairvane.Tests.Visitors;

public class MoodFilterTests
{
    // thresholds | non-critical allowed | critical-state list ("-" for none) | reversed | the visitor's Fun, Nausea | fits
    [Theory]
    [InlineData("", true, "-", false, 0f, 0f, true)]
    [InlineData("", false, "-", false, 0f, 0f, false)]
    [InlineData("Fun:20", true, "-", false, 20f, 0f, true)]           // exactly at the threshold
    [InlineData("Fun:20", true, "-", false, 19.9f, 0f, false)]
    [InlineData("Fun:20,Nausea:10", true, "-", false, 30f, 5f, false)]
    [InlineData("Fun:10:30", true, "-", false, 50f, 0f, false)]        // a range admits no one
    [InlineData("Fun:0", false, "-", false, 50f, 0f, false)]           // thresholds pass, then the non-critical rule
    [InlineData("", false, "Sick", false, 0f, 100f, true)]
    [InlineData("", false, "Angry,Starving", false, 0f, 100f, false)]
    [InlineData("", false, "Angry", true, 0f, 100f, true)]
    [InlineData("", false, "Sick", true, 0f, 100f, false)]
    [InlineData("", false, "-", false, 0f, 100f, false)]               // no list: the reversed flag answers
    [InlineData("", false, "-", true, 0f, 100f, true)]
    [InlineData("Fun:20", false, "Sick", false, 10f, 100f, false)]     // thresholds come first
    public void Who_a_building_admits(string thresholds, bool allowNonCritical, string states, bool reversed, float fun, float nausea, bool fits)
    {
        using var world = new MoodFixture();
        var mood = world.NewVisitor().Mood;
        // The last argument keeps the change from setting off further effects, so the mood holds
        // just the values of the row. A Nausea of 100 also makes the visitor Sick.
        mood.SetValue(MoodComponent.Fun, fun, true);
        mood.SetValue(MoodComponent.Nausea, nausea, true);
        // A dash becomes null, not an empty list, to reach the filter's case for having no list.
        var list = states == "-" ? null : states.Split(',').Select(Enum.Parse<EmotionCriticalState>).ToList();
        var filter = new MoodFilter();
        filter.Init(list, allowNonCritical, thresholds, reversed);

        using var log = Log.Capture();
        Assert.Equal(fits, filter.FitsVisitor(mood));
        // A range used as a threshold must be refused and also logged, exactly once.
        if (thresholds.Contains(":10:")) Assert.Equal("mood ranges don't apply to criteria checks", Assert.Single(log.Errors).Message);
    }

    [Fact]
    public void A_mascot_admits_everyone_but_the_critical_states_it_lists()
    {
        using var world = new MoodFixture();
        var data = new BuildingMoodData();
        // The list shuts out the states it names, the opposite of a building's list without the
        // reversed flag: Sick is not listed and passes, Angry is listed and fails.
        data.Init(new Mascots { id = "clown", criticalEmotionsFilter = [EmotionCriticalState.Angry] });
        var calm = world.NewVisitor().Mood;
        var sick = world.NewVisitor().Mood;
        sick.SetValue(MoodComponent.Nausea, 100f, true);
        var angry = world.NewVisitor().Mood;
        angry.SetValue(MoodComponent.Anger, 100f, true);

        Assert.True(data.GetMoodFilter().FitsVisitor(calm));
        Assert.True(data.GetMoodFilter().FitsVisitor(sick));
        Assert.False(data.GetMoodFilter().FitsVisitor(angry));
    }
}

/*
 * Checks the shipped GameConfig.json against the mood code, so that an edit to the configuration
 * which breaks a rule of play fails here. Each test parses the file afresh, and all but the effect
 * string check load it into a MoodFixture and drive real building rows through BuildingMoodData.
 * The expected values therefore depend on the shipped numbers and may need changing together with
 * them.
 */
using Fairvane.Visitors;
using QModules.GameConfiguration.ConfigLoader;

namespace Fairvane.Tests.Visitors;

public class ShippedMoodTests
{
    /// <summary>
    /// The file is read from below the test's output directory, so it must be copied there by the
    /// build. Parsing on each call gives every test a document of its own to change.
    /// </summary>
    private static ConfigData Shipped() =>
        ConfigData.FromJson(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "Configs", "GameConfig.json")));

    [Fact]
    public void Every_mood_effect_string_of_the_shipped_configuration_is_well_formed()
    {
        var errors = MoodEffectsCheck.Check(Shipped());
        Assert.True(errors.Count == 0, "GameConfig.json:\n" + string.Join("\n", errors));
    }

    [Fact]
    public void Every_emotion_has_its_own_critical_state_and_the_liked_states_belong_to_positive_emotions()
    {
        using var world = new MoodFixture(Shipped(), unlockAll: true);
        var states = world.Document.emotions.Select(e => e.criticalState).ToList();
        // A state shared by two emotions would make GetComponentFromCriticalState ambiguous, since
        // it maps a state back to one component.
        Assert.Equal(states.Count, states.Distinct().Count());
        Assert.DoesNotContain(EmotionCriticalState.None, states);
        foreach (var liked in new[] { EmotionCriticalState.Laughing, EmotionCriticalState.Thrilled, EmotionCriticalState.Charmed })
            Assert.True(EmotionManager.IsPositiveEmotion(EmotionManager.GetComponentFromCriticalState(liked)));
    }

    // building | the visitor's critical component ("-" for none) | its hunger | admitted
    [Theory]
    [InlineData("carousel", "-", 0f, true)]
    [InlineData("carousel", "Thrill", 0f, true)]
    [InlineData("carousel", "Nausea", 0f, false)]
    [InlineData("rollercoaster", "Anger", 0f, false)]
    [InlineData("ice_cream", "-", 30f, true)]
    [InlineData("ice_cream", "-", 10f, false)]
    [InlineData("ice_cream", "Hunger", 100f, true)]
    [InlineData("toilet", "-", 0f, false)]
    [InlineData("toilet", "Nausea", 0f, true)]
    [InlineData("bench", "Anger", 0f, true)]
    [InlineData("bench", "Nausea", 0f, false)]
    [InlineData("fan", "Heat", 0f, true)]
    [InlineData("fan", "-", 0f, false)]
    [InlineData("tree_oak", "-", 0f, true)]
    [InlineData("statue", "Anger", 0f, true)]
    public void Who_the_shipped_buildings_admit(string building, string critical, float hunger, bool admitted)
    {
        using var world = new MoodFixture(Shipped(), unlockAll: true);
        var mood = world.NewVisitor().Mood;
        mood.SetValue(MoodComponent.Hunger, hunger, true);
        // The critical value is set without propagation, so its follow-up effects cannot shift the
        // mood before the filter sees it. In the Hunger row the value is already 100, and this
        // second set changes nothing.
        if (critical != "-") mood.SetValue(Enum.Parse<MoodComponent>(critical), 100f, true);
        var data = new BuildingMoodData();
        data.Init(world.Config.GetBuilding(building)!, null);

        Assert.Equal(admitted, data.GetMoodFilter().FitsVisitor(mood));
    }

    // A rider of a wild ride comes off it thrilled, and a few seconds of that thrill turn the stomach.
    [Theory]
    [InlineData("rollercoaster")]
    [InlineData("drop_tower")]
    public void A_wild_rides_rider_comes_off_thrilled_and_the_thrill_turns_to_sickness(string ride)
    {
        using var world = new MoodFixture(Shipped(), unlockAll: true);
        var visitor = world.NewVisitor();
        var data = new BuildingMoodData();
        data.Init(world.Config.GetBuilding(ride)!, null);

        // The per-second effects of the ride are left out: the boosts on boarding and on leaving
        // must be enough to reach the critical state by themselves.
        data.ApplyEventToVisitor(EmotionEvent.OnService, visitor, false, 0);
        data.ApplyEventToVisitor(EmotionEvent.OnStopService, visitor, false, 0);
        Assert.Equal(EmotionCriticalState.Thrilled, visitor.Mood.GetCriticalState());

        var seconds = 0f;
        // The 30 second limit ends the loop if sickness never comes, so the test fails on the next
        // assertion instead of hanging. Afterwards seconds holds the time it took, in steps of
        // 0.1.
        for (; seconds < 30 && visitor.Mood.GetCriticalState() != EmotionCriticalState.Sick; seconds += 0.1f) visitor.Mood.UpdateMood(0.1f);
        Assert.Equal(EmotionCriticalState.Sick, visitor.Mood.GetCriticalState());
        Assert.InRange(seconds, 2f, 10f);
    }

    [Fact]
    public void Placing_the_first_ride_unlocks_what_it_raises()
    {
        // Emotions are not unlocked up front, so the list below shows what the carousel adds. The
        // comparison also fixes the order of unlocking.
        using var world = new MoodFixture(Shipped(), unlockAll: false);
        world.Manager.CheckBuildingEmotions("carousel");
        Assert.Equal(["Anger", "Heat", "Fun", "Cute", "Hunger", "Sadness"], world.Player.Progress.unlockedEmotions.Select(c => c.ToString()));
    }
}

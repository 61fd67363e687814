/*
 * Checks VisitorMood: its values, the critical state it shows, the face and calls it sends to its
 * visitor, its one-off and lasting effects, and copying and restarting it. Most tests take a
 * visitor from a MoodFixture, change values, then compare the mood with the visitor's recorded
 * Sprite and Calls. In SetValue and AddValue a last argument of true makes the change without the
 * effects that follow from it. Tests that listen on the shared EventManager remove their listener
 * in a finally block, so a failed assertion does not leave it behind for later tests.
 */
using Fairvane.Engine.Logging;
using Fairvane.Visitors;
using GameEvents;
using QEventManager;
using QModules.GameConfiguration.ConfigLoader;

namespace Fairvane.Tests.Visitors;

public class VisitorMoodTests
{
    // Priorities in the fixture: Anger (Angry) 5 > Nausea (Sick) 3 > Thrill (Thrilled) 2 > Fun (Laughing) 1 > Cute (Charmed) 0.
    [Theory]
    [InlineData("Nausea,Anger", "Sick,Angry", "Sick,None")]
    [InlineData("Anger,Nausea", "Angry,Angry", "Sick,None")]
    [InlineData("Cute,Fun,Thrill", "Charmed,Laughing,Thrilled", "Laughing,Charmed,None")]
    [InlineData("Thrill,Cute,Anger,Fun", "Thrilled,Thrilled,Angry,Angry", "Thrilled,Laughing,Charmed,None")]
    public void The_shown_critical_state_is_the_one_of_highest_priority(string pushes, string shownAfterEachPush, string shownAfterEachDrop)
    {
        using var world = new MoodFixture();
        var mood = world.NewVisitor().Mood;
        var pushed = pushes.Split(',').Select(Enum.Parse<MoodComponent>).ToList();

        var shown = new List<string>();
        foreach (var component in pushed)
        {
            // A pushed state shows only if it outranks the current one. For "Anger,Nausea" the
            // second push leaves Angry showing, because 3 is below 5.
            mood.SetValue(component, 100f, true);
            shown.Add(mood.GetCriticalState().ToString());
        }
        Assert.Equal(shownAfterEachPush, string.Join(",", shown));

        // The shown one drops first each time.
        shown.Clear();
        foreach (var _ in pushed)
        {
            // The state on show is mapped back to its component, so each round lowers whichever
            // emotion is on top at that moment.
            var top = EmotionManager.GetComponentFromCriticalState(mood.GetCriticalState());
            // Anything below 100 ends the critical state, and the highest one still critical takes
            // its place. After Cute, Fun and Thrill, the drops show Laughing, Charmed and then
            // None.
            mood.SetValue(top, 99.5f, true);
            shown.Add(mood.GetCriticalState().ToString());
        }
        Assert.Equal(shownAfterEachDrop, string.Join(",", shown));
    }

    [Fact]
    public void A_state_shown_by_a_push_counts_and_arms_sickness_but_one_uncovered_by_a_drop_does_not()
    {
        using var world = new MoodFixture();
        var visitor = world.NewVisitor();
        var mood = visitor.Mood;
        var raised = new List<EmotionCriticalState>();
        // The delegate is kept in a variable because the same one has to be passed to
        // RemoveListener.
        EventDelegate<CriticalEmotionTriggeredEvent> listener = e => raised.Add(e.emotionCriticalState);
        EventManager.Instance.AddListener(listener);
        try
        {
            var session = world.Player.AnalyticsUserData.session;
            mood.SetValue(MoodComponent.Nausea, 100f, true);
            // The order is part of the check: the sickness calls come first, then the ones Anger
            // makes as well, and the tracker hears of the state before the value.
            Assert.Equal(["puke timers", "speed", "hide like", "stop anim", "tracker state", "tracker Nausea 100"], visitor.Calls);
            Assert.Equal(1, session.sick_visitors);
            Assert.True(mood.IsCriticallyBad());

            mood.SetValue(MoodComponent.Anger, 100f, true);
            Assert.Equal(1, session.angry_visitors);
            visitor.Calls.Clear();

            // Anger falls below the maximum and uncovers Nausea, still at 100. Sick is announced
            // again as the third event, but the timers are not armed and the session counts stay
            // at 1.
            mood.SetValue(MoodComponent.Anger, 99.5f, true);
            Assert.Equal(EmotionCriticalState.Sick, mood.GetCriticalState());
            Assert.DoesNotContain("puke timers", visitor.Calls);
            Assert.Equal(1, session.sick_visitors);
            Assert.Equal(1, session.angry_visitors);
            Assert.Equal([EmotionCriticalState.Sick, EmotionCriticalState.Angry, EmotionCriticalState.Sick], raised);

            // A state pushed behind a higher one changes nothing until it shows.
            mood.SetValue(MoodComponent.Fun, 100f, true);
            Assert.Equal(3, raised.Count);
            // A state counts as triggered once it has been shown. Fun is at 100 too, but Laughing
            // stays hidden behind Sick and so does not count.
            Assert.True(mood.GetIfCriticalTriggered(EmotionCriticalState.Sick));
            Assert.False(mood.GetIfCriticalTriggered(EmotionCriticalState.Laughing));
        }
        finally
        {
            EventManager.Instance.RemoveListener(listener);
        }
    }

    [Fact]
    public void Values_are_clamped_and_a_change_to_the_same_value_does_nothing()
    {
        using var world = new MoodFixture();
        var visitor = world.NewVisitor();
        var mood = visitor.Mood;

        // 0 + 250 is cut to the maximum of 100.
        mood.AddValue(MoodComponent.Fun, 250f, true);
        Assert.Equal(100f, mood.GetValue(MoodComponent.Fun));
        visitor.Calls.Clear();
        // 105 is cut back to 100, which equals the old value, so the visitor must not be called at
        // all.
        mood.AddValue(MoodComponent.Fun, 5f, true);
        Assert.Empty(visitor.Calls);

        // -3 becomes 0, the value Cute already has, so this counts as no change too.
        mood.SetValue(MoodComponent.Cute, -3f, true);
        Assert.Equal(0f, mood.GetValue(MoodComponent.Cute));
        Assert.Empty(visitor.Calls);

        // NaN fails every comparison and would pass through a plain clamp, then spoil all later
        // sums; the old value has to stay.
        mood.SetValue(MoodComponent.Fun, float.NaN, true);
        Assert.Equal(100f, mood.GetValue(MoodComponent.Fun));
    }

    [Fact]
    public void Unknown_random_and_blocked_components_keep_the_mood_unchanged()
    {
        using var world = new MoodFixture();
        var mood = world.NewVisitor().Mood;
        using var log = Log.Capture();

        // Heat is not among the fixture's emotions, so the change is logged and dropped. Random is
        // refused in the same way.
        mood.AddValue(MoodComponent.Heat, 10f, false);
        mood.SetValue(MoodComponent.Random, 10f, false);
        // -1 lies outside the range 0 to 100 and so marks a missing component. This read logs as
        // well, which is the third error in the list below.
        Assert.Equal(-1f, mood.GetValue(MoodComponent.Heat));
        Assert.Equal(
            ["can't find component Heat", "random mood can only be used for visual purposes", "can't find component Heat"],
            log.Errors.Select(e => e.Message));

        // A block makes both setting and adding do nothing, and it outlives Reset; only
        // ClearBlockedEffects lifts it here.
        mood.SetBlockedEmotion(MoodComponent.Nausea);
        mood.SetValue(MoodComponent.Nausea, 50f, false);
        mood.AddValue(MoodComponent.Nausea, 10f, false);
        mood.Reset();
        Assert.Equal(0f, mood.GetValue(MoodComponent.Nausea));
        Assert.False(mood.CanModify(MoodComponent.Nausea));
        mood.ClearBlockedEffects();
        mood.AddValue(MoodComponent.Nausea, 10f, false);
        Assert.Equal(10f, mood.GetValue(MoodComponent.Nausea));
    }

    [Fact]
    public void Once_effects_start_on_rising_from_zero_and_on_reaching_the_maximum_only_when_propagating()
    {
        var rows = MoodFixture.DefaultEmotions();
        // Replaces the Fun row, so that Cute counts the rises from zero and Thrill shows the
        // effect of reaching the maximum.
        rows[0] = MoodFixture.Row("Fun", 1, 0, true, EmotionCriticalState.Laughing, onPositive: "Cute:1", onCritical: "Thrill:7");
        using var world = new MoodFixture(rows);
        var mood = world.NewVisitor().Mood;

        mood.AddValue(MoodComponent.Fun, 0.1f, false);   // 0 -> 0.1
        mood.AddValue(MoodComponent.Fun, 10f, false);    // 0.1 -> 10.1: not from zero
        Assert.Equal(1f, mood.GetValue(MoodComponent.Cute));

        mood.SetValue(MoodComponent.Fun, 100f, true);    // no propagation: no critical effect
        Assert.Equal(0f, mood.GetValue(MoodComponent.Thrill));
        // Fun has to come down first, since setting 100 over 100 is no change and would set
        // nothing off. From 50 it is also no rise from zero, so only the critical effect can
        // follow.
        mood.SetValue(MoodComponent.Fun, 50f, true);
        mood.SetValue(MoodComponent.Fun, 100f, false);
        Assert.Equal(7f, mood.GetValue(MoodComponent.Thrill));
    }

    [Fact]
    public void A_critical_state_chooses_the_face_like_and_animation()
    {
        using var world = new MoodFixture();
        var visitor = world.NewVisitor();
        var mood = visitor.Mood;
        Assert.Equal("stage0", visitor.Sprite);

        // The face follows the highest positive emotion: 35 lies between the stage starts 30 and
        // 70, hence stage 1.
        mood.SetValue(MoodComponent.Thrill, 35f, true);
        Assert.Equal("stage1", visitor.Sprite);
        // Putting glasses on does not redraw the face; the next value change picks the glasses
        // variant.
        visitor.Glasses = true;
        mood.SetValue(MoodComponent.Fun, 75f, true);
        Assert.Equal("glasses2", visitor.Sprite);

        visitor.Calls.Clear();
        mood.SetValue(MoodComponent.Fun, 100f, true);
        Assert.Equal("LaughingGlasses", visitor.Sprite);
        Assert.Equal(["like Funny", "anim Fun", "tracker state", "tracker Fun 100"], visitor.Calls);
        Assert.True(mood.IsCriticallyGood());

        visitor.Calls.Clear();
        // Angry outranks Laughing, so the like is taken back and the animation stops. Fun is still
        // 100, but the shown state decides, and IsCriticallyGood turns false.
        mood.SetValue(MoodComponent.Anger, 100f, true);
        Assert.Equal("AngryGlasses", visitor.Sprite);
        Assert.Equal(["hide like", "stop anim", "tracker state", "tracker Anger 100"], visitor.Calls);
        Assert.False(mood.IsCriticallyGood());
    }

    [Fact]
    public void A_selected_visitor_announces_every_refresh()
    {
        using var world = new MoodFixture();
        var visitor = world.NewVisitor();
        var changes = 0;
        // The event bus is shared, so events about other visitors are filtered out.
        EventDelegate<MoodChanged> listener = e => { if (e.visitor == visitor) changes++; };
        EventManager.Instance.AddListener(listener);
        try
        {
            // This change refreshes the face, but the visitor is not selected yet, so nothing is
            // announced.
            visitor.Mood.SetValue(MoodComponent.Fun, 40f, true);
            visitor.Selected = true;
            visitor.Mood.SetValue(MoodComponent.Fun, 50f, true);
            visitor.Mood.SetValue(MoodComponent.Nausea, 30f, true);   // not positive: no refresh
            // Going to 100 changes both the value and the critical state yet announces once. With
            // the step to 50 that makes two.
            visitor.Mood.SetValue(MoodComponent.Fun, 100f, true);
            Assert.Equal(2, changes);
        }
        finally
        {
            EventManager.Instance.RemoveListener(listener);
        }
    }

    [Theory]
    [InlineData(29.9f, 0)]
    [InlineData(30f, 1)]
    [InlineData(69.99f, 1)]
    [InlineData(100f, 2)]
    public void Stages_start_at_the_configured_values(float value, int stage)
    {
        var faces = MoodFixture.Faces(3);
        // Three faces need two starts, as the first stage takes everything below 30. A start value
        // belongs to the stage it opens: 30 is stage 1 and 29.9 is stage 0.
        faces.InitFromConfig(new Settings { visitorMoodVisualStages = [30, 70] });
        Assert.Equal(stage, faces.GetRangeIdFromMood(value));
    }

    [Fact]
    public void Stage_list_of_the_wrong_length_is_reported_and_filled_as_far_as_it_goes()
    {
        var faces = MoodFixture.Faces(3);
        using var log = Log.Capture();
        // Three faces expect two starts and get one. The error is logged, but the 40 is still
        // stored for stage 1.
        faces.InitFromConfig(new Settings { visitorMoodVisualStages = [40] });
        Assert.Equal("there should be 2 stages of emotion visuals", Assert.Single(log.Errors).Message);
        Assert.Equal(40f, faces.MoodVisuals[1].startValue);
        // With no stage faces there is nothing to choose from, and the answer is -1, not an index.
        Assert.Equal(-1, MoodFixture.Faces(0).GetRangeIdFromMood(10f));
    }

    // Two stage starts (N = 2): lists are [critically bad, stage 0, stage 1, stage 2, critically good].
    [Theory]
    [InlineData("", 10f, "gift 1")]
    [InlineData("", 40f, "gift 2")]
    [InlineData("", 80f, "gift 3")]
    [InlineData("Fun", 0f, "good")]
    [InlineData("Anger", 0f, "bad")]
    [InlineData("Fun,Nausea", 0f, "bad")]
    public void The_mood_based_coefficient(string critical, float fun, string expected)
    {
        using var world = new MoodFixture();
        var mood = world.NewVisitor().Mood;
        // Fun is set before the critical components, so a row that lists Fun raises it from here
        // to 100.
        mood.SetValue(MoodComponent.Fun, fun, true);
        if (critical.Length > 0)
            foreach (var c in critical.Split(',')) mood.SetValue(Enum.Parse<MoodComponent>(c), 100f, true);

        // Each coefficient is distinct and maps back to a name, so a wrong list position shows up
        // as a wrong name. Fun 40 is stage 1, list index 2, coefficient 2, hence "gift 2"; for
        // "Fun,Nausea" the higher priority of Sick gives "bad". A coefficient outside the table
        // throws.
        var values = new Dictionary<float, string> { [-1f] = "bad", [1f] = "gift 1", [2f] = "gift 2", [3f] = "gift 3", [9f] = "good" };
        Assert.Equal(expected, values[mood.GetMoodBasedCoefficient([-1f, 1f, 2f, 3f, 9f])]);
    }

    [Fact]
    public void A_coefficient_list_that_is_missing_or_short_gives_zero()
    {
        using var world = new MoodFixture();
        var mood = world.NewVisitor().Mood;
        using var log = Log.Capture();
        Assert.Equal(0f, mood.GetMoodBasedCoefficient(null));
        // The length must be the number of stage starts plus 3, here 2 + 3 = 5. Four values are
        // refused whole, even though the needed index might exist.
        Assert.Equal(0f, mood.GetMoodBasedCoefficient([1f, 2f, 3f, 4f]));
        Assert.Equal(["no mood coefficient sequence", "mood coefficient list should have 5 values"], log.Errors.Select(e => e.Message));
    }

    [Theory]
    [InlineData(5f, 0.37f, 20f)]     // r = 0.37 x 50 = 18.5 -> 3.7 steps -> 4 steps
    [InlineData(5f, 0.25f, 10f)]     // r = 12.5 -> 2.5 steps -> halves go to the even 2
    [InlineData(5f, 0.35f, 20f)]     // r = 17.5 -> 3.5 steps -> 4
    [InlineData(0f, 0.37f, 18.5f)]   // no step: the value as drawn, never NaN
    public void Random_values_fall_on_the_configured_step(float step, float fraction, float expected)
    {
        using var world = new MoodFixture(settings: new Settings { randomEmotionStep = step, visitorMoodVisualStages = [30, 70] });
        var mood = world.NewVisitor().Mood;
        world.Random.Fractions.Enqueue(fraction);
        // The two ratios are parts of the maximum of 100, so the draw runs from 0 to 50.
        // Unclamped, the first row would draw from -100 to 50 and land at -44.5.
        mood.SetRandom(MoodComponent.Thrill, -1f, 0.5f);   // the lower ratio is clamped to 0
        Assert.Equal(expected, mood.GetValue(MoodComponent.Thrill));
    }

    [Fact]
    public void A_clone_copies_the_mood_but_has_shown_nothing_and_a_prepopulated_visitor_leaves_no_record()
    {
        using var world = new MoodFixture();
        var source = world.NewVisitor();
        source.Mood.SetValue(MoodComponent.Anger, 100f, true);
        source.Mood.SetBlockedEmotion(MoodComponent.Fun);

        var clone = new TestVisitor();
        // The copy takes over values, the shown state and blocks, but not the record of which
        // states were triggered.
        clone.Mood.InitFromMood(source.Mood, clone);
        Assert.Equal(EmotionCriticalState.Angry, clone.Mood.GetCriticalState());
        Assert.False(clone.Mood.CanModify(MoodComponent.Fun));
        Assert.False(clone.Mood.AnyCriticalTriggered());
        Assert.True(source.Mood.AnyCriticalTriggered());
        // The copy's values must be its own: this change may not show in the source.
        clone.Mood.SetValue(MoodComponent.Nausea, 10f, true);
        Assert.Equal(0f, source.Mood.GetValue(MoodComponent.Nausea));

        var records = new List<Dictionary<MoodComponent, float>>();
        EventDelegate<VisitorLeavesSaveMoodLevelEvent> listener = e => records.Add(e.moodComponents);
        EventManager.Instance.AddListener(listener);
        try
        {
            // Both moods leave, but the prepopulated one sends no event. The single record is
            // therefore the clone's, recognisable by its Nausea of 10.
            source.PrePopulation = true;
            source.Mood.VisitorExitThePark();
            clone.Mood.VisitorExitThePark();
            Assert.Equal(10f, Assert.Single(records)[MoodComponent.Nausea]);
        }
        finally
        {
            EventManager.Instance.RemoveListener(listener);
        }
    }

    [Fact]
    public void A_lasting_effect_stops_when_its_emotion_reaches_0_and_runs_again_when_it_rises_also_in_a_copy()
    {
        var rows = MoodFixture.DefaultEmotions();
        // Fun uses itself up at 1 per second and feeds Cute at 2 per second for as long as it
        // stays above 0.
        rows[0] = MoodFixture.Row("Fun", 1, 0, true, EmotionCriticalState.Laughing, whilePositive: "Fun:-1,Cute:2");
        using var world = new MoodFixture(rows);
        var visitor = world.NewVisitor();
        var mood = visitor.Mood;
        mood.SetValue(MoodComponent.Fun, 1f, true);

        // Half a second takes Fun from 1 to 0.5 and brings Cute to 1.
        mood.UpdateMood(0.5f);
        Assert.Equal((0.5f, 1f), (mood.GetValue(MoodComponent.Fun), mood.GetValue(MoodComponent.Cute)));
        mood.UpdateMood(1f);
        Assert.Equal(0f, mood.GetValue(MoodComponent.Fun));
        // Cute is read here instead of computed, so the test does not fix how much the step in
        // which Fun ran out still adds.
        var cuteAtZero = mood.GetValue(MoodComponent.Cute);
        mood.UpdateMood(1f);
        Assert.Equal(cuteAtZero, mood.GetValue(MoodComponent.Cute));

        // Rising from 0 starts the lasting effect again, even in a change made without
        // propagation: 2 - 1 x 0.5 = 1.5.
        mood.AddValue(MoodComponent.Fun, 2f, true);
        mood.UpdateMood(0.5f);
        Assert.Equal(1.5f, mood.GetValue(MoodComponent.Fun));

        var copy = new VisitorMood();
        copy.InitFromMood(mood, visitor);
        // Fun never rises from 0 in the copy, so the running effect must have been copied along:
        // 1.5 - 0.5 = 1.
        copy.UpdateMood(0.5f);
        Assert.Equal(1f, copy.GetValue(MoodComponent.Fun));
    }

    [Fact]
    public void A_mood_started_again_for_a_new_visit_is_as_a_new_mood()
    {
        using var world = new MoodFixture();
        var visitor = world.NewVisitor();
        var mood = visitor.Mood;
        // Every piece of state compared below is first moved off its starting value: a critical
        // state and its trigger record, a block, the log flag and the time shown.
        mood.SetValue(MoodComponent.Anger, 100f, false);
        mood.SetBlockedEmotion(MoodComponent.Fun);
        mood.EnableLog(true);
        mood.UpdateMood(3f);
        Assert.True(mood.AnyCriticalTriggered());

        // No faces are passed, neither here nor to the fresh mood, so both start from the same
        // input and can be compared.
        mood.Init(visitor, null, world.Config);
        var fresh = new VisitorMood();
        fresh.Init(visitor, null, world.Config);
        Assert.Equal(fresh.GetValues(), mood.GetValues());
        // Comparing one tuple checks all five at once; a new field that a visit can change should
        // be dirtied above and added here.
        Assert.Equal((EmotionCriticalState.None, false, false, 0f, true),
            (mood.GetCriticalState(), mood.AnyCriticalTriggered(), mood.IsLogEnabled(), mood.GetActiveMoodTime(), mood.CanModify(MoodComponent.Fun)));
    }
}

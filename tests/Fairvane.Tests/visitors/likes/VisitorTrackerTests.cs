/*
 * Checks the tracker that remembers one visitor for each emotion or critical state it was asked to
 * watch. A test registers a description with AddTracker, then changes moods; the changes reach the
 * tracker by themselves, and the test reads back who is remembered. The entry goes to whoever gets
 * there first and is held until that visitor drops out, changes state or is cleared. The tracker
 * comes from the static ParkManager, while the fixture supplies the visitors.
 */
using Fairvane.Park;
using Fairvane.Ui;
using Fairvane.Visitors;

namespace Fairvane.Tests.Visitors.Likes;

public class VisitorTrackerTests
{
    [Fact]
    public void The_first_visitor_to_reach_a_tracked_emotion_is_remembered_until_it_drops()
    {
        using var park = new LikeFixture();
        var tracker = ParkManager.GetVisitorTracker();
        tracker.AddTracker(new EmotionTutorialDescription { emotion = MoodComponent.Thrill });
        var first = park.NewVisitor();
        var second = park.NewVisitor();
        var third = park.NewVisitor();

        // The threshold is 50 and includes it: 49 is not remembered, 50 is.
        first.GetMood().SetValue(MoodComponent.Thrill, 49f, false);
        Assert.False(tracker.HaveVisitorOfSpecifiedMood(MoodComponent.Thrill));
        first.GetMood().SetValue(MoodComponent.Thrill, 50f, false);
        // A higher value does not take the entry over; being first counts, so 50 keeps its place
        // against 60.
        second.GetMood().SetValue(MoodComponent.Thrill, 60f, false);
        Assert.Same(first, tracker.GetVisitorOfSpecifiedMood(MoodComponent.Thrill));

        // The other visitor dropping changes nothing; the remembered one dropping clears the entry.
        second.GetMood().SetValue(MoodComponent.Thrill, 10f, false);
        Assert.Same(first, tracker.GetVisitorOfSpecifiedMood(MoodComponent.Thrill));
        // The second visitor stands at 10 by now, so nobody else qualifies and the entry stays
        // empty until the third reaches 55.
        first.GetMood().SetValue(MoodComponent.Thrill, 40f, false);
        Assert.False(tracker.HaveVisitorOfSpecifiedMood(MoodComponent.Thrill));
        third.GetMood().SetValue(MoodComponent.Thrill, 55f, false);
        Assert.Same(third, tracker.GetVisitorOfSpecifiedMood(MoodComponent.Thrill));

        // An emotion nobody asked for is not tracked.
        first.GetMood().SetValue(MoodComponent.Fun, 80f, false);
        // 80 is well above the threshold, so only the missing registration keeps the entry empty.
        Assert.False(tracker.HaveVisitorOfSpecifiedMood(MoodComponent.Fun));
    }

    [Fact]
    public void A_visitor_remembered_as_sick_that_turns_angry_moves_to_the_angry_entry()
    {
        using var park = new LikeFixture();
        var tracker = ParkManager.GetVisitorTracker();
        tracker.AddTracker(new EmotionTutorialDescription { criticalState = EmotionCriticalState.Sick });
        tracker.AddTracker(new EmotionTutorialDescription { criticalState = EmotionCriticalState.Angry });
        var sick = park.NewVisitor();
        var other = park.NewVisitor();

        sick.GetMood().SetValue(MoodComponent.Nausea, 100f, false);
        // Just as sick as the first, but later, so it is not the one remembered.
        other.GetMood().SetValue(MoodComponent.Nausea, 100f, false);
        Assert.Same(sick, tracker.GetVisitorInCriticalState(EmotionCriticalState.Sick));

        // Anger outranks nausea, so the first visitor now shows anger.
        sick.GetMood().SetValue(MoodComponent.Anger, 100f, false);
        // Null although the other visitor is still at 100 nausea: a freed entry is not refilled by
        // searching the park, it waits for the next change of mood.
        Assert.Null(tracker.GetVisitorInCriticalState(EmotionCriticalState.Sick));
        Assert.Same(sick, tracker.GetVisitorInCriticalState(EmotionCriticalState.Angry));
        Assert.True(tracker.HaveVisitorOfCriticalState(EmotionCriticalState.Angry));

        // A second angry visitor does not replace the first; a state nobody tracks is never remembered.
        other.GetMood().SetValue(MoodComponent.Anger, 100f, false);
        Assert.Same(sick, tracker.GetVisitorInCriticalState(EmotionCriticalState.Angry));
        // Anger and nausea both go to 0 so that neither hides the laughing state that Fun at 100
        // should produce.
        other.GetMood().SetValue(MoodComponent.Anger, 0f, false);
        other.GetMood().SetValue(MoodComponent.Nausea, 0f, false);
        other.GetMood().SetValue(MoodComponent.Fun, 100f, false);
        Assert.Null(tracker.GetVisitorInCriticalState(EmotionCriticalState.Laughing));
    }

    [Fact]
    public void A_visitor_leaving_the_park_is_forgotten_everywhere()
    {
        using var park = new LikeFixture();
        var tracker = ParkManager.GetVisitorTracker();
        // One description may ask for both kinds. The single change to 100 below then fills two
        // entries, as it passes 50 and also makes the visitor sick.
        tracker.AddTracker(new EmotionTutorialDescription { criticalState = EmotionCriticalState.Sick, emotion = MoodComponent.Nausea });
        var visitor = park.NewVisitor();
        visitor.GetMood().SetValue(MoodComponent.Nausea, 100f, false);
        Assert.Same(visitor, tracker.GetVisitorOfSpecifiedMood(MoodComponent.Nausea));
        Assert.Same(visitor, tracker.GetVisitorInCriticalState(EmotionCriticalState.Sick));

        // The visitor's nausea stays at 100, so it is this call and not a falling mood that
        // empties both entries.
        tracker.ClearVisitorFromTracks(visitor);

        Assert.False(tracker.HaveVisitorOfSpecifiedMood(MoodComponent.Nausea));
        Assert.False(tracker.HaveVisitorOfCriticalState(EmotionCriticalState.Sick));
    }
}

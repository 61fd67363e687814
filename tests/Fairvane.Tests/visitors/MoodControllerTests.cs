/*
 * Checks how a building's mood events reach visitors through MoodController, BuildingMoodData and
 * MoodAffector. Each test first opens a MoodFixture, which installs the emotion configuration and
 * the random source, then parses effect strings such as "Fun:1" and applies them through a
 * controller or directly. Results are read back from the visitors' moods, so the numbers prove
 * both that an event fired and how often. Per-second effects are multiplied by the time step
 * passed in, while one-off effects are added whole.
 */
using Fairvane.Attractions;
using Fairvane.Visitors;

namespace Fairvane.Tests.Visitors;

public class MoodControllerTests
{
    [Fact]
    public void A_building_applies_its_events_to_the_visitors_it_deals_with()
    {
        using var world = new MoodFixture();
        var data = new BuildingMoodData();
        data.Init(MoodFixture.Building("stand", onEnter: "Fun:1", whileQueueing: "Anger:2", onService: "Cute:10",
            whileService: "Fun:4", onStopService: "Thrill:3", onRejected: "Anger:20"), null);
        var controller = new MoodController();
        controller.Init(data);
        var served = world.NewVisitor();
        var refused = world.NewVisitor();

        controller.OnVisitorEnterTrigger(served);
        controller.OnVisitorEnterTrigger(refused);
        controller.OnVisitorEnterTrigger(refused);   // listed once all the same
        Assert.Equal(2, controller.GetWaitingAmount());
        // Both visitors wait here, so each gains Anger 2 x 0.5 = 1. The same call after both have
        // left the queue must add nothing, or the totals would be 2 and 22 instead of 1 and 21.
        controller.UpdateQueuedVisitorsMood(0.5f);
        // Rejecting and serving each take the visitor off the waiting list besides applying their
        // own effect; the final count of 0 depends on both.
        controller.OnVisitorRejected(refused);
        controller.OnVisitorServed(served);
        controller.UpdateQueuedVisitorsMood(0.5f);   // nobody waits any more
        controller.UpdateServiceVisitorMood(served, 0.25f);
        controller.OnVisitorStopService(served);

        Assert.Equal(0, controller.GetWaitingAmount());
        Assert.Equal(2f, served.Mood.GetValue(MoodComponent.Fun));      // 1 on entering + 4/s x 0.25 s
        Assert.Equal(1f, served.Mood.GetValue(MoodComponent.Anger));    // 2/s x 0.5 s
        Assert.Equal(10f, served.Mood.GetValue(MoodComponent.Cute));
        Assert.Equal(3f, served.Mood.GetValue(MoodComponent.Thrill));
        Assert.Equal(21f, refused.Mood.GetValue(MoodComponent.Anger));  // 1 while waiting + 20 refused
        Assert.Equal(2f, refused.Mood.GetValue(MoodComponent.Fun));     // every entry applies its effect
    }

    [Fact]
    public void A_crowd_walking_in_and_out_leaves_each_one_still_inside_waiting_once()
    {
        using var world = new MoodFixture();
        var data = new BuildingMoodData();
        data.Init(MoodFixture.Building("tree", whileQueueing: "Fun:2"), null);
        var controller = new MoodController();
        controller.Init(data);
        var crowd = Enumerable.Range(0, 40).Select(_ => world.NewVisitor()).ToList();
        foreach (var v in crowd) controller.OnVisitorEnterTrigger(v);
        // Most leave, from the front and the back; one of them comes back, one still inside enters again.
        for (var i = 0; i < 40; i++)
            if (i % 10 != 3) controller.OnVisitorTriggerExit(crowd[i]);
        // Visitor 0 had left, so it is listed again, while 13 is still listed and must not be
        // doubled: 3, 13, 23 and 33 plus 0 make 5.
        controller.OnVisitorEnterTrigger(crowd[0]);
        controller.OnVisitorEnterTrigger(crowd[13]);
        Assert.Equal(5, controller.GetWaitingAmount());

        controller.UpdateQueuedVisitorsMood(0.5f);

        var inside = new[] { 0, 3, 13, 23, 33 };
        // All 40 are checked, because a visitor wrongly kept in the list would show Fun 1 and one
        // listed twice would show 2.
        for (var i = 0; i < 40; i++)
            Assert.Equal(inside.Contains(i) ? 1f : 0f, crowd[i].Mood.GetValue(MoodComponent.Fun)); // 2/s x 0.5 s, once
    }

    [Fact]
    public void Leaving_a_passive_aura_ends_the_service_and_leaving_another_only_the_wait()
    {
        using var world = new MoodFixture();
        var data = new BuildingMoodData();
        // Only onStopService has an effect, so Cute alone tells whether leaving ended a service.
        data.Init(MoodFixture.Building("tree", onStopService: "Cute:5"), null);
        var passive = new MoodController();
        passive.Init(data);
        // With this flag set, walking out counts as the end of the service. The first exit adds
        // Cute 5; a second exit that also counted would make it 10.
        passive.SetIsPassive(true);
        var active = new MoodController();
        active.Init(data);
        var a = world.NewVisitor();
        var b = world.NewVisitor();

        passive.OnVisitorEnterTrigger(a);
        passive.OnVisitorTriggerExit(a);
        passive.OnVisitorTriggerExit(a);   // no longer waiting: nothing
        active.OnVisitorEnterTrigger(b);
        active.OnVisitorTriggerExit(b);

        Assert.Equal(5f, a.Mood.GetValue(MoodComponent.Cute));
        Assert.Equal(0f, b.Mood.GetValue(MoodComponent.Cute));
    }

    [Fact]
    public void A_per_second_range_draws_a_new_value_every_step()
    {
        using var world = new MoodFixture();
        var data = new BuildingMoodData();
        data.Init(MoodFixture.Building("ride", whileQueueing: "Anger:1:3"), null);
        // The test expects two draws in total, so neither loading the range nor this update may
        // use up a random number.
        data.UpdateAffectors(new ModulesInfo());
        var visitor = world.NewVisitor();
        // The fractions pick both ends of the range 1 to 3: 1 + 2 x 0 = 1 and 1 + 2 x 1 = 3 per
        // second. Over half a second each that is 0.5 + 1.5 = 2.
        world.Random.Fractions.Enqueue(0f);
        world.Random.Fractions.Enqueue(1f);

        data.ApplyEventToVisitor(EmotionEvent.WhileQueueing, visitor, true, 0.5f);   // 1/s x 0.5
        data.ApplyEventToVisitor(EmotionEvent.WhileQueueing, visitor, true, 0.5f);   // 3/s x 0.5

        Assert.Equal(2f, visitor.Mood.GetValue(MoodComponent.Anger));
        Assert.Equal(2, world.Random.Draws);
    }

    [Fact]
    public void An_alternative_set_applies_its_first_effect_until_it_is_chosen_anew()
    {
        using var world = new MoodFixture();
        var affector = new MoodAffector();
        // Effects in parentheses are alternatives of which one applies at a time; the effect
        // outside them applies every time.
        affector.InitFromConfig("(Fun:5,Cute:7),Thrill:1");
        var visitor = world.NewVisitor();

        affector.ApplyToVisitor(visitor, false, 0f, false);
        Assert.Equal(5f, visitor.Mood.GetValue(MoodComponent.Fun));
        Assert.Equal(0f, visitor.Mood.GetValue(MoodComponent.Cute));
        Assert.Equal(1f, visitor.Mood.GetValue(MoodComponent.Thrill));

        world.Random.Fractions.Clear();
        // Index 1 selects Cute:7, so the second application leaves Fun at 5 and lifts Thrill from
        // 1 to 2. The source is static, and disposing the fixture puts the earlier one back.
        var choosing = new ChoosingRandom(1);
        Fairvane.Core.RandomUtilities.Source = choosing;
        affector.ChooseRandomEffect();
        affector.ApplyToVisitor(visitor, false, 0f, false);
        Assert.Equal(5f, visitor.Mood.GetValue(MoodComponent.Fun));
        Assert.Equal(7f, visitor.Mood.GetValue(MoodComponent.Cute));
        Assert.Equal(2f, visitor.Mood.GetValue(MoodComponent.Thrill));
    }

    private sealed class ChoosingRandom(int index) : Fairvane.Core.IRandomSource
    {
        /// <summary>
        /// The upper bound is exclusive, so the result is held at max - 1: with index 1, Range(0,
        /// 2) gives 1 and Range(0, 1) gives 0.
        /// </summary>
        public int Range(int min, int max) => Math.Min(min + index, max - 1);
        public float Range(float min, float max) => min;
    }
}

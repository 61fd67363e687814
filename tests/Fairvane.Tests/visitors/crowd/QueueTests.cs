/*
 * Drives a QueueController through admission at the trigger, the walk along the slots, payment,
 * refusal and removal. Ride wires a TestQueueOwner, a path, a trigger box and the controller
 * together, and each test spawns visitors through its own VisitorFixture. Nothing moves until the
 * fixture steps, so a test sets moods, food or the owner's fields first, steps, and then reads the
 * line's elements, the owner's signs or the fixture's payments.
 */
using System.Numerics;
using Fairvane.Core;
using Fairvane.Engine;
using Fairvane.Engine.Logging;
using Fairvane.Engine.Physics;
using Fairvane.Park;
using Fairvane.Visitors;
using QModules.ObjectManager;

namespace Fairvane.Tests.Visitors.Crowd;

public class QueueTests
{
    /// <summary>A line of 6 slots from (10.8, 0) to (14.8, 0), entry at the west end; its trigger covers the entry.</summary>
    private static (TestQueueOwner owner, QueueController queue) Ride(VisitorFixture f, int length = 3, BuildingMoodData? mood = null)
    {
        var ride = f.Add("Ride", new Vector2(10, -3));
        var owner = ride.AddComponent<TestQueueOwner>();
        var obj = f.Add("Queue", new Vector2(10, 0));
        obj.AddComponent<PolyLine>().points = [Vector3.Zero, new Vector3(5, 0, 0)];
        var path = obj.AddComponent<QueuePath>();
        var trigger = f.Add("Trigger", new Vector2(10, 0), obj);
        var box = trigger.AddComponent<BoxCollider>();
        box.Size = new Vector2(3, 3);
        box.IsTrigger = true;
        var queue = obj.AddComponent<QueueController>();
        queue.m_queueProvider = owner;
        queue.m_path = path;
        queue.m_queueId = "ride_1";
        queue.m_buildingMoodData = mood;
        // The length goes in last, once the owner and the path are set, because it is checked
        // against the slots the path offers and cut to them.
        queue.SetQueueLength(length);
        return (owner, queue);
    }

    /// <summary>
    /// Elements run from the front of the line back to the entry, so a full line of length 3 reads
    /// [3, 2, 1]; slot 0 lies at the entry.
    /// </summary>
    private static int[] Slots(QueueController queue) => [.. queue.Elements.Select(e => e.currentSlot)];

    [Fact]
    public void SlotsLieAStepApartAndALengthThePathCannotHoldIsCut()
    {
        using var f = new VisitorFixture();
        var (_, queue) = Ride(f);
        Assert.Equal(6, queue.MaxQueueLength());
        Assert.Equal(new Vector3(10.8f, 0, 0), queue.GetSlotPosition(0));
        Assert.Equal(14.8f, queue.GetSlotPosition(5).X, 4);

        using var log = Log.Capture();
        // Slots count from 0, so the 8 asked for are cut to the path's 6 and the last slot is 5.
        // The call logs an error and does not throw, which is why the log is captured first.
        queue.SetQueueLength(8);
        Assert.Equal(5, queue.LastSlot);
        var error = Assert.Single(log.Errors);
        Assert.Equal(QueueController.LogTag, error.Tag);
        Assert.Equal("Queue doesn't have enough slots. Maximum is 6", error.Message);
    }

    [Fact]
    public void AQueueOfThreeAdmitsOneAStepChargesAtTheEntryAndRefusesTheFourthWithTheFullSign()
    {
        using var f = new VisitorFixture();
        var (owner, queue) = Ride(f);
        // They stand at x 9.2, 9.5, 9.8 and 10.1, all by the entry from the start, so a single
        // element after two steps shows the line's own pace and not a late arrival.
        var visitors = Enumerable.Range(0, 4).Select(i => f.Spawn(new Vector2(9.2f + i * 0.3f, 0.5f))).ToArray();
        f.Step(2);
        Assert.Single(queue.Elements); // one admission per physics step
        f.StepSeconds(3);

        Assert.Equal([3, 2, 1], Slots(queue));
        Assert.All(queue.Elements, e => Assert.True(e.visitor.IsQueued() && e.visitor.Body.IsKinematic));
        // The owner's ticket is 10, so three admissions give three payments of 10; charging the
        // refused visitor too would make four.
        Assert.Equal(3, f.Payments.Count(p => p == (CurrencyReason.EntranceIncome, 10L)));
        var refused = visitors.Single(v => !v.IsQueued());
        Assert.True(refused.Rejected);
        Assert.Equal([NoEnterSignType.FullQueue], owner.signs);

        // The front is taken by the ride; a newcomer gets in, the refused visitor is not pulled in again.
        var front = queue.DequeueLastSlotVisitor()!;
        Assert.False(front.IsQueued());
        Assert.False(front.Body.IsKinematic);
        var newcomer = f.Spawn(new Vector2(10, -0.5f));
        f.StepSeconds(2);
        Assert.True(newcomer.IsQueued());
        Assert.False(refused.IsQueued());
        // The two left behind moved up from slots 2 and 1 to 3 and 2, which freed slot 1 for the
        // newcomer.
        Assert.Equal([3, 2, 1], Slots(queue));
    }

    [Fact]
    public void WithChargingAtTheFrontTheTicketIsPaidOnlyOnTheLastSlot()
    {
        using var f = new VisitorFixture();
        var (_, queue) = Ride(f, length: 4);
        queue.m_chargeAtFirstSlot = false;
        f.Spawn(new Vector2(10, 0));
        // Half a second is too short to reach the front, so nothing is paid yet; after 2.5 seconds
        // in all the visitor stands on slot 4 and has paid once.
        f.StepSeconds(0.5);
        Assert.Empty(f.Payments);
        f.StepSeconds(2);
        Assert.Equal([4], Slots(queue));
        Assert.Equal([(CurrencyReason.EntranceIncome, 10L)], f.Payments);
    }

    [Fact]
    public void AVisitorCarryingFoodIsRefusedWithTheNoFoodSignAndBecomesTheParksFoodVisitor()
    {
        using var f = new VisitorFixture();
        var (owner, queue) = Ride(f);
        var visitor = f.Spawn(new Vector2(10, 0));
        visitor.SetFood(Food.Popcorn);
        f.StepSeconds(2);

        Assert.Empty(queue.Elements);
        Assert.Contains(NoEnterSignType.NoFood, owner.signs);
        Assert.Same(visitor, ParkManager.FoodVisitor);
        Assert.True(visitor.Rejected);
        Assert.Equal("ride_1", visitor.GetLastAttractedQueueId());
    }

    [Fact]
    public void AMadVisitorIsKickedOnlyAfterItsCriticalMoodOutlastsTheTimeOut()
    {
        using var f = new VisitorFixture();
        var mood = new BuildingMoodData();
        mood.Init(MoodFixture.Building("ride"), null); // admits nobody in a critical state
        var (_, queue) = Ride(f, mood: mood);
        var calm = f.Spawn(new Vector2(10, 0.5f));
        f.Step(2);
        var mad = f.Spawn(new Vector2(10, -0.5f));
        f.StepSeconds(1);
        Assert.Equal(2, queue.Elements.Count);

        // The mood turns after admission, since this mood data would refuse a critical visitor at
        // the entry. The checks at 0.8 and 1.2 seconds put the time out between the two.
        mad.GetMood().SetValue(MoodComponent.Anger, 100f, true);
        f.StepSeconds(0.8);
        Assert.Empty(queue.KickMadVisitors());
        f.StepSeconds(0.4);
        Assert.Equal([mad], queue.KickMadVisitors());
        Assert.Equal([calm], queue.Elements.Select(e => e.visitor));
        Assert.False(mad.IsQueued());
    }

    [Fact]
    public void ALineStandsStillWhileItsOwnerDoesNotWorkAndKickAllEmptiesIt()
    {
        using var f = new VisitorFixture();
        var (owner, queue) = Ride(f);
        f.Spawn(new Vector2(10, 0.5f));
        f.Step(2);
        owner.working = false;
        var slots = Slots(queue);
        var late = f.Spawn(new Vector2(10, -0.5f));
        f.StepSeconds(2);
        Assert.Equal(slots, Slots(queue));
        Assert.False(late.IsQueued());

        // Copied before the kick, because that empties Elements and the visitors must still be
        // checked for their return to the pool.
        var inLine = queue.Elements.Select(e => e.visitor).ToArray();
        queue.KickAllVisitors();
        Assert.Empty(queue.Elements);
        Assert.Equal(0, queue.m_queueLoad);
        Assert.All(inLine, v => Assert.True(v.isInPool));
        Assert.All(Enumerable.Range(0, 6), i => Assert.False(Path(queue).IsSlotBusy(i)));
    }

    private static QueuePath Path(QueueController queue) => queue.GetComponent<QueuePath>()!;

    [Fact]
    public void ACandidateThatGoesBackToThePoolIsNotPulledInFromItsNextVisit()
    {
        using var f = new VisitorFixture();
        var (_, queue) = Ride(f, length: 0); // admits nobody, so the visitor stays a candidate
        var visitor = f.Spawn(new Vector2(10, 0));
        f.Step(2);
        Assert.Single(queue.TriggeredVisitors);

        ObjectPool.Recycle(visitor);
        var again = f.Spawn(new Vector2(-20, 0));
        // The pool must hand out the same instance, or the checks below would say nothing about a
        // candidate left over from its earlier visit.
        Assert.Same(visitor, again);
        f.StepSeconds(1);

        Assert.Equal(-20f, again.Position().X, 3);
        Assert.Empty(queue.TriggeredVisitors);
    }
}

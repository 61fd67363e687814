/*
 * Checks who is told what when a trigger circle and another collider meet, stay together or part.
 * A test places zones and walkers through PhysicsFixture, runs a number of steps and reads the
 * shared log, whose lines have the form listener:kind:other@step. Steps count from 1 and contacts
 * are reported in a fixed order, so several tests compare whole stretches of the log. Some hook
 * ContactLog.OnCall to change the scene from inside a callback.
 */
using System.Numerics;
using Fairvane.Engine.Physics;
using static Fairvane.Engine.Tests.Physics.PhysicsFixture;

namespace Fairvane.Engine.Tests.Physics;

public class TriggerContactTests
{
    [Fact]
    public void BodyWalkingThroughTriggerGetsEnterOnceStayEveryStepAndExitOnce()
    {
        var f = new PhysicsFixture();
        f.Zone("zone", Vector2.Zero, 1f);
        // The zone's radius of 1 and the visitor's of 0.25 touch from x = -1.25 to 1.25. Sixty
        // steps of 0.1 carry the visitor from -3 to 3, so both the enter and the exit fall inside
        // the run.
        f.Walker("visitor", new Vector2(-3, 0), new Vector2(5, 0));

        f.Steps(60);

        foreach (var listener in new[] { "zone", "visitor" })
        {
            var enter = Assert.Single(f.Calls(listener, "trigger-enter"));
            var exit = Assert.Single(f.Calls(listener, "trigger-exit"));
            var stays = f.Calls(listener, "trigger-stay").Select(StepOf).ToList();
            // 0.1 units a step through a reach of 2 × 1.25: about 25 steps inside.
            Assert.InRange(StepOf(exit) - StepOf(enter), 24, 26);
            // The stays must fill the gap with no hole and no double. With an enter at step 18 and
            // an exit at step 43 the range is 19 to 42, so neither of those two steps may report a
            // stay as well.
            Assert.Equal(Enumerable.Range((int)StepOf(enter) + 1, (int)(StepOf(exit) - StepOf(enter) - 1)).Select(i => (long)i), stays);
        }
        Assert.DoesNotContain(f.Log, l => l.Contains("collision"));
    }

    [Fact]
    public void TriggerSideHearsFirstAndContactsKeepTheOrderTheyBegan()
    {
        var f = new PhysicsFixture();
        // Created before the zones, so a zone that hears first does so because it is the trigger
        // and not because it is older.
        var visitor = f.Walker("visitor", new Vector2(-2, 0), new Vector2(5, 0));
        f.Zone("wide", Vector2.Zero, 1.5f);
        f.Zone("narrow", new Vector2(0.5f, 0), 0.5f);

        // The visitor reaches wide at x = -1.75 and narrow at -0.25, some 15 steps later. Twenty
        // steps end at x = 0, inside both, so no exit mixes in.
        f.Steps(20);

        var wideEnter = StepOf(Assert.Single(f.Calls("wide", "trigger-enter")));
        var narrowEnter = StepOf(Assert.Single(f.Calls("narrow", "trigger-enter")));
        Assert.True(narrowEnter > wideEnter);
        var thatStep = f.Log.Where(l => StepOf(l) == narrowEnter).ToList();
        Assert.Equal(
        [
            $"wide:trigger-stay:visitor@{narrowEnter}", $"visitor:trigger-stay:wide@{narrowEnter}",
            $"narrow:trigger-enter:visitor@{narrowEnter}", $"visitor:trigger-enter:narrow@{narrowEnter}",
        ], thatStep);
        Assert.NotNull(visitor);
    }

    [Fact]
    public void ContactsThatBeginInOneStepGoInCreationOrder()
    {
        var f = new PhysicsFixture();
        f.Zone("first", Vector2.Zero, 1f);
        f.Zone("second", Vector2.Zero, 1f);
        // Resting at the centre of both zones, the visitor meets them in the same step, which
        // leaves only the creation order to sort the two contacts.
        f.Walker("visitor", Vector2.Zero, Vector2.Zero);

        f.Steps(1);

        Assert.Equal(["first:trigger-enter:visitor@1", "visitor:trigger-enter:first@1", "second:trigger-enter:visitor@1", "visitor:trigger-enter:second@1"], f.Log);
    }

    /// <summary>
    /// These names steer the switches in the test. "deactivate" and "reactivate in the same frame"
    /// both take the default arm and differ only in whether steps run before the return.
    /// </summary>
    public static TheoryData<string> LeavingWays => new() { "deactivate", "disable collider", "disable body", "reactivate in the same frame" };

    [Theory]
    [MemberData(nameof(LeavingWays))]
    public void BodyTakenOutInsideTriggerGetsNoExitAndAFreshEnterWhenBack(string way)
    {
        var f = new PhysicsFixture();
        f.Zone("zone", Vector2.Zero, 1f);
        var body = f.Walker("visitor", Vector2.Zero, Vector2.Zero);
        var collider = body.GetComponent<CircleCollider>()!;
        f.Steps(3);

        Action takeOut = way switch
        {
            "disable collider" => () => collider.Enabled = false,
            "disable body" => () => body.Enabled = false,
            _ => () => body.SceneObject.SetActive(false),
        };
        Action bringBack = way switch
        {
            "disable collider" => () => collider.Enabled = true,
            "disable body" => () => body.Enabled = true,
            _ => () => body.SceneObject.SetActive(true),
        };
        takeOut();
        // Going out and back with no step in between must still end the old contact. The second
        // enter then comes at step 4, against step 7 when three steps pass outside.
        if (way == "reactivate in the same frame") bringBack();
        else
        {
            f.Steps(3);
            bringBack();
        }
        f.Steps(2);

        Assert.DoesNotContain(f.Log, l => l.Contains("exit"));
        Assert.Equal(2, f.Calls("zone", "trigger-enter").Count);
        Assert.Equal(2, f.Calls("visitor", "trigger-enter").Count);
        var secondEnter = StepOf(f.Calls("zone", "trigger-enter")[1]);
        // The step that reports the new enter must not report a stay left over from the old
        // contact.
        Assert.DoesNotContain($"zone:trigger-stay:visitor@{secondEnter}", f.Log);
    }

    [Fact]
    public void DestroyedBodyInsideTriggerGetsNoExit()
    {
        var f = new PhysicsFixture();
        f.Zone("zone", Vector2.Zero, 1f);
        var body = f.Walker("visitor", Vector2.Zero, Vector2.Zero);
        f.Steps(2);

        f.Host.Runtime.Destroy(body.SceneObject);
        f.Steps(3);

        Assert.DoesNotContain(f.Log, l => l.Contains("exit"));
        // Silence in the log would not show that the pair is gone, as a forgotten one could stay
        // in the world unheard; the count does.
        Assert.Equal(0, f.World.ContactCount);
    }

    [Fact]
    public void BodyDeactivatedByAnEarlierCallbackHearsNothingMoreThisStep()
    {
        var f = new PhysicsFixture();
        var destroyer = f.Zone("destroyer", Vector2.Zero, 1f);
        f.Zone("aura", Vector2.Zero, 1f);
        var body = f.Walker("visitor", Vector2.Zero, Vector2.Zero);
        // The destroyer is the older zone, so its callback runs first. Switching the visitor off
        // there cancels the visitor's half of this contact and the whole contact with aura, which
        // leaves a single line in the log.
        destroyer.GetComponent<ContactLog>()!.OnCall = (kind, other) =>
        {
            if (kind == "trigger-enter") other.SceneObject.SetActive(false);
        };

        f.Steps(2);

        Assert.Equal(["destroyer:trigger-enter:visitor@1"], f.Log);
        Assert.False(body.SceneObject.ActiveSelf);
    }

    [Fact]
    public void HandlersOnParentsHearTheirChildrensContactsAfterTheChild()
    {
        var f = new PhysicsFixture();
        var building = f.Place("building", Vector2.Zero);
        // The building has a listener but no collider of its own, so whatever it hears comes from
        // the aura below it.
        f.Listen(building);
        var aura = f.Place("aura", Vector2.Zero, parent: building);
        aura.AddComponent<CircleCollider>().IsTrigger = true;
        f.Listen(aura);
        f.Walker("visitor", Vector2.Zero, Vector2.Zero);

        f.Steps(1);

        Assert.Equal(["aura:trigger-enter:visitor@1", "building:trigger-enter:visitor@1", "visitor:trigger-enter:aura@1"], f.Log);
    }

    /// <summary>The listeners a contact is told to follow every change above the collider: a handler added to a
    /// grandparent, a new parent, and a handler taken off.</summary>
    [Fact]
    public void TheListenersOfAContactFollowHandlersAndParentsThatChange()
    {
        var f = new PhysicsFixture();
        f.Zone("zone", Vector2.Zero, 2f);
        var grandparent = f.Place("grandparent", Vector2.Zero);
        var parent = f.Place("parent", Vector2.Zero, parent: grandparent);
        f.Listen(parent);
        var other = f.Place("other", Vector2.Zero);
        f.Listen(other);
        var walker = f.Walker("walker", Vector2.Zero, Vector2.Zero);
        // Everything stands at the origin, so changing parents does not part the walker from the
        // zone, and one contact lasts through all four steps.
        walker.SceneObject.SetParent(parent);
        f.Steps(1);

        // Joins while the contact is under way, so its first call is a stay; no enter is made up
        // for it.
        f.Listen(grandparent);
        f.Steps(1);
        walker.SceneObject.SetParent(other);
        f.Steps(1);
        f.Host.Runtime.Destroy(other.GetComponent<ContactLog>()!);
        f.Steps(1);

        // The colon closes the name and the match is at the start, so asking for "parent" does not
        // pick up the lines of "grandparent".
        string[] Heard(string listener) => f.Log.Where(l => l.StartsWith(listener + ":", StringComparison.Ordinal) && l.Contains(":zone@", StringComparison.Ordinal)).ToArray();
        Assert.Equal(["walker:trigger-stay:zone@2", "parent:trigger-stay:zone@2", "grandparent:trigger-stay:zone@2"],
            f.Log.Where(l => l.EndsWith(":zone@2", StringComparison.Ordinal)).ToArray());
        Assert.Equal(["grandparent:trigger-stay:zone@2"], Heard("grandparent"));
        Assert.Equal(["parent:trigger-enter:zone@1", "parent:trigger-stay:zone@2"], Heard("parent"));
        Assert.Equal(["other:trigger-stay:zone@3"], Heard("other"));
        Assert.Equal(4, Heard("walker").Length);
    }

    [Fact]
    public void RadiusSetAtRunTimeReachesBodiesStandingNearby()
    {
        var f = new PhysicsFixture();
        var zone = f.Zone("zone", Vector2.Zero, 0.5f);
        f.Walker("visitor", new Vector2(2, 0), Vector2.Zero);
        f.Steps(2);
        Assert.Empty(f.Log);

        // Until now the reach was 0.5 + 0.25 against a distance of 2; from here it is 3.25. The
        // visitor stands still, so the new radius alone must bring the pair to light.
        zone.Radius = 3f;
        f.Steps(1);

        Assert.Equal(["zone:trigger-enter:visitor@3", "visitor:trigger-enter:zone@3"], f.Log);
        Assert.Equal(new Bounds2D(new Vector2(-3, -3), new Vector2(3, 3)), zone.Bounds);
    }

    [Fact]
    public void ForceAddedInACallbackActsInTheNextStep()
    {
        var f = new PhysicsFixture();
        var zone = f.Zone("zone", Vector2.Zero, 1f);
        var body = f.Walker("visitor", Vector2.Zero, Vector2.Zero);
        zone.GetComponent<ContactLog>()!.OnCall = (kind, other) =>
        {
            // Added while step 1 reports its contacts, the force shows in step 2 as 10 × 0.02 s =
            // 0.2 for a unit mass. The same speed after step 3 shows that it is used once and then
            // dropped.
            if (kind == "trigger-enter") other.AttachedBody!.AddForce(new Vector2(10, 0));
        };

        f.Steps(1);
        Assert.Equal(Vector2.Zero, body.Velocity);
        f.Steps(1);
        Assert.Equal(0.2f, body.Velocity.X, 4);
        f.Steps(1);
        Assert.Equal(0.2f, body.Velocity.X, 4);
    }

    public static TheoryData<string, BodyType?, bool> Pairs => new()
    {
        // other side, its body (none: a static collider), whether the pair reports
        { "solid", BodyType.Kinematic, true },
        { "solid", BodyType.Static, false },
        { "solid", null, false },
        { "trigger", BodyType.Dynamic, true },
        { "trigger", BodyType.Kinematic, true },
        { "trigger", null, false },
    };

    [Theory]
    [MemberData(nameof(Pairs))]
    public void StaticTriggerReportsOnlyAgainstMovingBodies(string kind, BodyType? bodyType, bool reports)
    {
        var f = new PhysicsFixture();
        f.Zone("zone", Vector2.Zero, 1f);
        // The centre lies inside the zone, so the two circles overlap whatever the second one's
        // radius, and a silent pair cannot be put down to distance.
        var other = f.Place("other", new Vector2(0.5f, 0));
        if (bodyType is { } type) other.AddComponent<PhysicsBody>().BodyType = type;
        other.AddComponent<CircleCollider>().IsTrigger = kind == "trigger";
        f.Listen(other);

        f.Steps(2);

        // One enter for each side, or none at all; the second step must not add another.
        Assert.Equal(reports ? 2 : 0, f.Calls("zone", "trigger-enter").Count + f.Calls("other", "trigger-enter").Count);
    }

    [Fact]
    public void FailingHandlerIsLoggedAndTheOtherSideStillHears()
    {
        var f = new PhysicsFixture();
        var zone = f.Zone("zone", Vector2.Zero, 1f);
        f.Walker("visitor", Vector2.Zero, Vector2.Zero);
        // The zone is told before the visitor, so the exception is thrown while the visitor's call
        // is still to come.
        zone.GetComponent<ContactLog>()!.OnCall = (_, _) => throw new InvalidOperationException("boom");

        using var capture = Fairvane.Engine.Logging.Log.Capture();
        f.Steps(1);

        Assert.Contains("visitor:trigger-enter:zone@1", f.Log);
        Assert.Contains(capture.Entries, e => e.Message.Contains("boom"));
    }
}

/*
 * Checks bodies, colliders and layers through a PhysicsFixture, which places objects, advances the
 * world by fixed steps of 0.02 s and logs the callbacks. A log line reads like
 * "zone:trigger-enter:bumper@10": who heard it, what, from whom and at which step. Calls picks
 * lines by listener and event, and StepOf reads the step number. Walkers and zones are logged from
 * the start, while a box is logged only after Listen.
 */
using System.Numerics;
using Fairvane.Engine.Physics;
using static Fairvane.Engine.Tests.Physics.PhysicsFixture;

namespace Fairvane.Engine.Tests.Physics;

public class BodyAndCollisionTests
{
    [Fact]
    public void SolidBoxStopsABodyAndBothSidesHearTheCollision()
    {
        var f = new PhysicsFixture();
        var wall = f.Box("wall", new Vector2(3, 0), new Vector2(1, 4));
        f.Listen(wall.SceneObject);
        // A speed of 5 is 0.1 a step, so sixty steps would carry the body to 6 if the wall did not
        // stop it.
        var body = f.Walker("visitor", Vector2.Zero, new Vector2(5, 0), radius: 0.5f);

        f.Steps(60);

        // The wall's face is at 2.5 and the body's radius 0.5.
        Assert.InRange(body.Position.X, 1.9f, 2.02f);
        Assert.InRange(body.SceneObject.Position.X, 1.9f, 2.02f);
        Assert.Single(f.Calls("wall", "collision-enter"));
        Assert.Single(f.Calls("visitor", "collision-enter"));
        Assert.NotEmpty(f.Calls("visitor", "collision-stay"));
        Assert.DoesNotContain(f.Log, l => l.Contains("trigger"));
        var enter = f.Log.FindIndex(l => l.Contains("collision-enter"));
        Assert.StartsWith("wall:", f.Log[enter]); // the older collider's side first
    }

    [Fact]
    public void BodyLeavingASolidContactHearsTheExit()
    {
        var f = new PhysicsFixture();
        // The wall's near face is at 0.5, just the body's radius away, so the two touch from the
        // start.
        f.Listen(f.Box("wall", new Vector2(1, 0), new Vector2(1, 4)).SceneObject);
        var body = f.Walker("visitor", Vector2.Zero, new Vector2(2, 0), radius: 0.5f);
        f.Steps(10);
        Assert.Single(f.Calls("visitor", "collision-enter"));

        // Ten steps at this speed take the body about 1 unit away, enough to end the contact.
        body.Velocity = new Vector2(-5, 0);
        f.Steps(10);

        Assert.Single(f.Calls("visitor", "collision-exit"));
        Assert.Single(f.Calls("wall", "collision-exit"));
    }

    [Fact]
    public void TriggerBoxStopsNothing()
    {
        var f = new PhysicsFixture();
        f.Box("gate", new Vector2(3, 0), new Vector2(1, 4), trigger: true);
        var body = f.Walker("visitor", Vector2.Zero, new Vector2(5, 0), radius: 0.5f);

        f.Steps(60);

        // The gate spans 2.5 to 3.5, so a body of radius 0.5 enters and leaves it on the way to
        // about 6, which gives one enter and one exit.
        Assert.True(body.Position.X > 5.5f);
        Assert.Single(f.Calls("visitor", "trigger-enter"));
        Assert.Single(f.Calls("visitor", "trigger-exit"));
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void LayerMatrixDecidesWhetherTwoLayersMeet(bool ignore, bool meet)
    {
        var f = new PhysicsFixture();
        const int visitors = 10, zones = 11;
        if (ignore)
        {
            f.World.IgnoreLayerCollision(visitors, visitors);
            // Set as (visitors, zones) and read back below as (zones, visitors): the order of the
            // two layers does not matter.
            f.World.IgnoreLayerCollision(visitors, zones);
        }
        f.Zone("zone", new Vector2(3, 0), 1f, zones);
        var a = f.Walker("a", Vector2.Zero, new Vector2(5, 0), radius: 0.5f, layer: visitors);
        // The two walkers head for each other. Ignoring, they end near 6 and 0 with their order
        // swapped; otherwise they block each other and a stays on the left.
        var b = f.Walker("b", new Vector2(6, 0), new Vector2(-5, 0), radius: 0.5f, layer: visitors);

        f.Steps(60);

        Assert.Equal(meet, f.Calls("a", "collision-enter").Count == 1);
        Assert.Equal(meet, f.Calls("zone", "trigger-enter").Count > 0);
        Assert.Equal(meet, a.Position.X < b.Position.X); // passed through each other when ignoring
        Assert.Equal(ignore, f.World.GetIgnoreLayerCollision(zones, visitors));
    }

    [Fact]
    public void IgnoringLayersWhileTouchingEndsTheContactWithAnExit()
    {
        var f = new PhysicsFixture();
        f.Zone("zone", Vector2.Zero, 1f, layer: 11);
        f.Walker("visitor", Vector2.Zero, Vector2.Zero, layer: 10);
        f.Steps(2);

        // Nothing moves in this test. The exit at step 3 and the new enter at step 4 come from the
        // layer matrix alone, each at the step after the change.
        f.World.IgnoreLayerCollision(10, 11);
        f.Steps(1);
        f.World.IgnoreLayerCollision(10, 11, false);
        f.Steps(1);

        // The three lists are merged and sorted by step, then shortened:
        // "zone:trigger-enter:visitor@1" is cut at the colon and the hyphen to "enter@1".
        Assert.Equal(["enter@1", "stay@2", "exit@3", "enter@4"], f.Calls("zone", "trigger-enter").Concat(f.Calls("zone", "trigger-stay")).Concat(f.Calls("zone", "trigger-exit"))
            .OrderBy(StepOf).Select(l => $"{l.Split(':')[1].Split('-')[1]}@{StepOf(l)}"));
    }

    [Fact]
    public void TheLastLayerWorksLikeAnyOther()
    {
        var f = new PhysicsFixture();
        f.Listen(f.Box("wall", new Vector2(2, 0), new Vector2(1, 4), layer: 31).SceneObject);
        f.Walker("visitor", Vector2.Zero, new Vector2(5, 0), layer: 31);

        f.Steps(30);

        Assert.Single(f.Calls("wall", "collision-enter"));
        // The same point is asked for with layer 31 alone and then with every layer but 31; only
        // the first finds the wall.
        Assert.Equal(1, f.World.OverlapPoint(new Vector2(2, 0), new List<Collider>(), PhysicsLayers.Mask(31)));
        Assert.Equal(0, f.World.OverlapPoint(new Vector2(2, 0), new List<Collider>(), ~PhysicsLayers.Mask(31)));
    }

    [Fact]
    public void ChangingTheObjectsLayerRefiltersItsColliders()
    {
        var f = new PhysicsFixture();
        f.World.IgnoreLayerCollision(10, 11);
        f.Zone("zone", Vector2.Zero, 1f, layer: 11);
        var body = f.Walker("visitor", Vector2.Zero, Vector2.Zero, layer: 10);
        f.Steps(1);
        // An empty log here proves that the enter below comes from the change of layer, as the two
        // already overlap.
        Assert.Empty(f.Log);

        // Layer 12 was never told to ignore 11, so the pair is allowed from the next step on.
        body.SceneObject.Layer = 12;
        f.Steps(1);

        Assert.Single(f.Calls("zone", "trigger-enter"));
    }

    [Fact]
    public void KinematicBodyMovesOnlyWhereItIsPut()
    {
        var f = new PhysicsFixture();
        var body = f.Walker("car", Vector2.Zero, new Vector2(3, 0));
        // Becoming kinematic drops the velocity the walker was given, so five steps leave it where
        // it stood.
        body.IsKinematic = true;
        f.Steps(5);
        Assert.Equal(Vector2.Zero, body.Position);
        Assert.Equal(Vector2.Zero, body.Velocity);

        f.Zone("track trigger", new Vector2(4, 0), 0.5f);
        // The zone lies at the target, so arriving there in a single step must still raise its
        // trigger.
        body.MovePosition(new Vector2(4, 0));
        Assert.Equal(Vector2.Zero, body.Position); // at the next step
        f.Steps(1);

        Assert.Equal(new Vector2(4, 0), body.Position);
        Assert.Single(f.Calls("track trigger", "trigger-enter"));
    }

    [Fact]
    public void SwitchingToKinematicStopsTheBodyAndBackToDynamicKeepsItAtRest()
    {
        var f = new PhysicsFixture();
        var body = f.Walker("visitor", Vector2.Zero, new Vector2(3, 0));
        f.Steps(1);
        body.IsKinematic = true;
        // Read after the switch, so the later check covers both the kinematic steps and those
        // after the return to dynamic, when the old velocity of 3 must not come back.
        var held = body.Position;
        f.Steps(3);
        body.IsKinematic = false;
        f.Steps(3);

        Assert.Equal(held, body.Position);
        Assert.Equal(1f, body.Mass);
    }

    [Fact]
    public void ForceChangesVelocityByForceOverMassTimesStepForOneStepOnly()
    {
        var f = new PhysicsFixture();
        var body = f.Walker("visitor", Vector2.Zero, Vector2.Zero);
        body.Mass = 2;
        body.AddForce(new Vector2(100, 0));

        f.Steps(1);
        Assert.Equal(1f, body.Velocity.X, 4); // 100 / 2 × 0.02
        // No force is added for this step, so an unchanged velocity shows that the first one was
        // used up.
        f.Steps(1);
        Assert.Equal(1f, body.Velocity.X, 4);
    }

    [Fact]
    public void MovingTheObjectMovesTheBodyAndTheStepMovesTheObject()
    {
        var f = new PhysicsFixture();
        var body = f.Walker("visitor", Vector2.Zero, new Vector2(1, 0));
        // Moved through the object, not the body: the step takes the new place first and then adds
        // 1 × 0.02, giving 10.02.
        body.SceneObject.Position = new Vector3(10, 5, 3);

        f.Steps(1);

        Assert.Equal(10.02f, body.SceneObject.Position.X, 4);
        Assert.Equal(5f, body.SceneObject.Position.Y, 4);
        Assert.Equal(3f, body.SceneObject.Position.Z); // depth is the scene's, not the physics'

        // Setting the body's position reaches the object at once, without a step, and keeps its
        // depth of 3.
        body.Position = new Vector2(-1, -1);
        Assert.Equal(new Vector3(-1, -1, 3), body.SceneObject.Position);
    }

    [Fact]
    public void BodyUnderAMovingParentFollowsIt()
    {
        var f = new PhysicsFixture();
        var container = f.Place("container", Vector2.Zero);
        var visitor = f.Place("visitor", new Vector2(1, 0), parent: container);
        var body = visitor.AddComponent<PhysicsBody>();
        visitor.AddComponent<CircleCollider>();
        f.Steps(1);

        // Only the parent moves. At the next step the body takes the world position 5 + 1 = 6,
        // while the visitor's local position stays as it was.
        container.Position = new Vector3(5, 0, 0);
        f.Steps(1);

        Assert.Equal(new Vector2(6, 0), body.Position);
        Assert.Equal(new Vector3(1, 0, 0), visitor.LocalPosition);
        Assert.Equal(visitor, f.FirstAt(new Vector2(6, 0))?.SceneObject);
    }

    [Fact]
    public void ColliderOnAChildMovesWithTheParentsBody()
    {
        var f = new PhysicsFixture();
        var car = f.Place("car", Vector2.Zero);
        var body = car.AddComponent<PhysicsBody>();
        // The bumper has a collider but no body of its own, so its collider belongs to the car's
        // body and triggers under the bumper's name.
        var bumper = f.Place("bumper", new Vector2(1, 0), parent: car);
        var collider = bumper.AddComponent<CircleCollider>();
        f.Zone("zone", new Vector2(3, 0), 0.5f);
        body.Velocity = new Vector2(5, 0);

        f.Steps(15);

        Assert.Same(body, collider.AttachedBody);
        Assert.Contains(collider, body.Colliders);
        // The bumper (1 ahead, radius 0.5) reaches the zone's edge at 2 after ten steps of 0.1.
        var enter = Assert.Single(f.Calls("zone", "trigger-enter"));
        Assert.StartsWith("zone:trigger-enter:bumper@", enter);
        Assert.InRange(StepOf(enter), 10, 11);
        Assert.Equal(new Vector3(1, 0, 0), bumper.LocalPosition);
    }

    [Fact]
    public void ColliderMovesToABodyAddedLaterAndBackWhenItIsDestroyed()
    {
        var f = new PhysicsFixture();
        var obj = f.Place("thing", Vector2.Zero);
        var collider = obj.AddComponent<CircleCollider>();
        f.Steps(1);
        // With no body on the object the collider stands alone; a body added or destroyed later is
        // taken into account by the next step.
        Assert.Null(collider.AttachedBody);

        var body = obj.AddComponent<PhysicsBody>();
        f.Steps(1);
        Assert.Same(body, collider.AttachedBody);

        f.Host.Runtime.Destroy(body);
        f.Steps(1);
        Assert.Null(collider.AttachedBody);
        Assert.True(collider.IsSimulated);
    }

    /// <summary>
    /// The second case makes the riders' layer ignore itself, which puts its bodies in the crowd;
    /// the collider must change hands the same way there.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ColliderOnAnOuterBodyMovesToABodyAddedBetweenAndGoesWithIt(bool crowd)
    {
        const int Riders = 10;
        var f = new PhysicsFixture();
        if (crowd) f.World.IgnoreLayerCollision(Riders, Riders);
        var cart = f.Place("cart", Vector2.Zero, Riders);
        var outer = cart.AddComponent<PhysicsBody>();
        var seat = f.Place("seat", new Vector2(1, 0), Riders, cart);
        var collider = seat.AddComponent<CircleCollider>();
        f.Steps(1);
        Assert.Same(outer, collider.AttachedBody);

        var inner = seat.AddComponent<PhysicsBody>();
        f.Steps(1);
        Assert.Same(inner, collider.AttachedBody);
        // The nearest body up the tree owns the collider, and it must leave the outer body's list,
        // or it would count for both.
        Assert.Equal([collider], inner.Colliders);
        Assert.Empty(outer.Colliders);

        // Thirty steps at 3 cover 1.8, taking the seat from 1 to about 2.8, while the cart, its
        // parent, stays put.
        inner.Velocity = new Vector2(3, 0);
        f.Steps(30);
        Assert.Equal(0, cart.Position.X);
        Assert.True(f.FirstAt(new Vector2(seat.Position.X, 0)) == collider, $"the seat's collider should stand at {seat.Position.X}");
        Assert.True(seat.Position.X > 2);
    }

    [Fact]
    public void StaticColliderFollowsItsMovedObject()
    {
        var f = new PhysicsFixture();
        var bench = f.Box("bench", Vector2.Zero, Vector2.One);
        f.Listen(bench.SceneObject);
        var body = f.Walker("visitor", new Vector2(5, 0), Vector2.Zero, radius: 0.5f);
        // The bench is far off during these steps, so the single enter checked below can only come
        // from moving it.
        f.Steps(2);

        // The bench's near face lands at 5.3, inside the visitor's edge at 5.5, so the resting
        // body is pushed to the left.
        bench.SceneObject.Position = new Vector3(5.8f, 0, 0);
        f.Steps(3);

        Assert.Single(f.Calls("bench", "collision-enter"));
        Assert.True(body.Position.X < 5f); // pushed out of the box
    }
}

/*
 * Checks the park's trigger zones, one that accelerates walkers and one that recycles or destroys
 * bodies, and the list of obstacles. Zone and Body build the objects, and stepping the fixture
 * makes the zones notice what enters or leaves. The constructor swaps the global random source for
 * a fixed draw, so that accelerations can be worked out by hand, and Dispose puts the former
 * source back.
 */
using System.Numerics;
using Fairvane.Core;
using Fairvane.Engine;
using Fairvane.Engine.Logging;
using Fairvane.Engine.Physics;
using Fairvane.Engine.Templates;
using Fairvane.Park;
using Fairvane.Tests.Park.Navigation;
using GameEvents;
using QEventManager;
using QModules.ObjectManager;

namespace Fairvane.Tests.Park.Zones;

public class ZoneTests : IDisposable
{
    private sealed class FixedDraw(float value) : IRandomSource
    {
        public int Range(int min, int max) => min;
        /// <summary>
        /// Places the fixed value linearly in the range: with 0.25, a draw from 0 to 1 gives 0.25.
        /// </summary>
        public float Range(float min, float max) => min + (max - min) * value;
    }

    private sealed class PooledVisitor : PoolableComponent { }

    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the source from before the
    /// swap.
    /// </summary>
    private readonly IRandomSource m_random = RandomUtilities.Source;
    private readonly NavigationFixture m_park = new();

    public ZoneTests() => RandomUtilities.Source = new FixedDraw(0.25f);

    public void Dispose()
    {
        RandomUtilities.Source = m_random;
        m_park.Dispose();
    }

    private T Zone<T>(string name, Vector2 center, Vector2 size) where T : Component, new()
    {
        var obj = new SceneObject(name) { Position = new Vector3(center, 0) };
        var box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = true;
        var zone = obj.AddComponent<T>();
        m_park.Scene.AddRoot(obj);
        return zone;
    }

    /// <summary>
    /// The result is not in a scene yet. Colliders beyond the first sit on child objects that carry
    /// the same tag but no body of their own, so they act for the parent's body.
    /// </summary>
    private static SceneObject Body(string name, Vector2 position, string tag = ObjectAccelerator.WalkerTag, int colliders = 1)
    {
        var obj = new SceneObject(name) { Tag = tag, Position = new Vector3(position, 0) };
        var body = obj.AddComponent<PhysicsBody>();
        body.FreezeRotation = true;
        obj.AddComponent<CircleCollider>().Radius = 0.25f;
        for (var i = 1; i < colliders; i++)
        {
            var child = new SceneObject($"{name}_{i}") { Tag = tag };
            child.SetParent(obj, false);
            child.AddComponent<CircleCollider>().Radius = 0.2f;
        }
        return obj;
    }

    [Fact]
    public void AWalkerInsideAnAcceleratorGainsItsOwnConstantAcceleration()
    {
        var accelerator = Zone<ObjectAccelerator>("Slope", Vector2.Zero, new Vector2(20, 20));
        accelerator.m_impulse = new Vector3(0, 2, 0);
        accelerator.m_randomImpulse = new Vector3(0, 1, 0);
        var walker = Body("Visitor", Vector2.Zero);
        m_park.Scene.AddRoot(walker);
        m_park.Step(); // the step in which it enters

        var before = walker.GetComponent<PhysicsBody>()!.Velocity.Y;
        m_park.Step(5);

        // Five steps of 0.02 s at 1.5 give 0.15. The 1.5 agrees with the impulse of 2 plus the
        // random 1 scaled by -0.5, which is where a seed of 0.25 falls when 0 to 1 is spread over
        // -1 to 1.
        Assert.Equal(1.5f * 0.02f * 5, walker.GetComponent<PhysicsBody>()!.Velocity.Y - before, 4);
        Assert.Equal(0.25f, Assert.Single(accelerator.objectsToAccelerate).randomSeed);
    }

    [Fact]
    public void AWalkerWithTwoCollidersIsAcceleratedTwiceAndOtherTagsPassUnaffected()
    {
        var accelerator = Zone<ObjectAccelerator>("Slope", Vector2.Zero, new Vector2(20, 20));
        accelerator.m_impulse = new Vector3(1, 0, 0);
        var twice = Body("Visitor", Vector2.Zero, colliders: 2);
        var cart = Body("Cart", new Vector2(2, 0), tag: "Untagged");
        m_park.Scene.AddRoot(twice);
        m_park.Scene.AddRoot(cart);
        m_park.Step();
        m_park.Step(4);

        Assert.Equal(2, accelerator.GetObjectCount());
        // Two entries at 1 for four steps of 0.02 s give 0.16. Five steps have run by now, so the
        // step of entering adds no speed.
        Assert.Equal(2 * 1f * 0.02f * 4, twice.GetComponent<PhysicsBody>()!.Velocity.X, 4);
        Assert.Equal(0f, cart.GetComponent<PhysicsBody>()!.Velocity.X);

        twice.GetComponent<PhysicsBody>()!.Position = new Vector2(50, 0);
        m_park.Step();
        Assert.Equal(0, accelerator.GetObjectCount());
    }

    [Fact]
    public void AVisitorRecycledByADestroyerInsideAnAcceleratorLeavesTheAccelerator()
    {
        var accelerator = Zone<ObjectAccelerator>("Slope", Vector2.Zero, new Vector2(20, 20));
        Zone<ObjectDestroyer>("ExitZone", new Vector2(5, 0), new Vector2(1, 4));
        var template = new Template("Visitor", () =>
        {
            var obj = Body("Visitor", Vector2.Zero);
            obj.AddComponent<PooledVisitor>();
            return obj;
        });
        var visitor = ObjectPool.Get<PooledVisitor>(template, null, false);
        var recycled = new List<PhysicsBody>();
        EventDelegate<BeforeBodyRecycle> listener = e => recycled.Add(e.body);
        // The event manager is a shared instance that outlives the test, so the listener must come
        // off in the finally block even when an assertion fails.
        EventManager.Instance.AddListener(listener);
        try
        {
            m_park.Step();
            Assert.Equal(1, accelerator.GetObjectCount());

            // This point is in the destroyer but still well inside the accelerator, so only the
            // recycling can bring the accelerator's count to zero, not the move.
            visitor.GetComponent<PhysicsBody>()!.Position = new Vector2(5, 0);
            m_park.Step();

            Assert.True(visitor.isInPool);
            Assert.Equal([visitor.GetComponent<PhysicsBody>()!], recycled);
            Assert.Equal(0, accelerator.GetObjectCount());
        }
        finally { EventManager.Instance.RemoveListener(listener); }
    }

    [Fact]
    public void ADestroyerDestroysWhatThePoolDidNotMakeWithAWarning()
    {
        using var log = Log.Capture();
        Zone<ObjectDestroyer>("ExitZone", new Vector2(5, 0), new Vector2(1, 4));
        // The tag is not the walkers' one: the destroyer acts on such bodies too.
        var stray = Body("Balloon", new Vector2(5, 0), tag: "Untagged");
        m_park.Scene.AddRoot(stray);

        m_park.Step();

        Assert.True(stray.IsDestroyed);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning && e.Message == ObjectDestroyer.NotPooledWarning);
    }

    [Fact]
    public void TheObstacleListKeepsObstacleLayersOnlyAndRemovesOneEntryAtATime()
    {
        m_park.Paint("^").Start();
        var rock = new SceneObject("Rock") { Layer = 17 };
        var bench = new SceneObject("Bench") { Layer = 14 };
        var flower = new SceneObject("Flower") { Layer = 3 };
        var colliders = new[] { rock, bench, flower }.Select(o => (Collider)o.AddComponent<BoxCollider>()).ToArray();

        foreach (var c in colliders) EventManager.Instance.Raise(new ObstacleAdded(c));
        // A second entry for the same collider is kept. Removal takes the first match, so the
        // bench comes to the front and the later rock entry stays; removing the flower, which was
        // never listed, changes nothing.
        EventManager.Instance.Raise(new ObstacleAdded(colliders[0]));
        Assert.Equal([colliders[0], colliders[1], colliders[0]], m_park.Obstacles.Obstacles);

        EventManager.Instance.Raise(new ObstacleRemoved(colliders[0]));
        EventManager.Instance.Raise(new ObstacleRemoved(colliders[2]));
        Assert.Equal([colliders[1], colliders[0]], m_park.Obstacles.Obstacles);
    }
}

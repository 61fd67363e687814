/*
 * Checks that walkers reused by the object pool are steered by the park they are in, once a step.
 * Taking a walker from the pool runs OnInstantiated, which raises FlowableInstantiated, so the
 * controller alive at that moment picks it up. The pool outlives a park, which is why registering
 * only when a walker is first created would leave it unsteered in the next one.
 */
using System.Numerics;
using Fairvane.Engine;
using Fairvane.Engine.Templates;
using Fairvane.Park;
using GameEvents;
using QEventManager;
using QModules.ObjectManager;

namespace Fairvane.Tests.Park.Navigation;

public class WalkerRegistrationTests
{
    /// <summary>A pooled walker that announces itself whenever the pool hands it out, as visitors do.</summary>
    private sealed class PooledWalker : PoolableComponent, IFlowable
    {
        public readonly List<Vector3> received = [];

        public override void OnInstantiated() => EventManager.Instance.Raise(new FlowableInstantiated(this));

        public Vector3 Position() => SceneObject.Position;
        /// <summary>
        /// Keeps a recycled walker from being handed directions while it waits in the pool.
        /// </summary>
        public bool ShouldFlow() => !isInPool && SceneObject.ActiveInHierarchy;
        public void FlowDirection(Vector3 dir) => received.Add(dir);
    }

    private static readonly Template s_walker = new("PooledWalker", () =>
    {
        var obj = new SceneObject("Walker");
        obj.AddComponent<PooledWalker>();
        return obj;
    });

    [Fact]
    public void AWalkerTakenAgainFromThePoolAfterAParkSwitchIsSteeredByTheNewPark()
    {
        using var f = new NavigationFixture().Paint(">>>>").Start();
        var walker = ObjectPool.Get<PooledWalker>(s_walker, null, false);
        // The walker is registered before it gets its place; that works because the position is
        // read at the step, not at registration.
        walker.SceneObject.Position = new Vector3(1.5f, 0.5f, 0);
        f.Step();
        Assert.Equal(TileFlowController.East, walker.received[^1]);

        // The park goes away; the pool keeps the walker across it.
        ObjectPool.Recycle(walker);
        f.Runtime.Destroy(f.Navigation);
        f.Runtime.Destroy(f.Obstacles.SceneObject);
        f.Paint("^^^^").Start();
        var again = ObjectPool.Get<PooledWalker>(s_walker, null, false);
        again.SceneObject.Position = new Vector3(1.5f, 0.5f, 0);
        // Drops the East of the first park, so both entries compared below come from the new one.
        walker.received.Clear();
        f.Step(2);

        Assert.Same(walker, again);
        Assert.Equal([TileFlowController.North, TileFlowController.North], walker.received);
    }

    [Fact]
    public void AWalkerTakenAgainInTheSameParkIsSteeredOnceAStep()
    {
        using var f = new NavigationFixture().Paint("^^").Start();
        var walker = ObjectPool.Get<PooledWalker>(s_walker, null, false);
        ObjectPool.Recycle(walker);
        f.Step();
        Assert.Empty(walker.received); // parked walkers take no direction

        // Raises a second registration with the same controller, which must not leave two entries.
        ObjectPool.Get<PooledWalker>(s_walker, null, false);
        f.Step();

        Assert.Single(walker.received);
        Assert.Single(f.Controller.Flowables);
    }
}

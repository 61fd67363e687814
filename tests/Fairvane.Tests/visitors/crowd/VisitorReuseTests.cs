using System.Numerics;
using Fairvane.Attractions;
using Fairvane.Engine;
using Fairvane.Engine.Physics;
using Fairvane.Engine.Rendering;
using Fairvane.Visitors;
using QModules.GameConfiguration.ConfigLoader;
using QModules.ObjectManager;

namespace Fairvane.Tests.Visitors.Crowd;

/// <summary>A visitor parked in the pool and handed out again, against one that never left.</summary>
public class VisitorReuseTests
{
    // What an observer can tell of a tree: each object's activity, life and scene, each component's state.
    private static List<string> StateOf(SceneObject root) =>
        root.SelfAndDescendants()
            .SelectMany(o => o.Components.Select(c => $"{o.Name}.{c.GetType().Name} enabled {c.Enabled} running {c.IsActiveAndEnabled}")
                .Prepend($"{o.Name} active {o.ActiveSelf} live {o.IsLive} scene {o.Scene?.Name}"))
            .ToList();

    private static int DrawnNear(EngineRuntime runtime, Vector2 at) =>
        RenderSystem.For(runtime).List.World.Count(i => Vector2.Distance(i.Position, at) < 1.5f);

    private static bool FoundAt(VisitorFixture f, Vector2 at, Visitor visitor)
    {
        var hits = new List<Collider>();
        f.Physics.OverlapCircle(at, 0.5f, hits);
        return hits.Any(c => c.SceneObject == visitor.SceneObject);
    }

    [Fact]
    public void AVisitorHandedOutAgainIsToEveryObserverLikeOneThatNeverLeft()
    {
        using var f = new VisitorFixture();
        var used = f.Spawn(new Vector2(0, 0));
        var fresh = f.Spawn(new Vector2(30, 0));
        used.SetHat(HatType.Crown, null);
        used.SetHandObject(HandObjectType.Lollipop, null);
        used.SetFood(Food.IceCream);
        f.Step(3);

        ObjectPool.Recycle(used);
        f.Step();
        // Parked: nothing of it runs, is drawn or is touched by the physics, and all of it left the park's scene.
        Assert.All(used.SceneObject.SelfAndDescendants(), o =>
        {
            Assert.False(o.IsLive);
            Assert.Same(f.Runtime.PersistentScene, o.Scene);
            Assert.All(o.Components, c => Assert.False(c.IsActiveAndEnabled));
        });
        Assert.Equal(0, DrawnNear(f.Runtime, new Vector2(0, 0)));
        Assert.False(FoundAt(f, new Vector2(0, 0), used));

        var again = f.Spawn(new Vector2(-30, 0));
        Assert.Same(used, again);
        f.Step();

        Assert.Equal(StateOf(fresh.SceneObject), StateOf(again.SceneObject));
        Assert.NotEqual(0, DrawnNear(f.Runtime, new Vector2(30, 0)));
        Assert.Equal(DrawnNear(f.Runtime, new Vector2(30, 0)), DrawnNear(f.Runtime, new Vector2(-30, 0)));
        Assert.True(FoundAt(f, new Vector2(30, 0), fresh));
        Assert.True(FoundAt(f, new Vector2(-30, 0), again));
    }
}

using System.Numerics;
using Fairvane.Engine.Hosting;
using Fairvane.Engine.Physics;
using Fairvane.Engine.Tests.Physics;

namespace Fairvane.Engine.Tests.Core;

/// <summary>
/// Each world numbers its own objects and changes: a runtime on another flow of execution never moves what this
/// one's caches read, and an object built on a flow of its own takes the numbers of the world it joins, so the
/// world's caches and deferred write-backs reach it as they reach the rest.
/// </summary>
public class WorldSequencesTests
{
    private sealed class Marker : Component;

    /// <summary>Runs the work on a flow of execution of its own, as a test beside this one runs.</summary>
    private static T OnAnotherFlow<T>(Func<T> work)
    {
        T result = default!;
        // A thread started without the caller's context: nothing ambient of this flow reaches it.
        var thread = new Thread(() => result = work());
        thread.UnsafeStart();
        thread.Join();
        return result;
    }

    [Fact]
    public void A_runtime_on_another_flow_leaves_this_worlds_structure_version_alone()
    {
        var host = new EngineHost();
        var here = host.Runtime.ActiveScene.CreateObject("Here");
        var version = here.StructureVersion;

        var changes = OnAnotherFlow(() =>
        {
            var other = new EngineHost();
            var there = other.Runtime.ActiveScene.CreateObject("There");
            var before = there.StructureVersion;
            for (var i = 0; i < 50; i++) there.AddComponent<Marker>();
            return there.StructureVersion - before;
        });

        Assert.Equal(50, changes);
        Assert.Equal(version, here.StructureVersion);
        here.AddComponent<Marker>();
        Assert.Equal(version + 1, here.StructureVersion);
    }

    [Fact]
    public void A_tree_built_on_a_flow_without_a_runtime_takes_the_numbers_of_the_world_it_joins()
    {
        var host = new EngineHost();
        var hall = host.Runtime.ActiveScene.CreateObject("Hall");
        var (stray, hat) = OnAnotherFlow(() =>
        {
            var root = new SceneObject("Stray");
            // Many changes on that flow: its numbers run far ahead of the world's.
            for (var i = 0; i < 200; i++) new SceneObject($"Part {i}").SetParent(root, false);
            var hat = new SceneObject("Hat");
            hat.SetParent(root, false);
            return (root, hat);
        });

        stray.SetParent(hall, false);
        Assert.Equal(hall.StructureVersion, hat.StructureVersion);
        // A cache over the hat's chain sees a change of a parent made in the world after it joined.
        var chain = hat.ChainVersion;
        hall.AddComponent<Marker>();
        Assert.NotEqual(chain, hat.ChainVersion);
    }

    [Fact]
    public void A_walker_built_on_another_flow_follows_its_body_once_in_the_world()
    {
        const int Crowd = 10;
        var f = new PhysicsFixture();
        // A layer that doesn't collide with itself puts its bodies in the crowd, whose write-back is deferred.
        f.World.IgnoreLayerCollision(Crowd, Crowd);
        var walker = OnAnotherFlow(() =>
        {
            var obj = new SceneObject("Walker") { Layer = Crowd };
            var body = obj.AddComponent<PhysicsBody>();
            body.FreezeRotation = true;
            obj.AddComponent<CircleCollider>().Radius = 0.25f;
            return obj;
        });
        f.Host.Runtime.ActiveScene.AddRoot(walker);
        walker.GetComponent<PhysicsBody>()!.Velocity = new Vector2(1, 0);

        f.Steps(50);

        Assert.True(walker.Position.X > 0.5f, $"the walker stands at {walker.Position}");
        Assert.Equal(walker.GetComponent<PhysicsBody>()!.Position.X, walker.Position.X, 4);
    }
}

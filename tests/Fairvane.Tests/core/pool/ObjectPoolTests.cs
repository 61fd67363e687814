/*
 * Drives ObjectPool through its life cycle on a fresh EngineHost: Get creates or reuses an object
 * for a template, and Recycle parks it for the next Get. The Coin component records each callback
 * together with the object's state at that moment, so the tests can check order as well as
 * outcome. Further tests cover wrong calls to Recycle, which are logged instead of throwing, and
 * the PoolHelper container, whose children go back to the pool when a park is torn down.
 */
using Fairvane.Engine;
using Fairvane.Engine.Hosting;
using Fairvane.Engine.Logging;
using Fairvane.Engine.Templates;
using GameEvents;
using QEventManager;
using QModules.ObjectManager;

namespace Fairvane.Tests.Core.Pool;

public class ObjectPoolTests
{
    /// <summary>
    /// Each entry is formatted while the callback runs, so it keeps the active and isInPool values
    /// of that moment, not the later ones.
    /// </summary>
    private sealed class Coin : PoolableComponent
    {
        public readonly List<string> calls = new();
        public override void OnCreated() => calls.Add("created");
        public override void OnInstantiated() => calls.Add($"instantiated inPool={isInPool}");
        public override void OnBeforeRecycle() => calls.Add($"before active={SceneObject.ActiveSelf}");
        public override void OnAfterRecycle() => calls.Add($"after active={SceneObject.ActiveSelf} inPool={isInPool}");
    }

    /// <summary>
    /// Both templates carry a Coin component, so Get&lt;Coin&gt; works with either and only the
    /// template tells their objects apart.
    /// </summary>
    private static (EngineHost host, Template coin, Template gem, SceneObject parent) Fixture()
    {
        var host = new EngineHost();
        var coin = host.Runtime.Templates.Register("Coin", () => { var o = new SceneObject("Coin"); o.AddComponent<Coin>(); return o; });
        var gem = host.Runtime.Templates.Register("Gem", () => { var o = new SceneObject("Gem"); o.AddComponent<Coin>(); return o; });
        var parent = host.Runtime.ActiveScene.CreateObject("Effects");
        return (host, coin, gem, parent);
    }

    [Fact]
    public void FirstGetMakesACopyAndARecycledOneIsReusedWithOnlyItsHandOutCallback()
    {
        var (_, coin, gem, parent) = Fixture();

        var first = ObjectPool.Get<Coin>(coin, parent, false);
        Assert.Equal(["created", "instantiated inPool=False"], first.calls);
        Assert.Same(parent, first.SceneObject.Parent);
        // The id follows the template and not the component type, as both objects here are Coins.
        Assert.NotEqual(first.prefabId, ObjectPool.Get<Coin>(gem, parent, false).prefabId);

        ObjectPool.Recycle(first);
        Assert.False(first.SceneObject.ActiveSelf);
        Assert.True(first.isInPool);
        // A parked object leaves its parent for the pool's root in the persistent scene, so it is
        // no longer among the children of the active scene's objects.
        Assert.Equal(ObjectPool.RootName, first.SceneObject.Parent!.Name);
        Assert.Equal(EngineRuntime.PersistentSceneName, first.SceneObject.Scene!.Name);

        // Cleared so that the list shows the second hand-out alone. "created" must not return, so
        // one-time set-up belongs in OnCreated and per-use reset in OnInstantiated.
        first.calls.Clear();
        var again = ObjectPool.Get<Coin>(coin, parent, false);
        Assert.Same(first, again);
        Assert.Equal(["instantiated inPool=False"], again.calls);
        Assert.True(again.SceneObject.ActiveInHierarchy);
        Assert.False(again.isInPool);
        Assert.Same(parent, again.SceneObject.Parent);
        Assert.Equal(first.prefabId, again.prefabId);
    }

    [Fact]
    public void RecycleRunsItsCallbacksAroundParking()
    {
        var (_, coin, _, parent) = Fixture();
        var c = ObjectPool.Get<Coin>(coin, parent, false);
        c.calls.Clear();
        ObjectPool.Recycle(c);
        // OnBeforeRecycle still sees a live, active object; by OnAfterRecycle it is inactive and
        // already marked as pooled.
        Assert.Equal(["before active=True", "after active=False inPool=True"], c.calls);
    }

    [Fact]
    public void ReuseIsLastInFirstOutAndTemplatesNeverShareObjects()
    {
        var (_, coin, gem, parent) = Fixture();
        var a = ObjectPool.Get<Coin>(coin, parent, false);
        var b = ObjectPool.Get<Coin>(coin, parent, false);
        ObjectPool.Recycle(a);
        ObjectPool.Recycle(b);

        // Taken while two coins are parked: the gem template must get a new object rather than use
        // up one of them. The coins then come back as b, a, the reverse of the order they were
        // recycled in.
        var fromGem = ObjectPool.Get<Coin>(gem, parent, false);
        Assert.NotSame(a, fromGem);
        Assert.NotSame(b, fromGem);
        Assert.Same(b, ObjectPool.Get<Coin>(coin, parent, false));
        Assert.Same(a, ObjectPool.Get<Coin>(coin, parent, false));
    }

    [Fact]
    public void SecondRecycleIsLoggedOnceAndParksTheObjectOnce()
    {
        var (_, coin, _, parent) = Fixture();
        var c = ObjectPool.Get<Coin>(coin, parent, false);
        using var log = Log.Capture();

        ObjectPool.Recycle(c);
        ObjectPool.Recycle(c);

        Assert.Equal(
            ["<color=#BE8847>[Object Manager] </color>[Click To Select] Trying to recycle an object that is not present on the InUse list. prefabId = " + c.prefabId],
            log.Errors.Select(e => e.Message));
        // One parked entry serves the first Get, and the second has to make a new object. Had c
        // been parked twice, two callers would hold the same object.
        Assert.Same(c, ObjectPool.Get<Coin>(coin, parent, false));
        Assert.NotSame(c, ObjectPool.Get<Coin>(coin, parent, false));
    }

    [Fact]
    public void RecyclingAnObjectThePoolDidNotMakeIsLoggedAndLeftAlone()
    {
        var (host, _, _, parent) = Fixture();
        var stranger = SceneObject.Create("Stranger", parent).AddComponent<Coin>();
        // An id set by hand instead of by the pool; the log line must repeat it.
        stranger.prefabId = 424242;
        using var log = Log.Capture();

        ObjectPool.Recycle(stranger);
        // Recycling null adds no line: the single error expected below belongs to the stranger.
        ObjectPool.Recycle(null);

        Assert.Equal(
            ["<color=#BE8847>[Object Manager] </color>[Click To Select] Trying to recycle an object that was not created using the Pool! :: id = 424242"],
            log.Errors.Select(e => e.Message));
        Assert.True(stranger.SceneObject.ActiveSelf);
        Assert.Same(parent, stranger.SceneObject.Parent);
        // Not even OnBeforeRecycle ran, so the refusal comes before any callback or change to the
        // object.
        Assert.Empty(stranger.calls);
        _ = host;
    }

    [Fact]
    public void TheParkTeardownHandsThePoolHelpersActiveEffectsBack()
    {
        var (host, coin, _, _) = Fixture();
        var helperObject = host.Runtime.ActiveScene.CreateObject("PoolHelper");
        helperObject.AddComponent<PoolHelper>();
        // Adding the component is enough to make its object the shared container that effects are
        // parented to.
        Assert.Same(helperObject, PoolHelper.container);

        var a = ObjectPool.Get<Coin>(coin, PoolHelper.container, false);
        var b = ObjectPool.Get<Coin>(coin, PoolHelper.container, false);
        // Nothing recycles a and b directly; raising the event makes the helper hand its children
        // back.
        EventManager.Instance.Raise(new ParkUnintialised("main"));

        Assert.Empty(helperObject.Children);
        Assert.True(a.isInPool);
        Assert.True(b.isInPool);

        // With the helper's object inactive the same event has no effect, and c stays in use.
        helperObject.SetActive(false);
        var c = ObjectPool.Get<Coin>(coin, helperObject, false);
        EventManager.Instance.Raise(new ParkUnintialised("main"));
        Assert.False(c.isInPool);
    }
}

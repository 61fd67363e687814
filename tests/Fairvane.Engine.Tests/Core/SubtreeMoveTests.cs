/*
 * Checks what moving or switching a whole tree does to the objects in it. Tracers write labelled
 * enable and disable entries to one shared log, so its order shows how the walk visited the tree.
 * The tests cover a move made from inside an activation, a move between live parents in different
 * scenes, and children switched on under an inactive parent.
 */
using Fairvane.Engine.Hosting;

namespace Fairvane.Engine.Tests.Core;

/// <summary>Moving and switching whole trees: every object ends as live as its place says, the callbacks in their order.</summary>
public class SubtreeMoveTests
{
    private sealed class Tracer : Component
    {
        public List<string> log = null!;
        public string label = "";
        public Action? onEnable;
        protected internal override void OnEnable()
        {
            // Logged before the hook runs, so entries caused by the hook come after this one.
            log.Add(label + " enable");
            onEnable?.Invoke();
        }
        protected internal override void OnDisable() => log.Add(label + " disable");
    }

    private static Tracer Trace(SceneObject obj, List<string> log, string label)
    {
        // The log and label are set before attaching, because adding to a live object calls
        // OnEnable at once.
        var tracer = new Tracer { log = log, label = label };
        obj.AddComponent(tracer);
        return tracer;
    }

    [Fact]
    public void AMoveDuringAnActivationBringsTheChildrenToLifeAtOnceAsBefore()
    {
        var host = new EngineHost();
        var log = new List<string>();
        var elsewhere = SceneObject.Create("elsewhere");
        var parent = SceneObject.Create("parent");
        parent.SetActive(false);
        var mover = Trace(parent, log, "mover");
        Trace(parent, log, "second");
        var child = SceneObject.Create("child", parent);
        Trace(child, log, "child");
        // The move runs inside the parent's activation, before the walk has reached the child.
        mover.onEnable = () => parent.SetParent(elsewhere);

        parent.SetActive(true);

        // "child" comes before "second": the move made in the mover's OnEnable brings the child to
        // life before the parent's own remaining component has its turn. Each label appears once,
        // so the outer activation does not enable the child again.
        Assert.Equal(["mover enable", "child enable", "second enable"], log);
        Assert.Same(elsewhere, parent.Parent);
        Assert.True(child.IsLive);
    }

    [Fact]
    public void ALiveTreeMovedBetweenLiveParentsKeepsEachObjectsStateAndCallsNothing()
    {
        var host = new EngineHost();
        var log = new List<string>();
        var from = SceneObject.Create("from");
        // The target lies in another scene, so the move has to change the scene of every object in
        // the tree.
        var to = host.Runtime.CreateScene("other").CreateObject("to");
        var root = SceneObject.Create("root", from);
        var shown = SceneObject.Create("shown", root);
        var hidden = SceneObject.Create("hidden", root);
        var underHidden = SceneObject.Create("underHidden", hidden);
        hidden.SetActive(false);
        Trace(shown, log, "shown");
        Trace(underHidden, log, "underHidden");
        // Drops the "shown enable" entry from attaching; underHidden logged nothing, as its parent
        // was already off.
        log.Clear();

        root.SetParent(to, keepWorldPosition: false);

        Assert.Empty(log);
        // Inactive objects must change scene as well, although no callback runs for them.
        Assert.All(new[] { root, shown, hidden, underHidden }, o => Assert.Same(to.Scene, o.Scene));
        Assert.True(shown.IsLive);
        Assert.False(hidden.IsLive);
        Assert.False(underHidden.IsLive);

        // The hidden branch still works after the move: switching its top on brings the object
        // below it to life.
        hidden.SetActive(true);
        Assert.Equal(["underHidden enable"], log);
        Assert.True(underHidden.IsLive);
    }

    private static SceneObject MadeOff(EngineHost host, string name)
    {
        // Switched off before it has a parent, so it arrives off.
        var obj = new SceneObject(name);
        obj.SetActive(false);
        host.Runtime.ActiveScene.AddRoot(obj);
        return obj;
    }

    [Fact]
    public void ChildrenSwitchedOnWhileTheirParentIsOffComeToLifeWithItWhateverCameAndWent()
    {
        var host = new EngineHost();
        var log = new List<string>();
        var parent = SceneObject.Create("parent");
        var leaving = SceneObject.Create("leaving", parent);
        var gone = MadeOff(host, "gone");
        var waiting = MadeOff(host, "waiting");
        var coming = MadeOff(host, "coming");
        // Both join while switched off, so leaving is the parent's only active child at this
        // point.
        gone.SetParent(parent);
        waiting.SetParent(parent);
        Trace(waiting, log, "waiting");
        Trace(coming, log, "coming");
        parent.SetActive(false);

        // The parent loses its one active child and an inactive one, gains another inactive one, and two of
        // them are switched on while the parent is off.
        leaving.SetParent(null);
        gone.SetParent(null);
        coming.SetParent(parent);
        waiting.SetActive(true);
        coming.SetActive(true);
        // The children's own switches are on, but under an inactive parent that enables nothing
        // yet.
        Assert.Empty(log);

        parent.SetActive(true);
        // Enabled in child order: waiting joined the parent before coming did.
        Assert.Equal(["waiting enable", "coming enable"], log);
        Assert.True(waiting.IsLive);
        Assert.True(coming.IsLive);

        log.Clear();
        waiting.SetActive(false);
        parent.SetActive(false);
        // waiting was switched off on its own first, so turning the parent off disables only
        // coming and logs no second entry for waiting.
        Assert.Equal(["waiting disable", "coming disable"], log);
    }
}

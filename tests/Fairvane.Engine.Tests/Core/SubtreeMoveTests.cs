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
            log.Add(label + " enable");
            onEnable?.Invoke();
        }
        protected internal override void OnDisable() => log.Add(label + " disable");
    }

    private static Tracer Trace(SceneObject obj, List<string> log, string label)
    {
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
        var to = host.Runtime.CreateScene("other").CreateObject("to");
        var root = SceneObject.Create("root", from);
        var shown = SceneObject.Create("shown", root);
        var hidden = SceneObject.Create("hidden", root);
        var underHidden = SceneObject.Create("underHidden", hidden);
        hidden.SetActive(false);
        Trace(shown, log, "shown");
        Trace(underHidden, log, "underHidden");
        log.Clear();

        root.SetParent(to, keepWorldPosition: false);

        Assert.Empty(log);
        Assert.All(new[] { root, shown, hidden, underHidden }, o => Assert.Same(to.Scene, o.Scene));
        Assert.True(shown.IsLive);
        Assert.False(hidden.IsLive);
        Assert.False(underHidden.IsLive);

        hidden.SetActive(true);
        Assert.Equal(["underHidden enable"], log);
        Assert.True(underHidden.IsLive);
    }
}

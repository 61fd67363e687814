/*
 * Pins the order in which a host drives a component's callbacks, from being added to being
 * destroyed. Each test builds a host, attaches a Recorder that logs callback names, then changes
 * activity or steps frames and compares the log. Activation, enabling and destruction call back at
 * once, inside the call that causes them, while start and the update callbacks wait for a step.
 */
using Fairvane.Engine.Hosting;

namespace Fairvane.Engine.Tests.Core;

public class LifecycleTests
{
    private sealed class Recorder : Component
    {
        public readonly List<string> Calls = [];
        public Action? OnStart;
        protected internal override void Awake() => Calls.Add("awake");
        protected internal override void OnEnable() => Calls.Add("enable");
        /// <summary>
        /// Logs before invoking OnStart, so whatever the hook sets off happens while the start step
        /// is still running.
        /// </summary>
        protected internal override void Start() { Calls.Add("start"); OnStart?.Invoke(); }
        protected internal override void Update() => Calls.Add("update");
        protected internal override void FixedUpdate() => Calls.Add("fixed");
        protected internal override void LateUpdate() => Calls.Add("late");
        protected internal override void OnDisable() => Calls.Add("disable");
        protected internal override void OnDestroy() => Calls.Add("destroy");
    }

    [Fact]
    public void StartRunsBeforeTheFirstUpdateAndPhysicsStepsComeBeforeUpdates()
    {
        // A frame of 0.02 s holds exactly one physics step, which is why each frame in the
        // expected log has one "fixed" ahead of its "update".
        var host = new EngineHost(new HostOptions { FrameClock = new Timing.FixedFrameClock(0.02f) });
        var recorder = SceneObject.Create("a").AddComponent<Recorder>();
        host.StepFrames(2);
        Assert.Equal(["awake", "enable", "start", "fixed", "update", "late", "fixed", "update", "late"], recorder.Calls);
    }

    [Fact]
    public void EnableRunsInsideActivationAndDisableWhenAParentDeactivates()
    {
        var host = new EngineHost();
        var parent = SceneObject.Create("parent");
        var child = SceneObject.Create("child", parent);
        // Switched off before the component is added; on a live object AddComponent would already
        // have logged "awake" and "enable".
        child.SetActive(false);
        var recorder = child.AddComponent<Recorder>();
        Assert.Empty(recorder.Calls);

        child.SetActive(true);
        Assert.Equal(["awake", "enable"], recorder.Calls);

        recorder.Calls.Clear();
        parent.SetActive(false);
        Assert.Equal(["disable"], recorder.Calls);
        // Deactivating the parent leaves the child's own switch on; only its state in the
        // hierarchy turns false.
        Assert.True(child.ActiveSelf);
        Assert.False(child.ActiveInHierarchy);
    }

    [Fact]
    public void NoUpdatesRunWhileInactiveAndStartWaitsForTheFirstLiveFrame()
    {
        var host = new EngineHost();
        var obj = SceneObject.Create("a");
        obj.SetActive(false);
        var recorder = obj.AddComponent<Recorder>();
        host.StepFrames(3);
        Assert.Empty(recorder.Calls);

        obj.SetActive(true);
        host.Step();
        obj.SetActive(false);
        host.StepFrames(2);
        // Physics steps are filtered out because their number depends on the clock's frame length.
        // The one live frame gives a single start, update and late, and the two frames after it
        // add nothing.
        Assert.Equal(["awake", "enable", "start", "update", "late", "disable"], recorder.Calls.Where(c => c != "fixed"));
    }

    [Fact]
    public void AComponentEnabledDuringAStartStepStartsBeforeTheNextFrame()
    {
        var host = new EngineHost();
        var late = SceneObject.Create("late");
        late.SetActive(false);
        var second = late.AddComponent<Recorder>();
        var first = SceneObject.Create("first").AddComponent<Recorder>();
        // The object wakes in the middle of the start step, yet the single Step below must still
        // give its component a start and a full first frame.
        first.OnStart = () => late.SetActive(true);
        host.Step();
        Assert.Equal(["awake", "enable", "start", "update", "late"], second.Calls.Where(c => c != "fixed"));
    }

    [Fact]
    public void ADisabledComponentAddedToALiveObjectIsAwokenAtOnceButNotEnabled()
    {
        var host = new EngineHost();
        var obj = SceneObject.Create("a");
        // Enabled is cleared before the component is attached, so the live object awakens it
        // without enabling it.
        var recorder = new Recorder { Enabled = false };
        obj.AddComponent(recorder);
        Assert.Equal(["awake"], recorder.Calls);

        recorder.Enabled = true;
        host.Step();
        Assert.Equal(["awake", "enable", "start", "update", "late"], recorder.Calls.Where(c => c != "fixed"));
    }

    [Fact]
    public void DestroyDisablesThenDestroysTheWholeTree()
    {
        var host = new EngineHost();
        var parent = SceneObject.Create("parent");
        var a = parent.AddComponent<Recorder>();
        var b = SceneObject.Create("child", parent).AddComponent<Recorder>();
        host.Step();
        a.Calls.Clear();
        b.Calls.Clear();
        host.Runtime.Destroy(parent);
        Assert.Equal(["disable", "destroy"], a.Calls);
        Assert.Equal(["disable", "destroy"], b.Calls);
        // Only the parent was passed to Destroy, so this shows that the child object was destroyed
        // along with it.
        Assert.True(b.SceneObject.IsDestroyed);
        Assert.DoesNotContain(parent, host.Runtime.ActiveScene.RootObjects);
    }
}

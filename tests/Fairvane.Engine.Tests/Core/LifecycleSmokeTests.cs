/*
 * Checks the basic callback order of a component on a live object over two frames of a default
 * host: awake and enable, then a single start, then one update a frame.
 */
using Fairvane.Engine;
using Fairvane.Engine.Hosting;

namespace Fairvane.Engine.Tests.Core;

public class LifecycleSmokeTests
{
    private sealed class Recorder : Component
    {
        public readonly List<string> Calls = [];
        protected internal override void Awake() => Calls.Add("awake");
        protected internal override void OnEnable() => Calls.Add("enable");
        protected internal override void Start() => Calls.Add("start");
        protected internal override void Update() => Calls.Add("update");
        protected internal override void OnDisable() => Calls.Add("disable");
    }

    [Fact]
    public void ComponentRunsAwakeEnableStartThenUpdates()
    {
        var host = new EngineHost();
        var recorder = SceneObject.Create("a").AddComponent<Recorder>();
        host.StepFrames(2);
        // "update" appears twice for the two frames but "start" only once, so a start repeated
        // each frame would fail here.
        Assert.Equal(["awake", "enable", "start", "update", "update"], recorder.Calls);
    }
}

using Fairvane.Engine.Hosting;
using Fairvane.Engine.Timing;

namespace Fairvane.Engine.Tests.Core;

public class HookTests
{
    // A hook that adds one ahead of itself, or takes a later one away, changes the following frames only:
    // no hook runs twice in a frame, and one taken away does not run.
    [Fact]
    public void HooksAddedOrRemovedWhileAPhaseRunsTakeEffectFromTheNextPass()
    {
        var host = new EngineHost(new HostOptions { FrameClock = new FixedFrameClock(0.1f) });
        var runtime = host.Runtime;
        var log = new List<string>();
        IDisposable? later = null;
        var added = false;
        runtime.AddHook(EnginePhase.Update, 5, () =>
        {
            log.Add("middle");
            if (added) return;
            added = true;
            runtime.AddHook(EnginePhase.Update, 1, () => log.Add("early"));
            later!.Dispose();
        });
        later = runtime.AddHook(EnginePhase.Update, 9, () => log.Add("late"));

        host.Step();
        Assert.Equal(["middle"], log);
        log.Clear();
        host.Step();
        Assert.Equal(["early", "middle"], log);
    }
}

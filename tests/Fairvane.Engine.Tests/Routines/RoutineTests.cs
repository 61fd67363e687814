/*
 * Checks the timing and lifetime of routines and of calls made later by method name. The tests
 * step an EngineHost by hand with a clock that advances 0.1 seconds a frame, so they can state the
 * exact frame in which something resumes. Routines and components append to lists, and the order
 * of the entries is what gets compared. Routines may be started on the runtime, where a handle
 * stops them, or on a component, whose destruction or inactive object ends them.
 */
using System.Collections;
using Fairvane.Engine.Hosting;
using Fairvane.Engine.Logging;
using Fairvane.Engine.Routines;
using Fairvane.Engine.Timing;

namespace Fairvane.Engine.Tests.Routines;

public class RoutineTests
{
    /// <summary>
    /// Waits count from the frame in which they begin and end in the first frame that reaches them,
    /// so 0.25 seconds takes three frames of 0.1.
    /// </summary>
    private static EngineHost NewHost() => new(new HostOptions { FrameClock = new FixedFrameClock(0.1f) });

    /// <summary>
    /// The entry is written after the wait, so it marks a resume and not the start. A null wait
    /// means the next frame, which gives one entry a frame.
    /// </summary>
    private static IEnumerator Count(List<string> log, string name, object wait, int times)
    {
        for (var i = 0; i < times; i++)
        {
            yield return wait;
            log.Add(name);
        }
    }

    [Fact]
    public void UnderTimeScaleZeroScaledWaitsStopAndRealTimeWaitsGoOn()
    {
        var host = NewHost();
        var log = new List<string>();
        host.Runtime.Routines.Start(Count(log, "scaled", Wait.Seconds(0.25), 1));
        host.Runtime.Routines.Start(Count(log, "real", Wait.RealSeconds(0.25), 1));
        host.Time.TimeScale = 0;

        // Game time stands still for these two seconds, so only the real-time wait can run out.
        host.StepSeconds(2);
        Assert.Equal(["real"], log);

        host.Time.TimeScale = 1;
        host.StepFrames(2);
        Assert.Empty(log.Except(["real"]).Except(["scaled"]));
        host.StepFrames(1);
        Assert.Equal(["real", "scaled"], log);
    }

    [Fact]
    public void RoutinesWaitingTheSameSecondsEachKeepTheirOwnDueTime()
    {
        var host = NewHost();
        var log = new List<string>();
        host.Runtime.Routines.Start(Count(log, "early", Wait.Seconds(0.25), 2));
        host.StepFrames(2);
        // "late" starts at 0.2 and is due at 0.45, while "early", waiting the same 0.25, was due
        // at 0.25. The due time therefore has to belong to the routine and not to the wait object.
        host.Runtime.Routines.Start(Count(log, "late", Wait.Seconds(0.25), 1));
        // Many other waits at once, more than are kept shared: each still waits its own time.
        for (var i = 1; i <= 200; i++) host.Runtime.Routines.Start(Count(log, $"w{i}", Wait.Seconds(i * 0.1 + 0.05), 1));

        host.StepFrames(2);
        Assert.Equal(["early", "w1"], log);
        host.StepFrames(1);
        // Two routines resume in this frame; sorting keeps the test from depending on which goes
        // first.
        Assert.Equal(["late", "w2"], log.Skip(2).Order());
        host.StepFrames(1);
        Assert.Equal(["early", "w3"], log.Skip(4).Order());
        host.StepSeconds(20);
        Assert.Equal(Enumerable.Range(1, 200).Select(i => $"w{i}"), log.Where(n => n.StartsWith('w')));
        // Equal waits are handed out as one shared object, which is why the separate due times
        // above matter.
        Assert.Same(Wait.Seconds(1.5), Wait.Seconds(1.5));
    }

    [Fact]
    public void TheFirstStepRunsAtOnceAndEachWaitResumesAtItsPointOfTheFrame()
    {
        var host = NewHost();
        var log = new List<string>();
        var source = new TaskCompletionSource();
        var gate = false;
        IEnumerator Body()
        {
            log.Add("first");
            yield return null;
            log.Add("next frame " + host.Time.FrameCount);
            yield return Wait.EndOfFrame;
            log.Add("end of frame " + host.Time.FrameCount);
            yield return Wait.PhysicsStep;
            log.Add("physics step " + host.Time.FrameCount + (host.Time.InFixedStep ? " inside" : " outside"));
            yield return Wait.Until(() => gate);
            log.Add("condition");
            yield return source.Task;
            log.Add("task");
            yield return Count(log, "nested", null!, 2);
            log.Add("after nested " + host.Time.FrameCount);
        }
        var routine = host.Runtime.Routines.Start(Body());
        // Start runs the body up to its first yield before it returns, without any frame.
        Assert.Equal(["first"], log);

        host.StepFrames(3);
        // The third frame adds nothing, because the condition is still false then.
        Assert.Equal(["first", "next frame 1", "end of frame 1", "physics step 2 inside"], log);
        gate = true;
        host.Step();
        source.SetResult();
        host.StepFrames(4);
        // The condition is seen in frame 4 and the task in frame 5, where the nested routine also
        // starts. It logs in frames 6 and 7, and the outer routine goes on in the same frame in
        // which the nested one ends.
        Assert.Equal(["condition", "task", "nested", "nested", "after nested 7"], log.Skip(4));
        Assert.False(routine.IsRunning);
    }

    [Fact]
    public void AnExceptionEndsOnlyItsRoutineAndIsLogged()
    {
        var host = NewHost();
        var log = new List<string>();
        IEnumerator Faulty()
        {
            // Yielding first makes the exception come up while a frame is stepped and not inside
            // Start.
            yield return null;
            throw new InvalidOperationException("the ride broke");
        }
        using var capture = Log.Capture();
        var faulty = host.Runtime.Routines.Start(Faulty());
        host.Runtime.Routines.Start(Count(log, "tick", null!, 3));
        host.StepFrames(3);
        Assert.False(faulty.IsRunning);
        Assert.Equal(["tick", "tick", "tick"], log);
        Assert.Contains(capture.Errors, e => e.Message.Contains("the ride broke"));
    }

    private sealed class Owner : Component;

    [Fact]
    public void AComponentsRoutinesStopWhenItsObjectIsDeactivatedOrItIsDestroyed()
    {
        var host = NewHost();
        var log = new List<string>();
        var owner = SceneObject.Create("owner").AddComponent<Owner>();

        // A count of 100 is far more than the frames stepped, so the routine can end only by being
        // stopped.
        var running = owner.StartRoutine(Count(log, "a", null!, 100));
        host.Step();
        owner.Enabled = false;   // the component's own flag does not stop it
        host.Step();
        Assert.Equal(["a", "a"], log);
        owner.Enabled = true;

        owner.SceneObject.SetActive(false);
        Assert.False(running.IsRunning);
        host.Step();
        owner.SceneObject.SetActive(true);
        host.Step();
        // Activating the object again does not revive a routine that deactivation has ended.
        Assert.Equal(2, log.Count);

        using var capture = Log.Capture();
        owner.SceneObject.SetActive(false);
        // Starting on an inactive object does not throw: it returns a handle that is not running
        // and logs a warning naming the object.
        Assert.False(owner.StartRoutine(Count(log, "b", null!, 1)).IsRunning);
        Assert.Contains(capture.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("owner"));

        owner.SceneObject.SetActive(true);
        var other = owner.StartRoutine(Count(log, "c", null!, 100));
        host.Runtime.Destroy(owner);
        Assert.False(other.IsRunning);
    }

    [Fact]
    public void APlainServiceRoutineRunsUntilStoppedByItsHandleAndStoppingTwiceIsHarmless()
    {
        var host = NewHost();
        var log = new List<string>();
        var routine = host.Runtime.Routines.Start(Count(log, "x", Wait.Seconds(0.1), 100));
        // A wait of 0.1 matches one frame, so three frames give three entries.
        host.StepFrames(3);
        host.Runtime.Routines.Stop(routine);
        host.Runtime.Routines.Stop(routine);
        host.StepFrames(3);
        Assert.Equal(3, log.Count);
        Assert.False(routine.IsRunning);
    }

    private sealed class Caller : Component
    {
        public readonly List<double> Calls = [];
        /// <summary>
        /// Called by its name as a string, so renaming it breaks the tests without a compile error.
        /// The time is rounded because adding up 0.1f frames does not give exact decimals.
        /// </summary>
        private void Ring() => Calls.Add(Math.Round(Runtime.Time.Time, 3));
    }

    [Fact]
    public void DelayedCallsRunOnGameTimeRepeatAndCancel()
    {
        var host = NewHost();
        var caller = SceneObject.Create("caller").AddComponent<Caller>();
        caller.CallLater("Ring", 0.25f);
        host.StepSeconds(1);
        Assert.Equal([0.3], caller.Calls);

        caller.Calls.Clear();
        // The first call comes after 0.1 and the next ones at intervals of 0.2. Starting from 1.0
        // that gives 1.1, 1.3 and 1.5, and the cancel comes before 1.7.
        caller.CallRepeating("Ring", 0.1f, 0.2f);
        Assert.True(caller.IsCallPending("Ring"));
        host.StepFrames(5);
        caller.CancelCalls("Ring");
        host.StepFrames(5);
        Assert.Equal([1.1, 1.3, 1.5], caller.Calls);
        Assert.False(caller.IsCallPending());

        // An unknown method name fails when the call is asked for, not later when it would be due.
        Assert.Contains("'Rings'", Assert.Throws<ArgumentException>(() => caller.CallLater("Rings", 1)).Message);
        caller.CallLater("Ring", 0.1f);
        host.Runtime.Destroy(caller.SceneObject);
        Assert.False(caller.IsCallPending());
    }

    [Fact]
    public void ADoneCallTakenAgainByAnotherCallerRunsOnlyForItsNewCaller()
    {
        var host = NewHost();
        var first = SceneObject.Create("first").AddComponent<Caller>();
        var second = SceneObject.Create("second").AddComponent<Caller>();
        first.CallLater("Ring", 0.1f);
        host.StepSeconds(0.5);
        second.CallLater("Ring", 0.1f);
        // The first caller's call is already done, so cancelling must not reach the record that
        // may now serve the second caller.
        first.CancelCalls();
        host.StepSeconds(0.5);
        Assert.Single(first.Calls);
        Assert.Single(second.Calls);
        Assert.False(first.IsCallPending());
        Assert.False(second.IsCallPending());
    }

    private sealed class Busy : Component
    {
        public readonly List<string> Log = [];
        public Busy? Other;

        private void Tick() => Log.Add("tick");
        private void Once() => Log.Add("once");
        private void Throw() { Log.Add("throw"); throw new InvalidOperationException("fails on purpose"); }
        /// <summary>
        /// A delay of 0 adds a call while the list of calls is being worked through.
        /// </summary>
        private void AddLater() { Log.Add("add"); CallLater("Once", 0); }
        private void CancelOther() { Log.Add("cancel"); Other!.CancelCalls(); }
    }

    // Several calls listed at once, with calls that add, cancel or throw in the middle of a pass: each due
    // call runs once per due time, none runs again after it has finished, and the list empties.
    [Theory]
    [InlineData("Once", "once|tick,tick,tick")]
    [InlineData("Throw", "throw|tick,tick,tick")]
    [InlineData("AddLater", "add,once|tick,tick,tick")]
    [InlineData("CancelOther", "cancel|")]
    public void CallsListedTogetherRunOnceEachWhatTheOthersDo(string method, string expected)
    {
        var host = NewHost();
        var first = SceneObject.Create("first").AddComponent<Busy>();
        var second = SceneObject.Create("second").AddComponent<Busy>();
        first.Other = second;
        // Ticks are due at 0.15, 0.25 and 0.35 and so run in frames 2, 3 and 4, while the tested
        // method runs in frame 1. With CancelOther the ticks are gone before the first is due,
        // hence the empty second half of the expected text.
        second.CallRepeating("Tick", 0.15f, 0.1f);
        first.CallLater(method, 0.1f);
        using var log = Fairvane.Engine.Logging.Log.Capture();
        host.StepFrames(2);
        second.CallLater("Once", 0.05f);
        // Cancelling by name takes away only this call; the repeating "Tick" of the same component
        // must go on.
        second.CancelCalls("Once");
        host.StepFrames(2);
        second.CancelCalls("Tick");
        // Calls made after the pass reuse the finished ones; the old callers hear nothing of them.
        var third = SceneObject.Create("third").AddComponent<Busy>();
        third.CallLater("Once", 0.1f);
        host.StepFrames(5);

        Assert.Equal(expected, string.Join(",", first.Log) + "|" + string.Join(",", second.Log));
        Assert.Equal(["once"], third.Log);
        Assert.False(first.IsCallPending() || second.IsCallPending() || third.IsCallPending());
        // The exception is logged once and its call is used up, so it does not throw again in a
        // later frame.
        Assert.Equal(method == "Throw" ? 1 : 0, log.Errors.Count());
    }
}

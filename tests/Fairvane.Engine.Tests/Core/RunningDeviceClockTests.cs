/*
 * Checks which runtime's clock RunningDeviceClock answers with. It follows the runtime that runs,
 * picks up a clock swapped on that runtime, and gives each of two threads the clock of the runtime
 * stepped there. A runtime must not take RunningDeviceClock itself as its clock.
 */
using Fairvane.Engine.Timing;

namespace Fairvane.Engine.Tests.Core;

public class RunningDeviceClockTests
{
    private static readonly DateTime s_start = new(2025, 6, 1, 8, 0, 0, DateTimeKind.Utc);

    [Fact]
    public void ReadsTheClockOfTheRuntimeThatRunsLast()
    {
        var first = new ManualDeviceClock(s_start);
        var runtime = new EngineRuntime(first);
        Assert.Equal(s_start, RunningDeviceClock.Instance.UtcNow);

        // A clock swapped on the runtime answers at once, local offset included.
        var second = new ManualDeviceClock(s_start.AddDays(3), TimeSpan.FromHours(-5));
        runtime.DeviceClock = second;
        // Three days on, 08:00 UTC with an offset of minus five hours reads 03:00 local time.
        Assert.Equal(s_start.AddDays(3).AddHours(-5), RunningDeviceClock.Instance.Now);

        var later = new EngineRuntime(new ManualDeviceClock(s_start.AddYears(1)));
        later.RunFrame(1f / 60f);
        Assert.Same(later.DeviceClock, RunningDeviceClock.Current);
    }

    [Fact]
    public void TheRuntimeRefusesTheRunningClockAsItsOwn()
    {
        var runtime = new EngineRuntime(new ManualDeviceClock(s_start));
        Assert.Throws<ArgumentException>(() => runtime.DeviceClock = RunningDeviceClock.Instance);
        Assert.Throws<ArgumentException>(() => new EngineRuntime(RunningDeviceClock.Instance));
        // Neither refused attempt disturbed the clock that was already answering.
        Assert.Equal(s_start, RunningDeviceClock.Instance.UtcNow);
    }

    [Fact]
    public async Task RuntimesSteppedSideBySideOnTwoThreadsEachAnswerTheirOwnClock()
    {
        using var bothRunning = new Barrier(2);
        (EngineRuntime, IDeviceClock) Run(int days)
        {
            var runtime = new EngineRuntime(new ManualDeviceClock(s_start.AddDays(days)));
            // Both runtimes exist before either runs. The second wait then holds both reads back
            // until both frames have run, so a current clock shared between the threads would give
            // one of them the wrong answer.
            bothRunning.SignalAndWait();
            runtime.RunFrame(1f / 60f);
            bothRunning.SignalAndWait();
            return (runtime, RunningDeviceClock.Current);
        }
        var both = await Task.WhenAll(Task.Run(() => Run(1)), Task.Run(() => Run(2)));
        foreach (var (runtime, clock) in both)
            Assert.Same(runtime.DeviceClock, clock);
        // WhenAll keeps the order of its tasks, so the first result belongs to Run(1).
        Assert.Equal(s_start.AddDays(1), both[0].Item2.UtcNow);
    }
}

/*
 * Checks that log captures and listeners follow the flow of execution that opened them. Each test
 * runs work beside or after a capture and holds it back with gates or barriers, so that the
 * entries come in a known order and the result does not hang on timing.
 */
using Fairvane.Engine.Logging;

namespace Fairvane.Engine.Tests.Logs;

/// <summary>A capture hears its own flow of execution: what it started, not what runs beside it.</summary>
public class FlowScopedLogTests
{
    [Fact]
    public async Task ACaptureHearsItsThreadAndWhatItStartsButNotAnotherFlowWritingMeanwhile()
    {
        using var gate = new ManualResetEventSlim();
        // Another flow, begun before the capture: a test running beside this one, or the late work of one that ended.
        var beside = Task.Run(() =>
        {
            gate.Wait();
            Log.Error("beside", "not this test's fault");
        });

        // Opened after the other task has started, so that task does not carry the capture even
        // though it writes while the capture is open.
        using var capture = Log.Capture();
        Log.Error("here", "on the thread itself");
        await Task.Run(() => Log.Error("task", "in a task it started"));
        var thread = new Thread(() => Log.Warning("thread", "in a thread it started"));
        thread.Start();
        thread.Join();
        // Only now may the other flow write. Awaiting it before the check makes sure its entry has
        // been logged and was left out.
        gate.Set();
        await beside;

        Assert.Equal(["here", "task", "thread"], capture.Entries.Select(e => e.Tag));
    }

    [Fact]
    public async Task AnAwaitKeepsTheCaptureAndADisposedOneHearsNothingMoreEvenFromWorkItStarted()
    {
        var capture = Log.Capture();
        using var outer = Log.Capture();
        using var release = new ManualResetEventSlim();
        // Started while both captures are open, so it carries both, but it writes only after the
        // first has been disposed. The second still hears it.
        var late = Task.Run(() =>
        {
            release.Wait();
            Log.Error("late", "after the capture ended");
        });
        await Task.Yield();
        Log.Info("resumed", "after an await");
        capture.Dispose();
        release.Set();
        await late;
        Log.Info("after", "once it is disposed");

        Assert.Equal(["resumed"], capture.Entries.Select(e => e.Tag));
        Assert.Equal(["resumed", "late", "after"], outer.Entries.Select(e => e.Tag));
    }

    [Fact]
    public async Task TwoFlowsCapturingAtOnceEachKeepTheirOwn()
    {
        using var bothCapturing = new Barrier(2);
        List<string> Run(string name)
        {
            using var capture = Log.Capture();
            // The first meeting makes sure both captures are open before anyone writes; the
            // second, after the loop, keeps both open until both have finished.
            bothCapturing.SignalAndWait();
            for (var i = 0; i < 50; i++) Log.Error(name, i.ToString(System.Globalization.CultureInfo.InvariantCulture));
            bothCapturing.SignalAndWait();
            return capture.Entries.Select(e => e.Tag).Distinct().ToList();
        }
        var a = Task.Run(() => Run("a"));
        var b = Task.Run(() => Run("b"));
        Assert.Equal(["a"], await a);
        Assert.Equal(["b"], await b);
    }

    [Fact]
    public void A_listener_that_mutes_the_console_keeps_its_own_flow_off_it_and_no_other()
    {
        // Console.Out is shared by the whole process, so a unique marker picks this test's lines
        // out of whatever else is written meanwhile.
        var marker = Guid.NewGuid().ToString("N");
        var console = new StringWriter();
        var before = Console.Out;
        Console.SetOut(console);
        var heard = new List<string>();
        try
        {
            using (Log.Listen(new Sink(heard), muteConsole: true))
            {
                Log.Info("muted", marker);
                // A flow of its own (a test beside this one) still reaches the console.
                var beside = new Thread(() => Log.Info("beside", marker));
                // UnsafeStart does not pass on the execution context; with Start the thread would
                // inherit the listener and be muted as well.
                beside.UnsafeStart();
                beside.Join();
            }
            Log.Info("after", marker);
        }
        finally
        {
            Console.SetOut(before);
        }

        var lines = console.ToString().Split('\n').Where(l => l.Contains(marker, StringComparison.Ordinal)).ToList();
        Assert.Equal([$"INFO [beside] {marker}", $"INFO [after] {marker}"], lines.Select(l => l.TrimEnd('\r')));
        // Heard once: the other flow's message never reached the sink, and the last came after the
        // listener was disposed.
        Assert.Equal([marker], heard);
    }

    private sealed class Sink(List<string> heard) : ILogSink
    {
        public void Write(in LogEntry entry) => heard.Add(entry.Message);
    }
}

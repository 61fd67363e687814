/*
 * Checks that work handed to the main thread runs there, in order, and only when the queue is
 * pumped. One test goes through a whole host, whose frames resume an await; the others drive a
 * MainThreadContext by hand with Pump. Post queues and returns at once, while Send holds the
 * calling thread until its work has run.
 */
using Fairvane.Engine.Hosting;
using Fairvane.Engine.Logging;
using Fairvane.Engine.Threading;

namespace Fairvane.Engine.Tests.Threading;

public class MainThreadContextTests
{
    private static void StepUntil(EngineHost host, Func<bool> condition)
    {
        // The limit turns a continuation that never arrives into a failed assertion after some
        // seconds, not an endless loop. The sleep gives the worker thread time to get on.
        for (var i = 0; i < 5000 && !condition(); i++)
        {
            host.Step();
            Thread.Sleep(1);
        }
        Assert.True(condition());
    }

    [Fact]
    public void AnAwaitResumesOnTheThreadThatRunsTheFramesDuringAFrame()
    {
        var host = new EngineHost();
        var main = Environment.CurrentManagedThreadId;
        int? worker = null, resumed = null;
        long resumedInFrame = -1;
        // The worker finishes only once the await has been set up: a task already done would resume at once,
        // before any frame, on a thread that happened to be slow to reach the await.
        using var awaiting = new ManualResetEventSlim();
        async void Work()
        {
            // The await captures the synchronization context current at this point, which brings
            // the lines after it back to the thread that steps the host.
            await Task.Run(() =>
            {
                awaiting.Wait();
                worker = Environment.CurrentManagedThreadId;
            });
            resumed = Environment.CurrentManagedThreadId;
            resumedInFrame = host.Time.FrameCount;
        }
        Work();
        awaiting.Set();
        StepUntil(host, () => resumed != null);
        Assert.NotEqual(main, worker);
        Assert.Equal(main, resumed);
        Assert.True(resumedInFrame > 0);
    }

    [Fact]
    public void PostedWorkRunsAtTheNextPumpInOrderAndAFailureIsLoggedWithoutStoppingTheRest()
    {
        var context = new MainThreadContext();
        var log = new List<string>();
        using var capture = Log.Capture();
        context.Post(_ => log.Add("a"), null);
        context.Post(_ => throw new InvalidOperationException("lost coin"), null);
        context.Post(_ =>
        {
            log.Add("b");
            // Queued during a pump, this waits for the next one. If it ran in the same pump, work
            // that posts itself again could keep that pump from ending.
            context.Post(_ => log.Add("posted while pumping"), null);
        }, null);
        Assert.Empty(log);

        context.Pump();
        Assert.Equal(["a", "b"], log);
        Assert.Contains(capture.Errors, e => e.Message.Contains("lost coin"));
        context.Pump();
        Assert.Equal(["a", "b", "posted while pumping"], log);
    }

    [Fact]
    public void SendFromAnotherThreadWaitsForThePump()
    {
        var context = new MainThreadContext();
        var ran = 0;
        var sender = Task.Run(() => context.Send(_ => ran = Environment.CurrentManagedThreadId, null));
        // Send is blocked until a pump runs its work, so waiting for the task here without pumping
        // would deadlock.
        while (!sender.IsCompleted)
        {
            context.Pump();
            Thread.Sleep(1);
        }
        Assert.Equal(Environment.CurrentManagedThreadId, ran);
    }
}

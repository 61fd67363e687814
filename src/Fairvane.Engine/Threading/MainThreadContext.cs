using Fairvane.Engine.Logging;

namespace Fairvane.Engine.Threading;

/// <summary>
/// The synchronization context of the thread that runs the frames. Work posted from any thread waits in a
/// queue that <see cref="Pump"/> runs once a frame, so an await in game code resumes on the main thread.
/// Work posted while pumping runs at the next pump. An exception in posted work is logged; the rest goes on.
/// A blocking wait on the main thread must not wait for work posted here (it would never run).
/// </summary>
public sealed class MainThreadContext : SynchronizationContext
{
    private const string LogTag = "threading";

    private readonly object m_lock = new();
    private Queue<(SendOrPostCallback Callback, object? State)> m_pending = new();
    private Queue<(SendOrPostCallback Callback, object? State)> m_running = new();

    public MainThreadContext(Thread? mainThread = null)
    {
        MainThread = mainThread ?? Thread.CurrentThread;
    }

    public Thread MainThread { get; }

    public bool IsMainThread => Thread.CurrentThread == MainThread;

    public int PendingCount
    {
        get { lock (m_lock) return m_pending.Count; }
    }

    /// <summary>Makes this the current context of the calling thread, which must be the main thread.</summary>
    public void Install()
    {
        if (!IsMainThread) throw new InvalidOperationException("the main-thread context is installed on the thread that runs the frames");
        SetSynchronizationContext(this);
    }

    public override void Post(SendOrPostCallback d, object? state)
    {
        ArgumentNullException.ThrowIfNull(d);
        lock (m_lock) m_pending.Enqueue((d, state));
    }

    /// <summary>Runs at once on the main thread; from another thread, waits until the next pump has run it.</summary>
    public override void Send(SendOrPostCallback d, object? state)
    {
        ArgumentNullException.ThrowIfNull(d);
        if (IsMainThread)
        {
            d(state);
            return;
        }
        using var done = new ManualResetEventSlim();
        Exception? failure = null;
        Post(_ =>
        {
            try { d(state); }
            catch (Exception e) { failure = e; }
            finally { done.Set(); }
        }, null);
        done.Wait();
        if (failure != null) throw new AggregateException(failure);
    }

    public override SynchronizationContext CreateCopy() => this;

    /// <summary>Runs the work posted before this call, on the calling (main) thread.</summary>
    public void Pump()
    {
        lock (m_lock)
        {
            if (m_pending.Count == 0) return;
            (m_pending, m_running) = (m_running, m_pending);
        }
        var previous = Current;
        SetSynchronizationContext(this);
        try
        {
            while (m_running.Count > 0)
            {
                var (callback, state) = m_running.Dequeue();
                try { callback(state); }
                catch (Exception e) { Log.Error(LogTag, $"work resumed on the main thread failed: {e}"); }
            }
        }
        finally { SetSynchronizationContext(previous); }
    }
}

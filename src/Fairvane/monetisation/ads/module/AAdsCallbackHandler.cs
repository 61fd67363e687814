using Fairvane.Engine;
using Fairvane.Engine.Logging;
using Fairvane.Engine.Threading;

namespace QModules.Ads;

/// <summary>
/// Carries one ad type's mediation events, which may come from any thread, to the main thread. A report is
/// appended to the queue under the type's lock (one lock per handler type) and wakes the handler; after the
/// next frame's updates the handler takes the queue as it stands and hands the records on in arrival order.
/// The records are handed on outside the lock, so a listener that makes the service report again cannot wait
/// on itself, and one at a time, so a listener that fails loses none of the records behind it.
/// </summary>
public abstract class AAdsCallbackHandler<TRecord> : Component where TRecord : struct
{
    private const int QueueCapacity = 5;

    // One per closed handler type: every rewarded handler shares one, every interstitial handler another.
    protected static readonly object m_lockObject = new();

    protected readonly List<TRecord> m_callbackQueue = new(QueueCapacity);
    protected readonly List<TRecord> m_localCallbackQueue = new(QueueCapacity);
    protected volatile bool m_isShowingVideo;
    private MainThreadContext? m_mainThread;
    private readonly Subscriptions m_mediationEvents = new();

    protected IMediationService Mediation { get; private set; } = null!;

    /// <summary>Subscribes the handler to the service's events; it sleeps from its first, empty drain on until a report arrives.</summary>
    public void Init(IMediationService mediation)
    {
        Mediation = mediation;
        m_isShowingVideo = false;
        m_mainThread = Runtime.GetSystem<MainThreadContext>();
        // It stays enabled until that first drain, so the engine starts it now: a handler woken later by
        // another thread then drains in the very frame it wakes in.
        Subscribe(mediation, m_mediationEvents);
    }

    /// <summary>Stops hearing the service.</summary>
    public void Release() => m_mediationEvents.Dispose();

    public bool IsShowingVideo() => m_isShowingVideo;

    /// <summary>Queues a record for the main thread; safe from any thread.</summary>
    public void Report(TRecord record)
    {
        lock (m_lockObject) m_callbackQueue.Add(record);
        // The engine's lists are the main thread's: another thread asks it to wake the handler.
        if (m_mainThread == null || m_mainThread.IsMainThread) Enabled = true;
        else m_mainThread.Post(_ => Enabled = true, null);
    }

    protected override void LateUpdate()
    {
        lock (m_lockObject)
        {
            m_localCallbackQueue.Clear();
            m_localCallbackQueue.AddRange(m_callbackQueue);
            m_callbackQueue.Clear();
            Enabled = false;
        }
        foreach (var record in m_localCallbackQueue)
        {
            try { Dispatch(record); }
            catch (Exception e) { Log.Error(AdsModule.LogTag, $"{AdsModule.LogPrefix}a listener of {record} failed: {e}"); }
        }
    }

    protected abstract void Subscribe(IMediationService mediation, Subscriptions events);

    protected abstract void Dispatch(TRecord record);
}

using Fairvane.Engine;

namespace QEventManager;

/// <summary>
/// The run's publish/subscribe hub. Dispatch is by the exact runtime class of the event, synchronous,
/// in registration order, and catches nothing: a listener's exception reaches the raiser.
/// Main thread only.
/// </summary>
public sealed class EventManager
{
    private readonly Dictionary<Type, EventDelegate> m_delegates = new();
    private readonly Dictionary<Delegate, EventDelegate> m_delegateLookup = new();

    /// <summary>The current run's bus.</summary>
    public static EventManager Instance => Fairvane.Core.Composition.RunState.Current.Bus;

    private static readonly IDisposable s_nothingHeld = new Subscriptions.Release(static () => { });

    public void AddListener<T>(EventDelegate<T>? del) where T : GameEvent
    {
        if (del == null || m_delegateLookup.ContainsKey(del))
            return;

        EventDelegate wrapper = e => del((T)e);
        m_delegateLookup[del] = wrapper;

        m_delegates[typeof(T)] = m_delegates.TryGetValue(typeof(T), out var existing)
            ? (EventDelegate)Delegate.Combine(existing, wrapper)
            : wrapper;
    }

    /// <summary>
    /// Adds the listener as <see cref="AddListener{T}"/> does and answers a token whose dispose removes exactly
    /// that registration: disposing it again, or after the listener was removed (and perhaps added again by
    /// someone else), removes nothing. A listener already registered is not added again, and its token holds nothing.
    /// </summary>
    public IDisposable Subscribe<T>(EventDelegate<T>? del) where T : GameEvent
    {
        if (del == null || m_delegateLookup.ContainsKey(del))
            return s_nothingHeld;

        AddListener(del);
        var wrapper = m_delegateLookup[del];
        return new Subscriptions.Release(() =>
        {
            if (m_delegateLookup.TryGetValue(del, out var current) && ReferenceEquals(current, wrapper))
                Remove<T>(del, wrapper);
        });
    }

    public void RemoveListener<T>(EventDelegate<T>? del) where T : GameEvent
    {
        if (del == null || !m_delegateLookup.TryGetValue(del, out var wrapper))
            return;

        Remove<T>(del, wrapper);
    }

    private void Remove<T>(Delegate del, EventDelegate wrapper) where T : GameEvent
    {
        if (m_delegates.TryGetValue(typeof(T), out var existing))
        {
            var remaining = (EventDelegate?)Delegate.Remove(existing, wrapper);
            if (remaining == null)
                m_delegates.Remove(typeof(T));
            else
                m_delegates[typeof(T)] = remaining;
        }

        m_delegateLookup.Remove(del);
    }

    public void Raise(GameEvent e)
    {
        // A null event fails here with a null-reference error at the raiser, as any listener failure would.
        // Delegates are immutable, so the list taken here is the one this dispatch runs even when a listener
        // adds or removes listeners of the same class.
        if (m_delegates.TryGetValue(e.GetType(), out var list))
            list(e);
    }

    /// <summary>How many listeners the bus holds now, for tests that check what a feature leaves behind.</summary>
    internal int ListenerCount => m_delegateLookup.Count;
}

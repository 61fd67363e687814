namespace Fairvane.Engine;

/// <summary>
/// Subscriptions held by one owner and released together: <see cref="Dispose"/> releases every one held,
/// the latest first, and empties the list, so a second call releases nothing and the list can be filled
/// again. One release that fails does not keep the others held; the first failure is thrown after all ran.
/// A component owns two of these (see <see cref="Component"/>); a plain service keeps one and disposes it
/// when it is disposed.
/// </summary>
public sealed class Subscriptions : IDisposable
{
    private readonly List<IDisposable> m_held = [];
    private readonly Func<string?>? m_refusal;

    public Subscriptions() { }

    /// <summary>A list that asks, before holding a subscription, why it may not be held now (null when it may).</summary>
    internal Subscriptions(Func<string?> refusal) => m_refusal = refusal;

    public int Count => m_held.Count;

    /// <summary>Holds the subscription until the list is released; one the list refuses is released at once.</summary>
    public void Add(IDisposable subscription)
    {
        ArgumentNullException.ThrowIfNull(subscription);
        var refusal = m_refusal?.Invoke();
        if (refusal != null)
        {
            subscription.Dispose();
            throw new InvalidOperationException(refusal);
        }
        m_held.Add(subscription);
    }

    /// <summary>
    /// Subscribes the handler to a C# event now and holds its removal, so the event is named once:
    /// <c>Listen&lt;Action&gt;(h => button.OnTap += h, h => button.OnTap -= h, OnTap)</c>.
    /// </summary>
    public void Listen<THandler>(Action<THandler> add, Action<THandler> remove, THandler handler) where THandler : Delegate
    {
        ArgumentNullException.ThrowIfNull(add);
        ArgumentNullException.ThrowIfNull(remove);
        ArgumentNullException.ThrowIfNull(handler);
        var refusal = m_refusal?.Invoke();
        if (refusal != null) throw new InvalidOperationException(refusal);
        add(handler);
        m_held.Add(new Release(() => remove(handler)));
    }

    public void Dispose()
    {
        Exception? first = null;
        while (m_held.Count > 0)
        {
            var last = m_held[^1];
            m_held.RemoveAt(m_held.Count - 1);
            try { last.Dispose(); }
            catch (Exception e) { first ??= e; }
        }
        if (first != null) System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(first);
    }

    /// <summary>Runs its action on the first dispose only.</summary>
    public sealed class Release(Action release) : IDisposable
    {
        private Action? m_release = release;

        public void Dispose()
        {
            var release = m_release;
            m_release = null;
            release?.Invoke();
        }
    }
}

using System.Collections;
using Fairvane.Core;
using Fairvane.Core.Composition;
using Fairvane.Engine;
using Fairvane.Engine.Injection;
using Fairvane.Engine.Routines;
using GameEvents;
using QEventManager;

namespace Fairvane.Features;

/// <summary>
/// Tells a feature, through the bus, when a UTC date has passed: one pending date per kind, a new request
/// replacing the old one. The wait runs on real time, so it goes on while the game's time scale is 0 (an ad).
/// Nothing is saved; after a restart the feature asks again.
/// </summary>
public sealed class SubscriptionManager : IInitialisable, IDisposable
{
    private readonly Dictionary<Subscription, SubscriptionElement> m_subscriptions = [];
    private readonly IMonoAsyncProcessor m_monoAsyncProcessor;
    private readonly IServerTimerManager m_serverTimerManager;
    private readonly Subscriptions m_listening = new();

    public SubscriptionManager(IMonoAsyncProcessor monoAsyncProcessor, IServerTimerManager serverTimerManager)
    {
        m_monoAsyncProcessor = monoAsyncProcessor;
        m_serverTimerManager = serverTimerManager;
    }

    /// <summary>The date a kind waits for, when one is pending.</summary>
    public DateTime? PendingDate(Subscription subscription) =>
        m_subscriptions.TryGetValue(subscription, out var element) ? element.request.date : null;

    public void Initialise() => m_listening.Listen<SubscriptionRequest>(OnSubscriptionRequest);

    // The waits stop with the manager: a base scene that went must not announce expiries into the next one.
    public void Dispose()
    {
        m_listening.Dispose();
        foreach (var element in m_subscriptions.Values) m_monoAsyncProcessor.StopRoutine(element.routine);
        m_subscriptions.Clear();
    }

    private void OnSubscriptionRequest(SubscriptionRequest e)
    {
        if (m_subscriptions.TryGetValue(e.subscription, out var previous) && previous.routine != null)
            m_monoAsyncProcessor.StopRoutine(previous.routine);
        var element = new SubscriptionElement(e);
        m_subscriptions[e.subscription] = element;
        var routine = m_monoAsyncProcessor.StartRoutine(CheckSubscriptionExpiration(element));
        // A date already past expired inside the start; the element is gone and keeps no routine.
        if (m_subscriptions.TryGetValue(e.subscription, out var current) && current == element) element.routine = routine;
    }

    private IEnumerator CheckSubscriptionExpiration(SubscriptionElement element)
    {
        var remaining = (element.request.date - m_serverTimerManager.GetCurrentDateTimeUtc()).TotalSeconds;
        if (remaining > 0) yield return Wait.RealSeconds(remaining);
        Expire(element);
    }

    private void Expire(SubscriptionElement element)
    {
        var kind = element.request.subscription;
        if (!m_subscriptions.TryGetValue(kind, out var current) || current != element) return;
        m_subscriptions.Remove(kind);
        EventManager.Instance.Raise(new SubscriptionExpired(kind));
    }
}

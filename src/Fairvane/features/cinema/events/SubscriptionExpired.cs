/*
 * Tells bus listeners which kind's awaited date has passed, raised by SubscriptionManager.
 */
using Fairvane.Features;
using QEventManager;

namespace GameEvents;

public class SubscriptionExpired : GameEvent
{
    public Subscription subscription;

    public SubscriptionExpired(Subscription subscription)
    {
        this.subscription = subscription;
    }
}

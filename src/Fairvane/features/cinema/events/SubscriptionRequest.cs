/*
 * Asks SubscriptionManager to wait for a UTC date; a later request of the same kind replaces it.
 */
using Fairvane.Features;
using QEventManager;

namespace GameEvents;

public class SubscriptionRequest : GameEvent
{
    public DateTime date;
    public Subscription subscription;

    public SubscriptionRequest(Subscription subscription, DateTime date)
    {
        this.date = date;
        this.subscription = subscription;
    }
}

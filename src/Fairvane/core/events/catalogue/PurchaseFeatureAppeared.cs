/*
 * Carries a Purchase value, the same type the item purchase events use.
 */
using Fairvane.Monetisation;
using QEventManager;

namespace GameEvents;

public class PurchaseFeatureAppeared : GameEvent
{
    public Purchase purchase;

    public PurchaseFeatureAppeared(Purchase purchase)
    {
        this.purchase = purchase;
    }
}

/*
 * Same shape as ItemPurchaseStarted, but a separate type, so listeners can subscribe separately.
 */
using Fairvane.Monetisation;
using QEventManager;

namespace GameEvents;

public class ItemPurchased : GameEvent
{
    public Purchase purchaseId;

    public ItemPurchased(Purchase gameItemId)
    {
        purchaseId = gameItemId;
    }
}

/*
 * Carries one Purchase value; the constructor's gameItemId argument lands in purchaseId.
 */
using Fairvane.Monetisation;
using QEventManager;

namespace GameEvents;

public class ItemPurchaseStarted : GameEvent
{
    public Purchase purchaseId;

    public ItemPurchaseStarted(Purchase gameItemId)
    {
        purchaseId = gameItemId;
    }
}

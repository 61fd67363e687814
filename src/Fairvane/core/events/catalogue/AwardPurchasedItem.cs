/*
 * Carries a purchase to listeners; the gameItemId argument is stored as purchaseId.
 */
using Fairvane.Monetisation;
using QEventManager;

namespace GameEvents;

public class AwardPurchasedItem : GameEvent
{
    public Purchase purchaseId;

    public AwardPurchasedItem(Purchase gameItemId)
    {
        purchaseId = gameItemId;
    }
}

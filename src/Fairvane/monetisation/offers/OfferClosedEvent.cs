using QEventManager;

namespace Fairvane.OffersAutoTriggered;

/// <summary>An offer's popup has closed: by the game's own opening or the player's, bought or not.</summary>
public class OfferClosedEvent : GameEvent
{
    public string offerId;
    public bool autoTrigger;
    public bool offerPurchased;

    public OfferClosedEvent(string offerId, bool autoTrigger, bool offerPurchased)
    {
        this.offerId = offerId;
        this.autoTrigger = autoTrigger;
        this.offerPurchased = offerPurchased;
    }
}

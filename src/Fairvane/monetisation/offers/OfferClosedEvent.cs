using QEventManager;

namespace Fairvane.OffersAutoTriggered;

/// <summary>An offer popup hid, or the no-ads product was bought from its shop row.</summary>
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

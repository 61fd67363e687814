using QEventManager;
using QModules.GameConfiguration.ConfigLoader;

namespace Fairvane.OffersAutoTriggered;

/// <summary>Asks for an offer's popup; a button's request is shown at once, ahead of the queue.</summary>
public class OpenOfferEvent : GameEvent
{
    public Offers offer;
    public bool autoTrigger;

    public OpenOfferEvent(Offers offer, bool autoTrigger)
    {
        this.offer = offer;
        this.autoTrigger = autoTrigger;
    }
}

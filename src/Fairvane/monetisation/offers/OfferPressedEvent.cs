using QEventManager;

namespace Fairvane.OffersAutoTriggered;

/// <summary>A button of an offer popup was pressed: "close" or "purchase".</summary>
public class OfferPressedEvent : GameEvent
{
    public const string Close = "close";
    public const string Purchase = "purchase";

    public string offerId;
    public string result;

    public OfferPressedEvent(string offerId, string result)
    {
        this.offerId = offerId;
        this.result = result;
    }
}

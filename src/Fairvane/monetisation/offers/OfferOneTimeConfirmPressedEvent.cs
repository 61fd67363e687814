using QEventManager;

namespace Fairvane.OffersAutoTriggered;

/// <summary>A button of the one-time offer's confirmation was pressed: "lose_offer" or "go_back".</summary>
public class OfferOneTimeConfirmPressedEvent : GameEvent
{
    public string result;

    public OfferOneTimeConfirmPressedEvent(string result) => this.result = result;
}

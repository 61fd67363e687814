using QEventManager;

namespace Fairvane.OffersAutoTriggered;

/// <summary>The answer on the confirmation that guards a one-time offer: "lose_offer" or "go_back".</summary>
public class OfferOneTimeConfirmPressedEvent : GameEvent
{
    public const string LoseOffer = "lose_offer";
    public const string GoBack = "go_back";

    public string result;

    public OfferOneTimeConfirmPressedEvent(string result) => this.result = result;
}

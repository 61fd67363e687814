using Fairvane.Ui;

namespace Fairvane.OffersAutoTriggered;

/// <summary>Maps an offer to its popup and makes the HUD buttons of offers.</summary>
public interface IOffersViewFactory
{
    void CreateOfferPopup(string offerId, bool force);

    /// <summary>An unparented copy of the offer's button template; none when it has none.</summary>
    OfferButtonElement? CreateOfferButtonElement(string offerId);

    Popup GetPopupTypeByOfferId(string offerId);
}

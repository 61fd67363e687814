/*
 * Registers the game's offer popups with the popup controller in one pass. Each popup is built
 * from its type and a colour look, and the product popups also take a purchase and two text keys.
 */
using Fairvane.Monetisation;
using QLocalizationSystem;
using Fairvane.Ui;

namespace Fairvane.OffersAutoTriggered;

/// <summary>
/// The offer popups of the base scene: one per offer popup type, the one-time offer's confirmation above them,
/// and the popups of the premium products.
/// </summary>
public static class OfferPopups
{
    public static void AddTo(PopupController popups)
    {
        // OffersManager.IsOfferPopup recognises these four types and OffersViewFactory maps offers
        // to them. A further type needs an entry in both, or the manager won't notice its popup
        // opening and closing.
        popups.AddPopup(OfferAutoTriggeredPopup.Build(Popup.OfferStarterPack, PolygonLooks.Green));
        popups.AddPopup(OfferAutoTriggeredPopup.Build(Popup.OfferOneTime, PolygonLooks.Blue));
        popups.AddPopup(OfferAutoTriggeredPopup.Build(Popup.OfferTimeLimited, PolygonLooks.Orange));
        popups.AddPopup(OfferAutoTriggeredPopup.Build(Popup.OfferNoAds, PolygonLooks.Blue));
        popups.AddPopup(OfferOneTimeConfirmPopup.Build());
        // These get their product and texts here, whereas the four offer popups above receive
        // their content later, through SetupOfferContentEvent.
        popups.AddPopup(OfferPopup.Build(Popup.ClownOffer, Purchase.ClownOffer, LocalizationAlias.OFFER_CLOWN_TITLE, LocalizationAlias.OFFER_CLOWN_DESCRIPTION, PolygonLooks.Orange));
        popups.AddPopup(OfferPopup.Build(Popup.RollercoasterOffer, Purchase.RollercoasterOffer, LocalizationAlias.OFFER_ROLLERCOASTER_TITLE, LocalizationAlias.OFFER_ROLLERCOASTER_DESCRIPTION, PolygonLooks.Blue));
        popups.AddPopup(OfferPopup.Build(Popup.HelipadOffer, Purchase.HelipadOffer, LocalizationAlias.OFFER_HELIPAD_TITLE, LocalizationAlias.OFFER_HELIPAD_DESCRIPTION, PolygonLooks.Green));
        popups.AddPopup(OfferPopup.Build(Popup.TowerOffer, Purchase.TowerOffer, LocalizationAlias.OFFER_TOWER_TITLE, LocalizationAlias.OFFER_TOWER_DESCRIPTION, PolygonLooks.Orange));
    }
}

using Fairvane.Ui;

namespace Fairvane.OffersAutoTriggered;

/// <summary>The offer popups of the base scene: one per offer popup type, and the one-time offer's confirmation above them.</summary>
public static class OfferPopups
{
    public static void AddTo(PopupController popups)
    {
        popups.AddPopup(OfferAutoTriggeredPopup.Build(Popup.OfferStarterPack, PolygonLooks.Green));
        popups.AddPopup(OfferAutoTriggeredPopup.Build(Popup.OfferOneTime, PolygonLooks.Blue));
        popups.AddPopup(OfferAutoTriggeredPopup.Build(Popup.OfferTimeLimited, PolygonLooks.Orange));
        popups.AddPopup(OfferAutoTriggeredPopup.Build(Popup.OfferNoAds, PolygonLooks.Blue));
        popups.AddPopup(OfferOneTimeConfirmPopup.Build());
    }
}

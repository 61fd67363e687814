/*
 * Turns an offer id into its popup type or its button by looking up the row in the service's
 * OffersConfig; until that is loaded, ids give Popup.Unknown and no button.
 */
using QModules.GameConfiguration.ConfigLoader;
using Fairvane.Engine;
using Fairvane.Ui;
using GameEvents;
using QEventManager;

namespace Fairvane.OffersAutoTriggered;

/// <summary>Opens an offer's popup by its type and copies the button template its row names.</summary>
public sealed class OffersViewFactory : IOffersViewFactory
{
    /// <summary>
    /// This offer is configured as a starter pack but has a popup of its own, so
    /// GetPopupTypeByOfferId tells it apart by id.
    /// </summary>
    public const string NoAdsOfferId = "offer_no_ads";

    private readonly IOffersService m_offersService;
    private OfferButtonsVisualSettings? m_offerButtonsVisualSettings;

    public OffersViewFactory(IOffersService offersService) => m_offersService = offersService;

    /// <summary>
    /// Only raises a request; OffersManager learns that the popup is open from PopupStatusChanged.
    /// </summary>
    public void CreateOfferPopup(string offerId, bool force) =>
        EventManager.Instance.Raise(new OpenPopupRequest(GetPopupTypeByOfferId(offerId), force, PopupReason.Offer, null));

    public OfferButtonElement? CreateOfferButtonElement(string offerId)
    {
        if (m_offersService.OffersConfig?.GetValueOrDefault(offerId) is not { } row) return null;
        // Loaded at the first button and kept for later ones.
        m_offerButtonsVisualSettings ??= OfferButtonsVisualSettings.Load();
        return m_offerButtonsVisualSettings.Create(row.buttonPrefab ?? "");
    }

    // An id outside the configuration has no popup.
    public Popup GetPopupTypeByOfferId(string offerId) => m_offersService.OffersConfig?.GetValueOrDefault(offerId)?.type switch
    {
        OfferType.StarterPack => offerId == NoAdsOfferId ? Popup.OfferNoAds : Popup.OfferStarterPack,
        OfferType.OneTime => Popup.OfferOneTime,
        OfferType.TimeLimited => Popup.OfferTimeLimited,
        _ => Popup.Unknown,
    };
}

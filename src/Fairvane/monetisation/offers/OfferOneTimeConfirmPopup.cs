/*
 * Puts a second question between the close button of a one-time offer and the loss of that offer.
 * OfferAutoTriggeredPopup requests it and stays open meanwhile. OnShow connects the two buttons
 * for as long as this popup is shown, and either answer is reported as an
 * OfferOneTimeConfirmPressedEvent before anything closes.
 */
using System.Numerics;
using QLocalizationSystem;
using Fairvane.Engine.Rendering;
using Fairvane.Ui;
using GameEvents;
using QEventManager;
using QModules.Buttons;

namespace Fairvane.OffersAutoTriggered;

/// <summary>Guards closing a one-time offer: giving it up closes both popups, going back returns to the offer.</summary>
public class OfferOneTimeConfirmPopup : BasePopup
{
    // Scene data.
    public QButtonUI? m_loseOfferButton;
    public QButtonUI? m_goBackButton;

    protected override void OnShow()
    {
        if (m_loseOfferButton is { } lose)
            WhileShown.ListenToTap(lose, OnLoseOfferButtonClick);
        if (m_goBackButton is { } back)
            WhileShown.ListenToTap(back, OnGoBackButtonClick);
    }

    /// <summary>
    /// The offer's popup is closed by its type, not by a reference, so an offer flagged as one-time
    /// has to be shown in the popup of type OfferOneTime for this answer to reach it.
    /// </summary>
    public void OnLoseOfferButtonClick()
    {
        EventManager.Instance.Raise(new OfferOneTimeConfirmPressedEvent(OfferOneTimeConfirmPressedEvent.LoseOffer));
        EventManager.Instance.Raise(new ClosePopupsRequest([Popup.OfferOneTimeConfirm, Popup.OfferOneTime]));
    }

    public void OnGoBackButtonClick()
    {
        EventManager.Instance.Raise(new OfferOneTimeConfirmPressedEvent(OfferOneTimeConfirmPressedEvent.GoBack));
        // Hides this popup alone, so the offer beneath keeps its content and can still be bought.
        HidePopup();
    }

    /// <summary>Its form for the base scene's popup layer, detached and inactive.</summary>
    public static OfferOneTimeConfirmPopup Build()
    {
        var root = PlainPopupLayout.Root("OfferOneTimeConfirmPopup");
        var popup = root.AddComponent<OfferOneTimeConfirmPopup>();
        popup.type = Popup.OfferOneTimeConfirm;
        var panel = PlainPopupLayout.Panel(root);
        var ink = new Color32(62, 39, 35);
        PlainPopupLayout.Text(panel, "Title", LocalizationAlias.OFFER_ONE_TIME_CONFIRM_TITLE, new Vector2(0, 130), new Vector2(560, 60), 40, ink);
        PlainPopupLayout.Text(panel, "Message", LocalizationAlias.OFFER_ONE_TIME_CONFIRM_DESCRIPTION, new Vector2(0, 30), new Vector2(560, 110), 28, ink);
        popup.m_loseOfferButton = ButtonAt(panel, "LoseOffer", new Vector2(-150, 70), PolygonLooks.Orange, LocalizationAlias.OFFER_ONE_TIME_CONFIRM_EXIT);
        popup.m_goBackButton = ButtonAt(panel, "GoBack", new Vector2(150, 70), PolygonLooks.Green, LocalizationAlias.OFFER_ONE_TIME_CONFIRM_GO_BACK);
        // The back button thus gives the answer that keeps the offer.
        popup.m_goBackButton.RespondToBackButton = true;
        root.SetActive(false);
        return popup;
    }

    /// <summary>
    /// Positions are measured from the middle of the panel's lower edge. At -150 and 150, with a
    /// width of 250, the two buttons span -275 to -25 and 25 to 275, leaving 50 between them.
    /// </summary>
    private static QButtonUI ButtonAt(Fairvane.Engine.SceneObject panel, string name, Vector2 position, ColorF face, QLocalizationSystem.LocalizationKey label)
    {
        var parts = PolygonLooks.Button(panel, name, new Vector2(0.5f, 0), position, new Vector2(250, 76), face);
        PlainPopupLayout.Text(parts.Content.SceneObject, "Label", label, Vector2.Zero, new Vector2(230, 70), 28, Color32.White);
        return parts.Button;
    }
}

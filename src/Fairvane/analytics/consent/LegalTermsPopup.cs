/*
 * Turns a click on the popup's single button into the ACCEPT answer, which the base class hands
 * over once its closing animation ends.
 */
using Fairvane.Engine.UI;

namespace QModules.UserConsent;

/// <summary>The legal-terms popup: its only button accepts.</summary>
public sealed class LegalTermsPopup : AUserConsentPopup
{
    public Button acceptButton = null!;

    protected override void OnEnable() =>
        WhileEnabled.Listen<Action>(h => acceptButton.Clicked += h, h => acceptButton.Clicked -= h, OnAcceptButtonPressed);

    public void OnAcceptButtonPressed() => OnButtonPressed(EConsent.ACCEPT);
}

/*
 * Turns three button clicks into answers and passes the first one to the base class, which plays
 * the closing animation and then completes the wait.
 */
using Fairvane.Engine.UI;

namespace QModules.UserConsent;

/// <summary>The personalised-ads popup: accept, deny, or cancel to keep the earlier answer.</summary>
public sealed class PersonalizedAdsPopup : AUserConsentPopup
{
    public Button acceptButton = null!;
    public Button denyButton = null!;
    public Button cancelButton = null!;
    private EConsent m_consent;

    protected override void OnEnable()
    {
        WhileEnabled.Listen<Action>(h => acceptButton.Clicked += h, h => acceptButton.Clicked -= h, OnAcceptButtonPressed);
        WhileEnabled.Listen<Action>(h => denyButton.Clicked += h, h => denyButton.Clicked -= h, OnDenyButtonPressed);
        WhileEnabled.Listen<Action>(h => cancelButton.Clicked += h, h => cancelButton.Clicked -= h, OnCancelButtonPressed);
    }

    public void OnAcceptButtonPressed() => Press(EConsent.ACCEPT);
    public void OnDenyButtonPressed() => Press(EConsent.DENY);
    /// <summary>
    /// AConsentArea writes the preference only for DENY and ACCEPT, so this answer stores nothing,
    /// yet PersonalizedAds still reports it as "cancel".
    /// </summary>
    public void OnCancelButtonPressed() => Press(EConsent.CANCEL);

    private void Press(EConsent answer)
    {
        // Without this check a second click during the closing animation would overwrite
        // m_consent, while the base class kept the first answer.
        if (m_isClosing) return;
        m_consent = answer;
        OnButtonPressed(m_consent);
    }
}

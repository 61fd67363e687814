using Fairvane.Ui;
using QLocalizationSystem;

namespace Fairvane.Monetisation;

/// <summary>
/// The lack-of-coins popup. An area purchase that lacks coins leaves the area's id here, so the popup can price
/// and buy it. In its plain form it tells the player the coins are missing and closes.
/// </summary>
public class LackSoftCurrencyPopup : BasePopup
{
    public const string ObjectName = "LackSoftCurrencyPopup";

    public static string? ExpansionId { get; set; }

    /// <summary>Its plain form, detached and inactive, for the base scene's popup layer: it tells the player and closes.</summary>
    public static LackSoftCurrencyPopup Build() =>
        LackPopupLayout.Build<LackSoftCurrencyPopup>("LackSoftCurrencyPopup", Popup.LackSoftCurrency, LocalizationAlias.LACK_COINS_HEADLINE, LocalizationAlias.LACK_COINS_MESSAGE);

    protected override void OnShow()
    {
        if (LackPopupLayout.CloseButton(this) is { } close) WhileShown.Listen<Action>(h => close.OnTap += h, h => close.OnTap -= h, HidePopup);
    }
}

using Fairvane.Ui;
using QLocalizationSystem;
using QModules.Buttons;

namespace Fairvane.Monetisation;

/// <summary>
/// The lack-of-coins popup. An area purchase that lacks coins leaves the area's id here, so the popup can price
/// and buy it. In its plain form it tells the player the coins are missing and closes.
/// </summary>
public class LackSoftCurrencyPopup : BasePopup
{
    public const string ObjectName = "LackSoftCurrencyPopup";

    public static string? ExpansionId { get; set; }

    // Scene data.
    public QButtonUI? m_closeButton;

    /// <summary>The plain form, detached and inactive, for the base scene's popups.</summary>
    public static LackSoftCurrencyPopup Build()
    {
        var popup = LackCurrencyPopupLayout.Build<LackSoftCurrencyPopup>(ObjectName, Popup.LackSoftCurrency, LocalizationAlias.LACK_COINS_HEADLINE, LocalizationAlias.LACK_COINS_MESSAGE, out var close);
        popup.m_closeButton = close;
        return popup;
    }

    protected override void OnShow()
    {
        if (m_closeButton is { } close) WhileShown.Listen<Action>(h => close.OnTap += h, h => close.OnTap -= h, HidePopup);
    }
}

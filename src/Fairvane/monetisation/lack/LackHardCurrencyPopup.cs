using Fairvane.Ui;
using QLocalizationSystem;
using QModules.Buttons;

namespace Fairvane.Monetisation;

/// <summary>
/// The lack-of-gems popup. Callers set the missing amount it offers to cover before requesting it. In its plain
/// form it tells the player the gems are missing and closes.
/// </summary>
public class LackHardCurrencyPopup : BasePopup
{
    public const string ObjectName = "LackHardCurrencyPopup";

    public static long Price { get; set; }

    // Scene data.
    public QButtonUI? m_closeButton;

    /// <summary>The plain form, detached and inactive, for the base scene's popups.</summary>
    public static LackHardCurrencyPopup Build()
    {
        var popup = LackCurrencyPopupLayout.Build<LackHardCurrencyPopup>(ObjectName, Popup.LackHardCurrency, LocalizationAlias.LACK_GEMS_HEADLINE, LocalizationAlias.LACK_GEMS_MESSAGE, out var close);
        popup.m_closeButton = close;
        return popup;
    }

    protected override void OnShow()
    {
        if (m_closeButton is { } close) WhileShown.Listen<Action>(h => close.OnTap += h, h => close.OnTap -= h, HidePopup);
    }
}

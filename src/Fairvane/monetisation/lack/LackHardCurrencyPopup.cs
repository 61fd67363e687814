using Fairvane.Ui;
using QLocalizationSystem;

namespace Fairvane.Monetisation;

/// <summary>
/// The lack-of-gems popup. Callers set the missing amount it offers to cover before requesting it. In its plain
/// form it tells the player the gems are missing and closes.
/// </summary>
public class LackHardCurrencyPopup : BasePopup
{
    public const string ObjectName = "LackHardCurrencyPopup";

    public static long Price { get; set; }

    /// <summary>Its plain form, detached and inactive, for the base scene's popup layer: it tells the player and closes.</summary>
    public static LackHardCurrencyPopup Build() =>
        LackPopupLayout.Build<LackHardCurrencyPopup>("LackHardCurrencyPopup", Popup.LackHardCurrency, LocalizationAlias.LACK_GEMS_HEADLINE, LocalizationAlias.LACK_GEMS_MESSAGE);

    protected override void OnShow()
    {
        if (LackPopupLayout.CloseButton(this) is { } close) WhileShown.Listen<Action>(h => close.OnTap += h, h => close.OnTap -= h, HidePopup);
    }
}

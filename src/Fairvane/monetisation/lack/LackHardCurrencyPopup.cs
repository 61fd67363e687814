using Fairvane.Ui;

namespace Fairvane.Monetisation;

/// <summary>The lack-of-gems popup. Callers set the missing amount it offers to cover before requesting it.</summary>
public class LackHardCurrencyPopup : BasePopup
{
    public static long Price { get; set; }
}

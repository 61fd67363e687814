using Fairvane.Ui;

namespace Fairvane.Monetisation;

/// <summary>The lack-of-coins popup. An area purchase that lacks coins leaves the area's id here, so the popup can price and buy it.</summary>
public class LackSoftCurrencyPopup : BasePopup
{
    public static string? ExpansionId { get; set; }
}

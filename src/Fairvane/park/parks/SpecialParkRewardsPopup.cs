using Fairvane.Ui;

namespace Fairvane.Park;

/// <summary>The special park's rewards popup; it has no behaviour beyond a popup's own.</summary>
public class SpecialParkRewardsPopup : BasePopup
{
}

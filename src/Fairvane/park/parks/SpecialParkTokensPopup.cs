using Fairvane.Ui;

namespace Fairvane.Park;

/// <summary>The special park's tokens popup; it has no behaviour beyond a popup's own.</summary>
public class SpecialParkTokensPopup : BasePopup
{
}

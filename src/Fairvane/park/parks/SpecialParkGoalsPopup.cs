using Fairvane.Ui;

namespace Fairvane.Park;

/// <summary>The special park's goals popup; it has no behaviour beyond a popup's own.</summary>
public class SpecialParkGoalsPopup : BasePopup
{
}

using Fairvane.Ui;

namespace Fairvane.Park;

// The time-limited park's three popups have no behaviour beyond a popup's own, so they share one file.

/// <summary>The time-limited park's goals popup.</summary>
public class SpecialParkGoalsPopup : BasePopup
{
}

/// <summary>The time-limited park's rewards popup.</summary>
public class SpecialParkRewardsPopup : BasePopup
{
}

/// <summary>The time-limited park's tokens popup.</summary>
public class SpecialParkTokensPopup : BasePopup
{
}

using Fairvane.Analytics;
using QEventManager;

namespace Fairvane.Purchases;

/// <summary>Names the screen the next store purchases come from, until another screen names its own.</summary>
public class SetPurchasePlacementEvent : GameEvent
{
    public AnalyticPurchasePlacementIds purchasePlacement;

    public SetPurchasePlacementEvent(AnalyticPurchasePlacementIds purchasePlacement)
    {
        this.purchasePlacement = purchasePlacement;
    }
}

namespace Fairvane.Analytics;

/// <summary>The screen a store purchase comes from; the value's name is the placement text handed to the shop core.</summary>
public enum AnalyticPurchasePlacementIds
{
    store = 0,
    screen_feature = 1,
    offline_income_popup = 2,
    gems_instant_purchase = 3,
}

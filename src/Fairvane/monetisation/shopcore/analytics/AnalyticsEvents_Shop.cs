/*
 * Event names that ShopCoreTracker sends: the first purchase goes to attribution and app
 * analytics, the net purchase to attribution, and the remaining names to product analytics.
 */
namespace QModules.ShopCore;

/// <summary>The shop core's analytics event names.</summary>
public static class AnalyticsEvents_Shop
{
    public const string SHOP_PURCHASE_STARTED = "SHOP_PURCHASE_STARTED";
    public const string SHOP_PURCHASE_ADDED = "SHOP_PURCHASE_ADDED";
    public const string SHOP_PURCHASE_FAILED = "SHOP_PURCHASE_FAILED";
    public const string SHOP_PURCHASE_RESTORED = "SHOP_PURCHASE_RESTORED";
    public const string SHOP_PURCHASE_LOST = "SHOP_PURCHASE_LOST";
    public const string UNIQUE_FIRST_PURCHASE = "UNIQUE_FIRST_PURCHASE";
    public const string NET_PURCHASE_ADDED = "NET_PURCHASE_ADDED";
}

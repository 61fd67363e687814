/*
 * Turns the outcomes of shop operations into analytics events and keeps the player's purchase
 * totals up to date. A purchase passes through OnPurchaseStarted and then OnPurchaseFinished,
 * which branches to success or failure; a restore is split into its entries, each tracked by its
 * own result. The handlers share one eventData dictionary, so each must clear it before filling
 * it, or keys of an earlier event would leak into the next. The interruption token is active from
 * the start of an operation until its finish.
 */
using QModules.Analytics;

namespace QModules.ShopCore;

/// <summary>
/// The shop core's analytics: purchase starts, finished purchases (made now or resumed after a restart),
/// failures, restored and lost purchases, the player's purchase count and spend, and the net revenue.
/// </summary>
[Serializable]
public sealed class ShopCoreTracker : AScriptableTracker<ShopCoreUserData>
{
    public const string PREFERENCES_KEY = "ShopCoreModule_Analytics_UserData";
    /// <summary>The part of the price that reaches the maker after the store's cut.</summary>
    public const float NET_REVENUE_SHARE = 0.7f;
    public const string REVENUE_CURRENCY = "USD";

    public override string preferencesKey => PREFERENCES_KEY;

    public override void Initialize()
    {
    }

    public void OnPurchaseStarted(ShopItemData shopItemData, string placement)
    {
        interruptionToken.isActive = true;
        FillPurchase(shopItemData, placement);
        TrackEvent(AnalyticsEvents_Shop.SHOP_PURCHASE_STARTED, eventData, ETrackingEndpoint.PRODUCT_ANALYTICS);
    }

    /// <summary>
    /// Also called for resumed purchases that never went through OnPurchaseStarted; lowering the
    /// token is then harmless, as it is a plain assignment.
    /// </summary>
    public void OnPurchaseFinished(ShopItemData shopItemData, string placement, PurchaseOperation operation)
    {
        interruptionToken.isActive = false;
        if (operation.result == EPurchaseResult.SUCCESSFUL) OnPurchaseSuccessful(shopItemData, placement);
        else OnPurchaseFailed(shopItemData, placement, operation);
    }

    public void OnPurchaseSuccessful(ShopItemData shopItemData, string placement)
    {
        eventData.Clear();
        var price = (float)shopItemData.pricePointDecimal;
        // The totals are raised and saved before any event is sent, and the first-purchase check
        // below relies on the count already including this purchase.
        userData.purchaseCount += 1;
        userData.totalMoneySpent += price;
        userData.Save();
        FillPurchase(shopItemData, placement);
        TrackEvent(AnalyticsEvents_Shop.SHOP_PURCHASE_ADDED, eventData, ETrackingEndpoint.PRODUCT_ANALYTICS);
        // True only when the count has just gone from 0 to 1; the later purchases of the same
        // player skip both events.
        if (userData.purchaseCount == 1)
        {
            TrackEvent(AnalyticsEvents_Shop.UNIQUE_FIRST_PURCHASE, null, ETrackingEndpoint.ATTRIBUTION);
            TrackEvent(AnalyticsEvents_Shop.UNIQUE_FIRST_PURCHASE, null, ETrackingEndpoint.APP_ANALYTICS);
        }
        // Net of the store's cut, while totalMoneySpent keeps the full price: a 10.00 item adds
        // 10.00 to the spend and reports 7.00 as revenue.
        var netRevenue = price * NET_REVENUE_SHARE;
        eventData.Clear();
        eventData["af_currency"] = REVENUE_CURRENCY;
        eventData["af_revenue"] = netRevenue;
        TrackEvent(AnalyticsEvents_Shop.NET_PURCHASE_ADDED, eventData, ETrackingEndpoint.ATTRIBUTION);
        TrackRevenue(shopItemData.gameItemId, 1, netRevenue);
    }

    public void OnPurchaseFailed(ShopItemData shopItemData, string placement, PurchaseOperation operation)
    {
        // FillPurchase clears the dictionary, so reason and message must be added after it.
        FillPurchase(shopItemData, placement);
        eventData["reason"] = operation.result;
        eventData["message"] = operation.errorMessage;
        TrackEvent(AnalyticsEvents_Shop.SHOP_PURCHASE_FAILED, eventData, ETrackingEndpoint.PRODUCT_ANALYTICS);
    }

    public void OnRestorePurchasesStarted() => interruptionToken.isActive = true;

    /// <summary>
    /// One restore can mix results, so every entry is tracked separately. Restored entries do not
    /// touch the purchase count, the spend or the revenue, since they go through
    /// OnRestorePurchaseSuccessful and not OnPurchaseSuccessful.
    /// </summary>
    public void OnRestorePurchasesFinished(RestoreOperation operation)
    {
        interruptionToken.isActive = false;
        foreach (var entry in operation.purchases)
        {
            switch (entry.operation.result)
            {
                case EPurchaseResult.ERROR_LOST_PURCHASE: OnRestorePurchaseLost(entry); break;
                case EPurchaseResult.SUCCESSFUL: OnRestorePurchaseSuccessful(entry); break;
                // This branch needs the entry's shopItemData to be set, because FillPurchase reads
                // its price and store id.
                default: OnPurchaseFailed(entry.shopItemData!, RestorePurchase.PLACEMENT, entry.operation); break;
            }
        }
    }

    public void OnRestorePurchaseSuccessful(RestoreOperation.Purchase purchase)
    {
        eventData.Clear();
        eventData["pack"] = purchase.shopItemData!.storeItemId;
        TrackEvent(AnalyticsEvents_Shop.SHOP_PURCHASE_RESTORED, eventData, ETrackingEndpoint.PRODUCT_ANALYTICS);
    }

    public void OnRestorePurchaseLost(RestoreOperation.Purchase purchase)
    {
        eventData.Clear();
        // The pack is taken from the store's product here, not from shopItemData as in the other
        // events.
        eventData["pack"] = purchase.product.storeId;
        TrackEvent(AnalyticsEvents_Shop.SHOP_PURCHASE_LOST, eventData, ETrackingEndpoint.PRODUCT_ANALYTICS);
    }

    private void FillPurchase(ShopItemData shopItemData, string placement)
    {
        eventData.Clear();
        eventData["price"] = shopItemData.pricePointDecimal;
        eventData["pack"] = shopItemData.storeItemId;
        eventData["placement"] = placement;
    }
}

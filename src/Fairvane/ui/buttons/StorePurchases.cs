using Fairvane.Engine.Logging;
using Fairvane.Monetisation;
using QModules.ShopCore;

namespace QModules.Buttons;

/// <summary>
/// The store as the purchase buttons and the settings' restore ask it: a product by its purchase id, its price
/// text, a purchase and a restore, through the shop core. Nothing is bought before the store is ready.
/// </summary>
internal static class StorePurchases
{
    /// <summary>The store's verified product of the purchase; none before the store is ready or for an unknown product.</summary>
    public static ShopItemData? GetProduct(Purchase purchase)
    {
        var id = purchase.ToString();
        return ShopModule.verifiedItems?.FirstOrDefault(i => i.gameItemId == id);
    }

    public static string GetPrice(ShopItemData product) => product.priceString;

    public static void MakePurchase(Purchase purchase)
    {
        if (GetProduct(purchase) is not { } product)
        {
            Log.Warning(PurchaseManager.LogTag, "No store product for " + purchase + ": the purchase is not made");
            return;
        }
        _ = Run(ShopModule.PurchaseAsync(product, ""), "the purchase of " + purchase);
    }

    public static void RestorePurchases() => _ = Run(ShopModule.RestorePurchasesAsync(), "restoring the purchases");

    private static async Task Run(Task task, string what)
    {
        try { await task; }
        catch (Exception e) { Log.Error(PurchaseManager.LogTag, what + " failed: " + e.Message); }
    }
}

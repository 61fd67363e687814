/*
 * Carries one inventory item's data with its id in a single store, fixed at construction. The
 * price point stays unparsed text here, so a malformed one only throws later, when a ShopItemData
 * is built from it.
 */
namespace QModules.ShopCore;

/// <summary>An inventory item as one store sees it.</summary>
public sealed class StoreSpecificShopItem(string gameItemId, string storeItemId, ShopProductType productType, string pricePoint)
{
    public string gameItemId { get; } = gameItemId;
    public string storeItemId { get; } = storeItemId;
    public ShopProductType productType { get; } = productType;
    public string pricePoint { get; } = pricePoint;

    public override string ToString() =>
        "[StoreSpecificShopItem] gameItemId: " + gameItemId + " | storeItemId: " + storeItemId + " | "
        + string.Format("{0}: {1} | ", "productType", productType) + "pricePoint: " + pricePoint;
}

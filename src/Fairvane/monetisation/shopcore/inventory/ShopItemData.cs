using System.Globalization;

namespace QModules.ShopCore;

/// <summary>A product the store confirmed, with the store's price in the player's currency.</summary>
public sealed class ShopItemData
{
    /// <summary>Fails with a <see cref="FormatException"/> when the item's price point is no decimal in invariant notation.</summary>
    public ShopItemData(StoreSpecificShopItem item, decimal price, string priceCurrencyCode, string priceString)
    {
        gameItemId = item.gameItemId;
        storeItemId = item.storeItemId;
        productType = item.productType;
        pricePoint = item.pricePoint;
        this.price = price;
        this.priceCurrencyCode = priceCurrencyCode;
        this.priceString = priceString;
        pricePointDecimal = decimal.Parse(item.pricePoint, NumberStyles.Number, CultureInfo.InvariantCulture);
    }

    public string gameItemId { get; }
    public string storeItemId { get; }
    public ShopProductType productType { get; }
    public string pricePoint { get; }
    public decimal price { get; }
    public string priceCurrencyCode { get; }
    public string priceString { get; }
    public decimal pricePointDecimal { get; }

    public override string ToString() => string.Format("{0}: {1}, {2}: {3}, {4}: {5}, {6}: {7}",
        "gameItemId", gameItemId, "storeItemId", storeItemId, "productType", productType, "priceString", priceString);
}

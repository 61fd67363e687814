using System.Globalization;

namespace QModules.ShopCore;

/// <summary>Every item is offered, priced at its price point in the made-up currency "$$".</summary>
public sealed class ShopItemDataFactoryFake : IShopItemDataFactory
{
    public const string CurrencyCode = "$$";

    public int numberOfProductsInTheStore { get; private set; }

    public ShopItemData? Create(StoreSpecificShopItem item)
    {
        numberOfProductsInTheStore++;
        var price = decimal.Parse(item.pricePoint, NumberStyles.Number, CultureInfo.InvariantCulture);
        return new ShopItemData(item, price, CurrencyCode, CurrencyCode + " " + price.ToString("F2", CultureInfo.CurrentCulture));
    }
}

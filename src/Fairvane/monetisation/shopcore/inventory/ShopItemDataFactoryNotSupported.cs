namespace QModules.ShopCore;

/// <summary>A platform without a store offers nothing.</summary>
public sealed class ShopItemDataFactoryNotSupported : IShopItemDataFactory
{
    public int numberOfProductsInTheStore => 0;

    public ShopItemData? Create(StoreSpecificShopItem item) => null;
}

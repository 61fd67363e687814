namespace QModules.ShopCore;

/// <summary>Builds the verified items of one store.</summary>
public interface IShopItemDataFactory
{
    int numberOfProductsInTheStore { get; }

    /// <summary>The verified item, or none when the store does not offer it.</summary>
    ShopItemData? Create(StoreSpecificShopItem item);
}

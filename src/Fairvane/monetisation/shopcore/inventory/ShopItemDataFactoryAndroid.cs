using Fairvane.Monetisation.Store;

namespace QModules.ShopCore;

/// <summary>Prices from the products' metadata in the store's product collection: Google Play's, and the desktop's local store's.</summary>
public sealed class ShopItemDataFactoryAndroid(IStoreController storeController) : IShopItemDataFactory
{
    private readonly IReadOnlyList<Product> m_products = storeController.products;
    private readonly IStoreController m_controller = storeController;

    public int numberOfProductsInTheStore => m_products.Count;

    public ShopItemData? Create(StoreSpecificShopItem item)
    {
        var metadata = m_controller.WithId(item.storeItemId)?.metadata;
        return metadata == null ? null : new ShopItemData(item, metadata.localizedPrice, metadata.isoCurrencyCode, metadata.localizedPriceString);
    }
}

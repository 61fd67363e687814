using QModules.ShopCore;

namespace Fairvane.Monetisation.Store;

/// <summary>The products an app declares to the store before it initialises.</summary>
public sealed class StoreConfiguration
{
    private readonly List<(string StoreId, ShopProductType Type)> m_products = [];

    public IReadOnlyList<(string StoreId, ShopProductType Type)> products => m_products;

    public StoreConfiguration AddProduct(string storeId, ShopProductType type)
    {
        m_products.Add((storeId, type));
        return this;
    }
}

namespace Fairvane.Monetisation.Store;

/// <summary>A store product: its id and type, and the store's price for it (none when the store has no metadata).</summary>
public sealed class Product(string storeId, QModules.ShopCore.ShopProductType type, ProductMetadata? metadata)
{
    public string storeId { get; } = storeId;
    public QModules.ShopCore.ShopProductType type { get; } = type;
    public ProductMetadata? metadata { get; } = metadata;

    public override string ToString() => $"{storeId} ({type})";
}

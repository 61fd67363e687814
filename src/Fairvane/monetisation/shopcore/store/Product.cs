namespace Fairvane.Monetisation.Store;

/// <summary>
/// A store product. The catalogue's product has no transaction; a delivery carries the store's id of the
/// transaction it opened and the payload the purchase was started with, so the game can tell one purchase of a
/// product from another.
/// </summary>
public sealed class Product(string storeId, QModules.ShopCore.ShopProductType type, ProductMetadata? metadata, string? transactionID = null, string? payload = null)
{
    public string storeId { get; } = storeId;
    public QModules.ShopCore.ShopProductType type { get; } = type;
    public ProductMetadata? metadata { get; } = metadata;

    /// <summary>The store's id of the delivered transaction; none on the catalogue's product and on an owned product reported again.</summary>
    public string? transactionID { get; } = transactionID;

    /// <summary>What the game handed the store when it started the purchase; none when the store keeps none.</summary>
    public string? payload { get; } = payload;

    public Product WithTransaction(string? transactionId, string? purchasePayload) => new(storeId, type, metadata, transactionId, purchasePayload);

    public override string ToString() => transactionID == null ? $"{storeId} ({type})" : $"{storeId} ({type}, transaction {transactionID})";
}

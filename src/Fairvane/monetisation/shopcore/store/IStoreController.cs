namespace Fairvane.Monetisation.Store;

/// <summary>The initialised store: its products, purchases and confirmations.</summary>
public interface IStoreController
{
    IReadOnlyList<Product> products { get; }

    /// <summary>The product with that store id, or none.</summary>
    Product? WithId(string storeId);

    /// <summary>Asks the player to buy; the store keeps the payload with the transaction and hands it back with every delivery of it.</summary>
    void InitiatePurchase(Product product, string? payload);

    /// <summary>Closes the delivered transaction; a product without a transaction closes the first open one of its store id.</summary>
    void ConfirmPendingPurchase(Product product);
}

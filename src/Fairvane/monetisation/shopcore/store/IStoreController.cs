namespace Fairvane.Monetisation.Store;

/// <summary>The initialised store: its products, purchases and confirmations.</summary>
public interface IStoreController
{
    IReadOnlyList<Product> products { get; }

    /// <summary>The product with that store id, or none.</summary>
    Product? WithId(string storeId);

    void InitiatePurchase(Product product);

    /// <summary>Closes the open transaction of the product.</summary>
    void ConfirmPendingPurchase(Product product);
}

namespace Fairvane.Monetisation.Store;

/// <summary>The store's callbacks, all on the main thread.</summary>
public interface IStoreListener
{
    void OnInitialized(IStoreController controller, IExtensionProvider extensions);

    void OnInitializeFailed(InitializationFailureReason reason);

    /// <summary>A delivery: a purchase this app started, or one still open or owned at the store. Pending keeps its transaction open.</summary>
    PurchaseProcessingResult ProcessPurchase(Product product);

    void OnPurchaseFailed(Product product, PurchaseFailureReason reason);
}

namespace Fairvane.Monetisation.Store;

/// <summary>
/// The platform store's purchasing service as the shop core uses it: initialised once with a listener and the
/// declared products, it answers with <see cref="IStoreListener.OnInitialized"/> or
/// <see cref="IStoreListener.OnInitializeFailed"/> and then delivers purchases through
/// <see cref="IStoreListener.ProcessPurchase"/>, on the main thread.
/// </summary>
public interface IPurchasingStore
{
    void Initialize(IStoreListener listener, StoreConfiguration configuration);
}

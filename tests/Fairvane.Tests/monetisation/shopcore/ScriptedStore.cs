using Fairvane.Monetisation.Store;
using QModules.ShopCore;

namespace Fairvane.Tests.Monetisation.ShopCore;

/// <summary>
/// A store whose answers the test writes: what it delivers right after initialising (before the next frame),
/// and, for each purchase, nothing until the test answers with <see cref="Deliver"/> or <see cref="Fail"/>.
/// </summary>
internal sealed class ScriptedStore : IPurchasingStore, IStoreController, IExtensionProvider, ITransactionHistoryExtensions
{
    private readonly List<Product> m_products = [];
    private readonly List<Product> m_undeclared = [];
    private IStoreListener? m_listener;

    public InitializationFailureReason? initFailure;
    public readonly List<string> deliverAfterInit = [];
    public readonly List<Product> initiated = [];
    public readonly List<string> confirmed = [];
    public readonly List<string?> payloads = [];
    private int m_transactions;
    public int initializations;

    public IReadOnlyList<Product> products => m_products;
    public IAppleExtensions? apple => null;
    public ITransactionHistoryExtensions transactionHistory => this;
    public string lastStoreSpecificPurchaseErrorCode { get; set; } = "OK";
    public string? lastPurchaseFailureDescription { get; set; }

    public void Initialize(IStoreListener listener, StoreConfiguration configuration)
    {
        initializations++;
        m_listener = listener;
        m_products.Clear();
        foreach (var (id, type) in configuration.products) m_products.Add(new Product(id, type, new ProductMetadata(1m, "$1.00", "USD")));
        m_products.AddRange(m_undeclared);
        if (initFailure is { } failure)
        {
            listener.OnInitializeFailed(failure);
            return;
        }
        listener.OnInitialized(this, this);
        foreach (var id in deliverAfterInit) Deliver(id);
    }

    /// <summary>A product the inventory never declared, as a store that still remembers an old one.</summary>
    public void Offer(string storeId, ShopProductType type) => m_undeclared.Add(new Product(storeId, type, null));

    public Product? WithId(string storeId) => m_products.FirstOrDefault(p => p.storeId == storeId);

    public void InitiatePurchase(Product product, string? payload)
    {
        initiated.Add(product);
        payloads.Add(payload);
    }

    public void ConfirmPendingPurchase(Product product) => confirmed.Add(product.storeId);

    /// <summary>Delivers a transaction of the product: the purchase started last with it, or one opened elsewhere.</summary>
    public PurchaseProcessingResult Deliver(string storeId)
    {
        var index = initiated.FindLastIndex(p => p.storeId == storeId);
        var payload = index < 0 ? null : payloads[index];
        return m_listener!.ProcessPurchase(WithId(storeId)!.WithTransaction("transaction-" + ++m_transactions, payload));
    }

    public void Fail(string storeId, PurchaseFailureReason reason)
    {
        lastStoreSpecificPurchaseErrorCode = "STORE_" + reason;
        m_listener!.OnPurchaseFailed(WithId(storeId)!, reason);
    }
}

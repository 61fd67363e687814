using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;
using Fairvane.Engine;
using Fairvane.Engine.Logging;
using Fairvane.Engine.Resources;
using Fairvane.Engine.Storage;
using QModules.ShopCore;

namespace Fairvane.Monetisation.Store;

/// <summary>
/// The desktop's store. It offers the products of the built-in inventory, priced in US dollars at their price
/// points, and asks the player on its confirmation screen; Buy opens a transaction of its own id, keeping the
/// purchase's payload with it, and delivers it; Cancel, Decline and Fail fail the purchase with the matching
/// reason. Its own side survives a restart in <see cref="FileName"/> in the data folder: the transactions
/// delivered but not confirmed, which it delivers again right after each initialisation, and the non-consumables
/// owned, which it reports there too. A file of an earlier version lists open transactions by product alone; each
/// gets an id of its own and no payload. A state file that cannot be read is kept aside and the store starts with
/// nothing open.
/// </summary>
public sealed class LocalStore : IPurchasingStore, IStoreController, IExtensionProvider, ITransactionHistoryExtensions
{
    public const string FileName = "local_store.json";
    public const string LogTag = "purchases";
    private static readonly JsonSerializerOptions s_json = new() { IncludeFields = true, WriteIndented = true };

    private readonly EngineRuntime m_runtime;
    private readonly string m_statePath;
    private readonly List<Product> m_products = [];
    private State m_state = new() { transactions = [] };
    private IStoreListener? m_listener;
    private LocalStoreConfirmation? m_confirmation;

    public LocalStore(EngineRuntime runtime, string statePath)
    {
        m_runtime = runtime;
        m_statePath = statePath;
    }

    /// <summary>The product's title by its store id, as a store's listing holds it; without one the screen shows the store id.</summary>
    public Func<string, string?>? titles { get; init; }

    /// <summary>The screen asking for the purchase in progress, or none.</summary>
    public LocalStoreConfirmation? confirmation => m_confirmation;

    public IReadOnlyList<Product> products => m_products;

    /// <summary>The store ids of the open transactions, one entry per transaction.</summary>
    public IReadOnlyList<string> openTransactions => m_state.transactions!.Select(t => t.product).ToArray();

    /// <summary>The open transactions: their ids, products and payloads.</summary>
    public IReadOnlyList<Transaction> transactions => m_state.transactions!;

    public IReadOnlyList<string> ownedProducts => m_state.owned;

    public IAppleExtensions? apple => null;

    public ITransactionHistoryExtensions transactionHistory => this;

    public string lastStoreSpecificPurchaseErrorCode { get; private set; } = "OK";

    public string? lastPurchaseFailureDescription { get; private set; }

    public void Initialize(IStoreListener listener, StoreConfiguration configuration)
    {
        m_listener = listener;
        m_state = ReadState();
        var prices = PricePoints();
        m_products.Clear();
        foreach (var (storeId, type) in configuration.products)
            if (prices.TryGetValue(storeId, out var price))
                m_products.Add(new Product(storeId, type, new ProductMetadata(price, "$" + price.ToString("F2", CultureInfo.InvariantCulture), "USD")));
        if (m_products.Count == 0)
        {
            listener.OnInitializeFailed(InitializationFailureReason.NoProductsAvailable);
            return;
        }
        listener.OnInitialized(this, this);
        foreach (var transaction in m_state.transactions!.ToArray()) Deliver(transaction);
        foreach (var id in m_state.owned.ToArray())
            if (WithId(id) is { } product) listener.ProcessPurchase(product);
    }

    public Product? WithId(string storeId) => m_products.FirstOrDefault(p => string.Equals(p.storeId, storeId, StringComparison.Ordinal));

    public void InitiatePurchase(Product product, string? payload)
    {
        var listener = m_listener ?? throw new InvalidOperationException("the local store is not initialised");
        if (m_confirmation != null)
        {
            Fail(listener, product, PurchaseFailureReason.ExistingPurchasePending, "another purchase is waiting for its answer");
            return;
        }
        if (product.type == ShopProductType.NonConsumable && (m_state.owned.Contains(product.storeId) || m_state.transactions!.Any(t => t.product == product.storeId)))
        {
            Fail(listener, product, PurchaseFailureReason.DuplicateTransaction, "the product is owned already");
            return;
        }
        m_confirmation = LocalStoreConfirmation.Show(m_runtime, titles?.Invoke(product.storeId) ?? product.storeId, product.metadata?.localizedPriceString ?? "", answer =>
        {
            m_confirmation = null;
            switch (answer)
            {
                case LocalStoreAnswer.Buy:
                    var transaction = new Transaction { id = Guid.NewGuid().ToString("N"), product = product.storeId, payload = payload };
                    m_state.transactions!.Add(transaction);
                    if (!WriteState())
                    {
                        // Not on disk, so not open: a later write must not make it so.
                        m_state.transactions.Remove(transaction);
                        Fail(listener, product, PurchaseFailureReason.Unknown, "the store could not record the purchase");
                        break;
                    }
                    Deliver(transaction);
                    break;
                case LocalStoreAnswer.Cancel: Fail(listener, product, PurchaseFailureReason.UserCancelled, "the player cancelled"); break;
                case LocalStoreAnswer.Decline: Fail(listener, product, PurchaseFailureReason.PaymentDeclined, "the payment was declined"); break;
                default: Fail(listener, product, PurchaseFailureReason.Unknown, "the store was told to fail"); break;
            }
        });
    }

    public void ConfirmPendingPurchase(Product product)
    {
        var index = product.transactionID is { } id
            ? m_state.transactions!.FindIndex(t => t.id == id)
            : m_state.transactions!.FindIndex(t => t.product == product.storeId);
        if (index < 0)
        {
            Log.Warning(LogTag, $"the local store has no open transaction of {product} to confirm");
            return;
        }
        var transaction = m_state.transactions![index];
        m_state.transactions.RemoveAt(index);
        var owns = product.type == ShopProductType.NonConsumable && !m_state.owned.Contains(product.storeId);
        if (owns) m_state.owned.Add(product.storeId);
        if (WriteState()) return;
        // Still open on disk: it stays open here too, and is delivered (and confirmed) again at the next start.
        m_state.transactions.Insert(index, transaction);
        if (owns) m_state.owned.Remove(product.storeId);
    }

    private void Deliver(Transaction transaction)
    {
        if (m_listener == null) return;
        if (WithId(transaction.product) is not { } product)
        {
            Log.Warning(LogTag, $"the local store holds the open transaction {transaction.id} of {transaction.product}, which is no longer on sale; it stays open");
            return;
        }
        var delivered = product.WithTransaction(transaction.id, transaction.payload);
        if (m_listener.ProcessPurchase(delivered) == PurchaseProcessingResult.Complete) ConfirmPendingPurchase(delivered);
    }

    private void Fail(IStoreListener listener, Product product, PurchaseFailureReason reason, string description)
    {
        lastStoreSpecificPurchaseErrorCode = reason.ToString();
        lastPurchaseFailureDescription = description;
        listener.OnPurchaseFailed(product, reason);
    }

    private static Dictionary<string, decimal> PricePoints()
    {
        var prices = new Dictionary<string, decimal>(StringComparer.Ordinal);
        var inventory = EngineRuntime.Current?.GetSystem<ResourceStore>()?.LoadSettings<ScriptableShopInventory>(ScriptableShopInventory.RESOURCE_NAME);
        foreach (var item in inventory?.Compute().items ?? [])
            foreach (var storeId in item.storeIds ?? [])
                if (decimal.TryParse(item.pricePoint, NumberStyles.Number, CultureInfo.InvariantCulture, out var price)) prices.TryAdd(storeId.id, price);
        return prices;
    }

    private State ReadState()
    {
        SafeFile.KeepAsideIfFolder(m_statePath, Fairvane.Engine.Timing.RunningDeviceClock.Current.UtcNow, LogTag);
        if (!File.Exists(m_statePath)) return new State { transactions = [] };
        try
        {
            var state = JsonSerializer.Deserialize<State>(File.ReadAllText(m_statePath), s_json) ?? throw new JsonException("the file holds null");
            state.owned ??= [];
            state.owned.RemoveAll(id => id == null);
            state.transactions ??= (state.open ?? []).Where(id => id != null).Select(id => new Transaction { id = Guid.NewGuid().ToString("N"), product = id }).ToList();
            state.transactions.RemoveAll(t => t == null || string.IsNullOrEmpty(t.id) || t.product == null);
            state.open = null;
            return state;
        }
        catch (JsonException e)
        {
            var aside = SafeFile.KeepAside(m_statePath, Fairvane.Engine.Timing.RunningDeviceClock.Current.UtcNow);
            Log.Error(LogTag, $"the local store's state could not be read and was kept as {aside}: {e.Message}");
            return new State { transactions = [] };
        }
    }

    private bool WriteState()
    {
        try
        {
            SafeFile.WriteAllText(m_statePath, JsonSerializer.Serialize(m_state, s_json));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error(LogTag, $"the local store could not write {m_statePath}: {e.Message}");
            return false;
        }
    }

    /// <summary>An open transaction: the store's id of it, its product and the payload its purchase was started with.</summary>
    public sealed class Transaction
    {
        [JsonInclude] public string id = "";
        [JsonInclude] public string product = "";
        [JsonInclude] public string? payload;
    }

    private sealed class State
    {
        // Written by earlier versions only: the open transactions by product, without ids.
        [JsonInclude, JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] public List<string>? open;
        [JsonInclude] public List<Transaction>? transactions;
        [JsonInclude] public List<string> owned = [];
    }
}

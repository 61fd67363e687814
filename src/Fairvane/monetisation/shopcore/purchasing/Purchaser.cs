using Fairvane.Monetisation.Store;

namespace QModules.ShopCore;

/// <summary>
/// The store-backed purchaser. The store is always told a delivery is still pending; the transaction is
/// confirmed here only after the game's payout succeeded, and the game answers so only once the save holding the
/// payout is on disk, so a purchase paid but not granted (the app ended, or the game refused) stays open, is
/// delivered again at the next start and is finished by the resume. The payout is handed the transaction's id,
/// which the game saves with the payout: a transaction delivered again after its payout was saved is confirmed
/// without paying twice.
/// </summary>
public sealed class Purchaser : APurchaser
{
    private readonly StoreListener m_storeListener;
    private readonly RestorePurchasesHandler m_restoreHandler;
    private readonly PendingPurchasesHandler m_pendingHandler;

    public Purchaser(ShopSettings settings, IPurchasePayoutHandler purchasePayoutHandler, ShopInventory inventory)
        : base(settings, purchasePayoutHandler, inventory)
    {
        m_restoreHandler = new RestorePurchasesHandler();
        m_pendingHandler = new PendingPurchasesHandler();
        m_storeListener = new StoreListener(m_restoreHandler, m_pendingHandler);
    }

    private IStoreController? m_storeController => m_storeListener.storeController;

    private IExtensionProvider? m_extensionProvider => m_storeListener.extensionProvider;

    protected override async Task<EInitializeResult> InitializeInternal()
    {
        var configuration = new StoreConfiguration();
        AddProductsToBuilder(configuration);
        return await m_storeListener.Initialize(configuration);
    }

    /// <summary>Declares each store id once; the first item with it decides its type.</summary>
    public void AddProductsToBuilder(StoreConfiguration configuration)
    {
        var added = new HashSet<string>(StringComparer.Ordinal);
        foreach (var item in inventoryItems ?? [])
            if (added.Add(item.storeItemId)) configuration.AddProduct(item.storeItemId, item.productType);
    }

    protected override IShopItemDataFactory CreateShopItemDataFactory() => platform switch
    {
        // The desktop's local store prices its products itself; only without a store are the prices made up.
        StorePlatform.Editor when m_storeController != null => new ShopItemDataFactoryAndroid(m_storeController),
        StorePlatform.Editor => new ShopItemDataFactoryFake(),
        StorePlatform.Ios when m_extensionProvider != null => new ShopItemDataFactoryIos(m_extensionProvider),
        StorePlatform.Android when m_storeController != null => new ShopItemDataFactoryAndroid(m_storeController),
        _ => new ShopItemDataFactoryNotSupported(),
    };

    public Product? GetProductWithId(string storeItemId) => m_storeController?.WithId(storeItemId);

    public override async Task<PurchaseOperation> PurchaseItem(ShopItemData shopItemData, string placement)
    {
        var product = GetProductWithId(shopItemData.storeItemId);
        // Without a product there is nothing to ask the store for, and nothing to keep pending.
        if (product == null) return new PurchaseOperation(EPurchaseResult.STORE_ERROR_PRODUCT_UNAVAILABLE,
            $"{EPurchaseResult.STORE_ERROR_PRODUCT_UNAVAILABLE}\nStore Error: the store has no product {shopItemData.storeItemId}");
        var record = PendingPurchase.Start(shopItemData.gameItemId, shopItemData.storeItemId, placement);
        m_pendingHandler.Add(record);
        var result = await m_storeListener.InitiatePurchase(product, record);
        if (result != EPurchaseResult.SUCCESSFUL)
        {
            m_pendingHandler.Remove(record);
            return new PurchaseOperation(result, GetErrorInfo(result));
        }
        return await ProcessPurchase(record, record.delivered ?? product, m_pendingHandler);
    }

    /// <summary>
    /// Pays the purchase out; only a successful payout, which the game answers once it is saved, removes the
    /// record and then confirms the transaction.
    /// </summary>
    public async Task<PurchaseOperation> ProcessPurchase(IUncompletedPurchase purchase, Product? product, IUncompletedPurchasesHandler purchasesHandler)
    {
        var operation = await purchasePayoutHandler.HandlePurchasePayoutAsync(purchase.gameItemId, product?.transactionID);
        if (operation.result != EPurchaseResult.SUCCESSFUL) return operation;
        purchasesHandler.Remove(purchase);
        if (product != null) m_storeController?.ConfirmPendingPurchase(product);
        else ShopCoreDebug.LogError($"{purchase.gameItemId} was paid out, but the store has no product {purchase.storeItemId} to confirm");
        return operation;
    }

    public string GetErrorInfo(EPurchaseResult result)
    {
        var history = m_extensionProvider?.transactionHistory;
        var text = string.Format("{0}\nStore Error: {1}", result, history?.lastStoreSpecificPurchaseErrorCode ?? "");
        if (history?.lastPurchaseFailureDescription is { } description) text += "\nDetails: " + description;
        return text;
    }

    public override async Task<RestoreOperation> RestorePurchases()
    {
        await m_storeListener.RestorePurchases();
        var entries = new List<RestoreOperation.Purchase>();
        foreach (var purchase in m_restoreHandler.GetPurchases())
        {
            var item = verifiedItems?.FirstOrDefault(i => string.Equals(i.storeItemId, purchase.storeItemId, StringComparison.Ordinal));
            PurchaseOperation operation;
            if (item != null)
            {
                purchase.gameItemId = item.gameItemId;
                operation = await ProcessPurchase(purchase, purchase.product, m_restoreHandler);
            }
            else operation = new PurchaseOperation(EPurchaseResult.ERROR_LOST_PURCHASE, "Lost purchase found! Id: " + purchase.storeItemId);
            entries.Add(new RestoreOperation.Purchase(operation, purchase.product, item));
        }
        return new RestoreOperation(entries);
    }

    /// <summary>
    /// Pays out the records the store delivered again. A record whose item is no longer verified cannot be paid
    /// out: it is logged and left in memory, and the records after it are still paid out.
    /// </summary>
    public override async Task<ResumeOperation> ResumePendingPurchases()
    {
        var entries = new List<ResumeOperation.Purchase>();
        foreach (var record in m_pendingHandler.GetPurchases())
        {
            var product = record.delivered ?? GetProductWithId(record.storeItemId);
            // A delivery no record named is paid as the first verified item of its store id, as a restore would.
            if (record.gameItemId.Length == 0 && verifiedItems?.FirstOrDefault(i => string.Equals(i.storeItemId, record.storeItemId, StringComparison.Ordinal)) is { } byStoreId)
                record.SetGameItem(byStoreId.gameItemId);
            var item = verifiedItems?.FirstOrDefault(i => string.Equals(i.gameItemId, record.gameItemId, StringComparison.Ordinal));
            if (item == null)
            {
                ShopCoreDebug.LogError($"the pending purchase of {record.gameItemId} ({record.storeItemId}) has no verified item and was not paid out");
                continue;
            }
            var operation = await ProcessPurchase(record, product, m_pendingHandler);
            entries.Add(new ResumeOperation.Purchase(operation, item, record.placement));
        }
        return new ResumeOperation(entries);
    }
}

namespace QModules.ShopCore;

/// <summary>
/// The purchasing engine's base: the inventory items of the running platform's store, the items the store
/// really offers (verified at initialisation) and the operations the facade calls.
/// </summary>
public abstract class APurchaser
{
    protected readonly ShopInventory m_inventory;

    protected APurchaser(ShopSettings settings, IPurchasePayoutHandler purchasePayoutHandler, ShopInventory inventory)
    {
        this.settings = settings;
        this.purchasePayoutHandler = purchasePayoutHandler;
        m_inventory = inventory;
        inventoryItems = GetItemsForCurrentPlatform();
    }

    /// <summary>The platform this build runs on; the desktop counts as the editor.</summary>
    public static StorePlatform platform { get; } = StorePlatform.Editor;

    public ShopSettings settings { get; }

    public IPurchasePayoutHandler purchasePayoutHandler { get; }

    /// <summary>None on a platform without a store.</summary>
    public IReadOnlyList<StoreSpecificShopItem>? inventoryItems { get; }

    /// <summary>Set by a successful <see cref="Initialize"/>.</summary>
    public IReadOnlyList<ShopItemData>? verifiedItems { get; private set; }

    protected abstract Task<EInitializeResult> InitializeInternal();

    protected abstract IShopItemDataFactory CreateShopItemDataFactory();

    public abstract Task<PurchaseOperation> PurchaseItem(ShopItemData shopItemData, string placement);

    public abstract Task<RestoreOperation> RestorePurchases();

    public abstract Task<ResumeOperation> ResumePendingPurchases();

    public async Task<EInitializeResult> Initialize()
    {
        var result = await InitializeInternal();
        if (result != EInitializeResult.SUCCESSFUL) return result;
        verifiedItems = GetVerifiedItems();
        return verifiedItems.Count == 0 ? EInitializeResult.ERROR_NO_PRODUCTS_AVAILABLE : EInitializeResult.SUCCESSFUL;
    }

    public IReadOnlyList<StoreSpecificShopItem>? GetItemsForCurrentPlatform() => platform switch
    {
        StorePlatform.Editor => GetItemsForStore(settings.storeInEditor),
        StorePlatform.Ios => GetItemsForStore(StoreKind.AppleAppStore),
        StorePlatform.Android => GetItemsForStore(StoreKind.GooglePlay),
        _ => null,
    };

    public IReadOnlyList<StoreSpecificShopItem> GetItemsForStore(StoreKind appStore) =>
        m_inventory.items.Select(i => i.ToRuntimeData(appStore)).OfType<StoreSpecificShopItem>().ToList();

    /// <summary>Fails with an error on a platform without a store, or for a price point that is no decimal.</summary>
    public IReadOnlyList<ShopItemData> GetVerifiedItems()
    {
        var items = inventoryItems ?? throw new PlatformNotSupportedException("the shop core has no store on this platform");
        var factory = CreateShopItemDataFactory();
        var verified = new List<ShopItemData>();
        foreach (var item in items)
        {
            var data = factory.Create(item);
            if (data != null) verified.Add(data);
            else ShopCoreDebug.LogError(item.gameItemId + " doesn't have a valid storeId! :: " + item.storeItemId);
        }
        return verified;
    }
}

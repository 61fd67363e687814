/*
 * Runs the shop's purchases, restores and resumes through one purchaser and reports their outcomes
 * to the tracker. Each operation awaits the purchaser first and hands its result to the tracker
 * afterwards, so analytics sees only finished work. Purchases and restores hold the tracker's
 * interruption token active while they wait, and an exception must release it before it travels on
 * to the caller.
 */
namespace QModules.ShopCore;

/// <summary>What the facade owns once it starts: the settings, the tracker and one purchaser.</summary>
public sealed class ShopModuleInstance
{
    private readonly ShopSettings m_settings;
    private readonly ShopCoreTracker m_tracker;
    private readonly APurchaser m_purchaser;

    public ShopModuleInstance(ShopSettings settings, IPurchasePayoutHandler purchasePayoutHandler, ShopInventory inventory)
    {
        m_settings = settings;
        m_tracker = settings.tracker;
        // Must come after m_settings is assigned, because CreatePurchaser reads useFakeShop from
        // that field.
        m_purchaser = CreatePurchaser(purchasePayoutHandler, inventory);
    }

    public IReadOnlyList<ShopItemData>? verifiedItems => m_purchaser.verifiedItems;

    internal ShopCoreTracker tracker => m_tracker;

    public APurchaser CreatePurchaser(IPurchasePayoutHandler purchasePayoutHandler, ShopInventory inventory) => m_settings.useFakeShop
        ? new FakePurchaser(m_settings, purchasePayoutHandler, inventory)
        : new Purchaser(m_settings, purchasePayoutHandler, inventory);

    public Task<EInitializeResult> Initialize() => m_purchaser.Initialize();

    /// <summary>A purchase that ends with an error is not reported as finished, but the analytics session is not left interrupted.</summary>
    public async Task<PurchaseOperation> PurchaseItem(ShopItemData shopItemData, string placement)
    {
        m_tracker.OnPurchaseStarted(shopItemData, placement);
        PurchaseOperation operation;
        try { operation = await m_purchaser.PurchaseItem(shopItemData, placement); }
        catch
        {
            m_tracker.interruptionToken.isActive = false;
            throw;
        }
        m_tracker.OnPurchaseFinished(shopItemData, placement, operation);
        return operation;
    }

    /// <summary>
    /// The token is raised here directly and lowered by OnRestorePurchasesFinished, or by the catch
    /// when the purchaser throws.
    /// </summary>
    public async Task<RestoreOperation> RestorePurchases()
    {
        m_tracker.interruptionToken.isActive = true;
        RestoreOperation operation;
        try { operation = await m_purchaser.RestorePurchases(); }
        catch
        {
            m_tracker.interruptionToken.isActive = false;
            throw;
        }
        m_tracker.OnRestorePurchasesFinished(operation);
        return operation;
    }

    public async Task<ResumeOperation> ResumePendingPurchases()
    {
        var operation = await m_purchaser.ResumePendingPurchases();
        // Resumed purchases have no start event in this run, so only their finish is tracked, each
        // with the placement it carries; successful ones count towards spend and revenue like new
        // ones.
        foreach (var purchase in operation.purchases) m_tracker.OnPurchaseFinished(purchase.shopItemData, purchase.placement, purchase.operation);
        return operation;
    }
}

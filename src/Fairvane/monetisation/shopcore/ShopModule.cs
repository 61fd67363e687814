using Fairvane.Engine;
using Fairvane.Engine.Resources;

namespace QModules.ShopCore;

/// <summary>
/// The shop core's facade, one per process. The game initialises it once with its payout handler, then
/// purchases, restores and resumes through it. A refused call (not initialised, busy) completes at once with
/// its code; <see cref="isBusy"/> refuses, never queues, a second purchase, restore or resume.
/// </summary>
public static class ShopModule
{
    public const string VERSION = "3.0.6";

    private static ShopModuleInstance? m_instance;

    /// <summary>True once an initialisation succeeded; never false again.</summary>
    public static bool isInitialized { get; private set; }

    public static bool isBusy { get; private set; }

    /// <summary>The products the store confirmed, in inventory order; set by the initialisation that succeeds.</summary>
    public static IReadOnlyList<ShopItemData>? verifiedItems { get; private set; }

    public static event OnBusyDelegate? OnBusy;

    internal static ShopCoreTracker? tracker => m_instance?.tracker;

    public static Task<EInitializeResult> InitializeAsync(IPurchasePayoutHandler purchasePayoutHandler, ShopInventory inventory)
    {
        if (!inventory.IsValid(out var errors))
        {
            foreach (var error in errors) ShopCoreDebug.LogError(error);
            return Task.FromResult(EInitializeResult.ERROR_INVALID_INVENTORY);
        }
        return InitializeAsyncInternal(purchasePayoutHandler, inventory);
    }

    /// <summary>With the built-in inventory, which is not validated here.</summary>
    public static async Task<EInitializeResult> InitializeAsync(IPurchasePayoutHandler purchasePayoutHandler)
    {
        if (isInitialized) return EInitializeResult.ALREADY_INITIALIZED;
        var asset = EngineRuntime.Current?.GetSystem<ResourceStore>()?.LoadSettings<ScriptableShopInventory>(ScriptableShopInventory.RESOURCE_NAME)
            ?? throw new InvalidOperationException($"the resource {ScriptableShopInventory.RESOURCE_NAME} is missing");
        return await InitializeAsyncInternal(purchasePayoutHandler, asset.Compute());
    }

    private static async Task<EInitializeResult> InitializeAsyncInternal(IPurchasePayoutHandler purchasePayoutHandler, ShopInventory inventory)
    {
        if (isInitialized) return EInitializeResult.ALREADY_INITIALIZED;
        var settings = ShopSettings.Load() ?? throw new InvalidOperationException($"the resource {ShopSettings.RESOURCE_NAME} is missing");
        var instance = m_instance = new ShopModuleInstance(settings, purchasePayoutHandler, inventory);
        EInitializeResult result;
        try { result = await instance.Initialize(); }
        catch
        {
            if (m_instance == instance) m_instance = null;
            throw;
        }
        if (result == EInitializeResult.SUCCESSFUL)
        {
            verifiedItems = instance.verifiedItems;
            isInitialized = true;
        }
        else if (m_instance == instance) m_instance = null;
        return result;
    }

    public static async Task<EPurchaseResult> PurchaseAsync(ShopItemData shopItemData, string placement)
    {
        if (!isInitialized) return EPurchaseResult.MODULE_IS_NOT_INITIALIZED;
        if (isBusy) return EPurchaseResult.MODULE_IS_BUSY;
        SetBusy(true);
        try { return (await m_instance!.PurchaseItem(shopItemData, placement)).result; }
        finally { SetBusy(false); }
    }

    public static async Task<RestoreOperation> RestorePurchasesAsync()
    {
        if (!isInitialized) return new RestoreOperation(ERestoreResult.MODULE_IS_NOT_INITIALIZED);
        if (isBusy) return new RestoreOperation(ERestoreResult.MODULE_IS_BUSY);
        SetBusy(true);
        try { return await m_instance!.RestorePurchases(); }
        finally { SetBusy(false); }
    }

    public static async Task<ResumeOperation> ResumePurchasesAsync()
    {
        if (!isInitialized) return new ResumeOperation(EResumeResult.MODULE_IS_NOT_INITIALIZED);
        if (isBusy) return new ResumeOperation(EResumeResult.MODULE_IS_BUSY);
        SetBusy(true);
        try { return await m_instance!.ResumePendingPurchases(); }
        finally { SetBusy(false); }
    }

    /// <summary>Tells every listener, also when the value does not change.</summary>
    internal static void SetBusy(bool value)
    {
        isBusy = value;
        OnBusy?.Invoke(value);
    }

    /// <summary>Forgets the module, as a new process would: the host starts another run of the game.</summary>
    internal static void ResetForNewRun()
    {
        m_instance = null;
        isInitialized = false;
        isBusy = false;
        verifiedItems = null;
        OnBusy = null;
    }
}

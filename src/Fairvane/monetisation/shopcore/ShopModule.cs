using Fairvane.Engine;
using Fairvane.Engine.Resources;

namespace QModules.ShopCore;

/// <summary>
/// The shop core's facade, one per run. The game initialises it once with its payout handler, then
/// purchases, restores and resumes through it. A refused call (not initialised, busy) completes at once with
/// its code; <see cref="isBusy"/> refuses, never queues, a second purchase, restore or resume.
/// </summary>
public static class ShopModule
{
    public const string VERSION = "3.0.6";

    /// <summary>True once an initialisation of the run succeeded; never false again in it.</summary>
    public static bool isInitialized => Run.isInitialized;

    public static bool isBusy => Run.isBusy;

    /// <summary>The products the store confirmed, in inventory order; set by the initialisation that succeeds.</summary>
    public static IReadOnlyList<ShopItemData>? verifiedItems => Run.verifiedItems;

    public static event OnBusyDelegate? OnBusy
    {
        add => Run.onBusy += value;
        remove => Run.onBusy -= value;
    }

    internal static ShopCoreTracker? tracker => Run.instance?.tracker;

    private static RunFront Run => Fairvane.Core.Composition.RunState.Current.Get<RunFront>();

    /// <summary>The module of one run: the host may start several runs in a process, each with its own store.</summary>
    private sealed class RunFront
    {
        public ShopModuleInstance? instance;
        public bool isInitialized;
        public bool isBusy;
        public IReadOnlyList<ShopItemData>? verifiedItems;
        public OnBusyDelegate? onBusy;

        /// <summary>Tells every listener, also when the value does not change.</summary>
        public void SetBusy(bool value)
        {
            isBusy = value;
            onBusy?.Invoke(value);
        }
    }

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
        var run = Run;
        if (run.isInitialized) return EInitializeResult.ALREADY_INITIALIZED;
        var settings = ShopSettings.Load() ?? throw new InvalidOperationException($"the resource {ShopSettings.RESOURCE_NAME} is missing");
        var instance = run.instance = new ShopModuleInstance(settings, purchasePayoutHandler, inventory);
        EInitializeResult result;
        try { result = await instance.Initialize(); }
        catch
        {
            if (run.instance == instance) run.instance = null;
            throw;
        }
        if (result == EInitializeResult.SUCCESSFUL)
        {
            run.verifiedItems = instance.verifiedItems;
            run.isInitialized = true;
        }
        else if (run.instance == instance) run.instance = null;
        return result;
    }

    public static async Task<EPurchaseResult> PurchaseAsync(ShopItemData shopItemData, string placement)
    {
        var run = Run;
        if (!run.isInitialized) return EPurchaseResult.MODULE_IS_NOT_INITIALIZED;
        if (run.isBusy) return EPurchaseResult.MODULE_IS_BUSY;
        run.SetBusy(true);
        try { return (await run.instance!.PurchaseItem(shopItemData, placement)).result; }
        finally { run.SetBusy(false); }
    }

    public static async Task<RestoreOperation> RestorePurchasesAsync()
    {
        var run = Run;
        if (!run.isInitialized) return new RestoreOperation(ERestoreResult.MODULE_IS_NOT_INITIALIZED);
        if (run.isBusy) return new RestoreOperation(ERestoreResult.MODULE_IS_BUSY);
        run.SetBusy(true);
        try { return await run.instance!.RestorePurchases(); }
        finally { run.SetBusy(false); }
    }

    public static async Task<ResumeOperation> ResumePurchasesAsync()
    {
        var run = Run;
        if (!run.isInitialized) return new ResumeOperation(EResumeResult.MODULE_IS_NOT_INITIALIZED);
        if (run.isBusy) return new ResumeOperation(EResumeResult.MODULE_IS_BUSY);
        run.SetBusy(true);
        try { return await run.instance!.ResumePendingPurchases(); }
        finally { run.SetBusy(false); }
    }

    /// <summary>Tells every listener, also when the value does not change.</summary>
    internal static void SetBusy(bool value) => Run.SetBusy(value);
}

using Fairvane.Engine;
using Fairvane.Engine.Threading;
using Fairvane.Monetisation.Store;

namespace QModules.ShopCore;

/// <summary>
/// Turns the store's callbacks into awaited results. Every delivery is answered pending, so a transaction stays
/// open until the purchaser confirms it after a successful payout. Deliveries go where the current phase says:
/// while the store initialises (and during an Apple restore) to the pending and restore bookkeeping, during a
/// purchase to that purchase, otherwise nowhere (they come back after the next initialisation). A callback
/// that nothing awaits is logged and changes nothing.
/// </summary>
public sealed class StoreListener : IStoreListener
{
    private readonly RestorePurchasesHandler m_restoreHandler;
    private readonly PendingPurchasesHandler m_pendingHandler;
    private TaskCompletionSource<EInitializeResult>? m_initializeCompletion;
    private TaskCompletionSource<EPurchaseResult>? m_purchaseCompletion;
    private Product? m_purchasing;
    private PendingPurchase? m_purchasingRecord;
    private Action<Product> m_onProcessPurchase;

    public StoreListener(RestorePurchasesHandler restoreHandler, PendingPurchasesHandler pendingHandler)
    {
        m_restoreHandler = restoreHandler;
        m_pendingHandler = pendingHandler;
        m_onProcessPurchase = LogUnhandledPurchase;
    }

    public IStoreController? storeController { get; private set; }

    public IExtensionProvider? extensionProvider { get; private set; }

    public async Task<EInitializeResult> Initialize(StoreConfiguration configuration)
    {
        m_onProcessPurchase = HandleRestoreOrPendingPurchase;
        var completion = m_initializeCompletion = new TaskCompletionSource<EInitializeResult>();
        EInitializeResult result;
        try
        {
            if (PurchasingService.store is { } store) store.Initialize(this, configuration);
            else completion.TrySetResult(EInitializeResult.ERROR_PURCHASING_UNAVAILABLE);
            result = await completion.Task;
            // The store delivers the purchases still open right after it initialised; they must still be matched.
            if (result == EInitializeResult.SUCCESSFUL) await WaitForNextFrame();
        }
        finally
        {
            m_pendingHandler.ClearUnconfirmed();
            m_onProcessPurchase = LogUnhandledPurchase;
            m_initializeCompletion = null;
        }
        return result;
    }

    public async Task<EPurchaseResult> InitiatePurchase(Product product, PendingPurchase? record = null)
    {
        m_onProcessPurchase = ContinueNormalPurchase;
        m_purchasing = product;
        m_purchasingRecord = record;
        var completion = m_purchaseCompletion = new TaskCompletionSource<EPurchaseResult>();
        try
        {
            if (storeController == null) completion.TrySetResult(EPurchaseResult.STORE_ERROR_PURCHASING_UNAVAILABLE);
            else storeController.InitiatePurchase(product, record?.purchaseId);
            return await completion.Task;
        }
        finally
        {
            m_onProcessPurchase = LogUnhandledPurchase;
            m_purchasing = null;
            m_purchasingRecord = null;
            m_purchaseCompletion = null;
        }
    }

    public Task RestorePurchases() => APurchaser.platform == StorePlatform.Ios ? RestorePurchasesOnIos() : Task.CompletedTask;

    public async Task RestorePurchasesOnIos()
    {
        var apple = extensionProvider?.apple;
        if (apple == null) return;
        m_onProcessPurchase = HandleRestoreOrPendingPurchase;
        var done = new TaskCompletionSource();
        try
        {
            apple.RestoreTransactions(_ => done.TrySetResult());
            await done.Task;
        }
        finally { m_onProcessPurchase = LogUnhandledPurchase; }
    }

    /// <summary>Completes once the engine has begun another frame; without a running engine it polls every 10 ms.</summary>
    public static async Task WaitForNextFrame()
    {
        var runtime = EngineRuntime.Current;
        if (runtime == null)
        {
            await Task.Delay(10);
            return;
        }
        var frame = runtime.Time.FrameCount;
        var mainThread = runtime.GetSystem<MainThreadContext>();
        while (runtime.Time.FrameCount == frame)
        {
            if (mainThread == null)
            {
                await Task.Delay(10);
                continue;
            }
            // Work posted to the main thread runs at its next pump, which is at the earliest the next frame.
            var pumped = new TaskCompletionSource();
            mainThread.Post(_ => pumped.TrySetResult(), null);
            await pumped.Task;
        }
    }

    public void OnInitialized(IStoreController controller, IExtensionProvider extensions)
    {
        if (m_initializeCompletion == null)
        {
            ShopCoreDebug.LogError("the store reported itself initialised while nothing awaited it");
            return;
        }
        storeController = controller;
        extensionProvider = extensions;
        m_initializeCompletion.TrySetResult(EInitializeResult.SUCCESSFUL);
    }

    public void OnInitializeFailed(InitializationFailureReason reason)
    {
        if (m_initializeCompletion == null)
        {
            ShopCoreDebug.LogError($"the store reported a failed initialisation ({reason}) while nothing awaited it");
            return;
        }
        EInitializeResult result;
        try { result = reason.ToInitializeResult(); }
        catch (ArgumentException e)
        {
            // The store's own thread of control must not fail, and the initialisation must end.
            ShopCoreDebug.LogError(e.Message);
            result = EInitializeResult.ERROR_PURCHASING_UNAVAILABLE;
        }
        m_initializeCompletion.TrySetResult(result);
    }

    public PurchaseProcessingResult ProcessPurchase(Product product)
    {
        m_onProcessPurchase(product);
        return PurchaseProcessingResult.Pending;
    }

    public void OnPurchaseFailed(Product product, PurchaseFailureReason reason)
    {
        if (m_purchaseCompletion == null)
        {
            ShopCoreDebug.LogError($"the store reported a failed purchase of {product} ({reason}) while no purchase ran");
            return;
        }
        EPurchaseResult result;
        try { result = reason.ToPurchaseResult(); }
        catch (ArgumentException e)
        {
            ShopCoreDebug.LogError(e.Message);
            result = EPurchaseResult.STORE_ERROR_UNKNOWN;
        }
        m_purchaseCompletion.TrySetResult(result);
    }

    /// <summary>
    /// A delivery outside a purchase: the stored record of its own purchase is confirmed; a non-consumable no
    /// record names goes to the restore; an open consumable transaction no record names is booked for the resume
    /// all the same, since the payout tells by the transaction's id whether it was paid already. Nothing is dropped
    /// unlogged.
    /// </summary>
    public void HandleRestoreOrPendingPurchase(Product product)
    {
        if (m_pendingHandler.TryConfirm(product)) return;
        if (product.type == ShopProductType.NonConsumable)
        {
            m_restoreHandler.Add(new RestorePurchase(product));
            return;
        }
        if (product.transactionID != null)
        {
            ShopCoreDebug.Log($"the store delivered the open transaction {product} that no started purchase names; it is paid out by the resume unless its payout was saved already");
            m_pendingHandler.AddDelivered(product);
            return;
        }
        ShopCoreDebug.LogError($"the store delivered {product} without a transaction and no started purchase names it; it was not paid out");
    }

    /// <summary>
    /// The awaited purchase succeeds only on the delivery of its own purchase. Another delivery meanwhile is an
    /// open transaction of its own: it is booked like one delivered at initialisation and the purchase goes on
    /// waiting.
    /// </summary>
    public void ContinueNormalPurchase(Product product)
    {
        var own = m_purchasingRecord != null
            ? m_purchasingRecord.Matches(product)
            : m_purchasing != null && string.Equals(product.storeId, m_purchasing.storeId, StringComparison.Ordinal);
        if (!own)
        {
            ShopCoreDebug.LogError($"the store delivered {product} while {m_purchasing} was being bought; it stays open for a restore or a later start");
            HandleRestoreOrPendingPurchase(product);
            return;
        }
        if (m_purchasingRecord != null) m_purchasingRecord.delivered = product;
        m_purchaseCompletion?.TrySetResult(EPurchaseResult.SUCCESSFUL);
    }

    /// <summary>A delivery while nothing can take it; the store delivers it again after the next initialisation.</summary>
    public void LogUnhandledPurchase(Product product) =>
        ShopCoreDebug.Log($"the store delivered {product} while no purchase or initialisation ran; it stays open for the next start");
}

/*
 * Runs purchases, restores and start-up of the static shop module against a scripted store, and
 * checks what each leaves behind: payouts, confirmed transactions, the stored pending record, busy
 * notifications and analytics events. A typical test initialises the module, starts a purchase,
 * makes the store deliver or fail, and only then awaits the task for its result. The module is
 * static, so its state outlives a single call; xUnit builds a new instance of this class, and so a
 * new shop fixture, for each test case and disposes it afterwards.
 */
using Fairvane.Engine.Logging;
using Fairvane.Monetisation.Store;
using QModules.ShopCore;

namespace Fairvane.Tests.Monetisation.ShopCore;

/// <summary>Purchases, restores and resumes through the facade over a scripted store.</summary>
public sealed class StorePurchaseTests : IDisposable
{
    private readonly ShopCoreFixture m_shop = new();

    public void Dispose() => m_shop.Dispose();

    /// <summary>
    /// Hands back the task still running after one host step, so the caller can inspect the pending
    /// record or script the store's answer before awaiting it. Initialise the module first, or the
    /// purchase is refused.
    /// </summary>
    private Task<EPurchaseResult> StartPurchase(string gameItemId, string placement = "store")
    {
        var task = ShopModule.PurchaseAsync(m_shop.Verified(gameItemId), placement);
        m_shop.Host.Step();
        return task;
    }

    [Fact]
    public void A_bought_product_is_paid_out_once_then_confirmed_and_its_record_is_gone()
    {
        Assert.Equal(EInitializeResult.SUCCESSFUL, m_shop.Initialize());
        var purchase = StartPurchase("Gems1");
        // The record is stored before the store has answered, so an interruption at this point
        // still leaves a trace of the purchase.
        Assert.Contains("Gems1", m_shop.StoredPending);
        Assert.Empty(m_shop.Payouts);

        m_shop.Store.Deliver(ShopCoreFixture.Gems);

        Assert.Equal(EPurchaseResult.SUCCESSFUL, m_shop.Await(purchase));
        Assert.Equal(["Gems1"], m_shop.Payouts);
        Assert.Equal([ShopCoreFixture.Gems], m_shop.Store.confirmed);
        // The stored text is not deleted with its last record: it stays an object with an empty
        // list.
        Assert.Equal("""{"list":[]}""", m_shop.StoredPending);
        // Comparing the whole sequence also catches a repeated notification, which a look at the
        // final flag would miss.
        Assert.Equal([true, false], m_shop.Busy);
    }

    /// <summary>
    /// The last row casts 42 to a reason the enum does not define. It must give the same result as
    /// Unknown, but with an error in the log.
    /// </summary>
    [Theory]
    [InlineData(PurchaseFailureReason.UserCancelled, EPurchaseResult.STORE_ERROR_USER_CANCELLED)]
    [InlineData(PurchaseFailureReason.PaymentDeclined, EPurchaseResult.STORE_ERROR_PAYMENT_DECLINED)]
    [InlineData(PurchaseFailureReason.Unknown, EPurchaseResult.STORE_ERROR_UNKNOWN)]
    [InlineData((PurchaseFailureReason)42, EPurchaseResult.STORE_ERROR_UNKNOWN)]
    public void A_failed_purchase_pays_nothing_drops_its_record_and_frees_the_module(PurchaseFailureReason reason, EPurchaseResult expected)
    {
        m_shop.Initialize();
        // Capture starts before the store fails the purchase, since the error for an undefined
        // reason is logged while that failure is handled.
        using var logs = Log.Capture();
        var purchase = StartPurchase("Gems1");

        m_shop.Store.Fail(ShopCoreFixture.Gems, reason);

        Assert.Equal(expected, m_shop.Await(purchase));
        Assert.Empty(m_shop.Payouts);
        Assert.Empty(m_shop.Store.confirmed);
        Assert.Equal("""{"list":[]}""", m_shop.StoredPending);
        Assert.False(ShopModule.isBusy);
        var failed = Assert.Single(m_shop.Events, e => e.Name == AnalyticsEvents_Shop.SHOP_PURCHASE_FAILED);
        Assert.Equal(expected, failed.Data!["reason"]);
        // For UserCancelled the message begins with STORE_ERROR_USER_CANCELLED, a line break, then
        // "Store Error: STORE_UserCancelled". An undefined enum value prints as its number, so the
        // last row ends in STORE_42.
        Assert.StartsWith(expected + "\nStore Error: STORE_" + reason, (string)failed.Data["message"]!);
        // A reason the store should not have is said once, and only then.
        var unhandled = logs.Errors.Count(e => e.Message.Contains("PurchaseFailureReason somehow has an unhandled value of 42", StringComparison.Ordinal));
        Assert.Equal(Enum.IsDefined(reason) ? 0 : 1, unhandled);
    }

    [Fact]
    public void Another_product_delivered_during_a_purchase_does_not_complete_it()
    {
        m_shop.Initialize();
        var purchase = StartPurchase("Gems1");

        m_shop.Store.Deliver(ShopCoreFixture.NoAds);
        // A few frames pass so that a wrong completion or payout arriving late would still be
        // seen.
        m_shop.Host.StepFrames(3);
        Assert.False(purchase.IsCompleted);
        Assert.Empty(m_shop.Payouts);

        m_shop.Store.Deliver(ShopCoreFixture.Gems);
        Assert.Equal(EPurchaseResult.SUCCESSFUL, m_shop.Await(purchase));
        Assert.Equal(["Gems1"], m_shop.Payouts);
        // The stray non-consumable is left open for a restore, which grants it.
        var restore = m_shop.Await(ShopModule.RestorePurchasesAsync());
        Assert.Equal("OfferNoAds", Assert.Single(restore.purchases).shopItemData!.gameItemId);
    }

    [Fact]
    public void A_refused_payout_keeps_the_record_and_the_open_transaction_for_a_later_start()
    {
        m_shop.Initialize();
        // Set before the delivery, because the payout is asked for when the store delivers. The
        // refusal's result becomes the result of the purchase.
        m_shop.Answers["Gems1"] = () => new PurchaseOperation(EPurchaseResult.ERROR_GAME_SPECIFIC, "not now");
        var purchase = StartPurchase("Gems1");
        m_shop.Store.Deliver(ShopCoreFixture.Gems);

        Assert.Equal(EPurchaseResult.ERROR_GAME_SPECIFIC, m_shop.Await(purchase));
        Assert.Empty(m_shop.Store.confirmed);
        // The three fields are matched as one run of text, so their order and the lack of spaces
        // in the saved JSON matter here.
        Assert.Contains("\"m_gameItemId\":\"Gems1\",\"m_storeItemId\":\"com.test.gems1\",\"m_placement\":\"store\"", m_shop.StoredPending);
    }

    [Fact]
    public void While_a_purchase_runs_every_other_operation_is_refused_and_the_purchase_goes_on()
    {
        // No verified items exist before initialisation, so this one is built by hand from the
        // first inventory row.
        var unverified = new ShopItemData(ShopCoreFixture.Inventory.items[0].ToRuntimeData(StoreKind.GooglePlay)!, 1, "USD", "$1.00");
        Assert.Equal(EPurchaseResult.MODULE_IS_NOT_INITIALIZED, m_shop.Await(ShopModule.PurchaseAsync(unverified, "store")));
        Assert.Equal(ERestoreResult.MODULE_IS_NOT_INITIALIZED, m_shop.Await(ShopModule.RestorePurchasesAsync()).result);
        // A call refused for want of initialisation must not touch the busy flag, not even to
        // raise and lower it.
        Assert.Empty(m_shop.Busy);
        m_shop.Initialize();
        var purchase = StartPurchase("Gems1");

        Assert.Equal(EPurchaseResult.MODULE_IS_BUSY, m_shop.Await(ShopModule.PurchaseAsync(m_shop.Verified("ClownOffer"), "store")));
        var restore = m_shop.Await(ShopModule.RestorePurchasesAsync());
        var resume = m_shop.Await(ShopModule.ResumePurchasesAsync());
        // A refused restore or resume carries an empty array rather than null, so callers can read
        // its length without a check.
        Assert.Equal((ERestoreResult.MODULE_IS_BUSY, 0), (restore.result, restore.purchases.Length));
        Assert.Equal((EResumeResult.MODULE_IS_BUSY, 0), (resume.result, resume.purchases.Length));
        // The refused calls neither raised the flag again nor lowered it. Lowering it would let a
        // second purchase in while the first is still open.
        Assert.Equal([true], m_shop.Busy);

        m_shop.Store.Deliver(ShopCoreFixture.Gems);
        Assert.Equal(EPurchaseResult.SUCCESSFUL, m_shop.Await(purchase));
        Assert.Equal([true, false], m_shop.Busy);
        Assert.Equal(EInitializeResult.ALREADY_INITIALIZED, m_shop.Initialize());
        // The repeated call returned early: the store was initialised just the once.
        Assert.Equal(1, m_shop.Store.initializations);
    }

    [Fact]
    public void A_payout_that_throws_frees_the_module_and_the_analytics_session()
    {
        m_shop.Initialize();
        m_shop.Answers["Gems1"] = () => throw new InvalidOperationException("the payout broke");
        var purchase = StartPurchase("Gems1");
        // The token is active while the purchase runs, so it has to be released on the throwing
        // path too, as checked below.
        Assert.True(m_shop.Settings.tracker.interruptionToken.isActive);
        m_shop.Store.Deliver(ShopCoreFixture.Gems);

        // Stepping until the task completes only watches it, so the exception stays on the task to
        // be examined. A faulted task wraps it in an AggregateException, hence InnerException.
        Assert.True(m_shop.Host.StepUntil(() => purchase.IsCompleted, 30));
        Assert.IsType<InvalidOperationException>(purchase.Exception!.InnerException);
        Assert.Equal([true, false], m_shop.Busy);
        Assert.False(m_shop.Settings.tracker.interruptionToken.isActive);
        Assert.DoesNotContain(AnalyticsEvents_Shop.SHOP_PURCHASE_ADDED, m_shop.EventNames);
    }

    [Fact]
    public void A_failed_store_initialisation_leaves_the_module_uninitialised_and_the_next_attempt_starts_afresh()
    {
        m_shop.Store.initFailure = InitializationFailureReason.PurchasingUnavailable;
        Assert.Equal(EInitializeResult.ERROR_PURCHASING_UNAVAILABLE, m_shop.Initialize());
        Assert.False(ShopModule.isInitialized);
        Assert.Null(ShopModule.verifiedItems);

        m_shop.Store.initFailure = null;
        Assert.Equal(EInitializeResult.SUCCESSFUL, m_shop.Initialize());
        // The count includes the failed attempt, so 2 shows that the store was really asked again.
        Assert.Equal(2, m_shop.Store.initializations);
        Assert.Equal(["Gems1", "OfferNoAds", "ClownOffer"], ShopModule.verifiedItems!.Select(i => i.gameItemId));
    }

    [Fact]
    public void An_invalid_inventory_logs_each_problem_and_is_refused()
    {
        using var logs = Log.Capture();
        // The first item has two faults and the second none. Two messages for index 0 show that
        // checking goes on after the first problem.
        var inventory = new ShopInventory([ShopCoreFixture.Item("", ShopProductType.Subscription, "1", "x"), ShopCoreFixture.Item("Gems1", ShopProductType.Consumable, "1", "y")]);
        Assert.Equal(EInitializeResult.ERROR_INVALID_INVENTORY, m_shop.Await(ShopModule.InitializeAsync(m_shop, inventory)));
        Assert.Equal(["Item at index 0: Invalid Game Item Id", "Item at index 0: Subscriptions are not supported at this moment"],
            logs.Errors.Select(e => e.Message.Replace(ShopCoreDebug.Prefix, "")));
        Assert.False(ShopModule.isInitialized);
        // The inventory is checked before the store is touched.
        Assert.Equal(0, m_shop.Store.initializations);
    }
}

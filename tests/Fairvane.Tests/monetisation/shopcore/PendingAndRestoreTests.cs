/*
 * Checks how the shop core matches stored purchase records with the transactions a store delivers
 * again at start, and what a resume or a restore then pays out. The tests share one pattern: put
 * records in the preferences, script the deliveries, initialise, then resume or restore and
 * compare payouts, confirmations and events. Records and deliveries must be in place before
 * Initialize, which reads the former and triggers the latter. The store is a scripted one, so a
 * purchase started in a test stays open until the test delivers it.
 */
using Fairvane.Engine.Logging;
using Fairvane.Monetisation.Store;
using QModules.ShopCore;

namespace Fairvane.Tests.Monetisation.ShopCore;

/// <summary>What survives a restart: the records of started purchases, the store's open transactions, and restores.</summary>
public sealed class PendingAndRestoreTests : IDisposable
{
    private readonly ShopCoreFixture m_shop = new();

    public void Dispose() => m_shop.Dispose();

    [Fact]
    public void A_purchase_the_store_delivers_again_before_the_next_frame_is_resumed_and_paid_exactly_once()
    {
        // Both records are stored but only the gems are delivered, so one start shows both
        // outcomes: Gems1 is kept for the resume and ClownOffer is dropped.
        m_shop.StorePending(new PendingPurchase("Gems1", ShopCoreFixture.Gems, "offline_income_popup"), new PendingPurchase("ClownOffer", ShopCoreFixture.Clown, "store"));
        m_shop.Store.deliverAfterInit.Add(ShopCoreFixture.Gems);

        Assert.Equal(EInitializeResult.SUCCESSFUL, m_shop.Initialize());
        // The record the store did not deliver again is dropped; the delivered one lives on in memory.
        Assert.Equal("""{"list":[]}""", m_shop.StoredPending);

        var resume = m_shop.Await(ShopModule.ResumePurchasesAsync());
        var entry = Assert.Single(resume.purchases);
        Assert.Equal(("Gems1", "offline_income_popup", EPurchaseResult.SUCCESSFUL), (entry.shopItemData.gameItemId, entry.placement, entry.operation.result));
        Assert.Equal(["Gems1"], m_shop.Payouts);
        Assert.Equal([ShopCoreFixture.Gems], m_shop.Store.confirmed);
        var added = Assert.Single(m_shop.Events, e => e.Name == AnalyticsEvents_Shop.SHOP_PURCHASE_ADDED);
        // The placement comes from the stored record, as the delivery itself carries only the
        // product and its transaction.
        Assert.Equal("offline_income_popup", added.Data!["placement"]);

        // A second resume finds nothing left to pay, so the payout list must still hold the single
        // entry.
        m_shop.Await(ShopModule.ResumePurchasesAsync());
        Assert.Equal(["Gems1"], m_shop.Payouts);
    }

    [Fact]
    public void An_open_transaction_no_record_names_is_paid_by_the_resume_and_never_pays_a_record_of_another_purchase()
    {
        // A later purchase of the same pack was asked for and never answered; the open transaction is an earlier one's.
        m_shop.StorePending(new PendingPurchase("Gems1", ShopCoreFixture.Gems, "store", "unanswered"));
        // Nothing was initiated on this store, so the delivery has a null payload. That does not
        // match the record's purchase id "unanswered", although the product is the same.
        m_shop.Store.deliverAfterInit.Add(ShopCoreFixture.Gems);
        using var logs = Log.Capture();

        Assert.Equal(EInitializeResult.SUCCESSFUL, m_shop.Initialize());
        Assert.Equal("""{"list":[]}""", m_shop.StoredPending);
        var resume = m_shop.Await(ShopModule.ResumePurchasesAsync());

        var entry = Assert.Single(resume.purchases);
        // The placement is empty because no record was matched: the item is found through its
        // store id alone, and the "store" placement of the unanswered record must not leak in.
        Assert.Equal(("Gems1", "", EPurchaseResult.SUCCESSFUL), (entry.shopItemData.gameItemId, entry.placement, entry.operation.result));
        Assert.Equal(["Gems1"], m_shop.Payouts);
        Assert.Equal([ShopCoreFixture.Gems], m_shop.Store.confirmed);
        Assert.Contains(logs.Entries, e => e.Message.StartsWith(ShopCoreDebug.Prefix, StringComparison.Ordinal) && e.Message.Contains("no started purchase names", StringComparison.Ordinal));
    }

    [Fact]
    public void A_record_whose_item_is_no_longer_sold_does_not_stop_the_resume_of_the_records_after_it()
    {
        // RetiredPack is missing from the inventory but borrows the clown's store id, which the
        // store does offer. Its transaction is thus delivered and the failure arises only when the
        // resume looks up the game item. It stands first so that an early exit would leave Gems1
        // unpaid.
        m_shop.StorePending(new PendingPurchase("RetiredPack", ShopCoreFixture.Clown, "store"), new PendingPurchase("Gems1", ShopCoreFixture.Gems, "store"));
        m_shop.Store.deliverAfterInit.AddRange([ShopCoreFixture.Clown, ShopCoreFixture.Gems]);
        m_shop.Initialize();
        using var logs = Log.Capture();

        var resume = m_shop.Await(ShopModule.ResumePurchasesAsync());

        // The overall result stays SUCCESSFUL and the unknown item appears only in the error log,
        // not among the resumed purchases.
        Assert.Equal(EResumeResult.SUCCESSFUL, resume.result);
        Assert.Equal("Gems1", Assert.Single(resume.purchases).shopItemData.gameItemId);
        Assert.Equal(["Gems1"], m_shop.Payouts);
        Assert.Contains(logs.Errors, e => e.Message.Contains("RetiredPack", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("{\"list\":[{\"m_gameItemId\":\"Gems1\",\"m_storeItemId\":\"com.te")]
    [InlineData("\u0000\u0013garbage")]
    [InlineData("{\"list\":17}")]
    public void A_damaged_pending_list_is_kept_aside_and_the_shop_still_sells(string damaged)
    {
        m_shop.Preferences.SetString(PendingPurchasesHandler.PENDING_PURCHASES_PREFS_KEY, damaged);
        using var logs = Log.Capture();

        Assert.Equal(EInitializeResult.SUCCESSFUL, m_shop.Initialize());

        // The damaged text is moved unchanged to a second key, so the normal key is free for new
        // records and the old content can still be examined.
        Assert.Equal(damaged, m_shop.Preferences.GetString(PendingPurchasesHandler.UNREADABLE_PREFS_KEY));
        Assert.Single(logs.Errors, e => e.Message.StartsWith(ShopCoreDebug.Prefix, StringComparison.Ordinal) && e.Message.Contains(PendingPurchasesHandler.UNREADABLE_PREFS_KEY, StringComparison.Ordinal));
        var purchase = ShopModule.PurchaseAsync(m_shop.Verified("Gems1"), "store");
        // The step lets the purchase reach the store first. Deliver takes the payload from the
        // last initiated purchase of the product, so delivering earlier would send a null payload.
        m_shop.Host.Step();
        m_shop.Store.Deliver(ShopCoreFixture.Gems);
        Assert.Equal(EPurchaseResult.SUCCESSFUL, m_shop.Await(purchase));
    }

    [Fact]
    public void Pending_records_are_stored_compactly_and_read_back_with_unset_texts_empty()
    {
        var json = JsonListUtility.ToJson(new List<PendingPurchase> { new("Gems1", "com.test.gems1", null) });
        // A null placement is written as an empty string, while the purchase id that was not given
        // is left out altogether.
        Assert.Equal("""{"list":[{"m_gameItemId":"Gems1","m_storeItemId":"com.test.gems1","m_placement":""}]}""", json);
        // The added "extra" field shows that unknown properties are skipped on reading.
        var back = Assert.Single(JsonListUtility.FromJson<PendingPurchase>(json.Replace("{\"list\"", "{\"extra\":1,\"list\"")));
        Assert.Equal(("Gems1", "com.test.gems1", ""), (back.gameItemId, back.storeItemId, back.placement));
        // An object without a list reads as an empty list, which is also what the fixture's
        // default of "{}" relies on.
        Assert.Empty(JsonListUtility.FromJson<PendingPurchase>("{}"));
    }

    [Fact]
    public void A_restore_grants_owned_products_reports_a_lost_one_and_offers_only_the_lost_one_again()
    {
        // Offer must come before Initialize, which copies the undeclared products into the store's
        // list. Otherwise the delivery below would find no product for this id.
        m_shop.Store.Offer("com.test.retired", ShopProductType.NonConsumable);
        m_shop.Store.deliverAfterInit.AddRange([ShopCoreFixture.NoAds, "com.test.retired", ShopCoreFixture.Gems]);
        m_shop.Initialize();

        var restore = m_shop.Await(ShopModule.RestorePurchasesAsync());

        Assert.Equal(ERestoreResult.ERROR_SOME_PURCHASES_WERE_NOT_RESTORED, restore.result);
        // Results follow the order of delivery: no-ads first, then the retired product. One lost
        // purchase is enough to turn the whole restore into an error, yet the no-ads payout still
        // stands.
        Assert.Equal([EPurchaseResult.SUCCESSFUL, EPurchaseResult.ERROR_LOST_PURCHASE], restore.purchases.Select(p => p.operation.result));
        Assert.Equal("Lost purchase found! Id: com.test.retired", restore.purchases[1].operation.errorMessage);
        Assert.Null(restore.purchases[1].shopItemData);
        // The consumable delivered without a record is not the restore's: it waits for the resume, which this start does not run.
        Assert.Equal(["OfferNoAds"], m_shop.Payouts);
        // Only the granted product is confirmed. The lost one stays unconfirmed, which is why the
        // next restore reports it again.
        Assert.Equal([ShopCoreFixture.NoAds], m_shop.Store.confirmed);
        Assert.Equal([AnalyticsEvents_Shop.SHOP_PURCHASE_RESTORED, AnalyticsEvents_Shop.SHOP_PURCHASE_LOST], m_shop.EventNames);
        // The interruption token must be released even though the restore ended with an error.
        Assert.False(m_shop.Settings.tracker.interruptionToken.isActive);

        var again = m_shop.Await(ShopModule.RestorePurchasesAsync());
        // No-ads was confirmed by the first restore and no longer appears, so a repeated restore
        // cannot pay it twice.
        Assert.Equal("com.test.retired", Assert.Single(again.purchases).product.storeId);
        Assert.Equal(["OfferNoAds"], m_shop.Payouts);
    }
}

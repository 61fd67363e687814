/*
 * Follows store purchases through the real game, from the request to the reward, the record and
 * the save. Most tests boot a run, subscribe to events, then call Buy with the answer the local
 * store should give, and compare the events and the player's data afterwards. Others call
 * PurchaseHandler directly, or leave the traces of an interrupted purchase on disk and start
 * again. Saved reads the stored player data back in the middle of a payout, which makes the moment
 * of saving visible.
 */
using Fairvane.Core;
using Fairvane.Core.Persistence;
using Fairvane.Monetisation;
using Fairvane.Monetisation.Store;
using Fairvane.Rewards.Events;
using Fairvane.Tests.Core.Composition;
using Fairvane.Tests.Support;
using GameEvents;
using QEventManager;

namespace Fairvane.Tests.Monetisation;

/// <summary>Store purchases of the real game answered on the local store's screen: what the payout does, in which order, and how often.</summary>
public sealed class PurchasePayoutTests : IDisposable
{
    private readonly RealGame m_game = new();

    public void Dispose() => m_game.Dispose();

    /// <summary>
    /// Gems are recorded among the consumables and can be bought again; the offline income goes
    /// into the other list and counts as owned from then on.
    /// </summary>
    [Theory]
    [InlineData(Purchase.Gems1, "gems_small", true)]
    [InlineData(Purchase.OfflineIncome1, "offline_income", false)]
    public void A_payout_grants_the_reward_then_announces_the_purchase_then_saves_it_then_awards_it(Purchase product, string reward, bool consumable)
    {
        var run = m_game.Boot().DismissWelcome();
        var order = new List<string>();
        // Listeners are dropped when the test ends, so they do not reach into later tests.
        using var listening = new Fairvane.Engine.Subscriptions();
        listening.Listen<RewardAppliedEvent>(e => order.Add("reward " + e.rewardId + " " + e.currencyReason));
        // What the saved file holds at each announcement tells whether the save came between them.
        listening.Listen<ItemPurchased>(e => order.Add($"purchased {e.purchaseId} saved={Saved(product)}"));
        listening.Listen<AwardPurchasedItem>(e => order.Add($"award {e.purchaseId} saved={Saved(product)}"));

        Buy(run, product, LocalStoreAnswer.Buy);

        // The save falls between the two announcements: a listener of ItemPurchased runs before
        // the purchase is on disk, one of AwardPurchasedItem after it.
        Assert.Equal([$"reward {reward} Purchase", $"purchased {product} saved=False", $"award {product} saved=True"], order);
        var purchases = run.Resolve<IPlayerService>().Purchases;
        Assert.Equal(consumable ? [product.ToString()] : [], purchases.consumablePurchases);
        Assert.Equal(consumable ? [] : [product.ToString()], purchases.purchases);
        Assert.Equal(!consumable, PurchaseManager.IsItemPurchased(product));
    }

    [Fact]
    public void A_bought_non_consumable_is_not_offered_to_the_store_again()
    {
        var run = m_game.Boot().DismissWelcome();
        Buy(run, Purchase.OfflineIncome1, LocalStoreAnswer.Buy);
        var started = 0;
        using var listening = new Fairvane.Engine.Subscriptions();
        // Subscribed only after the first purchase, so the count covers just the repeated attempt.
        listening.Listen<ItemPurchaseStarted>(_ => started++);

        PurchaseManager.MakePurchase(Purchase.OfflineIncome1);
        run.Host.StepFrames(3);

        Assert.Equal(0, started);
        // No confirmation on screen shows that the request ended before it reached the store.
        Assert.Null(Store.confirmation);
    }

    [Theory]
    [InlineData(LocalStoreAnswer.Cancel)]
    [InlineData(LocalStoreAnswer.Decline)]
    [InlineData(LocalStoreAnswer.Fail)]
    public void A_purchase_the_store_does_not_deliver_grants_nothing_and_hides_the_loading_animation(LocalStoreAnswer answer)
    {
        var run = m_game.Boot().DismissWelcome();
        var gems = Gems(run);
        var seen = new List<string>();
        using var listening = new Fairvane.Engine.Subscriptions();
        listening.Listen<ItemPurchaseStarted>(_ => seen.Add("started"));
        listening.Listen<LoadingAnimationRequest>(e => seen.Add("loading " + e.show));
        listening.Listen<ItemPurchased>(_ => seen.Add("purchased"));
        listening.Listen<AwardPurchasedItem>(_ => seen.Add("award"));

        Buy(run, Purchase.Gems1, answer);

        // The loading animation is requested before the start is announced and taken back at the
        // end. Neither "purchased" nor "award" may appear for any of the three answers.
        Assert.Equal(["loading True", "started", "loading False"], seen);
        Assert.Equal(gems, Gems(run));
        // A purchase left marked as in progress would be the other trace of an unfinished attempt,
        // so it is checked as well.
        Assert.False(run.Resolve<PurchaseManager>().PurchaseInProgress);
    }

    [Fact]
    public void A_purchase_delivered_just_before_the_game_closed_is_paid_once_at_the_next_start()
    {
        // The first run only supplies the starting balance and the saved data; it buys nothing
        // itself.
        var first = m_game.Boot().DismissWelcome();
        var gems = Gems(first);
        // What a run that closed right after the store's delivery leaves: the shop core's pending record and the store's open transaction.
        first.Host.Preferences.SetString(QModules.ShopCore.PendingPurchasesHandler.PENDING_PURCHASES_PREFS_KEY,
            QModules.ShopCore.JsonListUtility.ToJson(new List<QModules.ShopCore.PendingPurchase> { new("Gems1", "com.fairvane.gems1", "store") }));
        first.Quit();
        // Written between the two runs, so the next start finds the transaction open. Together
        // with the pending record it describes a purchase that was delivered but not paid out.
        File.WriteAllText(Path.Combine(m_game.DataFolder, LocalStore.FileName), """{ "open": ["com.fairvane.gems1"], "owned": [] }""");

        var second = m_game.Boot();
        // The payout is resumed during these frames without any call from the test.
        second.Host.StepFrames(5);
        Assert.Equal(gems + 10, Gems(second));
        Assert.Equal(["Gems1"], second.Resolve<IPlayerService>().Purchases.consumablePurchases);
        // The transaction must be closed in the store, or it could be delivered again at a later
        // start.
        Assert.Empty(Store.openTransactions);
        second.Quit();

        // The third start shows that the payment left nothing to resume: the balance stays at the
        // first one plus 10.
        var third = m_game.Boot();
        third.Host.StepFrames(5);
        Assert.Equal(gems + 10, Gems(third));
    }

    [Fact]
    public void The_no_ads_purchase_removes_the_ads_and_a_second_delivery_keeps_them_removed()
    {
        var run = m_game.Boot().DismissWelcome();
        var player = run.Resolve<IPlayerService>();
        // The handler is called directly further down to deliver the same product a second time,
        // without the store's screen.
        var handler = run.Resolve<PurchaseHandler>();

        Buy(run, Purchase.OfferNoAds, LocalStoreAnswer.Buy);
        Assert.True(AdsManager.IsRemoveAdsPurchased());
        // A restore or a resumed payout delivers the same purchase again.
        Assert.True(handler.HandlePurchasePayoutAsync(nameof(Purchase.OfferNoAds)).IsCompletedSuccessfully);
        run.Host.StepFrames(2);

        Assert.True(AdsManager.IsRemoveAdsPurchased());
        // The second delivery succeeds but adds no second entry to the list.
        Assert.Equal([nameof(Purchase.OfferNoAds)], player.Purchases.purchases);
    }

    [Fact]
    public void A_store_that_does_not_start_is_reported_as_not_started_and_sells_nothing()
    {
        var reported = new List<bool>();
        using var listening = new Fairvane.Engine.Subscriptions();
        // Start and Boot are separate here so that the listener is in place and the store is gone
        // before the shop core initialises.
        var run = m_game.Start();
        listening.Listen<PurchaseManagerInitialized>(e => reported.Add(e.success));
        // The platform has no store to answer the shop core.
        PurchasingService.store = null;
        run.Boot().DismissWelcome();

        Assert.Equal([false], reported);
        Assert.False(run.Resolve<PurchaseManager>().Initialized);
        // Without a started store there are no products, so a lookup has to cope with null.
        Assert.Null(PurchaseManager.GetProduct(Purchase.Gems1));
    }

    /// <summary>
    /// The name must match exactly: a number, which enum parsing would otherwise accept as a value,
    /// and a name in the wrong case are both refused.
    /// </summary>
    [Theory]
    [InlineData("Gems9")]
    [InlineData("4")]
    [InlineData("gems1")]
    public async Task A_payout_of_an_unknown_product_is_refused_and_grants_nothing(string id)
    {
        var run = m_game.Boot().DismissWelcome();
        var gems = Gems(run);
        var payout = run.Resolve<PurchaseHandler>().HandlePurchasePayoutAsync(id);
        // The refusal comes without waiting for a frame, so the await below cannot hang on a host
        // that nobody steps.
        Assert.True(payout.IsCompleted);
        var result = await payout;
        Assert.Equal(QModules.ShopCore.EPurchaseResult.ERROR_GAME_SPECIFIC, result.result);
        Assert.Equal("Can't recognize purchase id: " + id, result.errorMessage);
        Assert.Equal(gems, Gems(run));
    }

    private static LocalStore Store => StorePurchase.Store;

    private static System.Numerics.BigInteger Gems(GameRun run) => run.Resolve<IPlayerCurrencyManager>().GetCurrency(Currency.Gems);

    private static void Buy(GameRun run, Purchase product, LocalStoreAnswer answer) => StorePurchase.Buy(run, product, answer);

    /// <summary>
    /// True once the product is in either list of the stored data; missing data or lists count as
    /// not saved. The flush comes first so that a save already requested is on disk before it is
    /// read. It does not bring unsaved changes along, as the "saved=False" expected above shows.
    /// </summary>
    private static bool Saved(Purchase product)
    {
        SaveController.Flush();
        var purchases = SaveController.LoadPlayerData()?.purchases;
        return purchases != null && (purchases.consumablePurchases?.Contains(product.ToString()) == true || purchases.purchases?.Contains(product.ToString()) == true);
    }

    private static System.Numerics.BigInteger LoadedGems()
    {
        SaveController.Flush();
        return SaveController.LoadPlayerData()!.progress.currencies.GetValueOrDefault(Currency.Gems);
    }
}

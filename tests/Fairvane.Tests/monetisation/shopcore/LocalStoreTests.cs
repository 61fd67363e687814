/*
 * Boots the real game over a data folder and follows store purchases from the confirmation screen
 * to the player's purchase list and the analytics file. Ready steps frames until the shop has
 * started and is idle, Tap drives the screen with scripted touches, and Completed steps frames
 * until a purchase task ends. Files that stand for an earlier session must be written before Boot,
 * because the shop reads them while it starts. The shop and the store are reached through static
 * members, so the tests look at them only once a game has booted.
 */
using System.Text.Json;
using Fairvane.Engine.UI;
using Fairvane.Monetisation;
using Fairvane.Monetisation.Store;
using Fairvane.Tests.Core.Composition;
using Fairvane.Tests.Park.Controls;
using Fairvane.Tests.Support;
using QModules.Analytics;
using QModules.ShopCore;

namespace Fairvane.Tests.Monetisation.ShopCore;

/// <summary>The shop core in the real game, over the desktop's local store and its confirmation screen.</summary>
public sealed class LocalStoreTests : IDisposable
{
    private const string GemsStoreId = "com.fairvane.gems1";
    private readonly RealGame m_game = new();

    public void Dispose() => m_game.Dispose();

    private static GameRun Ready(GameRun run)
    {
        // Waiting for Initialized alone would be too early: the restart test reads the payout
        // straight after this call, so the shop must also have finished its busy work.
        Assert.True(run.Host.StepUntil(() => run.Resolve<PurchaseManager>().Initialized && !ShopModule.isBusy, 120), "the shop did not start");
        return run;
    }

    private static List<string> Consumables(GameRun run) => run.Resolve<Fairvane.Core.Persistence.IPlayerService>().Purchases.consumablePurchases;

    private static T Completed<T>(GameRun run, Task<T> task)
    {
        Assert.True(run.Host.StepUntil(() => task.IsCompleted, 30), "the purchase did not end");
        return task.GetAwaiter().GetResult();
    }

    /// <summary>
    /// The press and the lift fall in different frames, so the button sees a touch begin and then
    /// end. The last step gives the screen's answer a frame to take effect.
    /// </summary>
    private static void Tap(GameRun run, ScriptedTouches input, Button button)
    {
        input.Press(0, LayoutRect.Of(button.SceneObject).WorldRect.Center);
        run.Host.Step();
        input.Lift(0);
        run.Host.Step();
        run.Host.Step();
    }

    [Fact]
    public void A_purchase_asks_on_the_store_screen_and_only_the_buy_button_pays_it_out()
    {
        var run = Ready(m_game.Boot().DismissWelcome());
        var input = new ScriptedTouches();
        run.Host.Options.InputSource = input;
        var store = Assert.IsType<LocalStore>(PurchasingService.store);
        var gems = ShopModule.verifiedItems!.Single(i => i.gameItemId == nameof(Purchase.Gems1));

        // The task is kept rather than awaited, since it can end only after the screen has been
        // answered by the taps below.
        var cancelled = ShopModule.PurchaseAsync(gems, "store");
        run.Host.Step();
        // The product's title and the store's price, not its store id.
        Assert.Equal(("10 Gems", "$0.99"), (store.confirmation!.titleText.Text, store.confirmation.priceText.Text));
        Tap(run, input, store.confirmation.cancelButton);
        Assert.Equal(EPurchaseResult.STORE_ERROR_USER_CANCELLED, Completed(run, cancelled));
        Assert.Null(store.confirmation);
        Assert.Empty(Consumables(run));

        var bought = ShopModule.PurchaseAsync(gems, "store");
        run.Host.Step();
        // The confirmation is read from the store again because the cancelled one is gone and this
        // purchase opened its own.
        Tap(run, input, store.confirmation!.buyButton);
        Assert.Equal(EPurchaseResult.SUCCESSFUL, Completed(run, bought));
        Assert.Equal([nameof(Purchase.Gems1)], Consumables(run));
        Assert.Empty(store.openTransactions);

        var lines = File.ReadAllLines(Path.Combine(m_game.DataFolder, ProductAnalyticsAdapter.FileName)).Select(l => JsonDocument.Parse(l).RootElement).ToList();
        // The failure event comes from the cancelled attempt, which therefore reaches analytics
        // although nothing was paid out.
        Assert.Contains(lines, l => l.GetProperty("kind").GetString() == "event" && l.GetProperty("name").GetString() == AnalyticsEvents_Shop.SHOP_PURCHASE_FAILED);
        var revenue = Assert.Single(lines, l => l.GetProperty("kind").GetString() == "revenue");
        // Revenue is reported net: 0.99 × 0.7 = 0.693. Assert.Single also proves that the
        // cancelled attempt reported no revenue.
        Assert.Equal(0.693f, revenue.GetProperty("priceInUsd").GetSingle());
    }

    [Fact]
    public void A_purchase_bought_before_the_game_closed_is_paid_out_after_the_restart_exactly_once()
    {
        // The player pressed Buy and the game ended before the payout: the store holds the open transaction,
        // the preferences the started purchase.
        File.WriteAllText(Path.Combine(m_game.DataFolder, LocalStore.FileName), $$"""{"open":["{{GemsStoreId}}"],"owned":[]}""");
        // The record list is itself JSON, stored as text under the "string" property of its
        // preferences entry, so it is serialised twice. Its store id must equal the one in the
        // open transaction for the two to meet.
        var pending = JsonListUtility.ToJson(new List<PendingPurchase> { new(nameof(Purchase.Gems1), GemsStoreId, "store") });
        File.WriteAllText(Path.Combine(m_game.DataFolder, Fairvane.Engine.Storage.Preferences.FileName),
            JsonSerializer.Serialize(new Dictionary<string, object> { [PendingPurchasesHandler.PENDING_PURCHASES_PREFS_KEY] = new { @string = pending } }));

        var run = Ready(m_game.Boot());
        Assert.Equal([nameof(Purchase.Gems1)], Consumables(run));
        Assert.Empty(Assert.IsType<LocalStore>(PurchasingService.store).openTransactions);
        // The second boot uses the same data folder, so a record or transaction left behind by the
        // first would show up as a second payout.
        run.Quit();

        var again = Ready(m_game.Boot());
        Assert.Equal([nameof(Purchase.Gems1)], Consumables(again));
    }

    [Theory]
    [InlineData("{\"open\":[\"com.fairvane.ge")]
    [InlineData("not json at all")]
    public void A_damaged_store_file_is_kept_aside_and_the_shop_still_starts(string damaged)
    {
        var path = Path.Combine(m_game.DataFolder, LocalStore.FileName);
        File.WriteAllText(path, damaged);
        // The expected error is announced before the boot, because the damaged file is read during
        // it.
        m_game.ExpectError("the local store's state could not be read and was kept as");

        Ready(m_game.Boot());

        Assert.True(ShopModule.isInitialized);
        // The wildcard allows for whatever follows the suffix in the kept file's name, while
        // Single demands exactly one such copy.
        var aside = Assert.Single(Directory.GetFiles(m_game.DataFolder, LocalStore.FileName + ".unreadable*"));
        Assert.Equal(damaged, File.ReadAllText(aside));
    }
}

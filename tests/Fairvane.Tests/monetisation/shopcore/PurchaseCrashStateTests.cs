using System.Text.Json;
using Fairvane.Core;
using Fairvane.Core.Persistence;
using Fairvane.Engine.Storage;
using Fairvane.Monetisation;
using Fairvane.Monetisation.Store;
using Fairvane.Tests.Core.Composition;
using Fairvane.Tests.Support;
using QModules.ShopCore;

namespace Fairvane.Tests.Monetisation.ShopCore;

/// <summary>
/// A gem pack's purchase writes three files: the started purchase's record (preferences), the store's open
/// transaction, the payout (progress). The process may die between any two writes; every mix of the files'
/// versions is put on disk here and the real game started on it.
/// </summary>
public sealed class PurchaseCrashStateTests(PurchaseCrashStateTests.Files files) : IClassFixture<PurchaseCrashStateTests.Files>
{
    /// <summary>The files' versions, captured from one real purchase: before it, with the purchase asked for, after its payout.</summary>
    public sealed class Files
    {
        public Files()
        {
            using var game = new RealGame();
            var run = Ready(game.Boot().DismissWelcome());
            Player.Save();
            SaveController.Flush();
            ProgressBefore = Read(game, SaveController.ProgressFileName);
            GemsBefore = Gems(run);

            PurchaseManager.MakePurchase(Purchase.Gems1);
            run.Host.StepFrames(2);
            var store = StorePurchase.Store;
            Assert.NotNull(store.confirmation);
            PreferencesWithRecord = Read(game, Preferences.FileName);
            store.confirmation!.Answer(LocalStoreAnswer.Buy);
            run.Host.StepFrames(5);
            Assert.Equal(GemsBefore + 10, Gems(run));

            ProgressPaid = Read(game, SaveController.ProgressFileName);
            PreferencesWithoutRecord = Read(game, Preferences.FileName);
            StoreClosed = Read(game, LocalStore.FileName);
            var transaction = Assert.Single(run.Resolve<IPlayerService>().Purchases.paidTransactions);
            var record = Assert.Single(JsonListUtility.FromJson<PendingPurchase>(PendingIn(PreferencesWithRecord)));
            StoreOpen = System.Text.Encoding.UTF8.GetBytes(JsonSerializer.Serialize(new
            {
                transactions = new[] { new { id = transaction, product = record.storeItemId, payload = record.purchaseId } },
                owned = Array.Empty<string>(),
            }));
            run.Quit();
            Settings = Read(game, SaveController.SettingsFileName);
        }

        public byte[] ProgressBefore { get; }
        public byte[] ProgressPaid { get; }
        public byte[] PreferencesWithRecord { get; }
        public byte[] PreferencesWithoutRecord { get; }
        public byte[] StoreOpen { get; }
        public byte[] StoreClosed { get; }
        public byte[] Settings { get; }
        public System.Numerics.BigInteger GemsBefore { get; }

        private static byte[] Read(RealGame game, string name) => File.ReadAllBytes(Path.Combine(game.DataFolder, name));
    }

    private static GameRun Ready(GameRun run)
    {
        Assert.True(run.Host.StepUntil(() => run.Resolve<PurchaseManager>().Initialized && !ShopModule.isBusy, 120), "the shop did not start");
        run.Host.StepFrames(3);
        return run;
    }

    private static System.Numerics.BigInteger Gems(GameRun run) => run.Resolve<IPlayerCurrencyManager>().GetCurrency(Currency.Gems);

    private static string PendingIn(byte[] preferences)
    {
        var root = JsonDocument.Parse(preferences).RootElement;
        return root.TryGetProperty(PendingPurchasesHandler.PENDING_PURCHASES_PREFS_KEY, out var entry) ? entry.GetProperty("string").GetString()! : "{}";
    }

    [Theory]
    // What the order of writes allows: record first, store's transaction, payout saved, record removed, transaction closed.
    [InlineData(false, true, true, 1)]
    [InlineData(true, true, true, 1)]
    [InlineData(true, false, true, 1)]
    [InlineData(true, false, false, 1)]
    // What it never leaves, paid once all the same where anything shows the purchase was paid or is owed.
    [InlineData(false, false, true, 1)]
    [InlineData(true, true, false, 1)]
    // Neither a saved payout nor an open transaction: the store says the purchase was never made.
    [InlineData(false, true, false, 0)]
    [InlineData(false, false, false, 0)]
    public void A_purchase_is_paid_once_whatever_files_the_crash_left(bool progressSaved, bool recordKept, bool transactionOpen, int paid)
    {
        using var game = new RealGame();
        Write(game, SaveController.ProgressFileName, progressSaved ? files.ProgressPaid : files.ProgressBefore);
        Write(game, SaveController.SettingsFileName, files.Settings);
        Write(game, Preferences.FileName, recordKept ? files.PreferencesWithRecord : files.PreferencesWithoutRecord);
        Write(game, LocalStore.FileName, transactionOpen ? files.StoreOpen : files.StoreClosed);

        for (var start = 0; start < 2; start++)
        {
            var run = Ready(game.Boot());
            Assert.Equal(paid, run.Resolve<IPlayerService>().Purchases.consumablePurchases.Count(p => p == nameof(Purchase.Gems1)));
            Assert.Equal(files.GemsBefore + 10 * paid, Gems(run));
            Assert.Empty(StorePurchase.Store.openTransactions);
            Assert.Equal("{\"list\":[]}", PendingIn(File.ReadAllBytes(Path.Combine(game.DataFolder, Preferences.FileName))));
            run.Quit();
        }
    }

    [Fact]
    public void A_paid_transaction_left_open_does_not_pay_a_later_purchase_of_the_product_that_was_never_answered()
    {
        // The first pack was paid and saved, its transaction not closed; a second was asked for and the game ended in the store's dialog.
        using var game = new RealGame();
        var record = Assert.Single(JsonListUtility.FromJson<PendingPurchase>(PendingIn(files.PreferencesWithRecord)));
        var unanswered = System.Text.Encoding.UTF8.GetString(files.PreferencesWithRecord).Replace(record.purchaseId!, "f0f0f0f0f0f0f0f0f0f0f0f0f0f0f0f0", StringComparison.Ordinal);
        Write(game, SaveController.ProgressFileName, files.ProgressPaid);
        Write(game, SaveController.SettingsFileName, files.Settings);
        Write(game, Preferences.FileName, System.Text.Encoding.UTF8.GetBytes(unanswered));
        Write(game, LocalStore.FileName, files.StoreOpen);

        var run = Ready(game.Boot());

        Assert.Equal([nameof(Purchase.Gems1)], run.Resolve<IPlayerService>().Purchases.consumablePurchases);
        Assert.Equal(files.GemsBefore + 10, Gems(run));
        Assert.Empty(StorePurchase.Store.openTransactions);
    }

    private static void Write(RealGame game, string name, byte[] bytes) => File.WriteAllBytes(Path.Combine(game.DataFolder, name), bytes);
}

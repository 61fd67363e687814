/*
 * Runs the whole game through RealGame with a directory sitting where one of its saved files
 * belongs, then boots a second time on the same data folder to see what was really persisted. In
 * the first test the directory is there before the boot and has to be moved aside. In the second
 * it appears during play, so the purchase has to fail without leaving a half-open transaction. The
 * gem balance is the measure in both, since one Gems1 purchase adds 10.
 */
using Fairvane.Core;
using Fairvane.Core.Persistence;
using Fairvane.Engine.Logging;
using Fairvane.Engine.Storage;
using Fairvane.Monetisation;
using Fairvane.Monetisation.Store;
using Fairvane.Tests.Support;

namespace Fairvane.Tests.Core.Persistence;

/// <summary>
/// Each file the game keeps in its data folder found as a folder at start: kept aside under a time-stamped name,
/// with one line saying so, and the game plays and quits on a fresh file; the next start finds what it saved.
/// </summary>
public sealed class SavedFileIsAFolderInPlayTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each InlineData row gets its
    /// own game.
    /// </summary>
    private readonly RealGame m_game = new();

    public void Dispose() => m_game.Dispose();

    [Theory]
    [InlineData(SaveController.ProgressFileName, true)]
    [InlineData(SaveController.SettingsFileName, true)]
    [InlineData(SaveController.ConfigFileName, false)]
    [InlineData(Preferences.FileName, true)]
    [InlineData(LocalStore.FileName, true)]
    [InlineData(QModules.Analytics.ProductAnalyticsAdapter.FileName, true)]
    // A save's temporary copy comes and goes with each write.
    [InlineData(SaveController.ProgressFileName + SaveController.TemporarySuffix, null)]
    public void A_file_replaced_by_a_folder_is_kept_aside_and_the_game_plays_and_quits_on_a_fresh_one(string name, bool? written)
    {
        var path = Path.Combine(m_game.DataFolder, name);
        Directory.CreateDirectory(path);
        // The file inside shows later that the folder was moved with its contents, not deleted and
        // replaced.
        File.WriteAllText(Path.Combine(path, "inside.txt"), "kept");
        // Capture has to start before the boot, because the "was a folder" line is logged while
        // the game starts.
        using var logs = Log.Capture();

        var run = m_game.Boot().DismissWelcome();
        var gems = run.Resolve<IPlayerCurrencyManager>().GetCurrency(Currency.Gems);
        StorePurchase.Buy(run, Purchase.Gems1);
        run.Host.StepSeconds(5);
        run.Quit();

        Assert.Empty(logs.Errors.Select(e => e.Message));
        Assert.Single(logs.Entries, e => e.Message.StartsWith(name + " was a folder", StringComparison.Ordinal));
        var kept = Assert.Single(SafeFile.KeptAside(path));
        Assert.Equal("kept", File.ReadAllText(Path.Combine(kept, "inside.txt")));
        Assert.False(Directory.Exists(path));
        // With true or false the file must be present or absent after quitting; null skips the
        // check, as for the temporary copy.
        if (written is { } file) Assert.Equal(file, File.Exists(path));

        // The second boot can know of the 10 gems only from disk. KeptAside must still give one
        // entry, so this start moved nothing more.
        var again = m_game.Boot();
        again.Host.StepFrames(5);
        Assert.Equal(gems + 10, again.Resolve<IPlayerCurrencyManager>().GetCurrency(Currency.Gems));
        Assert.Empty(StorePurchase.Store.openTransactions);
        Assert.Single(SafeFile.KeptAside(path));
    }

    [Fact]
    public void A_purchase_the_store_cannot_record_fails_and_leaves_nothing_open_for_the_next_write()
    {
        var run = m_game.Boot().DismissWelcome();
        var wallet = run.Resolve<IPlayerCurrencyManager>();
        var gems = wallet.GetCurrency(Currency.Gems);
        var path = Path.Combine(m_game.DataFolder, LocalStore.FileName);
        // Made after the boot, so the handling at start has already run. CreateDirectory throws if
        // a file has this name, so the store must not have written its file yet.
        Directory.CreateDirectory(path);
        m_game.ExpectError("the local store could not write");
        using var logs = Log.Capture();

        StorePurchase.Buy(run, Purchase.Gems1);

        Assert.Single(logs.Errors, e => e.Message.StartsWith("the local store could not write", StringComparison.Ordinal));
        Assert.Equal(gems, wallet.GetCurrency(Currency.Gems));
        Assert.Empty(StorePurchase.Store.openTransactions);
        Assert.False(run.Resolve<PurchaseManager>().PurchaseInProgress);

        // This overload deletes only an empty directory, so it also shows that the failed write
        // left nothing inside. The retry must then add 10 gems once, not 20.
        Directory.Delete(path);
        StorePurchase.Buy(run, Purchase.Gems1);
        Assert.Equal(gems + 10, wallet.GetCurrency(Currency.Gems));
        run.Quit();
        var again = m_game.Boot();
        again.Host.StepFrames(5);
        Assert.Equal(gems + 10, again.Resolve<IPlayerCurrencyManager>().GetCurrency(Currency.Gems));
    }
}

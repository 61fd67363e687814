/*
 * Exercises SaveController against real files in a temporary folder: round trips, absent and
 * damaged files, and saves that fail. SavePlayerData may leave its writing for later, so the tests
 * call Flush before they look at the disk or change what a write will meet. Failures come out as
 * log lines rather than exceptions, which is why the log is captured just before the step expected
 * to fail. Two rules run through the tests: a failed save leaves the previous file byte for byte,
 * and an unreadable file is kept under another name.
 */
using Fairvane.Core.Persistence;
using Fairvane.Engine.Logging;
using Fairvane.Engine.Storage;
using Fairvane.Progress;
using Fairvane.Engine.Timing;
using Fairvane.Tests.Support;

namespace Fairvane.Tests.Core.Persistence;

public class SaveControllerTests
{
    [Fact]
    public void MissingAndEmptyFilesLoadAsAbsentWithoutALogLine()
    {
        using var folder = new TempDataFolder();
        using var log = Log.Capture();
        Assert.Null(SaveController.LoadPlayerData());
        // A file of zero bytes counts as no save at all, so it is neither logged nor kept aside,
        // unlike the damaged files in the tests below.
        File.WriteAllBytes(SaveController.GetProgressPath(), []);
        Assert.Null(SaveController.LoadPlayerData());
        Assert.Empty(log.Errors);
        Assert.Empty(SafeFile.KeptAside(SaveController.GetProgressPath()));
    }

    [Fact]
    public void SavedTreeLoadsBack()
    {
        using var folder = new TempDataFolder();
        var tree = SavedTreeFixture.FullTree(SavedTreeFixture.Config());
        SaveController.SavePlayerData(tree);
        // No Flush comes first, so loading straight after a save has to return the tree just
        // saved.
        GraphAssert.Equal(tree, SaveController.LoadPlayerData());
        Assert.False(File.Exists(SaveController.GetProgressPath() + SaveController.TemporarySuffix));
    }

    [Fact]
    public void ProgressFileWhoseRootIsSettingsIsUnreadableAndKeptAside()
    {
        using var folder = new TempDataFolder();
        // Writes a perfectly valid file of the wrong kind to the progress path, so the failure
        // comes from the root's type and not from broken bytes.
        SaveController.SaveData(new SettingsData(), SaveController.GetProgressPath());
        SaveController.Flush();
        // Read before loading, because the load moves the file to its kept-aside name. The copy
        // must hold these same bytes.
        var bytes = File.ReadAllBytes(SaveController.GetProgressPath());
        using var log = Log.Capture();
        Assert.Null(SaveController.LoadPlayerData());
        var error = Assert.Single(log.Errors);
        Assert.StartsWith("Load data exception: ", error.Message);
        Assert.Contains("cast", error.Message);
        Assert.Equal(bytes, File.ReadAllBytes(Assert.Single(SafeFile.KeptAside(SaveController.GetProgressPath()))));
    }

    [Fact]
    public void SaveThatFailsWhileWritingLeavesTheOldFileAndNoTemporaryFile()
    {
        using var folder = new TempDataFolder();
        var tree = SavedTreeFixture.FullTree(SavedTreeFixture.Config());
        SaveController.SavePlayerData(tree);
        SaveController.Flush();
        var before = File.ReadAllBytes(SaveController.GetProgressPath());

        // A value the saved files cannot hold makes the writer fail half-way through the tree.
        var row = tree.progress.parksData[ProgressData.DefaultParkId].attractionBuildings[0];
        // The field is not public, so reflection puts the value in. Uri is missing from the
        // saved-type map, which makes the writer throw once it reaches this row.
        typeof(QModules.GameConfiguration.ConfigLoader.ABaseConfigClass)
            .GetField("dict", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!
            .SetValue(row, new Dictionary<string, object> { ["stranger"] = new Uri("http://example.invalid/") });
        using var log = Log.Capture();
        SaveController.SavePlayerData(tree);
        SaveController.Flush();

        // The whole message is compared: a failure in the writer carries no path or reason, unlike
        // a refusal by the disk.
        Assert.Equal("Save file exception", Assert.Single(log.Errors).Message);
        Assert.Equal(before, File.ReadAllBytes(SaveController.GetProgressPath()));
        Assert.False(File.Exists(SaveController.GetProgressPath() + SaveController.TemporarySuffix));
    }

    [Fact]
    public void SavingTwiceWritesIdenticalFiles()
    {
        using var folder = new TempDataFolder();
        var tree = SavedTreeFixture.FullTree(SavedTreeFixture.Config());
        SaveController.SavePlayerData(tree);
        SaveController.Flush();
        // The first file is read after its own Flush and before the second save, otherwise both
        // reads could see the same write.
        var first = File.ReadAllBytes(SaveController.GetProgressPath());
        SaveController.SavePlayerData(tree);
        SaveController.Flush();
        Assert.Equal(first, File.ReadAllBytes(SaveController.GetProgressPath()));
    }

    [Fact]
    public void NullDataWritesNothing()
    {
        using var folder = new TempDataFolder();
        SaveController.SavePlayerData(null);
        SaveController.Flush();
        Assert.Empty(Directory.GetFiles(folder.Path));
    }

    [Fact]
    public void EachUnreadableSaveIsKeptUnderItsOwnTimeStampedName()
    {
        // The manual clock stands still, so both damaged files get the same time stamp and the
        // second name needs the ending -2.
        var runtime = new Fairvane.Engine.EngineRuntime(new ManualDeviceClock(new DateTime(2026, 12, 26, 21, 30, 0, DateTimeKind.Utc)));
        // The runtime's run saves here.
        using var folder = new TempDataFolder();
        using var log = Log.Capture();
        File.WriteAllBytes(SaveController.GetProgressPath(), [1, 2, 3]);
        Assert.Null(SaveController.LoadPlayerData());
        // The fresh save replaces it, and that one is damaged too, in the same second.
        File.WriteAllBytes(SaveController.GetProgressPath(), [4, 5, 6]);
        Assert.Null(SaveController.LoadPlayerData());

        var kept = SafeFile.KeptAside(SaveController.GetProgressPath());
        Assert.Equal([SaveController.GetProgressPath() + ".unreadable-20261226T213000Z", SaveController.GetProgressPath() + ".unreadable-20261226T213000Z-2"], kept);
        // Also fixes the order of KeptAside: the file damaged first comes first, and neither copy
        // overwrites the other.
        Assert.Equal([new byte[] { 1, 2, 3 }, [4, 5, 6]], kept.Select(File.ReadAllBytes));
        // Nothing else refers to the runtime after its creation, so this keeps it from being
        // collected before the names are checked.
        GC.KeepAlive(runtime);
    }

    [Fact]
    public void SavesAskedForInARowEndWithTheLastTreeOnDisk()
    {
        using var folder = new TempDataFolder();
        var tree = SavedTreeFixture.FullTree(SavedTreeFixture.Config());
        // The same tree is changed between saves without a Flush, so earlier writes may still be
        // pending. Only the last state, park_19, has to be on disk in the end.
        for (var i = 0; i < 20; i++)
        {
            tree.progress.currentParkId = "park_" + i;
            SaveController.SavePlayerData(tree);
        }
        SaveController.Flush();
        Assert.Equal("park_19", SaveController.LoadPlayerData()!.progress.currentParkId);
        // Lists the whole folder, so a leftover temporary file from any of the twenty saves would
        // fail here.
        Assert.Equal([SaveController.GetProgressPath()], Directory.GetFiles(folder.Path));
    }

    [Fact]
    public void ASaveTheDiskRefusesIsLoggedWithItsReasonAndLeavesThePreviousSave()
    {
        using var folder = new TempDataFolder();
        var tree = SavedTreeFixture.FullTree(SavedTreeFixture.Config());
        SaveController.SavePlayerData(tree);
        SaveController.Flush();
        var before = File.ReadAllBytes(SaveController.GetProgressPath());

        // Saving an unchanged tree gives identical bytes, so without this change the comparison
        // below could not tell a refused save from a successful one.
        tree.progress.currentParkId = "changed";
        using var log = Log.Capture();
        using (new ReadOnlyFolder(folder.Path))
        {
            SaveController.SavePlayerData(tree);
            // Flush must run while the folder is still read-only. After the block a pending write
            // could succeed, and no error would be logged.
            SaveController.Flush();
        }

        var error = Assert.Single(log.Errors);
        Assert.StartsWith("Save file exception: " + SaveController.GetProgressPath() + ": ", error.Message);
        // The prefix check alone would pass with nothing after the last colon, so this one demands
        // that some reason follows.
        Assert.True(error.Message.Length > ("Save file exception: " + SaveController.GetProgressPath() + ": ").Length);
        Assert.Equal(before, File.ReadAllBytes(SaveController.GetProgressPath()));
        Assert.Equal([SaveController.GetProgressPath()], Directory.GetFiles(folder.Path));
    }
}

using Fairvane.Core.Persistence;
using Fairvane.Engine.Logging;
using Fairvane.Progress;

namespace Fairvane.Tests.Core.Persistence;

public class SaveControllerTests
{
    [Fact]
    public void MissingAndEmptyFilesLoadAsAbsentWithoutALogLine()
    {
        using var folder = new TempDataFolder();
        using var log = Log.Capture();
        Assert.Null(SaveController.LoadPlayerData());
        File.WriteAllBytes(SaveController.GetProgressPath(), []);
        Assert.Null(SaveController.LoadPlayerData());
        Assert.Empty(log.Errors);
        Assert.False(File.Exists(SaveController.GetProgressPath() + SaveController.UnreadableSuffix));
    }

    [Fact]
    public void SavedTreeLoadsBack()
    {
        using var folder = new TempDataFolder();
        var tree = SavedTreeFixture.FullTree(SavedTreeFixture.Config());
        SaveController.SavePlayerData(tree);
        GraphAssert.Equal(tree, SaveController.LoadPlayerData());
        Assert.False(File.Exists(SaveController.GetProgressPath() + SaveController.TemporarySuffix));
    }

    [Fact]
    public void ProgressFileWhoseRootIsSettingsIsUnreadableAndKeptAside()
    {
        using var folder = new TempDataFolder();
        SaveController.SaveData(new SettingsData(), SaveController.GetProgressPath());
        var bytes = File.ReadAllBytes(SaveController.GetProgressPath());
        using var log = Log.Capture();
        Assert.Null(SaveController.LoadPlayerData());
        var error = Assert.Single(log.Errors);
        Assert.StartsWith("Load data exception: ", error.Message);
        Assert.Contains("cast", error.Message);
        Assert.Equal(bytes, File.ReadAllBytes(SaveController.GetProgressPath() + SaveController.UnreadableSuffix));
    }

    [Fact]
    public void SaveThatFailsWhileWritingLeavesTheOldFileAndNoTemporaryFile()
    {
        using var folder = new TempDataFolder();
        var tree = SavedTreeFixture.FullTree(SavedTreeFixture.Config());
        SaveController.SavePlayerData(tree);
        var before = File.ReadAllBytes(SaveController.GetProgressPath());

        // A value the saved files cannot hold makes the writer fail half-way through the tree.
        var row = tree.progress.parksData[ProgressData.DefaultParkId].attractionBuildings[0];
        typeof(QModules.GameConfiguration.ConfigLoader.ABaseConfigClass)
            .GetField("dict", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!
            .SetValue(row, new Dictionary<string, object> { ["stranger"] = new Uri("http://example.invalid/") });
        using var log = Log.Capture();
        SaveController.SavePlayerData(tree);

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
        var first = File.ReadAllBytes(SaveController.GetProgressPath());
        SaveController.SavePlayerData(tree);
        Assert.Equal(first, File.ReadAllBytes(SaveController.GetProgressPath()));
    }

    [Fact]
    public void NullDataWritesNothing()
    {
        using var folder = new TempDataFolder();
        SaveController.SavePlayerData(null);
        Assert.Empty(Directory.GetFiles(folder.Path));
    }
}

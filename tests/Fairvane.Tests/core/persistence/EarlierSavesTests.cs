using Fairvane.Core.Persistence;
using Fairvane.Engine.Logging;
using Fairvane.Progress;

namespace Fairvane.Tests.Core.Persistence;

/// <summary>Files written by earlier builds of the game keep loading after the saved records change.</summary>
public class EarlierSavesTests
{
    private static string SavePath(string name) => Path.Combine(AppContext.BaseDirectory, "core", "persistence", "Samples", name);

    // Written by the build whose building records still held the ad-skip flag as a bool.
    [Fact]
    public void NewParkSavedBeforeAdSkipsWereCountedLoadsWithNoSkipsUsed()
    {
        using var folder = new TempDataFolder();
        File.Copy(SavePath("progress-20901-new-park.dat"), SaveController.GetProgressPath());
        using var log = Log.Capture();

        var data = SaveController.LoadPlayerData();

        Assert.Empty(log.Errors);
        Assert.NotNull(data);
        var buildings = data!.progress.parksData.Values.SelectMany(p => p.buildingsData.Values).ToList();
        Assert.NotEmpty(buildings);
        Assert.All(buildings, b => Assert.Equal(0, b.skipped_by_ads));
        Assert.False(File.Exists(SaveController.GetProgressPath() + SaveController.UnreadableSuffix));
    }
}

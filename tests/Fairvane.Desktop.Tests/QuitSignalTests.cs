using System.Numerics;
using Fairvane.Core.Persistence;
using Fairvane.Progress;
using QModules.GameConfiguration.ConfigLoader;

namespace Fairvane.Desktop.Tests;

/// <summary>Ctrl+C and SIGTERM are the platform's quit: what the player earned since launch is saved, as on closing the window.</summary>
public class QuitSignalTests
{
    [XvfbTheory]
    [InlineData(Signals.SIGTERM, "SIGTERM")]
    [InlineData(Signals.SIGINT, "SIGINT")]
    public void ASignalQuitsThroughTheWindowClosePathAndTheNextStartHasTheCoinsEarned(int signal, string name)
    {
        using var folder = new TestFolder();
        foreach (var file in Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "Fixtures", "PlayedPark")))
            File.Copy(file, folder.File(Path.GetFileName(file)));
        var main = ShippedConfig().GetParks("main");
        var progress = folder.File(SaveController.ProgressFileName);
        var before = SaveController.LoadData<PlayerData>(progress)!.progress.currencies[main.softCurrency];

        // The park's first ride stands, so its visitors pay at the gate and the ride from the first frames on.
        using var program = DesktopProgram.Start(["--data-dir", folder.Path], underXvfb: true);
        Assert.True(program.WaitForLine("Popup shown", TimeSpan.FromSeconds(120)) != null, "the park did not come up; the program wrote:\n" + program.Output);
        Thread.Sleep(TimeSpan.FromSeconds(20));

        Signals.Send(program.GameProcessId(), signal);

        Assert.Equal(0, program.WaitForExit(TimeSpan.FromSeconds(60)));
        Assert.Contains($"{name} received", program.Output);
        Assert.DoesNotContain("   at ", program.Output);
        // What the next start loads.
        var saved = SaveController.LoadData<PlayerData>(progress);
        Assert.NotNull(saved);
        Assert.True(saved.progress.currencies[main.softCurrency] > before, $"saved {saved.progress.currencies[main.softCurrency]}, {before} at the start");
    }

    internal static ConfigData ShippedConfig() =>
        ConfigData.FromJson(File.ReadAllText(Path.Combine(Path.GetDirectoryName(DesktopProgram.ProgramPath)!, "content", "Configs", "GameConfig.json")));
}

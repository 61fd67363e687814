using System.Globalization;
using System.Numerics;
using Fairvane.Core.Persistence;
using QModules.GameConfiguration.ConfigLoader;

namespace Fairvane.Desktop.Tests;

/// <summary>Ctrl+C and SIGTERM are the platform's quit: what the player earned since launch is saved, as on closing the window.</summary>
public class QuitSignalTests
{
    private const string CollectedLine = "like collected; soft currency ";

    [XvfbTheory]
    [InlineData(Signals.SIGTERM, "SIGTERM")]
    [InlineData(Signals.SIGINT, "SIGINT")]
    public void ASignalQuitsThroughTheWindowClosePathAndTheNextStartHasTheCoinsEarned(int signal, string name)
    {
        using var folder = new TestFolder();
        var main = ShippedConfig().GetParks("main");
        var startingCoins = new BigInteger(main.initialCurrencies.values[main.softCurrency]);

        // The visitors demo earns coins from a like, then lets the game run on until it is quit.
        using var program = DesktopProgram.Start(["--demo", "visitors", "--data-dir", folder.Path], underXvfb: true,
            new Dictionary<string, string> { ["FAIRVANE_VISITORS_DEMO_STOP"] = "none" });
        var line = program.WaitForLine(CollectedLine, TimeSpan.FromSeconds(120));
        Assert.True(line != null, "the demo did not collect its like; the program wrote:\n" + program.Output);
        var earned = BigInteger.Parse(line[(line.IndexOf(CollectedLine, StringComparison.Ordinal) + CollectedLine.Length)..].Trim(), CultureInfo.InvariantCulture);
        Assert.True(earned > startingCoins, $"no coins earned: {earned}");

        Signals.Send(program.GameProcessId(), signal);

        Assert.Equal(0, program.WaitForExit(TimeSpan.FromSeconds(60)));
        Assert.Contains($"{name} received", program.Output);
        Assert.DoesNotContain("   at ", program.Output);
        // What the next start loads.
        SaveController.SetDataFolder(folder.Path);
        var saved = SaveController.LoadPlayerData();
        Assert.NotNull(saved);
        // The park's ride keeps earning between the like and the signal.
        Assert.True(saved.progress.currencies[main.softCurrency] >= earned, $"saved {saved.progress.currencies[main.softCurrency]}, earned {earned} before the signal");
    }

    internal static ConfigData ShippedConfig() =>
        ConfigData.FromJson(File.ReadAllText(Path.Combine(Path.GetDirectoryName(DesktopProgram.ProgramPath)!, "content", "Configs", "GameConfig.json")));
}

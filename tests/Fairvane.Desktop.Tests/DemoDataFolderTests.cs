namespace Fairvane.Desktop.Tests;

/// <summary>A developer demo changes the progress it plays on, so without --data-dir it never plays on the player's.</summary>
public class DemoDataFolderTests
{
    [XvfbTheory]
    [InlineData("popups")]
    [InlineData("visitors")]
    public void ADemoWithoutADataFolderRunsOnATemporaryOneAndLeavesThePlayersAlone(string demo)
    {
        using var home = new TestFolder();
        var playersFolder = Path.Combine(home.Path, ".local", "share", "Fairvane");
        Directory.CreateDirectory(playersFolder);
        File.WriteAllBytes(Path.Combine(playersFolder, "progress.dat"), [7, 7, 7]);

        using var program = DesktopProgram.Start(["--demo", demo, "--frames", "200"], underXvfb: true,
            new Dictionary<string, string> { ["HOME"] = home.Path, ["XDG_DATA_HOME"] = Path.Combine(home.Path, ".local", "share") });
        Assert.Equal(0, program.WaitForExit(TimeSpan.FromSeconds(120)));

        var line = Assert.Single(program.Output.Split('\n'), l => l.Contains("temporary data folder", StringComparison.Ordinal));
        var temporary = line.Split(", ")[1].Split(' ')[0];
        Assert.StartsWith(Path.GetTempPath(), temporary);
        Assert.False(Directory.Exists(temporary), "the demo's folder is removed at the end");
        Assert.Equal(["progress.dat"], Directory.GetFiles(playersFolder).Select(Path.GetFileName));
        Assert.Equal([7, 7, 7], File.ReadAllBytes(Path.Combine(playersFolder, "progress.dat")));
    }
}

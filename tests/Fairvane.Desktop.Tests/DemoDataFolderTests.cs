/*
 * Starts the real program with --demo and checks where it plays: on an empty-handed start in a
 * temporary folder, and with a folder given in a temporary copy of it. Each test takes the
 * temporary path from the program's console line, then checks after the exit that this folder is
 * gone and the player's files are unchanged.
 */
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
        // The player's default folder is rebuilt inside the test folder, and HOME and
        // XDG_DATA_HOME below both lead there, so the real user's saves are out of reach.
        var playersFolder = Path.Combine(home.Path, ".local", "share", "Fairvane");
        Directory.CreateDirectory(playersFolder);
        File.WriteAllBytes(Path.Combine(playersFolder, "progress.dat"), [7, 7, 7]);

        using var program = DesktopProgram.Start(["--demo", demo, "--frames", "200"], underXvfb: true,
            new Dictionary<string, string> { ["HOME"] = home.Path, ["XDG_DATA_HOME"] = Path.Combine(home.Path, ".local", "share") });
        Assert.Equal(0, program.WaitForExit(TimeSpan.FromSeconds(120)));

        var line = Assert.Single(program.Output.Split('\n'), l => l.Contains("temporary data folder", StringComparison.Ordinal));
        // The path is what stands between the line's first ", " and the next space, so a change to
        // that message's wording, or a temporary path containing a space, breaks this step.
        var temporary = line.Split(", ")[1].Split(' ')[0];
        Assert.StartsWith(Path.GetTempPath(), temporary);
        Assert.False(Directory.Exists(temporary), "the demo's folder is removed at the end");
        // The names show that no file was added, the bytes that the save was not rewritten.
        Assert.Equal(["progress.dat"], Directory.GetFiles(playersFolder).Select(Path.GetFileName));
        Assert.Equal([7, 7, 7], File.ReadAllBytes(Path.Combine(playersFolder, "progress.dat")));
    }

    [XvfbTheory]
    [InlineData("option")]
    [InlineData("variable")]
    public void ADemoGivenADataFolderPlaysOnATemporaryCopyAndLeavesTheFolderAlone(string how)
    {
        using var given = new TestFolder();
        var played = Path.Combine(AppContext.BaseDirectory, "Fixtures", "PlayedPark");
        // The played park is copied first, so the fixture stays as the reference for the
        // comparison at the end.
        foreach (var file in Directory.GetFiles(played)) File.Copy(file, given.File(Path.GetFileName(file)));

        var args = new List<string> { "--demo", "cheats", "--frames", "300" };
        var environment = new Dictionary<string, string>();
        if (how == "option") args.AddRange(["--data-dir", given.Path]);
        else environment[Program.DataDirVariable] = given.Path;
        using var program = DesktopProgram.Start(args, underXvfb: true, environment);
        Assert.Equal(0, program.WaitForExit(TimeSpan.FromSeconds(120)));

        var line = Assert.Single(program.Output.Split('\n'), l => l.Contains("temporary copy of", StringComparison.Ordinal));
        var temporary = line.Split(", ")[1].Split(' ')[0];
        Assert.StartsWith(Path.GetTempPath(), temporary);
        Assert.False(Directory.Exists(temporary), "the demo's copy is removed at the end");
        // Not a byte of the given folder changed: the cheats' grants went into the copy.
        Assert.Equal(Directory.GetFiles(played).Select(Path.GetFileName).Order(), Directory.GetFiles(given.Path).Select(Path.GetFileName).Order());
        foreach (var file in Directory.GetFiles(played))
            Assert.Equal(File.ReadAllBytes(file), File.ReadAllBytes(given.File(Path.GetFileName(file))));
    }
}

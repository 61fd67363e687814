using Fairvane.Tests.Support;

namespace Fairvane.Desktop.Tests;

/// <summary>
/// A data folder the game cannot keep saves in is refused before the window opens, with one line naming it and
/// what is wrong; a folder that stops taking files during play costs that save only, logged, never the game.
/// The read-only rows are real refusals of the file system (as root: an immutable folder).
/// </summary>
public class DataFolderTests
{
    public static TheoryData<string, string> BadFolders => new()
    {
        { "a file", "is a file, not a folder" },
        { "under a file", "cannot be made: {root}/saves is a file, not a folder" },
        { "read-only", "does not take new files: permission denied" },
        { "new under a read-only parent", "cannot be made: permission denied" },
    };

    [Theory]
    [MemberData(nameof(BadFolders))]
    public void ABadFolderIsRefusedWithOneLineAndTheSaveInItIsUntouched(string kind, string expected)
    {
        using var root = new TestFolder();
        var saves = root.File("saves");
        var previous = new byte[] { 0, 1, 2, 3 };
        string dataFolder;
        ReadOnlyFolder? readOnly = null;
        switch (kind)
        {
            case "a file":
                File.WriteAllBytes(saves, previous);
                dataFolder = saves;
                break;
            case "under a file":
                File.WriteAllBytes(saves, previous);
                dataFolder = Path.Combine(saves, "Fairvane");
                break;
            case "read-only":
                Directory.CreateDirectory(saves);
                File.WriteAllBytes(Path.Combine(saves, "progress.dat"), previous);
                readOnly = new ReadOnlyFolder(saves);
                dataFolder = saves;
                break;
            default:
                Directory.CreateDirectory(saves);
                readOnly = new ReadOnlyFolder(saves);
                dataFolder = Path.Combine(saves, "Fairvane");
                break;
        }

        int exit;
        string output;
        using (readOnly)
        {
            // No display either: a folder that passed would end at the display's refusal instead (another code).
            using var program = DesktopProgram.Start(["--frames", "30", "--data-dir", dataFolder],
                environment: new Dictionary<string, string> { ["DISPLAY"] = "", ["WAYLAND_DISPLAY"] = "" });
            exit = program.WaitForExit(TimeSpan.FromSeconds(60));
            output = program.Output;
        }

        Assert.Equal(3, exit);
        var line = Assert.Single(output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
        Assert.Equal($"Fairvane: the data folder {dataFolder} {expected.Replace("{root}", root.Path)}", line);
        var file = kind is "a file" or "under a file" ? saves : Path.Combine(saves, "progress.dat");
        if (kind != "new under a read-only parent") Assert.Equal(previous, File.ReadAllBytes(file));
        else Assert.Empty(Directory.EnumerateFileSystemEntries(saves));
    }

    [Fact]
    public void AGoodFolderIsMadeAndTheProbeLeavesNothingBehind()
    {
        using var root = new TestFolder();
        var folder = Path.Combine(root.Path, "new", "Fairvane");
        Assert.Null(DataFolderCheck.Problem(folder));
        Assert.Empty(Directory.EnumerateFileSystemEntries(folder));
    }

    [Fact]
    public void ADisplayThatCannotBeOpenedIsSaidInOneLineBeforeTheWindow()
    {
        using var root = new TestFolder();
        using var program = DesktopProgram.Start(["--frames", "30", "--data-dir", root.Path],
            environment: new Dictionary<string, string> { ["DISPLAY"] = "nowhere.invalid:93" });
        Assert.Equal(4, program.WaitForExit(TimeSpan.FromSeconds(60)));
        Assert.Equal("Fairvane: the display 'nowhere.invalid:93' cannot be opened (is the X server running, and may this user reach it?)", program.Output.Trim());
    }

    [XvfbFact]
    public void ASaveRefusedDuringPlayIsLoggedAndTheGameStillQuitsCleanlyWithThePreviousSaveIntact()
    {
        using var root = new TestFolder();
        using (var first = DesktopProgram.Start(["--frames", "60", "--data-dir", root.Path], underXvfb: true))
            Assert.Equal(0, first.WaitForExit(TimeSpan.FromSeconds(120)));
        var progress = root.File("progress.dat");
        byte[] previous;

        using var program = DesktopProgram.Start(["--data-dir", root.Path], underXvfb: true);
        Assert.True(program.WaitForLine("configuration are used", TimeSpan.FromSeconds(120)) != null, program.Output);
        // The progress loads right after the configuration; the park is playing within a few frames.
        Thread.Sleep(TimeSpan.FromSeconds(3));
        int exit;
        using (new ReadOnlyFolder(root.Path))
        {
            // The running park saves at play events (a ride's takings among them): the save to keep is the last
            // one before the folder refused writes.
            previous = File.ReadAllBytes(progress);
            Signals.Send(program.GameProcessId(), Signals.SIGTERM);
            exit = program.WaitForExit(TimeSpan.FromSeconds(60));
        }

        Assert.Equal(0, exit);
        Assert.Contains($"Save file exception: {progress}: ", program.Output);
        Assert.DoesNotContain("   at ", program.Output);
        Assert.DoesNotContain("Unhandled exception", program.Output);
        Assert.Equal(previous, File.ReadAllBytes(progress));
    }
}

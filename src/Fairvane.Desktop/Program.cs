/*
 * Runs the start in order and turns its outcome into an exit code. The command line is parsed
 * first, then the data folder is chosen, then the folder and the display are checked, and only
 * then is the window made and run. The chosen folder reaches the engine through an environment
 * variable, which must be set before the window runs. A demo gets a temporary folder instead,
 * removed once the window is disposed.
 */
using Fairvane.Core;
using Fairvane.Engine.Storage;

namespace Fairvane.Desktop;

public static class Program
{
    public const string DataDirVariable = DataFolder.EnvironmentVariable;

    /// <summary>
    /// Exit codes: 0 for a normal end or help, 1 when the window's run fails, 2 for a bad command
    /// line, 3 for an unusable data folder, 4 for no display.
    /// </summary>
    public static int Main(string[] args)
    {
        DesktopOptions options;
        try { options = DesktopOptions.Parse(args); }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine($"{GameInfo.ProductName}: {e.Message}");
            Console.Error.WriteLine(DesktopOptions.Usage);
            return 2;
        }
        if (DesktopOptions.ClockOffsetProblem(options.ClockOffset, DateTime.UtcNow) is { } clockProblem)
        {
            Console.Error.WriteLine($"{GameInfo.ProductName}: {clockProblem}");
            return 2;
        }
        // Answered before any folder is created or checked.
        if (options.Help)
        {
            Console.WriteLine(DesktopOptions.Usage);
            return 0;
        }

        // A demo plays scripted changes (cheats among them) into the progress it runs on, so it never runs on a
        // player's own: a folder it is given is copied, and the demo plays on the copy.
        string? demoFolder = null;
        // The option wins over the variable. Null means neither was given, and stays null until
        // the demo branch has chosen its message.
        var dataFolder = options.DataDirectory ?? FromEnvironment();
        if (options.Demo != null)
        {
            demoFolder = Directory.CreateTempSubdirectory("fairvane-demo-").FullName;
            if (dataFolder == null)
                Console.WriteLine($"{GameInfo.ProductName}: the demo runs on a temporary data folder, {demoFolder} (removed at the end); your saves are left alone");
            else
            {
                // A folder that does not exist yet is no error: the demo starts on an empty one.
                if (Directory.Exists(dataFolder)) CopyFolder(dataFolder, demoFolder);
                Console.WriteLine($"{GameInfo.ProductName}: the demo runs on a temporary copy of {dataFolder}, {demoFolder} (removed at the end); {dataFolder} is left alone");
            }
            dataFolder = demoFolder;
        }
        dataFolder ??= DataFolder.DefaultPath();
        try
        {
            if (DataFolderCheck.Problem(dataFolder) is { } problem)
            {
                Console.Error.WriteLine($"{GameInfo.ProductName}: {problem}");
                return 3;
            }
            if (DisplayCheck.Problem() is { } noDisplay)
            {
                Console.Error.WriteLine($"{GameInfo.ProductName}: {noDisplay}");
                return 4;
            }
            // Comes after the folder check because it creates a directory in there, and before the
            // window so that the start's own methods are covered.
            JitProfile.Start(dataFolder);
            // The engine's data folder reads the variable, so the option and the variable mean the same.
            Environment.SetEnvironmentVariable(DataDirVariable, dataFolder);
            // Disposed on leaving the try block, so the window is closed before the finally below
            // deletes the demo's folder.
            using var window = new DesktopWindow(options);
            try { return window.Run(); }
            catch (Exception e) when (e is IOException or Engine.Rendering.SpriteRecipeException or InvalidOperationException)
            {
                // Missing or broken content: say which, rather than a stack trace.
                Console.Error.WriteLine($"{GameInfo.ProductName}: {e.Message}");
                return 1;
            }
        }
        finally
        {
            if (demoFolder != null) RemoveDemoFolder(demoFolder);
        }
    }

    private static string? FromEnvironment()
    {
        // A blank variable counts as unset; a relative path is resolved against the current
        // directory.
        var value = Environment.GetEnvironmentVariable(DataDirVariable);
        return string.IsNullOrWhiteSpace(value) ? null : Path.GetFullPath(value);
    }

    private static void CopyFolder(string from, string to)
    {
        // Directories go first because File.Copy does not create them; this also keeps empty ones.
        foreach (var folder in Directory.EnumerateDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, folder)));
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
    }

    private static void RemoveDemoFolder(string folder)
    {
        // Called from Main's finally: a failed delete is only reported, so the exit code already
        // chosen stands.
        try { Directory.Delete(folder, recursive: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"{GameInfo.ProductName}: the demo's data folder {folder} could not be removed: {e.Message}");
        }
    }
}

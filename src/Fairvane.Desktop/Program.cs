using Fairvane.Core;

namespace Fairvane.Desktop;

public static class Program
{
    public const string DataDirVariable = "FAIRVANE_DATA_DIR";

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
        if (options.Help)
        {
            Console.WriteLine(DesktopOptions.Usage);
            return 0;
        }
        if (options.DataDirectory != null)
        {
            // The engine's data folder reads the variable, so the option and the variable mean the same.
            Directory.CreateDirectory(options.DataDirectory);
            Environment.SetEnvironmentVariable(DataDirVariable, options.DataDirectory);
        }
        using var window = new DesktopWindow(options);
        try { return window.Run(); }
        catch (Exception e) when (e is IOException or Engine.Rendering.SpriteRecipeException or InvalidOperationException)
        {
            // Missing or broken content: say which, rather than a stack trace.
            Console.Error.WriteLine($"{GameInfo.ProductName}: {e.Message}");
            return 1;
        }
    }
}

using System.Runtime;

namespace Fairvane.Desktop;

/// <summary>
/// The methods the game compiles while it runs are recorded in the data folder; at the next start the runtime
/// compiles them again on other cores, in the order they were first needed, ahead of the main thread (the
/// runtime's multicore JIT). Most of a start's blocked frames are the first calls of code waiting on the compiler.
/// A profile recorded by another build is ignored by the runtime.
/// </summary>
internal static class JitProfile
{
    public const string File = "cache/startup.jitprofile";

    public static void Start(string dataFolder)
    {
        var path = Path.Combine(dataFolder, File);
        try { Directory.CreateDirectory(Path.GetDirectoryName(path)!); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"{Core.GameInfo.ProductName}: no start-up profile in {path} ({e.Message}); the game starts without it");
            return;
        }
        ProfileOptimization.SetProfileRoot(Path.GetDirectoryName(path)!);
        ProfileOptimization.StartProfile(Path.GetFileName(path));
    }
}

using System.Diagnostics;
using Fairvane.Core;
using Fairvane.Core.Composition;
using Fairvane.Engine.Hosting;
using Fairvane.Engine.Timing;
using QModules.SceneLoader;

namespace Fairvane.Benchmarks;

/// <summary>
/// The real game's start headless on a new data folder, frame by frame until the main park is open: the time
/// of the start call, of the whole start and of every frame that blocked the main thread for more than
/// <see cref="ReportedMilliseconds"/> (the first frame included).
/// <c>dotnet run -c Release --project benchmarks/Fairvane.Benchmarks -- start</c> records the methods compiled in a
/// profile kept in the temporary folder, as the desktop keeps one in the data folder, and a later run compiles them
/// ahead on other cores: the start of a game started before. <c>-- start cold</c> runs without the profile, as the
/// first start of a new installation. This program is compiled by the JIT, as BenchmarkDotNet needs; the desktop
/// program's Release build is compiled ahead, and a ReadyToRun publish of this program starts as that one does.
/// </summary>
internal static class StartProbe
{
    private const double ReportedMilliseconds = 30;
    private const int MaxFrames = 600;
    private const string ProfileName = "start.jitprofile";

    public static void Run(bool cold)
    {
        if (!cold)
        {
            var profiles = Directory.CreateDirectory(Path.Combine(Path.GetTempPath(), "fairvane-start-probe")).FullName;
            Console.WriteLine($"start: the compiled methods' profile {(File.Exists(Path.Combine(profiles, ProfileName)) ? "replayed" : "recorded")} in {profiles}");
            System.Runtime.ProfileOptimization.SetProfileRoot(profiles);
            System.Runtime.ProfileOptimization.StartProfile(ProfileName);
        }
        var folder = Directory.CreateTempSubdirectory("fairvane-start-").FullName;
        try
        {
            var total = Stopwatch.StartNew();
            var watch = Stopwatch.StartNew();
            var host = new EngineHost(new HostOptions { FrameClock = new FixedFrameClock(1f / 60f), DataFolder = folder });
            var startup = GameStartup.Start(host.Runtime);
            Console.WriteLine($"start: the start call {watch.Elapsed.TotalMilliseconds:F0} ms");
            var frames = new List<double>();
            for (var i = 0; i < MaxFrames; i++)
            {
                watch.Restart();
                host.Step();
                frames.Add(watch.Elapsed.TotalMilliseconds);
                if (host.Runtime.SceneService.GetScene(GameScenes.MainPark) != null && !SceneLoader.isBusy)
                {
                    Console.WriteLine($"start: the main park open after frame {i}, {total.Elapsed.TotalMilliseconds:F0} ms from the start");
                    break;
                }
            }
            for (var i = 0; i < frames.Count; i++)
                if (frames[i] > ReportedMilliseconds) Console.WriteLine($"start: frame {i} took {frames[i]:F0} ms");
            Console.WriteLine($"start: longest frame after the first {frames.Skip(1).DefaultIfEmpty(0).Max():F0} ms");
            host.Runtime.NotifyQuitting();
            startup.Shutdown();
        }
        finally
        {
            try { Directory.Delete(folder, true); }
            catch (IOException) { }
        }
    }
}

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
/// <c>dotnet run -c Release --project benchmarks/Fairvane.Benchmarks -- start</c>.
/// </summary>
internal static class StartProbe
{
    private const double ReportedMilliseconds = 30;
    private const int MaxFrames = 600;

    public static void Run()
    {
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

using System.Diagnostics;
using Fairvane.Engine.Hosting;

namespace Fairvane.Benchmarks;

/// <summary>
/// The real game headless in the shipped main park with a crowd, run against the wall clock at 60 frames a
/// second (a frame that ends early waits for its time, as a window with vertical sync would) with the
/// window's cap of physics steps a frame: each frame's
/// engine step, the render list included, and the physics steps it ran, as percentiles.
/// <c>dotnet run -c Release --project benchmarks/Fairvane.Benchmarks -- park-frames [visitors] [seconds]</c>.
/// </summary>
internal static class ParkFrameProbe
{
    private const double FrameSeconds = 1.0 / 60.0;

    public static void Run(int visitors, double seconds)
    {
        var drawn = Environment.GetEnvironmentVariable("PROBE_NO_RENDER") == null;
        var clock = new Engine.Timing.FixedFrameClock((float)FrameSeconds);
        using var run = new ParkRun(clock, HostOptions.RealTimeFixedStepsPerFrame);
        run.Populate(visitors, 10);
        Engine.Rendering.RenderSystem.For(run.Host.Runtime).Enabled = drawn;
        var frames = (int)(seconds / FrameSeconds);
        var timings = new FrameTimings(frames);
        var watch = Stopwatch.StartNew();
        var last = watch.Elapsed.TotalSeconds;
        for (var i = 0; i < frames; i++)
        {
            var start = watch.Elapsed.TotalSeconds;
            clock.FrameSeconds = (float)(start - last);
            last = start;
            run.Host.Step();
            var stepped = watch.Elapsed.TotalSeconds;
            var due = start + FrameSeconds;
            while (watch.Elapsed.TotalSeconds < due)
            {
                var left = due - watch.Elapsed.TotalSeconds;
                if (left > 0.002) Thread.Sleep(1);
                else Thread.SpinWait(50);
            }
            timings.Add((stepped - start) * 1000, (watch.Elapsed.TotalSeconds - start) * 1000, run.Host.Time.FixedStepsThisFrame);
        }
        var list = Engine.Rendering.RenderSystem.For(run.Host.Runtime).List;
        Console.WriteLine($"park-frames: {visitors} visitors, {seconds:F0} s at 60 frames a second; the last frame listed {list.World.Count} world and {list.Ui.Count} UI items");
        Console.WriteLine(timings.Summary());
    }
}

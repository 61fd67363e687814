/*
 * Chooses by the first argument between two probes of its own and BenchmarkDotNet's switcher,
 * which receives all other arguments unchanged.
 */
using BenchmarkDotNet.Running;

namespace Fairvane.Benchmarks;

public static class Program
{
    public static void Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "start") { StartProbe.Run(cold: args.Length > 1 && args[1] == "cold"); return; }
        if (args.Length > 0 && args[0] == "park-frames")
        {
            // "park-frames 5000 10" means 5,000 visitors for 10 seconds; the invariant culture
            // reads "0.5" alike everywhere.
            var visitors = args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 2000;
            var seconds = args.Length > 2 ? double.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture) : 20;
            ParkFrameProbe.Run(visitors, seconds);
            return;
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}

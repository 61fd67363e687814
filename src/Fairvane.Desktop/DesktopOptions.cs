using System.Globalization;
using Fairvane.Engine.Timing;

namespace Fairvane.Desktop;

/// <summary>
/// The command line: <c>--frames N</c>, <c>--screenshot PATH</c>, <c>--data-dir DIR</c>, <c>--bench-sprites [N]</c>,
/// and for developers <c>--demo NAME</c> and <c>--clock-offset SPAN</c>.
/// </summary>
public sealed class DesktopOptions
{
    public const string Usage =
        "usage: Fairvane.Desktop [--frames N] [--screenshot PATH] [--data-dir DIR] [--bench-sprites [COUNT]] [--demo ui|popups|controls|visitors|services|fireworks|tutorial|upgrades|gacha|cinema|cheats|offers|mascots] [--clock-offset SPAN] [--dev]\n" +
        "  --frames N          run N frames, then quit as if the window were closed\n" +
        "  --screenshot PATH   write a PNG of the last frame drawn\n" +
        "  --data-dir DIR      keep saved data in DIR (also FAIRVANE_DATA_DIR)\n" +
        "  --bench-sprites [N] draw N sprites (10000) every frame, by the game and by a plain raylib loop, and print both\n" +
        "  --demo ui           show the interface demo screen (panel, buttons, rich text, scroll list) instead\n" +
        "  --demo popups       run the game and play a short script of popups over it (open, queue, close)\n" +
        "  --demo controls     run the game and play a scripted mouse over the park (pan, wheel, drag, buy an area)\n" +
        "  --demo visitors     run the game with its visitors on, tap a visitor (its menu, the camera following) and collect a like\n" +
        "  --demo services     run the game and give passers-by the needs of the park's stand, toilet and bench, by the fan\n" +
        "  --demo fireworks    run the game and play the fireworks festival by a scripted mouse: unlock, launch, spin, show\n" +
        "  --demo tutorial     run a new game and tap wherever its tutorial points, from the first ride to the first upgrade\n" +
        "  --demo upgrades     run the game and tap the fan (turn it), the food stand and the gate: the upgrade menu's views\n" +
        "  --demo gacha        run the game, open the park's mascot box from its button and watch its opening to the sum-up\n" +
        "  --demo cinema       run the game, tap the cinema, claim every plate and close the popup: the audience's show\n" +
        "  --demo cheats       run the game with the developer tools on and play them by a scripted mouse: money, a mood, a box pulled\n" +
        "  --demo offers       run the game past its welcome: the start-up offer, its HUD button with the countdown, the button opening it again, the upgrade menu's offers tab\n" +
        "  --demo mascots      run the game, place the chef from the collection beside the food stand and tap it: its view\n" +
        "  --clock-offset SPAN move the device clock by SPAN (such as 3h, 90m, 1d12h, -2h30m): the game starts as if it were that much later\n" +
        "  --dev               switch the developer tools on: the cheat menu (the DEV button, bottom left) and the box-pull test scene";

    /// <summary>The screens <c>--demo</c> can show.</summary>
    public static readonly IReadOnlyList<string> Demos = ["ui", "popups", "controls", "visitors", "services", "fireworks", "tutorial", "upgrades", "gacha", "cinema", "cheats", "offers", "mascots"];

    public const int DefaultBenchSprites = 10_000;

    public int? Frames { get; private set; }
    public string? ScreenshotPath { get; private set; }
    public string? DataDirectory { get; private set; }
    public int? BenchSprites { get; private set; }
    /// <summary>The demo screen to show instead of the game's, one of <see cref="Demos"/>.</summary>
    public string? Demo { get; private set; }
    public bool Help { get; private set; }
    /// <summary>How far the device clock is moved; none leaves it alone.</summary>
    public TimeSpan? ClockOffset { get; private set; }
    /// <summary>The developer tools are on; a normal start has none of them.</summary>
    public bool DeveloperTools { get; private set; }

    /// <summary>Throws <see cref="ArgumentException"/> with a message for the player on a bad command line.</summary>
    public static DesktopOptions Parse(IReadOnlyList<string> args)
    {
        var options = new DesktopOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            switch (arg)
            {
                case "--frames":
                    options.Frames = PositiveInt(arg, Value(args, ref i, arg));
                    break;
                case "--screenshot":
                    options.ScreenshotPath = Path.GetFullPath(Value(args, ref i, arg));
                    break;
                case "--data-dir":
                    options.DataDirectory = Path.GetFullPath(Value(args, ref i, arg));
                    break;
                case "--bench-sprites":
                    options.BenchSprites = i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)
                        ? PositiveInt(arg, args[++i])
                        : DefaultBenchSprites;
                    break;
                case "--demo":
                    var demo = Value(args, ref i, arg);
                    options.Demo = Demos.Contains(demo)
                        ? demo
                        : throw new ArgumentException($"--demo takes one of {string.Join(", ", Demos)}, not '{demo}'");
                    break;
                case "--clock-offset":
                    options.ClockOffset = Span(arg, Value(args, ref i, arg));
                    break;
                case "--dev":
                    options.DeveloperTools = true;
                    break;
                case "--help" or "-h":
                    options.Help = true;
                    break;
                default:
                    throw new ArgumentException($"unknown option '{arg}'");
            }
        }
        return options;
    }

    private static string Value(IReadOnlyList<string> args, ref int i, string option)
    {
        if (i + 1 >= args.Count || args[i + 1].Length == 0) throw new ArgumentException($"{option} needs a value");
        return args[++i];
    }

    private static readonly (char Unit, long Seconds)[] s_units = [('d', 86400), ('h', 3600), ('m', 60), ('s', 1)];

    /// <summary>Whole days, hours, minutes and seconds, largest first, each at most once, with an optional sign: "1d12h", "-90m".</summary>
    public static TimeSpan Span(string option, string text)
    {
        var error = new ArgumentException($"{option} needs a span such as 3h, 90m, 1d12h or -2h30m, not '{text}'");
        var rest = text.AsSpan();
        var negative = rest.Length > 0 && rest[0] == '-';
        if (negative || (rest.Length > 0 && rest[0] == '+')) rest = rest[1..];
        if (rest.IsEmpty) throw error;
        long seconds = 0;
        var next = 0;
        while (!rest.IsEmpty)
        {
            var digits = 0;
            while (digits < rest.Length && char.IsAsciiDigit(rest[digits])) digits++;
            if (digits == 0 || digits == rest.Length) throw error;
            var letter = rest[digits];
            var unit = Array.FindIndex(s_units, next, u => u.Unit == letter);
            if (unit < 0 || !long.TryParse(rest[..digits], NumberStyles.None, CultureInfo.InvariantCulture, out var amount)) throw error;
            // A span past what the clock can hold is as unreadable as a wrong letter.
            if (amount > TimeSpan.MaxValue.TotalSeconds / s_units[unit].Seconds - seconds) throw error;
            seconds += amount * s_units[unit].Seconds;
            next = unit + 1;
            rest = rest[(digits + 1)..];
        }
        return TimeSpan.FromSeconds(negative ? -seconds : seconds);
    }

    /// <summary>Why the moved clock cannot run the game (it leaves the years the game counts in), or null.</summary>
    public static string? ClockOffsetProblem(TimeSpan? offset, DateTime utcNow)
    {
        if (offset is not { } span) return null;
        var inRange = span >= TimeSpan.Zero
            ? span <= DeviceClockRange.Latest - utcNow
            : -span <= utcNow - DeviceClockRange.Earliest;
        return inRange
            ? null
            : $"--clock-offset {span:c} would move the clock out of the years {DeviceClockRange.Earliest.Year} to {DeviceClockRange.Latest.Year}";
    }

    private static int PositiveInt(string option, string text) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0
            ? n
            : throw new ArgumentException($"{option} needs a whole number above 0, not '{text}'");
}

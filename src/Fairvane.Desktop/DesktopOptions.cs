/*
 * Turns the argument array into one options object for the rest of the start to read, and builds
 * the usage text from the same demo catalogue that parsing looks names up in. Parse walks the
 * arguments by an index that the value helper moves on, so a value is not read again as an option.
 * Input it refuses ends in an ArgumentException whose message is meant for the terminal. Whether a
 * clock offset fits the supported years is checked apart, after parsing, because that depends on
 * the current time.
 */
using System.Globalization;
using Fairvane.Demos;
using Fairvane.Engine.Timing;

namespace Fairvane.Desktop;

/// <summary>
/// The command line: <c>--frames N</c>, <c>--screenshot PATH</c>, <c>--data-dir DIR</c>, <c>--bench-sprites [N]</c>,
/// and for developers <c>--demo NAME</c> and <c>--clock-offset SPAN</c>.
/// </summary>
public sealed class DesktopOptions
{
    /// <summary>
    /// The demo names and summaries come from DemoCatalog, so a demo added there shows up here
    /// without an edit. Names are padded to 12 columns to line the summaries up.
    /// </summary>
    public static readonly string Usage =
        $"usage: Fairvane.Desktop [--frames N] [--screenshot PATH] [--data-dir DIR] [--bench-sprites [COUNT]] [--demo {string.Join('|', DemoCatalog.Names)}] [--clock-offset SPAN] [--dev]\n" +
        "  --frames N          run N frames, then quit as if the window were closed\n" +
        "  --screenshot PATH   write a PNG of the last frame drawn\n" +
        "  --data-dir DIR      keep saved data in DIR (also FAIRVANE_DATA_DIR)\n" +
        "  --bench-sprites [N] draw N sprites (10000) every frame, by the game and by a plain raylib loop, and print both\n" +
        string.Concat(DemoCatalog.All.Select(d => $"  --demo {d.Name,-12}{d.Summary}\n")) +
        "  --clock-offset SPAN move the device clock by SPAN (such as 3h, 90m, 1d12h, -2h30m): the game starts as if it were that much later\n" +
        "  --dev               switch the developer tools on: the cheat menu (the DEV button, bottom left) and the box-pull test scene";

    public const int DefaultBenchSprites = 10_000;

    /// <summary>
    /// Null without the option: the game then runs until it is closed, and the sprite bench uses
    /// its own default count.
    /// </summary>
    public int? Frames { get; private set; }
    public string? ScreenshotPath { get; private set; }
    public string? DataDirectory { get; private set; }
    /// <summary>
    /// Null means no bench. When set, the window builds the bench scene and starts neither the game
    /// nor a demo.
    /// </summary>
    public int? BenchSprites { get; private set; }
    /// <summary>The developer demo to play, or null for the game alone.</summary>
    public Demo? Demo { get; private set; }
    public bool Help { get; private set; }
    /// <summary>How far the device clock is moved; none leaves it alone.</summary>
    public TimeSpan? ClockOffset { get; private set; }
    /// <summary>The developer tools are on; a normal start has none of them.</summary>
    public bool DeveloperTools { get; private set; }

    /// <summary>Throws <see cref="ArgumentException"/> with a message for the player on a bad command line.</summary>
    public static DesktopOptions Parse(IReadOnlyList<string> args)
    {
        var options = new DesktopOptions();
        // An option given twice keeps its last value, since each case simply overwrites the
        // property.
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            switch (arg)
            {
                case "--frames":
                    options.Frames = PositiveInt(arg, Value(args, ref i, arg));
                    break;
                case "--screenshot":
                    // Made absolute here, so a relative path refers to the directory the program
                    // was started in.
                    options.ScreenshotPath = Path.GetFullPath(Value(args, ref i, arg));
                    break;
                case "--data-dir":
                    options.DataDirectory = Path.GetFullPath(Value(args, ref i, arg));
                    break;
                case "--bench-sprites":
                    // The count is optional, so the next argument is taken only if it does not
                    // start with "--". "--bench-sprites --dev" uses the default, while
                    // "--bench-sprites -5" takes "-5" and PositiveInt refuses it.
                    options.BenchSprites = i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)
                        ? PositiveInt(arg, args[++i])
                        : DefaultBenchSprites;
                    break;
                case "--demo":
                    var demo = Value(args, ref i, arg);
                    options.Demo = DemoCatalog.Find(demo)
                        ?? throw new ArgumentException($"--demo takes one of {string.Join(", ", DemoCatalog.Names)}, not '{demo}'");
                    break;
                case "--clock-offset":
                    options.ClockOffset = Span(arg, Value(args, ref i, arg));
                    break;
                case "--dev":
                    options.DeveloperTools = true;
                    break;
                case "--help" or "-h":
                    // Parsing goes on after this, so a bad option later on the line still throws.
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
        // The next argument is taken even if it starts with a dash, which lets "--clock-offset
        // -2h30m" through. It also means "--frames --dev" reads "--dev" as the number and fails
        // there.
        if (i + 1 >= args.Count || args[i + 1].Length == 0) throw new ArgumentException($"{option} needs a value");
        return args[++i];
    }

    /// <summary>
    /// Kept largest first: Span searches onwards from the last unit it used, so this order is the
    /// order it accepts.
    /// </summary>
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
            // Refuses a letter without a number ("h") and a number without a letter ("90").
            if (digits == 0 || digits == rest.Length) throw error;
            var letter = rest[digits];
            // The search starts after the previous unit, so "1h1d" and "1h2h" both find nothing
            // and are refused.
            var unit = Array.FindIndex(s_units, next, u => u.Unit == letter);
            if (unit < 0 || !long.TryParse(rest[..digits], NumberStyles.None, CultureInfo.InvariantCulture, out var amount)) throw error;
            // A span past what the clock can hold is as unreadable as a wrong letter.
            if (amount > TimeSpan.MaxValue.TotalSeconds / s_units[unit].Seconds - seconds) throw error;
            // For "1d12h" the first pass adds 86400 and the second 12 * 3600 = 43200, giving
            // 129600 seconds.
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
        // Compares the offset with the room left on its side of now. Adding it to utcNow instead
        // could throw for a large span, as DateTime has limits of its own.
        var inRange = span >= TimeSpan.Zero
            ? span <= DeviceClockRange.Latest - utcNow
            : -span <= utcNow - DeviceClockRange.Earliest;
        return inRange
            ? null
            : $"--clock-offset {span:c} would move the clock out of the years {DeviceClockRange.Earliest.Year} to {DeviceClockRange.Latest.Year}";
    }

    /// <summary>
    /// NumberStyles.None allows digits only, so signs, spaces and separators are refused. A number
    /// too large for an int fails the same way.
    /// </summary>
    private static int PositiveInt(string option, string text) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0
            ? n
            : throw new ArgumentException($"{option} needs a whole number above 0, not '{text}'");
}

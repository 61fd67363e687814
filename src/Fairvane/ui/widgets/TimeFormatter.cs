using System.Globalization;

namespace Fairvane.Ui;

/// <summary>
/// Turns a number of seconds into the short rich-text durations every countdown shows: at most one or two
/// units, values in bold, leading zero units skipped (one hour and two minutes: <c>&lt;b&gt;1&lt;/b&gt;h &lt;b&gt;02&lt;/b&gt;m</c>),
/// with how long the text stays valid for a countdown. Durations are parsed in the invariant culture.
/// </summary>
public static class TimeFormatter
{
    public readonly record struct SplittedInterval(int days, int hours, int minutes, int seconds, int milliseconds)
    {
        public float daysFractionInSeconds => hours * 3600 + minutes * 60 + seconds + milliseconds / 1000f;
        public float hoursFractionInSeconds => minutes * 60 + seconds + milliseconds / 1000f;
        public float minutesFractionInSeconds => seconds + milliseconds / 1000f;
        public float secondsFractionInSeconds => milliseconds / 1000f;
    }

    public readonly record struct FormattedInterval(string value, float timeToChangingInSeconds);

    /// <summary>Every part truncated toward zero: 59.9996 seconds are 59 seconds and 999 milliseconds.</summary>
    public static SplittedInterval SplitInverval(double durationInSeconds)
    {
        var d = durationInSeconds;
        var days = (int)(d / 86400);
        var hours = (int)((d - days * 86400.0) / 3600);
        var r = d - days * 86400.0 - hours * 3600.0;
        var minutes = (int)(r / 60);
        r -= minutes * 60.0;
        var seconds = (int)r;
        var milliseconds = (int)((r - seconds) * 1000);
        return new SplittedInterval(days, hours, minutes, seconds, milliseconds);
    }

    /// <summary>
    /// The parts of a duration and the seconds until the text may change: the remainder below the first unit
    /// that did not fit.
    /// </summary>
    public static (List<string> parts, float timeToChange) Format(double durationInSeconds, string startingValueTemplate, string valueTemplate, int? maxParts = null)
    {
        var split = SplitInverval(durationInSeconds);
        var parts = new List<string>();
        var leadingValueProcessed = false;

        // True when the unit is refused (no room left); a leading zero is skipped without refusing.
        bool Add(int value, string unit, bool forced)
        {
            if (value == 0 && parts.Count == 0 && !forced) return false;
            if (maxParts is { } max && parts.Count >= max) return true;
            var template = leadingValueProcessed ? valueTemplate : startingValueTemplate;
            leadingValueProcessed = true;
            var text = string.IsNullOrEmpty(template)
                ? value.ToString(CultureInfo.InvariantCulture)
                : string.Format(CultureInfo.InvariantCulture, template, value);
            parts.Add("<b>" + text + "</b>" + unit);
            return false;
        }

        if (Add(split.days, "d", false)) return (parts, split.daysFractionInSeconds);
        if (Add(split.hours, "h", false)) return (parts, split.hoursFractionInSeconds);
        if (Add(split.minutes, "m", false)) return (parts, split.minutesFractionInSeconds);
        Add(split.seconds, "s", true);
        return (parts, split.secondsFractionInSeconds);
    }

    /// <summary>At most two units, the second zero-padded to two digits.</summary>
    public static FormattedInterval ShortFormat(double durationInSeconds) => Compact(durationInSeconds, 2);

    /// <summary>The largest unit alone.</summary>
    public static FormattedInterval ShortestFormat(double durationInSeconds) => Compact(durationInSeconds, 1);

    // The countdowns ask for these texts every second: the parts of Format are written on the stack (the
    // first value as it is, the next zero-padded) and an unchanged text is handed out again.
    private static FormattedInterval Compact(double durationInSeconds, int maxParts)
    {
        var split = SplitInverval(durationInSeconds);
        Span<char> text = stackalloc char[CompactCapacity];
        var at = 0;
        var count = 0;
        if (Part(text, ref at, ref count, maxParts, split.days, 'd', false)) return Made(text, at, split.daysFractionInSeconds);
        if (Part(text, ref at, ref count, maxParts, split.hours, 'h', false)) return Made(text, at, split.hoursFractionInSeconds);
        if (Part(text, ref at, ref count, maxParts, split.minutes, 'm', false)) return Made(text, at, split.minutesFractionInSeconds);
        Part(text, ref at, ref count, maxParts, split.seconds, 's', true);
        return Made(text, at, split.secondsFractionInSeconds);
    }

    // Two parts of "<b>" + an int + "</b>" + a unit, and the space between them.
    private const int CompactCapacity = 48;

    private static FormattedInterval Made(Span<char> text, int length, float timeToChange) =>
        new(Fairvane.Core.ReusedTexts.Of(text[..length]), timeToChange);

    /// <summary>One part as <see cref="Format"/> adds it; true when it is refused (no room left).</summary>
    private static bool Part(Span<char> text, ref int at, ref int count, int maxParts, int value, char unit, bool forced)
    {
        if (value == 0 && count == 0 && !forced) return false;
        if (count >= maxParts) return true;
        if (count > 0) text[at++] = ' ';
        "<b>".CopyTo(text[at..]);
        at += 3;
        value.TryFormat(text[at..], out var written, count == 0 ? default : "00", CultureInfo.InvariantCulture);
        at += written;
        "</b>".CopyTo(text[at..]);
        at += 4;
        text[at++] = unit;
        count++;
        return false;
    }
}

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
    public static FormattedInterval ShortFormat(double durationInSeconds)
    {
        var (parts, timeToChange) = Format(durationInSeconds, "{0}", "{0:00}", 2);
        return new FormattedInterval(string.Join(" ", parts), timeToChange);
    }

    /// <summary>The largest unit alone.</summary>
    public static FormattedInterval ShortestFormat(double durationInSeconds)
    {
        var (parts, timeToChange) = Format(durationInSeconds, "{0}", "{0:00}", 1);
        return new FormattedInterval(string.Join(" ", parts), timeToChange);
    }
}

using System.Globalization;
using System.Text;

namespace QModules.GameConfiguration.SpecialTypes;

/// <summary>
/// A time span of the configuration, stored as seconds ({"secondsValue": 90}) and authored as text
/// such as "2 hours" or "3 d".
/// </summary>
[Serializable]
public sealed class Duration
{
    public enum Interval
    {
        SECOND = 0,
        MINUTE = 1,
        HOUR = 2,
        DAY = 3,
        WEEK = 4,
    }

    // One builder for every ToString call: durations are formatted on the main thread only.

    public float secondsValue;

    public Duration()
    {
    }

    public Duration(string textDescription)
    {
        secondsValue = ParseToSeconds(textDescription);
    }

    public Duration(float seconds)
    {
        secondsValue = seconds;
    }

    public static implicit operator float(Duration duration) => duration.secondsValue;

    public static explicit operator Duration(float seconds) => new(seconds);

    /// <summary>
    /// Reads "number unit" split at one space. The number is read in the invariant culture, so a
    /// configuration authored on one machine means the same on every device.
    /// </summary>
    public static float ParseToSeconds(string text)
    {
        var pieces = text.Split(' ');
        if (pieces.Length != 2) throw new FormatException();

        var numberText = pieces[0].Trim();
        var number = numberText.Length == 0
            ? 0f
            : float.Parse(numberText, NumberStyles.Float, CultureInfo.InvariantCulture);

        var unitText = pieces[1].Trim();
        var interval = unitText.Length == 0 ? Interval.SECOND : ParseDurationInterval(unitText);
        return number * IntervalToSeconds(interval);
    }

    public static Interval ParseDurationInterval(string text) => text switch
    {
        "s" or "sec" or "secs" or "second" or "seconds" => Interval.SECOND,
        "m" or "min" or "mins" or "minute" or "minutes" => Interval.MINUTE,
        "h" or "hour" or "hours" => Interval.HOUR,
        "d" or "day" or "days" => Interval.DAY,
        "w" or "week" or "weeks" => Interval.WEEK,
        _ => throw new FormatException(string.Format(CultureInfo.InvariantCulture, "Incorrect interval '{0}'", text)),
    };

    public static float IntervalToSeconds(Interval interval) => interval switch
    {
        Interval.SECOND => 1f,
        Interval.MINUTE => 60f,
        Interval.HOUR => 3600f,
        Interval.DAY => 86400f,
        Interval.WEEK => 604800f,
        _ => 0f,
    };

    public static string? IntervalToString(Interval interval, float count)
    {
        var plural = count > 1f;
        return interval switch
        {
            Interval.SECOND => plural ? "seconds" : "second",
            Interval.MINUTE => plural ? "minutes" : "minute",
            Interval.HOUR => plural ? "hours" : "hour",
            Interval.DAY => plural ? "days" : "day",
            Interval.WEEK => plural ? "weeks" : "week",
            _ => null,
        };
    }

    /// <summary>The span from weeks down to seconds, e.g. "1 minute 30 seconds"; a part second is dropped.</summary>
    public override string ToString()
    {
        // A builder of the call's own: a duration may be shown from any thread, and a shared one would mix two texts.
        var builder = new StringBuilder(10);
        var remaining = secondsValue;
        for (var interval = Interval.WEEK; interval >= Interval.SECOND; interval--)
        {
            var seconds = IntervalToSeconds(interval);
            if (remaining < seconds) continue;

            var count = MathF.Floor(remaining / seconds);
            if (builder.Length > 0) builder.Append(' ');
            builder.Append(count.ToString("0", CultureInfo.InvariantCulture))
                .Append(' ')
                .Append(IntervalToString(interval, count));
            remaining -= count * seconds;
        }
        return builder.ToString();
    }
}

using System.Globalization;
using Fairvane.Engine.Logging;

namespace Fairvane.Configs;

/// <summary>
/// A calendar date of the configuration, stored as text ({"dateTimeString": "2021-12-25 10:00"}).
/// A date read from the document is the wall-clock time its text gives; a date built from the
/// authoring form "dd/MM/yyyy HH:mm" is a time of the reference zone, kept in UTC.
/// </summary>
[Serializable]
public sealed class Date
{
    private const string AuthoringPattern = "dd/MM/yyyy HH:mm";
    private const string ReferenceZoneId = "Europe/Madrid";

    public string dateTimeString = "";

    [NonSerialized] private DateTime m_dateTimeValue;
    [NonSerialized] private bool m_valueSet;

    public Date()
    {
    }

    public Date(string textDescription)
    {
        m_dateTimeValue = ParseToDateTime(textDescription);
        m_valueSet = true;
        dateTimeString = ToString();
    }

    /// <summary>
    /// The zone in which authored dates are written, for the run. The time service installs its own provider;
    /// until then (or after null) the zone is looked up on the system, with a fixed UTC+1 stand-in when it is missing.
    /// </summary>
    public static void SetReferenceZoneProvider(Func<TimeZoneInfo>? provider) => Zone.provider = provider ?? DefaultReferenceZone;

    private static ReferenceZone Zone => Fairvane.Core.Composition.RunState.Current.Get<ReferenceZone>();

    // Set on the main thread before a worker parses dates for the run; read by that worker.
    private sealed class ReferenceZone
    {
        public volatile Func<TimeZoneInfo> provider = DefaultReferenceZone;
    }

    public bool HasValue() => !string.IsNullOrEmpty(dateTimeString);

    /// <summary>Reads the text once; an empty or unreadable text raises a format error (test <see cref="HasValue"/> first).</summary>
    public static implicit operator DateTime(Date date)
    {
        if (!date.m_valueSet)
        {
            date.m_dateTimeValue = DateTime.Parse(date.dateTimeString ?? "", CultureInfo.InvariantCulture, DateTimeStyles.None);
            date.m_valueSet = true;
        }
        return date.m_dateTimeValue;
    }

    /// <summary>"dd/MM/yyyy HH:mm" in the reference zone, converted to UTC; the zero date when the text does not match.</summary>
    public static DateTime ParseToDateTime(string text)
    {
        if (!DateTime.TryParseExact(text, AuthoringPattern, CultureInfo.InvariantCulture, DateTimeStyles.None, out var result))
            return new DateTime(0);

        // The zone's offset at that wall-clock time; a time skipped or repeated by a clock change
        // takes the standard offset instead of failing.
        var utcResult = DateTime.SpecifyKind(result - Zone.provider().GetUtcOffset(result), DateTimeKind.Utc);
        Log.Info("[Date] ParseToDateTime: result=" + result.ToString(CultureInfo.InvariantCulture)
            + ", utcResult=" + utcResult.ToString(CultureInfo.InvariantCulture));
        return utcResult;
    }

    public override string ToString() => m_dateTimeValue.ToString(CultureInfo.InvariantCulture);

    private static TimeZoneInfo DefaultReferenceZone()
    {
        try
        {
            return TimeZoneInfo.FindSystemTimeZoneById(ReferenceZoneId);
        }
        catch (Exception exception) when (exception is TimeZoneNotFoundException or InvalidTimeZoneException)
        {
            return TimeZoneInfo.CreateCustomTimeZone("Reference time zone", TimeSpan.FromHours(1), "Reference time zone", "Reference time zone");
        }
    }
}

using System.Globalization;
using Fairvane.Engine.Timing;
using Fairvane.Engine.Logging;

namespace Fairvane.Core;

/// <summary>
/// The zone in which the configuration's dates are written. It comes from the system's time-zone data; a
/// system without that zone gets a fixed-offset stand-in chosen by the device's current month (summer time
/// from April to October). The zone is resolved once and kept for the run, stand-in included.
/// </summary>
public static class TimeZoneDateReferenceProvider
{
    public const string LOCAL_TIME_ZONE_ID = "Europe/Madrid";
    public const string ApproximatedZoneId = "Reference time zone";

    private static readonly object s_lock = new();
    private static TimeZoneInfo? m_timeZoneInfo;

    // The system's zone data and the device clock, replaceable so the fallback can be exercised.
    private static Func<IReadOnlyCollection<TimeZoneInfo>> s_systemZones = TimeZoneInfo.GetSystemTimeZones;
    private static Func<string, TimeZoneInfo> s_findZone = TimeZoneInfo.FindSystemTimeZoneById;
    private static Func<DateTime> s_localNow = DeviceLocalNow;

    public static TimeZoneInfo GetReferenceTimeZone()
    {
        lock (s_lock)
        {
            if (m_timeZoneInfo != null) return m_timeZoneInfo;
            try
            {
                m_timeZoneInfo = s_systemZones().Count > 0 ? s_findZone(LOCAL_TIME_ZONE_ID) : GetApproximatedTimeZone();
            }
            catch (Exception e)
            {
                Log.Info("[TimeZones] Exception e=" + e.Message);
                m_timeZoneInfo = GetApproximatedTimeZone();
            }
            Log.Info("[TimeZones] m_timeZoneInfo={id: " + m_timeZoneInfo.Id
                + ", utcOffset: " + m_timeZoneInfo.BaseUtcOffset.TotalHours.ToString(CultureInfo.InvariantCulture)
                + ", standardName: " + m_timeZoneInfo.StandardName + "}");
            return m_timeZoneInfo;
        }
    }

    /// <summary>A zone without daylight-saving rules whose offset is the reference zone's at this time of year.</summary>
    public static TimeZoneInfo GetApproximatedTimeZone()
    {
        var month = s_localNow().Month;
        var hours = month is >= 4 and <= 10 ? 2 : 1;
        return TimeZoneInfo.CreateCustomTimeZone(
            ApproximatedZoneId,
            TimeSpan.FromHours(hours),
            "(UTC+0" + hours.ToString(CultureInfo.InvariantCulture) + ":00) Quillmont",
            ApproximatedZoneId);
    }

    private static DateTime DeviceLocalNow() => RunningDeviceClock.Current.Now;

    /// <summary>Forgets the resolved zone and puts other zone data and another clock in place (none: the system's).</summary>
    internal static void ResetForTests(
        Func<IReadOnlyCollection<TimeZoneInfo>>? systemZones = null,
        Func<string, TimeZoneInfo>? findZone = null,
        Func<DateTime>? localNow = null)
    {
        lock (s_lock)
        {
            m_timeZoneInfo = null;
            s_systemZones = systemZones ?? TimeZoneInfo.GetSystemTimeZones;
            s_findZone = findZone ?? TimeZoneInfo.FindSystemTimeZoneById;
            s_localNow = localNow ?? DeviceLocalNow;
        }
    }
}

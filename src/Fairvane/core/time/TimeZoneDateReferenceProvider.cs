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

    /// <summary>The run's reference zone, resolved on first use and kept.</summary>
    public static TimeZoneInfo GetReferenceTimeZone()
    {
        var run = Fairvane.Core.Composition.RunState.Current.Get<RunFront>();
        lock (s_lock)
            return run.timeZoneInfo ??= Resolve(TimeZoneInfo.GetSystemTimeZones, TimeZoneInfo.FindSystemTimeZoneById, DeviceLocalNow);
    }

    /// <summary>The reference zone from the given zone data and device clock: the named zone, else a stand-in.</summary>
    internal static TimeZoneInfo Resolve(Func<IReadOnlyCollection<TimeZoneInfo>> systemZones, Func<string, TimeZoneInfo> findZone, Func<DateTime> localNow)
    {
        TimeZoneInfo zone;
        try
        {
            zone = systemZones().Count > 0 ? findZone(LOCAL_TIME_ZONE_ID) : GetApproximatedTimeZone(localNow);
        }
        catch (Exception e)
        {
            Log.Info("[TimeZones] Exception e=" + e.Message);
            zone = GetApproximatedTimeZone(localNow);
        }
        Log.Info("[TimeZones] m_timeZoneInfo={id: " + zone.Id
            + ", utcOffset: " + zone.BaseUtcOffset.TotalHours.ToString(CultureInfo.InvariantCulture)
            + ", standardName: " + zone.StandardName + "}");
        return zone;
    }

    /// <summary>A zone without daylight-saving rules whose offset is the reference zone's at this time of year.</summary>
    public static TimeZoneInfo GetApproximatedTimeZone() => GetApproximatedTimeZone(DeviceLocalNow);

    private static TimeZoneInfo GetApproximatedTimeZone(Func<DateTime> localNow)
    {
        var month = localNow().Month;
        var hours = month is >= 4 and <= 10 ? 2 : 1;
        return TimeZoneInfo.CreateCustomTimeZone(
            ApproximatedZoneId,
            TimeSpan.FromHours(hours),
            "(UTC+0" + hours.ToString(CultureInfo.InvariantCulture) + ":00) Quillmont",
            ApproximatedZoneId);
    }

    private static DateTime DeviceLocalNow() => RunningDeviceClock.Current.Now;

    private sealed class RunFront
    {
        public TimeZoneInfo? timeZoneInfo;
    }
}

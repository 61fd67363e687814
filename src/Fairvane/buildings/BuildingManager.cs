using Fairvane.Configs;
using Fairvane.Core.Persistence;
using Fairvane.Engine.Timing;
using Fairvane.Progress;

namespace Fairvane.Attractions;

/// <summary>
/// The park's single builder: construction and evolution share it, so at most one record of the current park
/// builds or evolves at a time. Also the gem price of finishing a timer now. Reads the current park of the
/// loaded player and the running engine's device clock at every call.
/// </summary>
public static class BuildingManager
{
    public static bool IsBuildersBusy() => GetConstructingBuilding() != null;

    /// <summary>The first record of the current park, in the map's order, that builds or evolves; none when the builder is free.</summary>
    public static BuildingsData? GetConstructingBuilding()
    {
        var park = Player.LoadedProgress?.currentParkData;
        if (park == null) return null;
        foreach (var record in park.buildingsData.Values)
            if (record.building || record.evolving) return record;
        return null;
    }

    /// <summary>Gems that finish a timer ending at <paramref name="end"/> (local time) now; 0 once it has passed.</summary>
    public static long GetSkipPrice(DateTime end)
    {
        var settings = Config.Settings;
        var remaining = (end - RunningDeviceClock.Current.Now).TotalSeconds;
        return GetSkipPrice(remaining, settings.minTimeSkip?.secondsValue ?? 0f, settings.minuteGemConversion);
    }

    /// <summary>
    /// The price rule: the charged time is at least <paramref name="minTimeSkipSeconds"/>, priced at
    /// <paramref name="minuteGemConversion"/> gems a minute in double precision and cut toward zero.
    /// </summary>
    public static long GetSkipPrice(double remainingSeconds, float minTimeSkipSeconds, float minuteGemConversion)
    {
        if (!(remainingSeconds > 0)) return 0;
        return (long)(Math.Max(remainingSeconds, minTimeSkipSeconds) * minuteGemConversion / 60.0);
    }
}

using System.Globalization;
using Fairvane.Progress;
using QModules.GameConfiguration.ConfigLoader;

namespace Fairvane.Park;

/// <summary>
/// When a park can be played. A regular park always can. A special park with a duration is time-limited: it is
/// open for that long from the player's first day (the install date of the settings, at local midnight), so
/// every player gets the whole run of it however late they come to the game; before that day (a clock set back)
/// and after its end it is closed. A special park without a duration never closes.
/// </summary>
public static class ParkSchedule
{
    /// <summary>The local time the park closes, or none for a park that never closes.</summary>
    public static DateTime? GetEndTime(Parks park, SettingsData? settings)
    {
        ArgumentNullException.ThrowIfNull(park);
        if (!IsTimeLimited(park)) return null;
        return GetStartTime(settings).AddSeconds(park.parkDuration!.secondsValue);
    }

    public static bool IsTimeLimited(Parks park) =>
        park.isSpecial && park.parkDuration != null && park.parkDuration.secondsValue > 0;

    /// <summary>Whether the park can be played at the local time <paramref name="now"/>.</summary>
    public static bool IsOpen(Parks park, SettingsData? settings, DateTime now)
    {
        ArgumentNullException.ThrowIfNull(park);
        if (!IsTimeLimited(park)) return true;
        var start = GetStartTime(settings);
        return now >= start && now < start.AddSeconds(park.parkDuration!.secondsValue);
    }

    // A settings record without a readable install date is a first run that has not stamped it yet: today.
    private static DateTime GetStartTime(SettingsData? settings) =>
        settings?.configInstallDate is { } text
        && DateTime.TryParseExact(text, SettingsData.InstallDateFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var date)
            ? DateTime.SpecifyKind(date, DateTimeKind.Local)
            : DateTime.SpecifyKind(SettingsData.LocalNow().Date, DateTimeKind.Local);
}

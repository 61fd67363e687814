/*
 * Carries what analytics events say about the player: install cohort, device, versions and session
 * counters. InitializeUserData fills a fresh record from AnalyticsDevice.Current,
 * AnalyticsModuleTrackerLogic then advances the counters in place, and Populate copies part of the
 * record into an event's dictionary. IsValid turns down a record that lacks an identity or cohort
 * fact or holds a negative counter. The long dates come from DateTime.ToBinary and must be read
 * back with DateTime.FromBinary, because the kind is packed in with the ticks.
 */
using System.Globalization;
using System.Text;

namespace QModules.Analytics;

/// <summary>
/// The analytics module's user data: the install cohort, device and version facts and the session counters,
/// added as user properties to every event. Dates are stored in the tick form with the UTC flag.
/// </summary>
[Serializable]
public sealed class AnalyticsUserData : AUserData
{
    public const string PREFERENCES_KEY = "AnalyticsModule_User_Data";
    /// <summary>Screens with a larger diagonal, in inches, are tablets.</summary>
    public const double TabletDiagonalInches = 7;

    public string appName = "";
    public string deviceId = "";
    public string deviceType = "";
    public string attributionId = "";
    public string idfa_gaid = "";
    /// <summary>
    /// At zero or below, StartSession takes the install moment as unknown and sets daysAfterInstall
    /// to 0.
    /// </summary>
    public long cohortDateTime;
    public string cohortDay = "";
    public int cohortDayNumber;
    public int cohortYearNumber;
    public int cohortWeekday;
    public int cohortWeekNumber;
    public string startVersion = "";
    public string appVersion = "";
    public int sessionCount;
    public int sessionDuringDayCount;
    /// <summary>
    /// Counts full 24-hour spans, not calendar days: installed at 23:00 and reopened at 01:00 the
    /// next day, this is still 0 while activeDaysAfterInstall has gone up by one.
    /// </summary>
    public int daysAfterInstall;
    public int activeDaysAfterInstall;
    /// <summary>
    /// Running total over sessions. The tracker adds the elapsed time, cut to a whole number, to
    /// the total it read at session start, so a value written here mid-session is lost on its next
    /// update.
    /// </summary>
    public int timeSpentInGame;
    public bool isNewUser;
    public long lastSessionDateTime;
    public long pauseSessionDateTime;
    public bool hasOpenSession;
    public long lastSeen;
    public bool hasPausedTime;

    public override void InitializeUserData()
    {
        var facts = AnalyticsDevice.Current;
        var now = facts.UtcNow();
        // Seeding the last session with the install moment lets a first session on the same day
        // take the same-day branch of StartSession, so activeDaysAfterInstall stays 0. Left at 0,
        // the date would read as year 1 and the install day would count as an extra active day.
        lastSessionDateTime = cohortDateTime = now.ToBinary();
        appName = facts.ProductName;
        // The invariant culture keeps the Gregorian calendar whatever the device's locale.
        cohortDay = now.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
        cohortDayNumber = now.DayOfYear;
        cohortYearNumber = now.Year;
        cohortWeekday = GetWeekdayNumber(now);
        // An install on Sunday 1 January 2023 gets weekday 7 and week 1; one day later it is
        // weekday 1 and already week 2.
        cohortWeekNumber = GetWeekNumber(now);
        startVersion = appVersion = facts.AppVersion;
        deviceId = facts.DeviceId();
        deviceType = GetDeviceType(facts.ScreenWidth, facts.ScreenHeight, facts.Dpi);
        activeDaysAfterInstall = 0;
        timeSpentInGame = 0;
        isNewUser = true;
    }

    public override bool IsValid()
    {
        // The chain stops at the first failed check, so one call logs at most one error.
        // attributionId and idfa_gaid are not checked and may stay empty.
        string? error =
            string.IsNullOrWhiteSpace(appName) ? "appName is invalid"
            : string.IsNullOrWhiteSpace(deviceId) ? "deviceId is invalid"
            : string.IsNullOrWhiteSpace(cohortDay) ? "cohortDay is invalid"
            : string.IsNullOrWhiteSpace(startVersion) ? "startVersion is invalid"
            : cohortDayNumber <= 0 ? "cohortDayNumber is invalid"
            : cohortYearNumber <= 0 ? "cohortYearNumber is invalid"
            : string.IsNullOrWhiteSpace(appVersion) ? "appVersion is invalid"
            : string.IsNullOrWhiteSpace(deviceType) ? "deviceType is invalid"
            : sessionCount < 0 ? "session is invalid :: " + sessionCount
            : timeSpentInGame < 0 ? "timeSpentInGame is invalid :: " + timeSpentInGame
            : null;
        if (error == null) return true;
        AnalyticsDebug.LogError(error);
        return false;
    }

    public override void Populate(ref Dictionary<string, object?> dictionary)
    {
        // Add throws on a key that is already present, so the dictionary must not hold any of
        // these names beforehand.
        dictionary.Add("app", appName);
        dictionary.Add("uuid", deviceId);
        dictionary.Add("attribution_id", attributionId);
        dictionary.Add("idfa_gaid", idfa_gaid);
        dictionary.Add("cohort_day", cohortDay);
        dictionary.Add("cohort_day_number", cohortDayNumber);
        dictionary.Add("cohort_year_number", cohortYearNumber);
        dictionary.Add("cohort_weekday", cohortWeekday);
        dictionary.Add("cohort_week_number", cohortWeekNumber);
        dictionary.Add("start_version", startVersion);
        dictionary.Add("device_type", deviceType);
        dictionary.Add("app_version", appVersion);
        dictionary.Add("session", sessionCount);
        dictionary.Add("days_after_install", daysAfterInstall);
        dictionary.Add("active_days_after_install", activeDaysAfterInstall);
        dictionary.Add("time_spent_in_game", timeSpentInGame);
        dictionary.Add("analytics_module_version", AnalyticsModule.VERSION);
    }

    /// <summary>"tab" when the diagonal is over seven inches (a screen reporting no dpi counts as one), else "phone".</summary>
    public static string GetDeviceType(int width, int height, float dpi)
    {
        // 1080 x 2400 at 400 dpi is 2.7 by 6 inches, a diagonal of about 6.6, hence a phone. With
        // a dpi of 0 a positive side divides to infinity, which passes the tablet limit.
        var diagonal = Math.Sqrt(Math.Pow(width / (double)dpi, 2) + Math.Pow(height / (double)dpi, 2));
        // A side of 0 at 0 dpi gives NaN, which compares false with any limit and so needs its own
        // test.
        return double.IsNaN(diagonal) || diagonal > TabletDiagonalInches ? "tab" : "phone";
    }

    /// <summary>Monday 1 to Sunday 7.</summary>
    public static int GetWeekdayNumber(DateTime date) => date.DayOfWeek == DayOfWeek.Sunday ? 7 : (int)date.DayOfWeek;

    /// <summary>Week of the year, week 1 holding 1 January, weeks starting on Monday.</summary>
    public static int GetWeekNumber(DateTime date) =>
        CultureInfo.InvariantCulture.Calendar.GetWeekOfYear(date, CalendarWeekRule.FirstDay, DayOfWeek.Monday);

    public override string ToString()
    {
        var text = new StringBuilder();
        text.AppendLine("[Analytics Module User Data]");
        text.AppendLine("lastSessionDateTime:" + DateTime.FromBinary(lastSessionDateTime).ToString("O", CultureInfo.InvariantCulture));
        text.AppendLine("sessionCount:" + sessionCount);
        text.AppendLine("timeSpentInGame:" + timeSpentInGame);
        text.AppendLine("hasOpenSession:" + hasOpenSession);
        text.Append(ToJson());
        return text.ToString();
    }
}

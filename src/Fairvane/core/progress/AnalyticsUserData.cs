/*
 * Keeps lifetime and per-session counters as plain fields, then flattens them, together with the
 * player's progress and the config, into a map of named user properties. OnInit has to run first
 * on a new or loaded record: it creates the session and the string counters, and it sets the
 * first-run time from which UpdateSessionPerDay counts its days. UpdateSessionPerDay then
 * refreshes the login text and the day's session count, which Populate later sends. Populate
 * changes none of the saved counters; apart from the map it touches only the string builder that
 * the two Key helpers share.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Fairvane.Configs;
using Fairvane.Core;
using QModules.GameConfiguration.ConfigLoader;
using Fairvane.Engine.Timing;
using Fairvane.Progress;
using Fairvane.Progress.Analytics;

namespace Fairvane.Analytics;

/// <summary>The game's saved analytics block: lifetime counters and the current session's counters.</summary>
[Serializable]
public sealed class AnalyticsUserData : IData
{
    public const string DesktopModel = "Desktop";

    public AnalyticsSession session = null!;
    public int ingame_sessions;
    public string? device_model;
    public int fps;
    /// <summary>Unix seconds (UTC) of the first run.</summary>
    public long first_session_time;
    /// <summary>
    /// Holds a day index counted from the first run, not a number of sessions: 0 during the first
    /// 86400 seconds, then 1, and so on.
    /// </summary>
    public long last_session_number_since_install;
    /// <summary>
    /// UpdateSessionPerDay only reads this to build last_session_time, so that text shows whatever
    /// time is stored here when the method is called.
    /// </summary>
    public DateTime lastSession;
    public long sessions_during_24h;
    public string? last_session_time;
    public BigInteger total_soft_gained;
    public BigInteger total_soft_spent;
    public BigInteger total_hard_gained;
    public BigInteger total_hard_spent;
    public long soft_purchases_count;
    public long hard_purchases_count;
    public bool tutorial_finished;
    public long missions_completed;
    public int tutorial_times;
    public int visitors_counter;
    /// <summary>The device clock was once found far from the time service; never cleared.</summary>
    public bool cheater;
    /// <summary>Park areas unlocked; at least 1.</summary>
    public int areas_unlocked;
    public bool sickness_unlocked;
    public int fireworks_used_times;
    public int total_free_chest_opened;
    public int total_chest_purchased;
    public int total_small_chest_purchased;
    public int total_medium_chest_purchased;
    public int total_big_chest_purchased;
    public int mascots_unlocked;
    public int common_mascots_unlocked;
    public int rare_mascots_unlocked;
    public int epic_mascots_unlocked;
    public int total_rides_upgrades;
    public int evolutions_total_number;
    public int offersSeen;
    public int unique_offers_seen;
    public int total_offers_purchased;
    public int total_ads_watched;
    public int total_cinema_ads_watched;
    public int total_ads_offline_income_watched;
    public bool critical_emotions_unlocked;
    public bool no_ads_purchased;
    public int current_expansion;
    public Dictionary<string, int> stringCounters = null!;
    /// <summary>
    /// Left out of serialization, so a loaded record has none until OnInit or the first Key call
    /// makes one.
    /// </summary>
    [NonSerialized] private StringBuilder? m_stringBuilder;

    /// <summary>Notifications are permitted; taken each time the base parks scene starts, not saved.</summary>
    [field: NonSerialized] public bool NotificationsEnabled { get; set; }

    /// <summary>The UTC time of the running engine's device clock, which dates the first session.</summary>
    public static DateTime UtcNow() => RunningDeviceClock.Current.UtcNow;

    /// <summary>The device model <see cref="OnInit"/> records.</summary>

    public static Func<string> DeviceModel { get; } = () => DesktopModel;

    /// <summary>
    /// Fills in only what is missing, so running it again keeps saved counters and the first-run
    /// time; the device model alone is overwritten on each call.
    /// </summary>
    public void OnInit()
    {
        m_stringBuilder ??= new StringBuilder();
        session ??= new AnalyticsSession();
        session.EnsurePhotoBooth();
        stringCounters ??= [];
        // Zero means not recorded yet. Once set, the value must stay put, because moving it would
        // shift each later day index.
        if (first_session_time == 0) first_session_time = new DateTimeOffset(UtcNow()).ToUnixTimeSeconds();
        if (areas_unlocked == 0) areas_unlocked = 1;
        device_model = DeviceModel();
    }

    /// <summary>
    /// A missing key counts as 0, so the first call for a key stores 1 and the second 2.
    /// </summary>
    public void IncreaseStringCounter(string key) => stringCounters[key] = stringCounters.GetValueOrDefault(key) + 1;

    /// <summary>Counts the session in its install day (days of 86400 s of UTC from the first run): the first of a new day restarts the count.</summary>
    public void UpdateSessionPerDay(bool increment)
    {
        // The invariant culture keeps the text the same on devices with other calendars or
        // separators. The hour has no leading zero, as in "9:05:03".
        last_session_time = lastSession.ToString("yyyy-MM-dd H:mm:ss", CultureInfo.InvariantCulture);
        // Integer division drops the part day, so a day starts at the first run's time of day, not
        // at midnight. With a first run at 1000000, the time 1086399 gives 86399 / 86400 = 0, and
        // 1086400 gives 1.
        var day = (new DateTimeOffset(UtcNow()).ToUnixTimeSeconds() - first_session_time) / 86400;
        // Any different day restarts the count, an earlier one after a clock change included. On a
        // new record both sides are 0, so the first session takes the other branch and is counted
        // only when increment is true.
        if (day != last_session_number_since_install)
        {
            // The restart sets 1 even when increment is false.
            sessions_during_24h = 1;
            last_session_number_since_install = day;
        }
        else if (increment) sessions_during_24h += 1;
    }

    /// <summary>The game's user properties: the record's counters, the balances and the current park's buildings, modules and mascots.</summary>
    public void Populate(ref Dictionary<string, object?> map, Config config, ProgressData progress)
    {
        // Add throws on a key that is already present, so the caller must pass a map without these
        // fixed names; filling the same map twice fails here.
        map.Add("device_model", device_model);
        map.Add("config_name", config.Version?.name);
        map.Add("notifications_enabled", NotificationsEnabled);
        map.Add("avg_fps", fps);
        map.Add("ingame_sessions", ingame_sessions);
        map.Add("session_during_day", sessions_during_24h);
        map.Add("last_time_login", last_session_time);
        map.Add("cheater", cheater);
        var currencies = progress.currencies ?? [];
        map.Add("current_soft", currencies.GetValueOrDefault(Currency.Gold));
        map.Add("current_hard", currencies.GetValueOrDefault(Currency.Gems));
        map.Add("total_soft_gained", total_soft_gained);
        map.Add("total_soft_spent", total_soft_spent);
        map.Add("total_hard_gained", total_hard_gained);
        map.Add("total_hard_spent", total_hard_spent);
        map.Add("number_of_soft_purchases", soft_purchases_count);
        map.Add("number_of_hard_purchases", hard_purchases_count);
        map.Add("areas_unlocked", areas_unlocked);
        var park = progress.currentParkData;
        map.Add("rides_unlocked", park?.placedBuildings.Count ?? 0);
        map.Add("sickness_unlocked", sickness_unlocked);
        map.Add("fireworks_used_times", fireworks_used_times);
        map.Add("total_free_chest_opened", total_free_chest_opened);
        map.Add("total_chest_purchased", total_chest_purchased);
        map.Add("total_small_chest_purchased", total_small_chest_purchased);
        map.Add("total_medium_chest_purchased", total_medium_chest_purchased);
        map.Add("total_big_chest_purchased", total_big_chest_purchased);
        map.Add("mascots_unlocked", mascots_unlocked);
        map.Add("common_mascots_unlocked", common_mascots_unlocked);
        map.Add("rare_mascots_unlocked", rare_mascots_unlocked);
        map.Add("epic_mascots_unlocked", epic_mascots_unlocked);
        map.Add("total_rides_upgrades", total_rides_upgrades);
        map.Add("evolutions_total_number", evolutions_total_number);
        map.Add("offersSeen", offersSeen);
        map.Add("unique_offers_seen", unique_offers_seen);
        map.Add("total_offers_purchased", total_offers_purchased);
        map.Add("total_ads_watched", total_ads_watched);
        map.Add("total_ads_offline_income_watched", total_ads_offline_income_watched);
        map.Add("total_cinema_ads_watched", total_cinema_ads_watched);
        map.Add("critical_emotions_unlocked", critical_emotions_unlocked);
        map.Add("no_ads_purchased", no_ads_purchased);

        int foodStands = 0, trees = 0;
        if (park != null)
        {
            foreach (var row in park.decorationBuildings)
            {
                var count = park.GetBuildingsCount(row.id);
                // When rows share an analyticsId, the first one keeps the key, while the totals
                // below still add both: food rows with 2 and 3 buildings send 2 under the key but
                // 5 in foodstands_count.
                map.TryAdd(Key(row.analyticsId, "_count"), count);
                if (row.type == BuildingType.Food) foodStands += count;
                else if (row.type == BuildingType.Tree) trees += count;
            }
        }
        map.Add("foodstands_count", foodStands);
        map.Add("trees_count", trees);
        // Without a park the totals above go out as 0, but the ride, module and mascot keys are
        // left out altogether.
        if (park == null) return;

        foreach (var row in park.attractionBuildings)
        {
            var data = park.GetBuildingData(row.id);
            // A ride that is missing or locked reports 0, so its key is present either way.
            map.TryAdd(Key("total_", row.analyticsId, "_level"), data == null || data.locked ? 0 : park.GetBuildingLevel(row.id));
        }
        foreach (var row in park.attractionBuildings)
        {
            var data = park.GetBuildingData(row.id);
            map.TryAdd(Key("evolution_", row.analyticsId, "_level"), data == null || data.locked ? 0 : data.evolutionLevel);
        }
        foreach (var (id, data) in park.buildingsData)
        {
            if (data == null || data.locked || data.modules == null) continue;
            // Stored module levels start at 0 and are sent starting at 1: a stored 2 goes out as
            // 3.
            foreach (var (moduleId, module) in data.modules) map.TryAdd(Key(moduleId, "_level"), module.level + 1);
        }
        foreach (var mascot in config.Mascots ?? [])
        {
            var level = park.mascotProgression.GetValueOrDefault(mascot.id)?.level ?? 0;
            // Rides were added first and use the same key pattern, so a mascot whose id equals a
            // ride's analyticsId falls back to the second name. With ride "dragon" at 7 and mascot
            // "dragon" at 3, total_dragon_level is 7 and total_dragon_bis_level is 3.
            if (!map.TryAdd(Key("total_", mascot.id, "_level"), level)) map.TryAdd(Key("total_", mascot.id, "_bis_level"), level);
        }
    }

    /// <summary>
    /// Clearing first lets one builder serve every key, and ToString gives each key its own string.
    /// Calls must not overlap, since they share the buffer.
    /// </summary>
    private string Key(string first, string second) => (m_stringBuilder ??= new StringBuilder()).Clear().Append(first).Append(second).ToString();

    private string Key(string first, string second, string third) =>
        (m_stringBuilder ??= new StringBuilder()).Clear().Append(first).Append(second).Append(third).ToString();
}

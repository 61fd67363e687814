using System.Numerics;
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
    public long last_session_number_since_install;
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

    /// <summary>The UTC time of the running engine's device clock, which dates the first session.</summary>
    public static DateTime UtcNow() => RunningDeviceClock.Current.UtcNow;

    /// <summary>The device model <see cref="OnInit"/> records.</summary>

    public static Func<string> DeviceModel { get; set; } = () => DesktopModel;

    public void OnInit()
    {
        session ??= new AnalyticsSession();
        stringCounters ??= [];
        if (first_session_time == 0) first_session_time = new DateTimeOffset(UtcNow()).ToUnixTimeSeconds();
        if (areas_unlocked == 0) areas_unlocked = 1;
        device_model = DeviceModel();
    }

    public void IncreaseStringCounter(string key) => stringCounters[key] = stringCounters.GetValueOrDefault(key) + 1;
}

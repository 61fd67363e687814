using ApplicationEvents;
using Fairvane.Configs;
using Fairvane.Core;
using Fairvane.Core.Persistence;
using Fairvane.Engine;
using Fairvane.Engine.Injection;
using Fairvane.Engine.Logging;
using Fairvane.Features;
using Fairvane.Progress;
using Fairvane.Rewards;
using Fairvane.Rewards.Events;
using GameEvents;
using QEventManager;

namespace Fairvane.Cinema;

/// <summary>
/// Cuts the time since the configured start date (UTC) into cycles of a fixed length; each cycle offers the
/// rewards of one row of the cinema-rewards tab, rows taken in turn. The claims of a park are saved with the
/// cycle they belong to, so entering a later cycle clears them; a clock moved back to an earlier cycle keeps them. A grant with the cinema's reason for a reward
/// of the cycle is recorded as claimed.
/// </summary>
public sealed class CinemaManager : ICinemaManager, IInitialisable, IDisposable
{
    public const string LogTag = "cinema";

    private readonly Config m_config;
    private readonly IRewardsManager m_rewardsManager;
    private readonly IPlayerService m_playerService;
    private readonly IServerTimerManager m_serverTimerManager;
    private readonly Subscriptions m_subscriptions = new();

    private List<RewardInfo?>? m_rewards;
    private List<int> m_listFreeRewardsIndex = [];
    private int m_currentCycle = -1;
    private DateTime m_finishDate;
    private bool m_rewardsClaimed;

    public CinemaManager(Config config, IRewardsManager rewardsManager, IPlayerService playerService, IServerTimerManager serverTimerManager)
    {
        m_config = config;
        m_rewardsManager = rewardsManager;
        m_playerService = playerService;
        m_serverTimerManager = serverTimerManager;
    }

    public int CurrentCycle => m_currentCycle;

    public List<RewardInfo?> GetRewards() => m_rewards ?? [];

    public List<int> GetFreeRewardsIndex() => m_listFreeRewardsIndex;

    public DateTime GetFinishDate() => m_finishDate;

    public bool AllRewardsClaimed() => m_rewardsClaimed;

    public void Initialise()
    {
        var player = m_playerService;
        m_subscriptions.Listen<Action<string>>(h => player.PlayerCurrentParkDataLoaded += h, h => player.PlayerCurrentParkDataLoaded -= h, OnPlayerCurrentParkDataLoaded);
        m_subscriptions.Listen<SessionStateChanged>(OnSessionStateChanged);
        m_subscriptions.Listen<SubscriptionExpired>(OnSubscriptionExpired);
        m_subscriptions.Listen<RewardAppliedEvent>(OnRewardAppliedEvent);
        // The park's data may be current before this scene's services start.
        if (player.IsPlayerDataLoaded && player.Progress.currentParkData != null) Refresh(announceChange: false);
    }

    public void Dispose() => m_subscriptions.Dispose();

    private ParkData? Park => m_playerService.IsPlayerDataLoaded ? m_playerService.Progress.currentParkData : null;

    private void OnPlayerCurrentParkDataLoaded(string parkId) => Refresh(announceChange: false);

    // A cycle that ended while the game was away is announced like one that ended in play, so a popup
    // already built does not keep offering the old cycle's plates.
    private void OnSessionStateChanged(SessionStateChanged e)
    {
        if (!e.paused) Refresh(announceChange: true);
    }

    private void OnSubscriptionExpired(SubscriptionExpired e)
    {
        if (e.subscription != Subscription.Cinema) return;
        UpdateCycle();
        SetRewards();
        EventManager.Instance.Raise(new CinemaCycleUpdated());
    }

    private void Refresh(bool announceChange)
    {
        var before = m_currentCycle;
        UpdateCycle();
        SetRewards();
        if (announceChange && before >= 0 && before != m_currentCycle) EventManager.Instance.Raise(new CinemaCycleUpdated());
    }

    /// <summary>The cycle of the current UTC time and its end; a new cycle clears the park's claims.</summary>
    public void UpdateCycle()
    {
        var settings = m_config.SettingsConfig;
        var start = StartDate(settings);
        var duration = (double)(float)settings.cinemaSessionDuration;
        if (!(duration > 0))
        {
            // A cycle of no length would end the moment it begins, and its expiry would ask for the next at once.
            Log.Error(LogTag, "cinemaSessionDuration must be more than 0; the cinema keeps one cycle");
            duration = double.MaxValue;
        }
        var seconds = Math.Max(0, (m_serverTimerManager.GetCurrentDateTimeUtc() - start).TotalSeconds);
        var cycle = (int)Math.Min(int.MaxValue - 1, Math.Floor(seconds / duration));
        // A clock moved back into an earlier cycle must not re-offer it: the cycle with claims stays until a later one.
        if (Park is { } claimed && claimed.cinemaCycle > cycle && claimed.gainedCinemaRewards.Count > 0)
        {
            Log.Info(LogTag, $"the clock is in cycle {cycle}, behind the claimed cycle {claimed.cinemaCycle}; the claimed cycle stays");
            cycle = claimed.cinemaCycle;
        }
        m_currentCycle = cycle;
        m_finishDate = duration == double.MaxValue ? DateTime.MaxValue : start.AddSeconds(duration * (cycle + 1));
        EventManager.Instance.Raise(new SubscriptionRequest(Subscription.Cinema, m_finishDate));

        if (Park is { } park && park.cinemaCycle != cycle)
        {
            park.cinemaCycle = cycle;
            park.gainedCinemaRewards.Clear();
            EventManager.Instance.Raise(new CinemaNewCycleStarted());
        }
    }

    /// <summary>The row of the cycle: its rewards in plate order and its free plates.</summary>
    public void SetRewards()
    {
        var rows = m_config.CinemaRewards;
        if (rows == null || rows.Count == 0 || m_currentCycle < 0)
        {
            m_rewards = null;
            m_listFreeRewardsIndex = [];
            UpdateClaimed();
            return;
        }
        var row = rows[m_currentCycle % rows.Count];
        m_rewards = (row.rewards ?? []).Select(id => m_rewardsManager.GetReward(id)).ToList();
        m_listFreeRewardsIndex = (row.freeRewardsIndex ?? []).Select(i => i - 1).ToList();
        UpdateClaimed();
    }

    private void OnRewardAppliedEvent(RewardAppliedEvent e)
    {
        if (e.currencyReason != CurrencyReason.Cinema || m_rewards == null || Park is not { } park) return;
        if (!m_rewards.Any(r => r != null && r.Id == e.rewardId)) return;
        park.gainedCinemaRewards.Add(e.rewardId);
        UpdateClaimed();
        EventManager.Instance.Raise(new CinemaRewardClaimed(e.rewardId));
        if (m_rewardsClaimed) EventManager.Instance.Raise(new CinemaAllRewardsClaimed());
    }

    // An empty entry (an id the catalogue lacks) cannot be claimed, so it does not hold the cycle open.
    private void UpdateClaimed()
    {
        var park = Park;
        m_rewardsClaimed = m_rewards == null
            || m_rewards.All(r => r == null || (park?.IsCinemaRewardClaimed(r.Id) ?? false));
    }

    private static DateTime StartDate(QModules.GameConfiguration.ConfigLoader.Settings settings)
    {
        if (settings.cinemaStartDate is not { } date || !date.HasValue()) return DateTime.SpecifyKind(DateTime.UnixEpoch, DateTimeKind.Utc);
        DateTime value = date;
        return value.Kind switch
        {
            DateTimeKind.Utc => value,
            DateTimeKind.Local => value.ToUniversalTime(),
            _ => DateTime.SpecifyKind(value, DateTimeKind.Utc),
        };
    }
}

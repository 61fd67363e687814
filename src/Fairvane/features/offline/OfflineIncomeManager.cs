using System.Globalization;
using System.Numerics;
using ApplicationEvents;
using QEventManager;
using Fairvane.Analytics;
using Fairvane.Attractions;
using Fairvane.Configs;
using Fairvane.Core;
using Fairvane.Core.Persistence;
using Fairvane.Engine;
using Fairvane.Engine.Logging;
using Fairvane.Monetisation;
using Fairvane.Park;
using Fairvane.Ui;
using GameEvents;
using QLocalizationSystem;

namespace Fairvane.Features;

/// <summary>
/// The park keeps earning while the game is away: the time of leaving is stamped per park (UTC) at every pause
/// and saved at once; on return the capped time away is paid at the entrance's flow of visitors times the
/// wishing well's fee and offered in the offline-income popup. The stamp is cleared on every return, and a leaving
/// is never stamped earlier than the time already counted, so the same time away is never paid twice. Without the wishing well (or before its step of the tutorial) nothing is due.
/// </summary>
public class OfflineIncomeManager : Component, IOfflineIncomeManager
{
    public const string LogTag = "offline";
    public const string NotificationData = "offline_income";
    public static readonly Purchase[] OfflinePurchases = [Purchase.OfflineIncome1, Purchase.OfflineIncome2, Purchase.OfflineIncome3, Purchase.OfflineIncome4];

    // Scene data.
    public OfflinePopup? m_popup;

    private Config? m_config;
    private LocalNotificationsManager? m_localNotificationsManager;
    private IPlayerService? m_playerService;
    private IServerTimerManager? m_serverTimerManager;
    private Entrance? m_entrance;
    private WishingWell? m_wishingWell;
    private bool m_parkInitialied;
    private bool m_waitingForWishingWell;

    public void Construct(Config config, LocalNotificationsManager localNotificationsManager, IPlayerService playerService, IServerTimerManager serverTimerManager)
    {
        m_config = config;
        m_localNotificationsManager = localNotificationsManager;
        m_playerService = playerService;
        m_serverTimerManager = serverTimerManager;
    }

    protected override void OnEnable()
    {
        WhileEnabled.Listen<SessionStateChanged>(OnSessionStateChanged);
        WhileEnabled.Listen<ParkInitialised>(OnParkInitialised);
        WhileEnabled.Listen<NotificationsReschedule>(OnNotificationsReschedule);
        WhileEnabled.Listen<FeatureAppeared>(OnFeatureAppeared);
        WhileEnabled.Listen<SetupParkEvent>(OnSetupParkEvent);
    }

    protected override void OnDisable()
    {
        if (m_parkInitialied && m_playerService is { IsPlayerDataLoaded: true }) UpdateValues(true);
    }

    public float GetMaxTime()
    {
        var settings = m_config!.SettingsConfig;
        return MaxTime(settings.offlineIncomeMaxTime, settings.offlineIncomeAdditionalTime, IsPurchased);
    }

    /// <summary>The cap: the configured maximum plus the hours of each offline-time product owned; they add up.</summary>
    public static float MaxTime(float maxTime, IReadOnlyList<int>? additionalHours, Func<Purchase, bool> owned)
    {
        var cap = maxTime;
        var hours = additionalHours ?? [];
        for (var i = 0; i < OfflinePurchases.Length && i < hours.Count; i++)
            if (owned(OfflinePurchases[i])) cap += hours[i] * 3600;
        return cap;
    }

    public OfflineInfo GetOfflineIncomeInfo(int parkId)
    {
        var lastSession = m_playerService!.Progress.GetLastSession(parkId);
        if (lastSession <= DateTime.MinValue || m_wishingWell == null || !m_wishingWell.SceneObject.ActiveInHierarchy) return new OfflineInfo();
        var settings = m_config!.SettingsConfig;
        var entrance = m_entrance?.ModulesInfo;
        return Compute((UtcNow - lastSession).TotalSeconds, settings.offlineIncomeMinTime, GetMaxTime(),
            entrance?.ServiceTime ?? 0f, entrance?.Seats ?? 0, settings.offlineModifier, m_wishingWell.ModulesInfo.TicketPrice);
    }

    /// <summary>
    /// The income of a time away, in single precision as the park counts it: nothing up to the minimum time; the
    /// capped time in whole minutes (rounded up) times the entrance's visitors a minute, the modifier and the fee.
    /// </summary>
    public static OfflineInfo Compute(double elapsed, float minTime, float cap, float serviceTime, int seats, float modifier, int fee)
    {
        if (!(elapsed > minTime)) return new OfflineInfo();
        var capped = Math.Min(elapsed, cap);
        var minutes = (int)MathF.Ceiling((float)capped / 60f);
        if (!(serviceTime > 0))
        {
            // A bus that never comes brings nobody: no flow to pay for, rather than an endless income.
            Log.Error(LogTag, "the entrance has no time between its buses; no offline income");
            return new OfflineInfo();
        }
        var visitorsPerMinute = 60f / serviceTime * seats;
        var income = new BigInteger(visitorsPerMinute * minutes * modifier * fee);
        var culture = CultureInfo.InvariantCulture;
        Log.Info(LogTag, string.Format(culture, "Seconds passed: {0}\nMax seconds: {1}\nMins away: {2}\nVisitors per minute: {3}\n", capped, cap, minutes, visitorsPerMinute)
            + string.Format(culture, "Offline modifier: {0}\nWish fee: {1}\nIncome: {2}", modifier, fee, income));
        return new OfflineInfo { secondsPassed = (float)elapsed, maxSeconds = cap, regularIncome = income };
    }

    public void UpdateValues(bool paused)
    {
        var progress = m_playerService!.Progress;
        var parkId = ParkManager.ActiveParkId;
        if (paused)
        {
            // A clock moved back since the last return must not make the time up to then due a second time.
            var stamp = UtcNow;
            if (m_countedUntil.TryGetValue(parkId, out var counted) && counted > stamp) stamp = counted;
            progress.SetLastSession(parkId, stamp);
            m_playerService.Save();
            return;
        }
        if (TutorialController.IsStepCompleted(TutorialStep.WishingWell))
        {
            var info = GetOfflineIncomeInfo(parkId);
            if (info.secondsPassed > 0 && info.regularIncome > 0 && m_popup != null)
            {
                // A popup still open adds this return's income to its own and stays as it is.
                var open = m_popup.SceneObject.ActiveInHierarchy && !m_popup.IsHiding;
                m_popup.SetValues(info);
                if (!open) m_popup.ShowPopup(false, PopupReason.None, null);
            }
        }
        var left = progress.GetLastSession(parkId);
        var now = UtcNow;
        var until = left > now ? left : now;
        if (!m_countedUntil.TryGetValue(parkId, out var before) || until > before) m_countedUntil[parkId] = until;
        if (left > DateTime.MinValue) progress.SetLastSession(parkId, DateTime.MinValue);
    }

    // Per park, the latest time up to which the time away was counted; a later leaving is stamped no earlier.
    private readonly Dictionary<int, DateTime> m_countedUntil = [];

    private void OnSessionStateChanged(SessionStateChanged e)
    {
        if (m_parkInitialied && m_playerService is { IsPlayerDataLoaded: true }) UpdateValues(e.paused);
    }

    // The well of a park stands from the start, so it may have appeared before the park announced itself.
    private void OnParkInitialised(ParkInitialised e)
    {
        m_parkInitialied = true;
        m_waitingForWishingWell = true;
        if (m_wishingWell != null && m_wishingWell.IsActiveAndEnabled) ReturnOnWishingWell();
    }

    private void OnFeatureAppeared(FeatureAppeared e)
    {
        if (e.name == "wishing_well" && m_waitingForWishingWell && m_parkInitialied) ReturnOnWishingWell();
    }

    private void ReturnOnWishingWell()
    {
        m_waitingForWishingWell = false;
        UpdateValues(false);
    }

    private void OnSetupParkEvent(SetupParkEvent e)
    {
        m_entrance = e.entrance;
        m_wishingWell = e.wishingWell;
    }

    private void OnNotificationsReschedule(NotificationsReschedule e)
    {
        if (m_wishingWell == null || m_wishingWell.IsDestroyed || !m_wishingWell.SceneObject.ActiveInHierarchy || m_localNotificationsManager == null) return;
        var date = LocalNow.AddSeconds(GetMaxTime());
        m_localNotificationsManager.ScheduleNotification(Localization.GetText(LocalizationAlias.PUSH_OFFLINE_TITLE),
            Localization.GetText(LocalizationAlias.PUSH_OFFLINE_DESCRIPTION), date, NotificationData, LocalNotificationsManager.DefaultChannel);
    }

    private bool IsPurchased(Purchase purchase) => m_playerService is { IsPlayerDataLoaded: true } player && player.Purchases.IsPurchased(purchase);

    private DateTime UtcNow => m_serverTimerManager?.GetCurrentDateTimeUtc() ?? Runtime.DeviceClock.UtcNow;

    private DateTime LocalNow => m_serverTimerManager?.GetCurrentDateTime() ?? Runtime.DeviceClock.Now;
}

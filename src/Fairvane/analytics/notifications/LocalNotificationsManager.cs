using System.Globalization;
using ApplicationEvents;
using Fairvane.Attractions;
using Fairvane.Configs;
using Fairvane.Core.Lifecycle;
using Fairvane.Core;
using Fairvane.Core.Persistence;
using Fairvane.Engine;
using GameEvents;
using QEventManager;
using QLocalizationSystem;

namespace Fairvane.Analytics;

/// <summary>
/// Reminds the player, through the device's local notifications, of what finishes while the game is away.
/// On every pause it cancels everything and schedules anew (the running build or evolution timer, each mascot
/// box whose free opening lies ahead, then whatever the features add on <see cref="NotificationsReschedule"/>);
/// on every resume it cancels and dismisses them all, so notifications only exist while the game is away.
/// </summary>
public class LocalNotificationsManager : Component, IScreenHold
{
    public const string DefaultChannel = "default_channel";
    public const string FireworksChannel = "fireworks_channel";
    public const string SmallIcon = "smiley";
    public const string LargeIcon = "large_icon";
    public const string BuildCompletedData = "build completed";
    public const string EvolutionCompletedData = "evolution completed";
    public const string FreeChestData = "free chest available";

    /// <summary>True while the notification-permission request is open; this game never opens one.</summary>
    public bool m_autorizationInProcess;

    private LocalNotificationService? m_manager;
    private IServerTimerManager? m_serverTimerManager;

    public void Construct(IServerTimerManager serverTimerManager) => m_serverTimerManager = serverTimerManager;

    public bool AuthorizationInProcess => m_autorizationInProcess;

    bool IScreenHold.HoldsScreen => m_autorizationInProcess;

    /// <summary>The device's service; the developer tools read its lists.</summary>
    public LocalNotificationService? Service => m_manager;

    protected override void Awake()
    {
        m_manager = GetComponent<LocalNotificationService>() ?? AddComponent<LocalNotificationService>();
        m_manager.Initialize(LocalNotificationService.OperatingMode.NoQueue,
            new NotificationChannel(DefaultChannel, "Default", "Default notifications channel"),
            new NotificationChannel(FireworksChannel, "Fireworks", "Fireworks notifications channel"));
    }

    protected override void OnEnable() => WhileEnabled.Listen<SessionStateChanged>(OnSessionStateChanged);

    private void OnSessionStateChanged(SessionStateChanged e)
    {
        if (e.paused) Reschedule();
        else CancelAll();
    }

    public void RequestAuth() { }

    public void ScheduleNotification(string title, string message, DateTime deliveryDate, string data, string channel)
    {
        if (m_manager?.CreateNotification() is not { } notification) return;
        notification.title = title;
        notification.body = message;
        notification.smallIcon = SmallIcon;
        notification.largeIcon = LargeIcon;
        notification.group = channel;
        notification.deliveryTime = deliveryDate;
        notification.data = data;
        m_manager.ScheduleNotification(notification);
    }

    public void CancelAll()
    {
        m_manager?.CancelAllNotifications();
        m_manager?.DismissAllNotifications();
    }

    public void Reschedule()
    {
        CancelAll();
        ScheduleBuildingTimer();
        ScheduleFreeBoxes();
        EventManager.Instance.Raise(new NotificationsReschedule());
    }

    public bool AreNotificationsEnabled() => m_manager?.NotificationsEnabled ?? false;

    public string? GetLastNotificationData() => m_manager?.LastNotificationData;

    private void ScheduleBuildingTimer()
    {
        if (Player.LoadedProgress?.currentParkData == null || BuildingManager.GetConstructingBuilding() is not { } record) return;
        var row = Config.Instance?.Data != null ? Config.Instance.GetBuilding(record.id) : null;
        if (row == null) return;
        if (record.evolving)
            ScheduleNotification(Text(LocalizationAlias.PUSH_EVOLUTION_TITLE), Format(LocalizationAlias.PUSH_EVOLUTION_DESCRIPTION, row.title),
                record.evolveDate, EvolutionCompletedData, DefaultChannel);
        else
            ScheduleNotification(Text(LocalizationAlias.PUSH_BUILD_COMPLETED_TITLE), Format(LocalizationAlias.PUSH_BUILD_COMPLETED_DESCRIPTION, row.title),
                record.buildDate, BuildCompletedData, DefaultChannel);
    }

    private void ScheduleFreeBoxes()
    {
        if (Player.LoadedProgress?.gachaNextFreeDate is not { Count: > 0 } dates) return;
        var now = m_serverTimerManager?.GetCurrentDateTime() ?? Runtime.DeviceClock.Now;
        foreach (var (boxId, date) in dates)
        {
            if (!((date - now).TotalSeconds > 0)) continue;
            // The body names the box, as the build and evolution bodies name their building.
            var box = Config.Instance?.Data != null ? Config.Instance.GachaBoxes?.FirstOrDefault(b => b.id == boxId) : null;
            var name = string.IsNullOrEmpty(box?.name) ? boxId : Text(new LocalizationKey(box.name));
            ScheduleNotification(Text(LocalizationAlias.PUSH_FREE_BOX_TITLE), Format(LocalizationAlias.PUSH_FREE_BOX_DESCRIPTION, name), date, FreeChestData, DefaultChannel);
        }
    }

    private static string Text(LocalizationKey key) => Localization.GetText(key);

    private static string Format(LocalizationKey key, string? value)
    {
        var text = Text(key);
        try { return string.Format(CultureInfo.InvariantCulture, text, value ?? ""); }
        catch (FormatException) { return text; }
    }
}

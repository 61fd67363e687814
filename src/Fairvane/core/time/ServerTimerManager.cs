using System.Collections;
using System.Globalization;
using ApplicationEvents;
using Fairvane.Analytics;
using Fairvane.Core.Composition;
using Fairvane.Core.Persistence;
using Fairvane.Engine;
using Fairvane.Engine.Injection;
using Fairvane.Engine.Logging;
using Fairvane.Engine.Resources;
using Fairvane.Engine.Timing;
using Fairvane.Engine.Web;
using QEventManager;

namespace Fairvane.Core;

/// <summary>
/// Answers the current time with the device clock. Each time the session resumes it compares the device clock
/// with the time service and marks the player as a clock cheater when the two are more than two hours apart;
/// the mark is never cleared. A failed or refused check changes nothing; a time service without an address is
/// never asked. A device clock found behind the time the game last saw marks the player the same way, with or
/// without the service.
/// </summary>
public sealed class ServerTimerManager : IServerTimerManager, IInitialisable, IDisposable
{
    public const string TimePath = "/time";
    public const double CheaterThresholdHours = 2.0;
    private const string LogTag = "ui";

    private readonly IMonoAsyncProcessor m_monoAsyncProcessor;
    private readonly Subscriptions m_subscriptions = new();

    public ServerTimerManager(IMonoAsyncProcessor monoAsyncProcessor)
    {
        m_monoAsyncProcessor = monoAsyncProcessor;
    }

    // What the check uses; by default the running engine's web client, the time-service settings asset and
    // the loaded player's analytics record and its parks' times of leaving. Tests put their own in place. The clock is always the running
    // engine's device clock, so one setting moves the time of every feature.
    internal WebRequester? Web { get; set; }
    internal string? BaseAddress { get; set; }
    internal Func<AnalyticsUserData?>? AnalyticsData { get; set; }
    internal Func<Dictionary<int, DateTime>?>? LastSessions { get; set; }

    /// <summary>A hung service must not keep a check waiting for ever while resumes start more.</summary>
    public static TimeSpan RequestTimeout { get; } = WebRequester.DefaultTimeout;

    public DateTime GetCurrentDateTime() => DeviceClock.Now;

    public DateTime GetCurrentDateTimeUtc() => DeviceClock.UtcNow;

    public void Initialize() => m_subscriptions.Listen<SessionStateChanged>(OnSessionStateChanged);

    void IInitialisable.Initialise() => Initialize();

    public void Dispose() => m_subscriptions.Dispose();

    public void OnSessionStateChanged(SessionStateChanged e)
    {
        if (e.paused)
        {
            m_lastSeenUtc = DeviceClock.UtcNow;
            return;
        }
        CheckMovedBack();
        m_monoAsyncProcessor.StartRoutine(CheckTime());
    }

    private DateTime m_lastSeenUtc;

    /// <summary>
    /// The moved-clock case without the time service: a device clock more than the check's threshold behind the
    /// latest time the game saw (its last pause in this run, or the times of leaving saved with the parks) marks the
    /// player as the time service's check would.
    /// </summary>
    internal void CheckMovedBack()
    {
        var now = DeviceClock.UtcNow;
        var seen = m_lastSeenUtc;
        if ((LastSessions ?? LoadedLastSessions)() is { } stamps)
            foreach (var (_, stamp) in stamps)
                if (stamp > seen) seen = stamp;
        m_lastSeenUtc = now;
        if (seen == default || !((seen - now).TotalHours > CheaterThresholdHours)) return;
        if ((AnalyticsData ?? LoadedAnalyticsData)() is not { } data || data.cheater) return;
        data.cheater = true;
        Log.Info(LogTag, "Cheater: True");
    }

    /// <summary>The time check: one request to the time service, then the cheater mark.</summary>
    internal IEnumerator CheckTime()
    {
        var address = (BaseAddress ?? ServiceAddress()).Trim();
        var web = Web ?? EngineRuntime.Current?.GetSystem<WebRequester>();
        if (address.Length == 0 || web == null) yield break;

        var request = web.Get(address.TrimEnd('/') + TimePath, RequestTimeout);
        yield return request;
        if (request.IsNetworkError || request.Status != 200) yield break;

        // A body that is no whole number fails the check here; the routine runner logs it.
        var seconds = long.Parse(request.Text, NumberStyles.Integer, CultureInfo.InvariantCulture);
        var serverTime = DateTimeOffset.FromUnixTimeSeconds(seconds).UtcDateTime;
        var difference = (DeviceClock.UtcNow - serverTime).TotalHours;

        var data = (AnalyticsData ?? LoadedAnalyticsData)();
        if (data == null)
        {
            Log.Warning(LogTag, "The time check ended before the player's data was loaded");
            yield break;
        }
        data.cheater = data.cheater || Math.Abs(difference) > CheaterThresholdHours;
        Log.Info(LogTag, "Cheater: " + (data.cheater ? "True" : "False"));
    }

    private static IDeviceClock DeviceClock => RunningDeviceClock.Current;

    private static string ServiceAddress()
    {
        var resources = EngineRuntime.Current?.GetSystem<ResourceStore>() ?? new ResourceStore();
        return resources.LoadSettings<TimeServiceSettings>(TimeServiceSettings.ResourceName)?.baseAddress ?? "";
    }

    private static Dictionary<int, DateTime>? LoadedLastSessions()
    {
        try { return Player.LoadedProgress?.parksLastSession; }
        catch (Exception e) when (e is InvalidOperationException or NullReferenceException) { return null; }
    }

    private static AnalyticsUserData? LoadedAnalyticsData()
    {
        try { return Player.AnalyticsUserData; }
        catch (Exception e) when (e is InvalidOperationException or NullReferenceException) { return null; }
    }
}

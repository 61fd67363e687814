using System.Numerics;
using Fairvane.Ads;
using Fairvane.Attractions;
using Fairvane.Core;
using Fairvane.Core.Persistence;
using Fairvane.Engine;
using Fairvane.Engine.Injection;
using Fairvane.Engine.Logging;
using Fairvane.Park;
using QEventManager;

namespace Fairvane.Monetisation;

/// <summary>
/// Pays the park's income that game time missed while an ad showed: when an ad ends successfully, the
/// entrance's visitor flow over the ad's duration, times a ticket (the wishing well's, else 30), times the
/// buildings placed. The duration is measured on the real-time clock, which neither the time scale nor a
/// change of the device's date moves.
/// </summary>
public sealed class AdsOfflineIncomeManager : IInitialisable, IDisposable
{
    public const int DefaultTicket = 30;
    public const float MinimumMinutes = 0.1f;
    // The largest single-precision value below 2^63.
    private const float MaximumAmount = 9.2233715E18f;

    private readonly IPlayerService m_playerService;
    private readonly IPlayerCurrencyManager m_playerCurrencyManager;
    private readonly Subscriptions m_subscriptions = new();
    private double m_adStartTime;
    private Entrance? m_entrance;
    private WishingWell? m_wishingWell;

    public AdsOfflineIncomeManager(IPlayerService playerService, IPlayerCurrencyManager playerCurrencyManager)
    {
        m_playerService = playerService;
        m_playerCurrencyManager = playerCurrencyManager;
    }

    public void Initialise()
    {
        m_subscriptions.Listen<AdStartedEvent>(OnAdStarted);
        m_subscriptions.Listen<AdWatchedEvent>(OnAdWatched);
        m_subscriptions.Listen<SetupParkEvent>(OnSetupParkEvent);
    }

    public void Dispose() => m_subscriptions.Dispose();

    /// <summary>
    /// The income of an ad of the given seconds, in single precision as the park's stats are. A service time
    /// that is not above 0, or one so small that the amount leaves the 64-bit range, pays nothing rather than
    /// a flow without end.
    /// </summary>
    public static long IncomeFor(float seconds, float serviceTime, int seats, int ticket, int placedBuildings)
    {
        if (!(serviceTime > 0f)) return 0;
        var minutes = MathF.Max(MinimumMinutes, seconds / 60f);
        var amount = minutes * (60f / serviceTime * seats) * ticket * placedBuildings;
        return amount > 0f && amount < MaximumAmount ? (long)amount : 0;
    }

    private void OnSetupParkEvent(SetupParkEvent e)
    {
        m_entrance = e.entrance;
        m_wishingWell = e.wishingWell;
    }

    private void OnAdStarted(AdStartedEvent e) => m_adStartTime = RealTime;

    private void OnAdWatched(AdWatchedEvent e)
    {
        if (m_entrance == null)
        {
            Log.Error(AdsManager.LogTag, "an ad ended before the park was set up: no income for its time");
            return;
        }
        var sheet = m_entrance.ModulesInfo;
        var ticket = m_wishingWell != null ? m_wishingWell.ModulesInfo.TicketPrice : DefaultTicket;
        var count = m_playerService.Progress.currentParkData?.GetPlacedBuildingsCount() ?? 0;
        var amount = IncomeFor((float)(RealTime - m_adStartTime), sheet.ServiceTime, sheet.Seats, ticket, count);
        if (amount == 0)
        {
            if (count > 0) Log.Error(AdsManager.LogTag, $"no income for the ad's time from the entrance's service time {sheet.ServiceTime} and seats {sheet.Seats}");
            return;
        }
        m_playerCurrencyManager.ChangeCurrencyValue(m_playerCurrencyManager.CurrentPark.SoftCurrency, new BigInteger(amount), CurrencyReason.AdsOfflineTime);
    }

    private static double RealTime => EngineRuntime.Current?.Time.RealtimeSinceStartup ?? 0;
}

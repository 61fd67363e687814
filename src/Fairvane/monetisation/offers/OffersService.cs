/*
 * Decides which offers a player may see and announces changes through its delegates. Process waits
 * for three load signals, then FillSavedRecord, BuildLists and SetupCompleted run once, in that
 * order, because each relies on the one before. After that the lists change in three ways:
 * Countdown moves time-limited offers at the edges of their window, OnParkActionTriggered unlocks,
 * and OnOfferClosed counts and drops. AddPendingOffer, CheckOfferActive and RemoveOffer keep the
 * pending, per-action and active lists in step, so changes should go through them. The unlock
 * flags and showing counts live in the player's saved data.
 */
using System.Collections;
using Fairvane.Configs;
using Fairvane.Core.Composition;
using Fairvane.Core.Persistence;
using Fairvane.Engine;
using Fairvane.Engine.Injection;
using Fairvane.Engine.Logging;
using Fairvane.Engine.Routines;
using Fairvane.Monetisation;
using Fairvane.ParkActionsHandler;
using Fairvane.Progress;
using Fairvane.Core;
using QEventManager;
using QModules.GameConfiguration.ConfigLoader;

namespace Fairvane.OffersAutoTriggered;

/// <summary>
/// The model of the auto-triggered offers. Once the configuration, the player data and the current park's data
/// are in (in any order) it fills the saved counters in and builds, by priority, the pending offers (that may
/// still be shown) and the active ones (unlocked and inside their window). Time-limited offers are moved by
/// one-second countdowns of game time to their start and their end; park actions unlock offers and pop one-time
/// offers; a closing popup counts the showing and drops what is bought or used up. It draws nothing.
/// <para>Every sort keeps equal priorities in tab order, so two runs over the same data show the same offers.</para>
/// </summary>
public sealed class OffersService : IOffersService, IInitialisable, IDisposable
{
    public const string LogTag = "offers";

    private readonly Config m_config;
    private readonly IServerTimerManager m_timer;
    private readonly IMonoAsyncProcessor m_routines;
    private readonly IPlayerService m_playerService;
    private readonly IParkActionsService m_parkActions;
    private readonly Subscriptions m_loading = new();
    private readonly Subscriptions m_setUp = new();

    private bool m_configLoaded;
    private bool m_playerDataLoaded;
    private bool m_playerCurrentParkDataLoaded;
    private Dictionary<string, Offers>? m_offersConfig;
    private int m_maximumOffersOnLaunch;
    /// <summary>
    /// Null until BuildLists runs; IsSetUp reads that as the sign that set-up hasn't happened yet.
    /// </summary>
    private List<Offers>? m_pendingPlayerOffers;
    /// <summary>
    /// The pending offers again, grouped by the kind of park action that unlocks them, so a
    /// triggered action only looks through its own group.
    /// </summary>
    private Dictionary<ParkAction, List<Offers>> m_pendingPlayerOffersByParkAction = [];
    private List<Offers> m_activePlayerOffers = [];
    /// <summary>
    /// Running countdowns by offer id, at most one for each offer.
    /// </summary>
    private Dictionary<string, Routine> m_offerCountdownRoutine = [];

    public OffersService(Config config, IServerTimerManager serverTimerManager, IMonoAsyncProcessor monoAsyncProcessor,
        IPlayerService playerService, IParkActionsService parkActionsService)
    {
        m_config = config;
        m_timer = serverTimerManager;
        m_routines = monoAsyncProcessor;
        m_playerService = playerService;
        m_parkActions = parkActionsService;
    }

    public Action? SetupCompleted { get; set; }
    public Action<List<Offers>>? AutoTriggerOffersAvailable { get; set; }
    public Action<Offers>? OfferBecomesAvailable { get; set; }
    public Action<Offers>? OfferBecomesUnavailable { get; set; }
    public Action<Offers>? AutoTriggerOffer { get; set; }

    public List<Offers> ActivePlayerOffers => m_activePlayerOffers;
    public Dictionary<string, Offers>? OffersConfig => m_offersConfig;

    /// <summary>The pending list, by priority; empty before set-up.</summary>
    public IReadOnlyList<Offers> PendingPlayerOffers => m_pendingPlayerOffers ?? [];

    public bool IsSetUp => m_pendingPlayerOffers != null;

    /// <summary>The player bought something: a non-consumable or a consumable is on record.</summary>
    public bool IsPayerPlayer => m_playerService.Purchases is { } p && (p.purchases.Count > 0 || p.consumablePurchases.Count > 0);

    public void Initialise()
    {
        m_loading.Listen<ConfigLoadedEvent>(_ => { m_configLoaded = true; Process(); });
        m_loading.Listen<Action>(h => m_playerService.PlayerDataLoaded += h, h => m_playerService.PlayerDataLoaded -= h,
            () => { m_playerDataLoaded = true; Process(); });
        m_loading.Listen<Action<string>>(h => m_playerService.PlayerCurrentParkDataLoaded += h, h => m_playerService.PlayerCurrentParkDataLoaded -= h,
            _ => { m_playerCurrentParkDataLoaded = true; Process(); });
    }

    public void Dispose()
    {
        m_loading.Dispose();
        m_setUp.Dispose();
    }

    /// <summary>
    /// Runs on every load signal. The configuration is indexed as soon as it is in, even if player
    /// data is still missing, so OffersConfig can be used before set-up is complete. IsSetUp stops
    /// later signals, such as another park being loaded, from building the lists again.
    /// </summary>
    private void Process()
    {
        if (!m_configLoaded) return;
        if (m_offersConfig == null)
        {
            m_maximumOffersOnLaunch = m_config.SettingsConfig?.maxOffersLaunch ?? 0;
            m_offersConfig = [];
            // If two rows share an id, the later one replaces the earlier.
            foreach (var row in m_config.Offers ?? []) m_offersConfig[row.id] = row;
        }
        if (!m_playerDataLoaded || !m_playerCurrentParkDataLoaded || IsSetUp) return;

        FillSavedRecord();
        BuildLists();
        m_setUp.Listen<OfferClosedEvent>(OnOfferClosed);
        m_setUp.Listen<Action<ParkActions>>(h => m_parkActions.ParkActionTriggered += h, h => m_parkActions.ParkActionTriggered -= h, OnParkActionTriggered);
        // Raised last, because a listener may call CheckAutoTriggerOffersAvailable straight away,
        // and that reads the finished active list.
        SetupCompleted?.Invoke();
    }

    private DateTime Now => m_timer.GetCurrentDateTimeUtc();

    private static bool HasWindow(Offers offer) => offer.startDate is { } s && s.HasValue() && offer.endDate is { } e && e.HasValue();

    // Configuration dates are UTC.
    private static DateTime Utc(Date date) => DateTime.SpecifyKind(date, DateTimeKind.Utc);

    /// <summary>
    /// Both ends are excluded: at exactly the start or the end the offer is outside. Call it only
    /// for offers that pass HasWindow.
    /// </summary>
    private bool InsideWindow(Offers offer)
    {
        var now = Now;
        return Utc(offer.startDate) < now && now < Utc(offer.endDate);
    }

    // ---- the saved record ----

    private void FillSavedRecord()
    {
        var data = m_playerService.Offers;
        data.OnInit();
        foreach (var row in m_offersConfig!.Values)
        {
            // An entry in this map marks the row as already recorded, so counts and unlocks from
            // earlier sessions are kept and only rows new to this player are filled in.
            if (data.offersParkActionUnlocked.ContainsKey(row.id)) continue;
            // All five entries come at once, whatever the other maps held before.
            data.offersParkActionUnlocked[row.id] = IsUnlockedNow(row);
            data.autoTriggeredOfferShown[row.id] = 0;
            data.autoTriggeredOfferLastTimeShown[row.id] = DateTime.MinValue;
            data.offerImpressions[row.id] = 0;
            data.offerActivationOrder[row.id] = -1;
        }
    }

    /// <summary>
    /// Gives a new row its first unlock state by asking whether its park action has in effect
    /// already happened. A row without an action is open from the start. For example, a row wanting
    /// evolution level 3 is unlocked if the building is placed or stored and stands at level 3 or
    /// above. Kinds of action not listed here start locked and wait for OnParkActionTriggered.
    /// </summary>
    private bool IsUnlockedNow(Offers offer)
    {
        if (string.IsNullOrEmpty(offer.parkActionUnlock)) return true;
        if (UnlockingAction(offer) is not { } a) return false;
        var park = m_playerService.Progress.currentParkData;
        bool Owned(string id) => park != null && (park.IsBuildingPlaced(id) || park.IsBuildingStored(id));
        return a.type switch
        {
            ParkAction.AttractionBought => Owned(a.attraction ?? ""),
            ParkAction.AttractionEvolution when string.IsNullOrEmpty(a.attraction) =>
                park?.attractionBuildings.Any(b => Owned(b.id) && (park.GetBuildingData(b.id)?.evolutionLevel ?? 0) >= a.level) ?? false,
            ParkAction.AttractionEvolution => Owned(a.attraction) && park!.GetBuildingData(a.attraction) is { } record && record.evolutionLevel >= a.level,
            ParkAction.ParkExpansion => m_playerService.AnalyticsUserData.areas_unlocked >= a.level,
            ParkAction.AdSeen => m_playerService.Ads.ads_seen_to_show_ads_popup >= a.level,
            _ => false,
        };
    }

    // A row naming no park action can never be unlocked by one; it is reported once, at set-up.
    private ParkActions? UnlockingAction(Offers offer)
    {
        if (m_parkActions.ParkActions?.GetValueOrDefault(offer.parkActionUnlock) is { } row) return row;
        Log.Warning(LogTag, $"Offer {offer.id} names the unknown park action {offer.parkActionUnlock}; it stays locked");
        return null;
    }

    // ---- the lists ----

    private void BuildLists()
    {
        m_pendingPlayerOffers = [];
        m_activePlayerOffers = [];
        m_pendingPlayerOffersByParkAction = [];
        // Every kind gets a list, even an empty one, because AddPendingOffer and
        // OnParkActionTriggered index by kind without checking that the key exists.
        foreach (var kind in Enum.GetValues<ParkAction>()) m_pendingPlayerOffersByParkAction[kind] = [];
        m_offerCountdownRoutine = [];

        var purchases = m_playerService.Purchases;
        var payer = IsPayerPlayer;
        var shown = m_playerService.Offers.autoTriggeredOfferShown;
        var now = Now;
        foreach (var offer in m_offersConfig!.Values)
        {
            if (!offer.availableForPayers && payer) continue;
            // Purchases are recorded under the product's name, so an offer whose product is on
            // either record is left out.
            var product = offer.priceIngame.ToString();
            if (purchases.purchases.Contains(product) || purchases.consumablePurchases.Contains(product)) continue;
            switch (offer.type)
            {
                // A starter pack stays while its showings are below its limit: with a limit of 3,
                // two showings keep it and three leave it out. A one-time offer must never have
                // been counted as shown.
                case OfferType.StarterPack when shown.GetValueOrDefault(offer.id) < offer.starterAparitions:
                case OfferType.OneTime when shown.GetValueOrDefault(offer.id) <= 0:
                    AddPendingOffer(offer);
                    break;
                // A time-limited offer needs both dates. Inside the window it counts down to its
                // end, before the window to its start, and once the end has passed it isn't listed
                // at all.
                case OfferType.TimeLimited when HasWindow(offer):
                    if (Utc(offer.startDate) < now && now < Utc(offer.endDate))
                    {
                        StartCountdown(offer, Utc(offer.endDate), toStart: false);
                        AddPendingOffer(offer);
                    }
                    else if (now < Utc(offer.startDate))
                    {
                        StartCountdown(offer, Utc(offer.startDate), toStart: true);
                        AddPendingOffer(offer);
                    }
                    break;
            }
        }
        SortByPriority();
    }

    /// <summary>
    /// Can be called again for an offer already listed, as Countdown does at the window's start:
    /// the lists take no duplicates, and the active check gets another try. Callers sort
    /// afterwards.
    /// </summary>
    private void AddPendingOffer(Offers offer)
    {
        if (!m_pendingPlayerOffers!.Contains(offer)) m_pendingPlayerOffers.Add(offer);
        if (!string.IsNullOrEmpty(offer.parkActionUnlock) && m_parkActions.ParkActions?.GetValueOrDefault(offer.parkActionUnlock) is { } action)
        {
            var list = m_pendingPlayerOffersByParkAction[action.type];
            if (!list.Contains(offer)) list.Add(offer);
        }
        CheckOfferActive(offer);
    }

    /// <summary>
    /// Lets an offer become active only when it is unlocked and, if time-limited, inside its
    /// window. Either condition may be met last, so this is called at set-up, at the window's start
    /// and on an unlock.
    /// </summary>
    private void CheckOfferActive(Offers offer)
    {
        if (m_activePlayerOffers.Contains(offer)) return;
        if (!m_playerService.Offers.offersParkActionUnlocked.GetValueOrDefault(offer.id)) return;
        if (offer.type == OfferType.TimeLimited && HasWindow(offer) && !InsideWindow(offer)) return;
        m_activePlayerOffers.Add(offer);
    }

    private void RemoveOffer(Offers offer)
    {
        m_pendingPlayerOffers?.Remove(offer);
        m_activePlayerOffers.Remove(offer);
        foreach (var list in m_pendingPlayerOffersByParkAction.Values) list.Remove(offer);
    }

    private void SortByPriority()
    {
        foreach (var list in m_pendingPlayerOffersByParkAction.Values) StableSort(list);
        StableSort(m_pendingPlayerOffers!);
        StableSort(m_activePlayerOffers);
    }

    /// <summary>
    /// List.Sort may reorder equal items, while OrderByDescending keeps them: priorities 5, 9, 5
    /// become 9, 5, 5 with the two fives in their old order. The list is refilled in place, so
    /// references to it, such as one taken from ActivePlayerOffers, stay current.
    /// </summary>
    private static void StableSort(List<Offers> list)
    {
        var sorted = list.OrderByDescending(o => o.priority).ToList();
        list.Clear();
        list.AddRange(sorted);
    }

    // ---- countdowns ----

    private void StartCountdown(Offers offer, DateTime target, bool toStart)
    {
        if (m_offerCountdownRoutine.ContainsKey(offer.id)) return;
        m_offerCountdownRoutine[offer.id] = m_routines.StartRoutine(Countdown(offer, target, toStart));
    }

    /// <summary>
    /// Reads the clock afresh on each pass, so a corrected server time is followed. With 2.4
    /// seconds left it waits three times and ends about 0.6 seconds late.
    /// </summary>
    private IEnumerator Countdown(Offers offer, DateTime target, bool toStart)
    {
        // The window is open strictly after its start: a to-start countdown that ended on the start itself
        // would find the offer outside its window, never active and never counted down to its end.
        while (toStart ? (target - Now).TotalSeconds >= 0 : (target - Now).TotalSeconds > 0) yield return Wait.Seconds(1);
        // Freed before anything else, because StartCountdown ignores an id that is still listed
        // and the countdown to the end would not start.
        m_offerCountdownRoutine.Remove(offer.id);
        if (toStart)
        {
            // The window is open now, so this call can make the offer active, which the same call
            // at set-up could not.
            AddPendingOffer(offer);
            SortByPriority();
            // A locked offer is pending but not active, so it isn't announced here;
            // OnParkActionTriggered does that when it is unlocked.
            if (m_activePlayerOffers.Contains(offer)) OfferBecomesAvailable?.Invoke(offer);
            if (InsideWindow(offer)) StartCountdown(offer, Utc(offer.endDate), toStart: false);
        }
        else
        {
            RemoveOffer(offer);
            OfferBecomesUnavailable?.Invoke(offer);
        }
    }

    // ---- start-up offers ----

    public void CheckAutoTriggerOffersAvailable()
    {
        var collected = new List<Offers>();
        var data = m_playerService.Offers;
        var ads = m_playerService.Ads;
        var now = Now;
        var count = m_activePlayerOffers.Count;
        for (var i = 0; i < count && i < m_activePlayerOffers.Count; i++)
        {
            var offer = m_activePlayerOffers[i];
            var ok = true;
            // An offer with no recorded showing has DateTime.MinValue as its last time, so an
            // ordinary cooldown has long run out for it.
            if (offer.starterCooldown is { } cooldown)
                ok = now >= SafeAdd(data.autoTriggeredOfferLastTimeShown.GetValueOrDefault(offer.id, DateTime.MinValue), cooldown.secondsValue);
            if (offer.quantityCooldown > 0 && offer.type == OfferType.StarterPack)
            {
                // For such a starter pack the number of ads seen decides, and this result replaces
                // that of the time cooldown. The saved flag is only ever switched on here, not
                // off.
                ok = ads.ads_seen_to_show_ads_popup >= offer.quantityCooldown;
                if (!ads.remove_ads_offer_active) ads.remove_ads_offer_active = ok;
            }
            // A time-limited offer ignores both cooldowns and is taken only until its first
            // counted showing.
            var take = offer.type == OfferType.TimeLimited ? data.autoTriggeredOfferShown.GetValueOrDefault(offer.id) <= 0 : ok;
            if (take) collected.Add(offer);
            // A maximum of 0 means no limit. With a maximum of 2 and four suitable offers, the two
            // of highest priority are taken and the rest are not looked at.
            if (m_maximumOffersOnLaunch > 0 && collected.Count >= m_maximumOffersOnLaunch) break;
        }
        AutoTriggerOffersAvailable?.Invoke(collected);
    }

    /// <summary>
    /// AddSeconds throws when the result passes DateTime.MaxValue, so a very long cooldown is held
    /// at that date and the offer simply stays on cooldown.
    /// </summary>
    private static DateTime SafeAdd(DateTime date, double seconds) =>
        (DateTime.MaxValue - date).TotalSeconds <= seconds ? DateTime.MaxValue : date.AddSeconds(seconds);

    // ---- park actions and closings ----

    private void OnParkActionTriggered(ParkActions p)
    {
        // A bought attraction counts only if it is among the current park's buildings.
        if (p.type == ParkAction.AttractionBought
            && m_playerService.Progress.currentParkData?.attractionBuildings.Any(b => b.id == p.attraction) != true) return;
        // Works on a copy, because a listener called in the loop may lead to RemoveOffer, and
        // changing a list while it is being walked throws.
        foreach (var offer in m_pendingPlayerOffersByParkAction[p.type].ToArray())
        {
            if (m_parkActions.ParkActions?.GetValueOrDefault(offer.parkActionUnlock) is not { } a) continue;
            // The level must match exactly, so an action at level 3 does not set off a row for
            // level 2. The attraction is compared only when the triggered action names one.
            if (a.level != p.level || (!string.IsNullOrEmpty(p.attraction) && p.attraction != a.attraction)) continue;
            var unlocked = m_playerService.Offers.offersParkActionUnlocked;
            if (!unlocked.GetValueOrDefault(offer.id))
            {
                unlocked[offer.id] = true;
                // A time-limited offer unlocked before its start stays inactive here; the saved
                // unlock lets Countdown activate it later.
                CheckOfferActive(offer);
            }
            if (offer.type == OfferType.TimeLimited && m_activePlayerOffers.Contains(offer)) OfferBecomesAvailable?.Invoke(offer);
            else if (offer.type == OfferType.OneTime) AutoTriggerOffer?.Invoke(offer);
        }
    }

    private void OnOfferClosed(OfferClosedEvent e)
    {
        if (m_offersConfig?.GetValueOrDefault(e.offerId) is not { } offer)
        {
            Log.Warning(LogTag, "A popup of the unknown offer " + e.offerId + " closed; nothing is counted");
            return;
        }
        var data = m_playerService.Offers;
        var now = Now;
        // Only automatic showings are counted; opening an offer from a button uses up none of
        // them. The count must be raised before the test below reads it.
        if (e.autoTrigger)
        {
            data.autoTriggeredOfferShown[offer.id] = data.autoTriggeredOfferShown.GetValueOrDefault(offer.id) + 1;
            data.autoTriggeredOfferLastTimeShown[offer.id] = now;
        }
        if (!e.offerPurchased)
        {
            // A starter pack with a limit of 3 that closes for the third time has a count of 3,
            // fails 3 < 3 and is dropped. A one-time offer falls to the last case and goes at its
            // first closing, bought or not.
            var keep = offer.type switch
            {
                OfferType.TimeLimited => !HasWindow(offer) || (Utc(offer.startDate) <= now && now <= Utc(offer.endDate)),
                OfferType.StarterPack => data.autoTriggeredOfferShown.GetValueOrDefault(offer.id) < offer.starterAparitions,
                OfferType.None => true,
                _ => false,
            };
            if (keep) return;
        }
        RemoveOffer(offer);
        OfferBecomesUnavailable?.Invoke(offer);
    }
}

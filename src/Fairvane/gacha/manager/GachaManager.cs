/*
 * Turns box requests into service calls and applies the answers to box states, rewards and
 * currency. Initialise waits for the configuration; its first load subscribes the other handlers,
 * copies the box rows and asks for the box information, whose answer builds the states. OpenGacha
 * checks a request, and the service answers through OnGachaOpened or OnFailOpeningGacha, which
 * both end in ResetOpening. Content requests follow a similar path with a pending mark of their
 * own. Each running free timer is a routine measured against the date kept in the player's
 * progress.
 */
using System.Collections;
using Fairvane.Configs;
using Fairvane.Core;
using Fairvane.Core.Composition;
using Fairvane.Core.Persistence;
using Fairvane.Engine;
using Fairvane.Engine.Injection;
using Fairvane.Engine.Logging;
using Fairvane.Engine.Routines;
using Fairvane.Monetisation;
using Fairvane.Rewards;
using Fairvane.Ui;
using GameEvents;
using QEventManager;
using QModules.GameConfiguration.ConfigLoader;

namespace Fairvane.Gacha;

/// <summary>
/// Opens mascot boxes for the game: it keeps every box's state (in the shop, unlocked, free, seconds until
/// free), counts the free timers down a second of game time at a time, turns the bus's requests into calls of
/// the box service and carries out each opening in a fixed order: the result is announced, every reward is
/// granted, then the free timer restarts or the price is taken. The opening sequence and analytics rely on that
/// order. Nothing is saved here.
/// </summary>
public sealed class GachaManager : IGachaManager, IInitialisable, IDisposable
{
    /// <summary>A failed information request is asked again at once this many times, then given up with an error.</summary>
    public const int MaxInformationRetries = 3;

    private const string LogTag = GachaClientService.LogTag;

    private readonly Config m_config;
    private readonly IGachaService m_gachaService;
    private readonly IRewardsManager m_rewardsManager;
    private readonly IServerTimerManager m_serverTimerManager;
    private readonly IPlayerService m_playerService;
    private readonly IPlayerCurrencyManager m_playerCurrencyManager;
    private readonly IMonoAsyncProcessor m_monoAsyncProcessor;
    private readonly Subscriptions m_subscriptions = new();

    private readonly OrderedDictionary<string, GachaBoxes> m_gachaBoxesConfig = new(StringComparer.Ordinal);
    /// <summary>
    /// Filled only from the configured rows, so an id found here also has a row. Empty means that
    /// no box information has arrived yet.
    /// </summary>
    private readonly OrderedDictionary<string, GachaBoxState> m_gachaBoxesState = new(StringComparer.Ordinal);
    private bool m_started;
    /// <summary>
    /// Set for the length of one OpenGacha call, whose finally block clears it if no answer has
    /// done so before.
    /// </summary>
    private bool m_openingGacha;
    /// <summary>
    /// Where the current request came from; it is passed on to the popup shown when the currency
    /// falls short.
    /// </summary>
    private PopupReason m_gachaSourceOpenGacha;
    /// <summary>
    /// Tells a content request made over the bus, which ends in a popup, from a direct
    /// GetGachaContentInfo call, which ends in a callback.
    /// </summary>
    private bool m_openingGachaContentInfo;
    private bool m_showGettingChestButton;
    private PopupReason m_gachaSourceOpenGachaContentInfo;
    private int m_informationRetries;
    // Boxes asked to open as gifts, by id, until the service answers for them.
    private readonly Dictionary<string, int> m_giftsOpening = new(StringComparer.Ordinal);

    public GachaManager(Config config, IGachaService gachaService, IRewardsManager rewardsManager, IServerTimerManager serverTimerManager, IPlayerService playerService, IPlayerCurrencyManager playerCurrencyManager, IMonoAsyncProcessor monoAsyncProcessor)
    {
        m_config = config;
        m_gachaService = gachaService;
        m_rewardsManager = rewardsManager;
        m_serverTimerManager = serverTimerManager;
        m_playerService = playerService;
        m_playerCurrencyManager = playerCurrencyManager;
        m_monoAsyncProcessor = monoAsyncProcessor;
    }

    public Action<string>? GachaOpened { get; set; }
    public Action<string, GachaBoxOpeningError>? FailOpeningGacha { get; set; }
    public Action<string, GachaBoxContentInfo>? GachaContentInfoGot { get; set; }
    public Action<string, GachaResultError>? FailObtainingGachaContentInfo { get; set; }
    public Action<string>? GachaBecomeFreeOnBackground { get; set; }

    public IReadOnlyDictionary<string, GachaBoxes> GachaBoxesConfig => m_gachaBoxesConfig;
    public IReadOnlyDictionary<string, GachaBoxState> GachaBoxesState => m_gachaBoxesState;

    /// <summary>
    /// Read from the progress at each use and not cached, so the dates are those of the progress
    /// the player service holds at that moment.
    /// </summary>
    private Dictionary<string, DateTime> NextFreeDates => m_playerService.Progress.gachaNextFreeDate;

    public void Initialise() => m_subscriptions.Listen<ConfigLoadedEvent>(OnConfigLoadedEvent);

    // Every registration goes with the manager, the bus's and the service's alike: a manager left listening after
    // its run would open boxes a second time in the next one.
    public void Dispose()
    {
        // The countdowns are routines of the shared processor and not subscriptions, so disposing
        // the subscriptions would leave them running.
        StopCountdowns();
        m_subscriptions.Dispose();
    }

    private void OnConfigLoadedEvent(ConfigLoadedEvent e)
    {
        // A later configuration load is ignored as a whole: subscribing again would double every
        // handler, and one opening would then grant its rewards twice. The box rows therefore stay
        // those of the first load.
        if (m_started) return;
        m_started = true;
        m_subscriptions.Listen<OpenGachaRequestEvent>(OnOpenGachaRequestEvent);
        m_subscriptions.Listen<OpenGachaContentInfoRequestEvent>(OnOpenGachaContentInfoRequestEvent);
        var service = m_gachaService;
        m_subscriptions.Listen<Action<string, GachaResultError>>(h => service.FailOpeningGacha += h, h => service.FailOpeningGacha -= h, OnFailOpeningGacha);
        m_subscriptions.Listen<Action<string, GachaResult>>(h => service.GachaOpened += h, h => service.GachaOpened -= h, OnGachaOpened);
        m_subscriptions.Listen<Action<GachaResultError>>(h => service.FailObtainingGachaInformation += h, h => service.FailObtainingGachaInformation -= h, OnFailObtainingGachaFreeInformation);
        m_subscriptions.Listen<Action<GachaBoxesInformation>>(h => service.GachaInformationGot += h, h => service.GachaInformationGot -= h, OnGachaFreeInformationGot);
        m_subscriptions.Listen<Action<string>>(h => service.GachaBoxUnlocked += h, h => service.GachaBoxUnlocked -= h, OnGachaBoxUnlocked);
        m_subscriptions.Listen<Action<string, GachaBoxContentInfo>>(h => service.GachaContentInfoGot += h, h => service.GachaContentInfoGot -= h, OnGachaContentInfoGot);
        m_subscriptions.Listen<Action<string, GachaResultError>>(h => service.FailObtainingGachaContentInfo += h, h => service.FailObtainingGachaContentInfo -= h, OnFailObtainingGachaContentInfo);
        m_subscriptions.Listen<Action<string>>(h => service.GachaBecomeFreeOnBackground += h, h => service.GachaBecomeFreeOnBackground -= h, OnGachaBecomeFreeOnBackground);

        // The handlers above and the rows below must both be in place before the information is
        // asked for, because the answer comes through those handlers and builds one state per row.
        m_gachaBoxesConfig.Clear();
        // A missing table counts as empty. With a duplicate id the later row replaces the earlier
        // one.
        foreach (var box in m_config.GachaBoxes ?? []) m_gachaBoxesConfig[box.id] = box;
        m_gachaBoxesState.Clear();
        m_gachaService.GetGachaInformation();
    }

    // ---- box information ----

    private void OnGachaFreeInformationGot(GachaBoxesInformation information)
    {
        m_informationRetries = 0;
        Log.Info(LogTag, "[GachaManager] OnGachaFreeInformationGot: listLockedBoxes=" + DebugUtils.PrintCollection(information.listLockedGachaBoxes, ", ")
            + ", listGachaFreeInformation=" + DebugUtils.PrintCollection(information.listGachaFreeInformation, ", "));
        // The routine handles live in the states, so they are stopped before the states are
        // cleared; afterwards the old countdowns could no longer be reached and would run beside
        // the new ones.
        StopCountdowns();
        m_gachaBoxesState.Clear();
        foreach (var (id, box) in m_gachaBoxesConfig)
        {
            var state = new GachaBoxState
            {
                availableInShop = box.visibleInShop,
                unlocked = !information.listLockedGachaBoxes.Contains(id),
                secondsForFree = -1f,
            };
            m_gachaBoxesState[id] = state;
            // A box without an entry in the free information keeps the values set above: not free,
            // no timer and -1 seconds.
            if (information.listGachaFreeInformation.Find(f => f.gachaBoxId == id) is not { } free) continue;
            state.hasFreeTimer = GachaClientService.FreeTimerSeconds(box) > 0f;
            // Exactly 0 seconds means free now, a positive value such as 90 starts a countdown,
            // and a negative one does neither.
            state.free = free.secondsForFree == 0f;
            state.secondsForFree = free.secondsForFree;
            if (state.secondsForFree > 0f) StartCountdown(id, state);
        }
    }

    // The service fails only before it has read the configuration, which the binding order rules out; asking
    // again without end would recurse until the stack gives out, so a few immediate retries are all it gets.
    private void OnFailObtainingGachaFreeInformation(GachaResultError error)
    {
        Log.Info(LogTag, "[GachaManager] OnFailObtainingGachaFreeInformation: gachaResultError=" + error);
        // The counter goes 0, 1, 2, 3 over the first three failures and the fourth gives up, so
        // one round makes at most four requests. A successful answer sets it back to 0.
        if (m_informationRetries >= MaxInformationRetries)
        {
            m_informationRetries = 0;
            Log.Error(LogTag, $"[GachaManager] the box information could not be had after {MaxInformationRetries} retries; boxes cannot be opened in this run");
            return;
        }
        // Counted before the call, since the service may fail again inside it and the nested
        // handler must see the new count.
        m_informationRetries++;
        m_gachaService.GetGachaInformation();
    }

    // ---- opening ----

    private void OnOpenGachaRequestEvent(OpenGachaRequestEvent e)
    {
        // Stored before the opening starts, because a failure for lack of currency reads it while
        // OpenGacha is still running.
        m_gachaSourceOpenGacha = e.gachaSource;
        OpenGacha(e.gachaBoxId, e.gift);
    }

    public void OpenGacha(string gachaBoxId) => OpenGacha(gachaBoxId, gift: false);

    /// <summary>
    /// Opens a box. A gift (a box reward, a purchase's content) is already paid for: it opens without the price,
    /// locked or not, and leaves the free box and its timer as they are.
    /// </summary>
    public void OpenGacha(string gachaBoxId, bool gift)
    {
        // A request that comes in during another opening, for example from a listener of the
        // result event, is dropped with a log entry and no failure callback.
        if (m_openingGacha)
        {
            Log.Error("[GachaManager] OpenGacha: gachaBoxId=" + gachaBoxId + " already opening another gacha...");
            return;
        }
        m_openingGacha = true;
        try
        {
            // With no states at all the box information never arrived, which is reported as an
            // unavailable service; with some states present, the id itself is unknown.
            if (!m_gachaBoxesState.TryGetValue(gachaBoxId, out var state))
                HandleFailureOpeningGacha(gachaBoxId, m_gachaBoxesState.Count == 0 ? GachaBoxOpeningError.ServiceUnavailable : GachaBoxOpeningError.InvalidGachaBoxId);
            else if (gift)
            {
                // Counted before the call, because OnGachaOpened may run inside it and has to find
                // the gift. It is a count and not a flag, so several gifts of the same box can
                // wait at once.
                m_giftsOpening[gachaBoxId] = m_giftsOpening.GetValueOrDefault(gachaBoxId) + 1;
                m_gachaService.OpenGacha(gachaBoxId);
            }
            else if (!state.unlocked)
                HandleFailureOpeningGacha(gachaBoxId, GachaBoxOpeningError.GachaBoxLocked);
            else if (state.free || EnoughCurrencyToOpen(m_gachaBoxesConfig[gachaBoxId]))
                m_gachaService.OpenGacha(gachaBoxId);
            else
                HandleFailureOpeningGacha(gachaBoxId, GachaBoxOpeningError.NotEnoughGems);
        }
        finally
        {
            // A grant that throws half-way must not leave the mark set, or every later box request would be dropped.
            if (m_openingGacha) ResetOpening();
        }
    }

    /// <summary>
    /// The row chooses which of the current park's currencies is compared. An exact balance is
    /// enough: a cost of 50 opens with 50 and fails with 49.
    /// </summary>
    private bool EnoughCurrencyToOpen(GachaBoxes box) =>
        m_playerCurrencyManager.CurrentPark.GetCurrencyAmount(box.isHardCurrency) >= box.cost;

    private void HandleFailureOpeningGacha(string gachaBoxId, GachaBoxOpeningError error)
    {
        if (error == GachaBoxOpeningError.NotEnoughGems)
        {
            // The price is handed over in a static member, so it is set before the popup is
            // requested.
            LackHardCurrencyPopup.Price = m_gachaBoxesConfig.TryGetValue(gachaBoxId, out var box) ? box.cost : 0;
            EventManager.Instance.Raise(new OpenPopupRequest(Popup.LackHardCurrency, true, m_gachaSourceOpenGacha,
                new Dictionary<string, object> { ["name"] = gachaBoxId + "_chest" }));
        }
        // Comes after the popup request, which still needs the source, and before the callback, so
        // that a subscriber can ask for another box at once without being refused as already
        // opening.
        ResetOpening();
        FailOpeningGacha?.Invoke(gachaBoxId, error);
    }

    private void OnFailOpeningGacha(string gachaBoxId, GachaResultError error)
    {
        Log.Info(LogTag, "[GachaManager] OnFailOpeningGacha: gachaBoxId=" + gachaBoxId + ", gachaResultError=" + error);
        // A failed gift gives up its mark; if it stayed, the next ordinary opening of the same box
        // would pass as a gift and cost nothing.
        TakeGift(gachaBoxId);
        // Callers learn only whether the service was unavailable; every other service error
        // reaches them as Unknown.
        HandleFailureOpeningGacha(gachaBoxId, error == GachaResultError.ServiceUnavailable ? GachaBoxOpeningError.ServiceUnavailable : GachaBoxOpeningError.Unknown);
    }

    private void OnGachaOpened(string gachaBoxId, GachaResult result)
    {
        Log.Info(LogTag, "[GachaManager] OnGachaOpened: gachaBoxId=" + gachaBoxId + ", gachaResult=" + result);
        // Either lookup may find nothing. The rewards are still granted then: a missing row means
        // the small look and no price, a missing state means not free.
        m_gachaBoxesConfig.TryGetValue(gachaBoxId, out var box);
        m_gachaBoxesState.TryGetValue(gachaBoxId, out var state);
        var gift = TakeGift(gachaBoxId);
        // Whether the opening was free is read here, before the code below clears state.free.
        EventManager.Instance.Raise(new SetupGachaResultSequenceEvent(gachaBoxId, result, GetGachaVisualType(box), gift || (state?.free ?? false)));

        foreach (var item in result.listRewardItems)
            m_rewardsManager.ApplyReward(item.rewardInfo.Id, CurrencyReason.Gacha, PopupReason.Gacha, item.mascotId, item.shardRewardConversionRate, GachaOpenReason.None);

        // A gift was paid for where it was given: neither the free box nor the price is touched.
        if (!gift && state is { free: true })
        {
            state.free = false;
            SetupFreeTimer(gachaBoxId);
        }
        else if (!gift && box is { cost: > 0 })
        {
            var currency = m_playerCurrencyManager.CurrentPark.GetCurrency(box.isHardCurrency);
            m_playerCurrencyManager.ChangeCurrencyValue(currency, -box.cost, CurrencyReason.Gacha);
        }
        // Cleared before the callback, so a subscriber can open the next box from inside it.
        ResetOpening();
        GachaOpened?.Invoke(gachaBoxId);
    }

    /// <summary>
    /// Uses up one waiting gift of the box and tells whether there was one. With two waiting, the
    /// first answer lowers the count to 1 and the second removes the entry, so a third answer is
    /// treated as an ordinary opening.
    /// </summary>
    private bool TakeGift(string gachaBoxId)
    {
        if (!m_giftsOpening.TryGetValue(gachaBoxId, out var count)) return false;
        if (count > 1) m_giftsOpening[gachaBoxId] = count - 1;
        else m_giftsOpening.Remove(gachaBoxId);
        return true;
    }

    private void ResetOpening()
    {
        m_gachaSourceOpenGacha = PopupReason.None;
        m_openingGacha = false;
    }

    /// <summary>The member named exactly as the row's prefab; a row naming none is logged and shown small.</summary>
    public static GachaVisualType GetGachaVisualType(GachaBoxes? box)
    {
        // The comparison is case-sensitive: "GachaBig" finds its member, while "gachabig" falls
        // through to the error. A null box has no prefab and falls through as well.
        foreach (var type in Enum.GetValues<GachaVisualType>())
            if (string.Equals(type.ToString(), box?.prefab, StringComparison.Ordinal)) return type;
        Log.Error(LogTag, $"[GachaManager] box '{box?.id}' names the unknown look '{box?.prefab}'; it is shown as {GachaVisualType.GachaSmall}");
        return GachaVisualType.GachaSmall;
    }

    // ---- free timers ----

    private void SetupFreeTimer(string gachaBoxId)
    {
        if (!m_gachaBoxesState.TryGetValue(gachaBoxId, out var state) || !m_gachaBoxesConfig.TryGetValue(gachaBoxId, out var box)) return;
        var now = m_serverTimerManager.GetCurrentDateTime();
        var freeTimer = GachaClientService.FreeTimerSeconds(box);
        state.secondsForFree = freeTimer;
        // The countdown waits a second before it first looks for the saved date, so the date may
        // be written after the start.
        StartCountdown(gachaBoxId, state);
        // An entry that is already there wins: the countdown follows that date, and neither a new
        // date nor the started event is issued.
        if (NextFreeDates.ContainsKey(gachaBoxId))
        {
            Log.Error(LogTag, "[GachaManager] OnGachaBoxUnlocked: gachaBoxId=" + gachaBoxId + " already have an entry in gachaNextFreeDate");
            return;
        }
        // A timer of 3600 seconds started at 10:00 gives 11:00.
        var nextFreeDate = now.AddSeconds(freeTimer);
        NextFreeDates[gachaBoxId] = nextFreeDate;
        EventManager.Instance.Raise(new FreeGachaBoxTimerStartedEvent(gachaBoxId, nextFreeDate));
    }

    private void StartCountdown(string gachaBoxId, GachaBoxState state)
    {
        // Each state has at most one countdown; a second one left running would announce the same
        // box as free twice.
        m_monoAsyncProcessor.StopRoutine(state.countdown);
        state.countdown = null;
        var routine = m_monoAsyncProcessor.StartRoutine(Countdown(gachaBoxId, state));
        // The first check runs inside the start; a box it already freed keeps no handle.
        if (routine.IsRunning) state.countdown = routine;
    }

    private IEnumerator Countdown(string gachaBoxId, GachaBoxState state)
    {
        // The remaining time is worked out anew from the date on each turn and not counted down,
        // so late ticks do not add up. With 2.5 seconds left the turns give about 1.5, 0.5 and
        // -0.5, so the box comes free up to roughly a second late.
        while (state.secondsForFree > 0f)
        {
            yield return Wait.Seconds(1);
            // A date removed from the progress meanwhile ends the wait, and the box becomes free
            // just as if the time had run out.
            if (!NextFreeDates.ContainsKey(gachaBoxId)) break;
            var now = m_serverTimerManager.GetCurrentDateTime();
            var date = m_gachaBoxesConfig.TryGetValue(gachaBoxId, out var box) ? GachaClientService.BoundNextFreeDate(NextFreeDates, box, now) : NextFreeDates[gachaBoxId];
            state.secondsForFree = (float)(date - now).TotalSeconds;
        }
        OnFreeGachaBoxAvailable(gachaBoxId, state);
    }

    private void OnFreeGachaBoxAvailable(string gachaBoxId, GachaBoxState state)
    {
        Log.Info(LogTag, "[GachaManager] OnFreeGachaBoxAvailable: gachaBoxId=" + gachaBoxId);
        // The date must go, or the next SetupFreeTimer would find it and keep the expired date in
        // place of a new one.
        NextFreeDates.Remove(gachaBoxId);
        state.free = true;
        // The last turn usually ends a little below zero; it is set to exactly 0 because a
        // negative value stands for a box that is not going to be free.
        state.secondsForFree = 0f;
        var countdown = state.countdown;
        // The handle is cleared before the stop, since this method is normally called from within
        // that very routine. The event comes last, so listeners already see the box as free.
        state.countdown = null;
        m_monoAsyncProcessor.StopRoutine(countdown);
        EventManager.Instance.Raise(new FreeGachaBoxAvailableEvent(gachaBoxId));
    }

    /// <summary>
    /// Stops the routines only. The saved dates stay in the progress, so the waits are not lost.
    /// </summary>
    private void StopCountdowns()
    {
        foreach (var state in m_gachaBoxesState.Values)
        {
            m_monoAsyncProcessor.StopRoutine(state.countdown);
            state.countdown = null;
        }
    }

    private void OnGachaBoxUnlocked(string gachaBoxId)
    {
        Log.Info(LogTag, "[GachaManager] OnGachaBoxUnlocked: gachaBoxId=" + gachaBoxId);
        if (!m_gachaBoxesState.TryGetValue(gachaBoxId, out var state)) return;
        state.unlocked = true;
        // A box with a free timer does not become free on unlocking; its first wait starts now.
        if (state.hasFreeTimer) SetupFreeTimer(gachaBoxId);
    }

    private void OnGachaBecomeFreeOnBackground(string gachaBoxId)
    {
        // The tutorial box is left out, so subscribers hear nothing about it.
        if (gachaBoxId == m_config.SettingsConfig.gachaTutorialBox) return;
        GachaBecomeFreeOnBackground?.Invoke(gachaBoxId);
    }

    // ---- box content ----

    public void GetGachaContentInfo(string gachaBoxId) => m_gachaService.GetGachaContentInfo(gachaBoxId);

    private void OnOpenGachaContentInfoRequestEvent(OpenGachaContentInfoRequestEvent e)
    {
        // One popup request at a time: another that arrives before the answer is dropped, and the
        // first keeps its button setting and source.
        if (m_openingGachaContentInfo) return;
        m_openingGachaContentInfo = true;
        m_showGettingChestButton = e.showGettingChestButton;
        m_gachaSourceOpenGachaContentInfo = e.gachaSource;
        m_gachaService.GetGachaContentInfo(e.gachaBoxId);
    }

    private void OnGachaContentInfoGot(string gachaBoxId, GachaBoxContentInfo content)
    {
        // No pending bus request means the answer belongs to a direct GetGachaContentInfo call, so
        // it goes to the callback and no popup opens.
        if (!m_openingGachaContentInfo)
        {
            GachaContentInfoGot?.Invoke(gachaBoxId, content);
            return;
        }
        m_gachaBoxesConfig.TryGetValue(gachaBoxId, out var box);
        m_gachaBoxesState.TryGetValue(gachaBoxId, out var state);
        var showButton = m_showGettingChestButton;
        var source = m_gachaSourceOpenGachaContentInfo;
        // The mark is cleared even if a listener throws; left set, it would block every later
        // popup request.
        try
        {
            // The popup is requested first, so that it can be there to receive the event that
            // fills it.
            EventManager.Instance.Raise(new OpenPopupRequest(Popup.GachaContentInfo, true, source, null));
            EventManager.Instance.Raise(new SetupGachaContentInfoEvent(gachaBoxId, box?.name ?? "", GetGachaVisualType(box), state?.free ?? false, box?.cost ?? 0, content, showButton));
        }
        finally { ResetContentRequest(); }
    }

    private void OnFailObtainingGachaContentInfo(string gachaBoxId, GachaResultError error)
    {
        if (!m_openingGachaContentInfo)
        {
            FailObtainingGachaContentInfo?.Invoke(gachaBoxId, error);
            return;
        }
        // A failed bus request ends quietly, without popup or callback; clearing the mark lets the
        // next request through.
        ResetContentRequest();
    }

    private void ResetContentRequest()
    {
        m_openingGachaContentInfo = false;
        m_showGettingChestButton = false;
        m_gachaSourceOpenGachaContentInfo = PopupReason.None;
    }
}

/*
 * Drives a gacha manager through a game fixture and checks what an opening grants, charges,
 * refuses and reports. A typical test loads the game, sets balances, raises an open request on the
 * shared event bus and compares the fixture's log line by line, so the order of effects is checked
 * as well as the effects. Balances, saved progress and box states are then read from the same
 * fixture. Time has two sources that the tests move separately: the fixture's clock and the
 * stepped seconds of game time. Two small fakes at the end replace the service and the clock for
 * the case where box information cannot be had.
 */
using Fairvane.Core;
using Fairvane.Engine.Logging;
using Fairvane.Gacha;
using Fairvane.Monetisation;
using Fairvane.Rewards.Events;
using Fairvane.Tests.Features.Rewards;
using Fairvane.Ui;
using QEventManager;

namespace Fairvane.Tests.Gacha;

public sealed class GachaManagerTests : IDisposable
{
    private readonly DrawRecorder m_random = new();
    private readonly GachaFixture m_game;
    private readonly LogCapture m_log = Fairvane.Engine.Logging.Log.Capture();

    public GachaManagerTests() => m_game = new GachaFixture(m_random);

    public void Dispose()
    {
        m_log.Dispose();
        m_game.Dispose();
    }

    /// <summary>
    /// Looks the box up on each call, so an assertion made after an action reads the state as it is
    /// then.
    /// </summary>
    private GachaBoxState State(string box) => m_game.Manager.GachaBoxesState[box];

    private void Request(string box, PopupReason source = PopupReason.Shop) =>
        EventManager.Instance.Raise(new OpenGachaRequestEvent(box, source, GachaOpenReason.Gems));

    [Fact]
    public void An_opening_announces_its_result_grants_every_reward_and_takes_the_price_last()
    {
        m_game.Loaded();
        m_game.SetBalance(Currency.Gems, 10);

        Request("b_gems");

        // The reward is credited before the price is taken: 10 gems + 5 - 7 leaves 8. The list is
        // compared whole, so an extra or swapped line fails too.
        Assert.Equal(["setup b_gems GachaMedium free=False items=1", "Gems +5 Gacha", "applied gems", "Gems -7 Gacha", "opened b_gems"], m_game.Log);
        Assert.Equal(8, m_game.Wallet.GetCurrency(Currency.Gems));
        Assert.Equal(["b_gems"], m_game.Progress.openedGachaBoxes);
    }

    [Fact]
    public void A_free_box_with_a_price_opens_for_nothing_and_counts_down_on_the_local_clock_in_game_time()
    {
        m_game.Loaded();
        m_game.SetBalance(Currency.Gems, 100);
        Assert.True(State("b_timed").free);
        var opened = m_game.Now;

        Request("b_timed");

        Assert.Equal(["setup b_timed GachaMedium free=True items=1", "Gold +100 Gacha", "applied gold", "timer b_timed 3600s", "opened b_timed"], m_game.Log);
        Assert.Equal(100, m_game.Wallet.GetCurrency(Currency.Gems));
        Assert.Equal(opened.AddHours(1), m_game.Progress.gachaNextFreeDate["b_timed"]);
        Assert.Equal((false, 3600f), (State("b_timed").free, State("b_timed").secondsForFree));

        // The countdown reads the clock once a second of game time: the clock alone moves nothing.
        m_game.Clock.Advance(TimeSpan.FromMinutes(40));
        Assert.Equal(3600f, State("b_timed").secondsForFree);
        // Just over one second lets the countdown tick once; it then takes the whole 40 minutes
        // off at a stroke, 3600 - 2400 = 1200.
        m_game.Host.StepSeconds(1.05);
        Assert.Equal(1200f, State("b_timed").secondsForFree, 0.5f);

        // Not free yet: the next opening is paid for.
        m_game.Log.Clear();
        Request("b_timed");
        // A paid opening writes no timer line: the countdown already running is neither restarted
        // nor lengthened.
        Assert.Equal(["setup b_timed GachaMedium free=False items=1", "Gold +100 Gacha", "applied gold", "Gems -30 Gacha", "opened b_timed"], m_game.Log);

        m_game.Log.Clear();
        // 40 + 21 minutes is one past the hour, so the next tick finds the box free.
        m_game.Clock.Advance(TimeSpan.FromMinutes(21));
        m_game.Host.StepSeconds(1.05);
        Assert.Equal(["free b_timed"], m_game.Log);
        Assert.Equal((true, 0f), (State("b_timed").free, State("b_timed").secondsForFree));
        // The stored date goes once the box is free; the next free opening has to store a new one.
        Assert.False(m_game.Progress.gachaNextFreeDate.ContainsKey("b_timed"));
    }

    [Fact]
    public void A_box_without_price_or_timer_stays_free_though_a_date_of_its_opening_is_stored()
    {
        m_game.Loaded();

        Request("b_tutorial");

        // With a timer of 0 seconds the box turns free again within the opening itself, before the
        // timer and opened lines are written.
        Assert.Equal(["setup b_tutorial GachaMedium free=True items=1", "Gold +100 Gacha", "applied gold", "free b_tutorial", "timer b_tutorial 0s", "opened b_tutorial"], m_game.Log);
        Assert.True(State("b_tutorial").free);
        // The stored date is the opening time plus zero seconds, so its presence alone does not
        // mean that a box is waiting.
        Assert.Equal(m_game.Now, m_game.Progress.gachaNextFreeDate["b_tutorial"]);
    }

    [Fact]
    public void A_box_unlocked_by_the_last_box_it_waits_for_starts_its_full_free_timer()
    {
        m_game.Loaded();
        m_game.SetBalance(Currency.Gems, 20);
        Assert.False(State("b_c").unlocked);

        Request("b_a");
        Request("b_b");

        // The full 3600 seconds show that the wait is counted from the unlocking, not from the
        // loading of the game.
        Assert.Equal((true, false, 3600f), (State("b_c").unlocked, State("b_c").free, State("b_c").secondsForFree));
        Assert.Contains("timer b_c 3600s", m_game.Log);
        // The first timer line is held against the last price line, so a countdown begun after the
        // load or after b_a alone would fail.
        Assert.True(m_game.Log.IndexOf("timer b_c 3600s") > m_game.Log.LastIndexOf("Gems -10 Gacha"));
    }

    // box | gems | gold | loaded | error | popup line, none when no popup opens
    [Theory]
    [InlineData("b_gems")]
    [InlineData("b_timed")]
    [InlineData("b_c")]
    public void A_box_given_as_a_gift_opens_without_its_price_and_leaves_the_free_box_and_its_timer_alone(string box)
    {
        // A priced box with no gems, the free box waiting with its timer, a box still locked by others.
        m_game.Loaded();
        m_game.SetBalance(Currency.Gems, 0);
        // Taken before the gift, because the expected flag differs by box: b_timed is free at the
        // start, and a gift must not use that up.
        var free = State(box).free;

        EventManager.Instance.Raise(new OpenGachaRequestEvent(box, PopupReason.Offer, GachaOpenReason.None, gift: true));

        Assert.Equal($"setup {box}", string.Join(' ', m_game.Log[0].Split(' ').Take(2)));
        // A gift is announced as free even where the box has a price or is locked, so the flag in
        // this line is not the box's own free state.
        Assert.EndsWith("free=True items=1", m_game.Log[0]);
        Assert.Equal($"opened {box}", m_game.Log[^1]);
        Assert.DoesNotContain(m_game.Log, l => l.StartsWith("Gems -", StringComparison.Ordinal) || l.StartsWith("timer ", StringComparison.Ordinal) || l.StartsWith("popup ", StringComparison.Ordinal));
        Assert.Equal(free, State(box).free);
        Assert.False(m_game.Progress.gachaNextFreeDate.ContainsKey(box));
    }

    /// <summary>
    /// The popup column also decides the expected price and the number of log lines. The b_soft row
    /// ends in NotEnoughGems with 100 gems and 499 gold, and differs from the b_a row only in the
    /// popup's name.
    /// </summary>
    [Theory]
    [InlineData("b_c", 100, 0, true, GachaBoxOpeningError.GachaBoxLocked, "")]
    [InlineData("b_a", 9, 0, true, GachaBoxOpeningError.NotEnoughGems, "popup LackHardCurrency force=True Offer name=b_a_chest")]
    [InlineData("b_soft", 100, 499, true, GachaBoxOpeningError.NotEnoughGems, "popup LackHardCurrency force=True Offer name=b_soft_chest")]
    [InlineData("b_nowhere", 100, 0, true, GachaBoxOpeningError.InvalidGachaBoxId, "")]
    [InlineData("b_a", 100, 0, false, GachaBoxOpeningError.ServiceUnavailable, "")]
    public void A_box_that_cannot_be_opened_gives_nothing_and_only_a_lack_of_currency_shows_a_popup(string box, int gems, int gold, bool loaded, GachaBoxOpeningError error, string popup)
    {
        // In the row that is not loaded the test hooks up the failure event itself and calls the
        // manager directly, writing the line in the form the expected strings use.
        if (loaded) m_game.Loaded();
        else m_game.Manager.FailOpeningGacha += (b, e) => m_game.Log.Add($"failed {b} {e}");
        m_game.SetBalance(Currency.Gems, gems);
        m_game.SetBalance(Currency.Gold, gold);
        // The price is static and outlives a test, so a value left by an earlier row would
        // otherwise be read below.
        LackHardCurrencyPopup.Price = 0;

        if (loaded) Request(box, PopupReason.Offer);
        else m_game.Manager.OpenGacha(box);

        // The popup is asked for before the failure is reported.
        string[] expected = popup.Length > 0 ? [popup, $"failed {box} {error}"] : [$"failed {box} {error}"];
        Assert.Equal(expected, m_game.Log);
        Assert.Empty(m_game.Progress.openedGachaBoxes);
        // Single throws on an unknown id, so the cost is looked up only for rows with a popup;
        // b_nowhere is in no list.
        Assert.Equal(popup.Length > 0 ? m_game.Config.GachaBoxes.Single(b => b.id == box).cost : 0, LackHardCurrencyPopup.Price);
    }

    [Fact]
    public void A_box_request_raised_during_an_opening_is_dropped_and_the_opening_completes()
    {
        m_game.Loaded();

        Request("b_prize");

        Assert.Equal(["setup b_prize GachaMedium free=True items=1", "applied box_prize", "free b_prize", "timer b_prize 0s", "opened b_prize"], m_game.Log);
        // The error names b_a, the box asked for while b_prize was still opening. The exact log
        // above also shows that the dropped request leaves no failed line.
        Assert.Contains(m_log.Errors, e => e.Message == "[GachaManager] OpenGacha: gachaBoxId=b_a already opening another gacha...");
        Assert.Equal(["b_prize"], m_game.Progress.openedGachaBoxes);
    }

    [Fact]
    public void A_grant_that_fails_half_way_does_not_keep_later_boxes_from_opening()
    {
        m_game.Loaded();
        using var failing = new Fairvane.Engine.Subscriptions();
        // The listener stays subscribed for the whole test; clearing this flag makes it harmless
        // for the second opening.
        var fail = true;
        failing.Listen<RewardAppliedEvent>(_ => { if (fail) throw new InvalidOperationException("a listener broke"); });
        // The listener's exception passes through the manager and the event bus up to the caller,
        // leaving the opening unfinished.
        Assert.Throws<InvalidOperationException>(() => Request("b_tutorial"));
        fail = false;
        m_game.Log.Clear();

        Request("b_three");

        Assert.Contains("opened b_three", m_game.Log);
        // An opening mark left set by the exception would turn b_three away with this error.
        Assert.DoesNotContain(m_log.Errors, e => e.Message.Contains("already opening", StringComparison.Ordinal));
    }

    [Fact]
    public void A_failing_box_information_request_is_asked_again_a_bounded_number_of_times()
    {
        var service = new NeverAnsweringService();
        // A second manager that shares the fixture's player, wallet and rewards but has its own
        // service and clock. It is disposed at the end of the test, before the fixture is.
        using var manager = new GachaManager(m_game.Config, service, m_game.Rewards, new NoClock(), m_game.Player, m_game.Wallet, m_game.Routines);
        manager.Initialise();

        EventManager.Instance.Raise(new Fairvane.Configs.ConfigLoadedEvent());

        // The service fails inside the call, so the first request and its retries are over when
        // Raise returns and no frames need stepping.
        Assert.Equal(1 + GachaManager.MaxInformationRetries, service.InformationRequests);
        // The error is logged once for the whole run of attempts, not once for each.
        Assert.Single(m_log.Errors, e => e.Tag == "gacha" && e.Message.Contains("could not be had", StringComparison.Ordinal));
        Assert.Empty(manager.GachaBoxesState);
    }

    [Fact]
    public void A_disposed_manager_hears_no_request_and_leaves_no_handler_on_the_service()
    {
        m_game.Loaded();
        m_game.Manager.Dispose();

        Request("b_tutorial");

        Assert.Empty(m_game.Log);
        // A delegate goes back to null only when its last handler is removed, so null proves that
        // nobody is left on it.
        Assert.Null(m_game.Service.GachaOpened);
        Assert.Null(m_game.Service.GachaInformationGot);
        Assert.Empty(m_game.Progress.openedGachaBoxes);
    }

    [Fact]
    public void A_content_request_opens_the_popup_then_sets_it_up_and_one_raised_meanwhile_is_ignored()
    {
        m_game.Loaded();
        using var nested = new Fairvane.Engine.Subscriptions();
        // Raised while the outer request is still opening its popup. If it were not ignored, its
        // own popup request would call this listener again, without end.
        nested.Listen<GameEvents.OpenPopupRequest>(_ => EventManager.Instance.Raise(new OpenGachaContentInfoRequestEvent("b_a", false, PopupReason.Shop)));

        EventManager.Instance.Raise(new OpenGachaContentInfoRequestEvent("b_timed", true, PopupReason.Cinema));

        Assert.Equal(["popup GachaContentInfo force=True Cinema", "content b_timed NAME_b_timed free=True price=30 button=True"], m_game.Log);
    }

    [Fact]
    public void The_service_reports_a_passed_free_date_to_the_managers_listeners_except_for_the_tutorial_box()
    {
        // Both dates are stored before the load and have passed by the same five seconds, so only
        // the box itself can explain why one is reported and the other is not.
        m_game.Progress.gachaNextFreeDate["b_timed"] = m_game.Now.AddSeconds(-5);
        m_game.Progress.gachaNextFreeDate["b_tutorial"] = m_game.Now.AddSeconds(-5);
        var told = new List<string>();
        // Subscribed before Loaded, as the report comes during the load.
        m_game.Manager.GachaBecomeFreeOnBackground += told.Add;

        m_game.Loaded();

        Assert.Equal(["b_timed"], told);
        Assert.True(State("b_timed").free);
    }

    private sealed class NeverAnsweringService : IGachaService
    {
        public int InformationRequests { get; private set; }
        public Action<GachaBoxesInformation>? GachaInformationGot { get; set; }
        public Action<GachaResultError>? FailObtainingGachaInformation { get; set; }
        public Action<string, GachaBoxContentInfo>? GachaContentInfoGot { get; set; }
        public Action<string, GachaResultError>? FailObtainingGachaContentInfo { get; set; }
        public Action<string, GachaResult>? GachaOpened { get; set; }
        public Action<string, GachaResultError>? FailOpeningGacha { get; set; }
        public Action<string>? GachaBoxUnlocked { get; set; }
        public Action<string>? GachaBecomeFreeOnBackground { get; set; }

        public void GetGachaInformation()
        {
            // Counted before the failure is reported, since the handler may ask again from within
            // that call.
            InformationRequests++;
            FailObtainingGachaInformation?.Invoke(GachaResultError.ServiceUnavailable);
        }

        public void GetGachaContentInfo(string gachaBoxId) { }
        public void OpenGacha(string gachaBoxId) { }
    }

    /// <summary>
    /// Throws on either read, so the failing information request has to get by without the time.
    /// </summary>
    private sealed class NoClock : IServerTimerManager
    {
        public DateTime GetCurrentDateTime() => throw new NotSupportedException();
        public DateTime GetCurrentDateTimeUtc() => throw new NotSupportedException();
    }
}

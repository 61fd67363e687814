/*
 * Checks the offers service: which offers may still show (Pending), which may show now (Active),
 * and what it announces as time passes, park actions happen and offers close. A test builds its
 * offer rows, writes any saved state, and only then calls Loaded, because set-up sorts the offers
 * from that state. After that it moves the clock, triggers actions or closes offers, and compares
 * the two lists, the saved counters and the fixture's log. Both lists are in order of falling
 * priority after set-up.
 */
using Fairvane.Monetisation;
using QModules.GameConfiguration.ConfigLoader;
using static Fairvane.Tests.Monetisation.Offers.OffersFixture;

namespace Fairvane.Tests.Monetisation.Offers;

public sealed class OffersServiceTests : IDisposable
{
    private const string Now = "2026-03-02 10:00";
    /// <summary>
    /// With the clock at the fixture's start, HourAgo to InAnHour is an open window, InAnHour to
    /// Tomorrow one still ahead, and Yesterday to HourAgo one already over.
    /// </summary>
    private const string HourAgo = "2026-03-02 09:00";
    private const string InAnHour = "2026-03-02 11:00";
    private const string Tomorrow = "2026-03-03 10:00";
    private const string Yesterday = "2026-03-01 10:00";
    /// <summary>
    /// The park action of having bought the coaster. Offers name it as their unlock, and it counts
    /// only if the park's attraction list holds a coaster.
    /// </summary>
    private static readonly string s_bought = Action("bought_coaster", ParkAction.AttractionBought, "coaster");

    private OffersFixture? m_fixture;

    public void Dispose() => m_fixture?.Dispose();

    /// <summary>
    /// No manager is attached, so no popup is opened and the log holds only what the service
    /// announces.
    /// </summary>
    private OffersFixture Fixture(string rows, int maxOffersLaunch = 0, string actions = "") =>
        m_fixture = new OffersFixture(rows, maxOffersLaunch, parkActionRows: actions);

    /// <summary>
    /// Pending leaves out the used-up s_used and o_shown, the past and undated windows and the
    /// offer without a type. Active also leaves out t_ahead, whose window has not begun, and
    /// o_locked. A recorded purchase removes two more: the bought offer itself and p_hidden, which
    /// is not for payers.
    /// </summary>
    [Theory]
    [InlineData("", new[] { "bought", "t_ahead", "o_locked", "s_new", "o_new", "p_hidden", "t_now" }, new[] { "bought", "s_new", "o_new", "p_hidden", "t_now" })]
    [InlineData("consumable", new[] { "t_ahead", "o_locked", "s_new", "o_new", "t_now" }, new[] { "s_new", "o_new", "t_now" })]
    [InlineData("non-consumable", new[] { "t_ahead", "o_locked", "s_new", "o_new", "t_now" }, new[] { "s_new", "o_new", "t_now" })]
    public void Set_up_sorts_what_may_still_show_into_pending_and_what_may_show_now_into_active(string boughtIn, string[] pending, string[] active)
    {
        var f = Fixture(string.Join(", ",
            Offer("s_new", OfferType.StarterPack, 5, aparitions: 3),
            Offer("s_used", OfferType.StarterPack, 9, aparitions: 3),
            Offer("o_new", OfferType.OneTime, 5),
            Offer("o_shown", OfferType.OneTime, 6),
            Offer("o_locked", OfferType.OneTime, 7, unlock: "bought_coaster"),
            Offer("p_hidden", OfferType.StarterPack, 4, payers: false, aparitions: 1),
            Offer("bought", OfferType.OneTime, 9, product: Purchase.OfferOneTimeHero_A),
            Offer("t_now", OfferType.TimeLimited, 3, start: HourAgo, end: InAnHour),
            Offer("t_ahead", OfferType.TimeLimited, 8, start: InAnHour, end: Tomorrow),
            Offer("t_past", OfferType.TimeLimited, 9, start: Yesterday, end: HourAgo),
            Offer("t_undated", OfferType.TimeLimited, 9),
            Offer("none", OfferType.None, 9)), actions: s_bought);
        // The saved state has to be filled before Loaded. Three showings use up s_used, which
        // allows three, and one showing uses up the one-time o_shown.
        f.Saved.OnInit();
        f.Saved.offersParkActionUnlocked["s_used"] = true;
        f.Saved.autoTriggeredOfferShown["s_used"] = 3;
        f.Saved.offersParkActionUnlocked["o_shown"] = true;
        f.Saved.autoTriggeredOfferShown["o_shown"] = 1;
        // A purchase on record makes the player a payer, and the bought offer's product is in one of the lists.
        if (boughtIn == "consumable") f.Data.purchases.AddConsumablePurchase(Purchase.OfferOneTimeHero_A);
        if (boughtIn == "non-consumable") f.Data.purchases.AddNonConsumablePurchase(Purchase.OfferOneTimeHero_A);

        f.Loaded();

        Assert.Equal(pending, f.Pending);
        Assert.Equal(active, f.Active);
        Assert.Equal(["setup"], f.Log);
        // Every configured offer gets its five saved entries at once; the locked one is not unlocked.
        Assert.All(new[] { "s_new", "o_locked", "t_past", "none" }, id =>
        {
            // An offer without an unlock action counts as unlocked from the start, even one that
            // can never show, such as t_past.
            Assert.Equal(id != "o_locked", f.Saved.offersParkActionUnlocked[id]);
            Assert.Equal((0, DateTime.MinValue, 0, -1), (f.Saved.autoTriggeredOfferShown[id], f.Saved.autoTriggeredOfferLastTimeShown[id], f.Saved.offerImpressions[id], f.Saved.offerActivationOrder[id]));
        });
        // Set-up fills in missing entries only and must not reset a count that was already saved.
        Assert.Equal(3, f.Saved.autoTriggeredOfferShown["s_used"]);
    }

    [Fact]
    public void Offers_of_equal_priority_keep_their_tab_order()
    {
        // Enough rows that an unstable sort would reorder equal keys.
        var ids = Enumerable.Range(0, 40).Select(i => $"o{i:00}").ToList();
        var f = Fixture(string.Join(", ", ids.Select((id, i) => Offer(id, OfferType.OneTime, i % 3)))).Loaded();

        // OrderByDescending is a stable sort, so it gives the order wanted: o02, o05 up to o38
        // with priority 2, then o01 onwards, then o00 onwards.
        var expected = ids.Select((id, i) => (id, p: i % 3)).OrderByDescending(x => x.p).Select(x => x.id);
        Assert.Equal(expected, f.Active);
        Assert.Equal(expected, f.Pending);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_time_limited_offer_ahead_becomes_available_at_its_start_and_unavailable_at_its_end(bool unlocked)
    {
        var f = Fixture(Offer("t", OfferType.TimeLimited, start: "2026-03-02 10:00", end: "2026-03-02 10:01", unlock: unlocked ? "" : "bought_coaster"), actions: s_bought);
        // Ten seconds before the one-minute window. After 9 seconds it is still closed, after 12
        // it has been open for 2, and after 72 it has been over for 2. The locked offer never
        // becomes active, yet it too leaves Pending and is announced as unavailable.
        f.Clock.UtcNow = StartUtc.AddSeconds(-10);
        f.Loaded();
        Assert.Equal(["t"], f.Pending);
        Assert.Empty(f.Active);

        f.Pass(TimeSpan.FromSeconds(9));
        Assert.Empty(f.Active);
        f.Pass(TimeSpan.FromSeconds(3));
        Assert.Equal(unlocked ? ["t"] : [], f.Active);
        Assert.Equal(unlocked ? ["setup", "available t"] : ["setup"], f.Log);

        f.Pass(TimeSpan.FromSeconds(60));
        Assert.Empty(f.Pending);
        Assert.Empty(f.Active);
        Assert.Equal("unavailable t", f.Log[^1]);
    }

    [Fact]
    public void Start_up_offers_are_the_first_active_offers_due_up_to_the_launch_maximum()
    {
        // With room for two, cooling is out because only 600 of its 3600 seconds have passed, and
        // shown_limited because it was shown once. The offer cooled is due at exactly 3600
        // seconds, so the limit is inclusive. The offers one_time and last are due as well but
        // come after the two places are taken.
        var f = Fixture(string.Join(", ",
            Offer("cooling", OfferType.StarterPack, 9, cooldown: 3600, aparitions: 5),
            Offer("shown_limited", OfferType.TimeLimited, 8, start: HourAgo, end: InAnHour),
            Offer("cooled", OfferType.StarterPack, 7, cooldown: 3600, aparitions: 5),
            Offer("fresh_limited", OfferType.TimeLimited, 6, start: HourAgo, end: InAnHour, cooldown: 999999),
            Offer("one_time", OfferType.OneTime, 5),
            Offer("last", OfferType.OneTime, 4)), maxOffersLaunch: 2);
        f.Saved.OnInit();
        foreach (var (id, shownAgo) in new[] { ("cooling", 600), ("cooled", 3600), ("shown_limited", 60) })
        {
            f.Saved.offersParkActionUnlocked[id] = true;
            f.Saved.autoTriggeredOfferShown[id] = 1;
            f.Saved.autoTriggeredOfferLastTimeShown[id] = StartUtc.AddSeconds(-shownAgo);
        }
        f.Loaded();

        f.Service.CheckAutoTriggerOffersAvailable();

        // A time-limited offer comes while it was never shown by the game, whatever its cool-down says.
        Assert.Equal("startup [cooled, fresh_limited]", f.Log[^1]);
    }

    /// <summary>
    /// The quota is the row's quantity, 5: four ads seen are too few, the fifth makes the pack due
    /// and sets the saved flag for the remove-ads offer. The pack comes although maxOffersLaunch is
    /// left at 0, so zero does not mean that no offer may come.
    /// </summary>
    [Theory]
    [InlineData(4, false, "startup []")]
    [InlineData(5, true, "startup [pack]")]
    public void A_starter_pack_with_an_ads_quota_waits_for_that_many_rewarded_ads(int adsSeen, bool offerActive, string answer)
    {
        var f = Fixture(Offer("pack", OfferType.StarterPack, quantity: 5, aparitions: 3));
        f.Data.ads.ads_seen_to_show_ads_popup = adsSeen;
        f.Loaded();

        f.Service.CheckAutoTriggerOffersAvailable();

        Assert.Equal(answer, f.Log[^1]);
        Assert.Equal(offerActive, f.Data.ads.remove_ads_offer_active);
    }

    /// <summary>
    /// A pack that allows 3 showings is dropped by the third one the game opened itself, while
    /// those opened by hand are not counted. A purchase drops an offer at once, any closing spends
    /// a one-time offer, and a time-limited one stays while its window is open.
    /// </summary>
    public static TheoryData<string, (bool Auto, bool Bought)[], bool, int> Closings => new()
    {
        // id, the closings in order, still active after them, the game's own showings counted
        { "pack", [(true, false), (true, false)], true, 2 },
        { "pack", [(true, false), (true, false), (true, false)], false, 3 },
        { "pack", [(false, false), (false, false), (false, false), (true, false)], true, 1 },
        { "pack", [(false, true)], false, 0 },
        { "once", [(false, false)], false, 0 },
        { "once", [(true, false)], false, 1 },
        { "limited", [(true, false)], true, 1 },
        { "limited", [(false, true)], false, 0 },
        { "undated", [(true, false)], true, 1 },
    };

    [Theory]
    [MemberData(nameof(Closings))]
    public void Closing_an_offer_counts_the_games_own_showings_and_drops_what_is_bought_or_used_up(string id, (bool Auto, bool Bought)[] closings, bool kept, int counted)
    {
        var f = Fixture(string.Join(", ",
            Offer("pack", OfferType.StarterPack, aparitions: 3),
            Offer("once", OfferType.OneTime),
            Offer("limited", OfferType.TimeLimited, start: HourAgo, end: InAnHour),
            Offer("undated", OfferType.TimeLimited))).Loaded();
        var undated = f.Row("undated");
        // An undated time-limited offer is never listed at set-up; it is kept only once an opening made it current.
        if (id == "undated") f.Service.ActivePlayerOffers.Add(undated);

        foreach (var (auto, bought) in closings)
        {
            // A minute passes before each closing, so each has its own time and the last-shown
            // check below can tell them apart.
            f.Clock.Advance(TimeSpan.FromMinutes(1));
            f.CloseOffer(id, auto, bought);
        }

        Assert.Equal(kept, f.Active.Contains(id));
        Assert.Equal(kept, !f.Log.Contains("unavailable " + id));
        Assert.Equal(counted, f.Saved.autoTriggeredOfferShown[id]);
        // The last showing by the game lies one minute back for each closing by hand after it. In
        // these rows any counted showing is also the last closing, so the expected time is now;
        // without one it stays at MinValue.
        Assert.Equal(counted > 0 ? f.Clock.UtcNow.AddMinutes(-closings.Reverse().TakeWhile(c => !c.Auto).Count()) : DateTime.MinValue, f.Saved.autoTriggeredOfferLastTimeShown[id]);
        // Still active is not the same as due: the offer keeps its place in the list, but start-up
        // does not bring it a second time.
        if (id == "limited" && kept)
        {
            f.Service.CheckAutoTriggerOffersAvailable();
            Assert.DoesNotContain("limited", f.Log[^1]);
        }
    }

    [Fact]
    public void A_park_action_unlocks_its_offers_pops_a_one_time_offer_and_announces_a_time_limited_one()
    {
        var f = Fixture(string.Join(", ",
            Offer("once", OfferType.OneTime, 2, unlock: "bought_coaster"),
            Offer("limited", OfferType.TimeLimited, 1, unlock: "bought_coaster", start: HourAgo, end: InAnHour),
            Offer("pack", OfferType.StarterPack, 3, unlock: "bought_coaster", aparitions: 1),
            Offer("other", OfferType.OneTime, 4, unlock: "bought_wheel")),
            actions: s_bought + ", " + Action("bought_wheel", ParkAction.AttractionBought, "wheel") + ", " + Action("bought_any", ParkAction.AttractionBought));
        f.Loaded();
        Assert.Empty(f.Active);

        // Nothing in the park's attraction list is that attraction, so nothing unlocks.
        f.Trigger("bought_coaster");
        f.Trigger("bought_any");
        Assert.Empty(f.Active);

        // The action is checked against the current park's attractions, so the coaster must be
        // listed before the same trigger can unlock anything.
        f.Data.progress.currentParkData!.attractionBuildings.Add(new QModules.GameConfiguration.ConfigLoader.Buildings { id = "coaster" });
        f.Trigger("bought_coaster");

        // Unlocked later, they join the end of the active list in the order of the park action's list.
        Assert.Equal(["pack", "once", "limited"], f.Active);
        Assert.True(f.Saved.offersParkActionUnlocked["once"]);
        Assert.False(f.Saved.offersParkActionUnlocked["other"]);
        // Each type reacts in its own way: the one-time offer is triggered to pop up, the
        // time-limited one is announced, and the pack joins the active list silently.
        Assert.Equal(["setup", "trigger once", "available limited"], f.Log);

        // Unlocked before, a one-time offer pops again at its action's next happening.
        f.Trigger("bought_coaster");
        Assert.Equal(["pack", "once", "limited"], f.Active);
        // The second happening has already logged its "trigger once", so this last entry shows
        // that the time-limited offer was announced again as well.
        Assert.Equal("available limited", f.Log[^1]);
        Assert.Equal(2, f.Log.Count(l => l == "trigger once"));
    }

    /// <summary>
    /// The numbers index the arrivals below and give their order. A different arrival comes first
    /// in each row, so the repeat at the end covers all three.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 2)]
    [InlineData(2, 1, 0)]
    [InlineData(1, 2, 0)]
    public void Set_up_happens_once_when_the_configuration_the_player_and_the_park_are_all_in(int first, int second, int third)
    {
        var f = Fixture(Offer("once", OfferType.OneTime));
        var arrivals = new Action[]
        {
            () => QEventManager.EventManager.Instance.Raise(new Fairvane.Configs.ConfigLoadedEvent()),
            () => f.Player.PlayerDataLoaded?.Invoke(),
            () => f.Player.PlayerCurrentParkDataLoaded?.Invoke("main"),
        };

        arrivals[first]();
        arrivals[second]();
        Assert.False(f.Service.IsSetUp);
        arrivals[third]();
        // Repeating an arrival, or loading another park, must not set the service up again: that
        // would log a second "setup".
        arrivals[first]();
        f.Player.PlayerCurrentParkDataLoaded?.Invoke("spooky");

        Assert.Equal(["setup"], f.Log);
        Assert.Equal(["once"], f.Active);
    }
}

/*
 * Checks how game events turn into the counters of the analytics record. The tests raise events
 * through GameEventsFixture and then compare the lifetime values in UserData, the values of the
 * current session, the offer records or the lines that were sent. The emotion fixture has to exist
 * before the game fixture and outlive it, which the constructor and Dispose arrange. Session
 * counters hold raw sums and counts here; rates and averages are worked out later by
 * SessionSummary.
 */
using System.Numerics;
using Fairvane.Ads;
using Fairvane.Analytics;
using Fairvane.Core;
using Fairvane.Gacha;
using Fairvane.Mascot;
using Fairvane.OffersAutoTriggered;
using Fairvane.Progress.Analytics;
using Fairvane.Tests.Visitors;
using Fairvane.Ui;
using Fairvane.Visitors;
using GameEvents;
using QModules.GameConfiguration.ConfigLoader;
using QModules.GameConfiguration.SpecialTypes;
using Log = Fairvane.Engine.Logging.Log;

namespace Fairvane.Tests.Analytics;

/// <summary>The lifetime and session counters the game's analytics keep as the game's events come.</summary>
public sealed class GameCountersTests : IDisposable
{
    /// <summary>
    /// These are names of fields on AnalyticsSession, read by reflection, so renaming a field there
    /// breaks the tests at run time and not at compile time. A new bucket has to be added here too,
    /// or the check that the other buckets stay at zero will not cover it.
    /// </summary>
    private static readonly string[] s_buckets =
    [
        "rides_gained", "entrance_gained", "exit_shop_gained", "soft_food_gained", "soft_cheated", "soft_purchased", "soft_gained_offline_income",
        "soft_gained_wishing_well", "soft_paid_conversion", "soft_gained_fireworks", "soft_gained_cinema", "soft_gained_offline_ads", "soft_gained_likes",
        "soft_unbucketed",
    ];

    private readonly MoodFixture m_moods;
    private readonly GameEventsFixture m_game;

    public GameCountersTests()
    {
        // The emotions first: the analytics read the emotion list of the running emotion manager.
        m_moods = new MoodFixture();
        m_game = new GameEventsFixture();
    }

    public void Dispose()
    {
        // The reverse of the construction order, so the emotion manager is still running while the
        // game fixture shuts down.
        m_game.Dispose();
        m_moods.Dispose();
    }

    /// <summary>
    /// Read through UserData at each use, so it follows the record's current session and does not
    /// hold on to an older one.
    /// </summary>
    private AnalyticsSession Session => m_game.UserData.session;

    /// <summary>
    /// GetField finds public fields only, and the unboxing accepts nothing but a BigInteger, so a
    /// hidden, missing or retyped bucket throws here.
    /// </summary>
    private BigInteger Bucket(string name) => (BigInteger)typeof(AnalyticsSession).GetField(name)!.GetValue(Session)!;

    /// <summary>
    /// Several reasons may share a bucket: attraction and photo booth income both go to
    /// rides_gained, and a soft purchase and an offer both go to soft_purchased. Gacha and Purchase
    /// have no source of their own but are still counted, in soft_unbucketed.
    /// </summary>
    [Theory]
    [InlineData(CurrencyReason.EntranceIncome, "entrance_gained")]
    [InlineData(CurrencyReason.AttractionIncome, "rides_gained")]
    [InlineData(CurrencyReason.PhotoBooth, "rides_gained")]
    [InlineData(CurrencyReason.Cheat, "soft_cheated")]
    [InlineData(CurrencyReason.ExitShop, "exit_shop_gained")]
    [InlineData(CurrencyReason.FoodStandIncome, "soft_food_gained")]
    [InlineData(CurrencyReason.SoftPurchase, "soft_purchased")]
    [InlineData(CurrencyReason.Offer, "soft_purchased")]
    [InlineData(CurrencyReason.WishingWell, "soft_gained_wishing_well")]
    [InlineData(CurrencyReason.OfflineIncome, "soft_gained_offline_income")]
    [InlineData(CurrencyReason.OfflineIncomeGemsMultiplied, "soft_gained_offline_income")]
    [InlineData(CurrencyReason.SoftConvertion, "soft_paid_conversion")]
    [InlineData(CurrencyReason.FireworksFestival, "soft_gained_fireworks")]
    [InlineData(CurrencyReason.Cinema, "soft_gained_cinema")]
    [InlineData(CurrencyReason.AdsOfflineTime, "soft_gained_offline_ads")]
    [InlineData(CurrencyReason.Like, "soft_gained_likes")]
    [InlineData(CurrencyReason.Gacha, "soft_unbucketed")]
    [InlineData(CurrencyReason.Purchase, "soft_unbucketed")]
    public void A_soft_gain_counts_in_the_totals_and_in_the_one_bucket_of_its_reason(CurrencyReason reason, string? bucket)
    {
        using var log = Log.Capture();
        m_game.Raise(new CurrencyChanged(Currency.Gold, 40, reason));

        Assert.Equal((BigInteger)40, Session.soft_gained);
        Assert.Equal((BigInteger)40, m_game.UserData.total_soft_gained);
        // The expected bucket must hold 40 and each other one 0, so a gain counted in two places
        // fails as well as one counted in the wrong place.
        Assert.All(s_buckets, b => Assert.Equal(b == bucket ? 40 : 0, (int)Bucket(b)));
        // A like counts as one collected like whatever it pays, so a gain of 40 adds 1 and not 40.
        Assert.Equal(reason == CurrencyReason.Like ? 1 : 0, Session.likes_collected);
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void A_soft_gain_of_a_reason_without_a_bucket_is_logged_and_counted_only_in_the_totals()
    {
        using var log = Log.Capture();
        m_game.Raise(new CurrencyChanged(Currency.Gold, 40, CurrencyReason.Mission));

        Assert.Equal("Unhandled reason: Mission", Assert.Single(log.Errors).Message);
        Assert.Equal((BigInteger)40, Session.soft_gained);
        // The list includes soft_unbucketed, so this reason does not land there either. The
        // session is left with a gain of 40 that no bucket explains, which is the state
        // SessionSummary logs as an economy issue.
        Assert.All(s_buckets, b => Assert.Equal(BigInteger.Zero, Bucket(b)));
    }

    [Fact]
    public void Spendings_and_hard_changes_count_as_positive_amounts_with_their_purchases()
    {
        // A negative change with the ExitShop reason counts twice over: 200 as spent and 200 as a
        // refund. The same reason with a positive amount goes to exit_shop_gained.
        m_game.Raise(new CurrencyChanged(Currency.Gold, -200, CurrencyReason.ExitShop));
        m_game.Raise(new CurrencyChanged(Currency.Gold, -50, CurrencyReason.AttractionUnlock));
        m_game.Raise(new CurrencyChanged(Currency.Gems, 100, CurrencyReason.Purchase));
        m_game.Raise(new CurrencyChanged(Currency.Gems, -30, CurrencyReason.SkipTimer));

        var data = m_game.UserData;
        // Amounts are kept without their sign: 200 + 50 = 250 spent in two purchases, of which
        // only the 200 is a refund.
        Assert.Equal(((BigInteger)250, (BigInteger)250, 2L, (BigInteger)200), (Session.soft_spent, data.total_soft_spent, data.soft_purchases_count, Session.exit_shop_refunds));
        Assert.Equal(((BigInteger)100, (BigInteger)30, 1L), (data.total_hard_gained, data.total_hard_spent, data.hard_purchases_count));
    }

    [Fact]
    public void A_new_players_starting_gems_are_reported_once_and_an_old_players_are_not()
    {
        m_game.Data.progress.currencies[Currency.Gems] = 50;
        // The callback is run once before IsFirstSession is set and once after. Only the second
        // run may report the gems, which the single expected line confirms.
        m_game.PlayerService.PlayerDataLoaded!();
        m_game.PlayerService.IsFirstSession = true;
        m_game.PlayerService.PlayerDataLoaded!();

        Assert.Equal(["CURRENCY_HARD_GAINED {reason=initial, value=50:BigInteger}"], m_game.Lines);
        // The starting gems are sent as an event but do not enter the lifetime total.
        Assert.Equal(BigInteger.Zero, m_game.UserData.total_hard_gained);
    }

    [Fact]
    public void Upgrades_evolutions_areas_lessons_and_the_super_excited_lesson_are_counted()
    {
        m_game.Raise(new BuildingUpgraded("coaster", "coaster_speed"));
        // Of the two upgrades only the coaster's is counted as a ride upgrade, so the total is 1.
        m_game.Raise(new BuildingUpgraded("burger", "burger_stock"));
        m_game.Raise(new OnEvolutionFinished("coaster", [m_game.Config.GetEvolution("coaster_evo_2")!]));
        m_game.Raise(new ParkExpanded(1, "area_2"));
        m_game.Raise(new ParkExpanded(2, "area_3"));
        m_game.Raise(new OnTutorialShown(TutorialStep.MascotBox, "box"));
        m_game.Raise(new RequestTutorialPopup(TutorialStep.MascotBox, false));
        // Checked before the last event, to show that the other lesson's request does not unlock
        // the critical emotions.
        Assert.False(m_game.UserData.critical_emotions_unlocked);
        m_game.Raise(new RequestTutorialPopup(TutorialStep.SuperExcitedEmotion, true));

        var data = m_game.UserData;
        Assert.Equal((1, 1, 2, 1, true), (data.total_rides_upgrades, data.evolutions_total_number, data.current_expansion, data.tutorial_times, data.critical_emotions_unlocked));
        // The area's line is second from the end, so exactly one line was sent after it by the
        // lesson events that follow.
        Assert.Equal("PARK_AREA_UNLOCKED {id=area_3, order=2:Int32}", m_game.Lines[^2]);
    }

    /// <summary>
    /// The text lists free, small, medium, big and total. A free box raises the first number only:
    /// its size and the purchase total stay at 0, even for a big one.
    /// </summary>
    [Theory]
    [InlineData(false, GachaVisualType.GachaSmall, "0 1 0 0 1")]
    [InlineData(false, GachaVisualType.GachaMedium, "0 0 1 0 1")]
    [InlineData(false, GachaVisualType.GachaBig, "0 0 0 1 1")]
    [InlineData(true, GachaVisualType.GachaBig, "1 0 0 0 0")]
    public void An_opened_box_counts_as_free_or_as_a_purchase_of_its_size(bool free, GachaVisualType size, string freeSmallMediumBigTotal)
    {
        m_game.Gacha.Boxes["box_park"] = new GachaBoxes { id = "box_park", cost = 30 };
        m_game.Raise(new SetupGachaResultSequenceEvent("box_park", new GachaResult(), size, free));

        var d = m_game.UserData;
        Assert.Equal(freeSmallMediumBigTotal,
            $"{d.total_free_chest_opened} {d.total_small_chest_purchased} {d.total_medium_chest_purchased} {d.total_big_chest_purchased} {d.total_chest_purchased}");
    }

    [Fact]
    public void Unlocked_mascots_are_counted_by_rarity_and_level_ups_are_not()
    {
        m_game.Raise(new UpdateMascotLevelEvent("clown", 0, 1, Rarity.Common));
        // Going from 0 straight to 2 is still an unlock, because the old level is 0. The last
        // event below starts from 1 and is therefore not counted.
        m_game.Raise(new UpdateMascotLevelEvent("chef", 0, 2, Rarity.Common));
        m_game.Raise(new UpdateMascotLevelEvent("wizard", 0, 1, Rarity.Rare));
        m_game.Raise(new UpdateMascotLevelEvent("robot", 0, 1, Rarity.Epic));
        // A mascot without a rarity counts in the total only, so the three rarities add up to 2 +
        // 1 + 1 = 4 while the total is 5.
        m_game.Raise(new UpdateMascotLevelEvent("ghost", 0, 1, Rarity.None));
        m_game.Raise(new UpdateMascotLevelEvent("clown", 1, 2, Rarity.Common));

        var d = m_game.UserData;
        Assert.Equal((2, 1, 1, 5), (d.common_mascots_unlocked, d.rare_mascots_unlocked, d.epic_mascots_unlocked, d.mascots_unlocked));
    }

    [Fact]
    public void Offers_count_showings_first_showings_in_their_order_and_their_purchases()
    {
        foreach (var id in new[] { "starter", "hero" })
        {
            // An offer needs a record before it is shown; 0 impressions and an order of -1 stand
            // for one not yet seen.
            m_game.Data.offers.offerImpressions[id] = 0;
            m_game.Data.offers.offerActivationOrder[id] = -1;
        }
        SetupOfferContentEvent Offer(string id, Fairvane.Monetisation.Purchase purchase) =>
            new(id, OfferType.OneTime, "T", "D", [], "", "", "", 1f, purchase, false, null, null, true, null, null);

        // The first showing of hero gives it order 1, and starter then gets 2. The second showing
        // of hero raises its impressions to 2 and the offers seen to 3, but leaves its order and
        // the unique count of 2 alone.
        m_game.Raise(Offer("hero", Fairvane.Monetisation.Purchase.OfferOneTimeHero_A));
        m_game.Raise(new OfferClosedEvent("hero", false, false));
        m_game.Raise(Offer("starter", Fairvane.Monetisation.Purchase.OfferStarterPack_A));
        // The purchase event and the closing with true belong to the same purchase, and together
        // they must add only 1 to the purchased offers.
        m_game.Raise(new ItemPurchased(Fairvane.Monetisation.Purchase.OfferStarterPack_A));
        m_game.Raise(new OfferClosedEvent("starter", false, true));
        m_game.Raise(Offer("hero", Fairvane.Monetisation.Purchase.OfferOneTimeHero_A));

        var offers = m_game.Data.offers;
        Assert.Equal((3, 2, 1), (m_game.UserData.offersSeen, m_game.UserData.unique_offers_seen, m_game.UserData.total_offers_purchased));
        Assert.Equal((2, 1), (offers.offerImpressions["hero"], offers.offerActivationOrder["hero"]));
        Assert.Equal((1, 2), (offers.offerImpressions["starter"], offers.offerActivationOrder["starter"]));
    }

    [Fact]
    public void An_offer_with_no_record_is_reported_after_one_warning()
    {
        using var log = Log.Capture();
        m_game.Raise(new SetupOfferContentEvent("ghost", OfferType.OneTime, "T", "D", [], "", "", "", 1f, Fairvane.Monetisation.Purchase.OfferNoAds,
            false, null, null, true, null, null));

        Assert.Equal("[AnalyticsManager] OnSetupOfferContentEvent: wrong offerDataSetup...", Assert.Single(log.Entries, e => e.Level == Fairvane.Engine.Logging.LogLevel.Warning).Message);
        // Without a record the showing still counts as seen, but it cannot be recognised as a
        // first showing, so the unique count stays at 0. The event itself is still sent.
        Assert.Equal((1, 0), (m_game.UserData.offersSeen, m_game.UserData.unique_offers_seen));
        Assert.Single(m_game.Sent);
    }

    [Fact]
    public void Each_ad_start_pairs_with_one_end_and_only_a_watched_end_counts()
    {
        m_game.Raise(new AdStartedEvent("cinema_reward"));
        m_game.Raise(new AdWatchedEvent("cinema_reward"));
        // The start was already used up by the watch before, so this second one is ignored.
        m_game.Raise(new AdWatchedEvent("cinema_reward"));
        m_game.Raise(new AdStartedEvent("skip_timer"));
        // A failure also closes the open start, so the watch that follows finds none and adds
        // nothing. Only the new start after it leads to a counted watch, which makes 2 in total
        // and 1 for the cinema.
        m_game.Raise(new AdFailedEvent("skip_timer", "no fill"));
        m_game.Raise(new AdWatchedEvent("skip_timer"));
        m_game.Raise(new AdStartedEvent("skip_timer"));
        m_game.Raise(new AdWatchedEvent("skip_timer"));
        m_game.Raise(new NoAdsPurchasedEvent(true));

        Assert.Equal((2, 1, true), (m_game.UserData.total_ads_watched, m_game.UserData.total_cinema_ads_watched, m_game.UserData.no_ads_purchased));
        Assert.Empty(m_game.Sent);
    }

    [Fact]
    public void A_cinema_reward_claimed_by_an_ad_adds_its_coins_to_the_session()
    {
        // The amount comes from the event's last argument: 250 here and 0 in the next press, so
        // the session ends at 250.
        m_game.Raise(new CinemaRewardPressed(false, 0, GameEventsFixture.Plate(m_game.Reward("gold_100")), 250));
        m_game.Raise(new CinemaRewardPressed(true, 1, GameEventsFixture.Plate(m_game.Reward("gold_100")), 0));

        Assert.Equal((BigInteger)250, Session.soft_ads_gained);
    }

    [Theory]
    [InlineData(EmotionCriticalState.Laughing, "critical_funny")]
    [InlineData(EmotionCriticalState.Sick, "critical_sick")]
    [InlineData(EmotionCriticalState.Thrilled, "critical_thrill")]
    [InlineData(EmotionCriticalState.Starving, "critical_hunger")]
    [InlineData(EmotionCriticalState.Angry, "critical_angry")]
    [InlineData(EmotionCriticalState.Charmed, "critical_cute")]
    [InlineData(EmotionCriticalState.HeatShock, null)]
    public void A_visitors_first_critical_mood_counts_once_and_under_its_kind(EmotionCriticalState state, string? counter)
    {
        // HeatShock has no counter of its own: it raises critical_emotions to 1 and leaves the six
        // kinds at 0.
        m_game.Raise(new CriticalEmotionTriggeredEvent(new VisitorMood(), state));

        string[] kinds = ["critical_funny", "critical_sick", "critical_thrill", "critical_hunger", "critical_angry", "critical_cute"];
        Assert.Equal(1, Session.critical_emotions);
        Assert.All(kinds, k => Assert.Equal(k == counter ? 1 : 0, (int)typeof(AnalyticsSession).GetField(k)!.GetValue(Session)!));
    }

    [Fact]
    public void Leaving_visitors_add_their_rounded_moods_and_likes_are_counted_as_shown()
    {
        // Each mood is rounded before it is added, halves going to the even number: 2.5 gives 2,
        // 3.5 gives 4, 10 stays, 0.4 gives 0 and 7.6 gives 8. The second visitor adds 1 to each.
        m_game.Raise(new VisitorLeavesSaveMoodLevelEvent(new() { [MoodComponent.Fun] = 2.5f, [MoodComponent.Thrill] = 3.5f, [MoodComponent.Cute] = 10f,
            [MoodComponent.Nausea] = 0.4f, [MoodComponent.Anger] = 7.6f }));
        m_game.Raise(new VisitorLeavesSaveMoodLevelEvent(new() { [MoodComponent.Fun] = 1f, [MoodComponent.Thrill] = 1f, [MoodComponent.Cute] = 1f,
            [MoodComponent.Nausea] = 1f, [MoodComponent.Anger] = 1f }));
        m_game.Raise(new LikeShowedEvent());

        var s = Session;
        // The avg_ fields hold sums at this point, for example 4 + 1 = 5 for thrill;
        // SessionSummary divides them by the visitors who left.
        Assert.Equal((2, 3, 5, 11, 1, 9), (s.numVisitorsLeftPark, s.avg_fun_lvl, s.avg_thrill_lvl, s.avg_cute_lvl, s.avg_sickness_lvl, s.avg_angry_lvl));
        // Neither visitor carried a hunger value, so its sum stays at 0. Showing a like raises
        // likes_total, while likes_collected moves with the gold gained from likes.
        Assert.Equal((0, 1), (s.avg_hungry_lvl, s.likes_total));
    }

    [Fact]
    public void A_running_show_counts_its_share_of_the_game_time()
    {
        // Asked before any tick, when the game time is still 0, the share must be 0.
        Assert.Equal(0, m_game.Manager.GetFireworksTimeShare());
        m_game.Manager.Tick(3f);
        // The launch's duration of 60 does not enter the share; only the time ticked between
        // launch and finish does.
        m_game.Raise(new FireworksLaunch(1, new Duration(60f), 10f, false));
        m_game.Manager.Tick(1f);
        m_game.Raise(new FireworksFinished());
        m_game.Manager.Tick(4f);

        // One second of 3 + 1 + 4 = 8 is 12.5 percent, reported as 12. Had the finish not stopped
        // the counting, it would be 5 of 8 seconds.
        Assert.Equal(12, m_game.Manager.GetFireworksTimeShare());
    }
}

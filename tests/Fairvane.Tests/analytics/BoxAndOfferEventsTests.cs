/*
 * Checks the analytics lines the game sends for its events, as a table of cases. A row's action
 * raises game events on a GameEventsFixture, whose Lines hold what was sent as text, and the one
 * test compares those lines with the row's expected ones. A line reads NAME
 * {parameter=value:Kind}, where texts and nulls carry no kind, so a value sent as Int32 instead of
 * Int64 fails a row. Several rows raise more than one event, because the senders remember the box
 * being opened, the gem packs on show or the current offer, and the order decides what the later
 * lines say.
 */
using Fairvane.Ads;
using Fairvane.Analytics;
using Fairvane.Core;
using Fairvane.Engine.Logging;
using Fairvane.Features;
using Fairvane.Gacha;
using Fairvane.Mascot;
using Fairvane.Monetisation;
using Fairvane.OffersAutoTriggered;
using Fairvane.Rewards;
using Fairvane.Ui;
using GameEvents;
using QModules.GameConfiguration.ConfigLoader;
using QModules.GameConfiguration.SpecialTypes;

namespace Fairvane.Tests.Analytics;

/// <summary>What the game's analytics send for mascot boxes, mascots, the lack-of-gems popup, offers, the cinema and offline income.</summary>
public sealed class BoxAndOfferEventsTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each row, so counters such as an offer's times
    /// seen start afresh.
    /// </summary>
    private readonly GameEventsFixture m_game = new();

    public BoxAndOfferEventsTests()
    {
        // The cost of 30 is what the paid openings report; a free opening reports 0 for the same
        // box.
        m_game.Gacha.Boxes["box_park"] = new GachaBoxes { id = "box_park", cost = 30 };
        m_game.Gacha.States["box_park"] = new GachaBoxState { free = false };
    }

    public void Dispose() => m_game.Dispose();

    private static GachaResult Result(params GachaRewardInfo[] items)
    {
        var result = new GachaResult();
        result.listRewardItems.AddRange(items);
        return result;
    }

    /// <summary>
    /// With goldPerShard the item stands for shards turned into gold, and the opening sends a
    /// reward line for it. Without it the item has no conversion rate and the opening only counts
    /// it. The gems rate of 1 is there beside the gold, and only the gold is reported.
    /// </summary>
    private static GachaRewardInfo Shards(string mascotId, long? goldPerShard = null)
    {
        var item = new GachaRewardInfo { mascotId = mascotId };
        if (goldPerShard is { } gold)
        {
            item.shardRewardConversionRate = new ShardRewardConversionRate();
            item.shardRewardConversionRate.CurrencyConversionRate[Currency.Gems] = 1;
            item.shardRewardConversionRate.CurrencyConversionRate[Currency.Gold] = gold;
        }
        return item;
    }

    /// <summary>
    /// The free flag picks the chest type: free_chest when true, otherwise the box id with _chest
    /// added.
    /// </summary>
    private static void Opened(GameEventsFixture g, bool free, params GachaRewardInfo[] items) =>
        g.Raise(new SetupGachaResultSequenceEvent("box_park", Result(items), GachaVisualType.GachaMedium, free));

    /// <summary>
    /// The default cooldown of 3600.9 seconds is expected as duration=3600, so the fraction is cut
    /// off.
    /// </summary>
    private static SetupOfferContentEvent Offer(string id, Purchase purchase, float cooldownSeconds = 3600.9f) =>
        new(id, OfferType.StarterPack, "T", "D", ["gems_80"], "gems_80", "HT", "HD", 2f, purchase, true, null, null, false, null, new Duration(cooldownSeconds));

    /// <summary>
    /// Gives the offer the record of one not yet shown. The first showing then reports 1 for both
    /// times seen and activation order; an offer without this record reports -1 for both.
    /// </summary>
    private static void SetUpOffer(GameEventsFixture g, string id)
    {
        g.Data.offers.offerImpressions[id] = 0;
        g.Data.offers.offerActivationOrder[id] = -1;
    }

    private const string StarterShown =
        "OFFER_POPUP_SHOWN {offer_id=starter, offer_times_seen=1:Int32, offer_activation_order=1:Int32, offer_price=null, offer_type=StarterPack:OfferType, autoTriggered=true, duration=3600:Int32}";

    /// <summary>
    /// The same parameters as in StarterShown, without the event name, for the lines that add a
    /// result or belong to a purchase. The two texts have to change together.
    /// </summary>
    private const string StarterParameters =
        "offer_id=starter, offer_times_seen=1:Int32, offer_activation_order=1:Int32, offer_price=null, offer_type=StarterPack:OfferType, autoTriggered=true, duration=3600:Int32";

    /// <summary>Each row: what happens in the game, then every event it must send, parameters in order, with their kinds.</summary>
    public static TheoryData<string, Action<GameEventsFixture>, string[]> Events => new()
    {
        { "a box found free in the background", g => g.Gacha.GachaBecomeFreeOnBackground!("box_park"), ["GACHA_FREE_READY {gacha_box_id=box_park}"] },
        { "a box became free, and the tutorial's box", g =>
            {
                g.Raise(new FreeGachaBoxAvailableEvent("box_park"));
                // The tutorial's box is left out, so the row expects the line of box_park only.
                g.Raise(new FreeGachaBoxAvailableEvent("box_tutorial"));
            },
            ["GACHA_FREE_READY {gacha_box_id=box_park}"] },
        { "a paid box bought for gems after its lesson", g =>
            {
                // With the lesson completed, the request below sends its own GACHA_CHEST_PRESSED
                // line before the box opens.
                g.Data.progress.completedTutorials.Add(TutorialStep.MascotBox);
                g.Raise(new OpenGachaRequestEvent("box_park", PopupReason.Shop, GachaOpenReason.Gems));
                // Both items count in number_rewards=2, but only the clown, turned into 200 gold,
                // gets a reward line here. The chef's shards would be reported by the shards
                // event, which this row does not raise.
                Opened(g, false, Shards("clown", goldPerShard: 200), Shards("chef"));
            },
            ["GACHA_CHEST_PRESSED {chest_type=box_park_chest, result=purchase, cost=30:Int32}",
             "GACHA_CHEST_OPENED {chest_type=box_park_chest, number_rewards=2:Int32, cost=30:Int32, reason=gems}",
             "GACHA_CHEST_REWARD {chest_type=box_park_chest, mascot_id=clown, shards=0:Int32, conversion_to_gold=200:Int64}"] },
        { "a free box opened with no request before its lesson", g => Opened(g, true),
            ["GACHA_CHEST_OPENED {chest_type=free_chest, number_rewards=0:Int32, cost=0:Int32, reason=unknown}"] },
        { "shards and a first level during an opening", g =>
            {
                // Opens the box with no request before it, hence reason=unknown. The box stays the
                // current one, so the shards and the level below name box_park_chest as their
                // reason.
                Opened(g, false);
                g.Raise(new UpdateMascotShardsProgressionEvent("clown", 3, 3, Rarity.Rare));
                // Going from level 0 to 1 is an unlock, not an upgrade.
                g.Raise(new UpdateMascotLevelEvent("clown", 0, 1, Rarity.Rare));
            },
            ["GACHA_CHEST_OPENED {chest_type=box_park_chest, number_rewards=0:Int32, cost=30:Int32, reason=unknown}",
             "GACHA_CHEST_REWARD {chest_type=box_park_chest, mascot_id=clown, shards=3:Int32, conversion_to_gold=0:Int32}",
             "MASCOTS_SHARDS_GAINED {mascot_id=clown, rarity=Rare, reason=box_park_chest, value=3:Int32}",
             "MASCOTS_MASCOTS_UNLOCKED {mascot_id=clown, rarity=Rare, reason=box_park_chest}"] },
        { "shards after the opening sequence ended", g =>
            {
                // The lesson is not completed here and the request sends no line of its own, yet
                // its reason still reaches the opening as ads.
                g.Raise(new OpenGachaRequestEvent("box_park", PopupReason.Shop, GachaOpenReason.Ads));
                Opened(g, true);
                // Ends the opening, so the shards that follow have no box to name and report none
                // for both chest type and reason.
                g.Raise(new GachaOpenSequenceFinishedEvent("box_park"));
                // The second argument is the amount gained and is what the line reports: 2, not 5.
                g.Raise(new UpdateMascotShardsProgressionEvent("chef", 2, 5, Rarity.Common));
            },
            ["GACHA_CHEST_OPENED {chest_type=free_chest, number_rewards=0:Int32, cost=0:Int32, reason=ads}",
             "GACHA_CHEST_REWARD {chest_type=none, mascot_id=chef, shards=2:Int32, conversion_to_gold=0:Int32}",
             "MASCOTS_SHARDS_GAINED {mascot_id=chef, rarity=Common, reason=none, value=2:Int32}"] },
        { "a mascot levelled up, and a level change from 0 to 0", g =>
            {
                // A jump of two levels sends one line with the level reached.
                g.Raise(new UpdateMascotLevelEvent("clown", 1, 3, Rarity.Epic));
                // A change from 0 to 0 is reported as an upgrade at level 0, so starting from 0 is
                // not enough to count as an unlock.
                g.Raise(new UpdateMascotLevelEvent("chef", 0, 0, Rarity.Common));
            },
            ["MASCOTS_MASCOTS_UPGRADED {mascot_id=clown, rarity=Epic, level=3:Int32}", "MASCOTS_MASCOTS_UPGRADED {mascot_id=chef, rarity=Common, level=0:Int32}"] },
        { "a mascot placed and one stashed", g =>
            {
                g.Raise(new MascotPlaced(new Mascots { id = "clown" }, null!));
                g.Raise(new MascotRemoved(new Mascot.Mascot { m_mascotId = "chef" }));
            },
            ["MASCOTS_MASCOTS_PLACED {mascot_id=clown}", "MASCOTS_MASCOTS_STASHED {mascot_id=chef}"] },
        { "the collection's buttons", g =>
            {
                g.Raise(new GetMoreMascotsTapped());
                // The flag becomes the status text: false is "not placed", true is "placed". These
                // lines call the parameter mascotId, while the other mascot lines use mascot_id.
                g.Raise(new CollectionItemPopupStatusEvent("clown", false, "close"));
                g.Raise(new CollectionItemPopupStatusEvent("chef", true, "stash"));
            },
            ["MASCOTS_SCREEN_PRESSED {result=get_mascots}", "MASCOTS_SCREEN_INFO {mascotId=clown, status=not placed, result=close}",
             "MASCOTS_SCREEN_INFO {mascotId=chef, status=placed, result=stash}"] },
        { "the lack of gems with one pack, closed", g =>
            {
                // With a single pack the second pair of parameters is still sent, as none and 0.
                g.Raise(new ShowLackGemsPopupEvent(true, "missing_gems_box", [g.Pack(Purchase.Gems1, "gems_80")]));
                // Hiding the popup with nothing bought counts as a close, and the null list is not
                // needed for it.
                g.Raise(new ShowLackGemsPopupEvent(false, "missing_gems_box", null!));
            },
            ["SCREEN_SCREEN_SHOWN {reason=hard_lack}",
             "INSTANT_BUY_POPUP_SHOWN {reason=missing_gems_box, gems_1_price=100, gems_1_quantity=80:Int64, gems_2_price=none, gems_2_quantity=0:Int64}",
             "INSTANT_BUY_POPUP_PRESSED {reason=missing_gems_box, result=close, price=none, value=0:Int32}"] },
        { "the lack of gems with no packs", g => g.Raise(new ShowLackGemsPopupEvent(true, "skip", null!)), ["SCREEN_SCREEN_SHOWN {reason=hard_lack}"] },
        { "a pack bought from the lack of gems, shown twice", g =>
            {
                g.Raise(new ShowLackGemsPopupEvent(true, "first", [g.Pack(Purchase.Gems1, "gems_80")]));
                // The second showing replaces the first, so the purchase below is reported with
                // the reason second and can be matched to Gems2, which only this list holds.
                g.Raise(new ShowLackGemsPopupEvent(true, "second", [g.Pack(Purchase.Gems1, "gems_80"), g.Pack(Purchase.Gems2, "gems_80")]));
                g.Raise(new ItemPurchased(Purchase.Gems2));
                // The purchase has already answered the popup, so hiding it adds no close line.
                g.Raise(new ShowLackGemsPopupEvent(false, "second", null!));
            },
            ["SCREEN_SCREEN_SHOWN {reason=hard_lack}",
             "INSTANT_BUY_POPUP_SHOWN {reason=first, gems_1_price=100, gems_1_quantity=80:Int64, gems_2_price=none, gems_2_quantity=0:Int64}",
             "SCREEN_SCREEN_SHOWN {reason=hard_lack}",
             "INSTANT_BUY_POPUP_SHOWN {reason=second, gems_1_price=100, gems_1_quantity=80:Int64, gems_2_price=100, gems_2_quantity=80:Int64}",
             "INSTANT_BUY_POPUP_PRESSED {reason=second, result=purchase, price=100, value=80:Int64}"] },
        { "an offer shown, pressed, confirmed away and shown again", g =>
            {
                SetUpOffer(g, "starter");
                g.Raise(Offer("starter", Purchase.OfferStarterPack_A));
                g.Raise(new OfferPressedEvent("starter", "close"));
                // Sends OFFER_DISMISS_POPUP with the parameters of the offer still held; the
                // closing after it sends nothing.
                g.Raise(new OfferOneTimeConfirmPressedEvent("go_back"));
                g.Raise(new OfferClosedEvent("starter", true, false));
                // Shown again, the offer counts 2 times seen but keeps its activation order of 1.
                g.Raise(Offer("starter", Purchase.OfferStarterPack_A));
            },
            [StarterShown, "OFFER_POPUP_PRESSED {" + StarterParameters + ", result=close}", "OFFER_DISMISS_POPUP {" + StarterParameters + ", result=go_back}",
             StarterShown.Replace("offer_times_seen=1", "offer_times_seen=2")] },
        { "an offer bought while shown; another product, and one after it closed", g =>
            {
                SetUpOffer(g, "starter");
                g.Raise(Offer("starter", Purchase.OfferStarterPack_A));
                // Gems3 is not the product of the offer on show, so no offer purchase is sent.
                g.Raise(new ItemPurchased(Purchase.Gems3));
                g.Raise(new ItemPurchased(Purchase.OfferStarterPack_A));
                g.Raise(new OfferClosedEvent("starter", true, true));
                // The same product as before, but the offer is closed and no longer held, so this
                // purchase sends nothing.
                g.Raise(new ItemPurchased(Purchase.OfferStarterPack_A));
            },
            [StarterShown, "OFFER_OFFER_PURCHASED {" + StarterParameters + "}"] },
        { "an offer whose record is not set up", g => g.Raise(Offer("stranger", Purchase.OfferOneTimeHero_A, 59.5f)),
            ["OFFER_POPUP_SHOWN {offer_id=stranger, offer_times_seen=-1:Int32, offer_activation_order=-1:Int32, offer_price=null, offer_type=StarterPack:OfferType, autoTriggered=true, duration=59:Int32}"] },
        { "a pressed offer with none held", g => g.Raise(new OfferPressedEvent("starter", "purchase")), ["OFFER_POPUP_PRESSED {result=purchase}"] },
        { "a shop pack popup shown twice", g => { g.Raise(new OfferPopupShownEvent("pack_a")); g.Raise(new OfferPopupShownEvent("pack_a")); },
            ["SHOP_FEATURE_SHOWN {pack=pack_a, number=1:Int32}", "SHOP_FEATURE_SHOWN {pack=pack_a, number=2:Int32}"] },
        { "ads start, end and fail", g =>
            {
                // None of these four events has an analytics line, and the empty list makes any
                // line sent here a failure.
                g.Raise(new AdStartedEvent("cinema_reward"));
                g.Raise(new AdWatchedEvent("cinema_reward"));
                g.Raise(new AdFailedEvent("skip_timer", "no fill"));
                g.Raise(new NoAdsPurchasedEvent(true));
            },
            [] },
        { "a cinema cycle", g => g.Raise(new CinemaNewCycleStarted()), ["CINEMA_ADS_READY"] },
        { "the cinema's three plates", g => g.Raise(new CinemaRewardsShown([
                GameEventsFixture.Plate(g.Reward("gold_100")), GameEventsFixture.Plate(g.Reward("shards_range")), GameEventsFixture.Plate(g.Reward("box"))])),
            ["CINEMA_SCREEN_SHOWN {reward_id_1=gold_100, reward_type_1=currency_gold, reward_amount_1=100:Int64, reward_id_2=shards_range, reward_type_2=shards, reward_amount_2=3:Int64, "
             + "reward_id_3=box, reward_type_3=gacha, reward_amount_3=0:Int64}"] },
        { "a cinema plate claimed by an ad, and one for free", g =>
            {
                // The plate's index counts from 0 and the reported reward_number from 1, so index
                // 1 becomes 2. The first argument chooses the type, free when true and ad when
                // false, and the last does not appear in the line.
                g.Raise(new CinemaRewardPressed(false, 1, GameEventsFixture.Plate(g.Reward("shards_fixed")), 40));
                g.Raise(new CinemaRewardPressed(true, 0, GameEventsFixture.Plate(g.Reward("empty")), 0));
            },
            ["CINEMA_REWARDS_PRESSED {type=ad, reward_id=shards_fixed, reward_number=2:Int32, reward_type=shards, reward_amount=4:Int64}",
             "CINEMA_REWARDS_PRESSED {type=free, reward_id=empty, reward_number=1:Int32, reward_type=empty_package, reward_amount=0:Int64}"] },
        { "the offline income shown and collected", g =>
            {
                // The 125.9 seconds passed are sent as 125.
                g.Raise(new OfflineIncomeShown(new OfflineInfo { secondsPassed = 125.9f, regularIncome = 4000 }));
                // Collecting sends two lines: the screen line carries the regular income of 4000,
                // the popup line the 8000 offered for watching the ad.
                g.Raise(new OfflineIncomeCollected("ad", 8000, 125, 4000));
            },
            ["SCREEN_SCREEN_SHOWN {reason=offline_income, offline_income=4000:BigInteger, offline_time=125:Int32}",
             "SCREEN_SCREEN_PRESSED {reason=offline_income, result=press, offline_income_value=4000:BigInteger, offline_time=125:Int32}",
             "OFFLINE_POPUP_PRESSED {result=ad, gold_offered=8000:BigInteger, offline_time=125:Int32}"] },
    };

    [Theory]
    [MemberData(nameof(Events))]
    public void A_game_event_sends_its_analytics_events_with_their_parameters(string happening, Action<GameEventsFixture> play, string[] expected)
    {
        play(m_game);

        // Compares order and number as well as text, so a missing, extra or swapped line fails;
        // the message names the case and prints what was really sent.
        Assert.True(expected.SequenceEqual(m_game.Lines), happening + ":\n" + string.Join("\n", m_game.Lines));
    }
}

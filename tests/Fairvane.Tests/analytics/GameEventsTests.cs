/*
 * Checks, row by row, what the analytics manager sends when something happens in the game, from
 * currency changes and rides to popups and the fireworks festival. A row is a label, a delegate
 * that plays the happening on a GameEventsFixture, and the full list of texts that the fixture's
 * Lines must then hold. Some rows first store temporary parameters through the static
 * AddTempParams, which the events raised after them pick up, so the order of calls inside a row
 * matters. Ids such as serpent_ride come from the fixture's small configuration.
 */
using System.Numerics;
using Fairvane.Analytics;
using Fairvane.Core;
using Fairvane.Park;
using Fairvane.Ui;
using GameEvents;
using QModules.Analytics;
using QModules.GameConfiguration.SpecialTypes;

namespace Fairvane.Tests.Analytics;

/// <summary>What the game's analytics send for currencies, buildings, screens and fireworks, and the counters they keep.</summary>
public sealed class GameEventsTests : IDisposable
{
    /// <summary>
    /// New for each row, since xUnit creates the class again for every case. Rows about something
    /// sent once, such as a feature appearing twice, need the analytics to begin with no memory of
    /// earlier rows.
    /// </summary>
    private readonly GameEventsFixture m_game = new();

    public void Dispose() => m_game.Dispose();

    /// <summary>
    /// Raises the status change of a popup as opened unless told otherwise, with no reason and no
    /// further data, so any parameter in the sent event comes from the popup's type, stored
    /// parameters or the player's records.
    /// </summary>
    private static void Show(GameEventsFixture g, Ui.Popup type, bool active = true) => g.Raise(new PopupStatusChanged(type, active, PopupReason.None, null));

    /// <summary>Each row: what happens in the game, then every event it must send, parameters in order, with their kinds.</summary>
    public static TheoryData<string, Action<GameEventsFixture>, string[]> Events => new()
    {
        { "soft gain from a soft purchase", g => g.Raise(new CurrencyChanged(Currency.Gold, 50, CurrencyReason.SoftPurchase)),
            ["CURRENCY_SOFT_GAINED {reason=hard_currency_exchange, value=50:BigInteger}"] },
        { "soft gain from the wishing well", g => g.Raise(new CurrencyChanged(Currency.Gold, 7, CurrencyReason.WishingWell)),
            ["CURRENCY_SOFT_GAINED {reason=wishing_well, value=7:BigInteger}"] },
        { "soft gain from the festival", g => g.Raise(new CurrencyChanged(Currency.Gold, 9, CurrencyReason.FireworksFestival)),
            ["CURRENCY_SOFT_GAINED {reason=fireworks_festival, value=9:BigInteger}"] },
        { "soft gain from the entrance", g => g.Raise(new CurrencyChanged(Currency.Gold, 9, CurrencyReason.EntranceIncome)), [] },
        { "an upgrade paid in soft currency", g =>
            {
                // The two stored values behave differently. The first spending uses up the ride
                // id, so the second is sent without ride_id, while the upgrade reason is still
                // there and appears in both.
                AnalyticsManager.AddTempParams(AnalyticFieldIds.RIDE_ID, "serpent_ride");
                AnalyticsManager.AddTempParams(AnalyticFieldIds.RIDE_UPGRADE_REASON, "boost_speed");
                // A negative amount is a spending and is sent without its sign: -200 becomes
                // value=200.
                g.Raise(new CurrencyChanged(Currency.Gold, -200, CurrencyReason.AttractionUpgrade));
                g.Raise(new CurrencyChanged(Currency.Gold, -300, CurrencyReason.AttractionUpgrade));
            },
            ["CURRENCY_SOFT_SPENT {reason=boost_speed, value=200:BigInteger, ride_id=serpent_ride}", "CURRENCY_SOFT_SPENT {reason=boost_speed, value=300:BigInteger}"] },
        { "a zero soft change is a spending", g => g.Raise(new CurrencyChanged(Currency.Gold, 0, CurrencyReason.Cheat)),
            ["CURRENCY_SOFT_SPENT {reason=cheat, value=0:BigInteger}"] },
        { "hard gain from a purchase", g => g.Raise(new CurrencyChanged(Currency.Gems, 100, CurrencyReason.Purchase)),
            ["CURRENCY_HARD_GAINED {reason=purchase, value=100:BigInteger}"] },
        { "a timer skipped for gems", g =>
            {
                // With the ride id stored beforehand, a skip paid in gems names the ride although
                // CurrencyChanged itself does not carry it.
                AnalyticsManager.AddTempParams(AnalyticFieldIds.RIDE_ID, "serpent_ride");
                g.Raise(new CurrencyChanged(Currency.Gems, -5, CurrencyReason.SkipTimer));
            },
            ["CURRENCY_HARD_SPENT {reason=skip_timer, value=5:BigInteger, ride_id=serpent_ride}"] },
        { "gems spent on a box", g =>
            {
                // The stored box id is the source of the reason: box_park becomes box_park_chest.
                AnalyticsManager.AddTempParams(AnalyticFieldIds.GACHA_BOX_ID, "box_park");
                g.Raise(new CurrencyChanged(Currency.Gems, -30, CurrencyReason.Gacha));
                // The end of the opening sequence clears the stored box id, so the same spending
                // raised again below falls back to unknown_chest.
                g.Raise(new Fairvane.Gacha.GachaOpenSequenceFinishedEvent("box_park"));
                g.Raise(new CurrencyChanged(Currency.Gems, -30, CurrencyReason.Gacha));
            },
            ["CURRENCY_HARD_SPENT {reason=box_park_chest, value=30:BigInteger}", "CURRENCY_HARD_SPENT {reason=unknown_chest, value=30:BigInteger}"] },
        { "a currency the park does not use", g => g.Raise(new CurrencyChanged(Currency.Emeralds, 3, CurrencyReason.Cheat)), [] },
        { "a ride placed", g => g.Raise(new BuildingPlaced(g.Building("coaster"), 2)), ["PARK_RIDE_PLACED {ride_id=serpent_ride, duration=90:Int32}"] },
        { "a ride built by a skip", g => g.Raise(new BuildingBuilt("coaster", 3, true)),
            ["PARK_RIDE_UNLOCKED {place=3:Int32, ride_id=serpent_ride, reason=timer_skipped}"] },
        { "a food stand bought", g => g.Raise(new BuildingUnlocked(g.Building("burger"), "burger")),
            ["PARK_RIDE_UNLOCKED {place=none, ride_id=burger_stand, reason=none}"] },
        { "a ride bought: its unlock comes when built", g => g.Raise(new BuildingUnlocked(g.Building("coaster"), "coaster")), [] },
        { "a ride previewed", g => g.Raise(new PreviewBuilding(g.Building("coaster"))), ["PARK_RIDE_PRESSED {ride_id=coaster}"] },
        { "a food stand previewed", g => g.Raise(new PreviewBuilding(g.Building("burger"))), [] },
        { "a ride stashed", g => g.Raise(new BuildingRemoved(g.Building("coaster"), 1)), ["PARK_RIDE_STASHED {ride_id=serpent_ride}"] },
        { "an evolution finished", g => g.Raise(new OnEvolutionFinished("coaster", [g.Config.GetEvolution("coaster_evo_2")!])),
            ["PARK_RIDE_EVOLVED {ride_id=serpent_ride, stage=2:Int32, module=boost_speed}"] },
        { "an evolution with no rows", g => g.Raise(new OnEvolutionFinished("coaster", [])), [] },
        { "an area bought", g => g.Raise(new ParkExpanded(1, "area_2")), ["PARK_AREA_UNLOCKED {id=area_2, order=1:Int32}"] },
        { "an area preview confirmed, then one cancelled", g =>
            {
                // This event comes before the purchase and stands for a confirmed preview, sent
                // with the result purchase; the separate ParkExpanded event reports the area
                // itself.
                g.Raise(new ParkBeforeExpanded("area_2"));
                // The id is taken from the second argument. The first is left blank, so reading
                // the wrong one would not give area_3.
                g.Raise(new ParkCancelPreviewExpansionEvent(new ParkExpansionInfo(), new ParkExpansionInfo { Id = "area_3" }));
            },
            ["AREA_EXPANSION_PREVIEW {expansion_id=area_2, result=purchase}", "AREA_EXPANSION_PREVIEW {expansion_id=area_3, result=close}"] },
        { "a decoration moved", g => g.Raise(new DraggableDragFinished(null!, "decoration")), ["PARK_OBJECT_MOVED {type=decoration}"] },
        { "the park named at random, then typed", g => { g.Raise(new ParkNameChanged("Joyland", true)); g.Raise(new ParkNameChanged("Mine", false)); },
            ["PARK_PARK_NAME {result=random_generation}", "PARK_PARK_NAME {result=type}"] },
        { "a lesson shown", g => g.Raise(new OnTutorialShown(TutorialStep.MascotBox, "box_lesson")), ["TUTORIAL_SCREEN_SHOWN {stage=box_lesson}"] },
        { "the decorations tab opened, then closed", g =>
            {
                g.Raise(new MenuStatusChanged(MenuElement.Decorations, true));
                // Closing the tab must add nothing: the single expected line belongs to the
                // opening.
                g.Raise(new MenuStatusChanged(MenuElement.Decorations, false));
            },
            ["SCREEN_SCREEN_SHOWN {reason=decorations_tab}"] },
        { "a timer skipped", g => g.Raise(new SkipTimerEvent("build", "gems", 12, 0, 340, "serpent_ride")),
            ["TIMER_TIMER_SKIP {id=serpent_ride, timer_type=build, result=gems, value=12:Int32, timer_skip=0:Int32, current_timer=340:Int32}"] },
        { "the skip popup closed after a purchase", g => g.Raise(new HideSkipTimerPopupEvent(true)), ["SCREEN_SCREEN_PRESSED {reason=builders_busy, result=press}"] },
        { "the rate-me popup shown and answered", g =>
            {
                // The stage sent is the counter plus one, so 2 gives screen_stage 3.
                g.Data.progress.laterRateMeCounter = 2;
                Show(g, Ui.Popup.Rateme);
                // The answer is reported with the same stage as the showing, 3, so choosing later
                // must not have raised the number before the event is built.
                g.Raise(new RateMeActionEvent("later"));
            },
            ["POPUP_SCREEN_SHOWN {name=rateme, screen_stage=3:Int32}", "POPUP_SCREEN_CLICKED {name=rateme, screen_stage=3:Int32, button=later}"] },
        { "a mission completed", g => g.Raise(new MissionEvent("MISSION_COMPLETED", "daily", "m_1", "Gold", 500, 0)),
            ["MISSION_COMPLETED {type=daily, id=m_1, reward_type=Gold, value=500:Int64, park_id=0:Int32}"] },
        { "a feature appearing twice", g => { g.Raise(new FeatureAppeared("fireworks")); g.Raise(new FeatureAppeared("fireworks")); },
            ["SHOP_FEATURE_APPEARED {pack=fireworks}"] },
        { "a store feature with no product in the store", g => g.Raise(new PurchaseFeatureAppeared(Fairvane.Monetisation.Purchase.HelipadOffer)), [] },
        { "a premium ride offer with no store running", g => Show(g, Ui.Popup.RollercoasterOffer), ["PREMIUM_RIDE_SHOWN {ride_id=serpen, price=null}"] },
        { "the shop opened twice, with a reason stored only before the first", g =>
            {
                // The first opening takes the stored reason out. The second then has no data at
                // all and is expected as the bare name, without braces.
                AnalyticsManager.AddTempParams(AnalyticFieldIds.OPEN_SHOP_REASON, "park_chest");
                Show(g, Ui.Popup.Shop);
                Show(g, Ui.Popup.Shop);
            },
            ["SHOP_SCREEN_SHOWN {from=park_chest}", "SHOP_SCREEN_SHOWN"] },
        { "the skip popup shown", g => Show(g, Ui.Popup.SkipTimer), ["SCREEN_SCREEN_SHOWN {reason=builders_busy}"] },
        { "the end of the content", g => Show(g, Ui.Popup.EndOfContent), ["PARK_COMING_SOON"] },
        { "an emotion lesson, with its stage stored and without", g =>
            {
                // Here too the stored value serves one showing, but the second event still carries
                // a dictionary, an empty one, and so ends in {}. The shop row above expects no
                // dictionary in the same situation.
                AnalyticsManager.AddTempParams("stage", "sick");
                Show(g, Ui.Popup.EmotionsTutorial);
                Show(g, Ui.Popup.EmotionsTutorial);
            },
            ["TUTORIAL_SCREEN_SHOWN {stage=sick}", "TUTORIAL_SCREEN_SHOWN {}"] },
        { "the lack of gold", g => Show(g, Ui.Popup.LackSoftCurrency), ["SCREEN_SCREEN_SHOWN {reason=gold_lack}"] },
        { "the festival's spinner and its result", g => { Show(g, Ui.Popup.FireworksSpinner); Show(g, Ui.Popup.FireworksSpinnerResult); },
            ["SCREEN_SCREEN_SHOWN {reason=hard_lack}", "SCREEN_SCREEN_SHOWN {reason=hard_lack}"] },
        { "the collection opened and closed", g => { Show(g, Ui.Popup.MascotsCollection); Show(g, Ui.Popup.MascotsCollection, false); },
            ["MASCOTS_SCREEN_SHOWN", "MASCOTS_SCREEN_PRESSED {result=close}"] },
        { "another popup, shown and hidden", g => { Show(g, Ui.Popup.Shop, false); Show(g, Ui.Popup.Welcome); }, [] },
        { "a fireworks show from ready to its end", g =>
            {
                // Four events are raised and three lines expected, because the end of the show
                // sends nothing.
                g.Raise(new FireworksReady());
                g.Raise(new FireworksOpenSpinner("free"));
                // The flag true is sent as the integer 1. The expected cooldown is built from
                // Duration's own text, so the row does not fix how 600 seconds are written.
                g.Raise(new FireworksLaunch(3, new Duration(600f), 45.5f, true));
                g.Raise(new FireworksFinished());
            },
            ["FIREWORKS_FIREWORKS_AVAILABLE", "FIREWORKS_FIREWORKS_LAUNCH {type=free}",
             "PARK_FIREWORKS_STARTED {booster=3:Int32, cooldown=" + new Duration(600f) + ", duration=45.5:Single, multiplied=1:Int32}"] },
    };

    /// <summary>
    /// Texts are compared whole, so a row fixes the kind of each number as well as its value.
    /// Placing the coaster, for example, finds a build time of 90.7 seconds in the fixture's
    /// configuration and must send duration=90:Int32, with the fraction dropped. That event names
    /// the ride by its analytics id, serpent_ride, while previewing the same ride must send the row
    /// id, coaster.
    /// </summary>
    [Theory]
    [MemberData(nameof(Events))]
    public void A_game_event_sends_its_analytics_events_with_their_parameters_to_product_analytics(string happening, Action<GameEventsFixture> play, string[] expected)
    {
        play(m_game);

        // The lists must agree in length and order, so an unexpected extra event fails the row and
        // an empty list demands silence. The message gives the row's label and what was really
        // sent.
        Assert.True(expected.SequenceEqual(m_game.Lines), happening + ":\n" + string.Join("\n", m_game.Lines));
        // Lines leaves the endpoint out, so it is checked here; a row with no events passes
        // without a check.
        Assert.All(m_game.Sent, s => Assert.Equal(ETrackingEndpoint.PRODUCT_ANALYTICS, s.Endpoint));
    }
}

/*
 * Plays the offline income through a booted game: a first session is played and quit, the test
 * clock is moved on, and a second boot or a resume shows the popup. The two sessions share one
 * RealGame, whose clock and saved data link them, so the order leave, advance, return matters in
 * each test. Taps go through scripted touches on the real buttons, and results are read from the
 * wallet, the saved progress and the analytics. Resuming is simulated with a pause and an unpause
 * inside the same run.
 */
using System.Numerics;
using Fairvane.Analytics;
using Fairvane.Core;
using Fairvane.Core.Composition;
using Fairvane.Core.Persistence;
using Fairvane.Engine;
using Fairvane.Engine.UI;
using Fairvane.Features;
using Fairvane.Park;
using Fairvane.Tests.Core.Composition;
using Fairvane.Tests.Park.Controls;
using Fairvane.Tests.Support;
using QModules.Buttons;

namespace Fairvane.Tests.Features.Offline;

/// <summary>The shipped main park left and started again later: the income of the time away, collected in its popup.</summary>
public sealed class OfflineIncomeInPlayTests : IDisposable
{
    // The fresh main park: buses of 4 every 12 s, the well's fee 2, the modifier 0.25, a cap of 2 hours.
    private const int TwoHoursIncome = 20 * 120 / 4 * 2;

    // Past the later lessons: offline income is paid once the well's lesson is learnt.
    private readonly RealGame m_game = new() { LaterLessonsLearnt = true };

    /// <summary>
    /// xUnit creates the class anew for each case, so no saved park or clock time passes from one
    /// case to the next.
    /// </summary>
    public void Dispose() => m_game.Dispose();

    /// <summary>
    /// A popup on its way out already counts as gone, so a test needn't wait for its closing to
    /// end. Inactive objects are searched and then filtered, and two popups showing at once would
    /// make SingleOrDefault throw.
    /// </summary>
    private static OfflinePopup? ShownPopup(GameRun run) =>
        run.Host.Runtime.SceneService.GetScene(GameScenes.BaseParks)!.FindComponents<OfflinePopup>(includeInactive: true)
            .SingleOrDefault(p => p.SceneObject.ActiveInHierarchy && !p.IsHiding);

    /// <summary>
    /// Press and lift are given a step each, so that the game sees the touch go down before it goes
    /// up. The half second afterwards lets the button's effect play out.
    /// </summary>
    private static void Tap(GameRun run, ScriptedTouches input, QButtonUI button)
    {
        // The centre is worked out at the moment of the tap, so a button that has moved since the
        // popup opened is still hit.
        input.Press(0, LayoutRect.Of(button.SceneObject).WorldRect.Center);
        run.Host.Step();
        input.Lift(0);
        run.Host.Step();
        run.Host.StepSeconds(0.5);
    }

    /// <summary>The game started again five hours after it was left, by a player's pointer, past its first seconds.</summary>
    private GameRun ReturnFiveHoursLater(ScriptedTouches input)
    {
        // The clock must move before the boot, since the returning game measures the time away as
        // it starts.
        m_game.Clock.Advance(TimeSpan.FromHours(5));
        var run = m_game.Boot(input);
        run.Host.StepSeconds(3);
        return run;
    }

    /// <summary>A first session that ends with the window closed; the scheduled notifications as the game left them.</summary>
    private IReadOnlyList<LocalNotification> PlayOnceAndLeave()
    {
        // The service is taken while the session is alive, but its list is read after Quit,
        // because leaving is what schedules the notification. The spread hands back a copy.
        var first = m_game.Boot().DismissWelcome();
        var notifications = first.Resolve<LocalNotificationsManager>().Service!;
        first.Quit();
        return [.. notifications.Scheduled];
    }

    [Fact]
    public void Leaving_schedules_the_full_well_notification_at_the_cap()
    {
        // Taken before the session is played. The exact comparison below holds because playing
        // doesn't move the test clock; only Advance does.
        var left = m_game.Clock.Now;

        var scheduled = PlayOnceAndLeave();

        // Single also fails on a second notification with the same data, so scheduling it twice
        // would be caught.
        var full = Assert.Single(scheduled, n => n.data == OfflineIncomeManager.NotificationData);
        Assert.Equal(LocalNotificationsManager.DefaultChannel, full.group);
        // Two hours is the cap without any product owned, the moment from which waiting longer
        // earns nothing more.
        Assert.Equal(left.AddHours(2), full.deliveryTime);
        Assert.Equal(Localization.GetText(QLocalizationSystem.LocalizationAlias.PUSH_OFFLINE_TITLE), full.title);
    }

    /// <summary>
    /// Both plain buttons pay the single income, so closing the popup doesn't lose it. Gems triple
    /// it to 3600 and a video doubles it to 2400, and these two need a second tap on the post-ad
    /// button to collect.
    /// </summary>
    public static TheoryData<string, int, int> Collections => new()
    {
        // the buttons tapped, the gold granted, the gems spent
        { "CollectButton", TwoHoursIncome, 0 },
        { "CloseButton", TwoHoursIncome, 0 },
        { "GemsButton PostAdCollect", TwoHoursIncome * 3, 20 },
        { "AdButton PostAdCollect", TwoHoursIncome * 2, 0 },
    };

    [Theory]
    [MemberData(nameof(Collections))]
    public void Five_hours_away_pay_the_capped_two_hours_in_the_popup_on_return(string taps, int gold, int gems)
    {
        PlayOnceAndLeave();
        var input = new ScriptedTouches();
        var run = ReturnFiveHoursLater(input);
        var popup = ShownPopup(run);
        Assert.NotNull(popup);
        // 1200 gold: two hours of the five are paid, at 10 a minute.
        Assert.Equal(TwoHoursIncome, (int)popup.GetTotalIncome());
        // The real time away is kept uncapped beside the cap, so the popup can know both.
        Assert.Equal(5 * 3600, popup.Info!.secondsPassed);
        Assert.Equal(2 * 3600, popup.Info.maxSeconds);
        Assert.Contains(NumbersFormatter.ToKMBBold(TwoHoursIncome), popup.m_incomeText!.Text);

        var wallet = run.Resolve<IPlayerCurrencyManager>();
        // The park has gold of its own, so the test compares differences and not balances.
        var goldBefore = wallet.GetCurrency(Currency.Gold);
        var gemsBefore = wallet.GetCurrency(Currency.Gems);
        foreach (var tap in taps.Split(' '))
        {
            // The default arm serves "PostAdCollect", and would also take a misspelt name.
            var button = tap switch
            {
                "CollectButton" => popup.m_collectButton,
                "CloseButton" => popup.m_closeButtonUI,
                "GemsButton" => popup.m_gemsButton,
                "AdButton" => popup.m_adButtonUI,
                _ => popup.m_postAdCollectButton,
            };
            // Checked before the tap, since a touch on a hidden button would only show up later as
            // a wrong balance.
            Assert.True(button!.SceneObject.ActiveInHierarchy, tap + " is not shown");
            Tap(run, input, button);
            // A rewarded ad plays to its end on real time.
            if (tap == "AdButton") run.Host.StepSeconds(Fairvane.Monetisation.SimulatedAdScreen.DurationSeconds + 0.5);
        }

        Assert.Null(ShownPopup(run));
        // Exact equality also catches income paid twice, once by the multiplier and once by the
        // collect button.
        Assert.Equal(new BigInteger(gold), wallet.GetCurrency(Currency.Gold) - goldBefore);
        // Subtracted the other way round, so that gems spent come out positive.
        Assert.Equal(new BigInteger(gems), gemsBefore - wallet.GetCurrency(Currency.Gems));
        if (gems > 0)
        {
            // The gems paid for the multiplier are reported against the well, the face of offline income.
            var spent = ProductAnalyticsFile.Lines(m_game.DataFolder).Last(l => l.GetProperty("name").GetString() == AnalyticIds.CURRENCY_HARD_SPENT).GetProperty("data");
            // The last matching line is read, so an earlier gem spend in the same file wouldn't be
            // mistaken for this one.
            Assert.Equal(Fairvane.Attractions.WishingWell.WISHING_WELL_ID, spent.GetProperty("ride_id").GetString());
        }
        var progress = run.Resolve<IPlayerService>().Progress;
        // One collection, even where it took two taps.
        Assert.Equal(1, progress.offlineCollectCounter);
        var analytics = run.Resolve<IPlayerService>().AnalyticsUserData;
        // Only the video route counts as an ad watched; paying gems opens the same second step but
        // leaves this at 0.
        Assert.Equal(taps.StartsWith("AdButton", StringComparison.Ordinal) ? 1 : 0, analytics.total_ads_offline_income_watched);
        // DateTime.MinValue stands for no stamp. With the stamp cleared, the same absence can't be
        // paid again.
        Assert.Equal(DateTime.MinValue, progress.GetLastSession(ParkManager.ActiveParkId));
    }

    [Fact]
    public void A_second_return_while_the_popup_is_still_open_adds_to_its_income()
    {
        PlayOnceAndLeave();
        var input = new ScriptedTouches();
        var run = ReturnFiveHoursLater(input);
        var popup = ShownPopup(run)!;

        // The game stays loaded through this absence, so the open popup from the first return is
        // still there to be added to.
        run.Host.Runtime.NotifyPause(true);
        m_game.Clock.Advance(TimeSpan.FromMinutes(10));
        run.Host.Runtime.NotifyPause(false);
        run.Host.StepSeconds(3);

        // Ten more minutes: 20 visitors a minute for 10 minutes, a quarter of the fee of 2 each.
        Assert.Same(popup, ShownPopup(run));
        // 20 visitors * 10 minutes * 0.25 * 2 = 100. The new absence is paid apart from the first,
        // which had already reached its cap.
        Assert.Equal(TwoHoursIncome + 100, (int)popup.GetTotalIncome());
        var wallet = run.Resolve<IPlayerCurrencyManager>();
        var gold = wallet.GetCurrency(Currency.Gold);
        Tap(run, input, popup.m_collectButton!);
        // One tap collects the sum of both absences.
        Assert.Equal(gold + TwoHoursIncome + 100, wallet.GetCurrency(Currency.Gold));
        run.Host.StepSeconds(1);
        Assert.Null(ShownPopup(run));
    }

    /// <summary>
    /// The purchase is only announced by its event and is not added to the owned products. A
    /// product that lengthens the time collects the waiting income, while any other product tried
    /// here leaves the popup and the gold alone.
    /// </summary>
    [Theory]
    [InlineData(Fairvane.Monetisation.Purchase.OfflineIncome2, true)]
    [InlineData(Fairvane.Monetisation.Purchase.OfferNoAds, false)]
    public void Buying_an_offline_time_product_while_the_popup_shows_collects_at_once(Fairvane.Monetisation.Purchase product, bool collects)
    {
        PlayOnceAndLeave();
        m_game.Clock.Advance(TimeSpan.FromHours(5));
        var run = m_game.Boot();
        run.Host.StepSeconds(3);
        var wallet = run.Resolve<IPlayerCurrencyManager>();
        // Read while the popup is waiting, so the income is not yet in it.
        var gold = wallet.GetCurrency(Currency.Gold);

        QEventManager.EventManager.Instance.Raise(new GameEvents.ItemPurchased(product));
        run.Host.StepSeconds(1);

        Assert.Equal(collects, ShownPopup(run) == null);
        // The amount is still the one worked out on return: 1200, not recalculated for a longer
        // cap.
        Assert.Equal(collects ? gold + TwoHoursIncome : gold, wallet.GetCurrency(Currency.Gold));
    }

    // The store row's price opens the shop, forced over the popup: it comes up in front, the popup beneath it.
    [Fact]
    public void The_store_row_s_price_opens_the_shop_in_front_of_the_popup()
    {
        PlayOnceAndLeave();
        var input = new ScriptedTouches();
        var run = ReturnFiveHoursLater(input);
        var popup = ShownPopup(run)!;

        // The store row sits inside the popup, so this tap must open the shop without collecting
        // or closing anything.
        Tap(run, input, popup.m_offlineIncomeIAP!.m_priceButton!);

        var shop = run.Host.Runtime.SceneService.GetScene(GameScenes.BaseParks)!.FindComponent<Fairvane.Monetisation.ShopPopup>(includeInactive: true)!;
        Assert.True(shop.SceneObject.ActiveInHierarchy, "the shop did not open");
        Assert.Same(popup, ShownPopup(run));
        // Sibling indices can only be compared under one parent, so this has to hold before the
        // next check means anything.
        Assert.Same(popup.SceneObject.Parent, shop.SceneObject.Parent);
        Assert.True(shop.SceneObject.SiblingIndex > popup.SceneObject.SiblingIndex, "the shop is drawn behind the popup");
    }

    /// <summary>
    /// Products 1 and 2 raise the cap to 2 + 1 + 2 = 5 hours, and product 3 alone to 6, but five
    /// hours away pay 3000 in both cases. The bar is 112 wide plus 112 for each product owned.
    /// Labels start with a blank for each owned product, followed by the hours still to buy. The
    /// tier is the highest product number owned, not the count: product 3 alone gives 3.
    /// </summary>
    public static TheoryData<string, int, int, string, int, string> OfflineTime => new()
    {
        // products owned, income of five hours away, the bar's width, the stage labels, the visual tier, the store's offer
        { "", TwoHoursIncome, 112, "+1h|+2h|+4h|+8h|", 0, "OfflineIncome1" },
        { "OfflineIncome1 OfflineIncome2", TwoHoursIncome * 5 / 2, 336, "||+4h|+8h|", 2, "OfflineIncome3" },
        { "OfflineIncome3", TwoHoursIncome * 5 / 2, 224, "|+1h|+2h|+8h|", 3, "OfflineIncome1" },
    };

    [Theory]
    [MemberData(nameof(OfflineTime))]
    public void The_offline_time_products_owned_lengthen_the_cap_and_the_bar_and_raise_the_tier(string owned, int income, int barWidth, string stages, int tier, string offered)
    {
        var first = m_game.Boot().DismissWelcome();
        var purchases = first.Resolve<IPlayerService>().Purchases;
        // The empty case must yield no names at all, since parsing an empty one would throw.
        foreach (var name in owned.Split(' ', StringSplitOptions.RemoveEmptyEntries)) purchases.AddNonConsumablePurchase(Enum.Parse<Fairvane.Monetisation.Purchase>(name));
        // The products are added before quitting, so that the second boot finds them in the saved
        // data.
        first.Quit();
        m_game.Clock.Advance(TimeSpan.FromHours(5));

        var run = m_game.Boot();
        run.Host.StepSeconds(3);
        var popup = ShownPopup(run)!;

        Assert.Equal(income, (int)popup.GetTotalIncome());
        Assert.Equal(barWidth, popup.m_filledBar!.Size.X, 0.01f);
        Assert.Equal(stages, string.Join("|", popup.m_hoursStage.Select(t => t.Text)));
        Assert.Equal(tier, popup.VisualTier());
        // Compares the whole list of active indices, so a second tier left switched on fails as
        // well.
        Assert.Equal([tier], popup.m_visualTiers.Select((o, i) => (o, i)).Where(p => p.o.ActiveSelf).Select(p => p.i));
        // The store offers the first offline-time product of the shop not owned yet.
        Assert.Equal(Enum.Parse<Fairvane.Monetisation.Purchase>(offered), popup.m_offlineIncomeIAP!.Purchase);
        Assert.True(popup.m_offlineIncomeIAP.SceneObject.ActiveInHierarchy);
    }

    /// <summary>
    /// Five minutes don't exceed the minimum, so nothing is paid. The stamp is cleared all the
    /// same, so this short absence isn't carried into the next one.
    /// </summary>
    [Fact]
    public void A_return_within_the_minimum_time_shows_nothing_and_clears_the_stamp()
    {
        PlayOnceAndLeave();
        m_game.Clock.Advance(TimeSpan.FromMinutes(5));

        var run = m_game.Boot();
        run.Host.StepSeconds(3);

        Assert.Null(ShownPopup(run));
        Assert.Equal(DateTime.MinValue, run.Resolve<IPlayerService>().Progress.GetLastSession(ParkManager.ActiveParkId));
    }

    [Fact]
    public void The_ad_button_takes_taps_only_while_a_video_is_ready()
    {
        PlayOnceAndLeave();
        var input = new ScriptedTouches();
        var run = ReturnFiveHoursLater(input);
        var popup = ShownPopup(run)!;
        var button = popup.m_adButtonUI!;
        // The message tells a missing video apart from a button that failed to follow its
        // availability.
        Assert.True(button.Enabled, $"available {Fairvane.Monetisation.AdsManager.IsAdAvailable(Fairvane.Monetisation.AdType.RewardedAd)}");

        // The video that plays is no longer ready: while it shows, the button takes no tap.
        Tap(run, input, button);
        // The tap runs the game for little more than half a second, so the video is still on
        // screen here.
        Assert.False(Fairvane.Monetisation.AdsManager.IsAdAvailable(Fairvane.Monetisation.AdType.RewardedAd), "still available");
        Assert.False(button.Enabled, "still enabled");
        // The extra half second takes the game past the video's end, after which the next one
        // becomes available.
        run.Host.StepSeconds(Fairvane.Monetisation.SimulatedAdScreen.DurationSeconds + 0.5);
        Assert.True(Fairvane.Monetisation.AdsManager.IsAdAvailable(Fairvane.Monetisation.AdType.RewardedAd));
        // The doubled income must be collected to close the popup, otherwise the next return would
        // add to this one.
        Tap(run, input, popup.m_postAdCollectButton!);
        Assert.Null(ShownPopup(run));

        // Back after five more hours: the same popup again, and the next video is ready.
        run.Host.Runtime.NotifyPause(true);
        m_game.Clock.Advance(TimeSpan.FromHours(5));
        run.Host.Runtime.NotifyPause(false);
        run.Host.StepSeconds(3);
        // The popup object is used again, so what the first video changed on it has to be put
        // back: the ad button must be visible and must take taps.
        Assert.Same(popup, ShownPopup(run));
        Assert.True(button.SceneObject.ActiveInHierarchy);
        Assert.True(button.Enabled);
    }
}

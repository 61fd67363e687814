/*
 * Plays the offers through the whole game: each test boots it, taps real buttons with scripted
 * touches and reads the result from the HUD, the popups, the wallet and the saved player data.
 * Start comes first in every test, because it boots the game, dismisses the welcome and begins
 * recording closed offers in m_closed. Click then taps a shown object and steps the game half a
 * second, so the checks after it see the settled screen. PopupOf and BaseScene find the popups and
 * the HUD controller in the base parks scene. Dispose ends the game and restores the thread's
 * culture.
 */
using Fairvane.Core;
using Fairvane.Core.Composition;
using Fairvane.Core.Persistence;
using Fairvane.Engine;
using Fairvane.Engine.UI;
using Fairvane.Monetisation;
using Fairvane.OffersAutoTriggered;
using Fairvane.Tests.Core.Composition;
using Fairvane.Tests.Park.Controls;
using Fairvane.Tests.Support;
using Fairvane.Ui;
using GameEvents;
using QEventManager;

namespace Fairvane.Tests.Monetisation.Offers;

/// <summary>
/// The shipped offers as the player meets them: the starter pack's button on the HUD from the start, the winter
/// offer's button with its countdown once the first ride stands and its window opens, a button opening its popup
/// and the offer bought on the store's screen.
/// </summary>
public sealed class OffersInPlayTests : IDisposable
{
    /// <summary>
    /// One in the morning UTC, so the hours in the countdown follow from this value alone and not
    /// from the machine's time zone.
    /// </summary>
    private static readonly DateTime s_insideWinterWindow = new(2026, 12, 27, 1, 0, 0, DateTimeKind.Utc);

    private readonly RealGame m_game = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the culture from before
    /// the test switched it.
    /// </summary>
    private readonly System.Globalization.CultureInfo m_cultureBefore = System.Globalization.CultureInfo.CurrentCulture;
    private readonly ScriptedTouches m_input = new();
    /// <summary>
    /// One line for each closed offer, in order, with whether the game or the player opened it and
    /// whether it was bought. Comparing the whole list also catches an offer that closes twice.
    /// </summary>
    private readonly List<string> m_closed = [];
    private readonly Subscriptions m_bus = new();

    /// <summary>
    /// The expected prices are literal texts such as "$9.99", so the culture is pinned to keep them
    /// the same on machines with other regional settings.
    /// </summary>
    public OffersInPlayTests() => System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("en-US");

    public void Dispose()
    {
        // The listener goes before the game, so closings raised while the game shuts down are not
        // recorded, and the culture comes back last.
        m_bus.Dispose();
        m_game.Dispose();
        System.Globalization.CultureInfo.CurrentCulture = m_cultureBefore;
    }

    /// <summary>
    /// Listening starts only after the welcome is dismissed, so m_closed holds what the test itself
    /// causes. Call it once per test: a second call would add a second listener and double the
    /// lines.
    /// </summary>
    private GameRun Start()
    {
        var run = m_game.Boot(m_input).DismissWelcome();
        m_bus.Listen<OfferClosedEvent>(e => m_closed.Add($"{e.offerId} auto={e.autoTrigger} bought={e.offerPurchased}"));
        return run;
    }

    private static Scene BaseScene(GameRun run) => run.Host.Runtime.SceneService.GetScene(GameScenes.BaseParks)!;

    /// <summary>
    /// Popups stay in the scene while closed, hence the search through inactive objects. Single
    /// throws unless exactly one popup has the type, so a missing or doubled popup fails here.
    /// </summary>
    private static OfferAutoTriggeredPopup PopupOf(GameRun run, Popup type) =>
        BaseScene(run).FindComponents<OfferAutoTriggeredPopup>(includeInactive: true).Single(p => p.Type == type);

    /// <summary>
    /// Taps the centre of the object's rectangle, as a player would, so the object must be shown
    /// first: a tap at a hidden button's place could hit something else. The half second afterwards
    /// gives popups time to open or close.
    /// </summary>
    private void Click(GameRun run, SceneObject target)
    {
        Assert.True(target.ActiveInHierarchy, target.Name + " is not shown");
        FirstRide.Click(run, m_input, LayoutRect.Of(target).WorldRect.Center);
        run.Host.StepSeconds(0.5);
    }

    [Fact]
    public void The_winter_offers_button_counts_down_opens_its_popup_and_the_offer_bought_on_the_stores_screen_pays_its_rewards()
    {
        var run = Start();
        var hud = BaseScene(run).FindComponent<OfferHUDController>()!;
        Assert.Equal(["offer_starter"], hud.Buttons.Keys);

        FirstRide.BuildFromSlot(run, m_input);
        // The clock moves only after the ride is built, since the button needs both, and the two
        // seconds stepped next let the running game notice the new time.
        m_game.Clock.UtcNow = s_insideWinterWindow;
        run.Host.StepSeconds(2);

        // Two buttons at most; the one-time offer never gets one.
        Assert.Equal(["offer_starter", "offer_winter"], hud.Buttons.Keys);
        var button = hud.Buttons["offer_winter"];
        Assert.True(button.m_timerObject!.ActiveInHierarchy);
        Assert.False(hud.Buttons["offer_starter"].m_timerObject!.ActiveInHierarchy);
        // From one in the morning, 35 days and 22 hours lead to about eleven in the evening 35
        // days later; the minutes left are not shown.
        Assert.Equal("<b>35</b>d <b>22</b>h", button.m_timerElement!.m_text!.Text);

        var wallet = run.Resolve<IPlayerCurrencyManager>();
        // Balances are read before the popup opens, so the sums below measure what this purchase
        // alone adds.
        var (gems, gold) = (wallet.GetCurrency(Currency.Gems), wallet.GetCurrency(Currency.Gold));
        Click(run, button.m_offerButton!.SceneObject);
        var popup = PopupOf(run, Popup.OfferTimeLimited);
        Assert.True(popup.SceneObject.ActiveInHierarchy, "the winter offer did not open");
        Assert.Equal("offer_winter", popup.OfferId);
        Assert.Equal("Winter Festival", popup.m_offerTitleText!.Text);
        Assert.Equal(("$9.99", "$ 29.99"), (popup.m_offerDiscountedPriceText!.Text, popup.m_offerOriginalPriceText!.Text));
        Assert.Equal(2, popup.Tiles.Count);
        Assert.False(hud.m_offerButtonContainer!.ActiveInHierarchy, "the offer buttons stay over the popup");

        Click(run, popup.m_buttonPurchase!.SceneObject);
        var store = StorePurchase.Store;
        Assert.NotNull(store.confirmation);
        Assert.Equal(("Winter Festival", "$9.99"), (store.confirmation!.titleText.Text, store.confirmation.priceText.Text));
        // The store is only asking at this point: nothing may be paid until its own buy button is
        // tapped.
        Assert.Equal(gems, wallet.GetCurrency(Currency.Gems));
        Click(run, store.confirmation!.buyButton.SceneObject);
        run.Host.StepSeconds(1);

        Assert.Equal(gems + 350, wallet.GetCurrency(Currency.Gems));
        // Gems are compared exactly but gold only from below, which leaves room for gold the park
        // earns during the steps.
        Assert.True(wallet.GetCurrency(Currency.Gold) >= gold + 40000, "the gold of the offer was not paid");
        Assert.False(popup.SceneObject.ActiveInHierarchy);
        // An offer opened from its HUD button counts as opened by the player, hence auto=False.
        Assert.Equal(["offer_winter auto=False bought=True"], m_closed);
        Assert.Contains(nameof(Purchase.OfferOneTimeTimeLimited_A), run.Resolve<IPlayerService>().Purchases.consumablePurchases);
        // Bought, the offer leaves the HUD; the column shows again.
        Assert.Equal(["offer_starter"], hud.Buttons.Keys);
        Assert.True(hud.m_offerButtonContainer.ActiveInHierarchy);
    }

    /// <summary>
    /// Plays a purchase across two runs. The first stops at the store's confirmation, leaving a
    /// pending purchase in the preferences; the test then writes the store's file as if the payment
    /// had gone through, and the second run must deliver the pack, finish the transaction and drop
    /// the button.
    /// </summary>
    [Fact]
    public void A_starter_pack_the_store_delivers_only_at_the_next_start_grants_its_content_there()
    {
        var run = Start();
        var hud = BaseScene(run).FindComponent<OfferHUDController>()!;
        Click(run, hud.Buttons["offer_starter"].m_offerButton!.SceneObject);
        Click(run, PopupOf(run, Popup.OfferStarterPack).m_buttonPurchase!.SceneObject);
        Assert.NotNull(StorePurchase.Store.confirmation);
        var wallet = run.Resolve<IPlayerCurrencyManager>();
        // Read before the quit, because these balances are the base for the second run's sums.
        var (gems, gold) = (wallet.GetCurrency(Currency.Gems), wallet.GetCurrency(Currency.Gold));
        run.Quit();

        // Buy was pressed and the game died before the store's delivery was paid: the transaction is open.
        var preferences = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(m_game.DataFolder, Fairvane.Engine.Storage.Preferences.FileName))).RootElement;
        var pending = preferences.GetProperty(QModules.ShopCore.PendingPurchasesHandler.PENDING_PURCHASES_PREFS_KEY).GetProperty("string").GetString()!;
        var record = Assert.Single(QModules.ShopCore.JsonListUtility.FromJson<QModules.ShopCore.PendingPurchase>(pending));
        // The transaction repeats the pending record's item and purchase ids, which ties the
        // store's delivery to the purchase the game remembers. The file must be in place before
        // the second run starts.
        File.WriteAllText(Path.Combine(m_game.DataFolder, Fairvane.Monetisation.Store.LocalStore.FileName), System.Text.Json.JsonSerializer.Serialize(new
        {
            transactions = new[] { new { id = "transaction-1", product = record.storeItemId, payload = record.purchaseId } },
            owned = Array.Empty<string>(),
        }));

        var opened = new List<string>();
        // Started but not yet booted, so that the listener for opened boxes is attached before the
        // boot can deliver the pack's box.
        var again = m_game.Start(m_input);
        again.Resolve<Fairvane.Gacha.IGachaManager>().GachaOpened += opened.Add;
        again.Boot();
        // Delivery happens while the shop starts, so the test waits for an initialised and idle
        // shop, for at most 120 seconds, and then gives the rewards two more.
        Assert.True(again.Host.StepUntil(() => again.Resolve<PurchaseManager>().Initialized && !QModules.ShopCore.ShopModule.isBusy, 120), "the shop did not start");
        again.Host.StepSeconds(2);

        var rewards = again.Resolve<Fairvane.Rewards.IRewardsManager>();
        // The wallet has to come from the new run; the earlier one belongs to the run that quit.
        wallet = again.Resolve<IPlayerCurrencyManager>();
        Assert.Equal(gems + rewards.GetReward("gems_medium")!.GetCurrency(Currency.Gems), wallet.GetCurrency(Currency.Gems));
        Assert.True(wallet.GetCurrency(Currency.Gold) >= gold + rewards.GetReward("gold_medium")!.GetCurrency(Currency.Gold), "the gold of the offer was not paid");
        Assert.Equal(["box_park"], opened);
        Assert.Contains(nameof(Purchase.OfferStarterPack_A), again.Resolve<IPlayerService>().Purchases.consumablePurchases);
        Assert.Empty(StorePurchase.Store.openTransactions);
        Assert.DoesNotContain("offer_starter", BaseScene(again).FindComponent<OfferHUDController>()!.Buttons.Keys);
    }

    [Fact]
    public void The_starter_pack_shows_its_highlighted_reward_apart_and_closes_without_paying()
    {
        var run = Start();
        var hud = BaseScene(run).FindComponent<OfferHUDController>()!;
        var wallet = run.Resolve<IPlayerCurrencyManager>();
        var gems = wallet.GetCurrency(Currency.Gems);

        Click(run, hud.Buttons["offer_starter"].m_offerButton!.SceneObject);
        var popup = PopupOf(run, Popup.OfferStarterPack);
        // The highlighted reward stands alone in its own container and must not appear again among
        // the secondary ones, whose order is checked too.
        Assert.Equal(["gems_medium"], popup.m_highlightedRewardContainer!.Children.Select(c => c.GetComponent<Fairvane.Rewards.VisualRewardElement>()!.RewardInfo!.Id));
        Assert.Equal(["gold_medium", "reward_box_park"], popup.m_secondaryRewardsContainer!.Children.Select(c => c.GetComponent<Fairvane.Rewards.VisualRewardElement>()!.RewardInfo!.Id));
        Assert.True(popup.m_secondaryRewardsObject!.ActiveInHierarchy);
        Assert.Equal("60 gems", popup.m_rewardHighlightedText!.Text);

        Click(run, popup.m_closeButton!.SceneObject);

        Assert.False(popup.SceneObject.ActiveInHierarchy);
        Assert.Empty(popup.Tiles);
        Assert.Equal(gems, wallet.GetCurrency(Currency.Gems));
        // Opened by hand, the starter pack's showing is not counted and its button stays.
        Assert.Equal(["offer_starter auto=False bought=False"], m_closed);
        Assert.Equal(0, run.Resolve<IPlayerService>().Offers.autoTriggeredOfferShown["offer_starter"]);
        Assert.Equal(["offer_starter"], hud.Buttons.Keys);
    }

    [Fact]
    public void Closing_a_one_time_offer_asks_first_going_back_keeps_it_and_giving_it_up_closes_both()
    {
        var run = Start();
        var service = run.Resolve<IOffersService>();
        // This offer gets no HUD button, so the event that asks for an offer is raised directly.
        EventManager.Instance.Raise(new OpenOfferEvent(service.OffersConfig!["offer_explorer"], false));
        run.Host.StepSeconds(0.5);
        var popup = PopupOf(run, Popup.OfferOneTime);
        var confirm = BaseScene(run).FindComponent<OfferOneTimeConfirmPopup>(includeInactive: true)!;
        Assert.True(popup.SceneObject.ActiveInHierarchy);

        Click(run, popup.m_closeButton!.SceneObject);
        Assert.True(confirm.SceneObject.ActiveInHierarchy, "closing asked nothing");
        Click(run, confirm.m_goBackButton!.SceneObject);
        Assert.False(confirm.SceneObject.ActiveInHierarchy);
        Assert.True(popup.SceneObject.ActiveInHierarchy);
        // Asking and going back are no closing: the closed event comes only once the offer is
        // really given up.
        Assert.Empty(m_closed);

        Click(run, popup.m_closeButton!.SceneObject);
        // One tap on the confirmation closes both popups but must report a single closing.
        Click(run, confirm.m_loseOfferButton!.SceneObject);

        Assert.False(confirm.SceneObject.ActiveInHierarchy);
        Assert.False(popup.SceneObject.ActiveInHierarchy);
        Assert.Equal(["offer_explorer auto=False bought=False"], m_closed);
    }

    [Fact]
    public void The_upgrade_menus_offers_tab_lists_the_offers_of_the_moment_and_opens_the_one_picked()
    {
        var run = Start();
        var carousel = FirstRide.BuildFromSlot(run, m_input);
        run.Host.StepSeconds(0.5);
        // The carousel stands in the world and has no layout rectangle, so Click cannot be used.
        // The point 0.3 units above its position is turned into a screen point for the tap.
        var at = carousel.SceneObject.Position + new System.Numerics.Vector3(0, 0.3f, 0);
        FirstRide.Click(run, m_input, Fairvane.Engine.Rendering.Camera.Main!.WorldToScreen(new System.Numerics.Vector2(at.X, at.Y)));
        run.Host.StepSeconds(0.5);
        var menu = run.Host.Runtime.ActiveScene.FindComponent<Fairvane.Attractions.UpgradeMenu>(includeInactive: true)!;
        Assert.True(menu.SceneObject.ActiveInHierarchy, "the tap did not open the upgrade menu");
        var tabs = menu.m_tabs!.GetComponent<Fairvane.Attractions.UpgradeMenuTabs>()!;
        var plate = menu.m_offersPlate!.GetComponent<UpgradeMenuOffersPlate>()!;
        Assert.False(plate.SceneObject.ActiveInHierarchy);

        // The second tab, index 1, is the one for offers; showing its plate must hide the upgrade
        // plate.
        Click(run, tabs.m_tabs[1].button!.SceneObject);

        Assert.True(plate.SceneObject.ActiveInHierarchy, "the offers tab did not show its plate");
        Assert.False(menu.m_upgradePlate!.ActiveInHierarchy);
        // The winter offer's window is still ahead at this date.
        Assert.Equal(["offer_starter"], plate.Buttons.Keys);
        Assert.False(plate.m_emptyText!.SceneObject.ActiveInHierarchy);

        Click(run, plate.Buttons["offer_starter"].SceneObject);

        var popup = PopupOf(run, Popup.OfferStarterPack);
        Assert.True(popup.SceneObject.ActiveInHierarchy, "the plate's button did not open the offer");
        Assert.Equal("offer_starter", popup.OfferId);
    }
}

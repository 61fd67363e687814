/*
 * Boots the whole game for each case and drives the shop, the lack-of-gems popup and the coin pack
 * confirmation, through bus events and taps at screen positions, then checks the rows shown and
 * the wallet. Boot or BootWith has to run first, since m_run is null until then and the scene
 * lookups go through it. A typical test raises an open request, lets half a second pass, finds the
 * popup in the base park scene and taps its buttons. Purchases at a store price take a second tap,
 * on the store's own confirmation. Packs priced in gems go through a popup of the game instead.
 */
using Fairvane.Core;
using Fairvane.Core.Composition;
using Fairvane.Core.Persistence;
using Fairvane.Engine;
using Fairvane.Engine.UI;
using Fairvane.Monetisation;
using Fairvane.Monetisation.Store;
using Fairvane.Tests.Core.Composition;
using Fairvane.Tests.Park.Controls;
using Fairvane.Tests.Support;
using Fairvane.Ui;
using GameEvents;
using QEventManager;
using QModules.GameConfiguration.ConfigLoader;

namespace Fairvane.Tests.Monetisation;

/// <summary>The shop's list, the lack-of-gems popup's packs and the coin packs bought with gems, in the running game.</summary>
public sealed class ShopPopupTests : IDisposable
{
    private readonly RealGame m_game = new();
    private readonly ScriptedTouches m_input = new();
    /// <summary>
    /// Null until Boot or BootWith assigns it, so a test that opens or looks up a popup before that
    /// fails on a null reference.
    /// </summary>
    private GameRun m_run = null!;

    public void Dispose()
    {
        m_game.Dispose();
    }

    private Scene BaseScene => m_run.Host.Runtime.SceneService.GetScene(GameScenes.BaseParks)!;

    /// <summary>
    /// Inactive objects are searched too, so a closed popup is still found and a test can assert
    /// that it is closed. Finding one is therefore no proof that it shows: check ActiveInHierarchy
    /// for that.
    /// </summary>
    private T Popup<T>() where T : Component => BaseScene.FindComponent<T>(includeInactive: true)!;

    private void Boot() => m_run = m_game.Boot(m_input).DismissWelcome();

    /// <summary>
    /// Hands out the configured row itself, so a test can change its unlock step, price or skip
    /// list before the shop opens. Single throws when the id is missing or configured twice.
    /// </summary>
    private static Shop Row(string id) => Fairvane.Configs.Config.Instance!.Shop.Single(r => r.id == id);

    /// <summary>
    /// Elements without an item are passed over. Headers and the mascot box do not appear here
    /// either, so the result is shorter than the scroll's list of children.
    /// </summary>
    private List<string> ShownRows() =>
        [.. Popup<ShopPopup>().SceneObject.GetComponentsInChildren<ShopItemElement>().Where(e => e.Item != null).Select(e => e.Item!.id)];

    private void OpenShop(ShopCategory category = ShopCategory.Gems)
    {
        // The request goes over the bus, as the game's own would, and the half second after it
        // gives the popup time to open before its rows are read.
        EventManager.Instance.Raise(new OpenShopRequest(category, "test"));
        m_run.Host.StepSeconds(0.5);
    }

    /// <summary>
    /// Press and lift fall in different frames, with a step between them, so the game sees a touch
    /// begin and then end. The aim is the target's centre at the moment of the call, so the target
    /// must already be laid out. Nothing here checks that the tap was heard: the caller's
    /// assertions do.
    /// </summary>
    private void Tap(SceneObject target)
    {
        m_input.Press(0, LayoutRect.Of(target).WorldRect.Center);
        m_run.Host.Step();
        m_input.Lift(0);
        m_run.Host.StepSeconds(0.5);
    }

    [Fact]
    public void The_shop_lists_the_configured_categories_in_order_with_a_header_before_each()
    {
        Boot();
        OpenShop();
        var content = Popup<ShopPopup>().m_scroll!.Content!.SceneObject;
        // Each child is asked first for a header, then for a box, and is otherwise taken as a shop
        // row; a child that is none of these fails on the null item. Headers are put in brackets,
        // so one list proves both the order of the categories and the rows under each.
        var names = content.Children.Select(c => c.GetComponent<ShopHeaderView>() is { } h ? "[" + h.m_title!.Text + "]"
            : c.GetComponent<Fairvane.Gacha.GachaShopItemElement>() is { } box ? box.GachaBoxId : c.GetComponent<ShopItemElement>()!.Item!.id).ToList();
        // Settings list Offers, Gacha, Gems, Gold and Offline: no offer row is on sale, and of the boxes only the park's is unlocked.
        Assert.Equal(["[Mascot boxes]", "box_park", "[Gems]", "shop_gems_1", "shop_gems_2", "shop_gems_3", "[Coins]", "shop_gold_1", "shop_gold_2", "shop_gold_3",
            "[Offline income]", "shop_offline_1", "shop_offline_2", "shop_offline_3", "shop_offline_4"], names);
    }

    [Fact]
    public void An_offer_row_on_sale_shows_its_store_price_in_the_buy_text_and_every_row_a_shipped_picture()
    {
        Boot();
        // Puts the clown offer on sale. It has to be set before the shop opens, as the offer row
        // is otherwise left out, like in the test of the plain list.
        m_run.Resolve<IPlayerService>().Progress.clownAvailable = true;
        OpenShop(ShopCategory.Offers);
        var row = Popup<ShopPopup>().SceneObject.GetComponentsInChildren<ShopItemElement>().Single(e => e.Item?.id == "shop_offer_clown");
        // The expected price comes from the store's own product, so the check does not depend on a
        // currency or number format written into the test.
        var price = PurchaseManager.GetPrice(PurchaseManager.GetProduct(Purchase.ClownOffer)!);
        Assert.Equal("Buy " + price, row.PriceString);
        Assert.Equal(row.PriceString, row.m_buttonPriceText!.Text);

        // Each row's picture is one the game ships, not the missing-sprite stand-in.
        var shipped = new Fairvane.Engine.Rendering.SpriteCatalog();
        shipped.LoadDirectory(Path.Combine(AppContext.BaseDirectory, "content", "Sprites"));
        var names = shipped.Recipes.Select(r => r.Name).ToHashSet();
        // Rows without configured key art are skipped, since they have no picture to compare. The
        // message names the row and its sprite, as a failure among many rows would otherwise be
        // hard to place.
        Assert.All(Popup<ShopPopup>().SceneObject.GetComponentsInChildren<ShopItemElement>().Where(e => e.Item != null && !string.IsNullOrEmpty(e.Item.keyArt)),
            e => Assert.True(names.Contains(e.KeyArtImage!.Sprite ?? ""), $"{e.Item!.id} shows the sprite '{e.KeyArtImage!.Sprite}', which the game does not ship"));
    }

    [Fact]
    public void The_offline_income_rows_name_their_extra_hours_with_the_unit()
    {
        Boot();
        OpenShop(ShopCategory.Offline);
        // An element without an item yields null here, which is not equal to true, so it drops out
        // without an exception.
        var rows = Popup<ShopPopup>().SceneObject.GetComponentsInChildren<ShopItemElement>()
            .Where(e => e.Item?.id.StartsWith("shop_offline_", StringComparison.Ordinal) == true).ToList();
        // A bare "+1" reads as a count of something: the hours are what the row sells.
        Assert.Equal(["+1h", "+2h", "+4h", "+8h"], rows.Select(r => r.m_headerText!.Text));
    }

    [Theory]
    [InlineData("tutorial step not completed", "shop_gems_2", false)]
    [InlineData("skipped by a row shown before it", "shop_gems_3", false)]
    [InlineData("skipping a row shown before it", "shop_gems_1", true)]
    [InlineData("an offer not available yet", "shop_gems_2", false)]
    [InlineData("a non-consumable bought", "shop_gems_2", false)]
    [InlineData("an offline income bought", "shop_offline_1", true)]
    public void A_row_is_left_out_only_by_the_shops_rules(string condition, string row, bool shown)
    {
        Boot();
        // Each case changes one condition on top of a plain start, before the shop opens. The skip
        // cases show that order matters: shop_gems_2 naming shop_gems_3 removes it, as that row
        // comes later, while naming shop_gems_1 has no effect, as that row is already listed.
        switch (condition)
        {
            case "tutorial step not completed": Row(row).tutorialUnlock = TutorialStep.UpgradeModule; break;
            case "skipped by a row shown before it": Row("shop_gems_2").skipIds = [row]; break;
            case "skipping a row shown before it": Row("shop_gems_2").skipIds = [row]; break;
            case "an offer not available yet": Row(row).priceIngame = Purchase.ClownOffer; break;
            case "a non-consumable bought":
                Row(row).priceIngame = Purchase.ClownOffer;
                // The offer is made available as well, so that only the purchase can be what hides
                // the row. Without this the case would pass for the same reason as the one before
                // it.
                m_run.Resolve<IPlayerService>().Progress.clownAvailable = true;
                Buy(Purchase.ClownOffer);
                break;
            case "an offline income bought": Buy(Purchase.OfflineIncome1); break;
        }
        OpenShop();
        Assert.Equal(shown, ShownRows().Contains(row));
        // A plain start shows ten rows: three of gems, three of coins and four of offline income.
        // The count proves that a rule removed its own row and no other. The bought clown offer
        // adds no row of its own, so that case gives nine too.
        Assert.Equal(shown ? 10 : 9, ShownRows().Count);
    }

    [Theory]
    [InlineData(50, new[] { "shop_gems_2", "shop_gems_3" }, true)] // both cover it: best value and enough to cover
    [InlineData(100, new[] { "shop_gems_3" }, false)]              // one covers it: one plate, no badges
    [InlineData(5000, new[] { "shop_gems_3", "shop_gems_2" }, false)] // none covers it: the last two, from the end
    public void The_lack_of_gems_popup_offers_the_packs_that_cover_the_gap(long price, string[] packs, bool badges)
    {
        Boot();
        var shown = new List<ShowLackGemsPopupEvent>();
        using var listening = new Subscriptions();
        listening.Listen<ShowLackGemsPopupEvent>(shown.Add);
        // The price is static and not part of the request, so it must be set before the popup is
        // asked to open and chooses its packs.
        LackHardCurrencyPopup.Price = price;
        EventManager.Instance.Raise(new OpenPopupRequest(Fairvane.Ui.Popup.LackHardCurrency, true, PopupReason.Screen, new() { ["name"] = "upgrade_module" }));
        m_run.Host.StepSeconds(0.5);

        var popup = Popup<LackHardCurrencyPopup>();
        Assert.Equal(packs, popup.ShopItems.Select(e => e.Item!.id));
        // The badges compare two packs that both cover the price, so two plates alone are not
        // enough: at 5000 both plates show and neither badge does. The second plate follows only
        // the number of packs.
        Assert.Equal(badges, popup.m_bestValue!.ActiveSelf);
        Assert.Equal(badges, popup.m_enoughToCover!.ActiveSelf);
        Assert.Equal(packs.Length == 2, popup.m_secondPlate!.ActiveSelf);
        // The "name" in the request's metadata comes out as the reason of the analytics event,
        // which must be raised once per opening.
        Assert.Equal("upgrade_module", Assert.Single(shown).reason);
        Assert.Equal(packs.Length, shown[0].listGemOptionsShown.Count);
    }

    /// <summary>
    /// Runs the game twice over the same saved data: the first run is changed and quit, and the
    /// second starts with those changes already in its progress. The player service passed to
    /// prepare belongs to the first run, so a test must resolve its own from m_run afterwards. Only
    /// the second run gets the scripted touches.
    /// </summary>
    private void BootWith(Action<Fairvane.Core.Persistence.IPlayerService> prepare)
    {
        var first = m_game.Boot().DismissWelcome();
        prepare(first.Resolve<IPlayerService>());
        first.Quit();
        m_run = m_game.Boot(m_input).DismissWelcome();
    }

    /// <summary>
    /// Throws unless exactly one element shows the id, so a row that is missing or listed twice
    /// fails here and not at the tap.
    /// </summary>
    private ShopItemElement ShownRow(string id) =>
        Popup<ShopPopup>().SceneObject.GetComponentsInChildren<ShopItemElement>().Single(e => e.Item?.id == id);

    [Fact]
    public void A_premium_row_s_information_button_asks_for_the_product_s_own_popup()
    {
        BootWith(player => player.Progress.clownAvailable = true);
        OpenShop(ShopCategory.Offers);
        var requests = new List<string>();
        EventDelegate<OpenPopupRequest> onRequest = e => requests.Add($"{e.popup} {e.force} {e.reason}");
        // Added after the shop has opened, so only requests from the tap onwards are recorded. The
        // delegate is kept in a variable because removal needs the same one, and the finally block
        // takes it off the shared event manager even when the tap throws.
        EventManager.Instance.AddListener(onRequest);
        try { Tap(ShownRow("shop_offer_clown").m_infoButton!.SceneObject); }
        finally { EventManager.Instance.RemoveListener(onRequest); }
        Assert.Equal(["ClownOffer True Shop"], requests);

        // The offer shows over the shop: it shades the shop as the overlay shades the park, and the shop alone stays unshaded.
        var offer = BaseScene.FindComponents<Fairvane.OffersAutoTriggered.OfferPopup>(includeInactive: true).Single(p => p.SceneObject.ActiveInHierarchy);
        Assert.Equal(PopupLayer.OverlayColor, offer.GetComponent<Fairvane.Engine.UI.Image>()!.Color);
        Assert.Equal(default, Popup<ShopPopup>().GetComponent<Fairvane.Engine.UI.Image>()!.Color);
    }

    [Fact]
    public void The_no_ads_row_bought_in_the_shop_removes_the_ads_and_closes_the_offer_as_bought()
    {
        BootWith(player => player.Ads.remove_ads_offer_active = true);
        OpenShop(ShopCategory.Offers);
        var closed = new List<string>();
        EventDelegate<Fairvane.OffersAutoTriggered.OfferClosedEvent> onClosed = e => closed.Add($"{e.offerId} {e.autoTrigger} {e.offerPurchased}");
        EventManager.Instance.AddListener(onClosed);
        try
        {
            Tap(ShownRow("shop_offer_no_ads").m_priceButton!.SceneObject);
            // The store's confirmation exists only once the price button has been tapped, so the
            // two taps cannot change places.
            Tap(Store.confirmation!.buyButton.SceneObject);
        }
        finally { EventManager.Instance.RemoveListener(onClosed); }
        Assert.True(AdsManager.IsRemoveAdsPurchased());
        // The offer closes with autoTrigger False, as the player came through the shop, and with
        // offerPurchased True.
        Assert.Equal(["offer_no_ads False True"], closed);
        // Bought once, the row is gone from the shop.
        OpenShop(ShopCategory.Offers);
        Assert.DoesNotContain("shop_offer_no_ads", ShownRows());
    }

    [Fact]
    public void A_pack_bought_from_the_lack_of_gems_popup_pays_out_and_closes_it()
    {
        Boot();
        var wallet = m_run.Resolve<IPlayerCurrencyManager>();
        var gems = wallet.GetCurrency(Currency.Gems);
        LackHardCurrencyPopup.Price = 100;
        EventManager.Instance.Raise(new OpenPopupRequest(Fairvane.Ui.Popup.LackHardCurrency, true, PopupReason.Screen, new() { ["name"] = "skip_timer_new_ride" }));
        m_run.Host.StepSeconds(0.5);
        var popup = Popup<LackHardCurrencyPopup>();

        // At a price of 100 just one pack is offered, shop_gems_3, so Single holds. It is the pack
        // that pays the 350 gems checked below.
        Tap(popup.ShopItems.Single().m_priceButton!.SceneObject);
        Tap(Store.confirmation!.buyButton.SceneObject);

        Assert.Equal(gems + 350, wallet.GetCurrency(Currency.Gems));
        Assert.False(popup.SceneObject.ActiveInHierarchy);
        Assert.Empty(popup.ShopItems);
    }

    [Theory]
    [InlineData(500, true)]  // the 50 gems of the medium pack are there: its confirmation
    [InlineData(20, false)]  // they are not: the lack-of-gems popup for the pack's price
    public void A_coin_pack_of_the_shop_is_bought_with_gems_through_its_confirmation(long gemsHeld, bool affordable)
    {
        Boot();
        var wallet = m_run.Resolve<IPlayerCurrencyManager>();
        // The wallet takes a change and not a new balance, so the difference is passed: with 200
        // gems held, a target of 500 adds 300 and a target of 20 takes 180 away.
        wallet.ChangeCurrencyValue(Currency.Gems, gemsHeld - wallet.GetCurrency(Currency.Gems), CurrencyReason.Cheat);
        var gold = wallet.GetCurrency(Currency.Gold);
        // The request for coins brings their packs to the top of the list.
        OpenShop(ShopCategory.Gold);
        var row = Popup<ShopPopup>().SceneObject.GetComponentsInChildren<ShopItemElement>().Single(e => e.Item?.id == "shop_gold_2");
        Assert.Equal("50", row.PriceString);

        Tap(row.m_priceButton!.SceneObject);

        var confirmation = Popup<SoftCurrencyPackConfirmationPopup>();
        var lack = Popup<LackHardCurrencyPopup>();
        Assert.Equal(affordable, confirmation.SceneObject.ActiveInHierarchy);
        Assert.Equal(!affordable, lack.SceneObject.ActiveInHierarchy);
        if (!affordable)
        {
            // The popup is given the pack's full price of 50, not the 30 gems that a holder of 20
            // is short of.
            Assert.Equal(50, LackHardCurrencyPopup.Price);
            Assert.Equal("soft_conversion", lack.Metadata?["name"]);
            return;
        }
        // Despite its name, this button confirms the purchase: the tap takes 50 gems, so 500
        // become 450, and pays 6000 coins. The shop stays open underneath.
        Tap(confirmation.m_openShopButton!.SceneObject);
        Assert.Equal(gemsHeld - 50, wallet.GetCurrency(Currency.Gems));
        Assert.Equal(gold + 6000, wallet.GetCurrency(Currency.Gold));
        Assert.False(confirmation.SceneObject.ActiveInHierarchy);
        Assert.True(Popup<ShopPopup>().SceneObject.ActiveInHierarchy);
    }

    private static LocalStore Store => StorePurchase.Store;

    /// <summary>
    /// Needs a booted m_run, so it is called after Boot.
    /// </summary>
    private void Buy(Purchase purchase) => StorePurchase.Buy(m_run, purchase);
}

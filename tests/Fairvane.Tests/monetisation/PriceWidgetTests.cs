/*
 * Checks the price text shown to the player and two widgets tied to a purchase, one filling a
 * price into a text and one swapping objects once the item is owned. The price cases call
 * PurchaseManager directly with a hand-made product, while the widget cases go through Boot and a
 * real run. PriceWidget and Toggle build their objects in code, add them to the persistent scene
 * and step one frame so that the components start. Culture is global to the test, so it is saved
 * first and put back in Dispose.
 */
using System.Globalization;
using Fairvane.Engine;
using Fairvane.Engine.UI;
using Fairvane.Monetisation;
using Fairvane.Monetisation.Store;
using Fairvane.Tests.Core.Composition;
using Fairvane.Tests.Support;
using QLocalizationSystem;
using QModules.ShopCore;

namespace Fairvane.Tests.Monetisation;

/// <summary>Store prices as the player reads them, and the widgets that show prices and bought states.</summary>
public sealed class PriceWidgetTests : IDisposable
{
    private readonly CultureInfo m_cultureBefore = CultureInfo.CurrentCulture;
    /// <summary>
    /// Stays null in the price cases, which need no running game; Dispose allows for that.
    /// </summary>
    private RealGame? m_game;

    public void Dispose()
    {
        m_game?.Dispose();
        CultureInfo.CurrentCulture = m_cultureBefore;
    }

    /// <summary>
    /// Dollar and yen keep the store's text. Francs and kronor do not: "CHF 4.50" becomes the
    /// number, a no-break space and the code, and 1234.5 loses the store's grouping point, giving
    /// "1234,50" and the code. A code that is no currency, with an empty store text, takes the same
    /// path.
    /// </summary>
    [Theory]
    [InlineData("en-US", "USD", "4.5", "$4.50", "$4.50")]
    [InlineData("de-DE", "USD", "4.5", "4,50 $", "4,50 $")]
    [InlineData("en-US", "JPY", "120", "¥120", "¥120")]
    [InlineData("en-US", "CHF", "4.5", "CHF 4.50", "4.50\u00A0CHF")]
    [InlineData("de-DE", "CHF", "4.5", "CHF 4,50", "4,50\u00A0CHF")]
    [InlineData("de-DE", "SEK", "1234.5", "1.234,50 kr", "1234,50\u00A0SEK")]
    [InlineData("en-US", "$$", "0.99", "", "0.99\u00A0$$")]
    public void The_store_text_shows_for_the_currencies_it_formats_and_others_get_two_decimals_in_the_players_culture(
        string culture, string code, string price, string storeText, string shown)
    {
        CultureInfo.CurrentCulture = new CultureInfo(culture);
        // The price is parsed in the invariant culture, since "4.5" would not mean four and a half
        // under de-DE.
        var product = new ShopItemData(new StoreSpecificShopItem("Gems1", "gems", ShopProductType.Consumable, price), decimal.Parse(price, CultureInfo.InvariantCulture), code, storeText);
        Assert.Equal(shown, PurchaseManager.GetPrice(product));
    }

    [Fact]
    public void A_price_widget_fills_its_format_with_a_known_product_and_keeps_its_design_text_otherwise()
    {
        // Set before the boot, because the local store's price text is compared as "$0.99".
        CultureInfo.CurrentCulture = new CultureInfo("en-US");
        var run = Boot();
        var known = PriceWidget(run, Purchase.Gems1);
        // None has no product in the store, so this widget must leave the designed text alone.
        var unknown = PriceWidget(run, Purchase.None);

        // The local store's own price text.
        Assert.Equal("Buy $0.99", known.Text);
        Assert.Equal("designed", unknown.Text);
    }

    [Fact]
    public void A_toggle_shows_the_owned_look_once_its_non_consumable_is_bought_and_a_consumables_toggle_never_switches()
    {
        var run = Boot();
        var (offlineToggle, offlineBefore, offlineAfter) = Toggle(run, Purchase.OfflineIncome1);
        var (gemsToggle, gemsBefore, gemsAfter) = Toggle(run, Purchase.Gems1);
        Assert.True(offlineBefore.ActiveSelf);
        Assert.False(offlineAfter.ActiveSelf);

        // Both products are bought, so the gems toggle stays put because its product is a
        // consumable and not because nothing happened.
        Buy(run, Purchase.Gems1);
        Buy(run, Purchase.OfflineIncome1);

        Assert.False(offlineBefore.ActiveSelf);
        Assert.True(offlineAfter.ActiveSelf);
        Assert.True(gemsBefore.ActiveSelf);
        Assert.False(gemsAfter.ActiveSelf);
    }

    [Fact]
    public void A_toggle_disabled_during_the_payout_keeps_its_old_look_until_it_is_made_again()
    {
        var run = Boot();
        var (toggle, before, after) = Toggle(run, Purchase.OfflineIncome1);
        toggle.Enabled = false;
        Buy(run, Purchase.OfflineIncome1);
        toggle.Enabled = true;
        // Enabling the component again does not make it look up the purchase; it missed the change
        // while it was disabled.
        Assert.True(before.ActiveSelf);

        // A toggle created after the purchase reads the owned state when it starts, so it shows
        // the bought look at once.
        var (_, againBefore, againAfter) = Toggle(run, Purchase.OfflineIncome1);
        Assert.False(againBefore.ActiveSelf);
        Assert.True(againAfter.ActiveSelf);
    }

    private GameRun Boot()
    {
        m_game = new RealGame();
        var run = m_game.Boot().DismissWelcome();
        // Gives the test key a text with a placeholder in whichever language the run uses, so the
        // result does not hang on shipped translations.
        LocalizationManager.instance.AddTranslationOverride(LocalizationManager.instance.CurrentLanguageKey, "TEST_PRICE", "Buy {0}");
        return run;
    }

    private static UiText PriceWidget(GameRun run, Purchase purchase)
    {
        var obj = new SceneObject("Price");
        LayoutRect.Of(obj);
        var text = obj.AddComponent<UiText>();
        text.Text = "designed";
        var widget = obj.AddComponent<PurchasePrice>();
        // The widget's fields must be set before the object joins the scene and the frame is
        // stepped, which is when it fills its text.
        widget.m_localization = new LocalizationKey("TEST_PRICE");
        widget.m_purchase = purchase;
        run.Host.Runtime.PersistentScene.AddRoot(obj);
        run.Host.Step();
        return text;
    }

    /// <summary>
    /// Both child objects begin active, so the one frame stepped here must already have hidden the
    /// wrong one by the time the tuple is returned.
    /// </summary>
    private static (PurchaseObjectToggle, SceneObject, SceneObject) Toggle(GameRun run, Purchase purchase)
    {
        var root = new SceneObject("Toggle");
        var before = new SceneObject("ForSale");
        var after = new SceneObject("Owned");
        before.SetParent(root);
        after.SetParent(root);
        var toggle = new PurchaseObjectToggle { m_purchase = purchase, m_beforePurchase = [before], m_afterPurchase = [after] };
        root.AddComponent(toggle);
        run.Host.Runtime.PersistentScene.AddRoot(root);
        run.Host.Step();
        return (toggle, before, after);
    }

    private static void Buy(GameRun run, Purchase purchase) => StorePurchase.Buy(run, purchase);
}

/*
 * Walks one gem purchase through the real interface, from the HUD button to the store's
 * confirmation and the new balance. Click drives each step as a touch on the centre of a widget,
 * and the host is stepped by hand so that popups and the payout get their frames. The balance is
 * read before, during and after the purchase, which separates opening the store from paying.
 */
using System.Numerics;
using Fairvane.Core;
using Fairvane.Engine.UI;
using Fairvane.Monetisation;
using Fairvane.Monetisation.Store;
using Fairvane.Tests.Core.Composition;
using Fairvane.Tests.Park.Controls;
using Fairvane.Tests.Support;
using Fairvane.Ui;
using Fairvane.Core.Composition;

namespace Fairvane.Tests.Monetisation;

/// <summary>A gem pack bought as the player buys it: the "+" by the gems, the pack's price button in the shop, Buy on the store's screen.</summary>
public sealed class GemPackPurchaseInPlayTests : IDisposable
{
    private readonly RealGame m_game = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the culture from before
    /// the test changes it.
    /// </summary>
    private readonly System.Globalization.CultureInfo m_cultureBefore = System.Globalization.CultureInfo.CurrentCulture;

    /// <summary>
    /// Fixes the culture before the game boots, because the expected price "$0.99" depends on it.
    /// </summary>
    public GemPackPurchaseInPlayTests() => System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("en-US");

    public void Dispose()
    {
        m_game.Dispose();
        System.Globalization.CultureInfo.CurrentCulture = m_cultureBefore;
    }

    [Fact]
    public void The_gems_plus_opens_the_shop_and_a_pack_bought_through_the_store_raises_the_balance_once()
    {
        var input = new ScriptedTouches();
        var run = m_game.Boot(input).DismissWelcome();
        var wallet = run.Resolve<IPlayerCurrencyManager>();
        var before = wallet.GetCurrency(Currency.Gems);

        var hud = run.Host.Runtime.SceneService.GetScene(GameScenes.BaseParks)!.FindComponent<ParkHud>()!;
        Click(run, input, hud.m_hardShopButton!.SceneObject);
        var shop = ShopPopupOf(run);
        // Gives the shop half a second of game time to open before it is checked and its buttons
        // are tapped.
        run.Host.StepSeconds(0.5);
        Assert.True(shop.SceneObject.ActiveInHierarchy, "the shop did not open");
        var gems = shop.SceneObject.GetComponentsInChildren<ShopItemElement>().Where(r => r.Purchase == Purchase.Gems1).Single();
        // The local store's own price text, as on its confirmation.
        Assert.Equal("$0.99", gems.PriceString);
        Assert.Equal(gems.PriceString, gems.m_buttonPriceText!.Text);

        Click(run, input, gems.m_priceButton!.SceneObject);
        var store = (LocalStore)PurchasingService.store!;
        Assert.NotNull(store.confirmation);
        Assert.Equal(("10 Gems", "$0.99"), (store.confirmation!.titleText.Text, store.confirmation.priceText.Text));
        // The confirmation is open but not answered, so nothing may have been granted yet.
        Assert.Equal(before, wallet.GetCurrency(Currency.Gems));
        Click(run, input, store.confirmation!.buyButton.SceneObject);
        // The payout is finished over the next frames, and the checks below need it complete.
        run.Host.StepFrames(5);

        Assert.Null(store.confirmation);
        Assert.Equal(before + 10, wallet.GetCurrency(Currency.Gems));
        // Exactly one entry means that the pack was recorded once, matching the single raise of 10
        // gems.
        Assert.Equal(["Gems1"], run.Resolve<Fairvane.Core.Persistence.IPlayerService>().Purchases.consumablePurchases);
        Assert.Empty(store.openTransactions);
        // A consumable keeps the shop open for another pack.
        Assert.True(shop.SceneObject.ActiveInHierarchy);
    }

    private static ShopPopup ShopPopupOf(GameRun run) =>
        run.Host.Runtime.SceneService.GetScene(GameScenes.BaseParks)!.FindComponent<ShopPopup>(includeInactive: true)!;

    /// <summary>
    /// A tap needs a frame between press and lift for the input to see the finger down; the three
    /// frames after it let the interface react. The target must already be laid out, since the
    /// touch lands at the centre of its rectangle.
    /// </summary>
    private static void Click(GameRun run, ScriptedTouches input, Fairvane.Engine.SceneObject target)
    {
        var at = LayoutRect.Of(target).WorldRect.Center;
        input.Press(0, at);
        run.Host.Step();
        input.Lift(0);
        run.Host.StepFrames(3);
    }
}

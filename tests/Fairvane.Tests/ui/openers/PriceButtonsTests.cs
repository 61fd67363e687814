/*
 * Tests two buttons concerned with buying. The price button is driven by a fake wallet:
 * CurrencyUIChanger watches its gems, QButtonCurrencyChanger holds the price, and the button's
 * Enabled state is the result. The purchase button is driven by ItemPurchased events on the shared
 * bus, and a log records which of its callbacks ran and in what order.
 */
using System.Numerics;
using Fairvane.Core;
using Fairvane.Engine;
using Fairvane.Engine.Logging;
using Fairvane.Engine.UI;
using Fairvane.Monetisation;
using Fairvane.Ui;
using GameEvents;
using QEventManager;
using QModules.Buttons;

namespace Fairvane.Tests.UI.Openers;

/// <summary>The purchase button and the button that follows a price's affordability.</summary>
public sealed class PriceButtonsTests : IDisposable
{
    private readonly UiHost m_ui = new();

    public PriceButtonsTests()
    {
    }

    public void Dispose()
    {
        m_ui.Dispose();
    }

    /// <summary>
    /// Holds gems alone: every other currency reads as 0, spending is always refused, and asking
    /// for the current park throws, so a test that came to depend on it would fail loudly.
    /// </summary>
    private sealed class Wallet : IPlayerCurrencyManager
    {
        public BigInteger Balance;
        public PlayerParkCurrencies CurrentPark => throw new NotSupportedException();
        public BigInteger GetCurrency(Currency currency) => currency == Currency.Gems ? Balance : 0;
        public void ChangeCurrencyValue(Currency currency, BigInteger value, CurrencyReason reason, Action? onSuccess = null)
        {
            // The balance changes before the event is raised, so a listener that reads GetCurrency
            // while handling CurrencyChanged sees the new amount.
            Balance += value;
            onSuccess?.Invoke();
            EventManager.Instance.Raise(new CurrencyChanged(currency, value, reason));
        }
        public bool TrySpendCurrency(Currency currency, BigInteger value, CurrencyReason reason, Action? onSuccess = null, Action? onFail = null) => false;
    }

    [Fact]
    public void A_price_button_is_pressable_only_while_its_given_price_is_affordable()
    {
        var wallet = new Wallet { Balance = 150 };
        CurrencyUIChanger watcher = null!;
        QButtonCurrencyChanger price = null!;
        var button = m_ui.AddButton("Buy", Vector2.Zero, beforeLive: o =>
        {
            price = o.AddComponent<QButtonCurrencyChanger>();
            watcher = o.AddComponent<CurrencyUIChanger>();
            // Currency and wallet are given before the object goes live, so the watcher has both
            // when it first runs.
            watcher.m_currency = Currency.Gems;
            watcher.Construct(wallet);
        });
        m_ui.Step();
        // A price never given is 0, which nothing affords.
        Assert.False(button.Enabled);

        // Against a price of 100, the balance of 150 affords it, 150 - 60 = 90 does not, and 90 +
        // 10 = 100 does: a balance equal to the price is enough.
        price.SetPrice(100);
        Assert.True(button.Enabled);
        wallet.ChangeCurrencyValue(Currency.Gems, -60, CurrencyReason.Cheat);
        Assert.False(button.Enabled);
        wallet.ChangeCurrencyValue(Currency.Gems, 10, CurrencyReason.Cheat);
        Assert.True(button.Enabled);
    }

    [Fact]
    public void A_purchase_button_answers_only_its_own_product_its_listeners_before_the_scene_wiring()
    {
        var log = new List<string>();
        ButtonPurchase purchase = null!;
        var button = m_ui.AddButton("Buy", Vector2.Zero, beforeLive: o =>
        {
            purchase = o.AddComponent<ButtonPurchase>();
            purchase.m_purchase = Purchase.Gems2;
            purchase.m_text = SceneObject.Create("Price", o).AddComponent<UiText>();
            purchase.m_text.Text = "...";
            // Wired up before the listener is subscribed below, yet expected second in the log, so
            // the order of registration is not what decides the order of the calls.
            purchase.m_onPurchase.Wired.Add(() => log.Add("scene"));
        });
        purchase.ItemPurchased += p => log.Add("listener " + p);
        m_ui.Step();

        // Another product's purchase must leave the log empty before the matching one is raised.
        EventManager.Instance.Raise(new ItemPurchased(Purchase.Gems3));
        Assert.Empty(log);
        EventManager.Instance.Raise(new ItemPurchased(Purchase.Gems2));
        Assert.Equal(["listener Gems2", "scene"], log);

        // Before the store is ready there is no product: the text stays, and a tap buys nothing.
        using var logs = Log.Capture();
        // The capture is already open here, so the warning naming Gems1 is caught whether the new
        // product or the tap causes it.
        purchase.Purchase = Purchase.Gems1;
        m_ui.Tap(UiHost.CenterOf(button));
        Assert.Equal("...", purchase.m_text!.Text);
        Assert.Contains(logs.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("Gems1", StringComparison.Ordinal));

        // Disabled, it hears no purchase.
        button.SceneObject.SetActive(false);
        EventManager.Instance.Raise(new ItemPurchased(Purchase.Gems1));
        // The two entries are those of the Gems2 purchase; Gems1 is the button's product by now,
        // so only its being inactive keeps the count from growing.
        Assert.Equal(2, log.Count);
    }
}

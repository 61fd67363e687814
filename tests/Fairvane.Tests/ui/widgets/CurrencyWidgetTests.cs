/*
 * Checks the widgets that show or react to currency balances, using a real wallet over fake player
 * and park services. The helpers build a widget by hand: they set its fields, pass the wallet to
 * Construct, and only then attach it to the UI root. Tests then change balances through the wallet
 * and read back the owner's recorded calls, the text, the sprite or the colour. The HUD test
 * instead lets a container supply the dependencies and switches parks through the shared fake.
 */
using System.Numerics;
using Fairvane.Core;
using Fairvane.Engine;
using Fairvane.Engine.Injection;
using Fairvane.Engine.Rendering;
using Fairvane.Engine.UI;
using Fairvane.Park;
using Fairvane.Ui;
using GameEvents;
using QModules.GameConfiguration.ConfigLoader;
using static Fairvane.Tests.Core.Currencies.PlayerCurrencyManagerTests;

namespace Fairvane.Tests.UI.Widgets;

public sealed class CurrencyWidgetTests : IDisposable
{
    private readonly UiHost m_ui = new();
    private readonly FakePlayerService m_player = new();
    private readonly FakeParks m_parks = new();
    private readonly PlayerCurrencyManager m_wallet;
    /// <summary>
    /// Two looks per currency: the sprite name is expected on a separate icon, while the sprite
    /// code is expected inside the text when there is no separate icon.
    /// </summary>
    private readonly CurrencyViewFactory m_looks = CurrencyViewFactory.FromSettings(new CurrenciesVisualSettings
    {
        listCurrencyVisualItems =
        [
            new CurrencyVisualItem { currency = Currency.Gold, currencySprite = "currency_gold", currentyAtlasSpriteCode = "<sprite=currency_gold>" },
            new CurrencyVisualItem { currency = Currency.Gems, currencySprite = "currency_gems", currentyAtlasSpriteCode = "<sprite=currency_gems>" },
            new CurrencyVisualItem { currency = Currency.Emeralds, currencySprite = "currency_emeralds", currentyAtlasSpriteCode = "<sprite=currency_emeralds>" },
        ],
    });

    public CurrencyWidgetTests()
    {
        // Created here because a field initializer cannot read other instance fields. xUnit makes
        // a new instance of the class for each test case, so balances do not carry over between
        // them.
        m_wallet = new PlayerCurrencyManager(m_player, m_parks);
    }

    public void Dispose() => m_ui.Dispose();

    private void Gain(Currency currency, long amount) => m_wallet.ChangeCurrencyValue(currency, amount, CurrencyReason.Cheat);

    /// <summary>An owner that remembers what it was told and returns a chosen answer.</summary>
    private sealed class Owner : Component, ICurrencyUIChanger
    {
        public long Limit;
        /// <summary>
        /// By default the owner echoes the state it is told, which counts as accepting it; a test
        /// can substitute an answer that disagrees.
        /// </summary>
        public Func<bool, bool> Answer = s => s;
        public readonly List<bool> Calls = [];
        public long GetCurrencyLimit() => Limit;
        public bool OnCurrencyUIChange(bool sufficient)
        {
            Calls.Add(sufficient);
            return Answer(sufficient);
        }
    }

    /// <summary>
    /// Builds an owner and its changer on one object, watching gold. By the time this returns the
    /// owner has already been told once, so Calls starts with the verdict on the balance held at
    /// that moment. Gains meant to count towards that first verdict must come before this call.
    /// </summary>
    private (Owner, CurrencyUIChanger) Watcher(long limit, Func<bool, bool>? answer = null)
    {
        var obj = new SceneObject("Price");
        var owner = obj.AddComponent<Owner>();
        owner.Limit = limit;
        if (answer != null) owner.Answer = answer;
        var changer = obj.AddComponent<CurrencyUIChanger>();
        changer.m_currency = Currency.Gold;
        changer.Construct(m_wallet);
        obj.SetParent(m_ui.Root);
        return (owner, changer);
    }

    [Fact]
    public void ALimitOfZeroIsNeverAffordable()
    {
        // A million gold against a limit of 0 must still give false, so zero is a special case and
        // not a plain balance >= limit comparison.
        Gain(Currency.Gold, 1_000_000);
        var (owner, _) = Watcher(0);
        Assert.Equal([false], owner.Calls);
    }

    [Fact]
    public void TheOwnerIsToldOnlyWhenTheAnswerTurnsOver()
    {
        Gain(Currency.Gold, 99);
        // 99 gold gives the first false. The next gain makes exactly 100, which is already enough,
        // so true. 105 gold and the gems change nothing for this owner, and spending 10 leaves 95,
        // so false again.
        var (owner, _) = Watcher(100);
        Gain(Currency.Gold, 1);
        Gain(Currency.Gold, 5);
        Gain(Currency.Gems, 500);
        m_wallet.ChangeCurrencyValue(Currency.Gold, -10, CurrencyReason.Purchase);
        Assert.Equal([false, true, false], owner.Calls);
    }

    [Fact]
    public void AnOwnerThatKeepsAnotherStateIsAskedAtEveryChange()
    {
        Gain(Currency.Gold, 500);
        // The changer compares with what the owner returned, not with what it was told. At 500,
        // 501 and 502 gold the verdict is true, but the owner keeps answering false, so it is told
        // true three times.
        var (owner, _) = Watcher(100, _ => false);
        Gain(Currency.Gold, 1);
        Gain(Currency.Gold, 1);
        Assert.Equal([true, true, true], owner.Calls);
    }

    [Fact]
    public void RebindingReEvaluatesAtOnce()
    {
        Gain(Currency.Gems, 10);
        var (owner, changer) = Watcher(5);
        // With no gold the first verdict is false; 10 gems against a limit of 5 turn it true.
        // Setting the same currency a second time still asks the owner again, hence the second
        // true.
        changer.SetCurrency(Currency.Gems);
        changer.SetCurrency(Currency.Gems);
        Assert.Equal([false, true, true], owner.Calls);
    }

    /// <summary>
    /// With a separate icon the text holds only the amount. Without one, the sprite code joins the
    /// text on the side given by the position, and the icon object is expected to be inactive with
    /// no sprite. Bold wraps the digits only, leaving the K outside the tags.
    /// </summary>
    [Theory]
    [InlineData(1500, true, true, true, CurrencyIconPosition.Left, "<b>1.5</b>K")]
    [InlineData(1500, false, true, true, CurrencyIconPosition.Left, "<b>1500</b>")]
    [InlineData(1500, true, false, true, CurrencyIconPosition.Left, "1.5K")]
    [InlineData(1500, false, false, true, CurrencyIconPosition.Left, "1500")]
    [InlineData(1500, false, true, false, CurrencyIconPosition.Left, "<sprite=currency_gold> <b>1500</b>")]
    [InlineData(1500, true, true, false, CurrencyIconPosition.Right, "<b>1.5</b>K <sprite=currency_gold>")]
    public void AnItemShowsItsAmount(long value, bool formatKMB, bool bold, bool separateIcon, CurrencyIconPosition position, string expected)
    {
        var (item, icon, text) = Item(separateIcon, position);
        item.SetCurrency(Currency.Gold);
        item.SetCurrencyValue(value, formatKMB, bold);
        Assert.Equal(expected, text.Text);
        Assert.Equal(separateIcon ? "currency_gold" : null, icon.Sprite);
        Assert.Equal(separateIcon, icon.SceneObject.ActiveSelf);
        // The icon is built before the text and so starts as child 0; the Right case passes only
        // if the item moves it behind the text.
        Assert.Equal(position == CurrencyIconPosition.Left ? 0 : 1, icon.SceneObject.SiblingIndex);
    }

    /// <summary>
    /// Builds an item with its icon and text, attached and stepped once. A park type other than
    /// Unknown makes the item take its currency from the current park, so that park has to be set
    /// before the call.
    /// </summary>
    private (CurrencyItem, Image, UiText) Item(bool separateIcon, CurrencyIconPosition position, CurrencyType parkType = CurrencyType.Unknown)
    {
        var obj = new SceneObject("Item");
        var icon = UiBuilder.AddImage(UiBuilder.Rect(obj, "Icon", default, default, default, new Vector2(40, 40)), Color32.White);
        var text = UiBuilder.AddText(UiBuilder.Rect(obj, "Text", default, default, default, new Vector2(100, 40)), "", 30, Color32.White);
        var item = obj.AddComponent<CurrencyItem>();
        item.m_currencyIcon = icon;
        item.m_currencyText = text;
        item.m_showCurrencyIcon = separateIcon;
        item.m_currencyIconPosition = position;
        item.m_parkCurrencyType = parkType;
        item.Construct(m_looks, m_wallet);
        obj.SetParent(m_ui.Root);
        m_ui.Step();
        return (item, icon, text);
    }

    [Fact]
    public void AnItemOfAParkCurrencyTypeFollowsTheCurrentPark()
    {
        m_parks.CurrentPark = new Parks { id = "spooky", softCurrency = Currency.Emeralds, hardCurrency = Currency.Gems };
        var (_, softIcon, _) = Item(true, CurrencyIconPosition.Left, CurrencyType.Soft);
        var (_, hardIcon, _) = Item(true, CurrencyIconPosition.Left, CurrencyType.Hard);
        Assert.Equal("currency_emeralds", softIcon.Sprite);
        Assert.Equal("currency_gems", hardIcon.Sprite);
    }

    [Fact]
    public void ATextColourChangerAgainstNoPriceIsAlwaysAffordable()
    {
        var obj = new SceneObject("Price");
        var text = UiBuilder.AddText(UiBuilder.Rect(obj, "Text", default, default, default, new Vector2(100, 40)), "10", 30, Color32.White);
        var changer = obj.AddComponent<CurrencyTextColorChanger>();
        changer.m_text = text;
        changer.m_currency = Currency.Gems;
        changer.m_sufficientColor = new Color32(0, 255, 0);
        changer.m_insufficientColor = new Color32(255, 0, 0);
        changer.m_configValue = ConfigValue.OfflineIncomeAdsFactor;
        changer.Price = 25;
        changer.Construct(m_wallet);
        obj.SetParent(m_ui.Root);
        m_ui.Step();
        // The 25 assigned before Construct does not survive start-up with a config value set: the
        // price is expected to be 0. No gems against a price of 0 counts as enough, unlike the
        // zero limit of CurrencyUIChanger.
        Assert.Equal(0, changer.Price);
        Assert.Equal(new Color32(0, 255, 0), text.Color);

        // Assigning Price does not repaint by itself, and a gold gain is ignored by a gems
        // changer, so the colour stays green. The first gem triggers the check: 1 is below 25, so
        // red; 24 more reach 25, so green.
        changer.Price = 25;
        Gain(Currency.Gold, 100);
        Assert.Equal(new Color32(0, 255, 0), text.Color);
        Gain(Currency.Gems, 1);
        Assert.Equal(new Color32(255, 0, 0), text.Color);
        Gain(Currency.Gems, 24);
        Assert.Equal(new Color32(0, 255, 0), text.Color);
    }

    [Fact]
    public void TheHudShowsTheCurrentParksBalancesAndFollowsTheWallet()
    {
        var container = new Container("hud");
        container.Bind<IPlayerCurrencyManager>().FromInstance(m_wallet);
        container.Bind<ICurrentParkProvider>().FromInstance(m_parks);
        container.Bind<ICurrencyViewFactory>().FromInstance(m_looks);
        container.Build();
        var hud = container.Instantiate(ParkHud.CreateTemplate()).GetComponent<ParkHud>()!;
        // No park is current yet, so the HUD has nothing to show and must keep its bar hidden.
        m_ui.Step();
        Assert.Null(hud.ParkShown);
        Assert.False(hud.m_bar!.ActiveSelf);

        // Written straight into the progress, past the wallet's own methods, so the HUD has to
        // read these balances when it picks up the new park on the next step.
        m_player.Progress.currencies[Currency.Gold] = 1500;
        m_player.Progress.currencies[Currency.Gems] = 50;
        m_parks.CurrentPark = new Parks { id = "main", softCurrency = Currency.Gold, hardCurrency = Currency.Gems };
        m_ui.Step();
        Assert.Equal("main", hud.ParkShown);
        Assert.Equal("<b>1.5</b>K", hud.m_softAmount!.Text);
        Assert.Equal("<b>50</b>", hud.m_hardAmount!.Text);
        Assert.Equal("currency_gold", hud.m_softItem!.m_currencyIcon!.Sprite);

        // No step follows these two changes: the texts must be updated by the wallet change
        // itself. 1500 + 1000 shows as 2.5K, and 50 - 8 as 42.
        Gain(Currency.Gold, 1000);
        m_wallet.TrySpendCurrency(Currency.Gems, 8, CurrencyReason.SkipTimer);
        Assert.Equal("<b>2.5</b>K", hud.m_softAmount.Text);
        Assert.Equal("<b>42</b>", hud.m_hardAmount.Text);

        // Another park: its own pair of currencies.
        m_player.Progress.currencies[Currency.Emeralds] = 7;
        m_parks.CurrentPark = new Parks { id = "spooky", softCurrency = Currency.Emeralds, hardCurrency = Currency.Gems };
        m_ui.Step();
        Assert.Equal("<b>7</b>", hud.m_softAmount.Text);
        Assert.Equal("currency_emeralds", hud.m_softItem.m_currencyIcon.Sprite);
        container.Dispose();
    }
}

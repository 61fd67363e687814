/*
 * Sets up single module buttons on a bare UI host and checks which of four decorations they show,
 * with the level text and the price they watch. Row and Record build the configuration row and the
 * building's progress that button.Set takes. The state tests pass the balance straight to Set,
 * while the price test also gives the button a fake Wallet and raises a currency change. The
 * constructor's listener collects the ModuleSelected events for the tap test.
 */
using System.Numerics;
using Fairvane.Attractions;
using Fairvane.Core;
using Fairvane.Progress;
using Fairvane.Tests.UI;
using Fairvane.Ui;
using GameEvents;
using QEventManager;
using QModules.GameConfiguration.ConfigLoader;

namespace Fairvane.Tests.Buildings.Progression;

/// <summary>A module button's decoration, level text and watched price for each state a module can be in.</summary>
public sealed class ModuleButtonStateTests : IDisposable
{
    private readonly UiHost m_ui = new();
    private readonly List<ModuleSelected> m_selected = [];
    private readonly EventDelegate<ModuleSelected> m_onSelected;

    public ModuleButtonStateTests()
    {
        m_onSelected = e => m_selected.Add(e);
        EventManager.Instance.AddListener(m_onSelected);
    }

    public void Dispose()
    {
        m_ui.Dispose();
    }

    /// <summary>
    /// One value for each decoration object of the button; a case expects that one to be active and
    /// the other three not.
    /// </summary>
    public enum Shown { Locked, Ready, Level, Max }

    /// <summary>
    /// Both lists are indexed by the level, so at level 1 the next upgrade costs 200. The first
    /// cost is odd so that a factor of 1.5 gives a fraction, 151.5, and the rounding is tested too.
    /// </summary>
    private static Modules Row(bool shouldReset = false, int unlockEvolution = 0, bool hard = false) => new()
    {
        id = "ride_seats",
        statModified = ModuleStat.SeatsAmount,
        statValues = [2, 4, 6, 8, 10, 12],
        levelupCost = [101, 200, 300, 400, 500, 600],
        unlockEvolution = unlockEvolution,
        shouldReset = shouldReset,
        isHardCurrency = hard,
    };

    [Theory]
    // name, evolution level, unlock at, level, limit, previous limit, soft reset, balance -> shown, level text, price watched
    [InlineData("locked", 1, 2, 0, 0, 0, false, 5000, Shown.Locked, "2", 101)]
    [InlineData("affordable", 1, 0, 1, 0, 0, false, 200, Shown.Ready, "2", 200)]
    [InlineData("unaffordable", 1, 0, 1, 0, 0, false, 199, Shown.Level, "2", 200)]
    [InlineData("maxed at the top of its lists", 1, 0, 5, 0, 0, false, 5000, Shown.Max, "6", 0)]
    [InlineData("at its limit, the next evolution needed", 1, 0, 3, 3, 0, false, 5000, Shown.Max, "4", 0)]
    // A soft-reset module counts its levels from the previous limit, and pays the evolution's factor: 151.5 rounds to 152.
    [InlineData("soft reset after an evolution", 2, 0, 0, 4, 0, true, 152, Shown.Ready, "1", 152)]
    [InlineData("soft reset, one short", 2, 0, 0, 4, 0, true, 151, Shown.Level, "1", 152)]
    public void A_module_shows_its_state(string name, int evolutionLevel, int unlockAt, int level, int limit, int previousLimit, bool softReset,
        long balance, Shown shown, string levelText, long price)
    {
        var button = UpgradeMenuView.BuildModuleButton(m_ui.Root, Vector2.Zero);
        m_ui.Step(2);
        var row = Row(softReset, unlockAt);
        // A limit of 0 leaves the module bound only by its lists, where level 5 is the last of six
        // entries; with a limit of 3, level 3 is already the maximum.
        var record = Record(evolutionLevel, new ModulesData(row) { level = level, levelLimit = limit, previousLimit = previousLimit });
        var evolution = new Evolutions { evolutionStep = evolutionLevel, costCoef = 1.5f };

        // The evolution is passed only above level 1, so its cost factor touches just the
        // soft-reset cases.
        button.Set("ride", row.id, row, record, evolutionLevel > 1 ? evolution : null, Currency.Gold, balance);

        // The comparison reads from left to right: whether this state is expected must equal
        // whether its object is active. Each of the four lines therefore fails both on a missing
        // decoration and on a surplus one.
        Assert.True(shown == Shown.Locked == button.m_lockedState!.ActiveSelf, name);
        Assert.True(shown == Shown.Ready == button.m_upgradeReadyState!.ActiveSelf, name);
        Assert.True(shown == Shown.Level == button.m_levelState!.ActiveSelf, name);
        Assert.True(shown == Shown.Max == button.m_levelMaxState!.ActiveSelf, name);
        // A locked button shows the evolution it waits for, the others the level counted from one:
        // level 1 reads "2".
        var text = shown == Shown.Locked ? button.m_unlockLevel!.Text : button.m_currentLevel!.Text;
        Assert.Equal(levelText, text);
        // A module at its maximum watches 0, while a locked one still watches its first cost.
        Assert.Equal(price, button.GetCurrencyLimit());
        Assert.Equal(shown == Shown.Locked, button.IsLocked);
    }

    [Fact]
    public void A_locked_module_is_greyed_yet_can_be_picked_and_then_lights_up()
    {
        var button = UpgradeMenuView.BuildModuleButton(m_ui.Root, new Vector2(300, 300));
        m_ui.StepSeconds(0.1);
        var row = Row(unlockEvolution: 2);
        button.Set("ride", row.id, row, Record(1, new ModulesData(row)), null, Currency.Gold, 0);
        button.SetSelected(false);
        Assert.Equal(button.m_iconDisabledColor, button.m_icon!.Color);
        Assert.False(button.m_toggleFeedback!.isOn);

        m_ui.Tap(UiHost.CenterOf(button));
        // One tap must raise exactly one event, which tells the listener that the module is
        // locked.
        var picked = Assert.Single(m_selected);
        Assert.Equal(("ride", "ride_seats", true), (picked.attractionId, picked.moduleId, picked.isLocked));

        // The test asks for the lit state itself, since the host holds the button alone and no
        // menu.
        button.SetSelected(true);
        Assert.True(button.m_toggleFeedback.isOn);
        // The icon keeps the locked tint while the module waits for its evolution.
        Assert.Equal(button.m_iconDisabledColor, button.m_icon.Color);
    }

    [Fact]
    public void The_watched_price_turns_the_button_ready_when_the_balance_reaches_it()
    {
        var button = UpgradeMenuView.BuildModuleButton(m_ui.Root, Vector2.Zero);
        var wallet = new Wallet();
        // The wallet is handed over before Set, so the price watch has a balance to read from the
        // start.
        button.m_currencyUiChanger!.Construct(wallet);
        m_ui.Step(2);
        var row = Row();
        button.Set("ride", row.id, row, Record(1, new ModulesData(row)), null, Currency.Gold, 0);
        Assert.True(button.m_levelState!.ActiveSelf);

        // The fake wallet raises nothing when its balance changes, so the event must follow by
        // hand. 101 is exactly the first cost, which shows that reaching the price is enough.
        wallet.Balance = 101;
        EventManager.Instance.Raise(new CurrencyChanged(Currency.Gold, 101, CurrencyReason.Cheat));
        Assert.True(button.m_upgradeReadyState!.ActiveSelf);
        Assert.False(button.m_levelState.ActiveSelf);
    }

    private static BuildingsData Record(int evolutionLevel, ModulesData module)
    {
        var record = new BuildingsData(new QModules.GameConfiguration.ConfigLoader.Buildings { id = "ride", modules = [module.id] }) { evolutionLevel = evolutionLevel };
        // The module is stored under its own id, the same id that the tests pass to Set.
        record.modules[module.id] = module;
        return record;
    }

    /// <summary>
    /// Holds one balance for all currencies and announces no change. TrySpendCurrency refuses
    /// without calling onFail, and CurrentPark throws so that a test relying on it fails loudly.
    /// </summary>
    private sealed class Wallet : IPlayerCurrencyManager
    {
        public System.Numerics.BigInteger Balance;
        public PlayerParkCurrencies CurrentPark => throw new NotSupportedException();
        public System.Numerics.BigInteger GetCurrency(Currency currency) => Balance;
        public void ChangeCurrencyValue(Currency currency, System.Numerics.BigInteger value, CurrencyReason reason, Action? onSuccess = null) => Balance += value;
        public bool TrySpendCurrency(Currency currency, System.Numerics.BigInteger value, CurrencyReason reason, Action? onSuccess = null, Action? onFail = null) => false;
    }
}

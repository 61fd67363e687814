/*
 * Boots the real game with scripted touches, builds the first ride, then drives an evolution
 * purchase and the evolved popup by taps and raised events. A test calls Start first, because it
 * sets m_run, which the scene, popup and tap helpers read. What the game then raises is kept in
 * m_events as short strings in the order of arrival, and the tests compare that list with what the
 * popups show. ReopenAsTheRideDoes sets the level and raises the popup request and the finished
 * event itself, so the reward tests need no purchase.
 */
using System.Numerics;
using Fairvane.Attractions;
using Fairvane.Core;
using Fairvane.Core.Composition;
using Fairvane.Core.Persistence;
using Fairvane.Engine;
using Fairvane.Engine.Rendering;
using Fairvane.Engine.UI;
using Fairvane.Monetisation;
using Fairvane.Tests.Core.Composition;
using Fairvane.Tests.Park.Controls;
using Fairvane.Tests.Support;
using Fairvane.Ui;
using GameEvents;
using QEventManager;
using QModules.Buttons;

namespace Fairvane.Tests.Buildings.Progression;

/// <summary>
/// The evolution bought from the plate of the main park's carousel, and what the evolved popup grants: the
/// rewards of the level reached, once, whether the popup showed at once or waited behind another popup.
/// </summary>
public sealed class EvolutionPurchaseTests : IDisposable
{
    private readonly RealGame m_game = new();
    private readonly ScriptedTouches m_input = new();
    private readonly List<string> m_events = [];
    private readonly EventDelegate<CurrencyChanged> m_currency;
    private readonly EventDelegate<OpenPopupRequest> m_popups;
    private readonly EventDelegate<OnEvolutionStarted> m_started;
    private GameRun m_run = null!;

    public EvolutionPurchaseTests()
    {
        m_currency = e =>
        {
            // Changes for other reasons are dropped, so the Cheat changes that empty the wallet
            // leave no entry in m_events.
            if (e.reason is CurrencyReason.EvolutionReward or CurrencyReason.Evolution) m_events.Add($"{e.reason} {e.currency} {e.delta}");
        };
        // A request without metadata, such as that for the evolved popup, leaves the name empty
        // and the entry ends in a space.
        m_popups = e => m_events.Add($"popup {e.popup} {e.metadata?.GetValueOrDefault("name")}");
        m_started = e => m_events.Add($"started {e.buildingId} {e.evolution.evolutionStep}");
    }

    public void Dispose()
    {
        m_game.Dispose();
    }

    /// <summary>
    /// The welcome popup is dismissed in either case; false also opens the settings, which stay
    /// open when this returns.
    /// </summary>
    private GameRun Start(bool dismissWelcome)
    {
        m_run = m_game.Boot(m_input).DismissWelcome();
        FirstRide.BuildFromSlot(m_run, m_input);
        if (!dismissWelcome)
        {
            // The settings shown, for a popup to wait behind.
            EventManager.Instance.Raise(new OpenPopupRequest(Popup.Settings, false, PopupReason.Screen, null));
            m_run.Host.StepSeconds(0.5);
        }
        // The listeners join only now, so the settings request raised above is not recorded and
        // m_events starts empty for the test.
        EventManager.Instance.AddListener(m_currency);
        EventManager.Instance.AddListener(m_popups);
        EventManager.Instance.AddListener(m_started);
        return m_run;
    }

    private Scene BaseScene => m_run.Host.Runtime.SceneService.GetScene(GameScenes.BaseParks)!;

    private T PopupOf<T>() where T : Component => BaseScene.FindComponent<T>(includeInactive: true)!;

    private ScreenTaps Taps => new(m_run, m_input, 0.4);

    private void TapScreen(Vector2 at) => Taps.Screen(at);

    private void Tap(Component ui) => Taps.On(ui.SceneObject);

    /// <summary>
    /// Single makes the test fail at once if the park holds no carousel or more than one.
    /// </summary>
    private Attraction Carousel() =>
        m_run.Host.Runtime.ActiveScene.FindComponents<Attraction>().Single(a => a.GetConfigId() == "carousel");

    /// <summary>The carousel's counted modules at their limits, as eleven upgrades would leave them.</summary>
    private static void MaximiseCarousel()
    {
        foreach (var module in new[] { "carousel_ticket", "carousel_queue", "carousel_seats" }) UpgradeMenu.MaximizeModule("carousel", module);
    }

    [Theory]
    [InlineData(false, Ui.Popup.LackSoftCurrency)]
    [InlineData(true, Ui.Popup.LackHardCurrency)]
    public void An_evolution_the_player_cannot_pay_asks_for_the_missing_currency_of_its_price(bool pricedInGems, Ui.Popup expected)
    {
        Start(dismissWelcome: true);
        // The rows of level 2 get the currency of the case before the menu opens and shows their
        // price.
        foreach (var row in Fairvane.Configs.Config.Instance!.GetEvolutions("carousel", 2)) row.isHardCurrency = pricedInGems;
        var wallet = m_run.Resolve<IPlayerCurrencyManager>();
        // Adding the negated balance brings each currency to exactly zero, so neither gold nor
        // gems can pay.
        foreach (var currency in new[] { Currency.Gold, Currency.Gems }) wallet.ChangeCurrencyValue(currency, -wallet.GetCurrency(currency), CurrencyReason.Cheat);
        // The modules reach their limits before the ride is tapped, so the menu opens on a ride
        // that is ready to evolve.
        MaximiseCarousel();
        var ride = Carousel();
        TapScreen(Camera.Main!.WorldToScreen(new Vector2(ride.SceneObject.Position.X, ride.SceneObject.Position.Y + 0.3f)));
        var menu = m_run.Host.Runtime.ActiveScene.FindComponent<UpgradeMenu>(includeInactive: true)!;
        var plate = menu.m_evolutionPlate!;
        Assert.Equal(plate.m_notSufficientColor, plate.m_price!.Color);

        Tap(plate.SceneObject.FindChild("EvolveButton")!.GetComponent<QButtonUI>()!);

        // The whole list is compared, so this also proves that no evolution started and no
        // evolution currency changed hands.
        Assert.Equal([$"popup {expected} {EvolutionPlate.MissingCoinsMetadata}"], m_events);
        // With no gems the full cost of 3000 is missing; in the gold case the gem popup's price
        // stays 0.
        Assert.Equal(pricedInGems ? 3000 : 0, LackHardCurrencyPopup.Price);
        // The pending purchase stays for the popup to finish; nothing was spent and the menu stays.
        Assert.Equal(3000, EvolutionPlate.Evolution?.evolutionCost);
        Assert.True(menu.SceneObject.ActiveInHierarchy);
        var popup = expected == Ui.Popup.LackHardCurrency ? (BasePopup)PopupOf<LackHardCurrencyPopup>() : PopupOf<LackSoftCurrencyPopup>();
        Assert.True(popup.SceneObject.ActiveInHierarchy, $"the {expected} popup did not show");
        Assert.Equal(1, Player.LoadedProgress!.currentParkData!.GetBuildingData("carousel")!.evolutionLevel);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_evolved_popup_grants_the_rewards_of_the_level_reached_once_also_when_it_waited_behind_another(bool queued)
    {
        Start(dismissWelcome: !queued);
        var settings = PopupOf<SettingsPopup>();
        Assert.Equal(queued, settings.SceneObject.ActiveInHierarchy);
        var popup = PopupOf<EvolvedPopup>();

        // The reopen of an evolution to level 3, whose row rewards 10 gems.
        ReopenAsTheRideDoes("carousel", 3);
        // Without a popup in front the evolved popup is active right after the request, with no
        // step of the host; behind the settings it stays hidden.
        Assert.Equal(!queued, popup.SceneObject.ActiveInHierarchy);
        if (queued)
        {
            Tap(settings.m_closeButton!);
            Assert.True(popup.SceneObject.ActiveInHierarchy, "the evolved popup did not follow the settings");
        }
        // Reward slots that are not in use stay inactive, so only the active ones count: the
        // improved stat and the gems.
        var shown = popup.m_rewards.Where(r => r.SceneObject.ActiveSelf).ToList();
        Assert.Equal(2, shown.Count);
        Assert.Equal("stat_improved", shown[0].m_icon!.Sprite);
        Assert.Equal(("currency_gems", "10"), (shown[1].m_icon!.Sprite, shown[1].m_text!.Text));

        Tap(popup.m_closeButton!);
        // The list also holds the popup requests, hence the filter on the reward entries.
        Assert.Equal(["EvolutionReward Gems 10"], m_events.Where(e => e.StartsWith("EvolutionReward", StringComparison.Ordinal)));

        // Shown again without a new evolution, it grants nothing.
        EventManager.Instance.Raise(new OpenPopupRequest(Ui.Popup.Evolved, false, PopupReason.None, null));
        m_run.Host.StepSeconds(0.5);
        Tap(popup.m_closeButton!);
        Assert.Single(m_events, e => e.StartsWith("EvolutionReward", StringComparison.Ordinal));
    }

    [Fact]
    public void Two_evolutions_finished_behind_another_popup_each_grant_their_rewards_in_their_own_turn()
    {
        Start(dismissWelcome: false);
        var settings = PopupOf<SettingsPopup>();
        var popup = PopupOf<EvolvedPopup>();
        // Both evolutions reach level 3 and reward 10 gems, so their entries are equal text and
        // the count of 2 at the end shows that neither was lost or merged.
        ReopenAsTheRideDoes("carousel", 3);
        ReopenAsTheRideDoes("carousel", 3);
        Tap(settings.m_closeButton!);
        Tap(popup.m_closeButton!);
        m_run.Host.StepSeconds(0.5);
        Assert.True(popup.SceneObject.ActiveInHierarchy, "the second evolution was not shown");
        Tap(popup.m_closeButton!);
        Assert.Equal(2, m_events.Count(e => e == "EvolutionReward Gems 10"));
    }

    /// <summary>What the ride's reopen does after an evolution: the level, the modules' new limits, the popup and the event.</summary>
    private static void ReopenAsTheRideDoes(string buildingId, int level)
    {
        var config = Fairvane.Configs.Config.Instance!;
        // The level is written before anything is raised, so a listener that looks up the level
        // reached finds the new one.
        Player.LoadedProgress!.currentParkData!.GetBuildingData(buildingId)!.evolutionLevel = level;
        var rows = config.GetEvolutions(buildingId, level);
        foreach (var row in rows) UpgradeManager.ApplyEvolution(buildingId, row);
        // The request goes out before the finished event, so the popup is already showing or
        // waiting when the rows arrive.
        EventManager.Instance.Raise(new OpenPopupRequest(Ui.Popup.Evolved, false, PopupReason.None, null));
        EventManager.Instance.Raise(new OnEvolutionFinished(buildingId, rows));
    }
}

using System.Numerics;
using Fairvane.Attractions;
using Fairvane.Configs;
using Fairvane.Core;
using Fairvane.Core.Persistence;
using Fairvane.Engine;
using Fairvane.Engine.Rendering;
using Fairvane.Engine.UI;
using Fairvane.Progress;
using Fairvane.Tests.Core.Composition;
using Fairvane.Tests.Park.Controls;
using Fairvane.Tests.Support;
using Fairvane.Ui;
using GameEvents;
using QEventManager;
using QModules.Buttons;

namespace Fairvane.Tests.Buildings.Progression;

/// <summary>
/// The upgrade menu as a player meets it in a fresh main park: the carousel tapped in the park, its modules
/// bought by tapping their buttons until each is at its limit, the evolution bought from the plate, and after
/// the ride's reopen the evolved popup and the evolved look.
/// </summary>
public sealed class UpgradeMenuPlayTests : IDisposable
{
    // Past the later lessons: the lessons after the first ride would stand over its menu.
    private readonly RealGame m_game = new() { LaterLessonsLearnt = true };
    private readonly ScriptedTouches m_input = new();
    private readonly List<string> m_events = [];
    private readonly EventDelegate<OnEvolutionStarted> m_started;
    private readonly EventDelegate<BuildingUpgraded> m_upgraded;
    private readonly EventDelegate<CurrencyChanged> m_spent;
    private GameRun m_run = null!;

    public UpgradeMenuPlayTests()
    {
        m_started = e => m_events.Add($"evolution {e.buildingId} {e.evolution.evolutionStep}");
        m_upgraded = e => m_events.Add($"upgraded {e.moduleId}");
        // Visitors keep paying while the player taps: only the purchases are counted.
        m_spent = e =>
        {
            if (e.reason is CurrencyReason.AttractionUpgrade or CurrencyReason.Evolution) m_events.Add($"spent {e.currency} {-e.delta} {e.reason}");
        };
    }

    public void Dispose()
    {
        m_game.Dispose();
    }

    private GameRun Start()
    {
        m_run = m_game.Boot(m_input).DismissWelcome();
        FirstRide.BuildFromSlot(m_run, m_input);
        EventManager.Instance.AddListener(m_started);
        EventManager.Instance.AddListener(m_upgraded);
        EventManager.Instance.AddListener(m_spent);
        return m_run;
    }

    private Attraction Carousel() =>
        m_run.Host.Runtime.ActiveScene.FindComponents<Attraction>().Single(a => a.GetConfigId() == "carousel");

    private UpgradeMenu Menu() => m_run.Host.Runtime.ActiveScene.FindComponent<UpgradeMenu>(includeInactive: true)!;

    private ScreenTaps Taps => new(m_run, m_input);

    private void TapScreen(Vector2 at) => Taps.Screen(at);

    private void TapWorld(Vector3 at) => Taps.World(at);

    private void Tap(Component ui) => Taps.On(ui.SceneObject);

    private ModulesData Module(string id) => Player.LoadedProgress!.currentParkData!.GetBuildingData("carousel")!.GetModuleById(id)!;

    [Fact]
    public void The_carousel_opens_its_menu_upgrades_to_its_limits_evolves_and_shows_the_evolved_popup_and_look()
    {
        Start();
        var wallet = m_run.Resolve<IPlayerCurrencyManager>();
        wallet.ChangeCurrencyValue(Currency.Gold, 10_000, CurrencyReason.Cheat);
        var ride = Carousel();
        Assert.True(ride.IsWorking());

        TapWorld(ride.SceneObject.Position + new Vector3(0, 0.3f, 0));
        var menu = Menu();
        Assert.True(menu.SceneObject.ActiveInHierarchy, "the tap did not open the upgrade menu");
        Assert.Equal("carousel", menu.ShownBuilding?.Id);
        Assert.Equal("Carousel", menu.m_attractionName!.Text);
        Assert.True(menu.m_modules!.ActiveInHierarchy);
        Assert.Equal(["carousel_ticket", "carousel_queue", "carousel_seats", "carousel_boost_speed"], menu.m_moduleButtons.Select(b => b.ModuleId));
        Assert.True(menu.m_moduleButtons[3].IsLocked);
        Assert.True(menu.m_moduleButtons[0].m_upgradeReadyState!.ActiveSelf);
        // The summary: the three modules the evolution counts (the speed is not one), the waiting time and the carousel's two emotions.
        Assert.Equal(6, menu.m_statsContainer!.UsedRows);
        // An 8 s lap with 4 in the queue and 2 seats: 16 s of waiting, against the 20 s the carousel's queue takes
        // to anger its visitors (5 a second) times the tolerance of 1.5.
        var waiting = menu.m_statsContainer.m_stats.Single(r => r.m_text!.Text == "Waiting time");
        Assert.Equal(("16s", waiting.m_sufficientColor), (waiting.m_value!.Text, waiting.m_value.Color));
        Assert.Equal(16f / 30f, waiting.m_sliderMaxWaitingTime!.Value, 3);
        Assert.True(waiting.m_sliderMaxWaitingTime.SceneObject.ActiveSelf);

        foreach (var (button, moduleId) in new[] { (0, "carousel_ticket"), (1, "carousel_queue"), (2, "carousel_seats") })
        {
            Tap(menu.m_moduleButtons[button]);
            Assert.Equal(moduleId, menu.SelectedModuleId);
            Assert.True(menu.m_infoContainer!.ActiveInHierarchy);
            var taps = 0;
            while (menu.m_upgradeButton!.ActiveInHierarchy && taps++ < 10)
            {
                var level = Module(moduleId).level;
                var price = UpgradeMenu.GetPrice("carousel", moduleId);
                Assert.Equal(NumbersFormatter.ToKMBBold(price), menu.m_upgradeButtonText!.Text);
                Tap(menu.m_upgradeButton.GetComponent<QButtonUI>()!);
                Assert.Equal(level + 1, Module(moduleId).level);
                // The level-up is complete, and announced, before the wallet announces the new balance.
                Assert.Equal([$"upgraded {moduleId}", $"spent Gold {price} AttractionUpgrade"], m_events[^2..]);
            }
            if (menu.m_evolutionPlate!.SceneObject.ActiveInHierarchy) break;
            Assert.True(menu.m_moduleButtons[button].m_levelMaxState!.ActiveSelf, $"{moduleId} is not shown at its top");
            // The button of the picked module again: back to the summary.
            Tap(menu.m_moduleButtons[button]);
            Assert.Null(menu.SelectedModuleId);
        }
        Assert.Equal(3, Module("carousel_ticket").level);
        Assert.Equal(5, Module("carousel_queue").level);
        Assert.Equal(3, Module("carousel_seats").level);
        Assert.Equal(11, m_events.Count(e => e.StartsWith("upgraded", StringComparison.Ordinal)));

        // Every counted module at its limit: the evolution plate in place of the row.
        var plate = menu.m_evolutionPlate!;
        Assert.True(plate.SceneObject.ActiveInHierarchy);
        Assert.False(menu.m_modules.ActiveInHierarchy);
        Assert.True(Player.LoadedProgress!.currentParkData!.GetBuildingData("carousel")!.shouldEvolve);
        Assert.Equal("2", plate.m_level!.Text);
        Assert.Equal(NumbersFormatter.ToKMBBold(3000), plate.m_price!.Text);
        Assert.Equal(2, plate.m_rewards.Count(r => r.SceneObject.ActiveSelf));

        Tap(plate.SceneObject.FindChild("EvolveButton")!.GetComponent<QButtonUI>()!);
        Assert.Equal(["evolution carousel 2"], m_events.Where(e => e.StartsWith("evolution", StringComparison.Ordinal)));
        Assert.Contains("spent Gold 3000 Evolution", m_events);
        Assert.False(menu.SceneObject.ActiveInHierarchy, "the menu stays open after the evolution started");

        // The evolution timer runs on the device clock; then the reopen tap: the level reached, the popup, the new look.
        var pennants = ride.SceneObject.FindChild("Evolution2")!;
        Assert.False(pennants.ActiveSelf);
        Assert.False(ride.IsWorking());
        m_game.Clock.Advance(ride.EvolveDate - m_game.Clock.Now + TimeSpan.FromSeconds(1));
        m_run.Host.StepSeconds(0.5);
        var reopen = ride.BuildingModule!.reopenButton!;
        Assert.True(reopen.SceneObject.ActiveInHierarchy, "no reopen tap after the evolution");
        TapWorld(reopen.SceneObject.Position);
        m_run.Host.StepSeconds(0.5);
        var popup = m_run.Host.Runtime.SceneService.GetScene(Fairvane.Core.Composition.GameScenes.BaseParks)!.FindComponent<EvolvedPopup>(includeInactive: true)!;
        Assert.True(popup.SceneObject.ActiveInHierarchy);
        Assert.Equal(2, popup.m_rewards.Count(r => r.SceneObject.ActiveSelf));
        Assert.True(pennants.ActiveSelf);
        Tap(popup.m_closeButton!);
        m_run.Host.StepSeconds(0.5);
        Assert.False(popup.SceneObject.ActiveInHierarchy);

        // Opened again, the menu shows the module the evolution unlocked.
        TapWorld(ride.SceneObject.Position + new Vector3(0, 0.3f, 0));
        Assert.True(menu.SceneObject.ActiveInHierarchy);
        Assert.False(menu.m_moduleButtons[3].IsLocked);
        Assert.Equal("2", menu.m_evoLevel!.Text);
    }

    [Fact]
    public void Asked_for_with_nothing_selected_the_menu_shows_no_plate_and_a_tap_anywhere_closes_it()
    {
        Start();
        Fairvane.Park.ParkManager.LastBuilding = null;
        EventManager.Instance.Raise(new OpenMenuRequest(MenuElement.Upgrades));
        m_run.Host.Step();
        var menu = Menu();
        Assert.True(menu.SceneObject.ActiveInHierarchy);
        Assert.False(menu.m_upgradePlate!.ActiveInHierarchy);
        TapScreen(new Vector2(640, 600));
        Assert.False(menu.SceneObject.ActiveInHierarchy);
    }
}

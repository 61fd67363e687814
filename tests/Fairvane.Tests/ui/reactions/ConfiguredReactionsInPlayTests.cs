using Fairvane.Attractions;
using Fairvane.Core.Composition;
using Fairvane.Engine;
using Fairvane.Engine.Templates;
using Fairvane.Logic;
using Fairvane.Park;
using Fairvane.Tests.Core.Composition;
using Fairvane.Tests.Park.Controls;
using Fairvane.Tests.Support;
using Fairvane.Tutorial;
using Fairvane.Ui;
using QModules.Buttons;
using QModules.GameConfiguration.ConfigLoader;
using Reaction = Fairvane.Logic.GameEvents;

namespace Fairvane.Tests.UI.Reactions;

/// <summary>Designer reactions in the running game, driven by the player's taps: the HUD's own, and one row for each kind of condition.</summary>
public sealed class ConfiguredReactionsInPlayTests : IDisposable
{
    private readonly RealGame m_game = new();
    private readonly ScriptedTouches m_input = new();
    private GameRun m_run = null!;

    public void Dispose()
    {
        m_game.Dispose();
    }

    private Scene Park => m_run.Host.Runtime.SceneService.GetScene(GameScenes.MainPark)!;

    private Scene Base => m_run.Host.Runtime.SceneService.GetScene(GameScenes.BaseParks)!;

    private ScreenTaps Taps => new(m_run, m_input);

    private UpgradeMenu Menu => Park.FindComponent<UpgradeMenu>(includeInactive: true)!;

    private Attraction BuildFirstRide()
    {
        m_run = m_game.BootPastTheLessons(m_input);
        return FirstRide.BuildFromSlot(m_run, m_input);
    }

    private void CloseUpgradeMenu() => Taps.On(Menu.m_upgradePlate!.FindChild("CloseButton")!);

    [Fact]
    public void The_park_buttons_give_way_while_a_ride_s_upgrade_menu_is_open_and_not_for_a_stand()
    {
        var ride = BuildFirstRide();
        var parkButtons = Base.FindComponent<ParksHUDController>()!.m_parkButtonsContainer!;
        Assert.True(parkButtons.ActiveSelf);

        Taps.World(ride.SceneObject.Position + new System.Numerics.Vector3(0, 0.3f, 0));
        Assert.True(Menu.SceneObject.ActiveInHierarchy, "the tap did not open the ride's menu");
        Assert.False(parkButtons.ActiveSelf);
        CloseUpgradeMenu();
        Assert.False(Menu.SceneObject.ActiveInHierarchy);
        Assert.True(parkButtons.ActiveSelf);

        var stand = Park.FindComponents<Building>().Single(b => b.SceneObject.Name == "Food_ice_cream Start");
        Taps.World(stand.SceneObject.Position);
        Assert.Equal("ice_cream", Menu.ShownBuilding?.Id);
        Assert.True(parkButtons.ActiveSelf);
    }

    // One reaction row per kind of condition, each on the event that kind is about; the player's taps decide.
    // The rows wait for the frame's end, so they are compared as sets: the menu's report and the request come in
    // the order the menus raise them.
    [Fact]
    public void A_reaction_runs_under_each_kind_of_condition_as_the_player_s_taps_make_it_hold()
    {
        var ride = BuildFirstRide();
        var log = new List<string>();
        var template = new Template("Reactions", () =>
        {
            var root = new SceneObject("Reactions");
            var reactions = root.AddComponent<GameEventsActions>();
            var menu = root.AddComponent<MenuCondition>();
            menu.m_menuElements.Add(MenuElement.Decorations);
            var building = root.AddComponent<BuildingCondition>();
            building.m_categories.Add(BuildingCategory.Attraction);
            building.m_contains = true;
            var status = root.AddComponent<MenuStatusCondition>();
            status.m_menuElements.Add(MenuElement.Upgrades);
            status.m_active = true;
            var popup = root.AddComponent<PopupStatusCondition>();
            popup.m_popup = Popup.Settings;
            popup.m_active = true;
            var tutorial = root.AddComponent<TutorialCondition>();
            tutorial.m_tutorialSteps.Add(TutorialStep.BuildAttraction);
            tutorial.m_isStepCompleted = true;
            void Row(string name, Reaction on, GameEventCondition condition)
            {
                var row = new GameEventAction { m_gameEvents = [on], m_gameEventConditions = [condition] };
                row.m_callbacks!.Wired.Add(_ => log.Add(name));
                reactions.m_gameEventActions.Add(row);
            }
            Row("menu", Reaction.OpenMenuRequest, menu);
            Row("building", Reaction.OpenMenuRequest, building);
            Row("status", Reaction.MenuStatusChanged, status);
            Row("popup", Reaction.PopupStatusChanged, popup);
            Row("tutorial", Reaction.OpenMenuRequest, tutorial);
            reactions.m_shouldUseTimedRoutine = true;
            reactions.m_shouldWaitForEndOfFrame = true;
            reactions.m_framesCount = 1;
            return root;
        });
        var reactions = template.Instantiate(Park.RootObjects[0]).GetComponent<GameEventsActions>()!;
        m_run.Host.Step();
        reactions.AddListeners();

        // The build button asks for the decorations: the menu and tutorial rows run, not the ride's.
        Taps.On(Park.FindComponent<MainMenuController>(includeInactive: true)!.m_buildButton!.SceneObject);
        Assert.Equal(["menu", "tutorial"], log.Order());
        log.Clear();
        Taps.On(Park.FindComponent<MenuTabsBuildingController>(includeInactive: true)!.m_closeButton!.SceneObject);

        // The ride's menu: the selected ride and the open upgrade menu hold.
        Taps.World(ride.SceneObject.Position + new System.Numerics.Vector3(0, 0.3f, 0));
        Assert.Equal(["building", "status", "tutorial"], log.Order());
        log.Clear();
        CloseUpgradeMenu();
        Assert.Empty(log);

        // The settings popup by its button: shown holds, hidden does not.
        Taps.On(Base.FindComponent<ParkHud>()!.m_settingsButton!.SceneObject);
        Assert.Equal(["popup"], log);
    }
}

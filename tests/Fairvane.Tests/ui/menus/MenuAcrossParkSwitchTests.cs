/*
 * Checks that a build menu left open during a park switch does not keep the next park's display
 * hidden or the modal manager busy. The test opens the menu in the first park, taps the spooky
 * park's button, waits for the load and then inspects the shared base scene. It ends by opening
 * the new park's own menu, to show that the display still reacts.
 */
using Fairvane.Core.Composition;
using Fairvane.Park;
using Fairvane.Tests.Core.Composition;
using Fairvane.Tests.Park.Controls;
using Fairvane.Tests.Support;
using Fairvane.Ui;
using QModules.SceneLoader;

namespace Fairvane.Tests.UI.Menus;

/// <summary>A park left with a menu open: the next park's heads-up display and popups are not held by it.</summary>
public sealed class MenuAcrossParkSwitchTests : IDisposable
{
    private readonly RealGame m_game = new();
    private readonly ScriptedTouches m_input = new();

    public void Dispose() => m_game.Dispose();

    private static Fairvane.Engine.Scene Base(GameRun run) => run.Host.Runtime.SceneService.GetScene(GameScenes.BaseParks)!;

    [Fact]
    public void Switching_parks_with_the_build_menu_open_leaves_the_next_parks_hud_shown_and_the_modal_manager_free()
    {
        var run = m_game.BootPastTheLessons(m_input).DismissWelcome();
        var main = run.Host.Runtime.ActiveScene.FindComponent<MainMenuController>(includeInactive: true)!;
        Mouse.Click(run, m_input, main.m_buildButton!.SceneObject);
        // Busy must be true here, or the later check that it was released would pass without a
        // menu ever having been open.
        Assert.True(ModalManager.Instance!.Busy, "the build menu did not open");

        // The spooky park's button, tapped with the menu still open.
        var parks = Base(run).FindComponent<ParksHUDController>()!;
        Mouse.Click(run, m_input, parks.GetButton("spooky")!.m_button!.SceneObject);
        var loader = run.SceneContainer(GameScenes.BaseParks)!.Resolve<IParksLoader>();
        // Both loaders can be idle before the switch has begun, so the wait also requires the
        // spooky scene to exist.
        Assert.True(run.Host.StepUntil(() => !loader.IsLoadingPark && !SceneLoader.isBusy && run.Host.Runtime.SceneService.GetScene(GameScenes.SpookyPark) != null, 600), "the spooky park did not load");
        run.DismissWelcome();
        run.Host.StepSeconds(0.5);

        var hud = Base(run).FindComponent<ParkHud>()!;
        Assert.True(hud.m_settingsButton!.SceneObject.ActiveInHierarchy, "the settings button stayed hidden in the next park");
        Assert.False(ModalManager.Instance!.Busy, "the menu left behind still holds the modal manager");
        // The next park's own build menu opens and closes as ever.
        var spookyMain = run.Host.Runtime.SceneService.GetScene(GameScenes.SpookyPark)!.FindComponent<MainMenuController>(includeInactive: true)!;
        Mouse.Click(run, m_input, spookyMain.m_buildButton!.SceneObject);
        Assert.True(ModalManager.Instance.Busy);
        Assert.False(hud.m_settingsButton.SceneObject.ActiveInHierarchy);
    }
}

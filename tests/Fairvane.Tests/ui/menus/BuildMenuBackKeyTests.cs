using Fairvane.Engine.Input;
using Fairvane.Tests.Core.Composition;
using Fairvane.Tests.Park.Controls;
using Fairvane.Tests.Support;
using Fairvane.Ui;

namespace Fairvane.Tests.UI.Menus;

/// <summary>The back key (Escape on the desktop) on the build menu, as on every other closable screen.</summary>
public sealed class BuildMenuBackKeyTests : IDisposable
{
    private readonly RealGame m_game = new();
    private readonly ScriptedTouches m_input = new();

    public void Dispose() => m_game.Dispose();

    private static T Find<T>(GameRun run) where T : class =>
        run.Host.Runtime.SceneService.LoadedScenes.Select(s => s.FindComponent<T>(includeInactive: true)).First(c => c != null)!;

    private void BackKey(GameRun run)
    {
        m_input.PressKey(Key.Back);
        run.Host.Step();
        run.Host.StepSeconds(0.5);
    }

    [Fact]
    public void The_back_key_closes_the_build_menu_each_time_it_is_opened()
    {
        var run = m_game.BootPastTheLessons(m_input).DismissWelcome();
        var main = Find<MainMenuController>(run);
        var tabs = Find<MenuTabsBuildingController>(run);
        for (var time = 0; time < 2; time++)
        {
            Mouse.Click(run, m_input, main.m_buildButton!.SceneObject);
            Assert.True(tabs.m_root!.ActiveInHierarchy, "the build menu did not open");
            BackKey(run);
            Assert.False(tabs.m_root.ActiveInHierarchy, $"the back key left the build menu open (time {time + 1})");
            Assert.True(main.SceneObject.ActiveInHierarchy, "the build button did not come back");
        }

        // With the menu closed the key has nothing of the menu's left to press: the menu stays closed.
        BackKey(run);
        Assert.False(tabs.m_root!.ActiveInHierarchy);
    }
}

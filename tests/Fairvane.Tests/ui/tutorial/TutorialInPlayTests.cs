/*
 * Boots the whole game and plays it through scripted touches, to check what menus do to the
 * tutorial's arrow and how the help button's lessons turn. Each test boots a run, closes the
 * welcome popup, then finds live components in the loaded scenes and taps the centre of their
 * rectangles. Nothing is called on the menus directly, so a button that is hidden or covered fails
 * the test as it would fail a player.
 */
using System.Numerics;
using Fairvane.Attractions;
using Fairvane.Engine;
using Fairvane.Engine.UI;
using Fairvane.Tests.Core.Composition;
using Fairvane.Tests.Park.Controls;
using Fairvane.Tests.Support;
using Fairvane.Ui;
using QModules.Buttons;

namespace Fairvane.Tests.UI.Tutorial;

/// <summary>What a new player's taps do to the tutorial's pointers in the real game: the build menu over the arrow, and the help button.</summary>
public sealed class TutorialInPlayTests : IDisposable
{
    private readonly RealGame m_game = new();
    private readonly ScriptedTouches m_input = new();
    private GameRun m_run = null!;

    public void Dispose()
    {
        m_game.Dispose();
    }

    /// <summary>
    /// The press gets a frame of its own before the lift, so the game sees both; the half second
    /// after it lets menus open or close before the next check.
    /// </summary>
    private void Tap(SceneObject ui)
    {
        Assert.True(ui.ActiveInHierarchy, ui.Name + " is not shown");
        m_input.Press(0, LayoutRect.Of(ui).WorldRect.Center);
        m_run.Host.Step();
        m_input.Lift(0);
        m_run.Host.StepSeconds(0.5);
    }

    /// <summary>
    /// Searches the scenes again at each call. An arrow hidden by itself or by a parent does not
    /// count, so null means that none is shown.
    /// </summary>
    private SceneObject? BuildArrow() =>
        m_run.Host.Runtime.SceneService.LoadedScenes.SelectMany(s => s.RootObjects).SelectMany(r => r.SelfAndDescendants())
            .FirstOrDefault(o => o.Name == TutorialHints.ArrowName && o.ActiveInHierarchy);

    /// <summary>
    /// Looks through inactive objects too, since a closed menu is still there to be found. It
    /// throws if no loaded scene holds the component.
    /// </summary>
    private T Find<T>() where T : class =>
        m_run.Host.Runtime.SceneService.LoadedScenes.Select(s => s.FindComponent<T>(includeInactive: true)).First(c => c != null)!;

    [Fact]
    public void The_build_menu_hides_the_first_ride_arrow_and_closing_it_brings_the_arrow_back_with_the_camera_on_the_slot()
    {
        m_run = m_game.Boot(m_input).DismissWelcome();
        Assert.NotNull(BuildArrow());
        var camera = Fairvane.Engine.Rendering.Camera.Main!;
        var slot = SlotsManager.Slots[0].SceneObject.Position;

        // The build button opens the decorations' tab: the arrow stays; the rides' tab covers it.
        Tap(Find<MainMenuController>().m_buildButton!.SceneObject);
        Assert.True(Find<ModalManager>().Busy, "the build menu did not open");
        Assert.NotNull(BuildArrow());
        var tabs = Find<MenuTabsBuildingController>();
        Tap(tabs.Tabs[MenuElement.Buildings].m_tabButtonDisabled!.SceneObject);
        Assert.Equal(MenuElement.Buildings, tabs.ActiveMenuElement);
        Assert.Null(BuildArrow());

        // Measured across the park's plane, without depth. The camera is read at each call, so the
        // same function gives the distance before and after.
        float FromSlot() => Vector2.Distance(new Vector2(slot.X, slot.Y), new Vector2(camera.SceneObject.Position.X, camera.SceneObject.Position.Y));
        var before = FromSlot();
        Tap(tabs.m_closeButton!.SceneObject);
        Assert.NotNull(BuildArrow());
        // The camera turns to the slot again, as far as the park's bounds let it.
        m_run.Host.StepSeconds(2);
        // Asks for more than one unit gained, not for arrival: from 6 units away, anything under 5
        // passes.
        Assert.True(FromSlot() < before - 1, $"the camera stayed {FromSlot()} from the slot");
    }

    [Fact]
    public void The_help_button_opens_the_video_lessons_whose_button_leads_through_their_pages_and_closes_them()
    {
        m_run = m_game.Boot(m_input).DismissWelcome();
        Tap(Find<OpenTutorialButton>().SceneObject);
        var video = Find<TutorialElement>();
        Assert.True(video.SceneObject.ActiveInHierarchy, "the help button did not open the video lessons");
        var pages = new List<string>();
        // Four pages, four taps: each page is noted before its tap, so the last tap falls on "Got
        // it!" and closes the popup.
        for (var i = 0; i < 4; i++)
        {
            pages.Add($"{video.Step} {video.m_buttonText!.Text}");
            Tap(video.m_button!.SceneObject);
        }
        Assert.Equal(["Upgrade Next", "Decorations Next", "HappyVisitors Next", "AngryVisitors Got it!"], pages);
        Assert.False(video.SceneObject.ActiveInHierarchy);
        Assert.False(Find<ModalManager>().Busy);
    }
}

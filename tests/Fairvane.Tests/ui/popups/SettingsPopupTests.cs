/*
 * Drives the settings popup with mouse clicks in a booted game, starting from the button of the
 * park's heads-up display. Boot gives a run past the greeting, OpenFromHud clicks the button and
 * insists that the popup is open, and Click sends the press through the scripted input that the
 * run was started with. The tests then look at the popup's objects, the stored settings, the
 * launcher's record and the button itself. Several runs can follow one another on the same m_game,
 * which is how the restart is played.
 */
using System.Numerics;
using Fairvane.Core.Composition;
using Fairvane.Core.Persistence;
using Fairvane.Engine;
using Fairvane.Engine.UI;
using Fairvane.Tests.Analytics.Links;
using Fairvane.Tests.Core.Composition;
using Fairvane.Tests.Park.Controls;
using Fairvane.Tests.Support;
using Fairvane.Ui;
using GameEvents;
using QEventManager;
using QModules.Buttons;

namespace Fairvane.Tests.UI.Popups;

/// <summary>The settings, reached from the park's heads-up display with the mouse, as a player uses them.</summary>
public sealed class SettingsPopupTests : IDisposable
{
    private readonly RealGame m_game = new();
    private readonly RecordingLauncher m_browser = new();
    private readonly ScriptedTouches m_input = new();

    public void Dispose()
    {
        m_game.Dispose();
        m_browser.Dispose();
    }

    private GameRun Boot()
    {
        var run = m_game.Start(m_input).Boot().DismissWelcome();
        run.Host.StepSeconds(0.5);
        return run;
    }

    private static Scene BaseScene(GameRun run) => run.Host.Runtime.SceneService.GetScene(GameScenes.BaseParks)!;

    private static ParkHud Hud(GameRun run) => BaseScene(run).FindComponent<ParkHud>()!;

    /// <summary>
    /// The popup is looked up among inactive objects too, since it is inactive while closed.
    /// </summary>
    private static SettingsPopup Popup(GameRun run) => BaseScene(run).FindComponent<SettingsPopup>(includeInactive: true)!;

    private void Click(GameRun run, Component target) => Mouse.Click(run, m_input, target.SceneObject);

    private SettingsPopup OpenFromHud(GameRun run)
    {
        Click(run, Hud(run).m_settingsButton!);
        var popup = Popup(run);
        // A popup that is hiding may still be active, so being open takes both conditions.
        Assert.True(popup.SceneObject.ActiveInHierarchy && !popup.IsHiding, "the settings did not open");
        return popup;
    }

    private static T Child<T>(SettingsPopup popup, string name) where T : Component =>
        popup.SceneObject.GetComponentsInChildren<T>(includeInactive: true).Single(c => c.SceneObject.Name == name);

    [Fact]
    public void The_music_switch_shows_its_state_and_the_choice_is_read_back_after_a_restart()
    {
        var run = Boot();
        var statuses = 0;
        EventDelegate<MusicStateChanged> onMusic = _ => statuses++;
        EventManager.Instance.AddListener(onMusic);
        var popup = OpenFromHud(run);
        // The visible button is the one that makes the change: m_offButton shows while the music
        // is on, m_onButton while it is off.
        Assert.True(popup.m_offButton!.SceneObject.ActiveSelf);
        Assert.False(popup.m_onButton!.SceneObject.ActiveSelf);
        // Reports made by then are set aside: the three clicks that follow, off, on and off, must
        // add exactly three.
        var shownAtOpen = statuses;

        Click(run, popup.m_offButton);
        Assert.False(run.Resolve<IPlayerService>().Settings.musicEnabled);
        Assert.True(popup.m_onButton.SceneObject.ActiveSelf);
        Assert.False(popup.m_offButton.SceneObject.ActiveSelf);
        Click(run, popup.m_onButton);
        Click(run, popup.m_offButton);
        Assert.Equal(shownAtOpen + 3, statuses);
        Click(run, popup.m_closeButton!);
        Assert.False(popup.SceneObject.ActiveInHierarchy);
        run.Quit();

        // The second run starts from the same m_game, so the choice has to come from what the
        // first run saved.
        var again = Boot();
        Assert.False(again.Resolve<IPlayerService>().Settings.musicEnabled);
        var reopened = OpenFromHud(again);
        Assert.True(reopened.m_onButton!.SceneObject.ActiveSelf);
        Assert.False(reopened.m_offButton!.SceneObject.ActiveSelf);
        Click(again, reopened.m_onButton);
        again.Quit();

        // The switch back to on is saved as well, so the test does not pass merely because the
        // music stays off once it was turned off.
        Assert.True(m_game.Boot().Resolve<IPlayerService>().Settings.musicEnabled);
    }

    [Fact]
    public void The_community_button_opens_the_configured_page_and_restoring_closes_the_settings()
    {
        var run = Boot();
        var popup = OpenFromHud(run);

        Click(run, Child<QButtonUI>(popup, "DiscordButton"));
        Assert.Equal([Fairvane.Configs.Config.Instance!.SettingsConfig.discordLink], m_browser.Opened);
        // The comparison above would hold for any configured text, so the form of the link is
        // checked on its own.
        Assert.StartsWith("https://", m_browser.Opened.Single(), StringComparison.Ordinal);

        // The ad choices come up over the settings, which wait for the answer.
        Click(run, Child<QButtonUI>(popup, "PersonalizedAdsButton"));
        Assert.NotNull(run.ConsentPopup);
        run.AcceptConsent();
        Assert.True(popup.SceneObject.ActiveInHierarchy);
        Click(run, Child<QButtonUI>(popup, "RestoreButton"));
        Assert.False(popup.SceneObject.ActiveInHierarchy);

        // The back key closes the settings, as any popup.
        OpenFromHud(run);
        // The key goes in through the same scripted input as the clicks, and the half second gives
        // the popup time to hide.
        m_input.PressKey(Fairvane.Engine.Input.Key.Back);
        run.Host.StepSeconds(0.5);
        Assert.False(popup.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void The_settings_button_gives_way_while_a_menu_is_open()
    {
        var run = Boot();
        var button = Hud(run).m_settingsButton!.SceneObject;
        // The menu lives in the main park's scene and the settings button in the base scene, so
        // this covers a reaction across two scenes.
        var main = run.Host.Runtime.SceneService.GetScene(GameScenes.MainPark)!.FindComponent<MainMenuController>(includeInactive: true)!;

        Click(run, main.m_buildButton!);
        Assert.False(button.ActiveSelf);
        // Switching tabs closes one menu as it opens the next: the button stays away.
        EventManager.Instance.Raise(new OpenMenuRequest(MenuElement.Decorations));
        // A few frames pass before the second look, so a button that came back shortly after the
        // switch would be caught.
        run.Host.StepFrames(3);
        Assert.False(button.ActiveSelf);

        EventManager.Instance.Raise(new CloseUI());
        run.Host.StepSeconds(0.5);
        Assert.True(button.ActiveSelf);
        // Opening the settings once more shows that the button works again and is not merely
        // visible.
        OpenFromHud(run);
    }
}

/*
 * Checks the greeting of a park and the warning for popups that no one registered, in a booted
 * game. The runs here start without a scripted input, so the tests that tap set one on the host
 * after the boot. ShownWelcome finds the greeting on screen, TapClose closes it with a touch, and
 * SwitchTo loads another park and waits until it is ready. What the greeting leaves behind is read
 * from the progress, and a second run on the same m_game shows that it was saved.
 */
using QLocalizationSystem;
using Fairvane.Configs;
using Fairvane.Core;
using Fairvane.Core.Composition;
using Fairvane.Core.Persistence;
using Fairvane.Engine;
using Fairvane.Engine.Logging;
using Fairvane.Engine.UI;
using Fairvane.Park;
using Fairvane.Tests.Core.Composition;
using Fairvane.Tests.Park.Controls;
using Fairvane.Tests.Support;
using Fairvane.Ui;
using GameEvents;
using QEventManager;
using QModules.SceneLoader;

namespace Fairvane.Tests.UI.Popups;

/// <summary>A park played for the first time greets the player; a popup nobody registered is said in the log.</summary>
public sealed class WelcomePopupTests : IDisposable
{
    private readonly RealGame m_game = new();

    public void Dispose() => m_game.Dispose();

    /// <summary>
    /// Gives null when no greeting is open and throws when more than one is, so a doubled greeting
    /// fails the test by itself. One that is still hiding does not count.
    /// </summary>
    private static WelcomePopup? ShownWelcome(GameRun run) =>
        run.Host.Runtime.SceneService.GetScene(GameScenes.BaseParks)!.FindComponents<WelcomePopup>(includeInactive: true)
            .SingleOrDefault(p => p.SceneObject.ActiveInHierarchy && !p.IsHiding);

    private static void TapClose(GameRun run, ScriptedTouches input, WelcomePopup popup)
    {
        // The press and the lift each get a step of their own, so the game sees a touch begin and
        // end in different frames; the half second after them lets the popup hide.
        input.Press(0, LayoutRect.Of(popup.m_closeButton!.SceneObject).WorldRect.Center);
        run.Host.Step();
        input.Lift(0);
        run.Host.Step();
        run.Host.StepSeconds(0.5);
    }

    [Fact]
    public void Each_park_greets_the_player_once_and_the_button_closes_the_greeting()
    {
        // The greeting is left standing here, unlike in the tests that call DismissWelcome,
        // because it is the subject.
        var run = m_game.Boot();
        var input = new ScriptedTouches();
        run.Host.Options.InputSource = input;
        run.Host.StepSeconds(0.5);

        var main = ShownWelcome(run);
        Assert.NotNull(main);
        var texts = main.SceneObject.GetComponentsInChildren<UiText>().Select(t => t.Text).ToList();
        Assert.Contains(Localization.GetText(LocalizationAlias.POPUP_WELCOME_TITLE), texts);
        Assert.Contains(Localization.GetText(LocalizationAlias.POPUP_WELCOME_BUTTON), texts);
        Assert.DoesNotContain("Wrong Localization", texts);
        TapClose(run, input, main);
        Assert.Null(ShownWelcome(run));
        var progress = run.Resolve<IPlayerService>().Progress;
        Assert.True(progress.IsWelcomePopupShown(ParkManager.ActiveParkId));

        // The spooky park brings a greeting of its own, but the flag is kept for the run's one park number.
        SwitchTo(run, "spooky");
        Assert.True(main.IsDestroyed || main.SceneObject.IsDestroyed);
        // The spooky greeting is registered with the controller, so the null that follows means it
        // was held back, not that it was missing.
        Assert.Contains(SpookyWelcome(run), Controller(run).Popups);
        Assert.Null(ShownWelcome(run));
        run.Quit();

        var again = m_game.Boot();
        // The first run showed its greeting within half a second, so a full second without one is
        // a fair sign that none is coming.
        again.Host.StepSeconds(1);
        Assert.Null(ShownWelcome(again));
    }

    [Fact]
    public void The_spooky_park_greets_with_its_own_popup_while_the_greeting_is_not_recorded()
    {
        var run = m_game.Boot().DismissWelcome();
        var input = new ScriptedTouches();
        run.Host.Options.InputSource = input;
        // As a progress saved before any greeting was shown.
        run.Resolve<IPlayerService>().Progress.parkWelcomePopupShown.Clear();

        SwitchTo(run, "spooky");
        // The greeting may come some time after the load, so the host is stepped until it shows or
        // the limit runs out.
        Assert.True(run.Host.StepUntil(() => ShownWelcome(run) != null, 60), "the spooky park did not greet");
        Assert.Same(SpookyWelcome(run), ShownWelcome(run));
        TapClose(run, input, ShownWelcome(run)!);
        Assert.Null(ShownWelcome(run));
        Assert.True(run.Resolve<IPlayerService>().Progress.IsWelcomePopupShown(ParkManager.ActiveParkId));
    }

    private static PopupController Controller(GameRun run) =>
        run.Host.Runtime.SceneService.GetScene(GameScenes.BaseParks)!.FindComponent<PopupController>()!;

    /// <summary>
    /// The popup is taken from the provider in the spooky park's own scene, and Assert.Single also
    /// fails the test if that provider lists no greeting or several.
    /// </summary>
    private static WelcomePopup SpookyWelcome(GameRun run) =>
        Assert.Single(run.Host.Runtime.SceneService.GetScene(GameScenes.SpookyPark)!
            .FindComponent<ParksPopupsProvider>(includeInactive: true)!.m_popups.OfType<WelcomePopup>());

    private static void SwitchTo(GameRun run, string park)
    {
        var loader = run.SceneContainer(GameScenes.BaseParks)!.Resolve<IParksLoader>();
        loader.LoadPark(park);
        // Both have to be done: the park loader's own flag and the shared scene loader, which may
        // still be busy.
        Assert.True(run.Host.StepUntil(() => !loader.IsLoadingPark && !SceneLoader.isBusy, 300), "the park did not load");
        run.Host.StepSeconds(0.5);
    }

    [Fact]
    public void A_request_for_a_popup_nobody_registered_is_logged_once_under_ui()
    {
        var run = m_game.Boot().DismissWelcome();
        // Capturing starts after the boot, so the entries counted below come from the requests and
        // the step that follows.
        using var logs = Log.Capture();

        // Three requests for one popup must give one warning, and a different popup must still get
        // its own. This shows that the memory is kept for each popup, not for the warning as a
        // whole.
        for (var i = 0; i < 3; i++) EventManager.Instance.Raise(new OpenPopupRequest(Popup.SpecialParkGoals, false, PopupReason.Screen, null));
        EventManager.Instance.Raise(new OpenPopupRequest(Popup.SpecialParkRewards, false, PopupReason.Shop, null));
        run.Host.Step();

        var said = logs.Entries.Where(e => e.Tag == BasePopup.LogTag && e.Level == LogLevel.Warning).Select(e => e.Message).ToList();
        Assert.Equal(1, said.Count(m => m.Contains(nameof(Popup.SpecialParkGoals), StringComparison.Ordinal)));
        Assert.Equal(1, said.Count(m => m.Contains(nameof(Popup.SpecialParkRewards), StringComparison.Ordinal)));
    }
}

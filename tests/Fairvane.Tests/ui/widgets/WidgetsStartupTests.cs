/*
 * Boots the whole game to check that the widgets are wired into the park scene, not just that they
 * work alone. Each test starts a GameRun on a temporary data folder, finds the widgets in the
 * loaded scenes, raises events or waits for play to cause them, and quits the run in a finally
 * block. Dispose then removes the folder, so it has to come after Quit.
 */
using System.Numerics;
using Fairvane.Core;
using Fairvane.Core.Composition;
using Fairvane.Core.Persistence;
using Fairvane.Engine;
using Fairvane.Engine.Rendering;
using Fairvane.Engine.UI;
using Fairvane.Tests.Core.Composition;
using Fairvane.Ui;
using GameEvents;
using QEventManager;
using QLocalizationSystem;
using QModules.ObjectManager;
using FloatingMessageEvent = GameEvents.FloatingMessage;

namespace Fairvane.Tests.UI.Widgets;

public sealed class WidgetsStartupTests : IDisposable
{
    /// <summary>
    /// A new GUID for each test instance keeps runs from reading each other's saves, while runs
    /// within one test share the folder on purpose.
    /// </summary>
    private readonly string m_data = Path.Combine(Path.GetTempPath(), "fairvane-widgets-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A folder that is missing or still in use raises an IOException, which is swallowed so
        // that cleaning up can't fail a test that passed.
        try { Directory.Delete(m_data, recursive: true); }
        catch (IOException) { }
    }

    [Fact]
    public void CoinsEarnedByVisitorsFloatUpOverTheParkWhereTheyWerePaid()
    {
        var first = new GameRun(m_data).Boot();
        // Marks the tutorial step as done and quits, so the second run, on the same folder, starts
        // with that progress.
        first.Resolve<IPlayerService>().Progress.completedTutorials.Add(TutorialStep.BuildAttraction);
        first.Quit();

        var run = new GameRun(m_data).Boot();
        try
        {
            IncomeAnimation? label = null;
            // Allows 1800 frames, thirty seconds at 60 a second. The condition also stores the
            // label it finds, which the rest of the test follows.
            Assert.True(run.Host.StepUntil(() => (label = Rising(run)) != null, 60 * 30), "no visitor paid within half a minute");
            run.Host.Step();
            Assert.StartsWith("+", label!.Text);

            // The amount is interface content on the park's world canvas, standing over the point where it was paid.
            var anchor = label.GetComponent<WorldAnchoredUi>()!;
            var canvas = anchor.Content!.SceneObject.Parent!.GetComponent<Canvas>()!;
            Assert.Equal("ParkWorldUi", canvas.Name);
            var world = label.SceneObject.Position;
            var screen = Camera.Main!.WorldToScreen(new Vector2(world.X, world.Y), new Vector2(run.Host.Runtime.Screen.Width, run.Host.Runtime.Screen.Height));
            // WorldToScreen gives pixels while AnchoredPosition is in canvas units, so the point
            // is divided by the scale factor: at a scale of 2, pixel 600 is unit 300.
            Assert.True(Vector2.Distance(anchor.Content.AnchoredPosition, screen / canvas.ScaleFactor) < 0.5f);

            // It rises and fades, then goes back to the pool.
            var container = label.m_animationContainer!;
            // The label may already be partly up when it is found, so the rise and fade are
            // measured from here and not from zero.
            var (y, alpha) = (container.SceneObject.LocalPosition.Y, container.Alpha);
            run.Host.StepSeconds(0.8);
            Assert.True(container.SceneObject.LocalPosition.Y > y + 10, $"{container.SceneObject.LocalPosition.Y} after {y}");
            Assert.True(container.Alpha < alpha);
            Assert.True(run.Host.StepUntil(() => label.isInPool || !label.IsPlaying, 150));
        }
        finally
        {
            run.Quit();
        }
    }

    /// <summary>
    /// Gives the first label in the active scene that is in flight, or null when there is none.
    /// Labels that are not playing are passed over.
    /// </summary>
    private static IncomeAnimation? Rising(GameRun run) =>
        run.Host.Runtime.ActiveScene.FindComponents<IncomeAnimation>().FirstOrDefault(l => l.IsPlaying);

    [Fact]
    public void TheWidgetsLayerFloatsMessagesShowsTheLoadingIndicatorAndTheFrameRate()
    {
        var run = new GameRun(m_data).Boot();
        try
        {
            var layer = run.Host.Runtime.SceneService.GetScene(GameScenes.BaseParks)!.FindRoot(WidgetsLayer.Name)!;

            // Three messages in one frame float at once, each for 2.6 seconds.
            for (var i = 0; i < 3; i++) EventManager.Instance.Raise(new FloatingMessageEvent(LocalizationAlias.ADS_NOT_READY));
            // The list is taken once, so the later checks follow these same three messages even
            // after they return to the pool.
            var messages = layer.FindChild("FloatingMessages")!.GetComponentsInChildren<Fairvane.Ui.FloatingMessage>();
            Assert.Equal(3, messages.Count);
            Assert.All(messages, m => Assert.Equal("No video is available right now. Please try again later.", m.m_text!.Text));
            run.Host.StepSeconds(1.0);
            Assert.All(messages, m => Assert.Equal(1f, m.m_canvas!.Alpha));
            // 2.5 seconds in, just short of the 2.6 a message lasts; the next 0.2 take it past the
            // end.
            run.Host.StepSeconds(1.5);
            Assert.All(messages, m => Assert.True(m.IsShowing && !m.isInPool));
            run.Host.StepSeconds(0.2);
            Assert.All(messages, m => Assert.True(m.isInPool));

            // While a purchase runs the indicator covers the screen and takes the touches.
            var ui = UiSystem.Install(run.Host.Runtime);
            var loading = layer.FindChild("Loading")!;
            var centre = new Vector2(run.Host.Runtime.Screen.Width / 2f, run.Host.Runtime.Screen.Height / 2f);
            Assert.False(loading.ActiveSelf);
            EventManager.Instance.Raise(new LoadingAnimationRequest(true));
            run.Host.Step();
            Assert.True(loading.ActiveSelf);
            // The hit at the centre must be the loading object itself, which shows that it lies
            // above the rest of the interface and catches touches there.
            Assert.Same(loading, ui.HitTest(centre)!.SceneObject);
            EventManager.Instance.Raise(new LoadingAnimationRequest(false));
            // No frame is stepped after the event, so the hide must take effect while it is being
            // raised.
            Assert.False(loading.ActiveSelf);

            var stats = layer.FindChild("Stats")!;
            Assert.False(stats.ActiveSelf, "the developers' figures are hidden from the player");
            stats.SetActive(true);
            // The figures write their texts while frames run, so they need some frames after being
            // switched on.
            run.Host.StepFrames(20);
            Assert.StartsWith("FPS: ", layer.FindChild("Stats")!.FindChild("FPSMeter")!.GetComponent<UiText>()!.Text);
            Assert.StartsWith("Visitors: ", layer.FindChild("Stats")!.FindChild("VisitorsCounter")!.GetComponent<UiText>()!.Text);

            // Collected offline income: the coins burst and the popup closing next fades the long way.
            var modal = run.Host.Runtime.SceneService.GetScene(GameScenes.BaseParks)!.FindComponent<ModalManager>()!;
            var wallet = run.Resolve<IPlayerCurrencyManager>();
            // Only the event is raised here. Its OfflineIncome reason is what the popup manager
            // and the effects controller must both respond to.
            EventManager.Instance.Raise(new CurrencyChanged(wallet.CurrentPark.SoftCurrency, 100, CurrencyReason.OfflineIncome));
            Assert.True(modal.PlayLongHideAnimation);
            var vfx = run.Host.Runtime.SceneService.GetScene(GameScenes.BaseParks)!.FindComponent<VfxController>()!;
            Assert.Single(vfx.SceneObject.GetComponentsInChildren<PoolableParticlesAnimation>());
        }
        finally
        {
            run.Quit();
        }
    }
}

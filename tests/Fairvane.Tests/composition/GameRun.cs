using Fairvane.Core.Composition;
using Fairvane.Core.Lifecycle;
using Fairvane.Engine.Hosting;
using Fairvane.Engine.Injection;
using Fairvane.Engine.Timing;
using Fairvane.Engine.UI;
using QModules.SceneLoader;

namespace Fairvane.Tests.Core.Composition;

/// <summary>One run of the game on a headless host over a data folder: started through the real start-up, quit like a closed window.</summary>
public sealed class GameRun
{
    /// <summary>The lessons of the tutorial's order after the first minutes' (dragging, emotions, food, the well, fireworks, mascots, photos).</summary>
    public static readonly Fairvane.Ui.TutorialStep[] LaterLessons =
    [
        Fairvane.Ui.TutorialStep.TreeMovement, Fairvane.Ui.TutorialStep.MadEmotion, Fairvane.Ui.TutorialStep.SuperExcitedEmotion, Fairvane.Ui.TutorialStep.SickEmotion,
        Fairvane.Ui.TutorialStep.FoodStand, Fairvane.Ui.TutorialStep.NoFood, Fairvane.Ui.TutorialStep.WishingWell, Fairvane.Ui.TutorialStep.Fireworks,
        Fairvane.Ui.TutorialStep.LaunchFireworks, Fairvane.Ui.TutorialStep.MascotBox, Fairvane.Ui.TutorialStep.CollectionScreen, Fairvane.Ui.TutorialStep.MascotPlacement,
        Fairvane.Ui.TutorialStep.PhotoBooth, Fairvane.Ui.TutorialStep.ThrillEmotion, Fairvane.Ui.TutorialStep.StarvingEmotion,
    ];

    private readonly Park.Controls.ScriptedTouches m_consentFinger = new();

    /// <summary>
    /// A run of the game, its tutorial as a new player meets it; with <paramref name="laterLessonsLearnt"/> the park
    /// is set up as for a player who has learnt the lessons after the first minutes, for tests about something
    /// else that those lessons' popups would stand in the way of.
    /// A run not watched by its test's <paramref name="errors"/> rule watches itself until it quits.
    /// </summary>
    public GameRun(string dataFolder, IDeviceClock? deviceClock = null, Engine.Input.IInputSource? input = null, bool laterLessonsLearnt = false, GameStartupOptions? options = null, Support.NoErrorsRule? errors = null)
    {
        m_ownErrors = errors == null ? new Support.NoErrorsRule() : null;
        // A run its test started without the real-game fixture draws from a seeded source too, so every run of the
        // test meets the same visitors (the fixture installs its own seed before its runs).
        if (errors == null) Fairvane.Core.RandomUtilities.Source = new Fairvane.Core.SeededRandomSource(Support.RealGame.DefaultSeed);
        // The consent screens are answered with a finger of the run's own, beside the test's input.
        Host = new EngineHost(new HostOptions { DataFolder = dataFolder, DeviceClock = deviceClock ?? new SystemDeviceClock(), InputSource = new BothInputs(m_consentFinger, input) });
        // Heard before the tutorial's own set-up, which then makes no processors for them.
        if (laterLessonsLearnt) QEventManager.EventManager.Instance.AddListener<Fairvane.Park.SetupParkEvent>(_ => Fairvane.Core.Persistence.Player.Progress.completedTutorials.UnionWith(LaterLessons));
        Startup = GameStartup.Start(Host.Runtime, options);
    }

    private System.Numerics.Vector3? m_parkCameraStart;
    private readonly Support.NoErrorsRule? m_ownErrors;

    /// <summary>Lets errors holding <paramref name="fragment"/> be logged in a run that watches itself.</summary>
    public void ExpectError(string fragment) =>
        (m_ownErrors ?? throw new InvalidOperationException("the run's test names its expected errors on its RealGame")).Expect(fragment);

    /// <summary>Set once the run was closed.</summary>
    public bool HasQuit { get; private set; }

    public EngineHost Host { get; }
    public GameStartup Startup { get; }

    public Container Project => Host.Runtime.SceneService.ProjectContainer;

    public Container? SceneContainer(string scene) =>
        Host.Runtime.SceneService.GetScene(scene) is { } s ? Host.Runtime.SceneService.ContainerFor(s) : null;

    public T Resolve<T>() => Project.Resolve<T>();

    public IEnumerable<string> OpenScenes => Host.Runtime.SceneService.LoadedScenes.Select(s => s.Name);

    public SplashScreenController? Splash => Host.Runtime.SceneService.GetScene(GameScenes.BaseParks)?.FindComponent<SplashScreenController>(includeInactive: true);

    /// <summary>Steps until the park is in place and the splash is gone, accepting the consent screens of a first start by pointer input.</summary>
    public GameRun Boot()
    {
        // Where the camera stands as the park starts, before the first lesson turns it.
        void OnParkInitialised(GameEvents.ParkInitialised e) => m_parkCameraStart = Fairvane.Engine.Rendering.Camera.Main?.SceneObject.Position;
        QEventManager.EventManager.Instance.AddListener<GameEvents.ParkInitialised>(OnParkInitialised);
        Assert.True(Host.StepUntil(() => Splash is { IsShown: false } && !SceneLoader.isBusy, 200), "the start-up did not reach the park");
        QEventManager.EventManager.Instance.RemoveListener<GameEvents.ParkInitialised>(OnParkInitialised);
        Host.Step();
        AcceptConsent();
        return this;
    }

    /// <summary>The consent popup shown now, if any.</summary>
    public QModules.UserConsent.AUserConsentPopup? ConsentPopup =>
        Host.Runtime.PersistentScene.FindComponent<QModules.UserConsent.AUserConsentPopup>();

    /// <summary>Taps accept on every consent popup the start-up shows, until none is left.</summary>
    public GameRun AcceptConsent()
    {
        for (var shown = 0; shown < 4 && ConsentPopup is { } popup; shown++)
        {
            var accept = popup switch
            {
                QModules.UserConsent.LegalTermsPopup legal => legal.acceptButton,
                QModules.UserConsent.PersonalizedAdsPopup ads => ads.acceptButton,
                _ => throw new InvalidOperationException($"an unknown consent popup {popup}"),
            };
            Tap(LayoutRect.Of(accept.SceneObject).WorldRect.Center);
            Assert.True(Host.StepUntil(() => popup.IsDestroyed, 120), "the consent popup did not close after its accept button was tapped");
            Host.StepFrames(2);
        }
        Assert.Null(ConsentPopup);
        return this;
    }

    /// <summary>A tap of the run's own finger at a screen position.</summary>
    public void Tap(System.Numerics.Vector2 at)
    {
        // A test may have put its own input in place of the run's: the run's finger is fed beside it.
        var options = Host.Options;
        var input = options.InputSource;
        if (input is not BothInputs) options.InputSource = new BothInputs(m_consentFinger, input);
        m_consentFinger.Press(9, at);
        Host.Step();
        m_consentFinger.Lift(9);
        Host.StepFrames(2);
        options.InputSource = input;
    }

    /// <summary>Puts aside the greeting a park shows the first time it is played, for tests about something else.</summary>
    public GameRun DismissWelcome()
    {
        // Only a greeting that is queued or shown is closed: hiding one that never came up is the modal
        // manager's "nothing to hide" fault.
        var modal = Fairvane.Ui.ModalManager.Instance;
        var welcome = Host.Runtime.SceneService.LoadedScenes.Select(s => s.FindComponent<Fairvane.Ui.WelcomePopup>(includeInactive: true)).FirstOrDefault(p => p != null);
        if (modal != null && welcome != null && modal.QueuedElements.Contains(welcome))
        {
            Assert.True(Host.StepUntil(() => modal.ActiveElements.Contains(welcome), 600), "the park's greeting stayed queued behind another popup");
            QEventManager.EventManager.Instance.Raise(new GameEvents.ClosePopupsRequest([Fairvane.Ui.Popup.Welcome]));
        }
        Host.StepSeconds(0.5);
        // The first lesson turned the camera to the first slot: once there, it goes back to where the park opened.
        Host.StepUntil(() => !Host.Runtime.SceneService.LoadedScenes.Any(s => s.FindComponent<Fairvane.Park.CameraMover>() is { IsMovingToTarget: true }), 300);
        if (m_parkCameraStart is { } start) QEventManager.EventManager.Instance.Raise(new GameEvents.CameraMove(start, true));
        Host.Step();
        return this;
    }

    private sealed class BothInputs(Engine.Input.IInputSource first, Engine.Input.IInputSource? second) : Engine.Input.IInputSource
    {
        public void Feed(Engine.Input.InputSystem input, Engine.Input.ScreenInfo screen)
        {
            first.Feed(input, screen);
            second?.Feed(input, screen);
        }
    }

    /// <summary>Closes the game as the window does: the quit notice, then the run's containers go.</summary>
    public void Quit()
    {
        if (HasQuit) return;
        HasQuit = true;
        Host.Runtime.NotifyQuitting();
        Startup.Shutdown();
        m_ownErrors?.Dispose();
    }
}

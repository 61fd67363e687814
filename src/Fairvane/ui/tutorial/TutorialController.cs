using Fairvane.Attractions;
using Fairvane.Configs;
using Fairvane.Core.Composition;
using Fairvane.Core.Persistence;
using Fairvane.Engine;
using Fairvane.Engine.Injection;
using Fairvane.Engine.Logging;
using Fairvane.Gacha;
using Fairvane.Park;
using GameEvents;
using QEventManager;

namespace Fairvane.Ui;

/// <summary>
/// The tutorial's lessons in their fixed order. Each park set-up makes a processor for every step the player
/// has not completed; once the park is initialised, every frame starts the processors that may start (none
/// while a blocking one runs) and processes the active ones; a finished step is recorded in the saved progress
/// and saved at once. It lives in the base scene of the parks, so it outlasts the park scenes.
/// </summary>
public sealed class TutorialController : Component, IInitialisable, IDisposable
{
    // Scene data.
    public float m_delaySecondsExpansionTutorials = 1f;
    public EmotionTutorialSettings m_settings = new();

    private readonly List<TutorialStep> m_tutorialSteps =
    [
        TutorialStep.BuildAttraction, TutorialStep.OpenAttraction, TutorialStep.UpgradeAttraction, TutorialStep.UpgradeModule,
        TutorialStep.Upgrade, TutorialStep.TreeMovement, TutorialStep.MadEmotion, TutorialStep.SuperExcitedEmotion,
        TutorialStep.SickEmotion, TutorialStep.FoodStand, TutorialStep.NoFood, TutorialStep.WishingWell, TutorialStep.Fireworks,
        TutorialStep.LaunchFireworks, TutorialStep.MascotBox, TutorialStep.CollectionScreen, TutorialStep.MascotPlacement,
        TutorialStep.PhotoBooth, TutorialStep.ThrillEmotion, TutorialStep.StarvingEmotion,
    ];
    private readonly List<TutorialProcessor> m_processors = [];
    private bool m_parkInitialized;
    private readonly List<TutorialProcessor> m_activeTutorials = [];
    private Config? m_config;
    private ModalManager? m_modalManager;
    private IMonoAsyncProcessor? m_monoAsyncProcessor;
    private IPlayerService? m_playerService;
    private FireworksFestival? m_fireworksFestival;
    private WishingWell? m_wishingWell;
    private MascotGachaBox? m_mascotGachaBox;
    private readonly Subscriptions m_setupListening = new();

    public void Construct(TutorialController tutorialController, Config config, ModalManager modalManager, IMonoAsyncProcessor monoAsyncProcessor, IPlayerService playerService)
    {
        Run.instance = tutorialController;
        m_config = config;
        m_modalManager = modalManager;
        m_monoAsyncProcessor = monoAsyncProcessor;
        m_playerService = playerService;
    }

    /// <summary>The step order, in which processors are made and started.</summary>
    public IReadOnlyList<TutorialStep> Steps => m_tutorialSteps;

    /// <summary>The processors of the current park, in step order.</summary>
    public IReadOnlyList<TutorialProcessor> Processors => m_processors;

    /// <summary>The started processors, in start order.</summary>
    public IReadOnlyList<TutorialProcessor> ActiveTutorials => m_activeTutorials;

    public static TutorialController? Instance => Run.instance;

    // The set-up listener holds for the controller's whole life, enabled or not.
    public void Initialise() => m_setupListening.Listen<SetupParkEvent>(OnSetupParkEvent);

    /// <summary>Its processors go with it: their listeners would otherwise outlive the controller on the bus.</summary>
    public void Dispose()
    {
        m_setupListening.Dispose();
        TerminateAll();
        if (Run.instance == this) Run.instance = null;
    }

    private void TerminateAll()
    {
        foreach (var processor in m_processors) processor.Terminate();
        m_processors.Clear();
        m_activeTutorials.Clear();
    }

    protected override void OnEnable()
    {
        WhileEnabled.Listen<TutorialFinished>(OnFinishTutorial);
        WhileEnabled.Listen<ParkInitialised>(OnParkInitialized);
        WhileEnabled.Listen<ParkUnintialised>(OnParkUninitialised);
    }

    protected override void OnDestroy()
    {
        TerminateAll();
        if (Run.instance == this) Run.instance = null;
    }

    // ---- the queries of the rest of the game ----

    /// <summary>From the saved progress alone; <see cref="TutorialStep.None"/> always is.</summary>
    public static bool IsStepCompleted(TutorialStep step) =>
        step == TutorialStep.None || (Player.Progress.completedTutorials?.Contains(step) ?? false);

    /// <summary>Whether a processor of the step is running; false before a controller exists.</summary>
    public static bool IsStepActive(TutorialStep step) => Run.instance?.m_activeTutorials.Exists(p => p.step == step) ?? false;

    /// <summary>Brings the emotion lessons back (the developer menu); not saved, and their processors come with the next set-up.</summary>
    public static void ResetEmotionsTutorial()
    {
        var completed = Player.Progress.completedTutorials;
        if (completed == null) return;
        foreach (var step in new[] { TutorialStep.MadEmotion, TutorialStep.SickEmotion, TutorialStep.ThrillEmotion, TutorialStep.StarvingEmotion, TutorialStep.SuperExcitedEmotion })
            completed.Remove(step);
    }

    // ---- the park's life ----

    private void OnSetupParkEvent(SetupParkEvent e)
    {
        m_wishingWell = e.wishingWell;
        m_fireworksFestival = e.fireworksFestival;
        m_mascotGachaBox = e.mascotGachaBox;
        SetupTutorialProcessors();
    }

    private void OnParkInitialized(ParkInitialised e) => m_parkInitialized = true;

    private void OnParkUninitialised(ParkUnintialised e) => m_parkInitialized = false;

    private void SetupTutorialProcessors()
    {
        // The processors terminated here must not be processed on, nor answer for their step.
        TerminateAll();
        foreach (var step in m_tutorialSteps)
        {
            if (IsStepCompleted(step)) continue;
            var processor = GetProcessor(step);
            if (processor == null) continue;
            processor.Setup();
            m_processors.Add(processor);
        }
        if (m_processors.Count == 0) SceneObject.SetActive(false);
    }

    protected override void Update()
    {
        if (m_parkInitialized) Process();
    }

    private void Process()
    {
        if (!m_activeTutorials.Exists(p => p.IsBlocking()))
        {
            foreach (var processor in m_processors)
            {
                if (!processor.CanStart() || processor.IsActive) continue;
                processor.Activate();
                EventManager.Instance.Raise(new TutorialStarted(processor.step));
                m_activeTutorials.Add(processor);
                if (processor.IsBlocking()) break;
            }
        }
        // By index, the length read anew: a processor that completes here leaves the list at once.
        for (var i = 0; i < m_activeTutorials.Count; i++) m_activeTutorials[i].Process();
    }

    private void OnFinishTutorial(TutorialFinished e) => SetStepCompleted(e.step);

    private void SetStepCompleted(TutorialStep step)
    {
        var index = m_activeTutorials.FindIndex(p => p.step == step);
        if (index < 0) return;
        var processor = m_activeTutorials[index];
        Player.Progress.completedTutorials.Add(step);
        // Saved through the service the controller was constructed with, the one source of the run's saves.
        (m_playerService ?? throw new InvalidOperationException("the tutorial controller saves through its player service, and has none")).Save();
        processor.Terminate();
        m_processors.Remove(processor);
        if (m_processors.Count == 0)
        {
            Player.AnalyticsUserData.tutorial_finished = true;
            SceneObject.SetActive(false);
        }
        m_activeTutorials.RemoveAt(index);
    }

    public TutorialProcessor? GetProcessor(TutorialStep step)
    {
        var delay = m_delaySecondsExpansionTutorials;
        switch (step)
        {
            case TutorialStep.Upgrade: return new UpgradeButtonTutorialProcessor(step);
            case TutorialStep.BuildAttraction: return new BuildAttractionTutorialProcessor(step);
            case TutorialStep.TreeMovement: return new TreeMovementProcessor(step);
            case TutorialStep.SickEmotion or TutorialStep.MadEmotion or TutorialStep.SuperExcitedEmotion or TutorialStep.ThrillEmotion or TutorialStep.StarvingEmotion:
                var description = m_settings.GetByStep(step);
                if (description == null)
                {
                    Log.Error("missing config for " + step + " tutorial");
                    return null;
                }
                return new EmotionTutorialProcessor(step, m_config, m_modalManager, description);
            case TutorialStep.FoodStand: return new FoodStandTutorialProcessor(step, m_modalManager, m_monoAsyncProcessor, delay);
            case TutorialStep.NoFood: return new NoFoodTutorialProcessor(step, m_modalManager);
            case TutorialStep.WishingWell: return new WellTutorialProcessor(step, m_modalManager, m_wishingWell, m_config, m_monoAsyncProcessor, delay);
            case TutorialStep.Fireworks: return new FireworksTutorialProcessor(step, m_modalManager, m_fireworksFestival, m_config, m_monoAsyncProcessor, delay);
            case TutorialStep.LaunchFireworks: return new LaunchFireworksTutorialProcessor(step, m_fireworksFestival);
            case TutorialStep.UpgradeAttraction: return new UpgradeAttractionTutorialProcessor(step);
            case TutorialStep.UpgradeModule: return new UpgradeModuleTutorialProcessor(step);
            case TutorialStep.OpenAttraction: return new OpenAttractionTutorialProcessor(step);
            case TutorialStep.MascotBox: return new MascotBoxTutorialProcessor(step, m_modalManager, m_mascotGachaBox, m_config, m_monoAsyncProcessor, delay);
            case TutorialStep.CollectionScreen: return new MascotCollectionTutorialProcessor(step, m_modalManager);
            case TutorialStep.MascotPlacement: return new MascotPlacementTutorialProcessor(step, m_modalManager);
            case TutorialStep.PhotoBooth: return new PhotoBoothTutorialProcessor(step, m_modalManager);
            default: return null;
        }
    }

    private static RunFront Run => Fairvane.Core.Composition.RunState.Current.Get<RunFront>();

    /// <summary>The run's controller.</summary>
    private sealed class RunFront
    {
        public TutorialController? instance;
    }
}

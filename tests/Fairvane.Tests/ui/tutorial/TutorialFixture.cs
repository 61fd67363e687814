/*
 * Builds the small world the tutorial tests act on, all in the constructor, whose order matters:
 * the player goes into its static place first, the controller gets its settings before it is
 * constructed and initialised, and the log begins to listen after that. A test then shapes the
 * record with Complete, sends events with StartPark or Raise, and steps Ui to let frames pass. The
 * player and the event bus are reached through static members, so Dispose has to take the
 * listeners off the bus.
 */
using Fairvane.Attractions;
using Fairvane.Core.Composition;
using Fairvane.Core.Persistence;
using Fairvane.Engine;
using Fairvane.Gacha;
using Fairvane.Park;
using Fairvane.Progress;
using Fairvane.Tests.Park;
using Fairvane.Ui;
using GameEvents;
using QEventManager;

namespace Fairvane.Tests.UI.Tutorial;

/// <summary>
/// A tutorial controller on a headless host with a loaded player (saves counted), a modal manager and a
/// routine runner, and the park's special objects a set-up hands over: a wishing well, a fireworks festival
/// and a mascot box, each active. Bus events are logged in order.
/// </summary>
internal sealed class TutorialFixture : IDisposable
{
    public readonly UiHost Ui = new();
    public readonly List<string> Log = [];
    private readonly List<IDisposable> m_listening = [];

    /// <summary>
    /// Without lessons the settings are empty, so lessons that need a description are left out;
    /// pass the shipped ones to test popups and waits.
    /// </summary>
    public TutorialFixture(EmotionTutorialSettings? lessons = null)
    {
        Data = new PlayerData { progress = new ProgressData(), analyticsUserData = new Fairvane.Analytics.AnalyticsUserData() };
        Data.progress.OnInit();
        Player.Instance = new Player();
        Player.PlayerData = Data;
        PlayerService = new FakePlayerService(Data);
        Modal = SceneObject.Create("ModalManager", Ui.Root).AddComponent<ModalManager>();
        Modal.Construct(Modal);
        var overlay = SceneObject.Create("Overlay", Ui.Root);
        Fairvane.Engine.UI.LayoutRect.Of(overlay).Stretch(default, default);
        overlay.AddComponent<Fairvane.Engine.UI.InteractionGroup>();
        ModalManager.Setup(overlay);
        Routines = SceneObject.Create("Routines", Ui.Root).AddComponent<MonoAsyncProcessor>();
        Well = SceneObject.Create("Well", Ui.Root).AddComponent<WishingWell>();
        Festival = SceneObject.Create("Festival", Ui.Root).AddComponent<FireworksFestival>();
        Box = SceneObject.Create("Box", Ui.Root).AddComponent<MascotGachaBox>();
        Controller = SceneObject.Create("Tutorial", Ui.Root).AddComponent<TutorialController>();
        // Set by hand before Construct and Initialise, so both find the lessons in place.
        Controller.m_settings = lessons ?? new EmotionTutorialSettings();
        Controller.Construct(Controller, null!, Modal, Routines, PlayerService);
        Controller.Initialise();
        // Tests compare these entries word for word and in order, so a change to a format here
        // breaks them.
        m_listening.Add(EventManager.Instance.Subscribe<TutorialStarted>(e => Log.Add($"started {e.step}")));
        m_listening.Add(EventManager.Instance.Subscribe<TutorialFinished>(e => Log.Add($"finished {e.step}")));
        m_listening.Add(EventManager.Instance.Subscribe<BlockUITouches>(e => Log.Add($"block {e.block}")));
        m_listening.Add(EventManager.Instance.Subscribe<RequestTutorialPopup>(e => Log.Add($"popup {e.step}")));
        // Gives the new objects a first frame before a test acts on them.
        Ui.Step();
    }

    public PlayerData Data { get; }
    public FakePlayerService PlayerService { get; }
    public ModalManager Modal { get; }
    public MonoAsyncProcessor Routines { get; }
    public WishingWell Well { get; }
    public FireworksFestival Festival { get; }
    public MascotGachaBox Box { get; }
    public TutorialController Controller { get; }
    /// <summary>
    /// The player's own set, not a copy: what the controller records shows here at once, and what a
    /// test adds counts as learnt.
    /// </summary>
    public HashSet<TutorialStep> Completed => Data.progress.completedTutorials;

    /// <summary>A park set up and initialised, as a park scene does.</summary>
    public void StartPark()
    {
        // The set-up goes first, with the objects, and the start of the park follows. Tests that
        // want a second set-up alone raise just the first event.
        EventManager.Instance.Raise(new SetupParkEvent(null, Well, Festival, Box));
        EventManager.Instance.Raise(new ParkInitialised("main", [], null!));
    }

    public void Raise(GameEvent e) => EventManager.Instance.Raise(e);

    /// <summary>
    /// Writes straight into the record, without an event or a save, so the save count stays at
    /// zero. Call it before StartPark if the set-up is to leave these lessons out.
    /// </summary>
    public void Complete(params TutorialStep[] steps) => Completed.UnionWith(steps);

    /// <summary>
    /// Evaluated anew at each reading, so it shows the lessons running at that moment.
    /// </summary>
    public IEnumerable<TutorialStep> Active => Controller.ActiveTutorials.Select(p => p.step);

    public void Dispose()
    {
        // The listeners go first, so nothing raised while the controller is disposed reaches the
        // log; the host goes last, since the controller stands in its scene.
        foreach (var listening in m_listening) listening.Dispose();
        Controller.Dispose();
        Ui.Dispose();
    }
}

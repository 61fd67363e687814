/*
 * Builds the world that the mood tests run in: configuration, player, mascots, random source and a
 * loaded EmotionManager, plus visitors that record what their mood asks of them. A test creates a
 * MoodFixture, takes visitors from NewVisitor, and disposes the fixture at the end. The emotion
 * manager is reached through static members and the random source is static too, so a fixture must
 * exist before a mood is used. The fakes answer only what the mood code needs and throw
 * NotSupportedException for the rest.
 */
using System.Globalization;
using Fairvane.Analytics;
using Fairvane.Configs;
using Fairvane.Core;
using Fairvane.Core.Persistence;
using Fairvane.Mascot;
using Fairvane.Monetisation;
using Fairvane.Progress;
using Fairvane.Progress.Analytics;
using Fairvane.Visitors;
using QEventManager;
using QModules.GameConfiguration.ConfigLoader;
using BuildingRow = QModules.GameConfiguration.ConfigLoader.Buildings;

namespace Fairvane.Tests.Visitors;

/// <summary>
/// A small emotion system: an emotions tab of the test's own, a player whose unlocked emotions and saves
/// are counted, a scripted random source, and the emotion manager loaded from them. Disposing it
/// unsubscribes the manager and puts the random source and the culture back.
/// </summary>
public sealed class MoodFixture : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so these two hold the values from before
    /// the fixture replaces them. Reading them later would make Dispose restore the fixture's own
    /// source.
    /// </summary>
    private readonly IRandomSource m_previousRandom = RandomUtilities.Source;
    private readonly CultureInfo m_previousCulture = CultureInfo.CurrentCulture;

    /// <summary>
    /// Builds a minimal document around the given emotions and passes it to the other constructor.
    /// The default stage starts 30 and 70 match the three stage faces that Faces makes by default.
    /// </summary>
    public MoodFixture(IEnumerable<Emotions>? emotions = null, bool unlockAll = true, Settings? settings = null)
        : this(new ConfigData
        {
            emotions = [.. emotions ?? DefaultEmotions()],
            settings = [settings ?? new Settings { id = "settings", randomEmotionStep = 5f, visitorMoodVisualStages = [30, 70] }],
            buildings = [],
            mascots = [],
        }, unlockAll)
    {
    }

    public MoodFixture(ConfigData document, bool unlockAll)
    {
        // Text such as "Fun:-0.5" needs a dot as decimal separator; under a culture with a decimal
        // comma, code that parses with the current culture would read it differently.
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        RandomUtilities.Source = Random;
        Document = document;
        Config = new ConfigDataLookup(Document);
        // An id that is not a MoodComponent name makes Enum.Parse throw, so a misspelt row stops
        // the test during setup.
        if (unlockAll)
            foreach (var row in Document.emotions) Player.Progress.unlockedEmotions.Add(Enum.Parse<MoodComponent>(row.id));
        // The order matters: the manager needs its services before Initialize, and must be
        // initialised before the event that tells it the configuration is loaded.
        Manager = new EmotionManager();
        Manager.Construct(Config, Player, Mascots);
        Manager.Initialize();
        EventManager.Instance.Raise(new ConfigLoadedEvent());
    }

    public ConfigData Document { get; }
    public ConfigDataLookup Config { get; }
    /// <summary>
    /// This property and the two after it have initialisers, so the objects exist before the
    /// constructor body uses them.
    /// </summary>
    public FakePlayerService Player { get; } = new();
    public FakeMascots Mascots { get; } = new();
    public ScriptedRandom Random { get; } = new();
    public EmotionManager Manager { get; }

    /// <summary>Fun, Thrill and Cute are positive; Nausea makes sick, Anger angry (the highest priority).</summary>
    public static List<Emotions> DefaultEmotions() =>
    [
        Row("Fun", priority: 1, order: 0, positive: true, EmotionCriticalState.Laughing),
        Row("Thrill", priority: 2, order: 1, positive: true, EmotionCriticalState.Thrilled),
        Row("Cute", priority: 0, order: 2, positive: true, EmotionCriticalState.Charmed),
        Row("Nausea", priority: 3, order: 3, positive: false, EmotionCriticalState.Sick),
        Row("Anger", priority: 5, order: 4, positive: false, EmotionCriticalState.Angry),
    ];

    /// <summary>
    /// Effect strings left out stay null, so an emotion made without them changes only through what
    /// the test does to it. The priority decides which critical state is shown when several
    /// emotions are at the maximum.
    /// </summary>
    public static Emotions Row(string id, int priority, int order, bool positive, EmotionCriticalState state,
        string? onPositive = null, string? whilePositive = null, string? onCritical = null, string? whileCritical = null) => new()
    {
        id = id,
        priority = priority,
        displayOrder = order,
        isPositive = positive,
        visualName = id,
        criticalState = state,
        showInVisitor = true,
        onPositiveValue = onPositive,
        whilePositiveValue = whilePositive,
        onCriticalValue = onCritical,
        whileCriticalValue = whileCritical,
    };

    /// <summary>
    /// Only the effects a test names are set; the others stay null and their events change no
    /// value.
    /// </summary>
    public static BuildingRow Building(string id, string? onEnter = null, string? whileQueueing = null, string? onService = null,
        string? whileService = null, string? onStopService = null, string? onRejected = null) => new()
    {
        id = id,
        onEnter = onEnter,
        whileQueueing = whileQueueing,
        onService = onService,
        whileService = whileService,
        onStopService = onStopService,
        onRejected = onRejected,
        allowNoncritical = true,
        displayEmotions = [],
    };

    /// <summary>The stage faces "stage0".. and the critical faces named after their states.</summary>
    public static VisitorMoodSettings Faces(int stages = 3)
    {
        var visuals = Enumerable.Range(0, stages)
            .Select(i => new VisitorMoodSetting { visual = "stage" + i, visualGlasses = "glasses" + i, visualVR = "vr" + i }).ToList();
        // Enum.GetValues also returns None, so that state gets a face entry like the others.
        var criticals = Enum.GetValues<EmotionCriticalState>()
            .Select(s => new VisitorCriticalSetting { moodState = s, visual = s.ToString(), visualGlasses = s + "Glasses", visualVR = s + "VR" }).ToList();
        // The stage faces have no start values yet; InitFromConfig has to fill them from the
        // settings before a value can be matched to a stage.
        return new VisitorMoodSettings(visuals, criticals);
    }

    /// <summary>
    /// Without an argument the faces are made and given their stage starts here. Faces passed in
    /// are used as they are, so the caller must have run InitFromConfig on them.
    /// </summary>
    public TestVisitor NewVisitor(VisitorMoodSettings? faces = null)
    {
        var visitor = new TestVisitor();
        if (faces == null)
        {
            faces = Faces();
            faces.InitFromConfig(Config.Settings);
        }
        visitor.Mood.Init(visitor, faces, Config);
        // Starting the mood can already call the visitor, and those calls would spoil exact
        // comparisons of the list. Sprite is kept, so a test can still read the first face,
        // "stage0".
        visitor.Calls.Clear();
        return visitor;
    }

    public void Dispose()
    {
        // The manager goes first, so it stops listening before the shared state is put back.
        // Listeners that a test added itself are not removed here.
        Manager.Dispose();
        RandomUtilities.Source = m_previousRandom;
        CultureInfo.CurrentCulture = m_previousCulture;
    }
}

/// <summary>A visitor of the test's own: it owns a mood and writes down what the mood asks of it, in place of the visitor's own answers.</summary>
public sealed class TestVisitor : Visitor, IMoodVisitor
{
    public VisitorMood Mood { get; } = new();
    public List<string> Calls { get; } = [];
    public bool Selected;
    public bool Glasses;
    public bool VR;
    public bool PrePopulation;
    public string? Sprite;
    /// <summary>Writes nothing down (for counting what the mood itself allocates).</summary>
    public bool Quiet;

    /// <summary>
    /// These members hide the base ones instead of overriding them. Because the class lists
    /// IMoodVisitor again, calls through that interface land here, while calls through a Visitor
    /// reference still reach the base members.
    /// </summary>
    public new VisitorMood GetMood() => Mood;
    public new bool IsSelected() => Selected;
    public bool Wears3DGlasses() => Glasses;
    public bool WearsVRHelmet() => VR;
    public new bool IsPrePopulation() => PrePopulation;
    /// <summary>
    /// Only the latest sprite is kept and it is not added to Calls, so face changes do not disturb
    /// the expected call lists.
    /// </summary>
    public void ShowMoodSprite(string sprite) => Sprite = sprite;
    /// <summary>
    /// Quiet is tested before the text is joined, so a quiet visitor allocates no string.
    /// </summary>
    public new void TryShowLike(LikeObjectType like) { if (!Quiet) Calls.Add("like " + like); }
    public new void HideLike(bool collectMoney) { if (!Quiet) Calls.Add("hide like"); }
    public new void StartEmotionAnim(MoodComponent component) { if (!Quiet) Calls.Add("anim " + component); }
    public new void StopEmotionAnim(bool force) { if (!Quiet) Calls.Add("stop anim"); }
    public new void SetPukeTimers() { if (!Quiet) Calls.Add("puke timers"); }
    public new void UpdateSpeed() { if (!Quiet) Calls.Add("speed"); }
    /// <summary>
    /// The invariant culture keeps a value such as 99.5 written with a dot in the expected text.
    /// </summary>
    public new void OnEmotionValueChanged(MoodComponent component, float value) { if (!Quiet) Calls.Add($"tracker {component} {value.ToString(CultureInfo.InvariantCulture)}"); }
    public new void OnCriticalStateChanged() { if (!Quiet) Calls.Add("tracker state"); }
}

/// <summary>Every float draw lands at the next scripted fraction of its range (0.5 when none is left); integers at the minimum.</summary>
public sealed class ScriptedRandom : IRandomSource
{
    public Queue<float> Fractions { get; } = new();
    /// <summary>
    /// Counts float draws only; an integer draw neither raises it nor takes a fraction from the
    /// queue.
    /// </summary>
    public int Draws;

    public int Range(int min, int max) => min;

    public float Range(float min, float max)
    {
        Draws++;
        // A fraction of 0.37 over the range 0 to 50 gives 18.5, and an empty queue gives the
        // midpoint, 25.
        var f = Fractions.Count > 0 ? Fractions.Dequeue() : 0.5f;
        return min + (max - min) * f;
    }
}

public sealed class FakePlayerService : IPlayerService
{
    public FakePlayerService()
    {
        Progress = new ProgressData();
        // OnInit runs here since nothing is loaded from disk, and the fixture adds to
        // unlockedEmotions right after this.
        Progress.OnInit();
        AnalyticsUserData = new AnalyticsUserData();
        AnalyticsUserData.OnInit();
    }

    /// <summary>
    /// Save only raises this count and stores nothing, so a test can tell how often a save was
    /// asked for.
    /// </summary>
    public int Saves;
    public Action? SettingsLoaded { get; set; }
    public Action? PlayerDataLoaded { get; set; }
    public Action<string>? PlayerCurrentParkDataLoaded { get; set; }
    public bool IsPlayerDataLoaded => true;
    public bool IsFirstSession => false;
    /// <summary>
    /// Throwing makes a test fail at once if the code under test starts to depend on data that this
    /// fake does not model.
    /// </summary>
    public SettingsData Settings => throw new NotSupportedException();
    public ProgressData Progress { get; }
    public AnalyticsUserData AnalyticsUserData { get; }
    public AdsData Ads => throw new NotSupportedException();
    public PurchaseData Purchases => throw new NotSupportedException();
    public OffersData Offers => throw new NotSupportedException();
    public void Save() => Saves++;

    public void SetCurrentPark(string parkId)
    {
        // The new, empty park data is in place before the callback runs, so listeners find it
        // there. The park id is only passed on to them.
        Progress.currentParkData = new ParkData();
        PlayerCurrentParkDataLoaded?.Invoke(parkId);
    }
}

public sealed class FakeMascots : IMascotsManager
{
    /// <summary>
    /// MascotsConfig returns this same dictionary, so rows a test adds later are visible through
    /// the interface at once.
    /// </summary>
    public Dictionary<string, Mascots> Rows { get; } = [];
    public IReadOnlyDictionary<string, Mascots> MascotsConfig => Rows;
    public IReadOnlyDictionary<Rarity, List<Mascots>> MascotsPerRarity => throw new NotSupportedException();
    public IReadOnlyDictionary<string, int> MaxShardsPerMascot => throw new NotSupportedException();
    public IReadOnlyDictionary<string, List<int>> MascotLevelShardsProgression => throw new NotSupportedException();
    public IReadOnlyDictionary<InfluenceType, Type> InfluenceTypeComponent => throw new NotSupportedException();
    public IReadOnlyDictionary<string, string> MascotsAura => throw new NotSupportedException();
    public Fairvane.Gacha.MascotProgressionInLevelData GetMascotProgressionInLevel(string mascotId, int totalShards) => throw new NotSupportedException();
    public string GetMascotDescription(string mascotId, int level) => throw new NotSupportedException();
}

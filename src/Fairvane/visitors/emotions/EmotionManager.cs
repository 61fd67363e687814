/*
 * Builds lookup tables from the emotions rows and records in the player's progress which emotions
 * are unlocked. Construct supplies the services, Initialize subscribes to events, and Process
 * builds the tables once the configuration is there and scans the placed buildings once the park
 * data is there too. Buildings and mascots are reduced to an EmotionSummaryData, whose entries
 * UnlockEmotion adds to the saved set. Bit masks and a flat array are derived from the tables for
 * fast lookups, so a change to the tables must rebuild them. Static methods reach the manager
 * through Run.instance.
 */
using Fairvane.Engine;
using Fairvane.Progress.Analytics;
using Fairvane.Configs;
using Fairvane.Core.Persistence;
using Fairvane.Engine.Injection;
using Fairvane.Engine.Logging;
using Fairvane.Attractions;
using Fairvane.Mascot;
using Fairvane.Progress;
using GameEvents;
using QEventManager;
using QModules.GameConfiguration.ConfigLoader;
using BuildingRow = QModules.GameConfiguration.ConfigLoader.Buildings;

namespace Fairvane.Visitors;

/// <summary>
/// The emotion system built from the configuration's emotions tab: which emotions exist and in which
/// order they show, which are positive, which critical state each produces and with which priority, and
/// the effects an emotion has on the visitor who feels it. It also keeps the player's unlocked emotions:
/// an emotion unlocks for good the first time the park holds a building or mascot that raises it.
/// Most operations are static and act on the one instance.
/// </summary>
public sealed class EmotionManager : IInitialisable, IDisposable
{
    private const string ConfigTag = "configs";
    private readonly Subscriptions m_subscriptions = new();

    private static readonly List<EmotionEvent> m_attractionEvents =
    [
        EmotionEvent.OnEnter, EmotionEvent.WhileQueueing, EmotionEvent.OnService,
        EmotionEvent.WhileServicing, EmotionEvent.OnStopService, EmotionEvent.OnRejected,
    ];

    /// <summary>
    /// Unlike the list above, this one leaves out queueing and rejection.
    /// </summary>
    private static readonly List<EmotionEvent> m_intendedAttractionEvents =
    [
        EmotionEvent.OnEnter, EmotionEvent.OnService, EmotionEvent.WhileServicing, EmotionEvent.OnStopService,
    ];

    // Lookups made before the configuration has loaded answer from these.
    private static readonly List<MoodComponent> s_noEmotions = [];
    private static readonly HashSet<MoodComponent> s_noPositiveEmotions = [];

    private Dictionary<MoodComponent, Emotions> m_emotionsData = new();
    private Dictionary<EmotionCriticalState, MoodComponent> m_criticals = new();
    private HashSet<MoodComponent> m_positiveEmotionList = new();
    // Filled in place: holders of the list see every re-sort at once.
    private readonly List<MoodComponent> m_emotionList = new();
    private bool m_configLoaded;
    private bool m_playerCurrentParkDataLoaded;
    private IPlayerConfig m_config = null!;
    private IMascotsManager? m_mascotsManager;
    private IPlayerService m_playerService = null!;
    private Dictionary<MoodComponent, EmotionAffectors> m_emotionAffectors = new();
    private bool m_tableLoaded;

    // The per-frame lookups, resolved when the configuration loads: the positive emotions as bits by component
    // number, and each emotion's own effects that change anything, by component and event.
    private static readonly int s_eventSlots = Enum.GetValues<EmotionEvent>().Max(e => (int)e) + 1;
    /// <summary>
    /// Bit n stands for component number n, which limits the masks to components 0 to 31.
    /// </summary>
    private int m_positiveMask;
    /// <summary>
    /// One flat array, indexed by component number times s_eventSlots plus event number; null where
    /// an emotion has no effect for the event or an empty one.
    /// </summary>
    private MoodAffector?[] m_ownEffects = [];
    private int m_lastingEffectsMask;
    // The unlocked emotions as bits, kept while the saved set they come from is the same set of the same size.
    private HashSet<MoodComponent>? m_unlockedSource;
    /// <summary>
    /// No set has this size, so the first lookup with a loaded set builds the mask.
    /// </summary>
    private int m_unlockedSourceCount = -1;
    private int m_unlockedMask;

    public EmotionManager()
    {
        // Static calls can reach the manager from here on, before Construct has supplied the
        // services. UnlockedEmotions copes with that, since its pattern does not match a null
        // player service.
        Run.instance = this;
    }

    /// <summary>
    /// Has to run before Initialize, which subscribes to the player service. Without a mascots
    /// manager, placed ids are looked up as buildings.
    /// </summary>
    public void Construct(IPlayerConfig config, IPlayerService playerService, IMascotsManager? mascotsManager)
    {
        m_config = config;
        m_playerService = playerService;
        m_mascotsManager = mascotsManager;
    }

    public static EmotionManager? Instance => Run.instance;

    public void Initialize() => AddSubscriptions();

    void IInitialisable.Initialise() => Initialize();

    public void Dispose() => m_subscriptions.Dispose();

    private void AddSubscriptions()
    {
        // Both lambdas capture this local, so the handler is removed from the service it was added
        // to even if Construct assigns another one in between.
        var player = m_playerService;
        m_subscriptions.Listen<Action<string>>(h => player.PlayerCurrentParkDataLoaded += h, h => player.PlayerCurrentParkDataLoaded -= h, OnPlayerCurrentDataLoaded);
        m_subscriptions.Listen<ConfigLoadedEvent>(OnConfigLoadedEvent);
        m_subscriptions.Listen<ParkInitialised>(OnParkInitialised);
        m_subscriptions.Listen<BuildingPlaced>(OnBuildingPlaced);
        m_subscriptions.Listen<PremiumBuildingInstlled>(OnPremiumBuildingInstlled);
        m_subscriptions.Listen<MascotPlaced>(OnMascotPlaced);
    }

    // ---- readiness ----

    private void OnConfigLoadedEvent(ConfigLoadedEvent e)
    {
        m_configLoaded = true;
        Process();
    }

    private void OnPlayerCurrentDataLoaded(string parkId)
    {
        m_playerCurrentParkDataLoaded = true;
        Process();
    }

    /// <summary>
    /// Called after either readiness event, in whatever order they come. If the park data is first,
    /// nothing happens until the configuration arrives, which then does both steps. If the
    /// configuration is first, the tables are built and the scan waits. A later park load scans
    /// again with the tables kept.
    /// </summary>
    public void Process()
    {
        if (!m_configLoaded) return;
        // Tables come before the scan, because an unlock re-sorts the emotion list by the display
        // order held in them.
        if (!m_tableLoaded) ProcessConfig();
        if (m_playerCurrentParkDataLoaded) ProcessBuildingEmotions();
    }

    /// <summary>Builds the tables from the emotions tab; every malformed effect string of the document is reported here.</summary>
    public void ProcessConfig()
    {
        m_tableLoaded = true;
        m_emotionsData = new Dictionary<MoodComponent, Emotions>();
        m_criticals = new Dictionary<EmotionCriticalState, MoodComponent>();
        m_positiveEmotionList = new HashSet<MoodComponent>();
        var rows = m_config.Data?.emotions ?? [];
        foreach (var row in rows)
        {
            if (!MoodComponentNames.TryParseExact(row.id, out var component)
                || component is MoodComponent.None or MoodComponent.Random)
            {
                Log.Error(ConfigTag, "emotions row '" + row.id + "' names no emotion");
                continue;
            }
            m_emotionsData[component] = row;
            // A critical state leads back to one component: if two rows name the same state, the
            // later row takes it.
            m_criticals[row.criticalState] = component;
            if (row.isPositive) m_positiveEmotionList.Add(component);
        }
        m_positiveMask = 0;
        // An int shift uses the low five bits of its count, so component numbers must stay below
        // 32; 33 would land on bit 1.
        foreach (var component in m_positiveEmotionList) m_positiveMask |= 1 << (int)component;
        m_emotionList.Clear();
        m_emotionList.AddRange(m_emotionsData.Keys);
        // Has to follow the filling of m_emotionsData, from which the comparison takes the display
        // order.
        SortEmotionList();
        LoadEmotionAffectors();

        foreach (var error in MoodEffectsCheck.Check(m_config.Data))
            Log.Error(ConfigTag, error);
    }

    /// <summary>
    /// Fills two views of the same effects. The dictionary serves GetMoodAffector and keeps empty
    /// affectors, while the flat array serves ApplyMoodAffectors and leaves them out. Needs
    /// m_emotionList and m_emotionsData to agree, as each listed component is looked up without a
    /// check.
    /// </summary>
    public void LoadEmotionAffectors()
    {
        m_emotionAffectors = new Dictionary<MoodComponent, EmotionAffectors>();
        foreach (var component in m_emotionList)
        {
            var row = m_emotionsData[component];
            var record = new EmotionAffectors();
            LoadEmotionAffector(row.onPositiveValue, EmotionEvent.OnEmotionIncreased, record.affectors);
            LoadEmotionAffector(row.whilePositiveValue, EmotionEvent.WhileEmotionPresent, record.affectors);
            LoadEmotionAffector(row.onCriticalValue, EmotionEvent.OnEmotionCritical, record.affectors);
            LoadEmotionAffector(row.whileCriticalValue, EmotionEvent.WhileEmotionCritical, record.affectors);
            m_emotionAffectors[component] = record;
        }
        // Components take consecutive blocks of s_eventSlots entries. If there were 10 event
        // slots, component 3 with event 2 would sit at 3 * 10 + 2 = 32.
        var table = new MoodAffector?[VisitorMood.ComponentSlots * s_eventSlots];
        foreach (var (component, record) in m_emotionAffectors)
            foreach (var (emotionEvent, affector) in record.affectors)
                if (!affector.IsEmpty() && (uint)emotionEvent < (uint)s_eventSlots)
                    table[(int)component * s_eventSlots + (int)emotionEvent] = affector;
        m_ownEffects = table;
        // Sets a component's bit when the array holds an effect for either of the two lasting
        // events, so one bit test can replace two array reads. The loop stops at 32 because the
        // mask has no more bits.
        m_lastingEffectsMask = 0;
        for (var slot = 0; slot < VisitorMood.ComponentSlots && slot < 32; slot++)
            if (table[slot * s_eventSlots + (int)EmotionEvent.WhileEmotionPresent] != null || table[slot * s_eventSlots + (int)EmotionEvent.WhileEmotionCritical] != null)
                m_lastingEffectsMask |= 1 << slot;
    }

    /// <summary>Unlocked before locked, then by display order; equal ones keep the tab's order.</summary>
    public void SortEmotionList()
    {
        // Insertion sort: stable, in place, and the list is a handful long.
        for (var i = 1; i < m_emotionList.Count; i++)
        {
            var item = m_emotionList[i];
            var j = i - 1;
            // The strict comparison is what keeps equal emotions in order; with >= they would pass
            // each other.
            while (j >= 0 && CompareEmotions(m_emotionList[j], item) > 0)
            {
                m_emotionList[j + 1] = m_emotionList[j];
                j--;
            }
            m_emotionList[j + 1] = item;
        }
    }

    /// <summary>
    /// Negative puts a first. The unlocked state outweighs the display order: an unlocked emotion
    /// with order 9 comes before a locked one with order 1.
    /// </summary>
    public int CompareEmotions(MoodComponent a, MoodComponent b)
    {
        var unlockedA = IsEmotionUnlocked(a);
        var unlockedB = IsEmotionUnlocked(b);
        if (unlockedA != unlockedB) return unlockedA ? -1 : 1;
        return DisplayOrder(a).CompareTo(DisplayOrder(b));
    }

    /// <summary>
    /// A component without a row goes to the end of its group. The caller uses CompareTo and not a
    /// subtraction, which could overflow with int.MaxValue.
    /// </summary>
    private int DisplayOrder(MoodComponent component) =>
        m_emotionsData.TryGetValue(component, out var row) ? row.displayOrder : int.MaxValue;

    /// <summary>
    /// The argument is not needed: the unlocked state is read afresh during the sort, so sorting
    /// the whole list moves the emotion into the unlocked group.
    /// </summary>
    public void OnEmotionUnlocked(MoodComponent component) => SortEmotionList();

    // ---- unlocking ----

    public void ProcessBuildingEmotions()
    {
        var park = m_playerService.Progress?.currentParkData;
        if (park == null) return;
        // Attraction ids are taken as buildings straight away, while decoration ids may also name
        // mascots and are tried as those first.
        CheckInstalledBuildingEmotions(park.GetPlacedAttractionIDs(), false);
        var decorations = park.GetPlacedDecorationIDs();
        if (decorations != null) CheckInstalledBuildingEmotions([.. decorations], true);
    }

    public void CheckInstalledBuildingEmotions(List<string> buildingIDs, bool mayContainMascots)
    {
        foreach (var id in buildingIDs)
        {
            if (mayContainMascots && m_mascotsManager != null && m_mascotsManager.MascotsConfig.TryGetValue(id, out var mascot))
                CheckMascotEmotions(mascot);
            else
                CheckBuildingEmotions(id);
        }
    }

    /// <summary>
    /// The park layout's preinstalled buildings (those of its unlocked areas), each configuration id once:
    /// a park that starts with a building already standing has that building's emotions.
    /// </summary>
    public void CheckPreinstalledBuildingEmotions(List<Building> buildings)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var building in buildings)
            if (building != null && seen.Add(building.m_id)) CheckBuildingEmotions(building.m_id);
    }

    /// <summary>
    /// Works from the configuration row alone, for callers that have an id but no placed building.
    /// An id without a row is ignored.
    /// </summary>
    public void CheckBuildingEmotions(string buildingId)
    {
        var row = m_config.GetBuilding(buildingId);
        if (row == null) return;
        var moodData = new BuildingMoodData();
        moodData.Init(row, null);
        CheckBuildingEmotions(moodData);
    }

    /// <summary>
    /// The building paths meet here, whether they start from an id, a placed building or
    /// CheckUnlockedPreinstalledBuidling.
    /// </summary>
    public void CheckBuildingEmotions(BuildingMoodData moodData)
    {
        var summary = new EmotionSummaryData();
        summary.InitFromBuilding(moodData, true, true);
        CheckUnlockEmotions(summary);
    }

    /// <summary>
    /// A mascot has one effect string and no building row, so its summary is made straight from the
    /// parsed affector. Without a string there is nothing to unlock.
    /// </summary>
    public void CheckMascotEmotions(Mascots config)
    {
        if (string.IsNullOrEmpty(config.emotionEffect)) return;
        var affector = new MoodAffector();
        affector.InitFromConfig(config.emotionEffect);
        var summary = new EmotionSummaryData();
        summary.InitFromAffector(affector, null, true);
        CheckUnlockEmotions(summary);
    }

    public void CheckUnlockEmotions(EmotionSummaryData summary)
    {
        // Must stay ahead of the loop, which uses the result of GetData without a null check.
        if (summary.IsEmpty()) return;
        // Skipping emotions already unlocked matters for cost, since UnlockEmotion re-sorts the
        // list and saves the player on each call.
        foreach (var entry in summary.GetData()!)
            if (!IsEmotionUnlocked(entry.component)) UnlockEmotion(entry.component);
    }

    private void OnParkInitialised(ParkInitialised e)
    {
        if (e.parkLayout != null) CheckPreinstalledBuildingEmotions(e.parkLayout.GetPreinstalledBuildings());
    }

    private void OnBuildingPlaced(BuildingPlaced e)
    {
        if (e.building == null) return;
        var moodData = new BuildingMoodData();
        moodData.Init(e.building, null);
        CheckBuildingEmotions(moodData);
    }

    private void OnPremiumBuildingInstlled(PremiumBuildingInstlled e) => CheckBuildingEmotions(e.buildingId);

    private void OnMascotPlaced(MascotPlaced e)
    {
        if (e.mascot != null) CheckMascotEmotions(e.mascot);
    }

    // ---- static lookups ----

    public static List<MoodComponent> GetEmotionsList() => Run.instance?.m_emotionList ?? s_noEmotions;

    public static HashSet<MoodComponent> GetPositiveEmotionsList() => Run.instance?.m_positiveEmotionList ?? s_noPositiveEmotions;

    /// <summary>
    /// Random counts as positive whatever the configuration says. The cast to uint turns a negative
    /// number into a huge one, so a single comparison rejects both ends of the range.
    /// </summary>
    public static bool IsPositiveEmotion(MoodComponent component) =>
        component == MoodComponent.Random || ((uint)component < 32u && (PositiveEmotionMask & (1 << (int)component)) != 0);

    /// <summary>The positive emotions as bits by component number.</summary>
    internal static int PositiveEmotionMask => Run.instance?.m_positiveMask ?? 0;

    /// <summary>The emotions with an effect that lasts while they are present or critical, as bits by component number.</summary>
    internal static int LastingEffectsMask => Run.instance?.m_lastingEffectsMask ?? 0;

    /// <summary>
    /// Falls back to the enum member's name when there is no manager, no row or no visual name.
    /// </summary>
    public static string GetEmotionName(MoodComponent component) =>
        Row(component)?.visualName ?? component.ToString();

    public static bool NeedToDisplayInVisitor(MoodComponent component) => Row(component)?.showInVisitor ?? false;

    public static int GetPriority(MoodComponent component) => Row(component)?.priority ?? 0;

    /// <summary>
    /// A state that no row produces maps to None, which never has a row, so its priority is 0.
    /// </summary>
    public static int GetPriority(EmotionCriticalState state) => GetPriority(GetComponentFromCriticalState(state));

    public static MoodComponent GetComponentFromCriticalState(EmotionCriticalState state) =>
        Run.instance != null && Run.instance.m_criticals.TryGetValue(state, out var component) ? component : MoodComponent.None;

    public static EmotionCriticalState GetCriticalStateFromComponent(MoodComponent component) =>
        Row(component)?.criticalState ?? EmotionCriticalState.None;

    private static Emotions? Row(MoodComponent component) =>
        Run.instance != null && Run.instance.m_emotionsData.TryGetValue(component, out var row) ? row : null;

    public static bool IsEmotionUnlocked(MoodComponent component) =>
        Run.instance != null && (uint)component < 32u && (Run.instance.UnlockedMask() & (1 << (int)component)) != 0;

    /// <summary>
    /// Rebuilds the mask when the saved set is another object or has another size. UnlockEmotion
    /// changes the size and ResetUnlockedEmotions swaps the object, so both are noticed. Removing
    /// one member and adding another in the same set between two lookups would not be, so new code
    /// that edits the set has to respect this.
    /// </summary>
    private int UnlockedMask()
    {
        var unlocked = UnlockedEmotions();
        if (unlocked == null) return 0;
        if (!ReferenceEquals(unlocked, m_unlockedSource) || unlocked.Count != m_unlockedSourceCount)
        {
            var mask = 0;
            foreach (var component in unlocked)
                if ((uint)component < 32u) mask |= 1 << (int)component;
            m_unlockedMask = mask;
            m_unlockedSource = unlocked;
            m_unlockedSourceCount = unlocked.Count;
        }
        return m_unlockedMask;
    }

    /// <summary>
    /// Null until the player data is loaded; until then emotions read as locked and unlock requests
    /// are dropped.
    /// </summary>
    private HashSet<MoodComponent>? UnlockedEmotions() =>
        m_playerService is { IsPlayerDataLoaded: true } ? m_playerService.Progress.unlockedEmotions : null;

    public static void UnlockEmotion(MoodComponent component)
    {
        if (component == MoodComponent.Random || Run.instance == null) return;
        var unlocked = Run.instance.UnlockedEmotions();
        if (unlocked == null) return;
        // Added before the sort, which reads the unlocked state through the mask, and saved last
        // so that the set already holds the new member.
        unlocked.Add(component);
        Run.instance.OnEmotionUnlocked(component);
        Run.instance.m_playerService.Save();
    }

    public static int GetUnlockedVisibleEmotionsCount()
    {
        var count = 0;
        foreach (var component in GetEmotionsList())
            if (NeedToDisplayInVisitor(component) && IsEmotionUnlocked(component)) count++;
        return count;
    }

    /// <summary>
    /// Assigns a new set, which makes UnlockedMask rebuild on the next lookup. With everything
    /// locked, the sort then orders the list by display order alone.
    /// </summary>
    public static void ResetUnlockedEmotions()
    {
        if (Run.instance?.m_playerService is not { IsPlayerDataLoaded: true } service) return;
        service.Progress.unlockedEmotions = [];
        Run.instance.SortEmotionList();
        service.Save();
    }

    /// <summary>
    /// Null when the emotion has no row or its row has no string for the event.
    /// </summary>
    public static MoodAffector? GetMoodAffector(MoodComponent component, EmotionEvent emotionEvent)
    {
        if (Run.instance == null || !Run.instance.m_emotionAffectors.TryGetValue(component, out var record)) return null;
        return record.affectors.GetValueOrDefault(emotionEvent);
    }

    /// <summary>An emotion's own effect: moves unlocked emotions only and starts no further once-effects.</summary>
    public static void ApplyMoodAffectors(MoodComponent component, EmotionEvent emotionEvent, VisitorMood mood, bool isPerSecond, float timeDelta)
    {
        var table = Run.instance?.m_ownEffects;
        // Both numbers are checked because they are combined into one index: an event number too
        // high would otherwise read the block of the next component. Entries left null are skipped
        // by the call below.
        if (table == null || (uint)component >= (uint)VisitorMood.ComponentSlots || (uint)emotionEvent >= (uint)s_eventSlots) return;
        table[(int)component * s_eventSlots + (int)emotionEvent]?.ApplyToVisitorMood(mood, isPerSecond, timeDelta, true, true, false);
    }

    /// <summary>
    /// An empty string adds no entry, so a lookup for that event finds nothing and not an affector
    /// without effects.
    /// </summary>
    public static void LoadEmotionAffector(string? value, EmotionEvent emotionEvent, Dictionary<EmotionEvent, MoodAffector> map)
    {
        if (string.IsNullOrEmpty(value)) return;
        var affector = new MoodAffector();
        affector.InitFromConfig(value);
        map[emotionEvent] = affector;
    }

    /// <summary>
    /// Null stands for both missing data and an empty summary, so callers have one case to test.
    /// HaveEmotionsToShow relies on its pattern failing on null.
    /// </summary>
    public static List<EmotionData>? GetEmotionData(BuildingMoodData? data)
    {
        if (data == null) return null;
        var summary = new EmotionSummaryData();
        summary.InitFromBuilding(data, false, false);
        return summary.IsEmpty() ? null : summary.GetData();
    }

    public static bool HaveEmotionsToShow(BuildingMoodData? data) => GetEmotionData(data) is { Count: > 0 };

    /// <summary>Exact member names; texts that name none are left out.</summary>
    public static List<MoodComponent> GetEmotionComponents(List<string>? names)
    {
        // Order and duplicates of the names are kept, and a missing list gives an empty one, not
        // null.
        var list = new List<MoodComponent>();
        if (names == null) return list;
        foreach (var name in names)
            if (MoodComponentNames.TryParseExact(name, out var component)) list.Add(component);
        return list;
    }

    /// <summary>
    /// Hands out the shared list itself, so a caller that changed it would change it for the
    /// others.
    /// </summary>
    public static List<EmotionEvent> GetAttractionEvents() => m_attractionEvents;

    public static List<EmotionEvent> GetIntendedAttractionEvents() => m_intendedAttractionEvents;

    public static void CheckUnlockedPreinstalledBuidling(BuildingMoodData data) => Run.instance?.CheckBuildingEmotions(data);

    // ---- for the mood system's own parts ----

    internal static BuildingRow? GetBuildingRow(string buildingId) => Run.instance?.m_config.GetBuilding(buildingId);

    internal static AnalyticsSession? GetAnalyticsSession() =>
        Run.instance?.m_playerService is { IsPlayerDataLoaded: true } service ? service.AnalyticsUserData?.session : null;

    /// <summary>
    /// Looked up on each use, so static calls follow the run state that is current. Holding on to
    /// the result would tie them to the manager of an earlier one.
    /// </summary>
    private static RunFront Run => Fairvane.Core.Composition.RunState.Current.Get<RunFront>();

    /// <summary>The run's emotions manager.</summary>
    private sealed class RunFront
    {
        public EmotionManager? instance;
    }
}

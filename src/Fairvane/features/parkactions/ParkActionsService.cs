/*
 * Keeps a count for each configured park action and the multiplier curves that follow them.
 * Initialise subscribes to the config, player and play events. The three loading events may come
 * in any order: each sets its flag and calls Process, which builds the tables once from the config
 * and recounts from the player's progress when all three flags are set. In between, play events go
 * through CheckDefinedParkAction, which adds 1 to each matching row. Both ways write to the same
 * count dictionary, and a recount overwrites what the live events added.
 */
using Fairvane.Engine;
using Fairvane.Configs;
using Fairvane.Core.Persistence;
using Fairvane.Engine.Injection;
using Fairvane.Park;
using Fairvane.Progress;
using GameEvents;
using QEventManager;
using QModules.GameConfiguration.ConfigLoader;

namespace Fairvane.ParkActionsHandler;

/// <summary>
/// Counts the park actions of the current park: rebuilt from the saved progress whenever a park's data becomes
/// current, then raised by the live events of play. Nothing is saved; the counts are always derived.
/// </summary>
public sealed class ParkActionsService : IParkActionsService, IInitialisable, IDisposable
{
    private readonly Config m_config;
    private readonly IPlayerService m_playerService;
    private readonly ICurrentParkProvider m_currentParkProvider;
    /// <summary>
    /// These three flags gate Process. They are only ever set, so after the first full load each
    /// further loading event leads to a recount.
    /// </summary>
    private bool m_configLoaded;
    private bool m_playerDataLoaded;
    private bool m_playerCurrentParkDataLoaded;
    /// <summary>
    /// Null until the config was read; afterwards it has a list for every ParkAction value,
    /// possibly empty, so the recount can index it without a check.
    /// </summary>
    private Dictionary<ParkAction, List<ParkActions>>? m_parkActionsByType;
    private readonly Subscriptions m_subscriptions = new();

    public ParkActionsService(Config config, IPlayerService playerService, ICurrentParkProvider currentParkProvider)
    {
        m_config = config;
        m_playerService = playerService;
        m_currentParkProvider = currentParkProvider;
    }

    public Action? ParkActionsPlayerProcessed { get; set; }
    public Action<ParkActions>? ParkActionTriggered { get; set; }
    public Dictionary<string, ParkActions>? ParkActions { get; private set; }
    public Dictionary<string, int>? ParkActionsPlayerTimesTriggered { get; private set; }
    public Dictionary<string, Multipliers>? Multipliers { get; private set; }
    public Dictionary<string, List<ParkActionMultiplier>>? ParkActionMultipliers { get; private set; }

    public void Initialise()
    {
        m_subscriptions.Listen<ConfigLoadedEvent>(OnConfigLoadedEvent);
        m_subscriptions.Listen<BuildingPlaced>(OnBuildingPlaced);
        m_subscriptions.Listen<OnEvolutionStarted>(OnEvolutionStarted);
        m_subscriptions.Listen<ParkExpanded>(OnParkExpanded);
        m_subscriptions.Listen<AdSeenEvent>(OnAddSeen);
        // The player service's notifications are subscribed by hand, so both the attaching and the
        // detaching step are passed for Dispose to undo.
        m_subscriptions.Listen<Action>(h => m_playerService.PlayerDataLoaded += h, h => m_playerService.PlayerDataLoaded -= h, OnPlayerDataLoaded);
        m_subscriptions.Listen<Action<string>>(h => m_playerService.PlayerCurrentParkDataLoaded += h, h => m_playerService.PlayerCurrentParkDataLoaded -= h, OnPlayerCurrentParkDataLoaded);
    }

    public void Dispose() => m_subscriptions.Dispose();

    private void OnConfigLoadedEvent(ConfigLoadedEvent e)
    {
        m_configLoaded = true;
        Process();
    }

    private void OnPlayerDataLoaded()
    {
        m_playerDataLoaded = true;
        Process();
    }

    private void OnPlayerCurrentParkDataLoaded(string parkId)
    {
        m_playerCurrentParkDataLoaded = true;
        Process();
    }

    /// <summary>
    /// Safe to run on every loading event, as it does only the steps whose data has arrived.
    /// </summary>
    private void Process()
    {
        if (!m_configLoaded) return;
        // The tables are built only once; a later config event just recounts with the existing
        // ones.
        if (ParkActions == null) ProcessConfig();
        if (m_playerDataLoaded && m_playerCurrentParkDataLoaded) ProcessParkActionsPlayer();
    }

    private void ProcessConfig()
    {
        var actions = new Dictionary<string, ParkActions>(StringComparer.Ordinal);
        var counts = new Dictionary<string, int>(StringComparer.Ordinal);
        var multipliers = new Dictionary<string, Multipliers>(StringComparer.Ordinal);
        var curves = new Dictionary<string, List<ParkActionMultiplier>>(StringComparer.Ordinal);
        m_parkActionsByType = [];
        foreach (var kind in Enum.GetValues<ParkAction>()) m_parkActionsByType[kind] = [];

        foreach (var row in m_config.ParkActions ?? [])
        {
            // When an id repeats, the later row replaces the earlier one here, but both stay in
            // the list of their kind and share one count.
            actions[row.id] = row;
            if (m_parkActionsByType.TryGetValue(row.type, out var ofKind)) ofKind.Add(row);
            counts[row.id] = 0;
        }

        foreach (var row in m_config.Multipliers ?? [])
        {
            multipliers[row.id] = row;
            // A null can't be a dictionary key, so curves without a park action are gathered under
            // the empty id.
            var parkActionId = row.parkActionId ?? "";
            if (!curves.TryGetValue(parkActionId, out var list)) curves[parkActionId] = list = [];
            var curve = new ParkActionMultiplier(row.id);
            // Running product, so factors [2, 1.5, 3] become the curve [2, 3, 9]. A row without
            // factors leaves an empty curve.
            var product = 1f;
            foreach (var factor in row.multipliers ?? [])
            {
                product *= factor;
                curve.listMultipliers.Add(product);
            }
            list.Add(curve);
        }

        // Published only when complete. A non-null ParkActions is also what tells Process that
        // this step is done.
        ParkActions = actions;
        ParkActionsPlayerTimesTriggered = counts;
        Multipliers = multipliers;
        ParkActionMultipliers = curves;
    }

    /// <summary>
    /// Derives the counts from the saved state. Rows with a level act as a switch, 1 once that
    /// level is reached and 0 before, while rows without one get the running number.
    /// </summary>
    private void ProcessParkActionsPlayer()
    {
        var park = m_playerService.Progress.currentParkData;
        var counts = ParkActionsPlayerTimesTriggered!;
        var byType = m_parkActionsByType!;
        var entranceLevel = park?.GetEntranceLevel(ParkManager.ActiveParkId) ?? 0;
        var adsSeen = m_playerService.Ads.ads_seen_to_show_ads_popup;

        // Level of each attraction by id, with 0 for one not bought.
        var levels = new Dictionary<string, int>(StringComparer.Ordinal);
        var bought = 0;
        var evolutions = 0;
        foreach (var attraction in park?.attractionBuildings ?? [])
        {
            var record = park!.GetBuildingData(attraction.id);
            var isBought = record != null && record.IsBought();
            levels[attraction.id] = isBought ? record!.evolutionLevel : 0;
            if (!isBought) continue;
            bought++;
            // A bought attraction starts at level 1, so its evolutions are one fewer. With levels
            // 1 and 3 bought and a third attraction not bought, bought is 2 and evolutions is 0 +
            // 2 = 2.
            evolutions += record!.evolutionLevel - 1;
        }

        // At entrance level 4, a row for level 3 gets 1, a row for level 5 gets 0 and a row
        // without a level gets 4.
        foreach (var row in byType[ParkAction.ParkExpansion])
            counts[row.id] = row.level > 0 ? (entranceLevel >= row.level ? 1 : 0) : entranceLevel;

        foreach (var row in byType[ParkAction.AttractionBought])
            counts[row.id] = string.IsNullOrEmpty(row.attraction) ? bought : (LevelOf(levels, row.attraction) > 0 ? 1 : 0);

        foreach (var row in byType[ParkAction.AttractionEvolution])
        {
            if (string.IsNullOrEmpty(row.attraction)) counts[row.id] = evolutions;
            else if (row.level > 0) counts[row.id] = LevelOf(levels, row.attraction) >= row.level ? 1 : 0;
            else counts[row.id] = LevelOf(levels, row.attraction) - 1;
        }

        foreach (var row in byType[ParkAction.AdSeen])
            counts[row.id] = row.level > 0 ? (adsSeen >= row.level ? 1 : 0) : adsSeen;

        // Invoked after all kinds are written, so listeners don't see a half-finished recount.
        ParkActionsPlayerProcessed?.Invoke();
    }

    /// <summary>
    /// An id the park doesn't list gives 0, the same as an attraction not bought.
    /// </summary>
    private static int LevelOf(Dictionary<string, int> levels, string attractionId) => levels.GetValueOrDefault(attractionId);

    /// <summary>
    /// A purchase carries no level, so 0 is passed and only rows without a level can match.
    /// </summary>
    private void OnBuildingPlaced(BuildingPlaced e) => CheckDefinedParkAction(ParkAction.AttractionBought, e.building?.id ?? "", 0);

    private void OnEvolutionStarted(OnEvolutionStarted e) =>
        CheckDefinedParkAction(ParkAction.AttractionEvolution, e.buildingId ?? "", e.evolution?.evolutionStep ?? 0);

    private void OnParkExpanded(ParkExpanded e) => CheckDefinedParkAction(ParkAction.ParkExpansion, "", e.level);

    private void OnAddSeen(AdSeenEvent e) => CheckDefinedParkAction(ParkAction.AdSeen, "", e.level);

    /// <summary>
    /// Raises the count of each row of this kind that fits the event. A row's level of 0 accepts
    /// any level, and an empty park id accepts any park. Before the config is read there are no
    /// rows and the event is dropped.
    /// </summary>
    private void CheckDefinedParkAction(ParkAction kind, string attractionIdToCheck, int levelToCheck)
    {
        if (m_parkActionsByType == null || !m_parkActionsByType.TryGetValue(kind, out var rows) || rows.Count == 0) return;
        var currentParkId = m_currentParkProvider.CurrentPark?.id;
        // Matching is finished before the first callback, so listeners don't run in the middle of
        // the scan.
        var selected = new List<ParkActions>();
        foreach (var row in rows)
        {
            if (!string.Equals(row.attraction ?? "", attractionIdToCheck, StringComparison.Ordinal)) continue;
            if (row.level != 0 && row.level != levelToCheck) continue;
            if (!string.IsNullOrEmpty(row.parkId) && !string.Equals(row.parkId, currentParkId, StringComparison.Ordinal)) continue;
            selected.Add(row);
        }
        foreach (var row in selected)
        {
            // Raised before the callback, so that a listener reads the new count. The dictionary
            // exists here because ProcessConfig fills it in the same run as the rows.
            ParkActionsPlayerTimesTriggered![row.id] = ParkActionsPlayerTimesTriggered.GetValueOrDefault(row.id) + 1;
            ParkActionTriggered?.Invoke(row);
        }
    }
}

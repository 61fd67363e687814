/*
 * Builds the table of areas once, then keeps their prices in step with how often the player has
 * triggered each park action. The configuration and the player's counts may become ready in either
 * order, so both handlers set a flag and call Process, which goes only as far as the ready data
 * allows. ProcessConfig creates the areas and attaches them to their multiplier curves;
 * UpdateParkExpansionOnParkActionTriggered later finds the curves by action id and applies their
 * factor to the attached areas. Without a park actions service the areas are still built, and no
 * factor is applied.
 */
using Fairvane.Engine;
using Fairvane.Configs;
using Fairvane.Engine.Injection;
using Fairvane.Engine.Logging;
using Fairvane.ParkActionsHandler;
using QEventManager;

namespace Fairvane.Park;

/// <summary>
/// Every area of every park by id, priced from the configuration and re-priced from the park actions: once the
/// player's actions have been counted, and again at every matching action during play.
/// </summary>
public sealed class ParkExpansionsManager : IParkExpansionsManager, IInitialisable, IDisposable
{
    private const string LogTag = "gameplay";
    private readonly Subscriptions m_subscriptions = new();

    private readonly Config m_config;
    private readonly IParkActionsService? m_parkActionsService;
    private readonly IParksManager m_parksManager;
    private bool m_configLoaded;
    private bool m_parkActionsPlayerProcessed;
    private Dictionary<string, List<ParkActionParkExpansionMultiplier>> m_parkActionParkExpansionMultiplier = new(StringComparer.Ordinal);

    public ParkExpansionsManager(Config config, IParksManager parksManager, IParkActionsService? parkActionsService = null)
    {
        m_config = config;
        m_parkActionsService = parkActionsService;
        m_parksManager = parksManager;
    }

    /// <summary>
    /// Null until ProcessConfig has finished, so readers must allow for that.
    /// </summary>
    public Dictionary<string, ParkExpansionInfo>? ParkExpansions { get; private set; }

    public void Initialise()
    {
        m_subscriptions.Listen<ConfigLoadedEvent>(OnConfigLoadedEvent);
        if (m_parkActionsService is { } parkActions)
        {
            m_subscriptions.Listen<Action>(h => parkActions.ParkActionsPlayerProcessed += h, h => parkActions.ParkActionsPlayerProcessed -= h, OnParkActionsPlayerProcessed);
            m_subscriptions.Listen<Action<QModules.GameConfiguration.ConfigLoader.ParkActions>>(h => parkActions.ParkActionTriggered += h, h => parkActions.ParkActionTriggered -= h, OnParkActionTriggered);
            // Counts already present mean that the event may have fired before this subscription.
            // The flag has to be set before the OnConfigLoadedEvent call below, whose Process
            // reads it.
            m_parkActionsPlayerProcessed = m_parkActionsService.ParkActionsPlayerTimesTriggered != null;
        }
        // A scene entered with the configuration already in force has missed its event.
        if (Config.ConfigLoaded || m_config.Data != null) OnConfigLoadedEvent(null);
    }

    public void Dispose() => m_subscriptions.Dispose();

    private void OnConfigLoadedEvent(ConfigLoadedEvent? e)
    {
        m_configLoaded = true;
        Process();
    }

    private void OnParkActionsPlayerProcessed()
    {
        m_parkActionsPlayerProcessed = true;
        Process();
    }

    private void OnParkActionTriggered(QModules.GameConfiguration.ConfigLoader.ParkActions row) => UpdateParkExpansionOnParkActionTriggered(row.id);

    private void Process()
    {
        if (!m_configLoaded || m_config.Data == null) return;
        // The curves come from the park actions' tables: the areas wait for them.
        if (m_parkActionsService != null && m_parkActionsService.ParkActionMultipliers == null) return;
        // A repeated configuration event keeps the existing areas and only applies the multipliers
        // again.
        if (ParkExpansions == null) ProcessConfig();
        if (m_parkActionsPlayerProcessed) ProcessParkActionsPlayer();
    }

    private void ProcessConfig()
    {
        var settings = m_config.SettingsConfig;
        // Set on the type, so one pair of values serves all areas; done before the first area is
        // constructed.
        ParkExpansionInfo.SetupRoundValues(settings.roundRewardMultiplierInitValue, settings.roundRewardMultiplierPow10Digits);
        // Filled locally and published at the end: if a row throws, ParkExpansions stays null and
        // the next Process builds afresh.
        var areas = new Dictionary<string, ParkExpansionInfo>(StringComparer.Ordinal);
        var curves = new Dictionary<string, List<ParkActionParkExpansionMultiplier>>(StringComparer.Ordinal);

        foreach (var (parkActionId, list) in m_parkActionsService?.ParkActionMultipliers ?? [])
            curves[parkActionId] = list.Select(c => new ParkActionParkExpansionMultiplier(c)).ToList();

        var parks = m_parksManager.Parks;
        foreach (var row in m_config.Expansions ?? [])
        {
            // The configuration is taken to be consistent; a row that is not is left out, not half-built.
            if (row.parkId == null || parks == null || !parks.TryGetValue(row.parkId, out var park))
            {
                Log.Error(LogTag, $"[ParkExpansionsManager] expansion '{row.id}' names the unknown park '{row.parkId}'; it is left out");
                continue;
            }
            var area = new ParkExpansionInfo(row, park.hardCurrency, park.softCurrency);
            areas[row.id] = area;
            // Having no multiplier is a valid case, so it is not logged.
            if (string.IsNullOrEmpty(row.multiplierId)) continue;
            var curve = FindCurve(curves, row.multiplierId);
            if (curve == null) Log.Error(LogTag, $"[ParkExpansionsManager] expansion '{row.id}' names the multiplier '{row.multiplierId}', which has no curve; it keeps its base price");
            else curve.listExpansions.Add(area);
        }

        ParkExpansions = areas;
        m_parkActionParkExpansionMultiplier = curves;
    }

    /// <summary>
    /// Goes from the multiplier id to its row, from the row's action id to that action's curves,
    /// and takes the first curve with the same multiplier id. Null means that one of these links is
    /// missing.
    /// </summary>
    private ParkActionParkExpansionMultiplier? FindCurve(Dictionary<string, List<ParkActionParkExpansionMultiplier>> curves, string multiplierId)
    {
        var multipliers = m_parkActionsService?.Multipliers;
        if (multipliers == null || !multipliers.TryGetValue(multiplierId, out var row) || row.parkActionId == null) return null;
        if (!curves.TryGetValue(row.parkActionId, out var list)) return null;
        return list.FirstOrDefault(c => c.multiplierId == multiplierId);
    }

    private void ProcessParkActionsPlayer()
    {
        // The keys are copied first, so the loop does not enumerate the service's own dictionary
        // while prices change.
        foreach (var parkActionId in m_parkActionsService?.ParkActionsPlayerTimesTriggered?.Keys.ToList() ?? [])
            UpdateParkExpansionOnParkActionTriggered(parkActionId);
    }

    /// <summary>
    /// The factor comes from the total count, not from a step per call: at a count of 5,
    /// GetMultiplier gets 5 however often this is repeated. An id without curves, or one that
    /// arrives before the areas are built, changes nothing.
    /// </summary>
    public void UpdateParkExpansionOnParkActionTriggered(string parkActionsId)
    {
        if (!m_parkActionParkExpansionMultiplier.TryGetValue(parkActionsId, out var curves)) return;
        var triggered = m_parkActionsService?.ParkActionsPlayerTimesTriggered?.GetValueOrDefault(parkActionsId) ?? 0;
        // An id that has no count yet reads as 0 and leaves the prices as they are.
        if (triggered <= 0) return;
        foreach (var curve in curves)
        {
            if (curve.listMultipliers.Count == 0) continue;
            var factor = curve.GetMultiplier(triggered);
            foreach (var area in curve.listExpansions) area.ApplyMultiplier(factor);
        }
    }
}

/*
 * Turns each loaded mascot configuration into id-keyed tables and applies shard grants to the
 * current park's progress. Initialise subscribes two handlers: one rebuilds the tables whenever a
 * configuration has loaded, the other reads them to cap a grant, work out the level and raise the
 * update events. Until the first configuration arrives the tables are empty, so a grant is logged
 * and dropped. The level view and description lookups use the same tables and change no progress.
 */
using System.Globalization;
using Fairvane.Attractions;
using Fairvane.Configs;
using Fairvane.Core.Persistence;
using Fairvane.Engine;
using Fairvane.Engine.Injection;
using Fairvane.Engine.Logging;
using Fairvane.Gacha;
using Fairvane.Rewards.Events;
using Fairvane.Visitors;
using QEventManager;
using QModules.GameConfiguration.ConfigLoader;

namespace Fairvane.Mascot;

/// <summary>
/// The mascots of the configuration as lookup tables, and their progress: shards granted to a mascot are added
/// to the current park's progress, up to the mascot's maximum, and each gain is announced with the new level
/// view; a level that rose, by one step or several, is stored and announced once. Nothing is saved here.
/// </summary>
public sealed class MascotsManager : IMascotsManager, IInitialisable, IDisposable
{
    public const string VisitorAttractionAuraTag = "VisitorAttractionAura";
    public const string AreaAuraTag = "Area";

    private readonly Config m_config;
    private readonly IPlayerService m_playerService;
    private readonly Subscriptions m_subscriptions = new();

    /// <summary>
    /// These tables are replaced together on each configuration load and not edited afterwards, so
    /// a reference kept from before a reload still shows the old rows.
    /// </summary>
    private Dictionary<string, Mascots> m_mascotsConfig = new(StringComparer.Ordinal);
    private Dictionary<Rarity, List<Mascots>> m_mascotsPerRarity = [];
    private Dictionary<string, int> m_maxShardsPerMascot = new(StringComparer.Ordinal);
    /// <summary>
    /// Running totals of shards, starting at 0 and one entry longer than the row's steps: steps 10,
    /// 20, 30 give 0, 10, 30, 60. The entry at index n is the total at which level n is reached.
    /// </summary>
    private Dictionary<string, List<int>> m_mascotLevelShardsProgression = new(StringComparer.Ordinal);
    private Dictionary<InfluenceType, Type> m_influenceTypeComponent = [];
    private Dictionary<string, string> m_mascotsAura = new(StringComparer.Ordinal);

    public MascotsManager(Config config, IPlayerService playerService)
    {
        m_config = config;
        m_playerService = playerService;
    }

    public IReadOnlyDictionary<string, Mascots> MascotsConfig => m_mascotsConfig;
    public IReadOnlyDictionary<Rarity, List<Mascots>> MascotsPerRarity => m_mascotsPerRarity;
    public IReadOnlyDictionary<string, int> MaxShardsPerMascot => m_maxShardsPerMascot;
    public IReadOnlyDictionary<string, List<int>> MascotLevelShardsProgression => m_mascotLevelShardsProgression;
    public IReadOnlyDictionary<InfluenceType, Type> InfluenceTypeComponent => m_influenceTypeComponent;
    public IReadOnlyDictionary<string, string> MascotsAura => m_mascotsAura;

    public void Initialise()
    {
        m_subscriptions.Listen<ConfigLoadedEvent>(OnConfigLoadedEvent);
        m_subscriptions.Listen<ApplyShardsEvent>(OnApplyShardsEvent);
    }

    public void Dispose() => m_subscriptions.Dispose();

    /// <summary>
    /// Builds everything in local tables and assigns the fields only at the end, so an exception on
    /// a bad row leaves the previous tables in place.
    /// </summary>
    private void OnConfigLoadedEvent(ConfigLoadedEvent e)
    {
        var config = new Dictionary<string, Mascots>(StringComparer.Ordinal);
        var perRarity = new Dictionary<Rarity, List<Mascots>>();
        var maxShards = new Dictionary<string, int>(StringComparer.Ordinal);
        var thresholds = new Dictionary<string, List<int>>(StringComparer.Ordinal);
        var auras = new Dictionary<string, string>(StringComparer.Ordinal);
        // Gives each defined rarity a list up front, so one without mascots reads as empty instead
        // of missing.
        foreach (var rarity in Enum.GetValues<Rarity>()) perRarity[rarity] = [];
        var components = new Dictionary<InfluenceType, Type>
        {
            [InfluenceType.FoodStand] = typeof(FoodStand),
            [InfluenceType.Visitor] = typeof(Visitor),
            [InfluenceType.Attraction] = typeof(Attraction),
        };

        foreach (var row in m_config.Mascots ?? [])
        {
            // A repeated id overwrites the earlier row here and in the other id-keyed tables, but
            // both rows stay in the rarity lists.
            config[row.id] = row;
            // Only a wait above zero seconds selects the visitor attraction tag; a missing or zero
            // wait gives the area tag.
            auras[row.id] = row.visitorsWait is { secondsValue: > 0f } ? VisitorAttractionAuraTag : AreaAuraTag;
            if (perRarity.TryGetValue(row.rarity, out var ofRarity)) ofRarity.Add(row);
            maxShards[row.id] = CalculateMaxShards(row);
            var running = 0;
            var steps = new List<int> { 0 };
            foreach (var step in row.shardsLevelUp ?? [])
            {
                running += step;
                steps.Add(running);
            }
            thresholds[row.id] = steps;
        }

        m_mascotsConfig = config;
        m_mascotsPerRarity = perRarity;
        m_maxShardsPerMascot = maxShards;
        m_mascotLevelShardsProgression = thresholds;
        m_influenceTypeComponent = components;
        m_mascotsAura = auras;
    }

    /// <summary>
    /// Splits a shard total into a level and the shards gathered towards the next one. With steps
    /// 10, 20, 30, a total of 15 gives level 1 with 5 of 20. An unknown id is treated as a mascot
    /// without steps: level 0 and nothing needed next.
    /// </summary>
    public MascotProgressionInLevelData GetMascotProgressionInLevel(string mascotId, int totalShards)
    {
        var steps = m_mascotsConfig.TryGetValue(mascotId, out var row) ? row.shardsLevelUp ?? [] : [];
        var thresholds = m_mascotLevelShardsProgression.GetValueOrDefault(mascotId) ?? [0];
        var n = steps.Count;
        if (n == 0) return new MascotProgressionInLevelData { level = 0, currentShardsInLevel = totalShards, shardsNextLevel = 0 };
        // At or past the last threshold there is no next step, so the last one is shown as full: a
        // total of 60 gives level 3 with 30 of 30. This also guarantees that the search below
        // finds a threshold.
        if (totalShards >= thresholds[n])
            return new MascotProgressionInLevelData { level = n, currentShardsInLevel = steps[n - 1], shardsNextLevel = steps[n - 1] };

        // The first threshold above the total closes the current level, so a total exactly on a
        // threshold already counts as the higher level: 10 finds 30 at index 2, hence level 1.
        // Index 0 is found only for a negative total.
        var i = thresholds.FindIndex(t => totalShards < t);
        if (i == 0) return new MascotProgressionInLevelData { level = 0, currentShardsInLevel = totalShards, shardsNextLevel = steps[0] };
        return new MascotProgressionInLevelData
        {
            level = i - 1,
            currentShardsInLevel = totalShards - thresholds[i - 1],
            shardsNextLevel = steps[i - 1],
        };
    }

    public string GetMascotDescription(string mascotId, int level) =>
        m_mascotsConfig.TryGetValue(mascotId, out var row) ? FillDescription(row, row.description ?? "", level) : "";

    /// <summary>A description text of the mascot, a format filled with the value its level brings.</summary>
    public static string FillDescription(Mascots row, string description, int level)
    {
        // Levels 0 and 1 both read the first entry, and level 2 the second.
        var index = Math.Max(0, level - 1);
        var culture = CultureInfo.InvariantCulture;
        // Only the three listed parameters pass the text through string.Format, where literal
        // braces must be doubled; otherwise the text is returned untouched, placeholders included.
        return row.descriptionParam switch
        {
            MascotUpgradeParam.InfluenceArea => string.Format(culture, description, GetValue(row.influenceArea, index)),
            MascotUpgradeParam.InfluenceRate => string.Format(culture, description, (GetValue(row.influenceRate, index)?.secondsValue ?? 0f).ToString("0.##", culture)),
            MascotUpgradeParam.InfluenceEfficiency => string.Format(culture, description, GetValue(row.influenceEfficiency, index)),
            _ => description,
        };
    }

    private void OnApplyShardsEvent(ApplyShardsEvent e)
    {
        // A shard reward that names a mascot the tab lacks would otherwise stop the grant before it is announced.
        if (!m_mascotsConfig.TryGetValue(e.mascotId, out var row))
        {
            Log.Error(Config.LogTag, $"[Mascots] shards for the mascot '{e.mascotId}', which the mascots tab lacks, are dropped");
            return;
        }
        var park = m_playerService.Progress.currentParkData;
        if (park == null)
        {
            Log.Error(Config.LogTag, $"[Mascots] shards for the mascot '{e.mascotId}' came before any park was current; they are dropped");
            return;
        }
        // The entry is created before the cap is checked, so a grant that adds nothing can still
        // leave a new, empty progress record in the park.
        if (!park.mascotProgression.TryGetValue(e.mascotId, out var progress))
            park.mascotProgression[e.mascotId] = progress = new MascotProgressionData();

        var max = m_maxShardsPerMascot[e.mascotId];
        // Cuts the grant to the room left: with a maximum of 60 and 55 held, a grant of 10 adds 5.
        // A mascot without steps has a maximum of 0 and gains nothing. If the held total exceeds
        // the maximum, the difference is negative and the return below keeps the total as it is.
        var delta = progress.totalShards + e.shardAmount > max ? max - progress.totalShards : e.shardAmount;
        if (delta <= 0) return;

        var storedLevel = progress.level;
        var newTotal = progress.totalShards + delta;
        var view = GetMascotProgressionInLevel(e.mascotId, newTotal);
        // The total is stored before the events are raised, so handlers that read the progress see
        // the new total, but still the old level until the last step.
        progress.totalShards = newTotal;
        EventManager.Instance.Raise(new UpdateMascotShardsProgressionEvent(e.mascotId, delta, newTotal, row.rarity));
        EventManager.Instance.Raise(new UpdateMascotProgressInLevelEvent(e.mascotId, view));
        // The level only ever rises here; a stored level above the computed one is kept. Going
        // from 5 to 35 shards with steps 10, 20, 30 raises one event from level 0 to 2.
        if (storedLevel < view.level)
        {
            progress.level = view.level;
            EventManager.Instance.Raise(new UpdateMascotLevelEvent(e.mascotId, storedLevel, view.level, row.rarity));
        }
    }

    private static int CalculateMaxShards(Mascots row) => row.shardsLevelUp?.Sum() ?? 0;

    /// <summary>The list's element at the index, clamped to the list; levels past its end reuse its last value.</summary>
    private static T? GetValue<T>(List<T>? list, int index)
    {
        if (list == null || list.Count == 0) return default;
        return list[Math.Clamp(index, 0, list.Count - 1)];
    }
}

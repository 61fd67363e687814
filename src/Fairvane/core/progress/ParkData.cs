/*
 * Holds what one park owns: the state of its buildings, the slots they stand in or were stored
 * from, its decorations, areas and mascots. ProgressData.SetCurrentPark prepares a record for use:
 * it fills in the configuration's buildings, recounts what is placed, then hands over the
 * configuration. Placing and storing afterwards keep the slot maps and the counts in step one call
 * at a time. The counts and the configuration are not saved, so a loaded park needs that
 * preparation before its counts and stat lookups mean anything.
 */
using Fairvane.Core;
using Fairvane.Mascot;
using QModules.GameConfiguration.ConfigLoader;
using BuildingRow = QModules.GameConfiguration.ConfigLoader.Buildings;

namespace Fairvane.Progress;

/// <summary>The progress of one park.</summary>
[Serializable]
public sealed class ParkData
{
    /// <summary>
    /// Invoked when a building is placed. Not saved: the current park's listener is attached again by
    /// <see cref="ProgressData.SetCurrentPark"/> after every load, so a saved handler would only double it.
    /// </summary>
    [field: NonSerialized]
    public event Action<string>? BuildingUnlocked;

    /// <summary>
    /// Keyed by building id. FillConfigBuildings adds a record for locked buildings too, so an
    /// entry here does not mean that the player owns the building.
    /// </summary>
    public Dictionary<string, BuildingsData> buildingsData = [];
    public Dictionary<int, int> entranceLevel = [];
    /// <summary>
    /// Building id to slot, so a building holds one slot at a time; storedBuildings has the same
    /// shape.
    /// </summary>
    public Dictionary<string, string> placedBuildings = [];
    public Dictionary<string, string> storedBuildings = [];
    public Dictionary<string, ObjectPosition> objectPositions = [];
    /// <summary>
    /// The values are template names, which DecorationBuildingId turns into building ids;
    /// IsMascotPlaced looks up the keys.
    /// </summary>
    public Dictionary<string, string> decorations = [];
    /// <summary>
    /// Saved configuration rows, one per id. A row already in the list stays when the configuration
    /// is filled in again.
    /// </summary>
    public List<BuildingRow> decorationBuildings = [];
    public List<BuildingRow> attractionBuildings = [];
    public List<string> notifiedBuildingsButtons = [];
    public List<string> firstFreeBuildings = [];
    public string? parkName;
    public int cinemaCycle;
    public List<string> gainedCinemaRewards = [];
    public List<string> unlockedAreas = [];
    public Dictionary<string, int> fansRotations = [];
    public List<string> notifiedMascots = [];
    public Dictionary<string, MascotProgressionData> mascotProgression = [];
    public bool shouldCameraNotFollowVisitors;
    /// <summary>
    /// Copies standing in the park by building id, decorations included. Derived from
    /// placedBuildings and decorations, and null until the first count.
    /// </summary>
    [NonSerialized] public Dictionary<string, int>? m_buildingsCount;
    /// <summary>
    /// Building ids of the placed decorations, each once however many copies stand; replaced at
    /// every UpdateBuildingsCount.
    /// </summary>
    public HashSet<string>? m_placedDecorationIDs;
    [NonSerialized] public IPlayerConfig? m_config;

    /// <summary>
    /// The building id of a decoration template (its placement component's building id), or none for a name
    /// without such a template. The decoration catalogue connects it when the run starts; without it no decoration counts.
    /// </summary>
    public static Func<string, string?>? DecorationBuildingId
    {
        get => Run.decorationBuildingId;
        set => Run.decorationBuildingId = value;
    }

    /// <summary>
    /// Looked up at each access and not kept in a static field, so the resolver belongs to the
    /// current run state and does not carry over to another one.
    /// </summary>
    private static RunFront Run => Core.Composition.RunState.Current.Get<RunFront>();

    private sealed class RunFront
    {
        public Func<string, string?>? decorationBuildingId;
    }

    public BuildingsData? GetBuildingData(string id) => buildingsData.GetValueOrDefault(id);

    /// <summary>
    /// Ends the construction timer's flag along with the lock, but leaves opened alone, so the
    /// building does not count as bought until it is opened, stored or evolving. An unknown id is
    /// ignored.
    /// </summary>
    public void UnlockBuilding(string id)
    {
        if (!buildingsData.TryGetValue(id, out var data)) return;
        data.locked = false;
        data.building = false;
    }

    /// <summary>
    /// An unknown building, an unknown module and a module still at its first level all return 0.
    /// </summary>
    public int GetModuleLevel(string attractionId, string moduleId) =>
        buildingsData.TryGetValue(attractionId, out var data) && data.modules.TryGetValue(moduleId, out var module) ? module.level : 0;

    /// <summary>The sum of (level + 1) over the building's modules; 0 for a building without saved data.</summary>
    public int GetBuildingLevel(string attractionId)
    {
        // Levels count from 0, so each module adds at least 1: modules at levels 0 and 3 give 1 +
        // 4 = 5.
        if (!buildingsData.TryGetValue(attractionId, out var data)) return 0;
        int level = 0;
        foreach (var module in data.modules.Values) level += module.level + 1;
        return level;
    }

    /// <summary>The first saved module whose row modifies <paramref name="stat"/>; none for unknown buildings or rows.</summary>
    public Modules? GetModuleByStat(string buildingId, ModuleStat stat)
    {
        // Without a configuration no stat can be matched, so the answer is null until SetupConfig
        // or SetCurrentPark has supplied one.
        if (m_config == null || !buildingsData.TryGetValue(buildingId, out var data)) return null;
        foreach (var moduleId in data.modules.Keys)
        {
            var row = m_config.GetModule(moduleId);
            if (row != null && row.statModified == stat) return row;
        }
        return null;
    }

    public int GetEntranceLevel(int parkId) => entranceLevel.GetValueOrDefault(parkId);

    public void SetEntranceLevel(int parkId, int level) => entranceLevel[parkId] = level;

    /// <summary>
    /// The slot is written before the event, so a listener already finds the building placed; the
    /// count and the stored entry change only after it, so a listener still sees their old values.
    /// </summary>
    public void SetBuildingPlaced(string buildingId, bool placed, string slot)
    {
        if (placed)
        {
            placedBuildings[buildingId] = slot;
            BuildingUnlocked?.Invoke(buildingId);
            IncreaseBuildingCount(buildingId);
            storedBuildings.Remove(buildingId);
        }
        else
        {
            placedBuildings.Remove(buildingId);
        }
    }

    /// <summary>
    /// Keeps the given slot with the stored building and takes one copy off the count.
    /// SetBuildingPlaced removes the stored entry when the building returns.
    /// </summary>
    public void SetBuildingStored(string buildingId, string slot)
    {
        storedBuildings[buildingId] = slot;
        DecreaseBuildingCount(buildingId);
        placedBuildings.Remove(buildingId);
    }

    /// <summary>
    /// Creates the map on first use, so counting also works before UpdateBuildingsCount has run.
    /// </summary>
    public void IncreaseBuildingCount(string id)
    {
        m_buildingsCount ??= [];
        m_buildingsCount[id] = m_buildingsCount.GetValueOrDefault(id) + 1;
    }

    /// <summary>
    /// Stops at 0: an id that was never counted, or whose count is already 0, is left as it is.
    /// </summary>
    public void DecreaseBuildingCount(string id)
    {
        if (m_buildingsCount != null && m_buildingsCount.TryGetValue(id, out var count) && count > 0) m_buildingsCount[id] = count - 1;
    }

    public int GetBuildingsCount(string id) => m_buildingsCount?.GetValueOrDefault(id) ?? 0;

    public int GetPlacedBuildingsCount() => placedBuildings.Count;

    /// <summary>
    /// A copy of the keys, so a caller can place or store buildings while going through it.
    /// </summary>
    public List<string> GetPlacedAttractionIDs() => [.. placedBuildings.Keys];

    /// <summary>
    /// The live set, not a copy; null in a new park until UpdateBuildingsCount has run.
    /// </summary>
    public HashSet<string>? GetPlacedDecorationIDs() => m_placedDecorationIDs;

    public bool IsBuildingPlaced(string id) => placedBuildings.ContainsKey(id);

    public bool IsBuildingStored(string id) => storedBuildings.ContainsKey(id);

    /// <summary>
    /// Searches the id-to-slot map backwards by a full scan; null means that no placed building has
    /// the slot.
    /// </summary>
    public string? GetBuildingForSlot(string slot)
    {
        foreach (var (id, placedSlot) in placedBuildings)
        {
            if (placedSlot == slot) return id;
        }
        return null;
    }

    public bool IsMascotPlaced(Mascots mascot) => mascot.decoration != null && decorations.ContainsKey(mascot.decoration);

    public bool IsCinemaRewardClaimed(string id) => gainedCinemaRewards.Contains(id);

    public bool IsAreaUnlocked(string areaId) => unlockedAreas.Contains(areaId);

    public void UnlockArea(string areaId)
    {
        // The list itself allows duplicates, so this check is what keeps each area in it once.
        if (!unlockedAreas.Contains(areaId)) unlockedAreas.Add(areaId);
    }

    public int GetMascotLevel(string mascotId) => mascotProgression.TryGetValue(mascotId, out var progress) ? progress.level : 0;

    public int GetTotalMascotShards(string mascotId) => mascotProgression.TryGetValue(mascotId, out var progress) ? progress.totalShards : 0;

    public void SetupConfig(IPlayerConfig config) => m_config = config;

    /// <summary>Adds every configuration building (and its modules) this park does not know yet; saved state wins.</summary>
    public void FillConfigBuildings(IPlayerConfig config)
    {
        var rows = config.Data.buildings;
        if (rows == null) return;
        foreach (var row in rows)
        {
            // Done for known buildings as well, since the category lists are filled independently
            // of the saved records; rows of other categories go into neither list.
            if (row.category == BuildingCategory.Attraction) AddRowOnce(attractionBuildings, row);
            else if (row.category == BuildingCategory.Decoration) AddRowOnce(decorationBuildings, row);

            if (!buildingsData.TryGetValue(row.id, out var data))
            {
                // The initializer runs after the constructor and replaces its locked = true: a
                // building with unlock cost 0 starts unlocked, one with cost 50 starts locked.
                data = new BuildingsData(row) { locked = row.unlockCost > 0 };
                buildingsData.Add(row.id, data);
            }
            if (row.modules == null) continue;
            foreach (var moduleId in row.modules)
            {
                var module = config.GetModule(moduleId);
                // A module id without a configuration row is skipped. A module added to the
                // configuration later still reaches an old building record, while those already
                // there keep their levels.
                if (module == null || data.modules.ContainsKey(module.id)) continue;
                data.modules.Add(module.id, new ModulesData(module));
            }
        }
    }

    /// <summary>
    /// Recounts from nothing, so calling it again does not add up. A placed building counts once, a
    /// decoration once per copy: three decorations resolving to one building id give a count of 3
    /// but a single entry in the id set.
    /// </summary>
    public void UpdateBuildingsCount()
    {
        m_buildingsCount = [];
        m_placedDecorationIDs = [];
        foreach (var id in placedBuildings.Keys) IncreaseBuildingCount(id);
        var resolve = DecorationBuildingId;
        if (resolve == null) return;
        foreach (var template in decorations.Values)
        {
            var buildingId = resolve(template);
            if (buildingId == null) continue;
            IncreaseBuildingCount(buildingId);
            m_placedDecorationIDs.Add(buildingId);
        }
    }

    /// <summary>
    /// Compares ids and not references, because rows read from a save are different objects from
    /// the configuration's rows.
    /// </summary>
    private static void AddRowOnce(List<BuildingRow> rows, BuildingRow row)
    {
        foreach (var existing in rows)
        {
            if (existing.id == row.id) return;
        }
        rows.Add(row);
    }
}

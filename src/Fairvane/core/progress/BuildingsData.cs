using BuildingRow = QModules.GameConfiguration.ConfigLoader.Buildings;
using Evolutions = QModules.GameConfiguration.ConfigLoader.Evolutions;

namespace Fairvane.Progress;

/// <summary>
/// The saved state of one configuration building of a park, with its modules. Field names, types and their
/// order are the saved format: never rename, retype or reorder them.
/// </summary>
[Serializable]
public sealed class BuildingsData
{
    /// <summary>Configuration id, the key of the building's row and of the park's map.</summary>
    public string id = null!;
    /// <summary>Index of the slot the ride was built on or restored to; 0 until set.</summary>
    public int slotIndex;
    public float x;
    public float y;
    /// <summary>Local end of the construction timer.</summary>
    public DateTime buildDate;
    /// <summary>The construction timer runs.</summary>
    public bool building;
    /// <summary>Local end of the evolution timer.</summary>
    public DateTime evolveDate;
    public bool evolving;
    /// <summary>The building is ready to evolve, as the upgrade menu last found it.</summary>
    public bool shouldEvolve;
    /// <summary>The last finished evolution has been reopened; true for a building that never evolved.</summary>
    public bool reopened;
    /// <summary>The open tap has been made.</summary>
    public bool opened;
    /// <summary>Not bought.</summary>
    public bool locked;
    /// <summary>Removed to storage.</summary>
    public bool stored;
    /// <summary>Saved module levels by module id; none only after <see cref="Clear"/>.</summary>
    public Dictionary<string, ModulesData> modules;
    /// <summary>Evolution step reached; 1 for a building that never evolved.</summary>
    public int evolutionLevel;
    /// <summary>Rewarded-ad skips used on the running timer.</summary>
    public int skipped_by_ads;

    public BuildingsData(BuildingRow row)
    {
        id = row.id;
        locked = true;
        reopened = true;
        evolutionLevel = 1;
        modules = new Dictionary<string, ModulesData>(row.modules?.Count ?? 0);
    }

    /// <summary>Bought and past its opening: open, stored or evolving. A ride built but not yet opened is not.</summary>
    public bool IsBought() => !locked && (opened || stored || evolving);

    /// <summary>None for a module the record does not hold.</summary>
    public ModulesData? GetModuleById(string id) => modules != null && modules.TryGetValue(id, out var module) ? module : null;

    /// <summary>
    /// What an evolution does to the saved modules that have a configuration row, in the saved map's order.
    /// Modules are matched by the kind of their first stat: those of the evolution's stat get its limit; every
    /// soft-reset module restarts at level 0, whatever its stat. Neither saves nor recomputes a stat sheet.
    /// </summary>
    public void ApplyEvolution(Evolutions evolution, IPlayerConfig config)
    {
        if (modules == null) return;
        foreach (var module in modules.Values)
        {
            var row = config.GetModule(module.id);
            if (row == null) continue;
            if (row.statModified == evolution.moduleModified)
            {
                module.previousLimit = row.shouldReset ? 0 : module.levelLimit;
                module.levelLimit = evolution.maxLevel - 1;
            }
            if (row.shouldReset) module.level = 0;
        }
    }

    /// <summary>Drops the module records, before a fresh record replaces this one.</summary>
    public void Clear()
    {
        modules?.Clear();
        modules = null!;
    }
}

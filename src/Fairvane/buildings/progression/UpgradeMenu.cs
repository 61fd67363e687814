using Fairvane.Configs;
using Fairvane.Core.Persistence;
using Fairvane.Progress;
using QModules.GameConfiguration.ConfigLoader;

namespace Fairvane.Attractions;

/// <summary>
/// The upgrade menu's rules of prices, readiness to evolve and direct level changes. They read the configuration
/// and the player data through their run-wide instances, so the migration patches that run while the configuration
/// loads can use them before any menu exists.
/// </summary>
public partial class UpgradeMenu
{
    /// <summary>
    /// The price of the selected module's next level as the menu last showed it; 0 when none is selected. The
    /// lack-of-soft-currency popup prices a pending upgrade from it; other purchases set it to 0 when they start.
    /// </summary>
    public static long UpgradePrice
    {
        get => Run.upgradePrice;
        set => Run.upgradePrice = value;
    }

    private static ParkData? CurrentPark => Player.LoadedProgress?.currentParkData;

    /// <summary>
    /// The price of the module's next level: its level cost, times the cost factor of the building's current
    /// evolution for a soft-reset module paid in soft currency. 0 without a module or past its cost list.
    /// </summary>
    public static long GetPrice(string buildingId, string? moduleId)
    {
        var config = Config.Instance;
        if (moduleId == null || config?.Data == null) return 0;
        var module = config.GetModule(moduleId);
        if (module == null) return 0;
        var park = CurrentPark;
        var level = park?.GetModuleLevel(buildingId, moduleId) ?? 0;
        var costs = module.levelupCost ?? [];
        if (level < 0 || level >= costs.Count) return 0;
        long price = costs[level];
        var evolution = config.GetEvolutionByLevel(buildingId, park?.GetBuildingData(buildingId)?.evolutionLevel ?? 1);
        if (evolution != null && module.shouldReset && !module.isHardCurrency)
            price = (long)Math.Round((double)(evolution.costCoef * price), MidpointRounding.ToEven);
        return price;
    }

    /// <summary>
    /// Every counted module is at its limit, compared as sums: one module above its limit hides another below it.
    /// A ride counts only its modules marked for the evolution check; no building counts modules still locked.
    /// </summary>
    public static bool AreAllModulesMaximized(string buildingId)
    {
        var config = Config.Instance;
        var row = config?.Data != null ? config.GetBuilding(buildingId) : null;
        if (row?.modules == null || config == null) return true;
        var record = CurrentPark?.GetBuildingData(buildingId);
        var evolutionLevel = record?.evolutionLevel ?? 1;
        var levels = 0;
        var limits = 0;
        foreach (var moduleId in row.modules)
        {
            var module = config.GetModule(moduleId);
            if (module == null) continue;
            if (row.category == BuildingCategory.Attraction && !module.evoCheck) continue;
            if (module.unlockEvolution > evolutionLevel) continue;
            var saved = record?.GetModuleById(moduleId);
            var levelLimit = saved?.levelLimit ?? 0;
            levels += saved?.level ?? 0;
            limits += levelLimit > 0 ? levelLimit : levelLimit + (module.statValues?.Count ?? 0) - 1;
        }
        return levels == limits;
    }

    /// <summary>The building has an evolution above its level and every counted module is at its limit.</summary>
    public static bool ShouldShowEvolution(string buildingId)
    {
        var config = Config.Instance;
        var row = config?.Data != null ? config.GetBuilding(buildingId) : null;
        if (row?.evolutions == null || row.evolutions.Count == 0 || config == null) return false;
        var last = config.GetEvolution(row.evolutions[^1]);
        if (last == null || !AreAllModulesMaximized(buildingId)) return false;
        var evolutionLevel = CurrentPark?.GetBuildingData(buildingId)?.evolutionLevel ?? 1;
        return evolutionLevel < last.evolutionStep;
    }

    /// <summary>At its limit; a module without a limit counts as maximised once it is above level 0.</summary>
    public static bool IsModuleMaximized(string buildingId, string moduleId)
    {
        var saved = CurrentPark?.GetBuildingData(buildingId)?.GetModuleById(moduleId);
        if (saved == null) return false;
        return saved.levelLimit >= 1 ? saved.level == saved.levelLimit : saved.level > 0;
    }

    /// <summary>Sets the module to its limit (to 0 while the building's evolution has not unlocked it) and saves.</summary>
    public static void MaximizeModule(string buildingId, string moduleId)
    {
        var record = CurrentPark?.GetBuildingData(buildingId);
        var saved = record?.GetModuleById(moduleId);
        var module = Config.Instance?.Data != null ? Config.Instance.GetModule(moduleId) : null;
        if (record == null || saved == null || module == null) return;
        if (module.unlockEvolution > record.evolutionLevel) saved.level = 0;
        else saved.level = saved.levelLimit > 0 ? saved.levelLimit : saved.levelLimit + (module.statValues?.Count ?? 0) - 1;
        Player.Save();
    }

    /// <summary>Gives the destination module the level of the source module and saves.</summary>
    public static void CopyModuleLevel(string buildingId, string targetModuleId, string destinationModuleId)
    {
        var record = CurrentPark?.GetBuildingData(buildingId);
        var destination = record?.GetModuleById(destinationModuleId);
        if (record == null || destination == null) return;
        destination.level = CurrentPark!.GetModuleLevel(buildingId, targetModuleId);
        Player.Save();
    }

    // What an opener hands the popup belongs to the run: a later run in the same process starts without it.
    private static RunFront Run => Fairvane.Core.Composition.RunState.Current.Get<RunFront>();

    private sealed class RunFront
    {
        public long upgradePrice;
    }
}

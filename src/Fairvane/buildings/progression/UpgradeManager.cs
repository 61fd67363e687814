using Fairvane.Configs;
using Fairvane.Core.Persistence;
using Fairvane.Progress;
using QModules.GameConfiguration.ConfigLoader;

namespace Fairvane.Attractions;

/// <summary>The rules of module levels: whether a module has a next level now, and what an evolution does to the levels and limits.</summary>
public static class UpgradeManager
{
    /// <summary>The module has a next level in its lists and its saved limit (0 or less: none) allows it.</summary>
    public static bool CanUpgrade(Modules module, ModulesData progress) =>
        Config.HasUpgrades(module, progress.level) && (progress.levelLimit <= 0 || progress.level < progress.levelLimit);

    /// <summary>
    /// Applies the evolution to the building's saved modules in the current park. Neither saves nor recomputes
    /// the stat sheet: the reopen recomputes it and the next save writes the records.
    /// </summary>
    public static void ApplyEvolution(string buildingId, Evolutions evolution)
    {
        var config = Config.Instance;
        var record = Player.LoadedProgress?.currentParkData?.GetBuildingData(buildingId);
        if (config == null || record == null) return;
        ApplyEvolution(record, evolution, config);
    }

    /// <summary>What the evolution does to the record's saved modules (<see cref="BuildingsData.ApplyEvolution"/>).</summary>
    public static void ApplyEvolution(BuildingsData record, Evolutions evolution, IPlayerConfig config) => record.ApplyEvolution(evolution, config);
}

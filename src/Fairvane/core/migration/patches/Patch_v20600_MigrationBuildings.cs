/*
 * Runs once the saved version passes the SavedBefore test: it carries each ride's service level
 * over to the boost module, drops the service module, then fills in tutorial steps. Maximize
 * computes the top level from the config.
 */
using Fairvane.Core.Persistence;
using Fairvane.Progress;
using Fairvane.Ui;
using QModules.GameConfiguration.ConfigLoader;

namespace Fairvane.Core.Migration.Patches;

/// <summary>Moves the "service" module of rides to their "boost_speed" module.</summary>
public sealed class Patch_v20600_MigrationBuildings(IPlayerService playerService, IPlayerConfig config) : APatch(playerService)
{
    public const int VersionCode = 20600;

    protected override void Migrate()
    {
        // Skips first sessions and saves stamped 20600 or later; 20599 still migrates.
        if (!SavedBefore(VersionCode)) return;
        var progress = Progress;
        if (progress.buildingsData != null)
        {
            foreach (var data in progress.buildingsData.Values)
            {
                // A building missing from the config yields null here and is skipped too.
                if (config.GetBuilding(data.id)?.category != BuildingCategory.Attraction || data.modules == null) continue;
                var serviceKey = FirstKeyContaining(data.modules, "service");
                if (serviceKey == null) continue;
                // A ride without a "boost_speed" module has nowhere to move its level: it is left as it is.
                var boostKey = FirstKeyContaining(data.modules, "boost_speed");
                if (boostKey == null) continue;
                var service = data.modules[serviceKey];
                var boost = data.modules[boostKey];
                // With a limit of 3, level 3 maximizes the boost and level 2 is copied; without a
                // positive limit, level 1 is enough to maximize.
                if (service.levelLimit > 0 ? service.level == service.levelLimit : service.level > 0) Maximize(data, boost);
                else boost.level = service.level;
                Player.Save();
                data.modules.Remove(serviceKey);
                data.opened = true;
            }
        }
        // Runs even when there is no building data.
        if (progress.completedTutorials.Contains(TutorialStep.BuildAttraction))
        {
            progress.completedTutorials.Add(TutorialStep.OpenAttraction);
            progress.completedTutorials.Add(TutorialStep.Upgrade);
            progress.completedTutorials.Add(TutorialStep.UpgradeAttraction);
            progress.completedTutorials.Add(TutorialStep.UpgradeModule);
        }
    }

    private void Maximize(BuildingsData data, ModulesData module)
    {
        var row = config.GetModule(module.id);
        // Without a config row the boost level stays unchanged.
        if (row == null) return;
        // A zero or negative limit counts back from the last stat index: five values and limit -1
        // give level 3.
        if (data.evolutionLevel < row.unlockEvolution) module.level = 0;
        else module.level = module.levelLimit > 0 ? module.levelLimit : (row.statValues?.Count ?? 0) - 1 + module.levelLimit;
    }

    private static string? FirstKeyContaining(Dictionary<string, ModulesData> modules, string text)
    {
        foreach (var key in modules.Keys)
        {
            // Case-sensitive; the first match in enumeration order wins.
            if (key.Contains(text, StringComparison.Ordinal)) return key;
        }
        return null;
    }
}

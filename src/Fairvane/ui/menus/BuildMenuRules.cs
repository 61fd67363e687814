using Fairvane.Attractions;
using Fairvane.Configs;
using Fairvane.Core.Persistence;
using Fairvane.Progress;
using Fairvane.Park;
using QModules.GameConfiguration.ConfigLoader;
using BuildingRow = QModules.GameConfiguration.ConfigLoader.Buildings;

namespace Fairvane.Ui;

/// <summary>
/// The build rules the build menu and its badges ask, in one place: whether a building is unlocked, whether
/// its button carries the new-building badge, whether it is free, and the price of its next copy. Every rule
/// reads the current park of the player service set up by the build-menu tabs.
/// </summary>
public static class BuildMenuRules
{
    private static Config? s_config;
    private static IPlayerService? s_playerService;

    public static void Setup(Config config, IPlayerService playerService)
    {
        s_config = config;
        s_playerService = playerService;
    }

    private static ParkData? Park => (s_playerService?.Progress ?? Player.Progress)?.currentParkData;

    private static IEnumerable<BuildingRow> Rows => (s_config ?? Config.Instance)?.Data?.buildings ?? [];

    /// <summary>The price of the next copy of the building.</summary>
    public static long Price(BuildingRow row) => BuildingsHelper.GetPriceMultiplier(row);

    /// <summary>The park's entrance level plus one: the area the player has reached.</summary>
    public static int ReachedArea() => (Park?.GetEntranceLevel(ParkManager.ActiveParkId) ?? 0) + 1;

    public static bool IsNotLocked(BuildingRow? row)
    {
        if (row == null || row.showInMenu == BuildingShowInMenu.Hide) return false;
        var reached = ReachedArea();
        if (row.category == BuildingCategory.Attraction) return reached >= row.areaUnlock;
        if (!TutorialController.IsStepCompleted(row.tutorialUnlock)) return false;
        return row.areaUnlock <= 0 || reached >= row.areaUnlock;
    }

    public static bool ShouldNotify(BuildingRow row) =>
        IsNotLocked(row) && row.shouldNotify && !(Park?.notifiedBuildingsButtons.Contains(row.id) ?? false);

    public static bool IsFirstFree(BuildingRow row) => ShouldNotify(row) && row.firstFree;

    public static bool ShouldNotifyByCategoriesFilter(string? menuTabId) =>
        Rows.Any(row => row.showInMenu != BuildingShowInMenu.Hide && row.menuTabId == menuTabId && ShouldNotify(row));

    public static bool ShouldNotifyBuildButton() =>
        Rows.Any(row => row.showInMenu != BuildingShowInMenu.Hide && ShouldNotify(row));
}

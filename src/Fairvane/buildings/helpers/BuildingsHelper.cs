using Fairvane.Configs;
using Fairvane.Core.Persistence;
using Fairvane.Park;
using Fairvane.Progress;
using Fairvane.Ui;
using Fairvane.Utilities;
using QModules.GameConfiguration.ConfigLoader;
using BuildingRow = QModules.GameConfiguration.ConfigLoader.Buildings;

namespace Fairvane.Attractions;

/// <summary>
/// The build menu's rules for configuration buildings: whether one is unlocked for building, whether its button
/// carries the new-building badge, whether the next copy is free, and the price of the next copy. Every rule
/// reads the current park at call time.
/// </summary>
public static class BuildingsHelper
{
    // The run's loaded park and configuration, the ones the park's services are given too.
    private static ParkData? CurrentPark => Player.LoadedProgress?.currentParkData;

    private static Config? CurrentConfig => Config.Instance;

    public static bool IsNotLocked(BuildingRow? row)
    {
        if (row == null || row.showInMenu == BuildingShowInMenu.Hide) return false;
        var level = CurrentPark?.GetEntranceLevel(ParkManager.ActiveParkId) ?? 0;
        if (row.category == BuildingCategory.Attraction) return level + 1 >= row.areaUnlock;
        if (!TutorialController.IsStepCompleted(row.tutorialUnlock)) return false;
        return row.areaUnlock <= 0 || level + 1 >= row.areaUnlock;
    }

    public static bool ShouldNotify(BuildingRow? row) =>
        row != null && IsNotLocked(row) && row.shouldNotify && !(CurrentPark?.notifiedBuildingsButtons.Contains(row.id) ?? false);

    /// <summary>The free plate's own rule; the build is free once the id is on the park's first-free list.</summary>
    public static bool IsFirstFree(BuildingRow? row) => row != null && ShouldNotify(row) && row.firstFree;

    /// <summary>
    /// Uses the park's free build of the row, if it has one: the id on the first-free list, or a button that
    /// shows the free plate but was not yet fully seen. A player is never charged for a build shown as free;
    /// taking the offer that way also clears the badge, so the offer is used up once, like the listed one.
    /// </summary>
    public static bool TryTakeFirstFree(BuildingRow row)
    {
        ArgumentNullException.ThrowIfNull(row);
        var park = CurrentPark;
        if (park == null) return false;
        if (park.firstFreeBuildings.Remove(row.id)) return true;
        if (!IsFirstFree(row)) return false;
        park.notifiedBuildingsButtons.Add(row.id);
        return true;
    }

    /// <summary>
    /// The price of the next copy: the base price while none is owned (or the multiplier is not positive), else
    /// the base price times the multiplier to the power of the copies owned, in single precision, rounded.
    /// </summary>
    public static long GetPriceMultiplier(BuildingRow row)
    {
        ArgumentNullException.ThrowIfNull(row);
        var owned = CurrentPark?.GetBuildingsCount(row.id) ?? 0;
        // Written so that a multiplier that is not a number falls back too.
        if (owned < 1 || !(row.priceMultiplier > 0)) return row.unlockCost;
        var value = (float)Math.Pow(row.priceMultiplier, owned) * (float)row.unlockCost;
        var settings = CurrentConfig?.SettingsConfig ?? Config.Settings;
        return RoundNumberUtils.RoundValue(value, settings.roundBuildingPriceInitValue, settings.roundBuildingPricePow10Digits);
    }

    public static List<BuildingRow> GetNotifiedBuildings(string menuTabId)
    {
        var rows = new List<BuildingRow>();
        foreach (var row in Rows())
            if (row.showInMenu != BuildingShowInMenu.Hide && row.menuTabId == menuTabId && ShouldNotify(row)) rows.Add(row);
        return rows;
    }

    public static bool ShouldNotifyByCategoriesFilter(string menuTabId) => GetNotifiedBuildings(menuTabId).Count > 0;

    public static bool NotifyBuildButton()
    {
        foreach (var row in Rows())
            if (row.showInMenu != BuildingShowInMenu.Hide && ShouldNotify(row)) return true;
        return false;
    }

    public static bool ShouldNotifyBuildButton() => NotifyBuildButton();

    private static IEnumerable<BuildingRow> Rows() => CurrentConfig?.Data?.buildings ?? [];
}

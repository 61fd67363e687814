using Fairvane.Core.Persistence;
using Fairvane.Progress;
using QModules.GameConfiguration.ConfigLoader;
using BuildingRow = QModules.GameConfiguration.ConfigLoader.Buildings;

namespace Fairvane.Ui;

/// <summary>The rule every build-menu tab shares: which of its rows it shows at all.</summary>
internal static class MenuTabContentRules
{
    /// <summary>Shown rows always, rows shown only once owned when their park record is bought, hidden rows never.</summary>
    public static bool IsShown(BuildingRow row, ParkData? park) => row.showInMenu switch
    {
        BuildingShowInMenu.Show => true,
        BuildingShowInMenu.ShowOnlyIfOwned => park?.GetBuildingData(row.id)?.IsBought() ?? false,
        _ => false,
    };
}

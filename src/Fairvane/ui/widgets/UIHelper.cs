using Fairvane.Attractions;
using Fairvane.Engine;
using Fairvane.Engine.Resources;
using QModules.GameConfiguration.ConfigLoader;

namespace Fairvane.Ui;

public static class UIHelper
{
    /// <summary>The badge picture and colour of a building type from the built-in "BuildingSettingsList"; none without one.</summary>
    public static BuildingTypeSettings? GetBuildingSettings(BuildingType type) =>
        EngineRuntime.Current?.GetSystem<ResourceStore>()?.LoadSettings<BuildingSettingsList>(BuildingSettingsList.ResourceName)?.GetSettings(type);
}

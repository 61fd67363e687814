using QModules.GameConfiguration.ConfigLoader;

namespace Fairvane.Attractions;

/// <summary>The badge of each building type (the built-in resource "BuildingSettingsList"): its picture and background colour.</summary>
public sealed class BuildingSettingsList
{
    public const string ResourceName = "BuildingSettingsList";

    public List<BuildingTypeSettings> m_list = [];

    /// <summary>The first entry of that type, or none.</summary>
    public BuildingTypeSettings? GetSettings(BuildingType type)
    {
        foreach (var settings in m_list)
            if (settings != null && settings.type == type) return settings;
        return null;
    }
}

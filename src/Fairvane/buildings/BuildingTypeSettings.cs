using Fairvane.Engine.Rendering;
using QModules.GameConfiguration.ConfigLoader;

namespace Fairvane.Attractions;

/// <summary>The badge of one building type: a sprite catalogue name and the badge's background colour.</summary>
[Serializable]
public sealed class BuildingTypeSettings
{
    public BuildingType type;
    public string? sprite;
    public Color32 color = Color32.White;
}

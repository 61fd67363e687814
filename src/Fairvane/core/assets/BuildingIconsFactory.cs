using Fairvane.Engine.Resources;

namespace Fairvane.Core;

/// <summary>The icons of buildings and of the features of park areas, by the names the configuration gives them.</summary>
public class BuildingIconsFactory : SpriteListFactory
{
    public const string SpriteListPath = "BuildingIcons";

    public BuildingIconsFactory(ResourceStore? resources = null)
        : base(SpriteListPath, resources)
    {
    }
}

namespace QModules.GameConfiguration.ConfigLoader;

/// <summary>The build-menu family of a building. Configuration rows write it as its number: never renumber.</summary>
public enum BuildingCategory
{
    None = 0,
    Attraction = 1,
    Services = 2,
    Decoration = 3,
    Food = 4,
}

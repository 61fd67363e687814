namespace QModules.GameConfiguration.ConfigLoader;

/// <summary>The theme or role of a building. Configuration rows write it as its number: never renumber.</summary>
public enum BuildingType
{
    Unknown = 0,
    Funny = 1,
    Spooky = 2,
    Thrill = 3,
    Cute = 4,
    Entrance = 5,
    Food = 6,
    Tree = 7,
    Fireworks = 8,
    Wind = 9,
    Barrier = 10,
}

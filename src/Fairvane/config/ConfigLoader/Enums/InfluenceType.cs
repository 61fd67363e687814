namespace QModules.GameConfiguration.ConfigLoader;

/// <summary>Whom a mascot influences. Configuration rows write it as its number: never renumber.</summary>
public enum InfluenceType
{
    Unknown = 0,
    Visitor = 1,
    FoodStand = 2,
    Attraction = 3,
}

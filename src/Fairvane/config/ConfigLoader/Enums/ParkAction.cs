namespace QModules.GameConfiguration.ConfigLoader;

/// <summary>A milestone of the player's progress in a park. Configuration rows write it as its number: never renumber.</summary>
public enum ParkAction
{
    None = 0,
    AttractionBought = 1,
    AttractionEvolution = 2,
    ParkExpansion = 3,
    AdSeen = 4,
}

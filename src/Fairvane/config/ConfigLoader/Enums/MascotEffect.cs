namespace QModules.GameConfiguration.ConfigLoader;

/// <summary>What a mascot does to what it influences. Configuration rows write it as its number: never renumber.</summary>
public enum MascotEffect
{
    None = 0,
    BoostService = 1,
    BoostTicket = 2,
    Clone = 3,
}

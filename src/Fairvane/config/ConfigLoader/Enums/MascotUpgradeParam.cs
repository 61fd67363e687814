namespace QModules.GameConfiguration.ConfigLoader;

/// <summary>The mascot stat that its description names. Configuration rows write it as its number: never renumber.</summary>
public enum MascotUpgradeParam
{
    None = 0,
    InfluenceArea = 1,
    InfluenceRate = 2,
    InfluenceEfficiency = 3,
}

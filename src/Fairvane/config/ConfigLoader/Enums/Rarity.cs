namespace QModules.GameConfiguration.ConfigLoader;

/// <summary>How rare a reward or a mascot is. Configuration rows write it as its number: never renumber.</summary>
public enum Rarity
{
    None = 0,
    Common = 1,
    Rare = 2,
    Epic = 3,
}

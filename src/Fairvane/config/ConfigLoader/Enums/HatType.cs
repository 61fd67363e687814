namespace QModules.GameConfiguration.ConfigLoader;

/// <summary>The hat a visitor wears. Configuration rows write it as its number: never renumber.</summary>
public enum HatType
{
    None = 0,
    Cowboy = 1,
    Pirate = 2,
    Cosmonaut = 3,
    CatEars = 4,
    Crown = 5,
    Wizard = 6,
}

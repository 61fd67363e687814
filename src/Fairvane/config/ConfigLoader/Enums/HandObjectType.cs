namespace QModules.GameConfiguration.ConfigLoader;

/// <summary>The object a visitor holds. Configuration rows write it as its number: never renumber.</summary>
public enum HandObjectType
{
    None = 0,
    Balloon = 1,
    Shield = 2,
    Lollipop = 3,
    Scepter = 4,
    Microphone = 5,
}

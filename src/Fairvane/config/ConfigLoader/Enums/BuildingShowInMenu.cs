namespace QModules.GameConfiguration.ConfigLoader;

/// <summary>Whether the build menu lists a building. Configuration rows write it as its number: never renumber.</summary>
public enum BuildingShowInMenu
{
    Show = 0,
    Hide = 1,
    ShowOnlyIfOwned = 2,
}

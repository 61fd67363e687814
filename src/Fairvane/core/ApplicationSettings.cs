namespace Fairvane.Core;

/// <summary>The build's fixed settings.</summary>
public static class ApplicationSettings
{
    public static Configuration configuration = Configuration.Production;
    public const string buildNumber = "120";
    /// <summary>The store id the analytics set-up of another platform would use; the desktop has none.</summary>
    public const string storeApplicationId = "";
}

namespace Fairvane.Core;

/// <summary>The build's fixed settings.</summary>
public static class ApplicationSettings
{
    public static Configuration configuration = Configuration.Production;
    public const string buildNumber = "120";
}

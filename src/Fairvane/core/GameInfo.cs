namespace Fairvane.Core;

/// <summary>The build's identity as the saved files and the configuration service see it.</summary>
public static class GameInfo
{
    public const string ProductName = "Fairvane";
    public const string VersionName = "2.9.1";

    /// <summary>The application's identifier in the stores.</summary>
    public const string PackageIdentifier = "com.fairvane.game";
}

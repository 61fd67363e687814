namespace Fairvane.Core;

/// <summary>The build's identity as the saved files and the configuration service see it.</summary>
public static class GameInfo
{
    public const string ProductName = "Fairvane";
    public const string VersionName = "2.9.1";
}

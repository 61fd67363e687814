using System.Globalization;

namespace Fairvane.Tests.Support;

/// <summary>Small configuration documents for loading tests.</summary>
public static class ConfigFixtures
{
    /// <summary>A readable document with one version row of that patch, one settings row and any further tabs ("\"shop\": [...]").</summary>
    public static string Document(int patch, string name = "fixture", params string[] tabs)
    {
        var extra = tabs.Length == 0 ? "" : ", " + string.Join(", ", tabs);
        // The park the game starts in, unless the test brings its own parks.
        var parks = tabs.Any(t => t.TrimStart().StartsWith("\"parks\"", StringComparison.Ordinal)) ? "" : ", \"parks\": [{\"id\": \"main\"}]";
        return "{\"version\": [{\"id\": \"v\", \"patch\": " + patch.ToString(CultureInfo.InvariantCulture) + ", \"name\": \"" + name + "\"}], "
            + "\"settings\": [{\"id\": \"settings\", \"offlineGemsMultiplierPrice\": 20}]" + parks + extra + "}";
    }

    public const string WithoutVersion = "{\"settings\": [{\"id\": \"settings\"}]}";

    public const string WithoutSettings = "{\"version\": [{\"id\": \"v\", \"patch\": 9}]}";

    public const string NotJson = "<html>maintenance</html>";
}

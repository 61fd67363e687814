using System.Text.Json;
using QModules.Analytics;

namespace Fairvane.Tests.Support;

/// <summary>The local product-analytics service's file in a game's data folder, one JSON object a line.</summary>
internal static class ProductAnalyticsFile
{
    public static List<JsonElement> Lines(string dataFolder) =>
        File.ReadAllLines(Path.Combine(dataFolder, ProductAnalyticsAdapter.FileName)).Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToList();
}

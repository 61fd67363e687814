using System.Text.Json.Nodes;
using Fairvane.Engine.Logging;
using Fairvane.Tests.Support;

namespace Fairvane.Tests.Config;

using Config = Fairvane.Configs.Config;

/// <summary>
/// Every number and date of the shipped configuration, one at a time, put out of the range of its kind in a newer
/// cached document: the real game refuses that document naming the tab, row and field and plays on the built-in one,
/// or, where the value is one its use bears (a large price of a long field), plays on that document; either way it
/// starts, plays a minute and quits without a fault.
/// </summary>
public sealed class ConfigRangesInPlayTests : IDisposable
{
    private const double PlaySeconds = 60;

    // A minute of play in long frames: every case plays the whole minute, in a few hundred frames.
    private const float FrameSeconds = 0.2f;

    private readonly RealGame m_game = new();

    public void Dispose() => m_game.Dispose();

    private static JsonObject Shipped() =>
        JsonNode.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "Configs", "GameConfig.json")))!.AsObject();

    /// <summary>Each field of each tab once (in its first row that has it), with the values its kind cannot take.</summary>
    public static TheoryData<string, string> Fields()
    {
        var cases = new TheoryData<string, string>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var (tab, rows) in Shipped())
        {
            if (tab == "version" || rows is not JsonArray array) continue;
            for (var i = 0; i < array.Count; i++)
                foreach (var (path, value) in Leaves(array[i]!, $"{tab}/{i}"))
                {
                    if (!seen.Add(tab + "/" + string.Join("/", path.Split('/').Skip(2).Where(s => !int.TryParse(s, out _))))) continue;
                    if (value.GetValueKind() == System.Text.Json.JsonValueKind.String)
                        foreach (var text in new[] { "2025-13-01 10:00", "garbage", "9999-12-31 23:59" }) cases.Add(path, JsonValue.Create(text).ToJsonString());
                    else
                        foreach (var number in value.ToJsonString().Contains('.') ? ["-1", "1e30"] : new[] { "-1", "2147483647", "9223372036854775807" })
                            cases.Add(path, number);
                }
        }
        return cases;
    }

    // Numbers, and the texts of dates; the first element of a list stands for the list.
    private static IEnumerable<(string path, JsonNode value)> Leaves(JsonNode node, string path)
    {
        switch (node)
        {
            case JsonObject obj:
                foreach (var (key, child) in obj)
                {
                    if (child == null) continue;
                    if (key == "dateTimeString" && child.GetValueKind() == System.Text.Json.JsonValueKind.String && ((string)child!).Length > 0)
                        yield return ($"{path}/{key}", child);
                    else
                        foreach (var leaf in Leaves(child, $"{path}/{key}")) yield return leaf;
                }
                break;
            case JsonArray { Count: > 0 } list:
                foreach (var leaf in Leaves(list[0]!, $"{path}/0")) yield return leaf;
                break;
            case JsonValue value when value.GetValueKind() == System.Text.Json.JsonValueKind.Number:
                yield return (path, value);
                break;
        }
    }

    [Theory]
    [MemberData(nameof(Fields))]
    public void A_value_out_of_range_refuses_the_cached_document_and_the_game_plays_on_the_built_in_one(string path, string value)
    {
        var document = Shipped();
        var builtInPatch = (int)document["version"]![0]!["patch"]!;
        document["version"]![0]!["patch"] = builtInPatch + 100;
        var steps = path.Split('/');
        JsonNode parent = document;
        foreach (var step in steps[..^1]) parent = int.TryParse(step, out var index) ? parent[index]! : parent[step]!;
        if (int.TryParse(steps[^1], out var last)) parent[last] = JsonNode.Parse(value);
        else parent[steps[^1]] = JsonNode.Parse(value);
        var cache = Path.Combine(m_game.DataFolder, "config.json");
        File.WriteAllText(cache, document.ToJsonString());
        var field = steps.Skip(2).First(s => !int.TryParse(s, out _) && s != "secondsValue" && s != "dateTimeString");
        // The refusal, checked below for its place.
        m_game.ExpectError("Update config exception ConfigFormatException: Configuration tab '" + steps[0] + "'");
        using var logs = Log.Capture();

        var run = m_game.Boot();
        var frames = (Fairvane.Engine.Timing.FixedFrameClock)run.Host.Options.FrameClock;
        frames.FrameSeconds = FrameSeconds;
        run.Host.StepSeconds(PlaySeconds);
        run.Quit();
        // What the quit left to write is written before the next case's folder is in use.
        Fairvane.Core.Persistence.SaveController.Flush();

        if (run.Resolve<Config>().Version.patch != builtInPatch)
        {
            Assert.Empty(logs.Errors.Select(e => e.Message));
            return;
        }
        Assert.False(File.Exists(cache));
        var refusal = Assert.Single(logs.Errors);
        Assert.StartsWith($"Update config exception ConfigFormatException: Configuration tab '{steps[0]}', row ", refusal.Message);
        Assert.Contains($", field '{field}", refusal.Message);
    }
}

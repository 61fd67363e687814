/*
 * Boots the real game over a temporary data folder whose cached configuration is newer than the
 * shipped one but lacks its settings tab. The test builds that cache from the shipped file, boots,
 * and then checks the version in use, the current park, the cache file and the log. The
 * constructor creates the folder, and Dispose deletes it after the test.
 */
using System.Text.Json.Nodes;
using Fairvane.Engine.Logging;
using Fairvane.Park;
using Fairvane.Tests.Core.Composition;

namespace Fairvane.Tests.Config;

using Config = Fairvane.Configs.Config;

/// <summary>A cached service document the game cannot start with, met by the real start-up.</summary>
public sealed class ConfigStartupTests : IDisposable
{
    private readonly string m_data = Path.Combine(Path.GetTempPath(), "fairvane-config-" + Guid.NewGuid().ToString("N"));

    public ConfigStartupTests() => Directory.CreateDirectory(m_data);

    public void Dispose()
    {
        try { Directory.Delete(m_data, recursive: true); }
        catch (IOException) { }
    }

    [Fact]
    public void A_newer_cached_document_without_settings_is_dropped_and_the_game_starts_on_the_built_in_one()
    {
        var shipped = JsonNode.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "Configs", "GameConfig.json")))!.AsObject();
        var builtInPatch = (int)shipped["version"]![0]!["patch"]!;
        shipped.Remove("settings");
        // The higher patch makes the cached document the newer of the two, so only its missing tab
        // can be the reason to drop it.
        shipped["version"]![0]!["patch"] = builtInPatch + 100;
        var cache = Path.Combine(m_data, "config.json");
        File.WriteAllText(cache, shipped.ToJsonString());

        using var log = Log.Capture();
        var run = new GameRun(m_data);
        run.ExpectError("Update config exception ConfigFormatException: Configuration tab 'settings': the tab is missing");
        run.Boot();
        try
        {
            // The built-in patch, not the one raised by 100, shows which document won. The deleted
            // file means that the next start does not meet the same bad cache.
            Assert.Equal(builtInPatch, run.Resolve<Config>().Version.patch);
            Assert.Equal("main", run.Resolve<IParksManager>().CurrentPark!.id);
            Assert.False(File.Exists(cache));
            Assert.Contains(log.Errors, e => e.Message.StartsWith("Update config exception ", StringComparison.Ordinal)
                && e.Message.Contains("Configuration tab 'settings': the tab is missing", StringComparison.Ordinal));
        }
        finally { run.Quit(); }
    }
}

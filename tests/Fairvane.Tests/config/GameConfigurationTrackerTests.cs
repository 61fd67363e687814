/*
 * Covers how the tracker keeps the name of the configuration in use between runs. A tracker gets
 * no storage argument and uses the preferences of the running engine, so the LoaderHost must exist
 * before the first one is made. A second tracker on the same host stands for the next run: it sees
 * only what the first one stored.
 */
using System.Text.Json;
using Fairvane.Engine.Logging;
using QModules.GameConfiguration;

namespace Fairvane.Tests.Config;

public class GameConfigurationTrackerTests
{
    [Fact]
    public void User_data_starts_undefined_and_keeps_the_configuration_in_use()
    {
        using var host = new LoaderHost();
        var preferences = host.Host.Preferences;

        var tracker = new GameConfigurationTracker();
        Assert.Equal("UNDEFINED", tracker.userData.config);
        // The record is already in the preferences here, although nothing but the constructor has
        // run.
        using (var stored = JsonDocument.Parse(preferences.GetString("GameConfigurationModule_Analytics_UserData")))
        {
            Assert.Equal("UNDEFINED", stored.RootElement.GetProperty("config").GetString());
            Assert.Equal("GameConfigurationModule_Analytics_UserData", stored.RootElement.GetProperty("preferencesKey").GetString());
        }

        tracker.SetCurrentConfig("B");
        var later = new GameConfigurationTracker();
        Assert.Equal("B", later.userData.config);
        var properties = new Dictionary<string, object?>();
        later.GetUserData().Populate(ref properties);
        // The whole dictionary is compared, so an analytics property added to or removed from the
        // record fails here.
        Assert.Equal(new Dictionary<string, object?> { ["config"] = "B", ["game_configuration_module_version"] = "1.6.8" }, properties);

        // A document without a variant name must not leave a record that the next run rejects.
        later.SetCurrentConfig("");
        Assert.Equal("UNDEFINED", new GameConfigurationTracker().userData.config);
    }

    /// <summary>
    /// The first record parses but has an empty config name; the second is not JSON at all. They
    /// take different paths, as the logged messages show, and both end with a fresh UNDEFINED
    /// record.
    /// </summary>
    [Theory]
    [InlineData("""{ "config": "", "preferencesKey": "GameConfigurationModule_Analytics_UserData" }""", "Old user, but data is not valid!\nuserData: ")]
    [InlineData("{ not json", "Old user, but serialization failed!")]
    public void A_stored_record_that_is_invalid_or_unreadable_is_replaced(string stored, string logged)
    {
        using var host = new LoaderHost();
        host.Host.Preferences.SetString(GameConfigurationTracker.PREFERENCES_KEY, stored);
        using var log = Log.Capture();

        Assert.Equal("UNDEFINED", new GameConfigurationTracker().userData.config);

        var error = Assert.Single(log.Errors);
        Assert.StartsWith("<color=#00B6FF>[Analytics Module] </color>" + logged, error.Message);
        // The replacement is also written back, so the next run does not meet the bad record
        // again.
        Assert.Contains("\"config\":\"UNDEFINED\"", host.Host.Preferences.GetString(GameConfigurationTracker.PREFERENCES_KEY));
    }
}

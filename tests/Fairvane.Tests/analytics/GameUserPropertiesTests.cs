/*
 * Boots the real game on a new data folder and checks the user properties the analytics module
 * gathers from it. The first test compares single keys with their expected text. The second builds
 * key names from the park's own data and the mascot configuration, so a building added without its
 * property fails here. Both need Boot to have run first, because the module is reached through
 * static calls and reads the running game.
 */
using Fairvane.Configs;
using Fairvane.Core.Persistence;
using Fairvane.Tests.Support;
using QModules.Analytics;
using QModules.GameConfiguration.ConfigLoader;

namespace Fairvane.Tests.Analytics;

/// <summary>The game's user properties on a fresh park, as the analytics module gathers them from every tracker.</summary>
public sealed class GameUserPropertiesTests : IDisposable
{
    private readonly RealGame m_game = new();

    public void Dispose() => m_game.Dispose();

    [Theory]
    [InlineData("current_soft", "1500")]
    [InlineData("current_hard", "50")]
    [InlineData("rides_unlocked", "0")]
    [InlineData("areas_unlocked", "1")]
    [InlineData("ingame_sessions", "1")]
    [InlineData("session_during_day", "1")]
    [InlineData("notifications_enabled", "True")]
    [InlineData("cheater", "False")]
    [InlineData("number_of_soft_purchases", "0")]
    [InlineData("device_model", "Desktop")]
    public void A_fresh_park_reports(string key, string expected)
    {
        m_game.Boot();
        // TextOf turns the stored value into text, so one table can check numbers, booleans and
        // strings alike.
        Assert.Equal(expected, TrackEventCacheData.TextOf(AnalyticsModule.GetUserData(key)));
    }

    [Fact]
    public void Every_ride_mascot_and_decoration_of_the_park_has_its_key_and_locked_rides_report_level_0()
    {
        var run = m_game.Boot();
        var park = run.Resolve<IPlayerService>().Progress.currentParkData!;
        var all = AnalyticsModule.GetAllUserData();
        foreach (var ride in park.attractionBuildings)
        {
            Assert.True(all.ContainsKey("total_" + ride.analyticsId + "_level"), ride.analyticsId);
            // The pattern also matches a ride with no building data at all, so a ride never built
            // must report 0 just like a locked one.
            if (park.GetBuildingData(ride.id) is not { locked: false }) Assert.Equal(0, all["evolution_" + ride.analyticsId + "_level"]);
        }
        foreach (var decoration in park.decorationBuildings) Assert.True(all.ContainsKey(decoration.analyticsId + "_count"), decoration.analyticsId);
        // A mascot may report under either key form, with or without "_bis"; one of them is
        // enough.
        foreach (var mascot in run.Resolve<Fairvane.Configs.Config>().Mascots)
            Assert.True(all.ContainsKey("total_" + mascot.id + "_level") || all.ContainsKey("total_" + mascot.id + "_bis_level"), mascot.id);
        // The expected value adds up the count of each tree decoration, so two kinds with 3 and 2
        // give 5, not 2.
        Assert.Equal(park.decorationBuildings.Where(d => d.type == BuildingType.Tree).Sum(d => park.GetBuildingsCount(d.id)), all["trees_count"]);
    }
}

/*
 * Checks how ParkData counts placed decorations: DecorationsList.ConnectParkCounts installs a
 * static hook that turns a template's name into a building id, and UpdateBuildingsCount uses it
 * for each decoration. The hook has to be connected before the counts are updated. Because it is
 * shared by all parks, it is noted before each test and put back afterwards.
 */
using Fairvane.Park;
using Fairvane.Progress;
using Fairvane.Tests.Support;

namespace Fairvane.Tests.Park.Decorations;

using Config = Fairvane.Configs.Config;

/// <summary>The park's building counts include its placed decorations, found by their templates in the decoration list.</summary>
public sealed class DecorationCountsTests : IDisposable
{
    /// <summary>
    /// Read when xUnit builds the instance for a test, so before the test's body can replace the
    /// hook.
    /// </summary>
    private readonly Func<string, string?>? m_hookBefore = ParkData.DecorationBuildingId;
    private readonly Config? m_configBefore = Config.Instance;

    public void Dispose()
    {
        ParkData.DecorationBuildingId = m_hookBefore;
    }

    /// <summary>
    /// Reads the game's own configuration from the test's output folder and fails at once if it is
    /// not accepted, so that missing rows do not show up later as wrong counts.
    /// </summary>
    private static Config ShippedConfig()
    {
        var config = new Config();
        var json = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "Configs", "GameConfig.json"));
        Assert.True(config.UpdateConfig(Config.ReadConfig(json, false)));
        return config;
    }

    [Fact]
    public void Placed_decorations_count_under_their_templates_building_ids_and_unknown_templates_count_nothing()
    {
        Config.Instance = ShippedConfig();
        DecorationsList.ConnectParkCounts();
        var park = new ParkData();
        park.placedBuildings["carousel"] = "slot_1";
        // The key is the name of the object and the value its template; two names with one
        // template give a count of 2.
        park.decorations["statue 0"] = "statue";
        park.decorations["statue 1"] = "statue";
        park.decorations["tree_oak 2"] = "tree_oak";
        park.decorations["DecorationClown"] = "DecorationClown";
        park.decorations["gone 3"] = "no_such_template";

        park.UpdateBuildingsCount();

        Assert.Equal(2, park.GetBuildingsCount("statue"));
        Assert.Equal(1, park.GetBuildingsCount("tree_oak"));
        Assert.Equal(1, park.GetBuildingsCount("carousel"));
        // The mascot's template carries the mascot's id.
        Assert.Equal(1, park.GetBuildingsCount("clown"));
        Assert.Equal(0, park.GetBuildingsCount("no_such_template"));
        // Sorted for the comparison, as the order is not part of what is checked. The carousel is
        // missing because it stands on a slot and is no decoration.
        Assert.Equal(["clown", "statue", "tree_oak"], park.GetPlacedDecorationIDs()!.Order());

        // Rebuilt from scratch, not added to.
        park.UpdateBuildingsCount();
        Assert.Equal(2, park.GetBuildingsCount("statue"));
    }

    [Fact]
    public void Without_a_configuration_no_decoration_counts()
    {
        Config.Instance = null;
        DecorationsList.ConnectParkCounts();
        var park = new ParkData();
        park.decorations["statue 0"] = "statue";
        park.UpdateBuildingsCount();
        Assert.Equal(0, park.GetBuildingsCount("statue"));
        // The list is empty here, not null, although a decoration is recorded.
        Assert.Empty(park.GetPlacedDecorationIDs()!);
    }

    [Fact]
    public void The_game_start_connects_the_counts()
    {
        // Cleared first, so that a hook left by an earlier test cannot pass for the one the game's
        // start connects.
        ParkData.DecorationBuildingId = null;
        using var game = new RealGame();
        game.Start();

        Assert.NotNull(ParkData.DecorationBuildingId);
        // Delegates are equal when method and target match, so a newly made delegate serves for
        // the comparison.
        Assert.Equal((Func<string, string?>)DecorationsList.BuildingIdOf, ParkData.DecorationBuildingId);
    }
}

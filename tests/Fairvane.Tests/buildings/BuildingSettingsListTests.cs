/*
 * Loads the badge settings and the sprites from the content folder beside the test binaries and
 * checks that they fit together: a building type other than Unknown needs an entry, and that
 * entry's sprite name must exist in the catalog.
 */
using Fairvane.Attractions;
using Fairvane.Engine.Rendering;
using Fairvane.Engine.Resources;
using QModules.GameConfiguration.ConfigLoader;

namespace Fairvane.Tests.Buildings;

public sealed class BuildingSettingsListTests
{
    [Fact]
    public void The_shipped_badges_give_every_building_type_a_drawn_picture_and_the_first_entry_of_a_type_wins()
    {
        var list = new ResourceStore(Path.Combine(AppContext.BaseDirectory, "content")).LoadSettings<BuildingSettingsList>(BuildingSettingsList.ResourceName)!;
        var catalog = new SpriteCatalog();
        catalog.LoadDirectory(Path.Combine(AppContext.BaseDirectory, "content", "Sprites"));

        foreach (var type in Enum.GetValues<BuildingType>().Where(t => t != BuildingType.Unknown))
        {
            var settings = list.GetSettings(type);
            Assert.NotNull(settings);
            Assert.True(catalog.Contains(settings.sprite!), $"{type}: no sprite '{settings.sprite}'");
        }
        Assert.Equal(new Color32(140, 90, 200), list.GetSettings(BuildingType.Spooky)!.color);
        Assert.Null(list.GetSettings(BuildingType.Unknown));

        // GetSettings answers with the first match in list order, so this second Spooky entry,
        // appended at the end, leaves badge_spooky in effect.
        list.m_list.Add(new BuildingTypeSettings { type = BuildingType.Spooky, sprite = "other" });
        Assert.Equal("badge_spooky", list.GetSettings(BuildingType.Spooky)!.sprite);
    }
}

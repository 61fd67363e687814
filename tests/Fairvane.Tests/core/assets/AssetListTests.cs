/*
 * Covers the named lists loaded from JSON assets: sprites, object templates and colours. Most
 * tests write small assets into a temporary content folder, load them through a resource store or
 * host, and check lookup, order and the wording of refusals. The factory tests also check when the
 * list is read and that the result, even a failed one, is kept. The last test leaves the temporary
 * folder aside and checks the shipped configuration against the shipped icons and sprite recipes.
 */
using System.Text.Json;
using Fairvane.Core;
using Fairvane.Engine;
using Fairvane.Engine.Hosting;
using Fairvane.Engine.Logging;
using Fairvane.Engine.Rendering;
using Fairvane.Engine.Resources;

namespace Fairvane.Tests.Core.Assets;

public sealed class AssetListTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance per test case, so each case gets its own empty folder and
    /// Dispose removes it with whatever the case wrote.
    /// </summary>
    private readonly string m_content = Directory.CreateTempSubdirectory("fairvane-assets-").FullName;

    public void Dispose() => Directory.Delete(m_content, recursive: true);

    /// <summary>
    /// Takes the name without its extension, as LoadSettings does. Writing the same name again
    /// replaces the asset, which the factory test relies on.
    /// </summary>
    private void WriteAsset(string name, string json) => File.WriteAllText(Path.Combine(m_content, name + ".json"), json);

    private static readonly SpriteList s_icons = new()
    {
        elements =
        {
            new SpriteRef("icon_carousel", "carousel_first"),
            new SpriteRef("icon_toilet", "toilet"),
            new SpriteRef("icon_carousel", "carousel_second"),
        },
    };

    [Theory]
    [InlineData("icon_carousel", "carousel_first")] // two of one name: the first
    [InlineData("icon_toilet", "toilet")]
    [InlineData("ICON_TOILET", null)]               // names match exactly
    [InlineData("icon_bench", null)]
    [InlineData("", null)]
    [InlineData(null, null)]
    public void ElementsAreFoundByTheirExactNameFirstMatchFirst(string? name, string? sprite) =>
        Assert.Equal(sprite, s_icons.GetElement(name)?.sprite);

    [Fact]
    public void TemplateListsResolveTheirNamesAgainstTheRegisteredTemplatesOnly()
    {
        var host = new EngineHost(new HostOptions { ContentRoot = m_content });
        // Registered as Bench, Tree but listed in the file as Tree, Bench, so the expected order
        // can come from the file alone.
        var bench = host.Runtime.Templates.Register("Bench", () => new SceneObject("Bench"));
        var tree = host.Runtime.Templates.Register("Tree", () => new SceneObject("Tree"));
        WriteAsset("Decorations", """{ "elements": ["Tree", "Bench"] }""");
        // The second entry has the form of an asset path. The expected message shows it is looked
        // up as a template name and refused, not followed as a path.
        WriteAsset("Broken", """{ "elements": ["Tree", "../Configs/GameConfig"] }""");

        var list = host.Resources.LoadSettings<PrefabList>("Decorations")!;

        Assert.Equal([tree, bench], list.elements);
        Assert.Same(bench, list.GetElement("Bench"));
        Assert.Null(list.GetElement("Fountain"));
        var broken = Assert.Throws<InvalidDataException>(() => host.Resources.LoadSettings<PrefabList>("Broken"));
        Assert.Contains("'Broken'", broken.Message);
        Assert.Contains("no template named '../Configs/GameConfig'", broken.Message);
    }

    [Fact]
    public void ColourListsReadHexColoursAndRefuseAnythingElse()
    {
        var resources = new ResourceStore(m_content);
        // Six digits give an opaque colour; two more give the alpha, so the final 80 in
        // hexadecimal becomes 128.
        WriteAsset("BalloonColors", """{ "colors": ["#FF0000", "#00FF0080"] }""");
        WriteAsset("BadColors", """{ "colors": ["#FF0000", "red"] }""");

        Assert.Equal([new Color32(255, 0, 0), new Color32(0, 255, 0, 128)], resources.LoadSettings<ColorList>("BalloonColors")!.Colors);
        var bad = Assert.Throws<InvalidDataException>(() => resources.LoadSettings<ColorList>("BadColors"));
        Assert.Contains("'red'", bad.Message);
    }

    [Fact]
    public void SpriteListFactoryLoadsItsListOnTheFirstRequestAndKeepsIt()
    {
        var resources = new ResourceStore(m_content);
        var factory = new SpriteListFactory("MissionIcons", resources);
        // Written after the factory exists: only a load at the first request can see it.
        WriteAsset("MissionIcons", """{ "elements": [ { "name": "daily", "sprite": "mission_daily" } ] }""");

        Assert.Equal("mission_daily", factory.GetSprite("daily")?.sprite);
        var loaded = factory.spriteList;
        // The file no longer holds "daily", so a second read would find nothing. Still getting the
        // sprite, and the same list object, shows that the first load was kept.
        WriteAsset("MissionIcons", """{ "elements": [] }""");
        Assert.Equal("mission_daily", factory.GetSprite("daily")?.sprite);
        Assert.Same(loaded, factory.spriteList);
        Assert.Null(factory.GetSprite("weekly"));
    }

    [Fact]
    public void AMissingSpriteListIsLoggedOnceAndFindsNothing()
    {
        var factory = new SpriteListFactory("Nowhere", new ResourceStore(m_content));
        // Capturing starts before the first request, because that is when the load fails. Two
        // requests with one error show that the failure is remembered and not tried again.
        using var log = Log.Capture();

        Assert.Null(factory.GetSprite("daily"));
        Assert.Null(factory.GetSprite("weekly"));

        var error = Assert.Single(log.Errors);
        Assert.Equal(SpriteListFactory.LogTag, error.Tag);
        Assert.Contains("'Nowhere'", error.Message);
    }

    [Fact]
    public void EveryIconTheShippedConfigurationNamesHasADrawableSprite()
    {
        var host = new EngineHost();
        var factory = new BuildingIconsFactory();
        var sprites = new SpriteCatalog();
        sprites.LoadDirectory(Path.Combine(ResourceStore.DefaultContentRoot, "Sprites"));
        using var config = JsonDocument.Parse(host.Resources.LoadText("Configs/GameConfig")!);
        var names = Names(config, "buildings", "icon").Concat(Names(config, "expansions", "buttonImage")).Distinct().ToList();
        // Without this check, a renamed field would leave no names and the loop below would pass
        // without testing anything.
        Assert.NotEmpty(names);

        foreach (var name in names)
        {
            // Follows the chain in two steps, from configuration name to icon entry and from entry
            // to sprite recipe, so the message tells which link is missing.
            var icon = factory.GetSprite(name);
            Assert.True(icon != null, $"the building icons have no '{name}'");
            Assert.True(sprites.Contains(icon!), $"'{name}' draws '{icon!.sprite}', which no sprite recipe makes");
        }
    }

    /// <summary>
    /// Rows where the field is absent, not a string or empty are skipped, while a missing tab
    /// throws. The query is lazy, so it must be enumerated before the document is disposed.
    /// </summary>
    private static IEnumerable<string> Names(JsonDocument config, string tab, string field) =>
        config.RootElement.GetProperty(tab).EnumerateArray()
            .Select(row => row.TryGetProperty(field, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null)
            .Where(name => !string.IsNullOrEmpty(name))
            .Select(name => name!);
}

using Fairvane.Attractions;
using Fairvane.Core.Composition;
using Fairvane.Engine;
using Fairvane.Engine.Rendering;
using Fairvane.Engine.UI;
using Fairvane.Gacha;
using Fairvane.Monetisation;
using Fairvane.Tests.Support;
using Fairvane.Tests.UI.Menus;
using Fairvane.Ui;
using GameEvents;
using QEventManager;
using QModules.GameConfiguration.ConfigLoader;
using Fairvane.Core;

namespace Fairvane.Tests.UI;

/// <summary>
/// What the cards show: every picture on the build menu's cards, the slots' cards, the shop's items and the
/// collection's mascots, in the running game, is a drawn sprite of the shipped recipes and none of them is
/// a tile of letters standing in for the thing; neither is the icon of any building row, kind or mascot of
/// the configuration.
/// </summary>
public sealed class CardPicturesTests : IDisposable
{
    private static readonly Lazy<SpriteCatalog> s_recipes = new(() =>
    {
        var catalog = new SpriteCatalog();
        catalog.LoadDirectory(Path.Combine(AppContext.BaseDirectory, "content", "Sprites"));
        return catalog;
    });

    private readonly RealGame m_game = new();

    public void Dispose() => m_game.Dispose();

    [Fact]
    public void EveryCardOfTheBuildMenuTheSlotsTheShopAndTheCollectionShowsAPicture()
    {
        using var menu = new BuildMenuGame(m_game);
        var seen = new Dictionary<string, string>(StringComparer.Ordinal);

        var baseScene = menu.Run.Host.Runtime.SceneService.GetScene(GameScenes.BaseParks)!;
        var collectionButton = menu.Run.Host.Runtime.SceneService.LoadedScenes.Select(s => s.FindComponent<CollectionHudButton>()).First(b => b != null)!;
        menu.Click(collectionButton.m_button!.SceneObject);
        menu.Run.Host.StepFrames(3);
        var mascots = baseScene.FindComponents<CollectionItem>(includeInactive: true).Where(c => c.MascotId != null).ToList();
        Assert.NotEmpty(mascots);
        foreach (var card in mascots) Collect(seen, $"collection {card.MascotId}", card.SceneObject);

        menu.Click(baseScene.FindComponent<CollectionPopup>()!.m_closeButton!.SceneObject);

        foreach (var tab in menu.Tabs.Tabs.Keys)
        {
            menu.Open(tab);
            var entries = menu.Entries(tab).ToList();
            Assert.NotEmpty(entries);
            foreach (var entry in entries) Collect(seen, $"build menu {tab}", entry.SceneObject);
        }
        Assert.Contains("icon_tree_oak", seen.Keys);

        var sites = SlotsManager.Instance!.Sites.Where(s => s.Button != null).ToList();
        Assert.NotEmpty(sites);
        foreach (var site in sites) Collect(seen, $"slot {site.Index}", site.Button!.SceneObject);

        foreach (var category in Enum.GetValues<ShopCategory>())
        {
            EventManager.Instance.Raise(new OpenShopRequest(category, "test"));
            menu.Run.Host.StepFrames(3);
        }
        var shopItems = baseScene.FindComponents<ShopItemElement>(includeInactive: true).Where(e => e.Item != null).ToList();
        Assert.NotEmpty(shopItems);
        foreach (var item in shopItems) Collect(seen, $"shop {item.Item!.id}", item.SceneObject);

        Assert.Empty(seen.Where(s => Fault(s.Key) != null).Select(s => $"{s.Value}: {Fault(s.Key)}"));
    }

    [Fact]
    public void EveryBuildingKindAndMascotOfTheConfigurationHasAPictureOfItsOwn()
    {
        var run = m_game.Boot();
        var config = run.Resolve<Fairvane.Configs.Config>();
        var icons = run.SceneContainer(GameScenes.BaseParks)!.Resolve<BuildingIconsFactory>();
        var names = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var row in config.Data!.buildings.Where(b => !string.IsNullOrEmpty(b.icon)))
            names[icons.GetSprite(row.icon)?.sprite ?? row.icon] = $"building {row.id}";
        foreach (var type in Enum.GetValues<BuildingType>())
            if (UIHelper.GetBuildingSettings(type) is { sprite: { } sprite }) names[sprite] = $"kind {type}";
        foreach (var mascot in config.Data.mascots)
            names[MascotSpriteList.PreviewIcons.GetSprite(mascot.previewIcon) ?? mascot.previewIcon ?? mascot.id] = $"mascot {mascot.id}";

        Assert.Empty(names.Where(n => Fault(n.Key) != null).Select(n => $"{n.Value}: {Fault(n.Key)}"));
    }

    private static void Collect(Dictionary<string, string> seen, string where, SceneObject card)
    {
        foreach (var image in card.GetComponentsInChildren<Image>(includeInactive: true))
            if (!string.IsNullOrEmpty(image.Sprite)) seen.TryAdd(image.Sprite, where);
        foreach (var sprite in card.GetComponentsInChildren<SpriteRenderer>(includeInactive: true))
            if (!string.IsNullOrEmpty(sprite.sprite)) seen.TryAdd(sprite.sprite, where);
    }

    /// <summary>
    /// What is wrong with the picture of a name: none drawn (the placeholder shows the name), or a tile of
    /// letters: a glyph with letters on no more than a background and a ring.
    /// </summary>
    private static string? Fault(string sprite)
    {
        if (!s_recipes.Value.TryGet(sprite, out var recipe)) return $"'{sprite}' has no recipe";
        var letters = recipe.Shapes.Where(s => s.Kind == SpriteShapeKind.Glyph && s.Text.Any(char.IsLetter)).Select(s => s.Text).ToList();
        var drawn = recipe.Shapes.Count(s => s.Kind != SpriteShapeKind.Glyph);
        return letters.Count > 0 && drawn <= 2 ? $"'{sprite}' is a tile of the letters {string.Join(" ", letters)}" : null;
    }
}

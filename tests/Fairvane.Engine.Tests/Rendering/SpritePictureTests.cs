/*
 * Checks that a sprite recipe can contain another sprite as one of its shapes. Load writes JSON
 * recipes into a temporary folder and lets a SpriteCatalog read the whole folder, so references
 * between recipes are exercised through real files. One test follows the geometry of a picture
 * whose target stands in a later file. The other feeds in recipes that cannot be resolved and
 * inspects the exception. The folder is made in the constructor and removed in Dispose, and xUnit
 * creates a new instance per test case, so cases do not see one another's files.
 */
using System.Numerics;
using Fairvane.Engine.Rendering;

namespace Fairvane.Engine.Tests.Rendering;

/// <summary>A recipe that paints other recipes: their shapes fitted into its rect, whichever file comes first.</summary>
public class SpritePictureTests : IDisposable
{
    private readonly string m_folder = Path.Combine(Path.GetTempPath(), "fairvane-pictures-" + Guid.NewGuid().ToString("N"));

    public SpritePictureTests() => Directory.CreateDirectory(m_folder);

    public void Dispose() => Directory.Delete(m_folder, recursive: true);

    private SpriteCatalog Load(params (string file, string json)[] files)
    {
        // The files must be on disk before LoadDirectory runs, since that single call reads them
        // and resolves what they name.
        foreach (var (file, json) in files) File.WriteAllText(Path.Combine(m_folder, file), json);
        var catalog = new SpriteCatalog();
        catalog.LoadDirectory(m_folder);
        return catalog;
    }

    [Fact]
    public void ANamedSpriteIsPaintedFittedAndCentredIntoTheRectFromAFileReadLater()
    {
        // The card is read before the tree it shows; the tree, twice as tall as wide, fits the rect's height.
        var catalog = Load(
            ("a-cards.json", """{ "sprites": { "card": { "size": [100, 100], "shapes": [ { "rect": [0, 0, 100, 100], "fill": "#FFFFFF" }, { "sprite": "tree", "rect": [10, 10, 80, 80] } ] } } }"""),
            ("b-park.json", """{ "sprites": { "tree": { "size": [20, 40], "shapes": [ { "rect": [0, 0, 20, 40], "fill": "#00FF00", "outline": "#000000", "thickness": 2 }, { "polygon": [[0, 0], [20, 0], [10, 40]], "fill": "#FF0000" } ] } } }"""));

        Assert.True(catalog.TryGet("card", out var card));
        // The card ends up with plain shapes only: its own rect, then the tree's rect and polygon
        // in the place of the sprite entry.
        Assert.Equal([SpriteShapeKind.Rect, SpriteShapeKind.Rect, SpriteShapeKind.Polygon], card.Shapes.Select(s => s.Kind));
        var trunk = card.Shapes[1];
        // The scale is the smaller of 80/20 and 80/40, so 2. The 20x40 tree becomes 40x80, and the
        // 40 units of width left over are split, giving x = 10 + 20 = 30. The outline scales too,
        // from 2 to 4.
        Assert.Equal((new Vector2(30, 10), new Vector2(40, 80), 4f), (trunk.A, trunk.B, trunk.Thickness));
        Assert.Equal([new Vector2(30, 10), new Vector2(70, 10), new Vector2(50, 90)], card.Shapes[2].Points);
        // The tree itself is left as it was.
        Assert.True(catalog.TryGet("tree", out var tree));
        Assert.Equal(new Vector2(20, 40), tree.Shapes[0].B);

        var atlas = SpriteAtlas.Build(catalog);
        Assert.True(atlas.TryGetRegion("card", out _));
    }

    [Theory]
    [InlineData("""{ "sprites": { "card": { "size": [10, 10], "shapes": [ { "sprite": "nothing", "rect": [0, 0, 10, 10] } ] } } }""", "names 'nothing', which no sprite has")]
    [InlineData("""{ "sprites": { "card": { "size": [10, 10], "shapes": [ { "sprite": "back", "rect": [0, 0, 10, 10] } ] }, "back": { "size": [10, 10], "shapes": [ { "sprite": "card", "rect": [0, 0, 10, 10] } ] } } }""", "would contain itself")]
    [InlineData("""{ "sprites": { "card": { "size": [10, 10], "shapes": [ { "sprite": "card", "rect": [0, 0, 0, 10] } ] } } }""", "must have a width and a height above 0")]
    public void APictureOfNoSpriteOfItselfOrOfNoSizeFailsNamingTheFileTheSpriteAndTheField(string json, string problem)
    {
        var e = Assert.Throws<SpriteRecipeException>(() => Load(("cards.json", json)));

        Assert.Equal("cards.json", e.FileName);
        // In the case of two sprites showing each other, the fault may be found from either end,
        // so both names are accepted.
        Assert.Contains(e.Sprite, new[] { "card", "back" });
        // The field may end in ".sprite" or ".rect"; turning one into the other lets a single
        // assertion serve the three cases.
        Assert.EndsWith(".sprite", e.Field!.Replace(".rect", ".sprite", StringComparison.Ordinal), StringComparison.Ordinal);
        Assert.Contains(problem, e.Message, StringComparison.Ordinal);
    }
}

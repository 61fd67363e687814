/*
 * Follows sprite recipes from JSON through SpriteCatalog and SpriteAtlas.Build into one image with
 * named regions, then on to RenderBatcher and to storage by SpriteAtlasFile. Build and Labels make
 * the catalogs, and Sample reads a painted pixel back through a region's UVs. StampPainter
 * replaces real glyph drawing, so that a test can count calls, find a known colour or force a
 * failure. Each test builds its own atlas, and the key test works in its own temporary folder.
 */
using System.Numerics;
using Fairvane.Engine.Logging;
using Fairvane.Engine.Rendering;

namespace Fairvane.Engine.Tests.Rendering;

public class SpriteAtlasTests
{
    private const string Recipes = """
    {
      "sprites": {
        "red-square": { "size": [8, 8], "shapes": [ { "rect": [0, 0, 8, 8], "fill": "#FF0000" } ] },
        "dot": { "size": [16, 16], "shapes": [ { "circle": [8, 8, 6], "fill": "#00FF00", "outline": "#0000FF", "thickness": 2 } ] },
        "fade": { "size": [4, 32], "shapes": [ { "rect": [0, 0, 4, 32], "fill": "#000000", "to": "#FFFFFF" } ] }
      }
    }
    """;

    private static SpriteAtlas Build()
    {
        var catalog = new SpriteCatalog();
        catalog.LoadJson(Recipes, "test.json");
        return SpriteAtlas.Build(catalog);
    }

    /// <summary>
    /// u runs from the region's left edge and vUp from its bottom, both 0 to 1; the region turns
    /// them into atlas UVs, which times the image size give a pixel. A UV of 1 would land one past
    /// the last pixel, hence the Math.Min. An unknown name fails the test here.
    /// </summary>
    private static Color32 Sample(SpriteAtlas atlas, string name, float u, float vUp)
    {
        Assert.True(atlas.TryGetRegion(name, out var r));
        var x = (int)(r.UAt(u) * atlas.Image.Width);
        var y = (int)(r.VAt(vUp) * atlas.Image.Height);
        return atlas.Image.GetPixel(Math.Min(x, atlas.Image.Width - 1), Math.Min(y, atlas.Image.Height - 1));
    }

    [Fact]
    public void RecipesArePaintedIntoTheirRegions()
    {
        var atlas = Build();
        Assert.Equal(new Color32(255, 0, 0), Sample(atlas, "red-square", 0.5f, 0.5f));
        Assert.Equal(new Color32(0, 255, 0), Sample(atlas, "dot", 0.5f, 0.5f));
        // 0.02 of 16 pixels is the corner pixel, well outside the circle of radius 6, so it must
        // stay transparent.
        Assert.Equal(0, Sample(atlas, "dot", 0.02f, 0.02f).A);
        // 13/16 of the height is 5 pixels above the centre, within the 2-pixel outline. The check
        // uses limits, not an exact colour.
        var rim = Sample(atlas, "dot", 0.5f, (8 + 5f) / 16f);
        Assert.True(rim.B > 200 && rim.G < 60, $"the outline is blue, was {rim}");
        // The gradient runs from the bottom colour up.
        Assert.True(Sample(atlas, "fade", 0.5f, 0.05f).R < 30);
        // A straight run from 0 to 255 is about 242 here and about 13 at 0.05, so both limits
        // leave some slack.
        Assert.True(Sample(atlas, "fade", 0.5f, 0.95f).R > 225);
    }

    /// <summary>Stamps a square of the glyph's colour at its centre; one text can be made to fail as a recipe.</summary>
    private sealed class StampPainter(string? failing = null) : IGlyphPainter
    {
        /// <summary>
        /// A field, because Interlocked needs a ref to it; counting this way loses no call when
        /// pictures are painted on several threads.
        /// </summary>
        public int Calls;

        /// <summary>
        /// Paints 3 by 3 pixels. The centre's Y counts up from the bottom while image rows count
        /// down, so in an image 8 high a centre at 4 gives middle row 8 - 1 - 4 = 3 and paints rows
        /// 2 to 4. With failing left null no text matches, and nothing throws.
        /// </summary>
        public void Paint(RgbaImage image, string text, Vector2 center, float height, Color32 color, bool bold)
        {
            Interlocked.Increment(ref Calls);
            if (text == failing) throw new SpriteRecipeException("glyphs.json", text, "glyph", "no such face");
            for (var y = -1; y <= 1; y++)
            for (var x = -1; x <= 1; x++)
                image.SetPixel((int)center.X + x, image.Height - 1 - (int)center.Y + y, color);
        }
    }

    /// <summary>
    /// Varies width from 8 to 24 and height from 8 to 16, so that packing has unequal pictures to
    /// place. Number 7 becomes "label-07", 16 by 12, with fill #312040 and the glyph text "7". The
    /// glyph at 4, 4 fits even the smallest picture.
    /// </summary>
    private static SpriteCatalog Labels(int count)
    {
        var sprites = string.Join(",\n", Enumerable.Range(0, count).Select(i =>
            $$"""  "label-{{i:D2}}": { "size": [{{8 + i % 5 * 4}}, {{8 + i % 3 * 4}}], "shapes": [ { "rect": [0, 0, 4, 4], "fill": "#{{i * 7 % 256:X2}}2040" }, { "glyph": "{{i}}", "at": [4, 4], "size": 4, "fill": "#FFFFFF" } ] }"""));
        var catalog = new SpriteCatalog();
        catalog.LoadJson("{ \"sprites\": {\n" + sprites + "\n} }", "labels.json");
        return catalog;
    }

    [Fact]
    public void PicturesPaintedAtOnceMakeTheSameAtlasEveryTime()
    {
        var painter = new StampPainter();
        var first = SpriteAtlas.Build(Labels(60), painter);
        var second = SpriteAtlas.Build(Labels(60), new StampPainter());

        // Each recipe holds one glyph, so 60 calls mean that each picture was painted once.
        Assert.Equal(60, painter.Calls);
        Assert.Equal(first.Image.Pixels, second.Image.Pixels);
        for (var i = 0; i < 60; i++)
        {
            Assert.True(first.TryGetRegion($"label-{i:D2}", out var a));
            Assert.True(second.TryGetRegion($"label-{i:D2}", out var b));
            Assert.Equal(a, b);
            // Dividing by the region's size turns the glyph's 4-pixel offset into the fraction
            // Sample takes: 0.5 for a picture 8 wide. White there shows that the region points at
            // its own stamped picture.
            Assert.Equal(new Color32(255, 255, 255), Sample(first, $"label-{i:D2}", 4f / a.Width, 4f / a.Height));
        }
    }

    [Fact]
    public void APictureThatFailsFailsTheAtlasWithItsOwnError()
    {
        // Assert.Throws accepts only this exact type, so an AggregateException wrapped round the
        // painter's error would fail the test.
        var error = Assert.Throws<SpriteRecipeException>(() => SpriteAtlas.Build(Labels(40), new StampPainter(failing: "17")));
        Assert.Contains("no such face", error.Message);
    }

    [Fact]
    public void RegionsDoNotOverlap()
    {
        var atlas = Build();
        // The white and missing regions are in the atlas beside the recipes' own, so they must be
        // kept apart too.
        var rects = new[] { "red-square", "dot", "fade", SpriteAtlas.WhiteName, SpriteAtlas.MissingName }
            .Select(n => { atlas.TryGetRegion(n, out var r); return new RectF(r.U0, r.V0, r.U1 - r.U0, r.V1 - r.V0); })
            .ToArray();
        // Takes each pair once; a zero area lets regions share an edge.
        for (var i = 0; i < rects.Length; i++)
        for (var j = i + 1; j < rects.Length; j++)
            Assert.Equal(0f, rects[i].Intersect(rects[j]).Width * rects[i].Intersect(rects[j]).Height);
    }

    [Fact]
    public void AMissingNameResolvesToThePlaceholderAndIsLoggedOnce()
    {
        var atlas = Build();
        using var log = Log.Capture();
        Assert.Equal(atlas.Missing, atlas.Resolve("no-such-sprite", out var missing));
        Assert.True(missing);
        // The second request for the same name must add no entry, or the Assert.Single below
        // fails.
        atlas.Resolve("no-such-sprite", out _);
        Assert.Single(log.Entries, e => e.Message.Contains("'no-such-sprite'"));
        atlas.Resolve("dot", out missing);
        Assert.False(missing);
    }

    [Fact]
    public void AMissingSpriteDrawsThePlaceholderWithItsName()
    {
        var atlas = Build();
        var batcher = new RenderBatcher(atlas, ApproximateFontMetrics.Instance);
        var list = new RenderList();
        list.AddSprite("ghost-ride", Vector2.Zero, new Vector2(2, 2), Color32.White);
        list.AddSprite("dot", new Vector2(1, 0), new Vector2(1, 1), Color32.White);
        batcher.Build(list, new Vector2(1280, 720));

        // The unknown sprite was submitted first, so the first vertex belongs to its placeholder.
        var placeholderUv = batcher.Vertices[0].Uv;
        Assert.InRange(placeholderUv.X, atlas.Missing.U0, atlas.Missing.U1);
        Assert.InRange(placeholderUv.Y, atlas.Missing.V0, atlas.Missing.V1);
        var name = Assert.Single(batcher.TextRuns);
        Assert.Equal("ghost-ride", name.Text);
        // The 144-pixel box for a 2-unit sprite means 72 pixels a unit, and the world origin falls
        // at the screen's centre, 640, 360.
        Assert.True(new RectF(640 - 72, 360 - 72, 144, 144).Contains(name.Bounds.Center));
        // The name comes between the two sprites' triangles, which keeps drawing order although
        // both sprites use the same atlas.
        Assert.Equal([RenderCommandKind.Triangles, RenderCommandKind.Text, RenderCommandKind.Triangles], batcher.Commands.Select(c => c.Kind));
    }

    /// <summary>
    /// The second value is the part of the message that locates the fault, down to shape index and
    /// field. Where no single sprite can be blamed, it names just the file.
    /// </summary>
    [Theory]
    [InlineData("""{ "sprites": { "a": { "size": [8, 8], "shapes": [ { "rect": [0, 0, 8] } ] } } }""", "sprite 'a': shapes[0].rect")]
    [InlineData("""{ "sprites": { "b": { "size": [0, 8], "shapes": [] } } }""", "sprite 'b': size")]
    [InlineData("""{ "sprites": { "c": { "size": [8, 8], "shapes": [ { "circle": [1, 1, 1], "fill": "red" } ] } } }""", "sprite 'c': shapes[0].fill")]
    [InlineData("""{ "sprites": { "d": { "size": [8, 8], "shapes": [ { "star": 5 } ] } } }""", "sprite 'd': shapes[0]")]
    [InlineData("""{ "sprites": { "e": { "size": [8, 8] } } }""", "sprite 'e': shapes is missing")]
    [InlineData("""{ "sprites": [ ] }""", "bad.json: sprites")]
    [InlineData("""{ "sprites": { "f": """, "bad.json is not valid JSON")]
    public void ABrokenFileFailsNamingTheFileSpriteAndField(string json, string expected)
    {
        var catalog = new SpriteCatalog();
        var e = Assert.Throws<SpriteRecipeException>(() => catalog.LoadJson(json, "bad.json"));
        Assert.Contains(expected, e.Message);
        Assert.StartsWith("bad.json", e.Message);
        // A sprite that fails to load must not stay behind in the catalog.
        Assert.Equal(0, catalog.Count);
    }

    [Fact]
    public void AKeptAtlasReadsBackAsPaintedUnderItsKey()
    {
        var atlas = Build();
        using var stream = new MemoryStream();
        SpriteAtlasFile.Write(atlas, "key-1", stream);
        // Writing leaves the stream at its end, so it is rewound before reading.
        stream.Position = 0;
        var back = SpriteAtlasFile.Read(stream, "key-1");
        Assert.NotNull(back);
        Assert.Equal(atlas.Image.Pixels, back.Image.Pixels);
        Assert.Equal((atlas.Image.Width, atlas.Image.Height), (back.Image.Width, back.Image.Height));
        // Both sides are sorted, since the order in which regions are listed does not matter.
        Assert.Equal(atlas.Regions.OrderBy(r => r.Key, StringComparer.Ordinal), back.Regions.OrderBy(r => r.Key, StringComparer.Ordinal));
        // SpriteNames holds the recipes' names without the white and missing regions.
        Assert.Equal(["dot", "fade", "red-square"], back.SpriteNames.Order(StringComparer.Ordinal));
    }

    [Theory]
    [InlineData("another key")]
    [InlineData("cut short")]
    [InlineData("not an atlas")]
    [InlineData("empty")]
    public void AKeptAtlasOfAnotherKeyOrBrokenIsNone(string kind)
    {
        using var stream = new MemoryStream();
        SpriteAtlasFile.Write(Build(), "key-1", stream);
        var bytes = stream.ToArray();
        // "another key" keeps the bytes whole and differs in the key asked for below; the other
        // kinds keep the key and spoil the bytes. Each must give null, not an exception.
        bytes = kind switch
        {
            "cut short" => bytes[..(bytes.Length - 10)],
            "not an atlas" => System.Text.Encoding.UTF8.GetBytes("{ \"sprites\": {} }"),
            "empty" => [],
            _ => bytes,
        };
        Assert.Null(SpriteAtlasFile.Read(new MemoryStream(bytes), kind == "another key" ? "key-2" : "key-1"));
    }

    [Fact]
    public void TheKeyChangesWithAnySourceFile()
    {
        var folder = Directory.CreateTempSubdirectory("fairvane-atlas-key-").FullName;
        try
        {
            var a = Path.Combine(folder, "a.json");
            var b = Path.Combine(folder, "b.json");
            File.WriteAllText(a, Recipes);
            File.WriteAllText(b, "{}");
            // The same assemblies go into every key, so any difference comes from the files.
            var assemblies = new[] { typeof(SpriteAtlas).Assembly };
            var first = SpriteAtlasFile.KeyOf([a, b], assemblies);
            // The order in which the paths are given must not change the key.
            Assert.Equal(first, SpriteAtlasFile.KeyOf([b, a], assemblies));
            // One added space leaves the JSON's meaning alone but must still change the key, as
            // must leaving a file out.
            File.WriteAllText(b, "{ }");
            Assert.NotEqual(first, SpriteAtlasFile.KeyOf([a, b], assemblies));
            Assert.NotEqual(first, SpriteAtlasFile.KeyOf([a], assemblies));
        }
        finally { Directory.Delete(folder, true); }
    }
}

using Fairvane.Engine.Logging;

namespace Fairvane.Engine.Rendering;

/// <summary>
/// Every sprite of a catalogue drawn once into one image, so a frame draws from a single texture. Besides the
/// recipes it holds a white square (plain shapes and meshes) and the placeholder that a missing name draws.
/// Regions are padded and their edge pixels repeated round them, so filtering never bleeds a neighbour in.
/// </summary>
public sealed class SpriteAtlas
{
    public const string WhiteName = "__white";
    public const string MissingName = "__missing";
    public const int Padding = 2;
    private const string LogTag = "render";

    private readonly Dictionary<string, AtlasRegion> m_regions;
    private readonly HashSet<string> m_reportedMissing = [];

    private SpriteAtlas(RgbaImage image, Dictionary<string, AtlasRegion> regions)
    {
        Image = image;
        m_regions = regions;
        White = regions[WhiteName];
        Missing = regions[MissingName];
    }

    public RgbaImage Image { get; }
    public AtlasRegion White { get; }
    public AtlasRegion Missing { get; }
    public int Count => m_regions.Count;

    public bool TryGetRegion(string name, out AtlasRegion region) => m_regions.TryGetValue(name, out region);

    /// <summary>Every region by name, the white square's and the placeholder's included.</summary>
    internal IReadOnlyDictionary<string, AtlasRegion> Regions => m_regions;

    /// <summary>The names of the catalogue's sprites the atlas holds.</summary>
    public IEnumerable<string> SpriteNames => m_regions.Keys.Where(n => n is not (WhiteName or MissingName));

    /// <summary>An atlas of an image and its regions read back; none unless both the white square and the placeholder are there.</summary>
    internal static SpriteAtlas? FromParts(RgbaImage image, Dictionary<string, AtlasRegion> regions) =>
        regions.ContainsKey(WhiteName) && regions.ContainsKey(MissingName) ? new SpriteAtlas(image, regions) : null;

    /// <summary>The sprite's region, or the placeholder's for a name the catalogue lacks (logged once per name).</summary>
    public AtlasRegion Resolve(string? name, out bool missing)
    {
        if (name != null && m_regions.TryGetValue(name, out var region))
        {
            missing = false;
            return region;
        }
        missing = true;
        if (m_reportedMissing.Add(name ?? "")) Log.Warning(LogTag, $"sprite '{name}' is not in the catalogue; drawing the placeholder");
        return Missing;
    }

    public static SpriteAtlas Build(SpriteCatalog catalog, IGlyphPainter? glyphs = null, int maxWidth = 2048)
    {
        var recipes = catalog.Recipes.OrderBy(r => r.Name, StringComparer.Ordinal).ToArray();
        var painted = new RgbaImage[recipes.Length];
        // Each picture is painted into an image of its own, so they are painted on all cores at once; they are
        // placed in name order as before, so the atlas is the same however the painting was shared out.
        try { Parallel.For(0, recipes.Length, i => painted[i] = SpriteRasterizer.Draw(recipes[i], glyphs)); }
        catch (AggregateException e) when (e.InnerExceptions.Count > 0)
        {
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(e.InnerExceptions[0]);
        }
        var images = new List<(string Name, RgbaImage Image)>(recipes.Length + 2)
        {
            (WhiteName, Solid(4, 4, Color32.White)),
            (MissingName, Placeholder(32)),
        };
        for (var i = 0; i < recipes.Length; i++) images.Add((recipes[i].Name, painted[i]));

        // Shelves, tallest first.
        var order = Enumerable.Range(0, images.Count).OrderByDescending(i => images[i].Image.Height).ThenBy(i => i).ToArray();
        var width = Math.Min(maxWidth, NextPowerOfTwo(Math.Max(64, images.Max(i => i.Image.Width) + 2 * Padding)));
        var places = new (int X, int Y)[images.Count];
        int x = 0, y = 0, shelf = 0;
        foreach (var i in order)
        {
            var w = images[i].Image.Width + 2 * Padding;
            var h = images[i].Image.Height + 2 * Padding;
            if (w > width) throw new InvalidOperationException($"sprite '{images[i].Name}' is wider than the atlas ({width} pixels)");
            if (x + w > width) { x = 0; y += shelf; shelf = 0; }
            places[i] = (x + Padding, y + Padding);
            x += w;
            shelf = Math.Max(shelf, h);
        }
        var height = NextPowerOfTwo(Math.Max(64, y + shelf));

        var atlas = new RgbaImage(width, height);
        var regions = new Dictionary<string, AtlasRegion>(StringComparer.Ordinal);
        for (var i = 0; i < images.Count; i++)
        {
            var (name, image) = images[i];
            var (px, py) = places[i];
            atlas.Blit(image, px, py);
            Extrude(atlas, px, py, image.Width, image.Height);
            regions[name] = new AtlasRegion((float)px / width, (float)py / height, (float)(px + image.Width) / width,
                (float)(py + image.Height) / height, image.Width, image.Height);
        }
        return new SpriteAtlas(atlas, regions);
    }

    private static RgbaImage Solid(int w, int h, Color32 c)
    {
        var image = new RgbaImage(w, h);
        for (var y = 0; y < h; y++)
        for (var x = 0; x < w; x++) image.SetPixel(x, y, c);
        return image;
    }

    /// <summary>Magenta and black checks in a white frame: nothing drawn on purpose looks like it.</summary>
    private static RgbaImage Placeholder(int side)
    {
        var image = new RgbaImage(side, side);
        var magenta = new Color32(255, 0, 255);
        var dark = new Color32(20, 20, 20);
        for (var y = 0; y < side; y++)
        for (var x = 0; x < side; x++)
        {
            var frame = x < 2 || y < 2 || x >= side - 2 || y >= side - 2;
            image.SetPixel(x, y, frame ? Color32.White : ((x / 8 + y / 8) % 2 == 0 ? magenta : dark));
        }
        return image;
    }

    private static void Extrude(RgbaImage atlas, int x, int y, int w, int h)
    {
        for (var p = 1; p <= Padding; p++)
        for (var i = 0; i < w; i++)
        {
            atlas.SetPixel(x + i, y - p, atlas.GetPixel(x + i, y));
            atlas.SetPixel(x + i, y + h - 1 + p, atlas.GetPixel(x + i, y + h - 1));
        }
        for (var p = 1; p <= Padding; p++)
        for (var j = -Padding; j < h + Padding; j++)
        {
            atlas.SetPixel(x - p, y + j, atlas.GetPixel(x, y + j));
            atlas.SetPixel(x + w - 1 + p, y + j, atlas.GetPixel(x + w - 1, y + j));
        }
    }

    private static int NextPowerOfTwo(int v)
    {
        var p = 1;
        while (p < v) p <<= 1;
        return p;
    }
}

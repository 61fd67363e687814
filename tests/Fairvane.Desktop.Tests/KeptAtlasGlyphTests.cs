using Fairvane.Engine.Rendering;

namespace Fairvane.Desktop.Tests;

/// <summary>
/// The atlas a first start paints while its window opens carries every picture's glyphs: the same pixels as the
/// atlas painted from the same recipes and fonts with no window at all. On one processor the painting lasts well
/// past the window's opening, so pictures are painted both before and after it.
/// </summary>
public sealed class KeptAtlasGlyphTests
{
    [XvfbFact]
    public void A_first_start_keeps_the_atlas_its_recipes_and_fonts_paint_without_a_window()
    {
        using var root = new TestFolder();
        using (var program = DesktopProgram.Start(["--frames", "5", "--data-dir", root.Path], underXvfb: true, oneCore: true))
            Assert.Equal(0, program.WaitForExit(TimeSpan.FromSeconds(120)));
        var kept = Read(root.File(DesktopWindow.AtlasCacheFile));

        var content = Path.Combine(Path.GetDirectoryName(DesktopProgram.ProgramPath)!, "content");
        using var faces = DesktopFonts.Prepare(Path.Combine(content, "Fonts"));
        var catalog = new SpriteCatalog();
        catalog.LoadDirectory(Path.Combine(content, "Sprites"));
        var painted = SpriteAtlas.Build(catalog, new RaylibGlyphPainter(faces.Regular, faces.Bold));

        Assert.Equal(painted.SpriteNames.Order(StringComparer.Ordinal), kept.SpriteNames.Order(StringComparer.Ordinal));
        var differing = painted.SpriteNames.Where(name => !Pixels(painted, name).SequenceEqual(Pixels(kept, name))).Order(StringComparer.Ordinal).ToList();
        Assert.Empty(differing);
    }

    private static SpriteAtlas Read(string path)
    {
        using var stream = File.OpenRead(path);
        string key;
        using (var header = new BinaryReader(stream, System.Text.Encoding.UTF8, leaveOpen: true))
        {
            header.ReadUInt32();
            header.ReadInt32();
            key = header.ReadString();
        }
        stream.Position = 0;
        return SpriteAtlasFile.Read(stream, key) ?? throw new InvalidDataException("no atlas in " + path);
    }

    private static byte[] Pixels(SpriteAtlas atlas, string name)
    {
        Assert.True(atlas.TryGetRegion(name, out var region), name);
        var image = atlas.Image;
        var (x0, y0) = ((int)MathF.Round(region.U0 * image.Width), (int)MathF.Round(region.V0 * image.Height));
        var bytes = new byte[region.Width * region.Height * 4];
        for (var y = 0; y < region.Height; y++)
            Array.Copy(image.Pixels, ((y0 + y) * image.Width + x0) * 4, bytes, y * region.Width * 4, region.Width * 4);
        return bytes;
    }
}

using System.Numerics;
using System.Text;
using Fairvane.Engine.Rendering;
using Raylib_cs;

namespace Fairvane.Desktop;

/// <summary>
/// The game's font, its regular and bold faces, loaded once into glyph textures large enough to stay sharp at
/// title sizes (smaller sizes use the mipmaps). It answers the engine's text measuring with the real advances.
/// </summary>
public sealed class DesktopFonts : IFontMetrics, IDisposable
{
    public const string RegularFile = "DejaVuSans.ttf";
    public const string BoldFile = "DejaVuSans-Bold.ttf";
    public const int GlyphSize = 72;

    private DesktopFonts(Font regular, Font bold)
    {
        Regular = regular;
        Bold = bold;
    }

    public Font Regular { get; }
    public Font Bold { get; }

    public Font Face(bool bold) => bold ? Bold : Regular;

    /// <summary>
    /// Rasterises and packs both faces' glyphs, which needs no window: a start runs it on a worker while the window
    /// opens, and <see cref="PreparedFaces.Upload"/> then only hands the packed glyphs to the graphics card.
    /// </summary>
    public static PreparedFaces Prepare(string directory)
    {
        var codepoints = Codepoints();
        var regular = PreparedFace.Rasterise(Path.Combine(directory, RegularFile), codepoints);
        try { return new PreparedFaces(regular, PreparedFace.Rasterise(Path.Combine(directory, BoldFile), codepoints)); }
        catch
        {
            regular.Dispose();
            throw;
        }
    }

    /// <summary>Both faces rasterised, not on the graphics card yet.</summary>
    public sealed class PreparedFaces(PreparedFace regular, PreparedFace bold) : IDisposable
    {
        /// <summary>The faces' glyphs without their textures: enough to measure and paint text, not to draw it.</summary>
        public Font Regular { get; } = regular.Glyphs;
        public Font Bold { get; } = bold.Glyphs;

        /// <summary>On the window's thread, once the window is open.</summary>
        public DesktopFonts Upload() => new(regular.Upload(), bold.Upload());

        public void Dispose()
        {
            regular.Dispose();
            bold.Dispose();
        }
    }

    /// <summary>
    /// A face as the library's own font loading makes it, in its two halves: the glyphs rasterised and packed into
    /// one image, each glyph's image cut from that packed image (the text painter reads those), then the packed
    /// image made a texture with its mipmaps.
    /// </summary>
    public sealed unsafe class PreparedFace : IDisposable
    {
        private Font m_font;
        private Image m_packed;
        private readonly string m_path;

        private PreparedFace(Font font, Image packed, string path)
        {
            m_font = font;
            m_packed = packed;
            m_path = path;
        }

        public Font Glyphs => m_font;

        public static PreparedFace Rasterise(string path, int[] codepoints)
        {
            if (!File.Exists(path)) throw new FileNotFoundException($"the game's font is missing: {path}", path);
            var data = File.ReadAllBytes(path);
            GlyphInfo* glyphs;
            fixed (byte* bytes = data)
            fixed (int* points = codepoints)
                glyphs = Raylib.LoadFontData(bytes, data.Length, GlyphSize, points, codepoints.Length, FontType.Default);
            if (glyphs == null) throw new InvalidOperationException($"the font {path} could not be loaded");
            var font = new Font { BaseSize = GlyphSize, GlyphCount = codepoints.Length, GlyphPadding = GlyphPadding, Glyphs = glyphs };
            Rectangle* recs;
            var packed = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, GlyphSize, GlyphPadding, 0);
            font.Recs = recs;
            for (var i = 0; i < font.GlyphCount; i++)
            {
                Raylib.UnloadImage(glyphs[i].Image);
                glyphs[i].Image = Raylib.ImageFromImage(packed, recs[i]);
            }
            return new PreparedFace(font, packed, path);
        }

        public Font Upload()
        {
            if (m_font.Glyphs == null) throw new ObjectDisposedException(m_path);
            var texture = Raylib.LoadTextureFromImage(m_packed);
            if (texture.Id == 0) throw new InvalidOperationException($"the font {m_path} could not be loaded");
            Raylib.UnloadImage(m_packed);
            m_packed = default;
            Raylib.GenTextureMipmaps(ref texture);
            Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
            var font = m_font;
            font.Texture = texture;
            // The font is the caller's now, and goes with its disposal.
            m_font = default;
            return font;
        }

        public void Dispose()
        {
            if (m_font.Glyphs == null) return;
            Raylib.UnloadImage(m_packed);
            Raylib.UnloadFontData(m_font.Glyphs, m_font.GlyphCount);
            Raylib.MemFree(m_font.Recs);
            m_font = default;
            m_packed = default;
        }
    }

    // The padding the library's own loading gives a face's packed glyphs.
    private const int GlyphPadding = 4;

    /// <summary>Latin-1 and the typographic marks the game's texts use.</summary>
    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (var c = 32; c <= 126; c++) list.Add(c);
        for (var c = 160; c <= 255; c++) list.Add(c);
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2699, 0x2713]);
        return list.ToArray();
    }

    public unsafe float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold = false)
    {
        if (text.Length == 0) return 0;
        fixed (byte* utf8 = Utf8(text)) return Raylib.MeasureTextEx(Face(bold), (sbyte*)utf8, fontSize, 0).X;
    }

    public float LineHeight(float fontSize) => fontSize * ApproximateFontMetrics.LineSpacing;

    public unsafe void Draw(ReadOnlySpan<char> text, Vector2 topLeft, float fontSize, bool bold, Color color)
    {
        fixed (byte* utf8 = Utf8(text)) Raylib.DrawTextEx(Face(bold), (sbyte*)utf8, topLeft, fontSize, 0, color);
    }

    // The library reads texts as zero-ended UTF-8: written into one buffer kept for every call (all on the
    // window's thread), so measuring and drawing make nothing.
    private byte[] m_utf8 = new byte[256];

    private byte[] Utf8(ReadOnlySpan<char> text)
    {
        var needed = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (m_utf8.Length < needed) m_utf8 = new byte[Math.Max(needed, m_utf8.Length * 2)];
        var written = Encoding.UTF8.GetBytes(text, m_utf8);
        m_utf8[written] = 0;
        return m_utf8;
    }

    public void Dispose()
    {
        Raylib.UnloadFont(Regular);
        Raylib.UnloadFont(Bold);
    }
}

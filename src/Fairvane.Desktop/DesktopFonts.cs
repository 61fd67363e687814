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

    public static DesktopFonts Load(string directory)
    {
        var codepoints = Codepoints();
        return new DesktopFonts(LoadFace(Path.Combine(directory, RegularFile), codepoints), LoadFace(Path.Combine(directory, BoldFile), codepoints));
    }

    private static Font LoadFace(string path, int[] codepoints)
    {
        if (!File.Exists(path)) throw new FileNotFoundException($"the game's font is missing: {path}", path);
        var font = Raylib.LoadFontEx(path, GlyphSize, codepoints, codepoints.Length);
        if (font.GlyphCount == 0 || font.Texture.Id == 0) throw new InvalidOperationException($"the font {path} could not be loaded");
        var texture = font.Texture;
        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        font.Texture = texture;
        return font;
    }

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

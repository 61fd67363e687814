using System.Numerics;
using Fairvane.Engine.Rendering;
using Raylib_cs;

namespace Fairvane.Desktop;

/// <summary>
/// Paints sprite-recipe glyphs with the game's font while the atlas is built. It reads the faces' glyph images
/// only, never their textures, so it paints on any thread, before and after the window is open. The line is laid
/// out at the face's base size and scaled to the asked height, as the library's text image does; that image is not
/// used itself, because once a window is open it measures a face without a texture as empty and paints nothing,
/// which left the glyphs out of every picture painted after the window had opened. The library's image steps are
/// not safe on several threads at once, so they are taken one at a time; the blending into each picture is not.
/// </summary>
public sealed unsafe class RaylibGlyphPainter(Font regular, Font boldFace) : IGlyphPainter
{
    private readonly Lock m_library = new();

    public void Paint(RgbaImage image, string text, Vector2 center, float height, Color32 color, bool bold)
    {
        int width, rows;
        Color[] pixels;
        lock (m_library)
        {
            var line = LineImage(bold ? boldFace : regular, text, height, new Color(color.R, color.G, color.B, color.A));
            if (line is not { } glyphs) return;
            try
            {
                (width, rows) = (glyphs.Width, glyphs.Height);
                var colors = Raylib.LoadImageColors(glyphs);
                try { pixels = new ReadOnlySpan<Color>(colors, width * rows).ToArray(); }
                finally { Raylib.UnloadImageColors(colors); }
            }
            finally { Raylib.UnloadImage(glyphs); }
        }
        var left = (int)MathF.Round(center.X - width / 2f);
        var top = (int)MathF.Round(image.Height - center.Y - rows / 2f);
        for (var y = 0; y < rows; y++)
        for (var x = 0; x < width; x++)
        {
            var c = pixels[y * width + x];
            if (c.A > 0) image.Blend(left + x, top + y, new Color32(c.R, c.G, c.B, c.A), 1f);
        }
    }

    /// <summary>One line of text in the face's glyph images, tinted and scaled to the height; none when it is empty.</summary>
    private static Image? LineImage(Font face, string text, float height, Color tint)
    {
        if (face.Glyphs == null || face.BaseSize <= 0 || height <= 0) return null;
        var indices = new List<int>(text.Length);
        foreach (var rune in text.EnumerateRunes()) indices.Add(Raylib.GetGlyphIndex(face, rune.Value));
        var advances = new float[indices.Count];
        var baseWidth = 0f;
        for (var i = 0; i < indices.Count; i++)
        {
            var glyph = face.Glyphs[indices[i]];
            advances[i] = glyph.AdvanceX != 0 ? glyph.AdvanceX : face.Recs[indices[i]].Width + glyph.OffsetX;
            baseWidth += advances[i];
        }
        var scale = height / face.BaseSize;
        var (wide, tall) = ((int)(baseWidth * scale), (int)(face.BaseSize * scale));
        if ((int)baseWidth <= 0 || wide <= 0 || tall <= 0) return null;
        var line = Raylib.GenImageColor((int)baseWidth, face.BaseSize, Color.Blank);
        var pen = 0f;
        for (var i = 0; i < indices.Count; i++)
        {
            var glyph = face.Glyphs[indices[i]];
            var rec = face.Recs[indices[i]];
            if (glyph.Value is not (' ' or '\t'))
                Raylib.ImageDraw(&line, glyph.Image, new Rectangle(0, 0, glyph.Image.Width, glyph.Image.Height),
                    new Rectangle(pen + glyph.OffsetX, glyph.OffsetY, rec.Width, rec.Height), tint);
            pen += advances[i];
        }
        if (tall != face.BaseSize) Raylib.ImageResize(&line, wide, tall);
        return line;
    }
}

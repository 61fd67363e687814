using System.Numerics;
using Fairvane.Engine.Rendering;
using Raylib_cs;

namespace Fairvane.Desktop;

/// <summary>
/// Paints sprite-recipe glyphs with the game's font while the atlas is built. It reads the faces' glyph images
/// only, never their textures, so it paints on any thread and before the window is open. The library's text
/// image is not safe to make on several threads at once, so that step is taken one at a time; the blending into
/// each picture is not.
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
            var glyphs = Raylib.ImageTextEx(bold ? boldFace : regular, text, height, 0, new Color(color.R, color.G, color.B, color.A));
            try
            {
                (width, rows) = (glyphs.Width, glyphs.Height);
                if (width <= 0 || rows <= 0) return;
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
}

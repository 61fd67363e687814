using System.Numerics;
using Fairvane.Engine.Rendering;
using Raylib_cs;

namespace Fairvane.Desktop;

/// <summary>Paints sprite-recipe glyphs with the game's font while the atlas is built.</summary>
public sealed unsafe class RaylibGlyphPainter(DesktopFonts fonts) : IGlyphPainter
{
    public void Paint(RgbaImage image, string text, Vector2 center, float height, Color32 color, bool bold)
    {
        var glyphs = Raylib.ImageTextEx(fonts.Face(bold), text, height, 0, new Color(color.R, color.G, color.B, color.A));
        try
        {
            if (glyphs.Width <= 0 || glyphs.Height <= 0) return;
            var pixels = Raylib.LoadImageColors(glyphs);
            try
            {
                var left = (int)MathF.Round(center.X - glyphs.Width / 2f);
                var top = (int)MathF.Round(image.Height - center.Y - glyphs.Height / 2f);
                for (var y = 0; y < glyphs.Height; y++)
                for (var x = 0; x < glyphs.Width; x++)
                {
                    var c = pixels[y * glyphs.Width + x];
                    if (c.A > 0) image.Blend(left + x, top + y, new Color32(c.R, c.G, c.B, c.A), 1f);
                }
            }
            finally { Raylib.UnloadImageColors(pixels); }
        }
        finally { Raylib.UnloadImage(glyphs); }
    }
}

using System.Numerics;

namespace Fairvane.Engine.Rendering;

/// <summary>
/// Paints text into a sprite image while the atlas is built. The desktop paints with the game's font;
/// without one (headless) glyph shapes are left out. The atlas paints its pictures on several threads at once,
/// each into an image of its own: a painter is called from all of them.
/// </summary>
public interface IGlyphPainter
{
    /// <summary><paramref name="center"/> is in the image's pixels, y up; <paramref name="height"/> is the line height.</summary>
    void Paint(RgbaImage image, string text, Vector2 center, float height, Color32 color, bool bold);
}

/*
 * Blends a recipe's shapes into a new image in list order, so later shapes cover earlier ones.
 * Text goes to the glyph painter; for the rest, Paint takes the pixels to visit from Bounds, turns
 * SignedDistance at each pixel centre into coverage, and blends the colour from FillAt.
 * BleedColours must come last, because it tells painted pixels from empty ones by their finished
 * alpha. Shapes are measured with y up, and Paint turns the rows over only as it blends.
 */
using System.Numerics;

namespace Fairvane.Engine.Rendering;

/// <summary>
/// Paints recipes into images. Shape edges are anti-aliased from their signed distance, so a recipe needs no
/// supersampling; colours are bled into the transparent pixels round the shapes so filtered edges keep their colour.
/// </summary>
public static class SpriteRasterizer
{
    public static RgbaImage Draw(SpriteRecipe recipe, IGlyphPainter? glyphs = null)
    {
        var image = new RgbaImage(recipe.Width, recipe.Height);
        foreach (var shape in recipe.Shapes)
        {
            if (shape.Kind == SpriteShapeKind.Glyph)
            {
                // Without a painter, a fill, some text or a positive height, the glyph is left out
                // and the remaining shapes still paint.
                if (glyphs != null && shape.Fill is { } color && shape.Text.Length > 0 && shape.B.Y > 0)
                    glyphs.Paint(image, shape.Text, shape.A, shape.B.Y, color, shape.Bold);
                continue;
            }
            // Another recipe's shapes take its place once the catalogue has read every file.
            if (shape.Kind == SpriteShapeKind.Picture) continue;
            Paint(image, shape);
        }
        BleedColours(image);
        return image;
    }

    private static void Paint(RgbaImage image, SpriteShape shape)
    {
        var (min, max) = Bounds(shape);
        // An empty or negative size ends here, as does a polygon of fewer than three points, for
        // which Bounds returns two equal corners.
        if (max.X <= min.X || max.Y <= min.Y) return;
        // Soft edges reach half a pixel past the shape, hence the margin. Clamping to the image
        // leaves an empty range for a shape wholly outside it.
        var x0 = Math.Max(0, (int)MathF.Floor(min.X) - 1);
        var y0 = Math.Max(0, (int)MathF.Floor(min.Y) - 1);
        var x1 = Math.Min(image.Width - 1, (int)MathF.Ceiling(max.X) + 1);
        var y1 = Math.Min(image.Height - 1, (int)MathF.Ceiling(max.Y) + 1);
        var thickness = shape.Outline.HasValue ? Math.Max(0, shape.Thickness) : 0;
        for (var py = y0; py <= y1; py++)
        for (var px = x0; px <= x1; px++)
        {
            var p = new Vector2(px + 0.5f, py + 0.5f);
            var d = SignedDistance(shape, p);
            // A centre on the edge (d = 0) is half covered; half a pixel inside is full, half a
            // pixel outside is nothing.
            var outer = Math.Clamp(0.5f - d, 0f, 1f);
            if (outer <= 0) continue;
            Color32 color;
            if (thickness > 0)
            {
                // Coverage of the same shape shrunk by the outline, so edge is the outline's share
                // of what is covered. With thickness 1, d = -1 gives outer 1, inner 0.5 and an
                // even mix. The check on outer above keeps the division defined.
                var inner = Math.Clamp(0.5f - (d + thickness), 0f, 1f);
                var edge = (outer - inner) / outer;
                // With no fill, the outline's own colour at zero alpha stands in, so the inner
                // edge fades without shifting colour.
                var fill = shape.Fill.HasValue ? FillAt(shape, p, min, max) : shape.Outline!.Value with { A = 0 };
                color = Lerp(fill, shape.Outline!.Value, edge);
            }
            else if (shape.Fill.HasValue) color = FillAt(shape, p, min, max);
            else continue;
            image.Blend(px, image.Height - 1 - py, color, outer);
        }
    }

    private static (Vector2 Min, Vector2 Max) Bounds(SpriteShape shape)
    {
        switch (shape.Kind)
        {
            case SpriteShapeKind.Rect: return (shape.A, shape.A + shape.B);
            case SpriteShapeKind.Ellipse: return (shape.A - shape.B, shape.A + shape.B);
            default:
                if (shape.Points.Length < 3) return (Vector2.Zero, Vector2.Zero);
                var min = new Vector2(float.MaxValue);
                var max = new Vector2(float.MinValue);
                foreach (var p in shape.Points) { min = Vector2.Min(min, p); max = Vector2.Max(max, p); }
                return (min, max);
        }
    }

    /// <summary>Negative inside, in pixels.</summary>
    internal static float SignedDistance(SpriteShape shape, Vector2 p)
    {
        switch (shape.Kind)
        {
            case SpriteShapeKind.Rect:
            {
                var half = shape.B / 2;
                // No corner can exceed half the shorter side: a 10 by 4 rect asking for 5 gets 2.
                var r = Math.Clamp(shape.CornerRadius, 0, Math.Min(half.X, half.Y));
                // Abs folds the four corners into one, measured from a box shrunk by r. For that
                // 10 by 4 rect, the middle of its right side gives q = (2, 0), and 2 + 0 - 2 = 0.
                var q = Vector2.Abs(p - (shape.A + half)) - (half - new Vector2(r));
                return Vector2.Max(q, Vector2.Zero).Length() + Math.Min(Math.Max(q.X, q.Y), 0) - r;
            }
            case SpriteShapeKind.Ellipse:
            {
                var radii = Vector2.Max(shape.B, new Vector2(0.001f));
                var q = p - shape.A;
                if (MathF.Abs(radii.X - radii.Y) < 1e-4f) return q.Length() - radii.X;
                // An estimate, scaled to pixels by k1. Radii (4, 2) and q = (5, 0) give 1.25 *
                // 0.25 / 0.3125 = 1. At the centre k1 is 0, so the smaller radius answers instead.
                var k0 = (q / radii).Length();
                var k1 = (q / (radii * radii)).Length();
                return k1 == 0 ? -Math.Min(radii.X, radii.Y) : k0 * (k0 - 1) / k1;
            }
            default:
                return PolygonDistance(shape.Points, p);
        }
    }

    private static float PolygonDistance(Vector2[] points, Vector2 p)
    {
        var inside = false;
        var best = float.MaxValue;
        for (int i = 0, j = points.Length - 1; i < points.Length; j = i++)
        {
            var a = points[j];
            var b = points[i];
            // Each crossing to the right of p toggles inside. A level edge fails the first test,
            // so the division never meets zero.
            if ((b.Y > p.Y) != (a.Y > p.Y) && p.X < (a.X - b.X) * (p.Y - b.Y) / (a.Y - b.Y) + b.X) inside = !inside;
            var ab = b - a;
            // Two equal points in a row make an edge of no length, measured as a single point.
            var t = ab.LengthSquared() > 0 ? Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0, 1) : 0;
            best = Math.Min(best, Vector2.DistanceSquared(p, a + ab * t));
        }
        var d = MathF.Sqrt(best);
        return inside ? -d : d;
    }

    private static Color32 FillAt(SpriteShape shape, Vector2 p, Vector2 min, Vector2 max)
    {
        var from = shape.Fill!.Value;
        if (shape.FillTo is not { } to) return from;
        var size = Vector2.Max(max - min, new Vector2(0.001f));
        // Radial reaches 1 on the ellipse that touches the bounds, so a rect's corners go beyond
        // it and the clamp below holds them at the end colour.
        var t = shape.Direction switch
        {
            GradientDirection.Horizontal => (p.X - min.X) / size.X,
            GradientDirection.Radial => ((p - (min + max) / 2) / (size / 2)).Length(),
            _ => (p.Y - min.Y) / size.Y,
        };
        return Lerp(from, to, Math.Clamp(t, 0, 1));
    }

    /// <summary>
    /// Needs t within 0 to 1, or a channel could leave the byte range.
    /// </summary>
    private static Color32 Lerp(Color32 a, Color32 b, float t) => new(
        (byte)MathF.Round(a.R + (b.R - a.R) * t), (byte)MathF.Round(a.G + (b.G - a.G) * t),
        (byte)MathF.Round(a.B + (b.B - a.B) * t), (byte)MathF.Round(a.A + (b.A - a.A) * t));

    /// <summary>Gives fully transparent pixels next to painted ones their neighbour's colour (alpha stays 0).</summary>
    internal static void BleedColours(RgbaImage image)
    {
        var px = image.Pixels;
        var w = image.Width;
        var h = image.Height;
        // Which pixels are filled is settled before a pass writes, so each pass carries colour one
        // pixel further, two in all.
        for (var pass = 0; pass < 2; pass++)
        {
            var source = (byte[])px.Clone();
            var filled = new bool[w * h];
            // Bled pixels keep alpha 0, so the second pass knows them by their colour.
            for (var i = 0; i < w * h; i++) filled[i] = source[i * 4 + 3] > 0 || (pass > 0 && (source[i * 4] | source[i * 4 + 1] | source[i * 4 + 2]) != 0);
            for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
            {
                var i = y * w + x;
                if (filled[i]) continue;
                int r = 0, g = 0, b = 0, n = 0;
                for (var dy = -1; dy <= 1; dy++)
                for (var dx = -1; dx <= 1; dx++)
                {
                    int nx = x + dx, ny = y + dy;
                    // A negative coordinate turns into a huge unsigned one, so one comparison
                    // covers both sides.
                    if ((uint)nx >= (uint)w || (uint)ny >= (uint)h) continue;
                    var j = ny * w + nx;
                    if (!filled[j]) continue;
                    r += source[j * 4]; g += source[j * 4 + 1]; b += source[j * 4 + 2]; n++;
                }
                if (n == 0) continue;
                px[i * 4] = (byte)(r / n); px[i * 4 + 1] = (byte)(g / n); px[i * 4 + 2] = (byte)(b / n);
            }
        }
    }
}

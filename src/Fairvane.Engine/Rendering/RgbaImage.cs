namespace Fairvane.Engine.Rendering;

/// <summary>
/// Straight-alpha RGBA pixels, four bytes each, the top row first (as textures and image files store them).
/// </summary>
public sealed class RgbaImage
{
    public RgbaImage(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"image size {width}x{height} must be positive");
        Width = width;
        Height = height;
        Pixels = new byte[width * height * 4];
    }

    public int Width { get; }
    public int Height { get; }
    public byte[] Pixels { get; }

    /// <summary>Row <paramref name="y"/> counted from the top.</summary>
    public Color32 GetPixel(int x, int y)
    {
        var i = (y * Width + x) * 4;
        return new Color32(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    public void SetPixel(int x, int y, Color32 c)
    {
        var i = (y * Width + x) * 4;
        Pixels[i] = c.R; Pixels[i + 1] = c.G; Pixels[i + 2] = c.B; Pixels[i + 3] = c.A;
    }

    /// <summary>Paints <paramref name="c"/> over the pixel with the given coverage (0..1).</summary>
    public void Blend(int x, int y, Color32 c, float coverage)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        var sa = c.A / 255f * Math.Clamp(coverage, 0f, 1f);
        if (sa <= 0) return;
        var i = (y * Width + x) * 4;
        var da = Pixels[i + 3] / 255f;
        var oa = sa + da * (1 - sa);
        Pixels[i] = Mix(c.R, Pixels[i], sa, da, oa);
        Pixels[i + 1] = Mix(c.G, Pixels[i + 1], sa, da, oa);
        Pixels[i + 2] = Mix(c.B, Pixels[i + 2], sa, da, oa);
        Pixels[i + 3] = (byte)Math.Clamp(MathF.Round(oa * 255f), 0, 255);
    }

    private static byte Mix(byte s, byte d, float sa, float da, float oa) =>
        (byte)Math.Clamp(MathF.Round((s * sa + d * da * (1 - sa)) / oa), 0, 255);

    /// <summary>Copies <paramref name="source"/> with its top-left corner at (x, y).</summary>
    public void Blit(RgbaImage source, int x, int y)
    {
        for (var row = 0; row < source.Height; row++)
            Array.Copy(source.Pixels, row * source.Width * 4, Pixels, ((y + row) * Width + x) * 4, source.Width * 4);
    }
}

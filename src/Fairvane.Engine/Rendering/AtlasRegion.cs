namespace Fairvane.Engine.Rendering;

/// <summary>
/// Where a sprite sits in the atlas texture: texture coordinates with v down from the top (U0, V0 is the
/// image's top-left corner), and its size in pixels.
/// </summary>
public readonly record struct AtlasRegion(float U0, float V0, float U1, float V1, int Width, int Height)
{
    public float UAt(float u) => U0 + (U1 - U0) * u;
    /// <summary>v counted up from the sprite's bottom, as mesh texture coordinates are.</summary>
    public float VAt(float vUp) => V1 + (V0 - V1) * vUp;
}

/*
 * Supplies the interpolation functions that TweenManager.Animate hands to its value tweens.
 * Progress is not clamped, so overshooting curves carry numbers and vectors past their ends.
 */
using System.Numerics;
using Fairvane.Engine.Rendering;

namespace Fairvane.Engine.Tweening;

/// <summary>Interpolations of the value kinds the engine tweens, exact at progress 0 and 1.</summary>
public static class TweenMath
{
    /// <summary>
    /// Weighting both ends returns exactly to at progress 1, where from + (to - from) * progress
    /// could round.
    /// </summary>
    public static float Lerp(float from, float to, float progress) => from * (1f - progress) + to * progress;

    public static Vector2 Lerp(Vector2 from, Vector2 to, float progress) =>
        new(Lerp(from.X, to.X, progress), Lerp(from.Y, to.Y, progress));

    public static Vector3 Lerp(Vector3 from, Vector3 to, float progress) =>
        new(Lerp(from.X, to.X, progress), Lerp(from.Y, to.Y, progress), Lerp(from.Z, to.Z, progress));

    /// <summary>Per channel, rounded and held within 0..255.</summary>
    public static Color32 Lerp(Color32 from, Color32 to, float progress) =>
        new(Channel(from.R, to.R, progress), Channel(from.G, to.G, progress), Channel(from.B, to.B, progress), Channel(from.A, to.A, progress));

    /// <summary>
    /// Clamping precedes the cast because overshoot leaves the byte range: 0 to 255 at 1.1 gives
    /// about 280, held at 255.
    /// </summary>
    private static byte Channel(byte from, byte to, float progress) =>
        (byte)Math.Clamp(MathF.Round(Lerp(from, to, progress)), 0f, 255f);
}

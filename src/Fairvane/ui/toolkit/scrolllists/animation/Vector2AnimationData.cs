/*
 * Blends two-component vectors linearly, clamping progress because Vector2.Lerp itself can
 * extrapolate.
 */
using System.Numerics;

namespace QModules.BetterScrollRect.Animation;

public sealed class Vector2AnimationData : AnimationData<Vector2>
{
    public override Vector2 Lerp(Vector2 from, Vector2 to, float progress) => Vector2.Lerp(from, to, Math.Clamp(progress, 0f, 1f));
}

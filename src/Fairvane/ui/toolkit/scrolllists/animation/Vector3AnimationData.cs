/*
 * Blends three-component vectors linearly, clamping progress because Vector3.Lerp itself can
 * extrapolate.
 */
using System.Numerics;

namespace QModules.BetterScrollRect.Animation;

public sealed class Vector3AnimationData : AnimationData<Vector3>
{
    public override Vector3 Lerp(Vector3 from, Vector3 to, float progress) => Vector3.Lerp(from, to, Math.Clamp(progress, 0f, 1f));
}

/*
 * Blends floats linearly, clamping progress so direct Lerp calls cannot overshoot either.
 */
namespace QModules.BetterScrollRect.Animation;

public sealed class FloatAnimationData : AnimationData<float>
{
    public override float Lerp(float from, float to, float progress) => from + (to - from) * Math.Clamp(progress, 0f, 1f);
}

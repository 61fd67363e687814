/*
 * Computes how far an animation has progressed from its elapsed time and duration;
 * AnimationData.Update calls it each step and clamps the result to 0..1 before interpolating.
 * Evaluate is the only entry point: it settles unusable durations, then selects a curve, working
 * short formulas out in place and passing bounce, elastic and quadratic-out to private helpers. No
 * state is kept between calls, so the result depends on the arguments alone.
 */
namespace QModules.BetterScrollRect.Animation;

/// <summary>
/// Penner's easing equations as functions of the elapsed time and the duration, from 0 at the start to 1 at
/// the end (back, elastic and bounce leave that range on the way). Back overshoots by 1.70158; elastic swings
/// with the amplitude 1.70158 and a period of 0.3 of the duration. A value outside the enumeration eases as
/// <see cref="Ease.OutQuad"/>; a duration of 0 or less is already over.
/// </summary>
public static class EaseFunctions
{
    private const float BackOvershoot = 1.70158f;
    /// <summary>
    /// Must stay at 1 or more: ElasticShift takes the arcsine of its reciprocal, which is NaN for a
    /// smaller amplitude.
    /// </summary>
    private const float ElasticAmplitude = 1.70158f;
    private const float ElasticPeriod = 0.3f;
    private const float HalfPi = MathF.PI / 2f;
    private const float TwoPi = MathF.PI * 2f;

    /// <summary>
    /// Expects time between 0 and duration, in the same unit; outside that range the circular
    /// curves can take the root of a negative number and return NaN.
    /// </summary>
    public static float Evaluate(Ease ease, float time, float duration)
    {
        // Written as a negation so that a NaN duration also ends here, and no later division meets
        // zero.
        if (!(duration > 0)) return 1f;
        var t = time;
        var d = duration;
        switch (ease)
        {
            case Ease.Linear: return t / d;
            case Ease.InSine: return 1f - MathF.Cos(t / d * HalfPi);
            case Ease.OutSine: return MathF.Sin(t / d * HalfPi);
            case Ease.InOutSine: return -0.5f * (MathF.Cos(MathF.PI * t / d) - 1f);
            case Ease.InQuad: t /= d; return t * t;
            case Ease.OutQuad: return OutQuad(t, d);
            // Dividing by half the duration makes t run from 0 to 2, with the halves meeting at 1.
            // For d = 2, time 0.5 gives 0.125 and time 1.5 gives 0.875.
            case Ease.InOutQuad:
                t /= d / 2f;
                if (t < 1f) return 0.5f * t * t;
                t -= 1f;
                return -0.5f * (t * (t - 2f) - 1f);
            case Ease.InCubic: t /= d; return t * t * t;
            case Ease.OutCubic: t = t / d - 1f; return t * t * t + 1f;
            case Ease.InOutCubic:
                t /= d / 2f;
                if (t < 1f) return 0.5f * t * t * t;
                t -= 2f;
                return 0.5f * (t * t * t + 2f);
            case Ease.InQuart: t /= d; return t * t * t * t;
            // An even power loses the sign of the shifted t, so the quartic is negated where the
            // cubic and quintic simply add 1.
            case Ease.OutQuart: t = t / d - 1f; return -(t * t * t * t - 1f);
            case Ease.InOutQuart:
                t /= d / 2f;
                if (t < 1f) return 0.5f * t * t * t * t;
                t -= 2f;
                return -0.5f * (t * t * t * t - 2f);
            case Ease.InQuint: t /= d; return t * t * t * t * t;
            case Ease.OutQuint: t = t / d - 1f; return t * t * t * t * t + 1f;
            case Ease.InOutQuint:
                t /= d / 2f;
                if (t < 1f) return 0.5f * t * t * t * t * t;
                t -= 2f;
                return 0.5f * (t * t * t * t * t + 2f);
            // The power alone would start at 2^-10, about 0.001, so the exponential curves return
            // their exact end values separately.
            case Ease.InExpo: return t == 0f ? 0f : MathF.Pow(2f, 10f * (t / d - 1f));
            case Ease.OutExpo: return t == d ? 1f : 1f - MathF.Pow(2f, -10f * t / d);
            case Ease.InOutExpo:
                if (t == 0f) return 0f;
                if (t == d) return 1f;
                t /= d / 2f;
                if (t < 1f) return 0.5f * MathF.Pow(2f, 10f * (t - 1f));
                t -= 1f;
                return 0.5f * (2f - MathF.Pow(2f, -10f * t));
            case Ease.InCirc: t /= d; return -(MathF.Sqrt(1f - t * t) - 1f);
            case Ease.OutCirc: t = t / d - 1f; return MathF.Sqrt(1f - t * t);
            case Ease.InOutCirc:
                t /= d / 2f;
                if (t < 1f) return -0.5f * (MathF.Sqrt(1f - t * t) - 1f);
                t -= 2f;
                return 0.5f * (MathF.Sqrt(1f - t * t) + 1f);
            case Ease.InElastic: return InElastic(t, d);
            case Ease.OutElastic: return OutElastic(t, d);
            case Ease.InOutElastic: return InOutElastic(t, d);
            // The bracket is negative until t reaches about 0.63, which pulls the value down to
            // about -0.1 before it rises to 1.
            case Ease.InBack: t /= d; return t * t * ((BackOvershoot + 1f) * t - BackOvershoot);
            case Ease.OutBack: t = t / d - 1f; return t * t * ((BackOvershoot + 1f) * t + BackOvershoot) + 1f;
            case Ease.InOutBack:
            {
                // Halving each side would also halve the overshoot; raising the constant to about
                // 2.595 keeps it near 0.1.
                var s = BackOvershoot * 1.525f;
                t /= d / 2f;
                if (t < 1f) return 0.5f * (t * t * ((s + 1f) * t - s));
                t -= 2f;
                return 0.5f * (t * t * ((s + 1f) * t + s) + 2f);
            }
            case Ease.InBounce: return 1f - OutBounce(d - t, d);
            case Ease.OutBounce: return OutBounce(t, d);
            case Ease.InOutBounce:
                // Each half runs a whole bounce at double speed and half height, the first
                // mirrored. For d = 1, time 0.25 gives (1 - 0.765625) * 0.5, about 0.117.
                return t < d / 2f ? (1f - OutBounce(d - t * 2f, d)) * 0.5f : OutBounce(t * 2f - d, d) * 0.5f + 0.5f;
            default: return OutQuad(t, d);
        }
    }

    private static float OutQuad(float t, float d)
    {
        t /= d;
        return -t * (t - 2f);
    }

    private static float OutBounce(float t, float d)
    {
        // 7.5625 is 2.75 squared, so the first arc reaches 1 at t = 1/2.75. The later arcs bottom
        // out at 0.75, 0.9375 and 0.984375 and return to 1 at each boundary, which keeps the curve
        // continuous.
        t /= d;
        if (t < 1f / 2.75f) return 7.5625f * t * t;
        if (t < 2f / 2.75f) { t -= 1.5f / 2.75f; return 7.5625f * t * t + 0.75f; }
        if (t < 2.5f / 2.75f) { t -= 2.25f / 2.75f; return 7.5625f * t * t + 0.9375f; }
        t -= 2.625f / 2.75f;
        return 7.5625f * t * t + 0.984375f;
    }

    // The amplitude is larger than the change of 1, so the phase shift follows from it.
    private static float ElasticShift(float period) => period / TwoPi * MathF.Asin(1f / ElasticAmplitude);

    private static float InElastic(float t, float d)
    {
        if (t == 0f) return 0f;
        t /= d;
        if (t == 1f) return 1f;
        var p = d * ElasticPeriod;
        var s = ElasticShift(p);
        // With t at 0 the shifted sine equals -1/amplitude, so the curve arrives at 1 without a
        // jump.
        t -= 1f;
        return -(ElasticAmplitude * MathF.Pow(2f, 10f * t) * MathF.Sin((t * d - s) * TwoPi / p));
    }

    private static float OutElastic(float t, float d)
    {
        if (t == 0f) return 0f;
        t /= d;
        if (t == 1f) return 1f;
        var p = d * ElasticPeriod;
        var s = ElasticShift(p);
        return ElasticAmplitude * MathF.Pow(2f, -10f * t) * MathF.Sin((t * d - s) * TwoPi / p) + 1f;
    }

    private static float InOutElastic(float t, float d)
    {
        if (t == 0f) return 0f;
        t /= d / 2f;
        if (t == 2f) return 1f;
        var p = d * ElasticPeriod;
        var s = ElasticShift(p);
        // Moves the midpoint to 0, where both branches give 0.5.
        t -= 1f;
        if (t < 0f) return -0.5f * (ElasticAmplitude * MathF.Pow(2f, 10f * t) * MathF.Sin((t * d - s) * TwoPi / p));
        return ElasticAmplitude * MathF.Pow(2f, -10f * t) * MathF.Sin((t * d - s) * TwoPi / p) * 0.5f + 1f;
    }
}

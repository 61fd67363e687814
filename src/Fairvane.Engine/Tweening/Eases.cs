/*
 * Turns a tween's normalised time into eased progress. Tween.Progress calls Evaluate when the
 * tween has no custom curve, and Evaluate picks a formula by the Easing value. The power and
 * bounce families share helpers, and the in-out curves join two halves at t = 0.5. Nothing is
 * stored between calls, so the result depends on the arguments alone.
 */
namespace Fairvane.Engine.Tweening;

/// <summary>
/// The standard easing curves as functions of the normalised time t in [0, 1]. The ends are pinned: 0 gives 0
/// and 1 gives 1 exactly, so a tween lands on its start and end values without rounding drift; between them
/// back and elastic curves overshoot on purpose.
/// </summary>
public static class Eases
{
    /// <summary>
    /// BackIn dips to about -0.1 near t = 0.42 with this value before it rises to 1.
    /// </summary>
    private const float BackOvershoot = 1.70158f;
    private const float BackInOutOvershoot = BackOvershoot * 1.525f;
    /// <summary>
    /// Radians per unit of t * 10, so one elastic wave spans 0.3 of the normalised time; the in-out
    /// factor below is applied to 20 * t and gives waves of 0.225.
    /// </summary>
    private const float ElasticPeriod = 2f * MathF.PI / 3f;
    private const float ElasticInOutPeriod = 2f * MathF.PI / 4.5f;

    public static float Evaluate(Easing easing, float t)
    {
        // The formulas alone would miss the ends: ExpoIn at 0 is 2^-10, about 0.001. Because the
        // ends return early, an undefined easing throws only once t lies between them.
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        return easing switch
        {
            Easing.Linear => t,
            Easing.SineIn => 1f - MathF.Cos(t * MathF.PI / 2f),
            Easing.SineOut => MathF.Sin(t * MathF.PI / 2f),
            Easing.SineInOut => -(MathF.Cos(MathF.PI * t) - 1f) / 2f,
            Easing.QuadIn => PowerIn(t, 2),
            Easing.QuadOut => PowerOut(t, 2),
            Easing.QuadInOut => PowerInOut(t, 2),
            Easing.CubicIn => PowerIn(t, 3),
            Easing.CubicOut => PowerOut(t, 3),
            Easing.CubicInOut => PowerInOut(t, 3),
            Easing.QuartIn => PowerIn(t, 4),
            Easing.QuartOut => PowerOut(t, 4),
            Easing.QuartInOut => PowerInOut(t, 4),
            Easing.QuintIn => PowerIn(t, 5),
            Easing.QuintOut => PowerOut(t, 5),
            Easing.QuintInOut => PowerInOut(t, 5),
            Easing.ExpoIn => MathF.Pow(2f, 10f * t - 10f),
            Easing.ExpoOut => 1f - MathF.Pow(2f, -10f * t),
            Easing.ExpoInOut => t < 0.5f ? MathF.Pow(2f, 20f * t - 10f) / 2f : (2f - MathF.Pow(2f, -20f * t + 10f)) / 2f,
            Easing.CircIn => 1f - MathF.Sqrt(1f - t * t),
            Easing.CircOut => MathF.Sqrt(1f - (t - 1f) * (t - 1f)),
            Easing.CircInOut => t < 0.5f
                ? (1f - MathF.Sqrt(1f - 4f * t * t)) / 2f
                : (MathF.Sqrt(1f - (-2f * t + 2f) * (-2f * t + 2f)) + 1f) / 2f,
            Easing.BackIn => (BackOvershoot + 1f) * t * t * t - BackOvershoot * t * t,
            Easing.BackOut => 1f + (BackOvershoot + 1f) * Cube(t - 1f) + BackOvershoot * (t - 1f) * (t - 1f),
            Easing.BackInOut => t < 0.5f
                ? 4f * t * t * ((BackInOutOvershoot + 1f) * 2f * t - BackInOutOvershoot) / 2f
                : ((2f * t - 2f) * (2f * t - 2f) * ((BackInOutOvershoot + 1f) * (t * 2f - 2f) + BackInOutOvershoot) + 2f) / 2f,
            Easing.ElasticIn => -MathF.Pow(2f, 10f * t - 10f) * MathF.Sin((t * 10f - 10.75f) * ElasticPeriod),
            Easing.ElasticOut => MathF.Pow(2f, -10f * t) * MathF.Sin((t * 10f - 0.75f) * ElasticPeriod) + 1f,
            Easing.ElasticInOut => t < 0.5f
                ? -(MathF.Pow(2f, 20f * t - 10f) * MathF.Sin((20f * t - 11.125f) * ElasticInOutPeriod)) / 2f
                : MathF.Pow(2f, -20f * t + 10f) * MathF.Sin((20f * t - 11.125f) * ElasticInOutPeriod) / 2f + 1f,
            Easing.BounceIn => 1f - BounceOut(1f - t),
            Easing.BounceOut => BounceOut(t),
            Easing.BounceInOut => t < 0.5f ? (1f - BounceOut(1f - 2f * t)) / 2f : (1f + BounceOut(2f * t - 1f)) / 2f,
            _ => throw new ArgumentOutOfRangeException(nameof(easing), easing, "unknown easing"),
        };
    }

    private static float Cube(float x) => x * x * x;

    private static float PowerIn(float t, int power) => MathF.Pow(t, power);

    private static float PowerOut(float t, int power) => 1f - MathF.Pow(1f - t, power);

    /// <summary>
    /// The halves meet at 0.5 for each power. With power 2, t = 0.25 gives 2 * 0.0625 = 0.125 and t
    /// = 0.75 gives 1 - 0.25 / 2 = 0.875.
    /// </summary>
    private static float PowerInOut(float t, int power) =>
        t < 0.5f ? MathF.Pow(2f, power - 1) * MathF.Pow(t, power) : 1f - MathF.Pow(-2f * t + 2f, power) / 2f;

    /// <summary>
    /// Four parabolic arcs that meet at height 1. As n equals d * d, the first arc reaches 1 at t =
    /// 1 / d; each later arc is shifted to its own centre and raised by its lowest height. For t =
    /// 0.5 the second arc applies: (0.5 - 1.5 / d) squared times n is 0.015625, plus 0.75 gives
    /// 0.765625.
    /// </summary>
    private static float BounceOut(float t)
    {
        const float n = 7.5625f;
        const float d = 2.75f;
        if (t < 1f / d) return n * t * t;
        if (t < 2f / d) { t -= 1.5f / d; return n * t * t + 0.75f; }
        if (t < 2.5f / d) { t -= 2.25f / d; return n * t * t + 0.9375f; }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }
}

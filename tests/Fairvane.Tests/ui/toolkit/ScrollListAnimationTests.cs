/*
 * Checks the motion arithmetic of the scroll list without building a list. EaseFunctions.Evaluate
 * maps elapsed time and duration to progress, the animation data classes apply that progress
 * between a start and an end value, and the effectors turn an item's distance from the centre into
 * alpha and scale. Only the effector test needs a UiHost, because its targets are components of a
 * scene object.
 */
using System.Numerics;
using Fairvane.Engine;
using Fairvane.Engine.UI;
using QModules.BetterScrollRect;
using QModules.BetterScrollRect.Animation;

namespace Fairvane.Tests.UI.Toolkit;

public sealed class ScrollListAnimationTests
{
    /// <summary>
    /// The cases come from the enumeration itself, so a newly added ease is tested for its end
    /// points without a change here.
    /// </summary>
    public static TheoryData<Ease> AllEases() => [.. Enum.GetValues<Ease>()];

    [Theory]
    [MemberData(nameof(AllEases))]
    public void EveryEaseRunsFromZeroToOne(Ease ease)
    {
        Assert.Equal(0f, EaseFunctions.Evaluate(ease, 0f, 2f), 4);
        Assert.Equal(1f, EaseFunctions.Evaluate(ease, 2f, 2f), 4);
    }

    /// <summary>
    /// Time 1 of 2 means t = 0.5. Out-expo gives 1 - 2^-5 = 0.96875, and in-bounce mirrors
    /// out-bounce: 1 - 0.765625 = 0.234375.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f)]
    [InlineData(Ease.InQuad, 0.25f)]
    [InlineData(Ease.OutQuad, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.5f)]
    [InlineData(Ease.InCubic, 0.125f)]
    [InlineData(Ease.OutCubic, 0.875f)]
    [InlineData(Ease.InSine, 0.29289f)]
    [InlineData(Ease.OutExpo, 0.96875f)]
    [InlineData(Ease.InBack, -0.08770f)]   // overshoot 1.70158 pulls back first
    [InlineData(Ease.OutBounce, 0.765625f)]
    [InlineData(Ease.InBounce, 0.234375f)]
    [InlineData((Ease)99, 0.75f)]          // outside the enumeration: out-quad
    public void EasesAtHalfTime(Ease ease, float expected) =>
        Assert.Equal(expected, EaseFunctions.Evaluate(ease, 1f, 2f), 4);

    [Fact]
    public void ElasticSwingsWithTheAmplitudeOfOnePointSevenAndAPeriodOfThreeTenthsOfTheDuration()
    {
        // a 2^-10t sin((t d - s) 2 pi / p) + 1 with a = 1.70158, p = 0.3 d, s = p / (2 pi) asin(1 / a).
        var p = 0.3f;
        var s = p / (2 * MathF.PI) * MathF.Asin(1f / 1.70158f);
        var expected = 1.70158f * MathF.Pow(2, -5) * MathF.Sin((0.5f - s) * 2 * MathF.PI / p) + 1;
        Assert.Equal(expected, EaseFunctions.Evaluate(Ease.OutElastic, 0.5f, 1f), 5);
        // The ease-in curve uses t - 1 = -0.5 in place of t, so the power is again 2^-5; the sign
        // flips and the final + 1 falls away.
        var into = -(1.70158f * MathF.Pow(2, -5) * MathF.Sin((-0.5f - s) * 2 * MathF.PI / p));
        Assert.Equal(into, EaseFunctions.Evaluate(Ease.InElastic, 0.5f, 1f), 5);
    }

    [Fact]
    public void AnAnimationClampsItsProgressAndEndsOnItsTargetValue()
    {
        var animation = new Vector2AnimationData();
        animation.Start(Vector2.Zero, new Vector2(100, 0), 1f, Ease.OutBack);
        // Out-back passes 1 before the end; the value stops at the target meanwhile.
        Assert.Equal(new Vector2(100, 0), animation.Update(0.7f));
        // Elapsed time, not the value reached, decides when the animation ends: 0.7 of 1 second
        // has passed here.
        Assert.True(animation.isAnimating);
        Assert.Equal(new Vector2(100, 0), animation.Update(0.3f));
        Assert.False(animation.isAnimating);

        var line = new FloatAnimationData();
        line.Start(10f, 20f, 2f, Ease.Linear);
        Assert.Equal(15f, line.Update(1f));
        line.Stop();
        Assert.False(line.isAnimating);
    }

    /// <summary>
    /// The absolute distance, limited to 1, blends alpha from 1 to 0.4 and scale from 1 to 0.7. At
    /// -0.5 that is 1 - 0.6 * 0.5 = 0.7 and 1 - 0.3 * 0.5 = 0.85; a distance of 3 counts as 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 1f)]
    [InlineData(1f, 0.4f, 0.7f)]
    [InlineData(-1f, 0.4f, 0.7f)]
    [InlineData(-0.5f, 0.7f, 0.85f)]
    [InlineData(3f, 0.4f, 0.7f)]
    public void EffectorsTurnTheDistanceFromTheCentreIntoAlphaAndScale(float distance, float alpha, float scale)
    {
        using var ui = new UiHost();
        var obj = SceneObject.Create("Item", ui.Root);
        var group = obj.AddComponent<InteractionGroup>();
        var fade = obj.AddComponent<AlphaEffector>();
        fade.m_target = group;
        var size = obj.AddComponent<ScaleEffector>();
        size.m_target = LayoutRect.Of(obj);
        fade.UpdateDistance(distance);
        size.UpdateDistance(distance);
        Assert.Equal(alpha, group.Alpha, 5);
        Assert.Equal(new Vector3(scale), obj.LocalScale);
    }
}

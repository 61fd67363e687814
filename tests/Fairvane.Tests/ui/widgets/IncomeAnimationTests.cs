using System.Numerics;
using Fairvane.Engine.Rendering;
using Fairvane.Engine.Templates;
using Fairvane.Ui;
using QModules.ObjectManager;

namespace Fairvane.Tests.UI.Widgets;

public sealed class IncomeAnimationTests : IDisposable
{
    private readonly UiHost m_ui = new();
    private readonly Template m_template = new("Income", () => IncomeAnimation.Build("Income", Color32.White, "+", "visitor_coin"));

    public void Dispose() => m_ui.Dispose();

    [Fact]
    public void AnIncomeLabelRisesSeventyUnitsAsItFadesThenGoesBackToThePool()
    {
        var label = ObjectPool.Get<IncomeAnimation>(m_template, null, false);
        label.SetValues(new Vector3(3, 4, 0), "1.5K");
        Assert.Equal("+1.5K", label.Text);
        Assert.Equal(new Vector3(3, 4, 0), label.SceneObject.Position);
        var container = label.m_animationContainer!;
        m_ui.StepSeconds(1.0);
        Assert.InRange(container.SceneObject.LocalPosition.Y, 20f, 69f);
        Assert.InRange(container.Alpha, 0.05f, 0.95f);
        m_ui.StepSeconds(0.95);
        Assert.True(label.isInPool);
        Assert.Equal(IncomeAnimation.RiseHeight, container.SceneObject.LocalPosition.Y, 3);
    }

    [Fact]
    public void ALabelHandedOutAgainMidFlightStartsAtTheBottomFullyOpaque()
    {
        var label = ObjectPool.Get<IncomeAnimation>(m_template, null, false);
        label.SetValues(Vector3.Zero, "7");
        m_ui.StepSeconds(1.2);
        label.Recycle();
        Assert.False(label.IsPlaying);

        var again = ObjectPool.Get<IncomeAnimation>(m_template, null, false);
        Assert.Same(label, again);
        again.SetValues(Vector3.One, "8");
        var container = again.m_animationContainer!;
        Assert.Equal((0f, 1f), (container.SceneObject.LocalPosition.Y, container.Alpha));
        m_ui.Step();
        Assert.True(again.IsPlaying);
        Assert.InRange(container.SceneObject.LocalPosition.Y, 0f, 3f);
        Assert.InRange(container.Alpha, 0.99f, 1f);
    }

    [Theory]
    [InlineData(new[] { 1500, 1500 }, "+1.5K")]
    [InlineData(new[] { 1500, 7 }, "+7")]
    [InlineData(new[] { 7, -1, 7 }, "+7")]
    public void ALabelReusedShowsTheLastAmountItWasGiven(int[] amounts, string shown)
    {
        IncomeAnimation? label = null;
        foreach (var amount in amounts)
        {
            var next = ObjectPool.Get<IncomeAnimation>(m_template, null, false);
            Assert.True(label == null || ReferenceEquals(label, next));
            label = next;
            // -1 stands for a text given as it is, between two amounts.
            if (amount < 0) label.SetValues(Vector3.Zero, "text");
            else label.SetValues(Vector3.Zero, amount);
            label.Recycle();
        }
        Assert.Equal(shown, label!.Text);
    }
}

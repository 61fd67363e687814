/*
 * Takes income labels from the object pool, steps a UI host's clock and reads how high each
 * label's inner container has risen and how opaque it still is. A label starts to play when
 * ObjectPool.Get hands it out, SetValues then places it and sets its text, and it goes back to the
 * pool at the end of its flight or earlier through Recycle. The tests share no running state,
 * because xUnit builds a new instance of the class, with its own host and template, for each test.
 */
using System.Numerics;
using Fairvane.Engine.Rendering;
using Fairvane.Engine.Templates;
using Fairvane.Ui;
using QModules.ObjectManager;

namespace Fairvane.Tests.UI.Widgets;

public sealed class IncomeAnimationTests : IDisposable
{
    private readonly UiHost m_ui = new();
    /// <summary>
    /// The reuse tests depend on passing this same template to Get again: that is how a recycled
    /// label comes back as the same instance.
    /// </summary>
    private readonly Template m_template = new("Income", () => IncomeAnimation.Build("Income", Color32.White, "+", "visitor_coin"));

    public void Dispose() => m_ui.Dispose();

    [Fact]
    public void AnIncomeLabelRisesSeventyUnitsAsItFadesThenGoesBackToThePool()
    {
        var label = ObjectPool.Get<IncomeAnimation>(m_template, null, false);
        label.SetValues(new Vector3(3, 4, 0), "1.5K");
        // The plus sign comes from the prefix given to the template's Build call, not from the
        // text handed to SetValues.
        Assert.Equal("+1.5K", label.Text);
        Assert.Equal(new Vector3(3, 4, 0), label.SceneObject.Position);
        var container = label.m_animationContainer!;
        m_ui.StepSeconds(1.0);
        Assert.InRange(container.SceneObject.LocalPosition.Y, 20f, 69f);
        Assert.InRange(container.Alpha, 0.05f, 0.95f);
        m_ui.StepSeconds(0.95);
        Assert.True(label.isInPool);
        // Going back to the pool leaves the container at the top of its rise, so the return to the
        // bottom has to happen when the label is next handed out.
        Assert.Equal(IncomeAnimation.RiseHeight, container.SceneObject.LocalPosition.Y, 3);
    }

    [Fact]
    public void ALabelHandedOutAgainMidFlightStartsAtTheBottomFullyOpaque()
    {
        var label = ObjectPool.Get<IncomeAnimation>(m_template, null, false);
        label.SetValues(Vector3.Zero, "7");
        m_ui.StepSeconds(1.2);
        // At 1.2 seconds the label is partly risen and partly faded, which is the leftover state
        // that the next use must clear.
        label.Recycle();
        Assert.False(label.IsPlaying);

        var again = ObjectPool.Get<IncomeAnimation>(m_template, null, false);
        Assert.Same(label, again);
        again.SetValues(Vector3.One, "8");
        var container = again.m_animationContainer!;
        // Read before any frame is stepped, so the reset can't be left to the first animation
        // update, or one frame would show the old height.
        Assert.Equal((0f, 1f), (container.SceneObject.LocalPosition.Y, container.Alpha));
        m_ui.Step();
        Assert.True(again.IsPlaying);
        Assert.InRange(container.SceneObject.LocalPosition.Y, 0f, 3f);
        Assert.InRange(container.Alpha, 0.99f, 1f);
    }

    [Fact]
    public void ALabelThatWaitedInThePoolWhileItsCanvasWentComesBackWholeOnTheNextCanvas()
    {
        var label = ObjectPool.Get<IncomeAnimation>(m_template, null, false);
        label.SetValues(Vector3.Zero, 40);
        m_ui.Step();
        var content = label.GetComponent<Fairvane.Engine.UI.WorldAnchoredUi>()!.Content!.SceneObject;
        // The label's content hangs under the canvas root and not under the label, so destroying
        // the canvas while the label is in use would take the content with it. Recycling first is
        // what lets it survive below.
        Assert.Same(m_ui.Root, content.Parent);
        label.Recycle();
        // The canvas goes with its scene, as a park's does when the player switches parks.
        m_ui.Runtime.Destroy(m_ui.Root);
        var next = Fairvane.Engine.UI.Canvas.Create("NextCanvas", new Vector2(1280, 720));
        m_ui.Step();

        var again = ObjectPool.Get<IncomeAnimation>(m_template, null, false);
        Assert.Same(label, again);
        again.SetValues(Vector3.One, 250);
        m_ui.Step();
        Assert.False(content.IsDestroyed);
        Assert.Equal("+250", again.Text);
        Assert.Same(next.SceneObject, content.Parent);
        Assert.True(content.ActiveInHierarchy);
    }

    /// <summary>
    /// The third row puts a plain text between two equal amounts. A label that skipped the work
    /// because 7 was also its last number would still show "+text".
    /// </summary>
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
            // Recycle at the end of each round makes the pool return the same label. With a fresh
            // label each time the rows would prove nothing about leftovers.
            Assert.True(label == null || ReferenceEquals(label, next));
            label = next;
            // -1 stands for a text given as it is, between two amounts.
            if (amount < 0) label.SetValues(Vector3.Zero, "text");
            else label.SetValues(Vector3.Zero, amount);
            label.Recycle();
        }
        Assert.Equal(shown, label!.Text);
    }

    [Fact]
    public void LabelsInTheAirGoOnInStepWhenOneMadeBeforeThemIsDestroyed()
    {
        var gone = ObjectPool.Get<IncomeAnimation>(m_template, null, false);
        var early = ObjectPool.Get<IncomeAnimation>(m_template, null, false);
        var late = ObjectPool.Get<IncomeAnimation>(m_template, null, false);
        m_ui.StepSeconds(0.5);
        // The label taken first is destroyed in mid-flight, so the two taken after it must keep
        // their own progress when it drops out.
        m_ui.Runtime.Destroy(gone.SceneObject);
        m_ui.Step();
        Assert.False(gone.IsPlaying);
        Assert.True(early.IsPlaying && late.IsPlaying);

        // Taken back and handed out again: only that one starts over.
        early.Recycle();
        Assert.Same(early, ObjectPool.Get<IncomeAnimation>(m_template, null, false));
        Assert.True(late.IsPlaying);
        m_ui.StepSeconds(1.0);
        var lateRise = late.m_animationContainer!.SceneObject.LocalPosition.Y;
        var earlyRise = early.m_animationContainer!.SceneObject.LocalPosition.Y;
        // By now late has flown for about 1.5 seconds and early, restarted, for about 1.0, hence
        // the gap in height.
        Assert.True(lateRise > earlyRise + 5, $"{lateRise} against {earlyRise}");

        // This brings late to about 1.95 seconds, the end of its flight, and early to only about
        // 1.45. The last half second then finishes early.
        m_ui.StepSeconds(0.45);
        Assert.True(late.isInPool);
        Assert.True(early.IsPlaying);
        Assert.InRange(early.m_animationContainer.Alpha, 0.05f, 0.95f);
        m_ui.StepSeconds(0.5);
        Assert.True(early.isInPool);
    }

    [Fact]
    public void ALabelHoldsStillWhileTheGameClockStands()
    {
        var label = ObjectPool.Get<IncomeAnimation>(m_template, null, false);
        m_ui.StepSeconds(0.5);
        var container = label.m_animationContainer!;
        var held = (container.SceneObject.LocalPosition.Y, container.Alpha);

        m_ui.Runtime.Time.TimeScale = 0f;
        // Three seconds is longer than a whole flight, so a label running on real time would have
        // ended here.
        m_ui.StepSeconds(3.0);
        Assert.Equal(held, (container.SceneObject.LocalPosition.Y, container.Alpha));
        Assert.True(label.IsPlaying);

        m_ui.Runtime.Time.TimeScale = 1f;
        m_ui.StepSeconds(1.5);
        Assert.True(label.isInPool);
    }
}

/*
 * Checks how the list moves its content and hands the focus from item to item: on settling, on
 * scrolling to an item or a fraction, on a fling with snapping, and after the focused item is
 * destroyed. Most tests build the list with Five and step once, so that it settles with the focus
 * on item 1 before they act. A duration of 0 takes effect within the call, whereas animated
 * scrolls and glides need further steps. The content's x runs from 0 at the start to -200 at the
 * end.
 */
using System.Numerics;
using Fairvane.Engine;
using QModules.BetterScrollRect;
using QModules.BetterScrollRect.Animation;

namespace Fairvane.Tests.UI.Toolkit;

public sealed class ScrollListScrollingTests
{
    // Five items of 100 in a view 300 wide: the content is 500 wide, 200 of it hidden; item 1 is central at the start.
    private static ScrollListFixture Five(Action<AScrollRectLayouter>? configure = null) =>
        new(true, new Vector2(300, 200), "100x50,100x50,100x50,100x50,100x50", l =>
        {
            l.m_spacing = Vector2.Zero;
            configure?.Invoke(l);
        });

    /// <summary>
    /// At x -200 the view's centre lies 200 + 150 = 350 into the content, which is item 3. Only
    /// ALWAYS follows it there; ON_STOP keeps item 1, and NEVER leaves CurrentFocus null.
    /// </summary>
    [Theory]
    [InlineData(EFocusOption.ON_STOP, 0, 1, 1)]
    [InlineData(EFocusOption.ALWAYS, 0, 0, 3)]   // follows the centre whenever the content moves, not on settling
    [InlineData(EFocusOption.NEVER, -1, -1, -1)]
    public void TheFirstItemTakesTheFocusAtOnceAndTheCentralOneWhenTheListSettles(EFocusOption mode, int atOnce, int settled, int moved)
    {
        using var f = Five(l => l.m_focusMode = mode);
        // No step has run yet: adding the first item is enough to give it the focus.
        Assert.Equal(atOnce, f.FocusIndex());
        f.Ui.Step();
        Assert.Equal(settled, f.FocusIndex());
        Assert.Equal(settled < 0 ? null : f.Items[settled], f.List.CurrentFocus);

        // Moved from outside (no drag, no animation), the list does not settle again.
        f.Content.AnchoredPosition = new Vector2(-200, 0);
        f.Ui.Step(2);
        Assert.Equal(moved, f.FocusIndex());
        Assert.Equal(moved < 0 ? 0 : 1, f.Items.Count(i => i.IsFocus));
    }

    /// <summary>
    /// An item's centre at index * 100 + 50 is brought to the view's centre at 150, and the shift
    /// is limited to 0 to 200. Item 2 gives 250 - 150 = 100, so x is -100; item 0 would need a
    /// shift of -100 and stops at 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 9, -200f, 4)]     // beyond the end: the last item
    [InlineData(0f, 2, -100f, 2)]     // centred
    [InlineData(-100f, 0, 0f, 0)]     // as far as the content's range allows
    [InlineData(-100f, 3, -200f, 3)]
    [InlineData(-0.5f, 0, -0.5f, 0)]  // within a unit: no move, but the focus moves
    public void ScrollingToAnItemCentresItAsFarAsTheRangeAllowsAndFocusesIt(float startX, int index, float endX, int focus)
    {
        using var f = Five();
        f.Ui.Step();
        f.Content.AnchoredPosition = new Vector2(startX, 0);
        f.List.ScrollToItemIndex(index, 0f, Ease.Linear);
        Assert.Equal(endX, f.Content.AnchoredPosition.X);
        Assert.Equal(focus, f.FocusIndex());
        Assert.Equal(0f, f.List.scrollRect!.DecelerationRate);
    }

    [Fact]
    public void NextAndPreviousStepFromTheFocusedItemAndStopAtTheEnds()
    {
        using var f = Five();
        f.Ui.Step();
        f.List.ScrollToItemIndex(4, 0f, Ease.Linear);
        f.List.ScrollToNextItem(0f, Ease.Linear);
        Assert.Equal((4, -200f), (f.FocusIndex(), f.Content.AnchoredPosition.X));
        f.List.ScrollToPreviousItem(0f, Ease.Linear);
        // Centring item 3 needs a shift of 200, the same as the end of the range, so the focus
        // moves while the content stays.
        Assert.Equal((3, -200f), (f.FocusIndex(), f.Content.AnchoredPosition.X));
        f.List.ScrollToPreviousItem(0f, Ease.Linear);
        Assert.Equal((2, -100f), (f.FocusIndex(), f.Content.AnchoredPosition.X));
    }

    [Fact]
    public void AnAnimatedScrollEasesOnTheGameClockAndPausesWithIt()
    {
        using var f = Five();
        f.Ui.Step();
        f.List.ScrollToItemIndex(2, 0.5f, Ease.Linear);
        // The focus goes to the target when the scroll starts, not when it arrives.
        Assert.Equal(2, f.FocusIndex());
        f.Ui.Step(15);
        // Fifteen steps of a sixtieth of a second are half of the 0.5 seconds, hence about -50;
        // the range allows for rounding.
        Assert.InRange(f.Content.AnchoredPosition.X, -51f, -49f);

        f.Ui.Runtime.Time.TimeScale = 0f;
        var paused = f.Content.AnchoredPosition.X;
        f.Ui.Step(30);
        Assert.Equal(paused, f.Content.AnchoredPosition.X);

        f.Ui.Runtime.Time.TimeScale = 1f;
        // Fifteen more steps complete the time, and the sixteenth leaves room for rounding.
        f.Ui.Step(16);
        Assert.Equal(-100f, f.Content.AnchoredPosition.X);
        Assert.Equal(2, f.FocusIndex());
        // At x -100 the view spans 100 to 400 of the content, so items 0 and 4 only touch its
        // edges and are hidden.
        Assert.Equal("0111" + "0", f.Visibility()); // culled once the content moved
    }

    /// <summary>
    /// The fraction is of the 200 hidden units, so 0.5 gives -100.
    /// </summary>
    [Theory]
    [InlineData(0.0005f, 0f)]  // within 0.001 of where it is: nothing moves
    [InlineData(0.5f, -100f)]
    [InlineData(2f, -200f)]    // clamped to the end
    public void ScrollingToAFractionMovesAlongTheListsAxisOnly(float fraction, float endX)
    {
        using var f = Five();
        f.Ui.Step();
        var y = f.Content.AnchoredPosition.Y;
        f.List.ScrollToPercent(fraction, 0f, Ease.Linear);
        Assert.Equal(endX, f.Content.AnchoredPosition.X, 3);
        Assert.Equal(y, f.Content.AnchoredPosition.Y);
        // Unlike scrolling to an item, this leaves the focus alone, even at x -200 where item 3 is
        // central.
        Assert.Equal(1, f.FocusIndex());
    }

    [Fact]
    public void WithSnappingOnStopAFlungListJumpsOntoTheCentralItemWhenItsGlideEnds()
    {
        using var f = Five(l => l.m_snapOnCentralItem = ESnapOption.ON_STOP);
        // Replaces the fixture's unrestricted movement, so that the content's range bounds the
        // glide.
        f.List.scrollRect!.Movement = Fairvane.Engine.UI.ScrollMovement.Elastic;
        f.Ui.Step();
        f.Ui.Down(new Vector2(350, 200));
        // Six moves drag the pointer left inside the view, so the list is still gliding after
        // release.
        for (var x = 330; x >= 200; x -= 26) f.Ui.MoveTo(new Vector2(x, 200));
        f.Ui.Up();
        Assert.True(f.List.IsScrolling);
        Assert.True(f.Ui.Host.StepUntil(() => !f.List.IsScrolling, 600), "the glide never ended");

        var focus = f.FocusIndex();
        // The resting place must be the focused item's centred position within the range: item 2
        // gives -100, and item 4 would give -300 but is held at -200.
        Assert.Equal(-Math.Clamp(focus * 100f - 100f, 0f, 200f), f.Content.AnchoredPosition.X);
        var rest = f.Content.AnchoredPosition;
        f.Ui.Step(30);
        Assert.Equal(rest, f.Content.AnchoredPosition);
    }

    [Fact]
    public void AFocusedItemDestroyedSinceCountsAsNoFocus()
    {
        using var f = Five();
        f.Ui.Step();
        var focused = f.List.CurrentFocus!;
        f.Ui.Runtime.Destroy(focused.SceneObject);
        f.Ui.Step();
        Assert.Null(f.List.CurrentFocus);
        var late = ScrollLists.Item("Late", new Vector2(100, 50));
        f.List.AddItem(late);
        // With no living focus, the next item added takes it at once, as the first item of a new
        // list does.
        Assert.Same(late, f.List.CurrentFocus);
        Assert.True(late.IsFocus);
    }
}

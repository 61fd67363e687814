/*
 * Checks where anchors, pivots, offsets, sizes and scales put a rectangle on screen, and that the
 * same rectangle reads back consistently. Each test builds its own UiFixture, hangs rectangles
 * under its root and compares them with hand-worked numbers, in a space whose origin is the
 * lower-left corner and whose y grows upward. No test steps a frame itself: a rectangle is read
 * straight after a change, so the queries must already answer for the new state.
 */
using System.Numerics;
using Fairvane.Engine.Rendering;
using Fairvane.Engine.UI;

namespace Fairvane.Engine.Tests.UI;

public class LayoutRectTests
{
    private static RectF Screen(LayoutRect rect) => rect.WorldRect;

    /// <summary>
    /// Compares field by field to two decimals, because scaled positions are floats and an exact
    /// comparison of whole rectangles would fail on rounding.
    /// </summary>
    private static void AssertRect(RectF expected, RectF actual)
    {
        Assert.Equal(expected.X, actual.X, 2);
        Assert.Equal(expected.Y, actual.Y, 2);
        Assert.Equal(expected.Width, actual.Width, 2);
        Assert.Equal(expected.Height, actual.Height, 2);
    }

    // A portrait canvas of 1080 x 1920 that follows the width: a full-width bar stretched along the top
    // (120 units high), and a 200 x 100 button anchored at the top-right corner, 20 units in from each edge.
    [Theory]
    [InlineData(1080, 1920, 1f)]
    [InlineData(540, 960, 0.5f)]
    [InlineData(1080, 2340, 1f)]
    public void AnchoredLayoutFollowsTheWindow(int width, int height, float scale)
    {
        // With match 0 only the width ratio sets the scale: 540 / 1080 gives 0.5, while a 2340
        // high window keeps scale 1 and simply makes the canvas taller in units.
        var ui = new UiFixture(width, height, new Vector2(1080, 1920), match: 0);
        Assert.Equal(scale, ui.Canvas.ScaleFactor, 4);
        Assert.Equal(new Vector2(width / scale, height / scale), ui.Canvas.Size);

        var bar = LayoutRect.Of(SceneObject.Create("Bar", ui.Root));
        bar.AnchorMin = new Vector2(0, 1);
        bar.AnchorMax = new Vector2(1, 1);
        bar.Pivot = new Vector2(0.5f, 1);
        // Between stretched anchors the delta is added to the anchor span, so the width is the
        // parent's plus 0; the y anchors coincide, so the height is just 120. Pivot y 1 hangs the
        // bar down from the top edge.
        bar.SizeDelta = new Vector2(0, 120);
        bar.AnchoredPosition = Vector2.Zero;
        var button = UiBuilder.Rect(ui.Root, "Close", new Vector2(1, 1), new Vector2(1, 1), new Vector2(-20, -20), new Vector2(200, 100));

        AssertRect(new RectF(0, height - 120 * scale, width, 120 * scale), Screen(bar));
        // The far edges are 20 + 200 and 20 + 100 units in from the corner. At scale 0.5 that puts
        // the lower-left corner at (430, 900) with a size of 100 x 50.
        AssertRect(new RectF(width - 220 * scale, height - 120 * scale, 200 * scale, 100 * scale), Screen(button));
        // Width is in canvas units, not pixels: 1080 in the half-size window too.
        Assert.Equal(width / scale, bar.Width, 2);
    }

    [Fact]
    public void ResizingTheWindowKeepsAnchoredPositionsAndMovesTheRectangles()
    {
        var ui = new UiFixture(1080, 1920, match: 0);
        var centre = UiBuilder.Rect(ui.Root, "Centre", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, 100), new Vector2(300, 300));
        var panel = UiBuilder.Stretched(ui.Root, "Panel", new Vector2(40, 40), new Vector2(-40, -40));
        // The centre (540, 960) plus (0, 100), less half of 300 each way.
        AssertRect(new RectF(390, 910, 300, 300), Screen(centre));

        ui.Resize(540, 960);

        Assert.Equal(new Vector2(0, 100), centre.AnchoredPosition);
        AssertRect(new RectF(195, 455, 150, 150), Screen(centre));
        AssertRect(new RectF(20, 20, 500, 920), Screen(panel));
    }

    /// <summary>
    /// Match 0 takes the width ratio, 1920 / 1080, and match 1 the height ratio, 1080 / 1920. In
    /// the last case both ratios are 1, so the value between them is 1 as well.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 0f, 1.7778f)]
    [InlineData(1920, 1080, 1f, 0.5625f)]
    [InlineData(1080, 1920, 0.5f, 1f)]
    public void ScaleFactorBlendsWidthAndHeightRatios(int width, int height, float match, float expected)
    {
        var ui = new UiFixture(width, height, new Vector2(1080, 1920), match);
        Assert.Equal(expected, ui.Canvas.ScaleFactor, 3);
    }

    [Fact]
    public void OffsetsAndSizeDeltaDescribeTheSameRectangle()
    {
        var ui = new UiFixture();
        var rect = LayoutRect.Of(SceneObject.Create("R", ui.Root));
        rect.AnchorMin = new Vector2(0.25f, 0.25f);
        rect.AnchorMax = new Vector2(0.75f, 0.75f);
        rect.Pivot = new Vector2(0, 0);
        rect.OffsetMin = new Vector2(10, 20);
        rect.OffsetMax = new Vector2(-30, -40);

        // The anchors span half the canvas, 540 x 960; the offsets take 10 + 30 off the width and
        // 20 + 40 off the height.
        Assert.Equal(new Vector2(540 - 40, 960 - 60), rect.Size);
        // Holds because the pivot is the lower-left corner, the point that OffsetMin places.
        Assert.Equal(new Vector2(10, 20), rect.AnchoredPosition);
        AssertRect(new RectF(270 + 10, 480 + 20, 500, 900), Screen(rect));
        Assert.Equal(new Vector2(10, 20), rect.OffsetMin);
        Assert.Equal(new Vector2(-30, -40), rect.OffsetMax);
    }

    [Fact]
    public void LocalScaleAndNestingScaleTheWorldCorners()
    {
        var ui = new UiFixture();
        var parent = UiBuilder.Rect(ui.Root, "P", new Vector2(0, 0), Vector2.Zero, new Vector2(100, 100), new Vector2(200, 200));
        parent.LocalScale = new Vector3(2, 2, 1);
        var child = UiBuilder.Rect(parent.SceneObject, "C", new Vector2(1, 1), new Vector2(1, 1), Vector2.Zero, new Vector2(50, 50));

        // The parent doubles about its lower-left pivot and covers 100..500. The child's
        // upper-right corner sits at 500 and its 50 units show as 100, so index 0 (lower-left) is
        // 400 and index 2 (upper-right) is 500.
        var corners = child.GetWorldCorners();
        Assert.Equal(new Vector3(100 + 300, 100 + 300, 0), corners[0]);
        Assert.Equal(new Vector3(100 + 400, 100 + 400, 0), corners[2]);
    }

    [Fact]
    public void MovingTheSceneObjectMovesTheAnchoredPositionAndReparentingKeepsWhatWasAsked()
    {
        var ui = new UiFixture();
        var a = UiBuilder.Rect(ui.Root, "A", new Vector2(0, 0), Vector2.Zero, new Vector2(100, 100), new Vector2(400, 400));
        var b = UiBuilder.Rect(ui.Root, "B", new Vector2(1, 1), new Vector2(1, 1), Vector2.Zero, new Vector2(400, 400));
        var item = UiBuilder.Rect(a.SceneObject, "Item", new Vector2(0, 1), new Vector2(0, 1), new Vector2(10, -10), new Vector2(50, 50));

        // Kept world position: the anchored position changes to match the new parent.
        var before = item.WorldRect;
        item.SceneObject.SetParent(b.SceneObject, keepWorldPosition: true);
        AssertRect(before, item.WorldRect);

        // Not kept: the anchored position stays, placed against the new parent.
        item.AnchoredPosition = new Vector2(10, -10);
        item.SceneObject.SetParent(a.SceneObject, keepWorldPosition: false);
        AssertRect(new RectF(110, 100 + 400 - 60, 50, 50), item.WorldRect);

        // A move made on the scene object has to be carried back into the anchored position, or
        // the next layout would undo it: 10 + 5 = 15.
        item.SceneObject.LocalPosition += new Vector3(5, 0, 0);
        Assert.Equal(new Vector2(15, -10), item.AnchoredPosition);
    }
}

/*
 * Checks where layout groups put their children and how a ContentSizeFitter sizes the group's own
 * rectangle. Bar builds the shared setup, a 600 x 200 bar covering x 100..700 and y 100..300 with
 * a group of the chosen type. Each test sets its options, steps the host so that the layout runs,
 * and then reads the resulting rectangles.
 */
using System.Numerics;
using Fairvane.Engine.Rendering;
using Fairvane.Engine.UI;

namespace Fairvane.Engine.Tests.UI;

public class LayoutGroupTests
{
    private static (UiFixture Ui, LayoutRect Bar, List<LayoutRect> Children) Bar<T>(params float[] widths) where T : ALayoutGroup, new()
    {
        var ui = new UiFixture();
        // A 600 x 200 bar with its lower-left corner at (100, 100).
        var bar = UiBuilder.Rect(ui.Root, "Bar", Vector2.Zero, Vector2.Zero, new Vector2(100, 100), new Vector2(600, 200));
        bar.SceneObject.AddComponent<T>();
        // Children are square, so a width is also a height. ToList creates them at once and only
        // once; a lazy Select would leave the bar empty and build new children at each
        // enumeration.
        var children = widths.Select((w, i) => UiBuilder.Rect(bar.SceneObject, $"C{i}", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(w, w))).ToList();
        return (ui, bar, children);
    }

    [Theory]
    [InlineData(ChildAlignment.UpperLeft, 110, 290)]
    [InlineData(ChildAlignment.MiddleCenter, 315, 225)]
    [InlineData(ChildAlignment.LowerRight, 520, 160)]
    public void AHorizontalGroupPlacesChildrenInSiblingOrder(ChildAlignment alignment, float firstLeft, float firstTop)
    {
        // The row is 50 + 20 + 100 = 170 wide. Upper left starts at 100 + 10 = 110, centred at 400
        // - 85 = 315, and lower right at 690 - 170 = 520. The 50-high first child has its top at
        // 290, 225 or 160.
        var (ui, bar, children) = Bar<HorizontalLayoutGroup>(50, 100);
        var group = bar.SceneObject.GetComponent<HorizontalLayoutGroup>()!;
        group.Padding = LayoutPadding.All(10);
        group.Spacing = 20;
        group.Alignment = alignment;
        ui.Host.Step();

        var first = children[0].WorldRect;
        var second = children[1].WorldRect;
        Assert.Equal(firstLeft, first.X, 2);
        // The row is aligned as a block along the group's direction; across it each child aligns on its own.
        Assert.Equal(first.XMax + 20, second.X, 2);
        Assert.Equal(firstTop, first.YMax, 2);
        // Padding of 10 on both sides is added to the row's 170, and to the taller child's 100 for
        // the height.
        Assert.Equal(170 + 20, group.PreferredWidth);
        Assert.Equal(120, group.PreferredHeight);

        // The list keeps creation order, so after the swap children[1] must stand to the left of
        // children[0].
        children[1].SceneObject.SetSiblingIndex(0);
        ui.Host.Step();
        Assert.True(children[1].WorldRect.X < children[0].WorldRect.X);
    }

    [Fact]
    public void AVerticalGroupControllingSizesFillsTheWidthAndUsesPreferredHeights()
    {
        var (ui, bar, children) = Bar<VerticalLayoutGroup>(40, 60);
        var group = bar.SceneObject.GetComponent<VerticalLayoutGroup>()!;
        group.ControlChildWidth = true;
        group.ControlChildHeight = true;
        children[0].SceneObject.AddComponent<LayoutElement>().PreferredHeight = 30;
        var label = UiBuilder.AddText(children[1], "Hello", 20, Color32.White);
        var ignored = UiBuilder.Rect(bar.SceneObject, "Badge", new Vector2(1, 1), new Vector2(1, 1), Vector2.Zero, new Vector2(10, 10));
        ignored.SceneObject.AddComponent<LayoutElement>().IgnoreLayout = true;
        ui.Host.Step();

        // Stacking starts at the bar's top, y 300. The preferred height of 30 replaces the built
        // size of 40, and the width becomes the bar's full 600.
        Assert.Equal(new RectF(100, 270, 600, 30), children[0].WorldRect);
        // A line of 20-point text in the headless table is 23 high.
        Assert.Equal(new RectF(100, 270 - 23, 600, 23), children[1].WorldRect);
        // Left out of the layout, the badge keeps its own size and its anchor in the bar's top
        // right corner, (700, 300).
        Assert.Equal(new RectF(690, 290, 10, 10), ignored.WorldRect);
        Assert.Equal(23, label.PreferredHeight, 3);
    }

    [Fact]
    public void AContentSizeFitterGrowsWithItsGroup()
    {
        var (ui, bar, children) = Bar<HorizontalLayoutGroup>(50, 50, 50);
        var fitter = bar.SceneObject.AddComponent<ContentSizeFitter>();
        fitter.HorizontalFit = FitMode.PreferredSize;
        bar.SceneObject.GetComponent<HorizontalLayoutGroup>()!.Spacing = 5;
        ui.Host.Step();
        // Three widths of 50 and two gaps of 5 make 160, replacing the bar's 600.
        Assert.Equal(160, bar.Width);

        children[2].SceneObject.SetActive(false);
        ui.Host.Step();
        // A hidden child gives up its gap along with its width: 50 + 5 + 50 = 105.
        Assert.Equal(105, bar.Width);
    }
}

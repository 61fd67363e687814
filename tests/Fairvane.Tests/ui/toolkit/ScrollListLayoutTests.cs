using System.Numerics;
using QModules.BetterScrollRect;

namespace Fairvane.Tests.UI.Toolkit;

public sealed class ScrollListLayoutTests
{
    public enum Fit { Loose, Compact }

    [Theory]
    // Widths 100, 200, 100 with spacing 10: one column each.
    [InlineData("100x50,200x50,100x50", Fit.Loose, 0, 0, 0, 0, EHorizontalContentAlignment.Top, EVerticalContentAlignment.Middle, "0,0;110,0;320,0", "420,200")]
    // 95 + 10 + 95 fills the 200 of the view exactly, so the second item joins the first column.
    [InlineData("100x95,100x95,100x95", Fit.Compact, 0, 0, 0, 0, EHorizontalContentAlignment.Top, EVerticalContentAlignment.Middle, "0,0;0,-105;110,0", "210,200")]
    // Half a unit too high for the column: a column of its own.
    [InlineData("100x95,100x95.5", Fit.Compact, 0, 0, 0, 0, EHorizontalContentAlignment.Top, EVerticalContentAlignment.Middle, "0,0;110,0", "210,200")]
    // An empty list is its two paddings wide.
    [InlineData("", Fit.Loose, 7, 5, 3, 4, EHorizontalContentAlignment.Top, EVerticalContentAlignment.Middle, "", "12,200")]
    // Middle: the column sits in the middle of what the paddings leave: (200 - 50 - 0 - 20) / 2 = 65 below the top padding.
    [InlineData("100x50", Fit.Loose, 10, 5, 20, 0, EHorizontalContentAlignment.Middle, EVerticalContentAlignment.Middle, "10,-85", "115,200")]
    // Bottom, items to the right of a column as wide as its widest item.
    [InlineData("100x50,60x50", Fit.Compact, 0, 0, 0, 0, EHorizontalContentAlignment.Bottom, EVerticalContentAlignment.Right, "0,-90;40,-150", "100,200")]
    // Middle inside the column centres the narrower item.
    [InlineData("100x50,60x50", Fit.Compact, 0, 0, 0, 0, EHorizontalContentAlignment.Top, EVerticalContentAlignment.Middle, "0,0;20,-60", "100,200")]
    public void AHorizontalListPlacesColumnsFromTheLeft(string sizes, Fit fit, int left, int right, int top, int bottom,
        EHorizontalContentAlignment column, EVerticalContentAlignment inner, string positions, string content)
    {
        using var f = new ScrollListFixture(true, new Vector2(300, 200), sizes, l =>
        {
            var list = (HorizontalScrollRectLayouter)l;
            list.m_compactMode = fit == Fit.Compact;
            list.m_padding = new Fairvane.Ui.RectOffset(left, right, top, bottom);
            list.m_spacing = new Vector2(10, 10);
            list.m_contentAlignment = column;
            list.m_innerContentAlignment = inner;
        });
        f.List.ForceRelayout();
        Assert.Equal(positions, f.Positions());
        Assert.Equal(content, ScrollListFixture.F(f.Content.Size));
    }

    [Theory]
    [InlineData("300x50,300x100,300x50", Fit.Loose, 0, 0, 0, 0, EVerticalContentAlignment.Left, EHorizontalContentAlignment.Middle, "0,0;0,-60;0,-170", "300,220")]
    // 145 + 10 + 145 fills the 300 of the view exactly.
    [InlineData("145x50,145x50,145x50", Fit.Compact, 0, 0, 0, 0, EVerticalContentAlignment.Left, EHorizontalContentAlignment.Middle, "0,0;155,0;0,-60", "300,110")]
    [InlineData("145x50,145.5x50", Fit.Compact, 0, 0, 0, 0, EVerticalContentAlignment.Left, EHorizontalContentAlignment.Middle, "0,0;0,-60", "300,110")]
    [InlineData("", Fit.Loose, 1, 2, 3, 4, EVerticalContentAlignment.Left, EHorizontalContentAlignment.Middle, "", "300,7")]
    // A row of 210 centred in 300 starts at 45; the shorter item sits at the bottom of its 50-high row.
    [InlineData("100x50,100x30", Fit.Compact, 0, 0, 0, 0, EVerticalContentAlignment.Middle, EHorizontalContentAlignment.Bottom, "45,0;155,-20", "300,50")]
    // Right of the paddings, the top padding above the first row.
    [InlineData("100x50", Fit.Loose, 10, 20, 5, 5, EVerticalContentAlignment.Right, EHorizontalContentAlignment.Top, "180,-5", "300,60")]
    public void AVerticalListPlacesRowsFromTheTop(string sizes, Fit fit, int left, int right, int top, int bottom,
        EVerticalContentAlignment row, EHorizontalContentAlignment inner, string positions, string content)
    {
        using var f = new ScrollListFixture(false, new Vector2(300, 200), sizes, l =>
        {
            var list = (VerticalScrollRectLayouter)l;
            list.m_compactMode = fit == Fit.Compact;
            list.m_padding = new Fairvane.Ui.RectOffset(left, right, top, bottom);
            list.m_spacing = new Vector2(10, 10);
            list.m_contentAlignment = row;
            list.m_innerContentAlignment = inner;
        });
        f.List.ForceRelayout();
        Assert.Equal(positions, f.Positions());
        Assert.Equal(content, ScrollListFixture.F(f.Content.Size));
    }

    [Fact]
    public void AddingLaysOutAtOnceAndRemovingLeavesTheItemObjectsWhereTheyAre()
    {
        using var f = new ScrollListFixture(true, new Vector2(300, 200), "100x50,100x50,100x50", l => l.m_spacing = new Vector2(10, 0));
        // Every added item sits at its place under the content before the next frame.
        Assert.All(f.Items, i => Assert.Same(f.Content.SceneObject, i.SceneObject.Parent));
        Assert.Equal("0,0;110,0;220,0", f.Positions());

        var middle = f.Items[1];
        Assert.True(f.List.RemoveItem(middle));
        Assert.False(f.List.RemoveItem(middle));
        Assert.False(f.List.RemoveItemAt(2));
        Assert.False(f.List.RemoveItemAt(-1));
        Assert.Equal(new Vector2(110, 0), middle.GetPosition());
        Assert.Same(f.Content.SceneObject, middle.SceneObject.Parent);
        Assert.Equal(new Vector2(110, 0), f.Items[2].GetPosition());
        Assert.Equal(210, f.Content.Size.X);

        f.List.InsertItem(0, middle);
        Assert.Equal(new[] { middle, f.Items[0], f.Items[2] }, f.List.allItems);
        Assert.Throws<ArgumentOutOfRangeException>(() => f.List.InsertItem(4, ScrollLists.Item("Late", new Vector2(10, 10))));

        f.List.RemoveAll();
        Assert.Empty(f.List.allItems);
        Assert.Equal(0, f.Content.Size.X);
        Assert.Equal(new Vector2(0, 0), middle.GetPosition());
    }
}

using System.Numerics;
using QModules.BetterScrollRect;

namespace Fairvane.Tests.UI.Toolkit;

public sealed class ScrollListCullingTests
{
    // Four items of 100 side by side in a view 300 wide (world x 100 to 400); at the start the fourth only
    // touches the view's right edge, so it is hidden.
    [Theory]
    [InlineData(0f, "1110", "")]
    [InlineData(-100f, "0111", "hide 0;show 3")]   // now the first only touches the left edge
    [InlineData(-50f, "1111", "show 3")]
    [InlineData(-1000f, "0000", "hide 0;hide 1;hide 2")]
    public void OnlyItemsOverlappingTheViewAreShown(float contentX, string visible, string events)
    {
        using var f = new ScrollListFixture(true, new Vector2(300, 200), "100x50,100x50,100x50,100x50", l => l.m_spacing = Vector2.Zero);
        Assert.Equal("1110", f.Visibility());
        var heard = new List<string>();
        for (var i = 0; i < f.Items.Count; i++)
        {
            var index = i;
            f.Items[i].OnShow.AddListener(() => heard.Add($"show {index}"));
            f.Items[i].OnHide.AddListener(() => heard.Add($"hide {index}"));
        }
        f.Content.AnchoredPosition = new Vector2(contentX, 0);
        f.List.ApplyCullingAndReportDistance();
        f.List.ApplyCullingAndReportDistance();
        Assert.Equal(visible, f.Visibility());
        Assert.Equal(events, string.Join(";", heard));
        Assert.All(f.Items, i => Assert.Equal(i.IsVisible() ? 1f : 0f, i.m_interactionGroup!.Alpha));
        // A hidden item keeps its place in the layout.
        Assert.Equal("0,0;100,0;200,0;300,0", f.Positions());
    }

    [Theory]
    [InlineData(0f, 3)]
    [InlineData(-50f, 4)]
    [InlineData(-1000f, 0)]
    public void OnlyTheItemsInViewAreDrawn(float contentX, int drawn)
    {
        using var f = new ScrollListFixture(true, new Vector2(300, 200), "100x50,100x50,100x50,100x50,100x50,100x50", l => l.m_spacing = Vector2.Zero);
        foreach (var item in f.Items)
        {
            Fairvane.Engine.UI.UiBuilder.AddImage(item.Rect, Fairvane.Engine.Rendering.Color32.White);
            Fairvane.Engine.UI.UiBuilder.AddImage(Fairvane.Engine.UI.UiBuilder.Stretched(item.SceneObject, "Inner"), Fairvane.Engine.Rendering.Color32.Black);
        }
        f.Content.AnchoredPosition = new Vector2(contentX, 0);
        f.List.ApplyCullingAndReportDistance();
        var list = new Fairvane.Engine.Rendering.RenderList();
        f.Ui.Ui.SubmitUi(list);
        // The list's background, then two images for each item in view.
        Assert.Equal(1 + 2 * drawn, list.Ui.Count);
    }

    [Fact]
    public void AShownItemGetsBackTheAlphaItsGroupHadWhenItWasMade()
    {
        using var f = new ScrollListFixture(true, new Vector2(300, 200), "", l => l.m_spacing = Vector2.Zero);
        var faint = ScrollLists.Item("Faint", new Vector2(100, 50));
        faint.m_interactionGroup = faint.GetComponent<Fairvane.Engine.UI.InteractionGroup>();
        faint.m_interactionGroup!.Alpha = 0.8f;
        f.List.AddItem(faint);
        f.Content.AnchoredPosition = new Vector2(-200, 0);
        f.List.ApplyCullingAndReportDistance();
        Assert.Equal(0f, faint.m_interactionGroup.Alpha);
        f.Content.AnchoredPosition = Vector2.Zero;
        f.List.ApplyCullingAndReportDistance();
        Assert.Equal(0.8f, faint.m_interactionGroup.Alpha);
    }

    [Theory]
    // Horizontal: +1 at the view's left edge, 0 at its centre, -1 at its right edge.
    [InlineData(true, "100x50,100x50,100x50", 0f, "0.67;0;-0.67")]
    [InlineData(true, "100x50,100x50,100x50", -100f, "1.33;0.67;0")]
    // Vertical: -1 at the view's top edge, +1 at its bottom edge.
    [InlineData(false, "300x50,300x50,300x50,300x50", 0f, "-0.75;-0.25;0.25;0.75")]
    [InlineData(false, "300x50,300x50,300x50,300x50", 50f, "-1.25;-0.75;-0.25;0.25")]
    public void EveryItemHearsItsDistanceFromTheViewsCentre(bool horizontal, string sizes, float contentOffset, string distances)
    {
        using var f = new ScrollListFixture(horizontal, new Vector2(300, 200), sizes, l => l.m_spacing = Vector2.Zero);
        var heard = new float[f.Items.Count];
        for (var i = 0; i < f.Items.Count; i++)
        {
            var index = i;
            f.Items[i].OnUpdateDistanceToCenter.AddListener(d => heard[index] = d);
        }
        f.Content.AnchoredPosition = horizontal ? new Vector2(contentOffset, 0) : new Vector2(0, contentOffset);
        f.List.ApplyCullingAndReportDistance();
        Assert.Equal(distances, string.Join(";", heard.Select(d => (MathF.Round(d, 2) + 0f).ToString(System.Globalization.CultureInfo.InvariantCulture))));
    }

    [Theory]
    // Nearest: centres at -10, 90, 190, 290 against 150.
    [InlineData(true, "100x50,100x50,100x50,100x50", false, 0, -60f, 2)]
    // Two equally near: the earlier wins.
    [InlineData(true, "100x50,100x50,100x50,100x50", false, 0, -50f, 1)]
    // Within a column the same x keeps the search going past a farther item to a nearer one.
    [InlineData(true, "100x40,20x40,80x40", true, 1, 0f, 2)]
    // A farther item at a new x ends the search before the nearest, which comes later in the next column.
    [InlineData(true, "200x90,200x40,20x40", true, 1, 0f, 0)]
    // Vertical: in the first row (y 0, the running maximum) the search goes on past a farther item.
    [InlineData(false, "100x150,100x20,80x190", true, 2, 0f, 2)]
    // Below the first row every y differs from the maximum of 0: the first farther item ends the search.
    [InlineData(false, "290x200,200x200,20x20", true, 3, 0f, 0)]
    // Nothing visible, nothing found.
    [InlineData(true, "100x50,100x50", false, 0, -5000f, -1)]
    [InlineData(true, "", false, 0, 0f, -1)]
    public void TheCentralItemIsSearchedInListOrderAndStopsAsDistancesGrow(bool horizontal, string sizes, bool compact, int fixture, float contentOffset, int expected)
    {
        // The fixtures: 0 a plain 300x200 view; 1 a compact horizontal view 380x100 (centre x 190) with items at
        // the left of their columns; 2 a compact vertical view 300x200 (centre y -100) with items at the top of
        // their rows; 3 the same 300x380 (centre y -190).
        var view = fixture switch
        {
            1 => new Vector2(380, 100),
            3 => new Vector2(300, 380),
            _ => new Vector2(300, 200),
        };
        using var f = new ScrollListFixture(horizontal, view, sizes, l =>
        {
            l.m_compactMode = compact;
            l.m_spacing = fixture == 0 ? Vector2.Zero : new Vector2(10, 10);
            if (l is HorizontalScrollRectLayouter h) h.m_innerContentAlignment = EVerticalContentAlignment.Left;
            if (l is VerticalScrollRectLayouter v) v.m_innerContentAlignment = EHorizontalContentAlignment.Top;
        });
        f.Content.AnchoredPosition = horizontal ? new Vector2(contentOffset, 0) : new Vector2(0, contentOffset);
        f.List.ApplyCullingAndReportDistance();
        Assert.Equal(expected >= 0, f.List.GetIndexOfCentralItem(out var index));
        Assert.Equal(expected, index);
    }
}

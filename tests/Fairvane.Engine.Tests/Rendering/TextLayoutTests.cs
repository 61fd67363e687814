using System.Numerics;
using Fairvane.Engine.Rendering;

namespace Fairvane.Engine.Tests.Rendering;

public class TextLayoutTests
{
    /// <summary>Every character one em wide, so widths are easy to read.</summary>
    private sealed class MonoMetrics : IFontMetrics
    {
        public float MeasureWidth(string text, float fontSize, bool bold = false) => text.Length * fontSize;
        public float LineHeight(float fontSize) => fontSize;
    }

    private static List<PlacedRun> Lay(string text, RectF? box, TextAlign align = TextAlign.Left, TextVerticalAlign vertical = TextVerticalAlign.Top, Vector2 anchor = default)
    {
        var output = new List<PlacedRun>();
        TextLayout.Layout(RichText.Parse(text, Color32.White), 10, align, vertical, box, anchor, true, new MonoMetrics(), output);
        return output;
    }

    [Fact]
    public void WrapsBetweenWordsInsideTheBox()
    {
        var runs = Lay("aaa bb cccc", new RectF(0, 0, 65, 100));
        Assert.Equal(["aaa bb", "cccc"], runs.Select(r => r.Text));
        Assert.Equal(new Vector2(0, 90), runs[0].Position);
        Assert.Equal(new Vector2(0, 80), runs[1].Position);
    }

    [Fact]
    public void AWordInSeveralStylesIsNotBroken()
    {
        var runs = Lay("xx <b>Fair</b>vane", new RectF(0, 0, 60, 100));
        Assert.Equal(["xx", "Fair", "vane"], runs.Select(r => r.Text));
        Assert.Equal([90f, 80f, 80f], runs.Select(r => r.Position.Y));
        Assert.Equal(40f, runs[2].Position.X);
    }

    [Theory]
    [InlineData(TextAlign.Left, 0f)]
    [InlineData(TextAlign.Center, 35f)]
    [InlineData(TextAlign.Right, 70f)]
    public void LinesAlignInTheBox(TextAlign align, float x) =>
        Assert.Equal(x, Assert.Single(Lay("abc", new RectF(0, 0, 100, 50), align)).Position.X);

    [Fact]
    public void PointTextCentresOnItsAnchor()
    {
        var run = Assert.Single(Lay("abcd", null, TextAlign.Center, TextVerticalAlign.Middle, new Vector2(100, 50)));
        Assert.Equal(new Vector2(80, 45), run.Position);
        Assert.Equal(40f, run.Width);
    }

    [Fact]
    public void NewLinesBreakAndSmallerRunsShareTheBaseline()
    {
        var runs = Lay("big<size=50%>small</size>\nnext", new RectF(0, 0, 1000, 100));
        Assert.Equal(["big", "small", "next"], runs.Select(r => r.Text));
        var baseline = runs[0].Position.Y + 10 * TextLayout.DescentRatio;
        Assert.Equal(baseline, runs[1].Position.Y + 5 * TextLayout.DescentRatio, 3);
        Assert.Equal(30f, runs[1].Position.X);
        Assert.Equal(80f, runs[2].Position.Y);
    }

    [Fact]
    public void MeasureMatchesTheLaidOutBlock()
    {
        var size = TextLayout.Measure(RichText.Parse("aaa bb cccc", Color32.White), 10, 65, new MonoMetrics());
        Assert.Equal(new Vector2(60, 20), size);
    }
}

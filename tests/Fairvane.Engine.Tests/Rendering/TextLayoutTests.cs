/*
 * Checks how TextLayout places parsed rich text, using fake font metrics that make positions
 * simple arithmetic. With the font size of 10 used here, a character is 10 wide, so expected
 * widths can be counted off the strings. Lay covers the common path of parsing, building and
 * returning the runs; tests that need Measure, LinkAt or another overflow mode drive a TextLayout
 * themselves. The y axis points up and a run's position is its lower left corner, so lines further
 * down have smaller y values.
 */
using System.Numerics;
using Fairvane.Engine.Rendering;

namespace Fairvane.Engine.Tests.Rendering;

public class TextLayoutTests
{
    /// <summary>Every character one em wide, so widths are easy to read.</summary>
    private sealed class MonoMetrics : IFontMetrics
    {
        public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold = false) => text.Length * fontSize;
        public float LineHeight(float fontSize) => fontSize;
    }

    /// <summary>
    /// With a box the text wraps and aligns inside it; with a null box it is placed around the
    /// anchor instead.
    /// </summary>
    private static List<PlacedRun> Lay(string text, RectF? box, TextAlign align = TextAlign.Left, TextVerticalAlign vertical = TextVerticalAlign.Top, Vector2 anchor = default)
    {
        var layout = new TextLayout();
        layout.Build(RichText.Parse(text, Color32.White), new TextLayoutSettings(10, align, vertical), box, anchor, new MonoMetrics());
        return layout.Runs;
    }

    [Fact]
    public void WrapsBetweenWordsInsideTheBox()
    {
        // "aaa bb" takes 60 of the 65 available, and adding " cccc" would make 110. The first line
        // hangs from the top at 100, so its lower edge is at 90 and the next one's at 80.
        var runs = Lay("aaa bb cccc", new RectF(0, 0, 65, 100));
        Assert.Equal(["aaa bb", "cccc"], runs.Select(r => r.Text));
        Assert.Equal(new Vector2(0, 90), runs[0].Position);
        Assert.Equal(new Vector2(0, 80), runs[1].Position);
    }

    [Fact]
    public void AWordInSeveralStylesIsNotBroken()
    {
        // "Fairvane" is 80 wide, more than the box's 60, yet it goes down whole. Its two runs
        // count as one word because no space lies between them, and "vane" starts where the four
        // letters of "Fair" end, at 40.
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
        // The block is 40 by 10, so centring it on (100, 50) puts its lower left corner at (100 -
        // 20, 50 - 5).
        Assert.Equal(new Vector2(80, 45), run.Position);
        Assert.Equal(40f, run.Width);
    }

    [Fact]
    public void NewLinesBreakAndSmallerRunsShareTheBaseline()
    {
        var runs = Lay("big<size=50%>small</size>\nnext", new RectF(0, 0, 1000, 100));
        Assert.Equal(["big", "small", "next"], runs.Select(r => r.Text));
        // A run's baseline lies above its lower edge by its own font size times the descent ratio.
        // The half-size run therefore needs a different Position.Y to sit on the same baseline,
        // and the test compares baselines, not positions.
        var baseline = runs[0].Position.Y + 10 * TextLayout.DescentRatio;
        Assert.Equal(baseline, runs[1].Position.Y + 5 * TextLayout.DescentRatio, 3);
        Assert.Equal(30f, runs[1].Position.X);
        // The smaller run does not shrink or stretch the first line: it stays 10 high, so "next"
        // lands at 100 - 20.
        Assert.Equal(80f, runs[2].Position.Y);
    }

    [Fact]
    public void MeasureMatchesTheLaidOutBlock()
    {
        var runs = RichText.Parse("aaa bb cccc", Color32.White);
        var layout = new TextLayout();
        // The width is that of the longest line without the space at the break, 6 characters, and
        // the height is two lines of 10.
        Assert.Equal(new Vector2(60, 20), layout.Measure(runs, 10, 65, new MonoMetrics()));
        Assert.Equal(new Vector2(60, 20), layout.Build(runs, new TextLayoutSettings(10), new RectF(0, 0, 65, 100), Vector2.Zero, new MonoMetrics()));
        // A maximum width of 0 means no wrapping, so the 11 characters stay on one line.
        Assert.Equal(new Vector2(110, 10), layout.Measure(runs, 10, 0, new MonoMetrics()));
    }

    [Fact]
    public void AnInlineSpriteIsASquareOnTheLineAndStaysWithItsWord()
    {
        // "aaaa pay" alone would fill the 80 exactly; the coin's extra 10 is what pushes the line
        // over. A sprite run has empty text and names its picture in Sprite.
        var runs = Lay("aaaa pay<sprite=coin>", new RectF(0, 0, 80, 100));
        Assert.Equal(["aaaa", "pay", ""], runs.Select(r => r.Text));
        var sprite = runs[2];
        Assert.Equal("coin", sprite.Sprite);
        // "pay" and its coin (one font size wide) did not fit after "aaaa " and went down together.
        Assert.Equal(new RectF(30, 80, 10, 10), sprite.Bounds);
        Assert.Equal(runs[1].Position.Y, sprite.Position.Y);
    }

    [Fact]
    public void TruncationLeavesOutLinesOutsideTheBoxAndLinksAreHitOverTheirLine()
    {
        var layout = new TextLayout();
        var runs = RichText.Parse("one\n<link=two>two</link>\nthree", Color32.White);
        var settings = new TextLayoutSettings(10, TextAlign.Left, TextVerticalAlign.Top, Overflow: TextOverflow.Truncate);
        // From the top at 25 the lines span 13..25, 1..13 and -11..1. The third crosses the lower
        // edge at 0 and is left out.
        layout.Build(runs, settings, new RectF(0, 0, 100, 25), Vector2.Zero, new LooseMetrics());
        Assert.Equal(["one", "two"], layout.Runs.Select(r => r.Text));
        // Lines are 12 high around 10-high glyph boxes: the link's line is y 1..13, its glyphs 2..12.
        Assert.Equal("two", layout.LinkAt(new Vector2(5, 12.5f)));
        Assert.Equal("two", layout.LinkAt(new Vector2(5, 1.5f)));
        // The point at y 14 is in the first line, which has no link, and x 35 in the next check is
        // past the end of "two" at 30.
        Assert.Null(layout.LinkAt(new Vector2(5, 14)));
        Assert.Null(layout.LinkAt(new Vector2(35, 5)));

        // Building again replaces the earlier runs, so the count is 3 and not 5, now with the line
        // that sticks out of the box.
        layout.Build(runs, settings with { Overflow = TextOverflow.Overflow }, new RectF(0, 0, 100, 25), Vector2.Zero, new LooseMetrics());
        Assert.Equal(3, layout.Runs.Count);
    }

    /// <summary>
    /// The line height is larger than the font size here, so a line's area and its glyph boxes
    /// differ and link hits can be told apart from glyph hits.
    /// </summary>
    private sealed class LooseMetrics : IFontMetrics
    {
        public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold = false) => text.Length * fontSize;
        public float LineHeight(float fontSize) => fontSize * 1.2f;
    }
}

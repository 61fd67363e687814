/*
 * Checks how marked-up text is measured, wrapped, aligned and drawn, including links, bold,
 * colours and inline sprites. Tests read either the label's Runs, laid out in canvas units, or the
 * TextPayload and sprite items that end up in the render list in screen units. Label places each
 * text in a rectangle with its lower-left corner at (100, 100), which the expected positions build
 * on. Changes to text, metrics or overflow are read back without stepping a frame, so the label
 * must bring its layout up to date when asked.
 */
using System.Numerics;
using Fairvane.Engine.Rendering;
using Fairvane.Engine.UI;

namespace Fairvane.Engine.Tests.UI;

public class TextTests
{
    /// <summary>
    /// Aligned left and top, so the first line starts at x 100 and hangs down from y 100 plus the
    /// height.
    /// </summary>
    private static UiText Label(UiFixture ui, string text, Vector2 size, float fontSize = 20)
    {
        var rect = UiBuilder.Rect(ui.Root, "Label", Vector2.Zero, Vector2.Zero, new Vector2(100, 100), size);
        var label = UiBuilder.AddText(rect, text, fontSize, Color32.White, TextAlign.Left);
        label.VerticalAlign = TextVerticalAlign.Top;
        return label;
    }

    /// <summary>
    /// Takes expected widths from the same table the headless runtime measures with, so the tests
    /// need no character widths of their own.
    /// </summary>
    private static float Width(string text, float size = 20) => ApproximateFontMetrics.Instance.MeasureWidth(text, size);

    [Fact]
    public void TheLinkUnderAPointIsFound()
    {
        var ui = new UiFixture();
        // Font 20 in the headless table: lines 23 high. "Read the rules and" (182 wide) fits in 200; "the questions" goes below.
        var label = Label(ui, "Read the <link=rules>rules</link> and <link=\"faq\">the questions</link>", new Vector2(200, 100));

        // Line one is y 177..200 on screen, line two 154..177.
        Assert.Equal("rules", label.GetLinkAt(new Vector2(100 + Width("Read the ") + 5, 190)));
        Assert.Null(label.GetLinkAt(new Vector2(100 + 3, 190)));
        // The link name is found whether it is written in quotes, as here, or without them, as in
        // the first link.
        Assert.Equal("faq", label.GetLinkAt(new Vector2(100 + 30, 165)));
        // x 300 is the rectangle's right edge, past the end of the second line's words, so the
        // rest of a line does not count as part of its link.
        Assert.Null(label.GetLinkAt(new Vector2(100 + 200, 165)));
    }

    [Fact]
    public void PreferredSizeFollowsTheRuntimesMetricsAndTheWrapWidth()
    {
        var ui = new UiFixture();
        var label = Label(ui, "one two three", new Vector2(100, 100));
        // The preferred width is that of the text on one line, even though the rectangle is only
        // 100 wide; the preferred height does follow the wrapping.
        Assert.Equal(Width("one two three"), label.PreferredWidth, 3);
        // "one two" fits in 100, "three" goes below: two lines.
        Assert.Equal(2 * ApproximateFontMetrics.Instance.LineHeight(20), label.PreferredHeight, 3);

        // Only the metrics are swapped and the text is untouched, so anything measured earlier
        // must not be reused.
        ui.Host.Runtime.SetSystem<IFontMetrics>(new WideMetrics());
        Assert.Equal(13 * 20, label.PreferredWidth, 3);
        // The layout follows the new metrics too: "one two" (140) no longer fits on a line.
        Assert.Equal([("one", 60f), ("two", 60f), ("three", 100f)], label.Runs.Select(r => (r.Text, r.Width)));
    }

    private sealed class WideMetrics : IFontMetrics
    {
        /// <summary>
        /// Every character is as wide as the font size, so widths can be counted: "one two" is 7 x
        /// 20 = 140, and "three" fills the 100 exactly.
        /// </summary>
        public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold = false) => text.Length * fontSize;
        public float LineHeight(float fontSize) => fontSize;
    }

    [Fact]
    public void CharactersWrittenIntoTheLabelShowAsTheSameTextWouldAndMakeNothingOnceItsBufferIsLargeEnough()
    {
        var ui = new UiFixture();
        var label = Label(ui, "", new Vector2(400, 100));
        var twin = Label(ui, "", new Vector2(400, 100));
        Span<char> chars = stackalloc char[32];
        var list = new RenderList();
        ui.Ui.SubmitUi(list);

        // Crosses from 9999 to 10000, so the text also grows by a character on the way. The twin
        // gets the same content as a string and serves as the reference.
        for (var value = 9_990; value < 10_010; value++)
        {
            var text = $"<b>{value}</b> coins";
            text.AsSpan().CopyTo(chars);
            label.SetText(chars[..text.Length]);
            twin.Text = text;
            Assert.Equal(twin.Runs.Select(r => (r.Text.ToString(), r.Bold, r.Position, r.Width)), label.Runs.Select(r => (r.Text.ToString(), r.Bold, r.Position, r.Width)));
            Assert.Equal(text, label.Text);
        }

        // The same characters again are no change; new ones lay out and draw without a new string.
        twin.Text = "";
        list.Clear();
        // Draws once before the counter is read, so this submission's own allocations stay outside
        // the measured part.
        ui.Ui.SubmitUi(list);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var value = 20_000; value < 20_100; value++)
        {
            // Formats into the stack buffer, so the loop itself makes no string that would spoil
            // the count.
            value.TryFormat(chars, out var written);
            label.SetText(chars[..written]);
            label.SetText(chars[..written]);
            list.Clear();
            ui.Ui.SubmitUi(list);
        }
        // The counter covers this thread only and must not move by a single byte over a hundred
        // changes of text, each laid out and drawn.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        var drawn = (TextPayload)Assert.Single(list.Ui, i => i.Kind == DrawKind.Text).Payload!;
        Assert.Equal("20099", Assert.Single(drawn.Placed).Text);
    }

    [Fact]
    public void TruncatedTextLeavesOutLinesThatDoNotFit()
    {
        var ui = new UiFixture();
        var label = Label(ui, "line\nline\nline", new Vector2(200, 50));
        Assert.Equal(3, label.Runs.Count);
        label.Overflow = TextOverflow.Truncate;
        // Lines are 23 high, so two take 46 of the 50 and a third would need 69. By default all
        // three are kept.
        Assert.Equal(2, label.Runs.Count);
    }

    [Fact]
    public void TextDrawsItsLaidOutRunsOneAStyleAndAlignsInItsRectangle()
    {
        var ui = new UiFixture();
        var label = Label(ui, "Gold: <b>120</b> <sprite=Coin>", new Vector2(400, 100));
        label.Align = TextAlign.Right;
        var items = ui.Draw().Ui;

        var text = (TextPayload)Assert.Single(items, i => i.Kind == DrawKind.Text).Payload!;
        // The space before the sprite makes no run of its own, yet it still takes up width, as the
        // last check shows.
        Assert.Equal([("Gold: ", false), ("120", true)], text.Placed.Select(r => (r.Text, r.Bold)));
        var sprite = Assert.Single(items, i => i.Kind == DrawKind.Sprite);
        Assert.Equal("Coin", sprite.Sprite);
        // Right-aligned: the sprite (20 wide) ends at the rectangle's right edge.
        Assert.Equal(500 - 10, sprite.Position.X, 3);
        // Counts back from the right edge at 500: the sprite's 20, the space, then the bold
        // number, which is 1.1 times as wide as plain text.
        Assert.Equal(500 - 20 - Width(" ") - Width("120", 20) * 1.1f, text.Placed[1].Position.X, 3);
    }

    [Fact]
    public void ARunDrawsOnScreenAtTheCanvasScale()
    {
        // Half the reference resolution: canvas units are half a pixel.
        var ui = new UiFixture(540, 960);
        var label = Label(ui, "<color=#FF0000>Hi</color>", new Vector2(200, 100));
        var text = (TextPayload)Assert.Single(ui.Draw().Ui, i => i.Kind == DrawKind.Text).Payload!;
        var run = Assert.Single(text.Placed);
        var local = Assert.Single(label.Runs);
        Assert.Equal((10f, local.Width / 2, new Color32(255, 0, 0)), (run.FontSize, run.Width, run.Color));
        // The run's position is relative to the rectangle's lower-left corner, which at scale 0.5
        // moves from (100, 100) to (50, 50).
        Assert.Equal(local.Position / 2 + new Vector2(50, 50), run.Position);
    }

    [Fact]
    public void AnIndexedSpriteDrawsFromTheTextsSheetAtTheTextsSizeInItsTint()
    {
        var ui = new UiFixture();
        var label = Label(ui, "5<sprite index=1 color=#00FF0080> <sprite index=0>", new Vector2(400, 100), 30);
        // Without a sheet an index names no sprite, so nothing is drawn for it.
        Assert.DoesNotContain(ui.Draw().Ui, i => i.Kind == DrawKind.Sprite);

        // An index counts from 0 in this list, so the text's 1 and then 0 give the up arrow first.
        label.SpriteAsset = new TextSpriteAsset("Arrows", ["arrow_down", "arrow_up"]);
        var sprites = ui.Draw().Ui.Where(i => i.Kind == DrawKind.Sprite).ToList();
        Assert.Equal(["arrow_up", "arrow_down"], sprites.Select(s => s.Sprite));
        Assert.All(sprites, s => Assert.Equal(new Vector2(30, 30), s.Size));
        // The tag's last two hex digits are the alpha: 80 is 128.
        Assert.Equal(new Color32(0, 255, 0, 128), sprites[0].Color);
        Assert.Equal(Color32.White, sprites[1].Color);
        // The digit, then the sprite right after it.
        Assert.Equal(100 + Width("5", 30) + 15, sprites[0].Position.X, 3);
    }
}

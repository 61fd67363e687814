using System.Numerics;
using Fairvane.Engine.Rendering;
using Fairvane.Engine.UI;

namespace Fairvane.Engine.Tests.UI;

public class TextTests
{
    [Theory]
    [InlineData("plain", "plain|")]
    [InlineData("a <b>bold</b> word", "a |bold b| word|")]
    [InlineData("<color=#FF0000>red</color> <size=50%>small</size>", "red c| |small s0.5|")]
    [InlineData("<size=20>twenty</size>", "twenty a20|")]
    [InlineData("x <link=\"shop\">go</link>", "x |go lshop|")]
    [InlineData("pay <sprite name=\"Gold\"> now", "pay |[Gold]| now|")]
    [InlineData("<sprite=Gems>", "[Gems]|")]
    [InlineData("1 < 2 and <unknown>tag", "1 < 2 and <unknown>tag|")]
    [InlineData("<color=nonsense>x", "<color=nonsense>x|")]
    public void RichTextSplitsIntoStyledSpans(string text, string expected)
    {
        var spans = RichTextParser.Parse(text, richText: true);
        var described = string.Concat(spans.Select(s =>
            (s.Sprite != null ? $"[{s.Sprite}]" : s.Text)
            + (s.Bold ? " b" : "") + (s.Color != null ? " c" : "") + (s.SizeScale != 1 ? $" s{s.SizeScale}" : "")
            + (s.AbsoluteSize != null ? $" a{s.AbsoluteSize}" : "") + (s.Link != null ? $" l{s.Link}" : "") + "|"));
        Assert.Equal(expected, described);
    }

    [Fact]
    public void RichTextOffKeepsTagsAsTyped()
    {
        var spans = RichTextParser.Parse("<b>x</b>", richText: false);
        Assert.Equal("<b>x</b>", Assert.Single(spans).Text);
    }

    private static UiText Label(UiFixture ui, string text, Vector2 size, float fontSize = 20)
    {
        var rect = UiBuilder.Rect(ui.Root, "Label", Vector2.Zero, Vector2.Zero, new Vector2(100, 100), size);
        var label = UiBuilder.AddText(rect, text, fontSize, Color32.White, TextAlign.Left);
        label.VerticalAlign = TextVerticalAlign.Top;
        return label;
    }

    [Fact]
    public void TheLinkUnderAPointIsFound()
    {
        var ui = new UiFixture();
        // Font 20: 11 units a character, 24 a line. "Read the " is 9 characters; "rules" follows on line one.
        var label = Label(ui, "Read the <link=rules>rules</link> and <link=\"faq\">the questions</link>", new Vector2(220, 100));

        // Line one (y 176..200 on screen): "Read the rules and" is 18 characters, 198 wide; line two holds "the questions".
        Assert.Equal("rules", label.GetLinkAt(new Vector2(100 + 9 * 11 + 5, 190)));
        Assert.Null(label.GetLinkAt(new Vector2(100 + 3, 190)));
        Assert.Equal("faq", label.GetLinkAt(new Vector2(100 + 30, 165)));
        Assert.Null(label.GetLinkAt(new Vector2(100 + 200, 165)));
    }

    [Fact]
    public void PreferredSizeFollowsTheMeasurerAndTheWrapWidth()
    {
        var ui = new UiFixture();
        var label = Label(ui, "one two three", new Vector2(100, 100));
        Assert.Equal(13 * 11, label.PreferredWidth, 3);
        // "one two" (77) fits in 100, "three" goes below: two lines.
        Assert.Equal(48, label.PreferredHeight, 3);

        ui.Ui.TextMeasurer = new WideMeasurer();
        Assert.Equal(13 * 20, label.PreferredWidth, 3);
    }

    private sealed class WideMeasurer : ITextMeasurer
    {
        public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold) => text.Length * fontSize;
        public float LineHeight(float fontSize) => fontSize;
    }

    [Fact]
    public void TruncatedTextLeavesOutLinesThatDoNotFit()
    {
        var ui = new UiFixture();
        var label = Label(ui, "line\nline\nline", new Vector2(200, 50));
        Assert.Equal(3, label.Pieces.Count);
        label.Overflow = TextOverflow.Truncate;
        Assert.Equal(2, label.Pieces.Count);
    }

    [Fact]
    public void TextDrawsAsOnePieceAStyleAndAlignsInItsRectangle()
    {
        var ui = new UiFixture();
        var label = Label(ui, "Gold: <b>120</b> <sprite=Coin>", new Vector2(400, 100));
        label.Align = TextAlign.Right;
        var items = ui.Draw().Ui;

        var texts = items.Where(i => i.Kind == DrawKind.Text).Select(i => (TextPayload)i.Payload!).ToList();
        Assert.Equal(["Gold: ", "<b>120</b>"], texts.Select(t => t.Text));
        Assert.False(texts[0].RichText);
        var sprite = Assert.Single(items, i => i.Kind == DrawKind.Sprite);
        Assert.Equal("Coin", sprite.Sprite);
        // Right-aligned: the sprite (20 wide) ends at the rectangle's right edge.
        Assert.Equal(500 - 10, sprite.Position.X, 3);
    }
}

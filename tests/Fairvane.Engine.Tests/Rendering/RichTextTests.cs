/*
 * Checks how RichText.Parse cuts marked-up text into runs carrying colour, boldness, size scale,
 * link and sprite, and how text that is not a valid tag comes through as typed. Parse is static
 * and takes the base style as arguments, so the tests need no set-up and share just the two
 * colours and one sprite sheet. The two larger tables flatten the runs into a short string, so
 * that one comparison covers split points, order and styles. The last test guards against state
 * left over from an earlier call.
 */
using Fairvane.Engine.Rendering;

namespace Fairvane.Engine.Tests.Rendering;

public class RichTextTests
{
    /// <summary>
    /// Decimal 10, 20, 30, which no tag here sets (#102030 is 16, 32, 48), so a run equal to Base
    /// was not recoloured.
    /// </summary>
    private static readonly Color32 Base = new(10, 20, 30);
    private static readonly Color32 Gold = new(0xFF, 0xD5, 0x4F);

    [Fact]
    public void TagsNestIntoStyledRuns()
    {
        // The three closing tags in a row must not yield empty runs, and " end" must return to the
        // plain base style.
        var runs = RichText.Parse("Hi <b>bold <color=#FFD54F>gold <size=50%>small</size></color></b> end", Base);
        Assert.Equal(
        [
            new TextRun("Hi ", Base),
            new TextRun("bold ", Base, Bold: true),
            new TextRun("gold ", Gold, Bold: true),
            new TextRun("small", Gold, Bold: true, SizeScale: 0.5f),
            new TextRun(" end", Base),
        ], runs);
    }

    /// <summary>
    /// With eight digits the last pair is the alpha; with six the alpha is 255. Quotes round the
    /// value and capitals in the tag name change nothing.
    /// </summary>
    [Theory]
    [InlineData("<color=#11223344>x</color>", 0x11, 0x22, 0x33, 0x44)]
    [InlineData("<color=\"#AABBCC\">x</color>", 0xAA, 0xBB, 0xCC, 0xFF)]
    [InlineData("<COLOR=#000000>x</COLOR>", 0, 0, 0, 0xFF)]
    public void ColoursTakeSixOrEightHexDigits(string text, int r, int g, int b, int a) =>
        Assert.Equal(new Color32((byte)r, (byte)g, (byte)b, (byte)a), Assert.Single(RichText.Parse(text, Base)).Color);

    [Fact]
    public void SizesMultiplyWhenNested()
    {
        // a is 2, b is 2 × 0.5 = 1, and c is back at 1. b and c share a style yet stay separate
        // runs, as a closing tag stands between them.
        var runs = RichText.Parse("<size=200%>a<size=50%>b</size></size>c", Base);
        Assert.Equal([2f, 1f, 1f], runs.Select(r => r.SizeScale));
    }

    [Theory]
    [InlineData("a < b and c > d")]
    [InlineData("<i>unknown</i>")]
    [InlineData("</b>closing nothing")]
    [InlineData("<color=red>named colours are not tags</color>")]
    [InlineData("<size=12>without percent</size>")]
    [InlineData("<size=-5%>negative</size>")]
    [InlineData("unclosed <")]
    public void AnythingNotAKnownTagStaysAsText(string text)
    {
        var runs = RichText.Parse(text, Base);
        // The runs are joined first, so a case may come back in several pieces as long as no
        // character is lost and no style is applied.
        Assert.Equal(text, string.Concat(runs.Select(r => r.Text)));
        Assert.All(runs, r => Assert.Equal((Base, false, 1f), (r.Color, r.Bold, r.SizeScale)));
    }

    [Theory]
    [InlineData("plain", "plain|")]
    [InlineData("a <b>bold</b> word", "a |bold b| word|")]
    [InlineData("<color=#FF0000>red</color> <size=50%>small</size>", "red c| |small s0.5|")]
    [InlineData("x <link=\"shop\">go</link>", "x |go lshop|")]
    [InlineData("pay <sprite name=\"Gold\"> now", "pay |[Gold]| now|")]
    [InlineData("<sprite=Gems>", "[Gems]|")]
    [InlineData("<link=buy><b><sprite='Coin'></b></link>", "[Coin] b lbuy|")]
    [InlineData("x<size=120%>2</size=120%> boost", "x|2 s1.2| boost|")]
    [InlineData("1 < 2 and <unknown>tag", "1 < 2 and <unknown>tag|")]
    [InlineData("<color=nonsense>x", "<color=nonsense>x|")]
    [InlineData("<sprite=>x", "<sprite=>x|")]
    public void RichTextSplitsIntoStyledRunsAndInlineSprites(string text, string expected)
    {
        // Each run ends in "|"; a sprite shows as its name in brackets, then come b for bold, c
        // for a colour other than Base, s with the size scale and l with the link. The invariant
        // culture keeps 0.5 from becoming "0,5" on some machines.
        var described = string.Concat(RichText.Parse(text, Base).Select(r =>
            (r.Sprite != null ? $"[{r.Sprite}]" : r.Text)
            + (r.Bold ? " b" : "") + (r.Color != Base ? " c" : "") + (r.SizeScale != 1 ? $" s{r.SizeScale.ToString(System.Globalization.CultureInfo.InvariantCulture)}" : "")
            + (r.Link != null ? $" l{r.Link}" : "") + "|"));
        Assert.Equal(expected, described);
    }

    [Fact]
    public void RichTextOffKeepsTagsAsTyped()
    {
        var run = Assert.Single(RichText.Parse("<b>x</b>", Base, richText: false));
        Assert.Equal(new TextRun("<b>x</b>", Base), run);
    }

    [Fact]
    public void AnUnclosedTagLastsToTheEndAndLinksAreKept()
    {
        var runs = RichText.Parse("<b>all bold <link=shop>Shop</link>", Base);
        Assert.All(runs, r => Assert.True(r.Bold));
        // The link tag sits inside the unclosed bold, so the last run carries both styles.
        Assert.Equal("shop", runs[^1].Link);
        Assert.Equal("all bold Shop", RichText.Strip("<b>all bold <link=shop>Shop</link>"));
    }

    /// <summary>
    /// Index 0 gives star and index 2 gives heart; in the table below 1, 3 and -1 leave the tag as
    /// typed.
    /// </summary>
    private static readonly TextSpriteAsset Sheet = new("Marks", ["star", "", "heart"]);

    /// <summary>
    /// A colour inside the sprite tag sets Tinted, while one inherited from an enclosing colour tag
    /// only changes the run's colour. One bad or unknown attribute makes the whole tag plain text.
    /// </summary>
    [Theory]
    [InlineData("up <sprite index=2> now", "up |[heart]| now|")]
    [InlineData("<sprite index=0 color=#FF000080>", "[star] t#FF000080|")]
    [InlineData("<sprite index=\"2\" color=\"#00FF00\">", "[heart] t#00FF00FF|")]
    [InlineData("<color=#FF0000><sprite index=0></color>", "[star] c|")]
    [InlineData("<sprite name=\"Gold\" color=#102030>", "[Gold] t#102030FF|")]
    [InlineData("<sprite index=1>", "<sprite index=1>|")]
    [InlineData("<sprite index=3>", "<sprite index=3>|")]
    [InlineData("<sprite index=-1>", "<sprite index=-1>|")]
    [InlineData("<sprite index=x>", "<sprite index=x>|")]
    [InlineData("<sprite index=0 color=red>", "<sprite index=0 color=red>|")]
    [InlineData("<sprite index=0 spin=1>", "<sprite index=0 spin=1>|")]
    [InlineData("<sprite color=#FFFFFF>", "<sprite color=#FFFFFF>|")]
    public void SpritesByIndexComeFromTheTextsSheetAndMayBeTinted(string text, string expected)
    {
        var described = string.Concat(RichText.Parse(text, Base, sprites: Sheet).Select(r =>
            (r.Sprite != null ? $"[{r.Sprite}]" : r.Text)
            + (r.Tinted ? $" t#{r.Color.R:X2}{r.Color.G:X2}{r.Color.B:X2}{r.Color.A:X2}" : r.Color != Base ? " c" : "") + "|"));
        Assert.Equal(expected, described);
    }

    [Fact]
    public void WithoutASheetAnIndexedSpriteStaysAsTyped()
    {
        // An index means nothing without a sheet, whereas sprites given by name, as in the earlier
        // table, need none.
        var run = Assert.Single(RichText.Parse("<sprite index=0>", Base));
        Assert.Equal(("<sprite index=0>", false), (run.Text, run.IsSprite));
    }

    [Fact]
    public void TagsLeftOpenInOneTextDoNotCarryIntoTheNext()
    {
        // The result is dropped on purpose: the call is there to leave four tags open before the
        // next two parses.
        RichText.Parse("<b><color=#FFD54F><size=50%><link=shop>open", Base);
        Assert.Equal([new TextRun("plain", Base)], RichText.Parse("plain", Base));
        Assert.Equal([new TextRun("a<b", Gold)], RichText.Parse("a<b", Gold));
    }
}

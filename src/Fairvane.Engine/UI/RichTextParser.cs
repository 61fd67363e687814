/*
 * Turns marked-up text into a flat list of spans, each carrying the whole style in force where it
 * stands, so a reader of the list needs no nesting. Parse scans left to right, gathering literal
 * characters in a buffer and handing each bracketed candidate to TryApply. An accepted tag first
 * flushes the buffer under the old style, then changes the bold count or a style stack, or adds a
 * sprite span. A refused tag must leave both buffer and style untouched, because Parse then keeps
 * its text as literal.
 */
using System.Globalization;
using Fairvane.Engine.Rendering;

namespace Fairvane.Engine.UI;

/// <summary>One stretch of text with one style, or one inline sprite.</summary>
public readonly record struct RichTextSpan(string Text, bool Bold, Color32? Color, float SizeScale, float? AbsoluteSize, string? Link, string? Sprite);

/// <summary>
/// Splits marked-up text into styled spans. Understood: &lt;b&gt;, &lt;color=#RRGGBB(AA)&gt; or a colour name,
/// &lt;size=N&gt;, &lt;size=N%&gt;, &lt;link=id&gt; or &lt;link="id"&gt;, &lt;sprite=name&gt; or &lt;sprite name="name"&gt;,
/// each closed by its end tag (sprites have none). Anything else, an unknown or malformed tag included,
/// stays literal text, so a stray '&lt;' never eats what follows.
/// </summary>
public static class RichTextParser
{
    /// <summary>
    /// Consulted only after hex parsing fails; names match in any letter case.
    /// </summary>
    private static readonly Dictionary<string, Color32> s_names = new(StringComparer.OrdinalIgnoreCase)
    {
        ["white"] = Color32.White, ["black"] = Color32.Black, ["red"] = new(255, 0, 0), ["green"] = new(0, 255, 0),
        ["blue"] = new(0, 0, 255), ["yellow"] = new(255, 235, 4), ["orange"] = new(255, 128, 0), ["purple"] = new(160, 32, 240),
        ["grey"] = new(128, 128, 128), ["gray"] = new(128, 128, 128),
    };

    public static List<RichTextSpan> Parse(string text, bool richText)
    {
        var spans = new List<RichTextSpan>();
        if (!richText)
        {
            if (text.Length > 0) spans.Add(new RichTextSpan(text, false, null, 1f, null, null, null));
            return spans;
        }
        // Bold is on or off, so a depth count is enough: in "<b>a<b>b</b>c</b>" the c is still
        // bold. The other styles carry values, so they use stacks and an end tag restores the
        // enclosing value.
        var bold = 0;
        var colors = new Stack<Color32>();
        var sizes = new Stack<(float Scale, float? Absolute)>();
        var links = new Stack<string>();
        var buffer = new System.Text.StringBuilder();

        // Stamps the buffered text with the current style, so it has to run before that style
        // changes. An empty buffer adds nothing, so "<b></b>" yields no span.
        void Flush()
        {
            if (buffer.Length == 0) return;
            var size = sizes.Count > 0 ? sizes.Peek() : (1f, (float?)null);
            spans.Add(new RichTextSpan(buffer.ToString(), bold > 0, colors.Count > 0 ? colors.Peek() : null, size.Item1, size.Item2,
                links.Count > 0 ? links.Peek() : null, null));
            buffer.Clear();
        }

        var i = 0;
        while (i < text.Length)
        {
            var ch = text[i];
            var close = ch == '<' ? text.IndexOf('>', i + 1) : -1;
            if (close < 0)
            {
                buffer.Append(ch);
                i++;
                continue;
            }
            var tag = text.AsSpan(i + 1, close - i - 1).Trim();
            if (!TryApply(tag))
            {
                // Only the '<' becomes literal and scanning resumes right after it. In "1 < 2
                // <b>x</b>" the first candidate is "2 <b", which is refused, yet the real <b> is
                // still found.
                buffer.Append(ch);
                i++;
                continue;
            }
            i = close + 1;
        }
        Flush();
        return spans;

        bool TryApply(ReadOnlySpan<char> tag)
        {
            if (tag.Equals("b", StringComparison.OrdinalIgnoreCase)) { Flush(); bold++; return true; }
            // An end tag with nothing open is still consumed, and it splits the text: "a</b>c"
            // gives two plain spans.
            if (tag.Equals("/b", StringComparison.OrdinalIgnoreCase)) { Flush(); if (bold > 0) bold--; return true; }
            if (tag.Equals("/color", StringComparison.OrdinalIgnoreCase)) { Flush(); colors.TryPop(out _); return true; }
            if (tag.Equals("/size", StringComparison.OrdinalIgnoreCase)) { Flush(); sizes.TryPop(out _); return true; }
            if (tag.Equals("/link", StringComparison.OrdinalIgnoreCase)) { Flush(); links.TryPop(out _); return true; }
            if (TryValue(tag, "color", out var colorText))
            {
                if (!Color32.TryParseHex(colorText, out var color) && !s_names.TryGetValue(colorText, out color)) return false;
                Flush();
                colors.Push(color);
                return true;
            }
            if (TryValue(tag, "size", out var sizeText))
            {
                var percent = sizeText.EndsWith('%');
                var number = percent ? sizeText[..^1] : sizeText;
                // Written as !(value > 0) so that NaN is refused along with zero and negatives.
                if (!float.TryParse(number, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) || !(value > 0)) return false;
                Flush();
                // The innermost size replaces the outer one and is not multiplied with it: 50%
                // inside size=24 gives scale 0.5 and no absolute size.
                sizes.Push(percent ? (value / 100f, null) : (1f, value));
                return true;
            }
            if (TryValue(tag, "link", out var linkId))
            {
                Flush();
                links.Push(linkId);
                return true;
            }
            if (TryValue(tag, "sprite", out var sprite) || TryNamedSprite(tag, out sprite))
            {
                if (sprite.Length == 0) return false;
                Flush();
                var size = sizes.Count > 0 ? sizes.Peek() : (1f, (float?)null);
                spans.Add(new RichTextSpan("", bold > 0, colors.Count > 0 ? colors.Peek() : null, size.Item1, size.Item2,
                    links.Count > 0 ? links.Peek() : null, sprite));
                return true;
            }
            return false;
        }
    }

    /// <summary>Reads "name=value" or "name="value"".</summary>
    private static bool TryValue(ReadOnlySpan<char> tag, string name, out string value)
    {
        value = "";
        // The length test demands at least one character after '=' and keeps the index in range;
        // "size=" is refused.
        if (tag.Length <= name.Length + 1 || !tag.StartsWith(name, StringComparison.OrdinalIgnoreCase) || tag[name.Length] != '=') return false;
        value = Unquote(tag[(name.Length + 1)..].Trim());
        return true;
    }

    private static bool TryNamedSprite(ReadOnlySpan<char> tag, out string value)
    {
        value = "";
        if (!tag.StartsWith("sprite ", StringComparison.OrdinalIgnoreCase)) return false;
        var rest = tag[7..].Trim();
        return TryValue(rest, "name", out value);
    }

    private static string Unquote(ReadOnlySpan<char> s)
    {
        // Needs two characters, so a lone quote is not taken as its own partner; mismatched quotes
        // stay in the value.
        if (s.Length >= 2 && (s[0] == '"' || s[0] == '\'') && s[^1] == s[0]) s = s[1..^1];
        return s.ToString();
    }
}

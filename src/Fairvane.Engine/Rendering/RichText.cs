using System.Globalization;
using System.Text;

namespace Fairvane.Engine.Rendering;

/// <summary>
/// Splits rich text into styled runs. Understood tags: &lt;b&gt;, &lt;color=#RRGGBB&gt; or #RRGGBBAA,
/// &lt;size=N%&gt; and &lt;link=id&gt;, each closed by its &lt;/tag&gt;; they nest. Anything else that
/// looks like a tag, and a closing tag with nothing open, stays as plain text, so a stray "&lt;" is never lost.
/// </summary>
public static class RichText
{
    public static List<TextRun> Parse(string text, Color32 baseColor)
    {
        var runs = new List<TextRun>();
        Parse(text, baseColor, runs);
        return runs;
    }

    public static void Parse(string text, Color32 baseColor, List<TextRun> runs)
    {
        var colors = new List<Color32> { baseColor };
        var sizes = new List<float> { 1f };
        var links = new List<string?> { null };
        var bold = 0;
        var current = new StringBuilder();

        void Flush()
        {
            if (current.Length == 0) return;
            runs.Add(new TextRun(current.ToString(), colors[^1], bold > 0, sizes[^1], links[^1]));
            current.Clear();
        }

        var i = 0;
        while (i < text.Length)
        {
            var c = text[i];
            if (c == '<')
            {
                var end = text.IndexOf('>', i + 1);
                if (end > i && TryApplyTag(text.AsSpan(i + 1, end - i - 1), Flush, colors, sizes, links, ref bold))
                {
                    i = end + 1;
                    continue;
                }
            }
            current.Append(c);
            i++;
        }
        Flush();
    }

    /// <summary>The text without the tags this parser understands.</summary>
    public static string Strip(string text)
    {
        var sb = new StringBuilder(text.Length);
        foreach (var run in Parse(text, Color32.White)) sb.Append(run.Text);
        return sb.ToString();
    }

    private static bool TryApplyTag(ReadOnlySpan<char> tag, Action flush, List<Color32> colors, List<float> sizes,
        List<string?> links, ref int bold)
    {
        if (tag.Equals("b", StringComparison.OrdinalIgnoreCase)) { flush(); bold++; return true; }
        if (tag.Equals("/b", StringComparison.OrdinalIgnoreCase))
        {
            if (bold == 0) return false;
            flush(); bold--; return true;
        }
        if (tag.Equals("/color", StringComparison.OrdinalIgnoreCase)) return Pop(colors, flush);
        if (tag.Equals("/size", StringComparison.OrdinalIgnoreCase)) return Pop(sizes, flush);
        if (tag.Equals("/link", StringComparison.OrdinalIgnoreCase)) return Pop(links, flush);

        if (TryValue(tag, "color", out var value))
        {
            if (!Color32.TryParseHex(value, out var color) || !value.StartsWith('#')) return false;
            flush(); colors.Add(color); return true;
        }
        if (TryValue(tag, "size", out value))
        {
            if (!value.EndsWith('%')) return false;
            if (!float.TryParse(value[..^1], NumberStyles.Float, CultureInfo.InvariantCulture, out var percent)
                || !float.IsFinite(percent) || percent <= 0) return false;
            flush(); sizes.Add(sizes[^1] * percent / 100f); return true;
        }
        if (TryValue(tag, "link", out value))
        {
            flush(); links.Add(value); return true;
        }
        return false;
    }

    private static bool Pop<T>(List<T> stack, Action flush)
    {
        if (stack.Count <= 1) return false;
        flush();
        stack.RemoveAt(stack.Count - 1);
        return true;
    }

    private static bool TryValue(ReadOnlySpan<char> tag, string name, out string value)
    {
        value = "";
        if (tag.Length <= name.Length + 1 || tag[name.Length] != '=' || !tag[..name.Length].Equals(name, StringComparison.OrdinalIgnoreCase)) return false;
        var v = tag[(name.Length + 1)..].Trim();
        if (v.Length >= 2 && (v[0] == '"' || v[0] == '\'') && v[^1] == v[0]) v = v[1..^1];
        value = v.ToString();
        return value.Length > 0;
    }
}

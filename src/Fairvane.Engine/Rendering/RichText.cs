using System.Globalization;
using System.Text;

namespace Fairvane.Engine.Rendering;

/// <summary>
/// Splits rich text into styled runs. Understood tags: &lt;b&gt;, &lt;color=#RRGGBB&gt; or #RRGGBBAA,
/// &lt;size=N%&gt; and &lt;link=id&gt;, each closed by its &lt;/tag&gt; (a closing tag may repeat the value,
/// as in &lt;/size=120%&gt;); they nest, sizes multiplying. &lt;sprite=name&gt; or &lt;sprite name="name"&gt;
/// puts a sprite inline, and &lt;sprite index=N&gt; the sprite at place N of the text's sprite sheet; a
/// sprite tag may add color=#RRGGBB(AA) to draw the sprite in that colour. Anything else that looks like a
/// tag, a closing tag with nothing open, and an index the sheet lacks stay as plain text, so a stray "&lt;" is
/// never lost. Values may be quoted.
/// </summary>
public static class RichText
{
    public static List<TextRun> Parse(TextSlice text, Color32 baseColor, bool richText = true, TextSpriteAsset? sprites = null)
    {
        var runs = new List<TextRun>();
        Parse(text, baseColor, runs, richText, sprites);
        return runs;
    }

    /// <summary>Adds the runs of the text to <paramref name="runs"/>; with rich text off the text is one run, tags and all.</summary>
    public static void Parse(TextSlice text, Color32 baseColor, List<TextRun> runs, bool richText = true, TextSpriteAsset? sprites = null) =>
        Parse(new Parser(), text, baseColor, runs, richText, sprites);

    /// <summary>
    /// As <see cref="Parse(TextSlice, Color32, List{TextRun}, bool, TextSpriteAsset?)"/>, with the owner's parser:
    /// texts are parsed again whenever they change (amounts over a busy park, many a frame), so an owner that
    /// parses often keeps one and its lists keep their storage.
    /// </summary>
    internal static void Parse(Parser parser, TextSlice text, Color32 baseColor, List<TextRun> runs, bool richText = true, TextSpriteAsset? sprites = null)
    {
        if (!richText)
        {
            if (text.Length > 0) runs.Add(new TextRun(text, baseColor));
            return;
        }
        parser.Begin(text, baseColor, runs, sprites);
        try
        {
            var chars = text.Span;
            var i = 0;
            while (i < chars.Length)
            {
                if (chars[i] == '<')
                {
                    var close = chars[(i + 1)..].IndexOf('>');
                    var end = close < 0 ? -1 : i + 1 + close;
                    if (end > i && parser.TryApplyTag(chars.Slice(i + 1, end - i - 1).Trim()))
                    {
                        i = end + 1;
                        parser.StartAt(i);
                        continue;
                    }
                }
                i++;
                parser.TakeUpTo(i);
            }
            parser.Flush();
        }
        finally
        {
            parser.End();
        }
    }

    /// <summary>The text without the tags this parser understands (inline sprites leave nothing).</summary>
    public static string Strip(string text)
    {
        var sb = new StringBuilder(text.Length);
        foreach (var run in Parse(text, Color32.White)) sb.Append(run.Text.Span);
        return sb.ToString();
    }

    /// <summary>
    /// The open tags and the text of the run being read: the characters taken since the last tag, which
    /// always stand together in the text. One text at a time.
    /// </summary>
    internal sealed class Parser
    {
        private readonly List<Color32> m_colors = [];
        private readonly List<float> m_sizes = [];
        private readonly List<string?> m_links = [];
        private int m_bold;
        private TextSlice m_text = TextSlice.Empty;
        private int m_start;
        private int m_end;
        // Between texts the state holds no caller's list: an empty one shared by every parse, not a new one each time.
        private static readonly List<TextRun> s_noRuns = [];
        private List<TextRun> m_runs = s_noRuns;
        private TextSpriteAsset? m_sprites;

        public void Begin(TextSlice text, Color32 baseColor, List<TextRun> runs, TextSpriteAsset? sprites)
        {
            m_text = text;
            m_runs = runs;
            m_sprites = sprites;
            m_start = m_end = 0;
            m_bold = 0;
            m_colors.Add(baseColor);
            m_sizes.Add(1f);
            m_links.Add(null);
        }

        /// <summary>Lets go of the caller's text and list.</summary>
        public void End()
        {
            m_colors.Clear();
            m_sizes.Clear();
            m_links.Clear();
            m_text = TextSlice.Empty;
            m_runs = s_noRuns;
            m_sprites = null;
        }

        public void StartAt(int index) => m_start = m_end = index;

        public void TakeUpTo(int index) => m_end = index;

        public void Flush()
        {
            var length = m_end - m_start;
            if (length == 0) return;
            m_runs.Add(new TextRun(m_text.Slice(m_start, length), m_colors[^1], m_bold > 0, m_sizes[^1], m_links[^1]));
            m_start = m_end;
        }

        public bool TryApplyTag(ReadOnlySpan<char> tag)
        {
            if (tag.Equals("b", StringComparison.OrdinalIgnoreCase)) { Flush(); m_bold++; return true; }
            if (tag.Equals("/b", StringComparison.OrdinalIgnoreCase))
            {
                if (m_bold == 0) return false;
                Flush(); m_bold--; return true;
            }
            if (IsClosing(tag, "color")) return Pop(m_colors);
            if (IsClosing(tag, "size")) return Pop(m_sizes);
            if (IsClosing(tag, "link")) return Pop(m_links);

            if (TryValue(tag, "color", out var value))
            {
                if (!value.StartsWith('#') || !Color32.TryParseHex(value, out var color)) return false;
                Flush(); m_colors.Add(color); return true;
            }
            if (TryValue(tag, "size", out value))
            {
                if (!TryPercent(value, out var percent)) return false;
                Flush(); m_sizes.Add(m_sizes[^1] * percent / 100f); return true;
            }
            if (TryValue(tag, "link", out value))
            {
                Flush(); m_links.Add(value.ToString()); return true;
            }
            if (TryValue(tag, "sprite", out value))
            {
                AddSprite(value.ToString(), null);
                return true;
            }
            if (TrySpriteAttributes(tag, m_sprites, out var sprite, out var tint))
            {
                AddSprite(sprite, tint);
                return true;
            }
            return false;
        }

        private void AddSprite(string sprite, Color32? tint)
        {
            Flush();
            m_runs.Add(new TextRun("", tint ?? m_colors[^1], m_bold > 0, m_sizes[^1], m_links[^1], sprite, tint != null));
        }

        private bool Pop<T>(List<T> stack)
        {
            if (stack.Count <= 1) return false;
            Flush();
            stack.RemoveAt(stack.Count - 1);
            return true;
        }
    }

    /// <summary>"/name", or "/name=value" as some texts close a tag.</summary>
    private static bool IsClosing(ReadOnlySpan<char> tag, string name)
    {
        if (tag.Length < name.Length + 1 || tag[0] != '/' || !tag.Slice(1, name.Length).Equals(name, StringComparison.OrdinalIgnoreCase)) return false;
        return tag.Length == name.Length + 1 || tag[name.Length + 1] == '=';
    }

    private static bool TryPercent(ReadOnlySpan<char> value, out float percent)
    {
        percent = 0;
        return value.EndsWith('%')
            && float.TryParse(value[..^1], NumberStyles.Float, CultureInfo.InvariantCulture, out percent)
            && float.IsFinite(percent) && percent > 0;
    }

    /// <summary>Reads "name=value" or "name="value""; an empty value is no tag.</summary>
    private static bool TryValue(ReadOnlySpan<char> tag, string name, out ReadOnlySpan<char> value)
    {
        value = default;
        if (tag.Length <= name.Length + 1 || tag[name.Length] != '=' || !tag[..name.Length].Equals(name, StringComparison.OrdinalIgnoreCase)) return false;
        var v = tag[(name.Length + 1)..].Trim();
        if (v.Length >= 2 && (v[0] == '"' || v[0] == '\'') && v[^1] == v[0]) v = v[1..^1];
        value = v;
        return value.Length > 0;
    }

    /// <summary>
    /// "sprite" followed by attributes: name="..." or index=N (from the sheet) says which sprite, color=#hex
    /// tints it. An unknown attribute, a bad colour or an index the sheet lacks makes it no tag.
    /// </summary>
    private static bool TrySpriteAttributes(ReadOnlySpan<char> tag, TextSpriteAsset? sprites, out string sprite, out Color32? tint)
    {
        sprite = "";
        tint = null;
        const string prefix = "sprite ";
        if (!tag.StartsWith(prefix, StringComparison.OrdinalIgnoreCase)) return false;
        var rest = tag[prefix.Length..];
        while (!(rest = rest.TrimStart()).IsEmpty)
        {
            if (!TryNextAttribute(ref rest, out var name, out var value)) return false;
            if (name.Equals("name", StringComparison.OrdinalIgnoreCase)) sprite = value;
            else if (name.Equals("index", StringComparison.OrdinalIgnoreCase))
            {
                if (sprites == null || !int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var index)
                    || !sprites.TryGetSprite(index, out sprite)) return false;
            }
            else if (name.Equals("color", StringComparison.OrdinalIgnoreCase))
            {
                if (!value.StartsWith('#') || !Color32.TryParseHex(value, out var color)) return false;
                tint = color;
            }
            else return false;
        }
        return sprite.Length > 0;
    }

    /// <summary>Reads one name=value (the value optionally quoted) off the front of <paramref name="rest"/>.</summary>
    private static bool TryNextAttribute(ref ReadOnlySpan<char> rest, out string name, out string value)
    {
        name = value = "";
        var equals = rest.IndexOf('=');
        if (equals <= 0) return false;
        name = rest[..equals].Trim().ToString();
        var v = rest[(equals + 1)..];
        int end;
        if (v.Length > 0 && (v[0] == '"' || v[0] == '\''))
        {
            end = v[1..].IndexOf(v[0]);
            if (end < 0) return false;
            value = v.Slice(1, end).ToString();
            end += 2;
        }
        else
        {
            end = v.IndexOfAny(' ', '\t');
            if (end < 0) end = v.Length;
            value = v[..end].ToString();
        }
        rest = v[end..];
        return name.Length > 0 && value.Length > 0 && !name.Contains(' ');
    }
}

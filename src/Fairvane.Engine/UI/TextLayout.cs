using System.Numerics;
using Fairvane.Engine.Rendering;

namespace Fairvane.Engine.UI;

public enum TextOverflow
{
    /// <summary>Lines that do not fit still draw, beyond the rectangle.</summary>
    Overflow,
    /// <summary>Lines that do not fit wholly inside the rectangle are left out.</summary>
    Truncate,
}

/// <summary>One laid-out piece of a text: a run of one style on one line, or an inline sprite.</summary>
public readonly record struct TextPiece(RectF Rect, string Text, bool Bold, Color32 Color, float FontSize, string? Link, string? Sprite);

/// <summary>What a text asks of the layout.</summary>
public readonly record struct TextLayoutSettings(
    float FontSize, Color32 Color, bool RichText, bool Wrap, TextAlign Align, TextVerticalAlign VerticalAlign, TextOverflow Overflow);

/// <summary>
/// Lays out styled text in a box, y up: lines from the top, words kept whole when wrapping (a word wider
/// than the box overflows it), lines aligned, then the block aligned vertically. A line is as high as its
/// tallest piece; pieces sit on the line's bottom.
/// </summary>
public sealed class TextLayout
{
    private readonly List<Token> m_tokens = [];
    private readonly List<Line> m_lines = [];

    public readonly List<TextPiece> Pieces = [];
    /// <summary>Width of the widest line.</summary>
    public float Width { get; private set; }
    /// <summary>Height of all lines.</summary>
    public float Height { get; private set; }

    private enum TokenKind { Word, Space, Newline, Sprite }

    private readonly record struct Token(TokenKind Kind, string Text, bool Bold, Color32 Color, float Size, string? Link, string? Sprite, float Width, float Height, bool Glued);

    private sealed class Line
    {
        public readonly List<(Token Token, float X)> Items = [];
        public float Width;
        public float Height;
    }

    public void Build(string text, RectF box, in TextLayoutSettings settings, ITextMeasurer measurer)
    {
        Pieces.Clear();
        m_tokens.Clear();
        m_lines.Clear();
        Tokenize(RichTextParser.Parse(text, settings.RichText), settings, measurer);
        BreakLines(settings.Wrap ? box.Width : float.PositiveInfinity, settings.FontSize, measurer);
        Place(box, settings);
    }

    private void Tokenize(List<RichTextSpan> spans, in TextLayoutSettings settings, ITextMeasurer measurer)
    {
        var glued = false;
        foreach (var span in spans)
        {
            var size = span.AbsoluteSize ?? settings.FontSize * span.SizeScale;
            var color = span.Color ?? settings.Color;
            var height = measurer.LineHeight(size);
            if (span.Sprite != null)
            {
                m_tokens.Add(new Token(TokenKind.Sprite, "", span.Bold, color, size, span.Link, span.Sprite, size, height, glued));
                glued = true;
                continue;
            }
            var s = span.Text;
            var i = 0;
            while (i < s.Length)
            {
                var ch = s[i];
                if (ch == '\n')
                {
                    m_tokens.Add(new Token(TokenKind.Newline, "", span.Bold, color, size, span.Link, null, 0, height, false));
                    glued = false;
                    i++;
                    continue;
                }
                if (ch == '\r') { i++; continue; }
                var start = i;
                var space = char.IsWhiteSpace(ch);
                while (i < s.Length && s[i] != '\n' && s[i] != '\r' && char.IsWhiteSpace(s[i]) == space) i++;
                var part = s[start..i];
                var width = measurer.MeasureWidth(part, size, span.Bold);
                m_tokens.Add(new Token(space ? TokenKind.Space : TokenKind.Word, part, span.Bold, color, size, span.Link, null, width, height, glued && !space));
                glued = !space;
            }
        }
    }

    private void BreakLines(float maxWidth, float baseSize, ITextMeasurer measurer)
    {
        var line = new Line();
        m_lines.Add(line);
        var x = 0f;
        var i = 0;
        while (i < m_tokens.Count)
        {
            var token = m_tokens[i];
            if (token.Kind == TokenKind.Newline)
            {
                line.Height = Math.Max(line.Height, token.Height);
                line = new Line();
                m_lines.Add(line);
                x = 0;
                i++;
                continue;
            }
            if (token.Kind == TokenKind.Space)
            {
                line.Items.Add((token, x));
                x += token.Width;
                i++;
                continue;
            }
            // A word is every glued word or sprite token in a row: it moves to the next line as one.
            var end = i + 1;
            var wordWidth = token.Width;
            while (end < m_tokens.Count && m_tokens[end].Glued && m_tokens[end].Kind is TokenKind.Word or TokenKind.Sprite)
            {
                wordWidth += m_tokens[end].Width;
                end++;
            }
            if (x + wordWidth > maxWidth + 0.001f && HasWord(line))
            {
                line = new Line();
                m_lines.Add(line);
                x = 0;
            }
            for (var k = i; k < end; k++)
            {
                line.Items.Add((m_tokens[k], x));
                x += m_tokens[k].Width;
            }
            i = end;
        }
        var baseHeight = measurer.LineHeight(baseSize);
        Width = 0;
        Height = 0;
        foreach (var l in m_lines)
        {
            // Spaces at the end of a line take no room.
            while (l.Items.Count > 0 && l.Items[^1].Token.Kind == TokenKind.Space) l.Items.RemoveAt(l.Items.Count - 1);
            l.Width = l.Items.Count == 0 ? 0 : l.Items[^1].X + l.Items[^1].Token.Width;
            foreach (var (t, _) in l.Items) l.Height = Math.Max(l.Height, t.Height);
            if (l.Height == 0) l.Height = baseHeight;
            Width = Math.Max(Width, l.Width);
            Height += l.Height;
        }
    }

    private static bool HasWord(Line line)
    {
        foreach (var (t, _) in line.Items)
            if (t.Kind != TokenKind.Space) return true;
        return false;
    }

    private void Place(RectF box, in TextLayoutSettings settings)
    {
        var top = settings.VerticalAlign switch
        {
            TextVerticalAlign.Bottom => box.Y + Height,
            TextVerticalAlign.Middle => box.Y + (box.Height + Height) / 2,
            _ => box.YMax,
        };
        var y = top;
        foreach (var line in m_lines)
        {
            var bottom = y - line.Height;
            if (settings.Overflow == TextOverflow.Truncate && (bottom < box.Y - 0.001f || y > box.YMax + 0.001f))
            {
                y = bottom;
                continue;
            }
            var left = settings.Align switch
            {
                TextAlign.Right => box.XMax - line.Width,
                TextAlign.Center => box.X + (box.Width - line.Width) / 2,
                _ => box.X,
            };
            var k = 0;
            while (k < line.Items.Count)
            {
                var (token, x) = line.Items[k];
                if (token.Kind == TokenKind.Sprite)
                {
                    Pieces.Add(new TextPiece(new RectF(left + x, bottom, token.Width, token.Width), "", token.Bold, token.Color, token.Size, token.Link, token.Sprite));
                    k++;
                    continue;
                }
                // Neighbours of one style (spaces between them included) draw as one piece.
                var text = new System.Text.StringBuilder(token.Text);
                var width = token.Width;
                var next = k + 1;
                while (next < line.Items.Count && line.Items[next].Token.Kind != TokenKind.Sprite && SameStyle(line.Items[next].Token, token))
                {
                    text.Append(line.Items[next].Token.Text);
                    width += line.Items[next].Token.Width;
                    next++;
                }
                Pieces.Add(new TextPiece(new RectF(left + x, bottom, width, token.Height), text.ToString(), token.Bold, token.Color, token.Size, token.Link, null));
                k = next;
            }
            y = bottom;
        }
    }

    private static bool SameStyle(in Token a, in Token b) =>
        a.Bold == b.Bold && a.Color == b.Color && a.Size == b.Size && a.Link == b.Link;

    /// <summary>The id of the link whose piece holds a point of the box's space, or null.</summary>
    public string? LinkAt(Vector2 point)
    {
        foreach (var piece in Pieces)
            if (piece.Link != null && piece.Rect.Contains(point)) return piece.Link;
        return null;
    }
}

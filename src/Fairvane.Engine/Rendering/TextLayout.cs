using System.Numerics;
using System.Text;

namespace Fairvane.Engine.Rendering;

public enum TextOverflow
{
    /// <summary>Lines that do not fit still draw, beyond the box.</summary>
    Overflow,
    /// <summary>Lines that do not fit wholly inside the box are left out.</summary>
    Truncate,
}

/// <summary>What a text asks of the layout; the font size is the size of its plain runs.</summary>
public readonly record struct TextLayoutSettings(
    float FontSize,
    TextAlign Align = TextAlign.Center,
    TextVerticalAlign VerticalAlign = TextVerticalAlign.Middle,
    bool Wrap = true,
    TextOverflow Overflow = TextOverflow.Overflow);

/// <summary>
/// Places styled runs into lines, y up: breaks at new lines and, when wrapping in a box, between words (a word in
/// several styles or with a sprite against it stays whole; a word wider than the box keeps a line of its own);
/// aligns each line and the block, and puts runs of different sizes on one baseline. Inline sprites take a square
/// one font size wide, standing where a glyph box would. The instance keeps its working lists from one layout to
/// the next, so a text laid out every frame allocates little.
/// </summary>
public sealed class TextLayout
{
    /// <summary>Part of a glyph box below the baseline.</summary>
    public const float DescentRatio = 0.22f;

    private enum PieceKind { Word, Space, NewLine, Sprite }
    /// <summary>A stretch of one run's text, <see cref="Offset"/> characters into it.</summary>
    private readonly record struct Piece(TextSlice Text, int Offset, int Run, float Size, float Width, PieceKind Kind);
    private readonly record struct Line(int Start, int End);
    /// <summary>The runs placed on one line and the line's vertical extent, for hit tests.</summary>
    private readonly record struct Band(int First, int Count, float Bottom, float Top);

    private readonly List<Piece> m_pieces = [];
    private readonly List<Line> m_lines = [];
    private readonly List<Band> m_bands = [];
    private readonly StringBuilder m_text = new();

    /// <summary>What the last <see cref="Build"/> placed, in order.</summary>
    public readonly List<PlacedRun> Runs = [];

    /// <summary>Width of the widest line and height of all lines of the last <see cref="Build"/>.</summary>
    public Vector2 Size { get; private set; }

    /// <summary>
    /// Lays out the runs inside <paramref name="box"/>, or around <paramref name="anchor"/> without one, into
    /// <see cref="Runs"/>. Returns the size of the laid-out block.
    /// </summary>
    public Vector2 Build(IReadOnlyList<TextRun> runs, in TextLayoutSettings settings, RectF? box, Vector2 anchor, IFontMetrics metrics)
    {
        Runs.Clear();
        m_bands.Clear();
        Size = Place(runs, settings, box, anchor, metrics, Runs, m_bands);
        return Size;
    }

    /// <summary>As <see cref="Build"/>, but adds the placed runs to <paramref name="output"/>, for drawers that gather many texts.</summary>
    public Vector2 Place(IReadOnlyList<TextRun> runs, in TextLayoutSettings settings, RectF? box, Vector2 anchor, IFontMetrics metrics,
        List<PlacedRun> output) => Place(runs, settings, box, anchor, metrics, output, null);

    /// <summary>The size the runs take at a wrap width (0 or less: no wrapping), without placing them.</summary>
    public Vector2 Measure(IReadOnlyList<TextRun> runs, float fontSize, float wrapWidth, IFontMetrics metrics)
    {
        Split(runs, fontSize, metrics);
        BreakLines(wrapWidth > 0 ? wrapWidth : float.PositiveInfinity);
        return BlockSize(fontSize, metrics);
    }

    /// <summary>The id of the link placed under a point (by <see cref="Build"/>), or null; a link covers its line's full height.</summary>
    public string? LinkAt(Vector2 point)
    {
        foreach (var band in m_bands)
        {
            if (point.Y < band.Bottom || point.Y > band.Top) continue;
            for (var i = band.First; i < band.First + band.Count; i++)
            {
                var run = Runs[i];
                if (run.Link != null && point.X >= run.Position.X && point.X <= run.Position.X + run.Width) return run.Link;
            }
        }
        return null;
    }

    private Vector2 Place(IReadOnlyList<TextRun> runs, in TextLayoutSettings settings, RectF? box, Vector2 anchor, IFontMetrics metrics,
        List<PlacedRun> output, List<Band>? bands)
    {
        var fontSize = settings.FontSize;
        Split(runs, fontSize, metrics);
        BreakLines(settings.Wrap && box.HasValue ? box.Value.Width : float.PositiveInfinity);
        var block = BlockSize(fontSize, metrics);

        var top = settings.VerticalAlign switch
        {
            TextVerticalAlign.Top => box?.YMax ?? anchor.Y,
            TextVerticalAlign.Bottom => (box?.Y ?? anchor.Y) + block.Y,
            _ => (box?.Center.Y ?? anchor.Y) + block.Y / 2,
        };
        var truncate = settings.Overflow == TextOverflow.Truncate && box.HasValue;

        foreach (var line in m_lines)
        {
            var lineSize = LineSize(line, fontSize);
            var lineHeight = metrics.LineHeight(lineSize);
            var bottom = top - lineHeight;
            if (truncate && (bottom < box!.Value.Y - 0.001f || top > box.Value.YMax + 0.001f))
            {
                top = bottom;
                continue;
            }
            var baseline = top - (lineHeight - lineSize) / 2 - lineSize * (1 - DescentRatio);
            var width = LineWidth(line);
            var x = settings.Align switch
            {
                TextAlign.Left => box?.X ?? anchor.X,
                TextAlign.Right => (box?.XMax ?? anchor.X) - width,
                _ => (box?.Center.X ?? anchor.X) - width / 2,
            };
            var first = output.Count;
            var i = line.Start;
            while (i < line.End)
            {
                // Neighbouring pieces of one run become one placed run; a sprite is a run of its own.
                var run = m_pieces[i].Run;
                var start = i;
                var runWidth = 0f;
                while (i < line.End && m_pieces[i].Run == run) runWidth += m_pieces[i++].Width;
                var style = runs[run];
                var size = m_pieces[start].Size;
                var position = new Vector2(x, baseline - size * DescentRatio);
                if (style.IsSprite)
                    output.Add(new PlacedRun(TextSlice.Empty, position, runWidth, size, style.Color, style.Bold, style.Link, style.Sprite, style.Tinted));
                else
                    output.Add(new PlacedRun(Join(style.Text, start, i), position, runWidth, size, style.Color, style.Bold, style.Link));
                x += runWidth;
            }
            bands?.Add(new Band(first, output.Count - first, bottom, top));
            top = bottom;
        }
        return block;
    }

    /// <summary>
    /// The text of neighbouring pieces of one run: the stretch of the run's text they stand on, unless a
    /// carriage return dropped between them breaks it.
    /// </summary>
    private TextSlice Join(TextSlice runText, int start, int end)
    {
        if (end - start == 1) return m_pieces[start].Text;
        var first = m_pieces[start].Offset;
        var last = m_pieces[end - 1];
        var length = 0;
        for (var k = start; k < end; k++) length += m_pieces[k].Text.Length;
        if (last.Offset + last.Text.Length - first == length) return runText.Slice(first, length);
        m_text.Clear();
        for (var k = start; k < end; k++) m_text.Append(m_pieces[k].Text.Span);
        return m_text.ToString();
    }

    private Vector2 BlockSize(float fontSize, IFontMetrics metrics)
    {
        var height = 0f;
        var width = 0f;
        foreach (var line in m_lines)
        {
            height += metrics.LineHeight(LineSize(line, fontSize));
            width = Math.Max(width, LineWidth(line));
        }
        return new Vector2(width, height);
    }

    private static bool IsSpace(char c) => c is ' ' or '\t';

    private void Split(IReadOnlyList<TextRun> runs, float fontSize, IFontMetrics metrics)
    {
        m_pieces.Clear();
        for (var r = 0; r < runs.Count; r++)
        {
            var run = runs[r];
            var size = fontSize * run.SizeScale;
            if (run.IsSprite)
            {
                m_pieces.Add(new Piece(TextSlice.Empty, 0, r, size, size, PieceKind.Sprite));
                continue;
            }
            var text = run.Text.Span;
            var i = 0;
            while (i < text.Length)
            {
                if (text[i] == '\n')
                {
                    m_pieces.Add(new Piece(TextSlice.Empty, i, r, size, 0, PieceKind.NewLine));
                    i++;
                    continue;
                }
                if (text[i] == '\r') { i++; continue; }
                var space = IsSpace(text[i]);
                var start = i;
                while (i < text.Length && text[i] != '\n' && text[i] != '\r' && IsSpace(text[i]) == space) i++;
                m_pieces.Add(new Piece(run.Text.Slice(start, i - start), start, r, size, metrics.MeasureWidth(text[start..i], size, run.Bold),
                    space ? PieceKind.Space : PieceKind.Word));
            }
        }
    }

    private void BreakLines(float maxWidth)
    {
        m_lines.Clear();
        var start = 0;
        var width = 0f;
        var i = 0;
        while (i < m_pieces.Count)
        {
            var piece = m_pieces[i];
            if (piece.Kind == PieceKind.NewLine)
            {
                m_lines.Add(Trim(start, i));
                start = i + 1;
                width = 0;
                i++;
                continue;
            }
            if (piece.Kind == PieceKind.Space)
            {
                if (i == start && m_lines.Count > 0 && !EndsWithNewLine(start)) { start++; i++; continue; }
                width += piece.Width;
                i++;
                continue;
            }
            // A word, possibly continued in the next runs or by sprites without a space between.
            var end = i;
            var wordWidth = 0f;
            while (end < m_pieces.Count && m_pieces[end].Kind is PieceKind.Word or PieceKind.Sprite) wordWidth += m_pieces[end++].Width;
            if (width + wordWidth > maxWidth + 0.01f && HasWord(start, i))
            {
                m_lines.Add(Trim(start, i));
                start = i;
                width = 0;
            }
            width += wordWidth;
            i = end;
        }
        m_lines.Add(Trim(start, m_pieces.Count));
    }

    private bool EndsWithNewLine(int start) => start > 0 && m_pieces[start - 1].Kind == PieceKind.NewLine;

    private bool HasWord(int start, int end)
    {
        for (var k = start; k < end; k++)
            if (m_pieces[k].Kind is PieceKind.Word or PieceKind.Sprite) return true;
        return false;
    }

    /// <summary>A line does not end in the spaces where it broke.</summary>
    private Line Trim(int start, int end)
    {
        while (end > start && m_pieces[end - 1].Kind == PieceKind.Space) end--;
        return new Line(start, end);
    }

    private float LineWidth(Line line)
    {
        var w = 0f;
        for (var k = line.Start; k < line.End; k++) w += m_pieces[k].Width;
        return w;
    }

    private float LineSize(Line line, float fontSize)
    {
        var size = 0f;
        for (var k = line.Start; k < line.End; k++) size = Math.Max(size, m_pieces[k].Size);
        return size > 0 ? size : fontSize;
    }
}

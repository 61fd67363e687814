using System.Numerics;

namespace Fairvane.Engine.Rendering;

/// <summary>
/// Places styled runs into lines: breaks at new lines and, when wrapping in a box, between words (a word in
/// several styles stays whole; a word wider than the box keeps a line of its own); aligns each line and the
/// block, and puts runs of different sizes on one baseline.
/// </summary>
public static class TextLayout
{
    /// <summary>Part of a glyph box below the baseline.</summary>
    public const float DescentRatio = 0.22f;

    private readonly record struct Piece(string Text, int Run, float Size, float Width, PieceKind Kind);
    private enum PieceKind { Word, Space, NewLine }

    /// <summary>
    /// Lays out the runs around <paramref name="anchor"/> (or inside <paramref name="box"/> when given) and adds
    /// the placed runs to <paramref name="output"/>. Returns the size of the laid-out block.
    /// </summary>
    public static Vector2 Layout(IReadOnlyList<TextRun> runs, float fontSize, TextAlign align, TextVerticalAlign verticalAlign,
        RectF? box, Vector2 anchor, bool wrap, IFontMetrics metrics, List<PlacedRun> output)
    {
        var pieces = Split(runs, fontSize, metrics);
        var lines = BreakLines(pieces, wrap && box.HasValue ? box.Value.Width : float.PositiveInfinity);

        var totalHeight = 0f;
        var maxWidth = 0f;
        foreach (var line in lines)
        {
            totalHeight += metrics.LineHeight(LineSize(line, pieces, fontSize));
            maxWidth = Math.Max(maxWidth, LineWidth(line, pieces));
        }

        float top = verticalAlign switch
        {
            TextVerticalAlign.Top => box?.YMax ?? anchor.Y,
            TextVerticalAlign.Bottom => (box?.Y ?? anchor.Y) + totalHeight,
            _ => (box?.Center.Y ?? anchor.Y) + totalHeight / 2,
        };

        foreach (var line in lines)
        {
            var lineSize = LineSize(line, pieces, fontSize);
            var lineHeight = metrics.LineHeight(lineSize);
            var baseline = top - (lineHeight - lineSize) / 2 - lineSize * (1 - DescentRatio);
            var width = LineWidth(line, pieces);
            var x = align switch
            {
                TextAlign.Left => box?.X ?? anchor.X,
                TextAlign.Right => (box?.XMax ?? anchor.X) - width,
                _ => (box?.Center.X ?? anchor.X) - width / 2,
            };
            var i = line.Start;
            while (i < line.End)
            {
                // Neighbouring pieces of one run become one placed run.
                var run = pieces[i].Run;
                var start = i;
                var runWidth = 0f;
                while (i < line.End && pieces[i].Run == run) runWidth += pieces[i++].Width;
                var text = i - start == 1 ? pieces[start].Text : string.Concat(Enumerable.Range(start, i - start).Select(k => pieces[k].Text));
                var style = runs[run];
                var size = pieces[start].Size;
                output.Add(new PlacedRun(text, new Vector2(x, baseline - size * DescentRatio), runWidth, size, style.Color, style.Bold, style.Link));
                x += runWidth;
            }
            top -= lineHeight;
        }
        return new Vector2(maxWidth, totalHeight);
    }

    /// <summary>The size the runs take, without placing them.</summary>
    public static Vector2 Measure(IReadOnlyList<TextRun> runs, float fontSize, float wrapWidth, IFontMetrics metrics)
    {
        var pieces = Split(runs, fontSize, metrics);
        var lines = BreakLines(pieces, wrapWidth > 0 ? wrapWidth : float.PositiveInfinity);
        var height = 0f;
        var width = 0f;
        foreach (var line in lines)
        {
            height += metrics.LineHeight(LineSize(line, pieces, fontSize));
            width = Math.Max(width, LineWidth(line, pieces));
        }
        return new Vector2(width, height);
    }

    private readonly record struct Line(int Start, int End);

    private static List<Piece> Split(IReadOnlyList<TextRun> runs, float fontSize, IFontMetrics metrics)
    {
        var pieces = new List<Piece>();
        for (var r = 0; r < runs.Count; r++)
        {
            var run = runs[r];
            var size = fontSize * run.SizeScale;
            var text = run.Text;
            var i = 0;
            while (i < text.Length)
            {
                if (text[i] == '\n')
                {
                    pieces.Add(new Piece("", r, size, 0, PieceKind.NewLine));
                    i++;
                    continue;
                }
                if (text[i] == '\r') { i++; continue; }
                var space = text[i] == ' ';
                var start = i;
                while (i < text.Length && text[i] != '\n' && text[i] != '\r' && (text[i] == ' ') == space) i++;
                var part = text[start..i];
                pieces.Add(new Piece(part, r, size, metrics.MeasureWidth(part, size, run.Bold), space ? PieceKind.Space : PieceKind.Word));
            }
        }
        return pieces;
    }

    private static List<Line> BreakLines(List<Piece> pieces, float maxWidth)
    {
        var lines = new List<Line>();
        var start = 0;
        var width = 0f;
        var i = 0;
        while (i < pieces.Count)
        {
            var piece = pieces[i];
            if (piece.Kind == PieceKind.NewLine)
            {
                lines.Add(Trim(pieces, start, i));
                start = i + 1;
                width = 0;
                i++;
                continue;
            }
            if (piece.Kind == PieceKind.Space)
            {
                if (i == start && lines.Count > 0 && !EndsWithNewLine(pieces, start)) { start++; i++; continue; }
                width += piece.Width;
                i++;
                continue;
            }
            // A word, possibly continued in the next runs without a space between.
            var end = i;
            var wordWidth = 0f;
            while (end < pieces.Count && pieces[end].Kind == PieceKind.Word) wordWidth += pieces[end++].Width;
            if (width + wordWidth > maxWidth + 0.01f && HasWord(pieces, start, i))
            {
                lines.Add(Trim(pieces, start, i));
                start = i;
                width = 0;
            }
            width += wordWidth;
            i = end;
        }
        lines.Add(Trim(pieces, start, pieces.Count));
        return lines;
    }

    private static bool EndsWithNewLine(List<Piece> pieces, int start) => start > 0 && pieces[start - 1].Kind == PieceKind.NewLine;

    private static bool HasWord(List<Piece> pieces, int start, int end)
    {
        for (var k = start; k < end; k++)
            if (pieces[k].Kind == PieceKind.Word) return true;
        return false;
    }

    /// <summary>A wrapped line does not end in the spaces where it broke.</summary>
    private static Line Trim(List<Piece> pieces, int start, int end)
    {
        while (end > start && pieces[end - 1].Kind == PieceKind.Space) end--;
        return new Line(start, end);
    }

    private static float LineWidth(Line line, List<Piece> pieces)
    {
        var w = 0f;
        for (var k = line.Start; k < line.End; k++) w += pieces[k].Width;
        return w;
    }

    private static float LineSize(Line line, List<Piece> pieces, float fontSize)
    {
        var size = 0f;
        for (var k = line.Start; k < line.End; k++) size = Math.Max(size, pieces[k].Size);
        return size > 0 ? size : fontSize;
    }
}

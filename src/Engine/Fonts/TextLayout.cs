namespace Engine.Fonts;

/// <summary>
/// Lays characters out in a box: word wrapping (at spaces, and between CJK characters), line
/// heights from the largest size on each line, alignment of each line and of the block, and
/// lines that do not fit dropped when truncating. Best fit picks the largest size between the
/// minimum and maximum at which the text fits.
/// </summary>
public sealed class TextLayout
{
    private readonly List<PlacedGlyph> _glyphs;
    private readonly List<TextLine> _lines;
    private readonly List<(float X, int Line)> _stops;

    // The line breaker's working lines, reused from one layout to the next (a layout is built on one thread at a time).
    [ThreadStatic]
    private static List<Line>? t_spareLines;

    private TextLayout()
    {
        _glyphs = new List<PlacedGlyph>();
        _lines = new List<TextLine>();
        _stops = new List<(float X, int Line)>();
    }

    public IReadOnlyList<PlacedGlyph> Glyphs => _glyphs;

    public IReadOnlyList<TextLine> Lines => _lines;

    /// <summary>The widest line.</summary>
    public float Width { get; private set; }

    /// <summary>The height of every line, kept or not.</summary>
    public float Height { get; private set; }

    /// <summary>
    /// The size asked for, or the one best fit chose; spans with a size of their own do not follow
    /// it.
    /// </summary>
    public int FontSize { get; private set; }

    /// <summary>Pen position before each character (by span index), and after the last one.</summary>
    public IReadOnlyList<(float X, int Line)> CaretStops => _stops;

    public static TextLayout Build(IReadOnlyList<TextSpan> spans, IFontFace face, TextLayoutSettings s)
    {
        TextLayout? kept = null;
        TextLayout? spare = null;
        return Rebuild(spans, face, s, ref kept, ref spare);
    }

    /// <summary>
    /// As <see cref="Build"/>, into layouts kept from an earlier build (made when null): the result
    /// is left in <paramref name="kept"/>; best fit tries sizes in <paramref name="spare"/> and swaps
    /// the two when a try fits. Whoever holds a kept layout sees it change.
    /// </summary>
    internal static TextLayout Rebuild(IReadOnlyList<TextSpan> spans, IFontFace face, TextLayoutSettings s, ref TextLayout? kept, ref TextLayout? spare)
    {
        var best = kept ??= new TextLayout();
        if (!s.BestFit)
        {
            best.Fill(spans, face, s, s.FontSize);
            return best;
        }
        var lo = Math.Max(1, s.MinSize);
        var hi = Math.Max(lo, s.MaxSize);
        best.Fill(spans, face, s, lo);
        var attempt = spare ??= new TextLayout();
        while (lo <= hi)
        {
            var mid = (lo + hi) / 2;
            attempt.Fill(spans, face, s, mid);
            if (Fits(attempt, s))
            {
                (best, attempt) = (attempt, best);
                lo = mid + 1;
            }
            else
            {
                hi = mid - 1;
            }
        }
        kept = best;
        spare = attempt;
        return best;
    }

    /// <summary>
    /// Width counts only without wrapping, since wrapping already breaks lines at the box width.
    /// The 0.01 absorbs float rounding.
    /// </summary>
    private static bool Fits(TextLayout t, TextLayoutSettings s) =>
        t.Height <= s.Height + 0.01f && (s.Wrap || t.Width <= s.Width + 0.01f);

    private void Fill(IReadOnlyList<TextSpan> spans, IFontFace face, TextLayoutSettings s, int fontSize)
    {
        var baseSize = Math.Max(1, face.BaseSize);
        var lines = t_spareLines ?? new List<Line>();
        t_spareLines = null;
        var lineCount = BreakLines(lines, spans, face, s.Wrap ? s.Width : float.PositiveInfinity, fontSize, baseSize);
        _glyphs.Clear();
        _lines.Clear();
        _stops.Clear();
        // At most one glyph per character; a stop before each character of the lines and one after.
        _glyphs.EnsureCapacity(spans.Count);
        _lines.EnsureCapacity(lineCount);
        _stops.EnsureCapacity(lines[lineCount - 1].End + 1);
        FontSize = fontSize;
        var lineSpacing = s.LineSpacing;
        var hAlign = (int)s.Alignment % 3 * 0.5f;
        var vAlign = (int)s.Alignment / 3 * 0.5f;
        var heights = lineCount <= 256 ? stackalloc float[lineCount] : new float[lineCount];
        var total = 0f;
        var widest = 0f;
        for (var i = 0; i < lineCount; i++)
        {
            heights[i] = face.LineHeight * lines[i].MaxSize / baseSize * lineSpacing;
            total += heights[i];
            widest = Math.Max(widest, lines[i].Width);
        }
        Height = total;
        Width = widest;
        var kept = lineCount;
        if (s.Truncate)
        {
            var acc = 0f;
            kept = 0;
            while (kept < lineCount && acc + heights[kept] <= s.Height + 0.01f)
            {
                acc += heights[kept];
                kept++;
            }
            total = acc;
        }
        var top = (s.Height - total) * vAlign;
        for (var i = 0; i < lineCount; i++)
        {
            var line = lines[i];
            var left = (s.Width - line.Width) * hAlign;
            if (i < kept)
            {
                var lineAscent = face.Ascent * line.MaxSize / baseSize;
                for (var n = 0; n < line.Items.Count; n++)
                {
                    var item = line.Items[n];
                    var span = spans[item.Span];
                    var size = span.Size ?? fontSize;
                    var sc = size / (float)baseSize;
                    if (!face.TryGetGlyph(span.Codepoint, out var g) || g.Width <= 0f || g.Height <= 0f)
                    {
                        continue;
                    }
                    var x0 = left + item.X + g.OffsetX * sc;
                    var y0 = top + lineAscent - face.Ascent * sc + g.OffsetY * sc;
                    _glyphs.Add(new PlacedGlyph(x0, y0, x0 + g.Width * sc, y0 + g.Height * sc, g.Uv, span.Color,
                        span.Bold || (s.Style & FontStyle.Bold) != 0, span.Italic || (s.Style & FontStyle.Italic) != 0, span.SourceIndex, size));
                }
            }
            _lines.Add(new TextLine(top, heights[i], left, line.Width, line.Start, line.End));
            top += heights[i];
        }
        BuildStops(lines, lineCount);
        t_spareLines = lines;
    }

    private void BuildStops(List<Line> lines, int lineCount)
    {
        var count = lineCount == 0 ? 0 : lines[lineCount - 1].End;
        for (var i = 0; i <= count; i++)
        {
            _stops.Add((0f, 0));
        }
        for (var li = 0; li < lineCount; li++)
        {
            var line = lines[li];
            var left = _lines[li].Left;
            for (var k = line.Start; k < line.End; k++)
            {
                _stops[k] = (left + line.XOf(k), li);
            }
            // The stop after a line's last character (or its newline) is at the line's end.
            if (line.End < _stops.Count)
            {
                _stops[line.End] = (left + line.EndX, li);
            }
        }
    }

    private sealed class Line
    {
        public void Reset(int start, int maxSize)
        {
            Items.Clear();
            Start = start;
            End = 0;
            MaxSize = maxSize;
            Width = 0f;
            EndX = 0f;
        }

        public readonly List<(int Span, float X, float Advance)> Items = new();
        public int Start;
        public int End;
        public float MaxSize;
        public float Width;
        public float EndX;

        public float XOf(int span)
        {
            for (var i = 0; i < Items.Count; i++)
            {
                var it = Items[i];
                if (it.Span == span)
                {
                    return it.X;
                }
            }
            return EndX;
        }
    }

    /// <summary>Breaks the spans into lines, reusing the working lines of earlier layouts (lines past the count returned are spare).</summary>
    private static int BreakLines(List<Line> lines, IReadOnlyList<TextSpan> spans, IFontFace face, float maxWidth, int fontSize, int baseSize)
    {
        var used = 0;
        Line Next(int start)
        {
            if (used == lines.Count)
            {
                lines.Add(new Line());
            }
            var next = lines[used++];
            next.Reset(start, fontSize);
            return next;
        }
        var line = Next(0);
        var pen = 0f;
        var breakAfter = -1;
        for (var k = 0; k < spans.Count; k++)
        {
            var span = spans[k];
            if (span.Codepoint == '\n')
            {
                line.End = k;
                Finish(line, pen, spans);
                line = Next(k + 1);
                pen = 0f;
                breakAfter = -1;
                continue;
            }
            var size = span.Size ?? fontSize;
            var advance = face.TryGetGlyph(span.Codepoint, out var g) ? g.Advance * size / baseSize : 0f;
            var isSpace = span.Codepoint is ' ' or '\t' or 0x3000;
            if (pen + advance > maxWidth + 0.01f && line.Items.Count > 0 && !isSpace)
            {
                var wide = FixedMetricsFace.IsWide(span.Codepoint);
                var cut = wide ? line.Items.Count : breakAfter;
                if (cut <= 0)
                {
                    cut = line.Items.Count;
                }
                var movedCount = line.Items.Count - cut;
                var nextStart = movedCount > 0 ? line.Items[cut].Span : k;
                var next = Next(nextStart);
                pen = 0f;
                for (var i = cut; i < line.Items.Count; i++)
                {
                    var m = line.Items[i];
                    next.Items.Add((m.Span, pen, m.Advance));
                    next.MaxSize = Math.Max(next.MaxSize, spans[m.Span].Size ?? fontSize);
                    pen += m.Advance;
                }
                line.Items.RemoveRange(cut, movedCount);
                line.End = nextStart;
                Finish(line, line.Items.Count > 0 ? line.Items[^1].X + line.Items[^1].Advance : 0f, spans);
                line = next;
                breakAfter = -1;
            }
            line.Items.Add((k, pen, advance));
            line.MaxSize = Math.Max(line.MaxSize, size);
            pen += advance;
            if (isSpace || FixedMetricsFace.IsWide(span.Codepoint) || (k + 1 < spans.Count && FixedMetricsFace.IsWide(spans[k + 1].Codepoint)))
            {
                breakAfter = line.Items.Count;
            }
        }
        line.End = spans.Count;
        Finish(line, pen, spans);
        return used;
    }

    /// <summary>Measures a line without its trailing spaces.</summary>
    private static void Finish(Line line, float end, IReadOnlyList<TextSpan> spans)
    {
        line.EndX = end;
        var width = 0f;
        // Two letters and two spaces at 16 each give a Width of 32 but an EndX of 64: alignment
        // ignores the spaces while the caret still passes them. A line of spaces has zero width.
        for (var i = line.Items.Count - 1; i >= 0; i--)
        {
            var it = line.Items[i];
            if (spans[it.Span].Codepoint is not (' ' or '\t' or 0x3000))
            {
                width = it.X + it.Advance;
                break;
            }
        }
        line.Width = Math.Max(0f, width);
    }
}

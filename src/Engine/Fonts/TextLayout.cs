/*
 * Turns styled characters into glyph rectangles, line boxes and caret positions for one box. Build
 * chooses the font size and calls BuildAt for each size it tries. BuildAt lets BreakLines split
 * the spans, computes heights and alignment, places the glyphs, and calls BuildStops last because
 * that reads the left edges just stored in _lines. Lines refer to characters by span index, so
 * every step must see the same span list. Face metrics are scaled by size over the face's base
 * size.
 */
namespace Engine.Fonts;

/// <summary>
/// Lays characters out in a box: word wrapping (at spaces, and between CJK characters), line
/// heights from the largest size on each line, alignment of each line and of the block, and
/// lines that do not fit dropped when truncating. Best fit picks the largest size between the
/// minimum and maximum at which the text fits.
/// </summary>
public sealed class TextLayout
{
    private readonly List<PlacedGlyph> _glyphs = new();
    /// <summary>
    /// Holds the lines dropped by truncation too; only their glyphs are left out.
    /// </summary>
    private readonly List<TextLine> _lines = new();
    private readonly List<(float X, int Line)> _stops = new();

    private TextLayout()
    {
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
        if (!s.BestFit)
        {
            return BuildAt(spans, face, s, s.FontSize);
        }
        var lo = Math.Max(1, s.MinSize);
        var hi = Math.Max(lo, s.MaxSize);
        // The smallest size is the answer when nothing fits, so a layout is returned in any case.
        var best = BuildAt(spans, face, s, lo);
        // Binary search, which relies on smaller sizes fitting whenever a larger one does. With 10
        // to 40 it tries 25; if that fits, 33; if that does not, 29.
        while (lo <= hi)
        {
            var mid = (lo + hi) / 2;
            var attempt = BuildAt(spans, face, s, mid);
            if (Fits(attempt, s))
            {
                best = attempt;
                lo = mid + 1;
            }
            else
            {
                hi = mid - 1;
            }
        }
        return best;
    }

    /// <summary>
    /// Width counts only without wrapping, since wrapping already breaks lines at the box width.
    /// The 0.01 absorbs float rounding.
    /// </summary>
    private static bool Fits(TextLayout t, TextLayoutSettings s) =>
        t.Height <= s.Height + 0.01f && (s.Wrap || t.Width <= s.Width + 0.01f);

    private static TextLayout BuildAt(IReadOnlyList<TextSpan> spans, IFontFace face, TextLayoutSettings s, int fontSize)
    {
        var layout = new TextLayout { FontSize = fontSize };
        var baseSize = Math.Max(1, face.BaseSize);
        var lines = BreakLines(spans, face, s.Wrap ? s.Width : float.PositiveInfinity, fontSize, baseSize);
        var lineSpacing = s.LineSpacing;
        // Alignment is read as row * 3 + column. A value of 5 gives column 2, factor 1 (right
        // edge), and row 1, factor 0.5 (middle); the integer division must come before the
        // multiplication.
        var hAlign = (int)s.Alignment % 3 * 0.5f;
        var vAlign = (int)s.Alignment / 3 * 0.5f;
        var heights = new float[lines.Count];
        var total = 0f;
        for (var i = 0; i < lines.Count; i++)
        {
            // With a line height of 38.4 at base size 32, a line whose largest size is 16 is 19.2
            // high at spacing 1.
            heights[i] = face.LineHeight * lines[i].MaxSize / baseSize * lineSpacing;
            total += heights[i];
        }
        layout.Height = total;
        layout.Width = lines.Count == 0 ? 0f : lines.Max(l => l.Width);
        var kept = lines.Count;
        // Whole lines are kept from the top until one does not fit. The total shrinks to the kept
        // lines so that they are what gets aligned, while Height, set above, keeps the full sum.
        if (s.Truncate)
        {
            var acc = 0f;
            kept = 0;
            while (kept < lines.Count && acc + heights[kept] <= s.Height + 0.01f)
            {
                acc += heights[kept];
                kept++;
            }
            total = acc;
        }
        // Negative when the text is taller than the box and not aligned to the top, so the
        // overflow then starts above the box.
        var top = (s.Height - total) * vAlign;
        for (var i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            var left = (s.Width - line.Width) * hAlign;
            if (i < kept)
            {
                var lineAscent = face.Ascent * line.MaxSize / baseSize;
                foreach (var item in line.Items)
                {
                    var span = spans[item.Span];
                    var size = span.Size ?? fontSize;
                    var sc = size / (float)baseSize;
                    // Spaces and missing glyphs draw nothing, but their advance is already in the
                    // item positions.
                    if (!face.TryGetGlyph(span.Codepoint, out var g) || g.Width <= 0f || g.Height <= 0f)
                    {
                        continue;
                    }
                    var x0 = left + item.X + g.OffsetX * sc;
                    // Puts mixed sizes on one baseline. With an ascent of 25.6 at base 32, a size
                    // 16 glyph on a size 32 line moves down by 25.6 - 12.8 = 12.8.
                    var y0 = top + lineAscent - face.Ascent * sc + g.OffsetY * sc;
                    layout._glyphs.Add(new PlacedGlyph(x0, y0, x0 + g.Width * sc, y0 + g.Height * sc, g.Uv, span.Color,
                        span.Bold || (s.Style & FontStyle.Bold) != 0, span.Italic || (s.Style & FontStyle.Italic) != 0, span.SourceIndex, size));
                }
            }
            layout._lines.Add(new TextLine(top, heights[i], left, line.Width, line.Start, line.End));
            top += heights[i];
        }
        layout.BuildStops(lines);
        return layout;
    }

    private void BuildStops(List<Line> lines)
    {
        var count = lines.Count == 0 ? 0 : lines[^1].End;
        // Filled up front so that the loop below can assign by index; there is one more stop than
        // characters.
        for (var i = 0; i <= count; i++)
        {
            _stops.Add((0f, 0));
        }
        // Lines must go in order. At a wrap, a line's End is the next line's Start, so the next
        // line overwrites that stop with its own left edge. At a newline, the next line starts one
        // further on and the stop stays at the line's end.
        for (var li = 0; li < lines.Count; li++)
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

    /// <summary>
    /// A line being built. X values count from its own left edge, before alignment; End is
    /// exclusive; EndX includes trailing spaces and Width does not.
    /// </summary>
    private sealed class Line
    {
        public readonly List<(int Span, float X, float Advance)> Items = new();
        public int Start;
        public int End;
        public float MaxSize;
        public float Width;
        public float EndX;

        public float XOf(int span)
        {
            foreach (var it in Items)
            {
                if (it.Span == span)
                {
                    return it.X;
                }
            }
            return EndX;
        }
    }

    /// <summary>
    /// Splits the spans at newlines and where the pen would pass maxWidth; an infinite maxWidth
    /// leaves only the newlines.
    /// </summary>
    private static List<Line> BreakLines(IReadOnlyList<TextSpan> spans, IFontFace face, float maxWidth, int fontSize, int baseSize)
    {
        var lines = new List<Line>();
        var line = new Line { Start = 0, MaxSize = fontSize };
        var pen = 0f;
        // How many of the line's items stay if it wraps at the last allowed break; -1 when there
        // is none.
        var breakAfter = -1;
        for (var k = 0; k < spans.Count; k++)
        {
            var span = spans[k];
            if (span.Codepoint == '\n')
            {
                // The newline is at index End and in no line's items. A text ending in one gets a
                // last, empty line.
                line.End = k;
                Finish(line, pen, spans);
                lines.Add(line);
                line = new Line { Start = k + 1, MaxSize = fontSize };
                pen = 0f;
                breakAfter = -1;
                continue;
            }
            var size = span.Size ?? fontSize;
            var advance = face.TryGetGlyph(span.Codepoint, out var g) ? g.Advance * size / baseSize : 0f;
            var isSpace = span.Codepoint is ' ' or '\t' or 0x3000;
            // Spaces never start a wrap; they hang past the edge. A line takes at least one
            // character, so one wider than the box is still placed.
            if (pen + advance > maxWidth + 0.01f && line.Items.Count > 0 && !isSpace)
            {
                var wide = FixedMetricsFace.IsWide(span.Codepoint);
                // A wide character breaks right before itself, others at the last break. With 16
                // per character and width 70, "ab cd" overflows at 'd': the cut is 3, 'c' moves
                // down and the new line starts at span 3.
                var cut = wide ? line.Items.Count : breakAfter;
                if (cut <= 0)
                {
                    // With no break in the line, the word is split just before the current
                    // character.
                    cut = line.Items.Count;
                }
                var moved = line.Items.GetRange(cut, line.Items.Count - cut);
                line.Items.RemoveRange(cut, line.Items.Count - cut);
                var nextStart = moved.Count > 0 ? moved[0].Span : k;
                line.End = nextStart;
                Finish(line, line.Items.Count > 0 ? line.Items[^1].X + line.Items[^1].Advance : 0f, spans);
                lines.Add(line);
                line = new Line { Start = nextStart, MaxSize = fontSize };
                pen = 0f;
                foreach (var m in moved)
                {
                    line.Items.Add((m.Span, pen, m.Advance));
                    line.MaxSize = Math.Max(line.MaxSize, spans[m.Span].Size ?? fontSize);
                    pen += m.Advance;
                }
                breakAfter = -1;
            }
            line.Items.Add((k, pen, advance));
            line.MaxSize = Math.Max(line.MaxSize, size);
            pen += advance;
            // A break is allowed after a space, after a wide character and before one.
            if (isSpace || FixedMetricsFace.IsWide(span.Codepoint) || (k + 1 < spans.Count && FixedMetricsFace.IsWide(spans[k + 1].Codepoint)))
            {
                breakAfter = line.Items.Count;
            }
        }
        // Added even for empty text, so there is at least one line and one caret stop.
        line.End = spans.Count;
        Finish(line, pen, spans);
        lines.Add(line);
        return lines;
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

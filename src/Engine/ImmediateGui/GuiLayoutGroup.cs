/*
 * Measures and places the entries of a row or column, including nested groups. GuiLayout.EndRoot
 * drives four recursive steps in a fixed order: CalcWidth, SetWidth, CalcHeight2 and SetHeight,
 * each relying on the results of the one before. Along the group's direction Distribute shares out
 * the space; across it each entry is sized on its own. A scroll view lays its content out in
 * coordinates of its own and may give it more room than its own rectangle has.
 */
namespace Engine.ImmediateGui;

/// <summary>A row or column of layout entries with padding and spacing; scroll views measure their content without a height limit.</summary>
internal sealed class GuiLayoutGroup : GuiLayoutEntry
{
    public readonly List<GuiLayoutEntry> Items = new();
    public bool Vertical = true;
    public bool IsScrollView;
    /// <summary>
    /// Index of the next entry to hand out when a later pass replays the tree.
    /// </summary>
    public int Cursor;
    public float Spacing;
    public RectOffset Padding = new();
    /// <summary>
    /// Extent of a scroll view's content. The x part leaves out the padding and the y part includes
    /// it, which is why SetHeight subtracts the padding again and SetWidth does not.
    /// </summary>
    public Vector2 ContentSize;

    /// <summary>Widths first: the limits of every entry inside, from the innermost out.</summary>
    public void CalcWidth()
    {
        float min = 0, max = 0;
        var first = true;
        foreach (var e in Items)
        {
            if (e is GuiLayoutGroup g)
            {
                g.CalcWidth();
            }
            var m = e.Margin.horizontal;
            // Across the direction the widest entry counts; along it the widths add up. Entries of
            // 50 and 30 with horizontal margins of 4 each need 54 in a column and 88 in a row,
            // before padding and spacing.
            if (Vertical)
            {
                min = Math.Max(min, e.MinWidth + m);
                max = Math.Max(max, e.MaxWidth + m);
            }
            else
            {
                var s = first ? 0 : Spacing;
                min += e.MinWidth + m + s;
                max += e.MaxWidth + m + s;
            }
            // Stretching spreads outward: one stretching entry makes the whole group stretch
            // unless its width is fixed.
            StretchWidth |= e.StretchWidth && !FixedWidth;
            first = false;
        }
        if (IsScrollView)
        {
            ContentSize.x = max;
            // With no minimum from its content, a scroll view can be narrower than what it holds.
            min = 0;
        }
        if (!FixedWidth)
        {
            MinWidth = Math.Max(MinWidth, min + Padding.horizontal);
            MaxWidth = HasMaxWidth ? Math.Max(MinWidth, Math.Min(MaxWidth, max + Padding.horizontal)) : Math.Max(MinWidth, max + Padding.horizontal);
        }
    }

    public void SetWidth(float x, float width)
    {
        Rect.x = x;
        Rect.width = width;
        var inner = width - Padding.horizontal;
        var left = x + Padding.left;
        if (IsScrollView)
        {
            // Positions inside a scroll view start at the content's own corner, so the group's x
            // is left out.
            left = Padding.left;
            inner = Math.Max(inner, ContentSize.x);
        }
        if (Vertical)
        {
            foreach (var e in Items)
            {
                var avail = inner - e.Margin.horizontal;
                // A stretching entry fills the available width within its limits; another takes
                // its preferred width, cut to what is available but not below its minimum. With
                // limits of 40 and 60, it gets 60 when 100 is available, 50 when 50 is, and 40
                // when only 30 is, running over the edge.
                var w = e.StretchWidth ? Clamp(avail, e.MinWidth, e.HasMaxWidth || e.FixedWidth ? e.MaxWidth : float.MaxValue) : Clamp(e.MaxWidth, e.MinWidth, Math.Max(e.MinWidth, avail));
                Place(e, left + e.Margin.left, w);
            }
            return;
        }
        var widths = Distribute(Items, inner, horizontal: true);
        var pos = left;
        for (var i = 0; i < Items.Count; i++)
        {
            var e = Items[i];
            pos += e.Margin.left;
            Place(e, pos, widths[i]);
            pos += widths[i] + e.Margin.right + Spacing;
        }
    }

    /// <summary>Heights after widths: wrapped text knows its height only once its width is known.</summary>
    public void CalcHeight2()
    {
        float min = 0, max = 0;
        var first = true;
        foreach (var e in Items)
        {
            if (e is GuiLayoutGroup g)
            {
                g.CalcHeight2();
            }
            else
            {
                e.CalcHeight();
            }
            var m = e.Margin.vertical;
            if (Vertical)
            {
                var s = first ? 0 : Spacing;
                min += e.MinHeight + m + s;
                max += e.MaxHeight + m + s;
            }
            else
            {
                min = Math.Max(min, e.MinHeight + m);
                max = Math.Max(max, e.MaxHeight + m);
            }
            StretchHeight |= e.StretchHeight && !FixedHeight && !IsScrollView;
            first = false;
        }
        if (IsScrollView)
        {
            // The content height is only recorded and does not raise the group's own limits, so
            // the height of a scroll view comes from its options and from stretching.
            ContentSize.y = max + Padding.vertical;
            return;
        }
        if (!FixedHeight)
        {
            MinHeight = Math.Max(MinHeight, min + Padding.vertical);
            MaxHeight = HasMaxHeight ? Math.Max(MinHeight, Math.Min(MaxHeight, max + Padding.vertical)) : Math.Max(MinHeight, max + Padding.vertical);
        }
    }

    public void SetHeight(float y, float height)
    {
        Rect.y = y;
        Rect.height = height;
        var inner = height - Padding.vertical;
        var top = y + Padding.top;
        if (IsScrollView)
        {
            top = Padding.top;
            inner = Math.Max(inner, ContentSize.y - Padding.vertical);
        }
        if (!Vertical)
        {
            foreach (var e in Items)
            {
                var avail = inner - e.Margin.vertical;
                var h = e.StretchHeight ? Clamp(avail, e.MinHeight, e.HasMaxHeight || e.FixedHeight ? e.MaxHeight : float.MaxValue) : Clamp(e.MaxHeight, e.MinHeight, Math.Max(e.MinHeight, avail));
                PlaceY(e, top + e.Margin.top, h);
            }
            return;
        }
        // A scrolling column gives each entry its preferred height, since nothing needs to shrink
        // when the content can be scrolled.
        var heights = IsScrollView ? Items.Select(e => e.MaxHeight).ToArray() : Distribute(Items, inner, horizontal: false);
        var pos = top;
        for (var i = 0; i < Items.Count; i++)
        {
            var e = Items[i];
            pos += e.Margin.top;
            PlaceY(e, pos, heights[i]);
            pos += heights[i] + e.Margin.bottom + Spacing;
        }
    }

    /// <summary>Sizes along the group's own direction: preferred sizes, shrunk toward the minimums when short, extra space to the stretching entries.</summary>
    private float[] Distribute(List<GuiLayoutEntry> items, float inner, bool horizontal)
    {
        var n = items.Count;
        var sizes = new float[n];
        if (n == 0)
        {
            return sizes;
        }
        var available = inner - Spacing * (n - 1);
        float totalPref = 0, totalMin = 0;
        for (var i = 0; i < n; i++)
        {
            var e = items[i];
            var stretch = horizontal ? e.StretchWidth : e.StretchHeight;
            var min = horizontal ? e.MinWidth : e.MinHeight;
            var max = horizontal ? e.MaxWidth : e.MaxHeight;
            // Stretching entries start at their minimum and grow later; the others start at their
            // preferred size and can only shrink.
            sizes[i] = stretch ? min : max;
            available -= horizontal ? e.Margin.horizontal : e.Margin.vertical;
            totalPref += sizes[i];
            totalMin += min;
        }
        if (totalPref > available && totalPref > totalMin)
        {
            // Entries give up the same fraction of their slack. With limits 20 to 100 and 40 to 60
            // and 100 available, k is (100 - 60) / (160 - 60) = 0.4 and the sizes become 52 and
            // 48. Below the total minimum k is 0 and the entries overflow. The condition above
            // also keeps the divisor from being zero.
            var k = Math.Clamp((available - totalMin) / (totalPref - totalMin), 0f, 1f);
            for (var i = 0; i < n; i++)
            {
                var min = horizontal ? items[i].MinWidth : items[i].MinHeight;
                sizes[i] = min + (sizes[i] - min) * k;
            }
            return sizes;
        }
        var extra = available - totalPref;
        var stretchers = Enumerable.Range(0, n).Where(i => horizontal ? items[i].StretchWidth : items[i].StretchHeight).ToList();
        // Hand the extra out in rounds, so entries that hit their maximum leave the rest to the others.
        while (extra > 0.01f && stretchers.Count > 0)
        {
            // With 90 extra and three entries starting at 0, one of them capped at 10, the first
            // round gives 10, 30 and 30. The remaining 20 goes to the other two, which end at 40.
            var share = extra / stretchers.Count;
            var next = new List<int>();
            foreach (var i in stretchers)
            {
                var e = items[i];
                var limited = horizontal ? e.HasMaxWidth || e.FixedWidth : e.HasMaxHeight || e.FixedHeight;
                var cap = limited ? (horizontal ? e.MaxWidth : e.MaxHeight) : float.MaxValue;
                var grow = Math.Min(share, cap - sizes[i]);
                sizes[i] += grow;
                extra -= grow;
                if (sizes[i] < cap - 0.01f)
                {
                    next.Add(i);
                }
            }
            stretchers = next;
        }
        return sizes;
    }

    private static void Place(GuiLayoutEntry e, float x, float w)
    {
        if (e is GuiLayoutGroup g)
        {
            g.SetWidth(x, w);
        }
        else
        {
            // Only the horizontal half of the rectangle is written here; PlaceY fills in the other
            // half after the heights are known.
            e.Rect.x = x;
            e.Rect.width = w;
        }
    }

    private static void PlaceY(GuiLayoutEntry e, float y, float h)
    {
        if (e is GuiLayoutGroup g)
        {
            g.SetHeight(y, h);
        }
        else
        {
            e.Rect.y = y;
            e.Rect.height = h;
        }
    }

    /// <summary>
    /// The minimum wins when the limits cross, where Math.Clamp would throw: v = 5, min = 10 and
    /// max = 3 give 10.
    /// </summary>
    private static float Clamp(float v, float min, float max) => Math.Max(min, Math.Min(v, Math.Max(min, max)));

    /// <summary>
    /// Resets the cursors of the whole tree, so that each pass replays it from the first entry.
    /// </summary>
    public void Rewind()
    {
        Cursor = 0;
        foreach (var e in Items)
        {
            if (e is GuiLayoutGroup g)
            {
                g.Rewind();
            }
        }
    }
}

/*
 * Clips a content area to a smaller rectangle and shifts it by a scroll offset. Begin decides
 * which bars are needed, applies the wheel and any request from ScrollTo, and pushes the clip; End
 * pops it and draws the vertical bar. Calls must be paired and may nest. The offset is not kept
 * here between passes, so the caller has to store what Begin returns and pass it in again.
 */
namespace Engine.ImmediateGui;

/// <summary>Scroll views of the immediate GUI: a clip over a larger content area, moved by the wheel and by scrollbar drags.</summary>
internal static class ScrollViews
{
    private sealed class View
    {
        public Rect Position;
        public Rect ViewRect;
        public Vector2 Scroll;
        public Rect Clip;
        public bool HasVertical;
        public bool HasHorizontal;
        public GUIStyle VerticalBar = GUIStyle.none;
        public GUIStyle HorizontalBar = GUIStyle.none;
    }

    private static readonly Stack<View> Open = new();
    private static Vector2? _pendingScroll;

    public static Vector2 Begin(Rect position, Vector2 scroll, Rect viewRect, bool alwaysH, bool alwaysV, GUIStyle hBar, GUIStyle vBar)
    {
        var barW = vBar.fixedWidth > 0 ? vBar.fixedWidth : 10f;
        var barH = hBar.fixedHeight > 0 ? hBar.fixedHeight : 10f;
        var needV = alwaysV || viewRect.height > position.height;
        var needH = alwaysH || viewRect.width > position.width - (needV ? barW : 0f);
        // Each bar takes room from the other direction, so the vertical one is checked again.
        // Content of 105 by 95 in a 100 by 100 view with bars of 10 needs a horizontal bar, which
        // leaves a height of 90 and so calls for a vertical bar too.
        needV = alwaysV || viewRect.height > position.height - (needH ? barH : 0f);
        var clip = new Rect(position.x, position.y, position.width - (needV ? barW : 0f), position.height - (needH ? barH : 0f));
        var maxScroll = new Vector2(Math.Max(0f, viewRect.width - clip.width), Math.Max(0f, viewRect.height - clip.height));
        var e = Event.current;
        if (e.type == EventType.ScrollWheel && GUI.Hover(position) && (maxScroll.x > 0 || maxScroll.y > 0))
        {
            scroll += e.delta * 20f;
            // Using the event keeps controls that come later from reacting to the same wheel step.
            // It stays unused when there is nothing to scroll.
            e.Use();
        }
        // A ScrollTo request replaces both the caller's offset and the wheel's, but still goes
        // through the clamp below.
        if (_pendingScroll is { } pending)
        {
            scroll = pending;
            _pendingScroll = null;
        }
        scroll = new Vector2(Mathf.Clamp(scroll.x, 0f, maxScroll.x), Mathf.Clamp(scroll.y, 0f, maxScroll.y));
        var view = new View
        {
            Position = position,
            ViewRect = viewRect,
            Scroll = scroll,
            Clip = clip,
            HasVertical = needV,
            HasHorizontal = needH,
            VerticalBar = vBar,
            HorizontalBar = hBar,
        };
        Open.Push(view);
        GuiClip.Push(clip, scroll - viewRect.position);
        return scroll;
    }

    public static void End(bool handleWheel)
    {
        if (Open.Count == 0)
        {
            Debug.LogError("GUI.EndScrollView without a BeginScrollView.");
            return;
        }
        // The clip goes first because the bar lies outside it and is placed in the coordinates of
        // Position.
        GuiClip.Pop();
        var v = Open.Pop();
        var e = Event.current;
        var maxScroll = new Vector2(Math.Max(0f, v.ViewRect.width - v.Clip.width), Math.Max(0f, v.ViewRect.height - v.Clip.height));
        if (e.type == EventType.Repaint && v.HasVertical)
        {
            var track = new Rect(v.Position.xMax - (v.Clip.width < v.Position.width ? v.Position.width - v.Clip.width : 10f), v.Position.y, v.Position.width - v.Clip.width, v.Clip.height);
            GUI.DrawStyle(track, GUIContent.none, v.VerticalBar, false, false, false, false);
            var share = v.ViewRect.height > 0 ? Mathf.Clamp01(v.Clip.height / v.ViewRect.height) : 1f;
            // The thumb shows the visible share of the content, but is at least 10 high so it
            // stays visible. A track of 200 over content of 400 gives a thumb of 100; scrolled 100
            // of 200, it sits 50 below the top.
            var thumbH = Math.Max(10f, track.height * share);
            var t = maxScroll.y > 0 ? v.Scroll.y / maxScroll.y : 0f;
            GUI.DrawStyle(new Rect(track.x, track.y + (track.height - thumbH) * t, track.width, thumbH), GUIContent.none, GUI.skin.verticalScrollbarThumb, false, false, false, false);
        }
    }

    /// <summary>Asks the next Begin of a scroll view to show <paramref name="position"/> of the innermost open one.</summary>
    public static void ScrollTo(Rect position)
    {
        if (Open.Count == 0)
        {
            return;
        }
        var v = Open.Peek();
        var s = v.Scroll;
        // Scrolls only as far as needed: with a clip height of 100 and no scroll, a rectangle from
        // 150 to 170 gives 70. The top is checked last, so for one taller than the clip, its top
        // edge is what shows.
        if (position.yMax > s.y + v.Clip.height)
        {
            s.y = position.yMax - v.Clip.height;
        }
        if (position.yMin < s.y)
        {
            s.y = position.yMin;
        }
        v.Scroll = s;
        _pendingScroll = s;
    }
}

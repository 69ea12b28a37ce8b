namespace Engine.ImmediateGui;

/// <summary>
/// The stack of groups, windows and scroll views: each one moves the origin of the controls
/// inside it and clips them to its rectangle (screen GUI coordinates).
/// </summary>
internal static class GuiClip
{
    private static readonly Stack<(Rect Clip, Vector2 Offset)> Stack = new();

    public static Vector2 Offset => Stack.Count > 0 ? Stack.Peek().Offset : Vector2.zero;

    /// <summary>The visible area in screen GUI coordinates (none: the whole screen).</summary>
    public static Rect? Clip => Stack.Count > 0 ? Stack.Peek().Clip : null;

    public static int Depth => Stack.Count;

    /// <summary>Enters a region at <paramref name="rect"/> (current coordinates) whose contents are shifted by <paramref name="scroll"/>.</summary>
    public static void Push(Rect rect, Vector2 scroll)
    {
        var screen = new Rect(rect.position + Offset, rect.size);
        var clip = Clip is { } outer ? Intersect(outer, screen) : screen;
        Stack.Push((clip, screen.position - scroll));
    }

    public static void Pop()
    {
        if (Stack.Count > 0)
        {
            Stack.Pop();
        }
    }

    public static void Reset() => Stack.Clear();

    /// <summary>Whether a point in screen GUI coordinates is inside the visible area.</summary>
    public static bool Visible(Vector2 screenPoint) => Clip is not { } c || c.Contains(screenPoint);

    private static Rect Intersect(Rect a, Rect b)
    {
        var x0 = Math.Max(a.xMin, b.xMin);
        var y0 = Math.Max(a.yMin, b.yMin);
        var x1 = Math.Min(a.xMax, b.xMax);
        var y1 = Math.Min(a.yMax, b.yMax);
        return Rect.MinMaxRect(x0, y0, Math.Max(x0, x1), Math.Max(y0, y1));
    }
}

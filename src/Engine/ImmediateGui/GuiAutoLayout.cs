/*
 * Builds a tree of groups in the Layout pass and replays it by position in the later passes.
 * BeginRoot finds or creates the tree for a behaviour and key, then GetRect, Space and BeginGroup
 * append entries to the top group, or read its next one through Next. EndRoot measures and places
 * the tree, but only in the Layout pass. EndPass must follow each OnGUI, because it closes the
 * roots still open, including the one GetRect or BeginGroup opens on demand.
 */
namespace Engine.ImmediateGui;

/// <summary>
/// Automatic layout for GUILayout. In the Layout pass every control adds an entry to the group it
/// is in; at the end of the pass the groups are measured and placed. The later passes of the
/// frame walk the same entries in the same order and hand each control its rectangle.
/// </summary>
internal static class GuiAutoLayout
{
    /// <summary>
    /// A tree stays here until the next Layout pass replaces it or Reset clears it, which is how
    /// later passes find it.
    /// </summary>
    private static readonly Dictionary<(int Owner, int Key), GuiLayoutGroup> Roots = new();
    private static readonly Stack<GuiLayoutGroup> Groups = new();
    private static readonly Stack<(GuiLayoutGroup Root, Rect Area)> OpenRoots = new();
    /// <summary>
    /// The group depth before each open root, pushed and popped together with OpenRoots.
    /// </summary>
    private static readonly Stack<int> Saved = new();
    /// <summary>
    /// Limits the mismatch error to one per OnGUI call; EndPass clears it.
    /// </summary>
    private static bool _mismatchReported;

    public static bool IsLayoutPass => Event.current.type == EventType.Layout;

    /// <summary>
    /// Set by GetRect, BeginGroup and EndGroup; null after a later pass asked for more entries than
    /// were recorded.
    /// </summary>
    public static GuiLayoutEntry? LastEntry { get; private set; }

    /// <summary>Opens the layout root of a behaviour (key 0) or of a window or area (its own key) at <paramref name="area"/>.</summary>
    public static void BeginRoot(int key, Rect area)
    {
        var owner = GuiState.CurrentBehaviour?.GetInstanceID() ?? 0;
        // Layout starts with a fresh tree, so last frame's entries do not pile up. A later pass
        // with no recorded tree gets an empty one that is not stored, and its controls fall into
        // the mismatch case of Next.
        if (IsLayoutPass || !Roots.TryGetValue((owner, key), out var root))
        {
            root = new GuiLayoutGroup { Vertical = true, StretchWidth = true, StretchHeight = true };
            if (IsLayoutPass)
            {
                Roots[(owner, key)] = root;
            }
        }
        root.Rewind();
        // Taken before the root is pushed: with 2 groups open this saves 2, the root makes 3, and
        // EndRoot pops back to 2.
        Saved.Push(Groups.Count);
        OpenRoots.Push((root, area));
        Groups.Push(root);
    }

    /// <summary>Closes a root; after the Layout pass this places everything in it.</summary>
    public static GuiLayoutGroup? EndRoot()
    {
        if (OpenRoots.Count == 0)
        {
            return null;
        }
        var (root, area) = OpenRoots.Pop();
        var depth = Saved.Pop();
        // One group above the saved depth is the root itself; anything more was left open.
        if (Groups.Count > depth + 1)
        {
            Debug.LogError("GUILayout: a Begin call was not matched by an End call; closing it.");
        }
        while (Groups.Count > depth)
        {
            Groups.Pop();
        }
        if (IsLayoutPass)
        {
            // Widths are settled before heights, because the height of wrapped text depends on the
            // width it gets.
            root.CalcWidth();
            root.SetWidth(area.x, Math.Max(area.width, 0f));
            root.CalcHeight2();
            root.SetHeight(area.y, Math.Max(area.height, 0f));
        }
        return root;
    }

    public static void Reset()
    {
        Roots.Clear();
        Groups.Clear();
        OpenRoots.Clear();
        Saved.Clear();
    }

    /// <summary>
    /// Has to run while Event.current is still the pass's event, since EndRoot places the entries
    /// only if that is Layout.
    /// </summary>
    public static void EndPass()
    {
        while (OpenRoots.Count > 0)
        {
            EndRoot();
        }
        Groups.Clear();
        _mismatchReported = false;
    }

    /// <summary>The rectangle of the next control of this size and style.</summary>
    public static Rect GetRect(GUIContent? content, GUIStyle style, GUILayoutOption[]? options, Vector2? fixedSize = null)
    {
        if (Groups.Count == 0)
        {
            BeginRoot(0, new Rect(0, 0, Screen.width, Screen.height));
        }
        var group = Groups.Peek();
        if (IsLayoutPass)
        {
            // A fixed size wins over the content's size; with neither, the entry measures zero.
            var size = fixedSize ?? (content is null ? Vector2.zero : style.CalcSize(content));
            var e = new GuiLayoutEntry
            {
                MinWidth = size.x,
                MaxWidth = size.x,
                MinHeight = size.y,
                MaxHeight = size.y,
                StretchWidth = style.stretchWidth && style.fixedWidth <= 0,
                StretchHeight = style.stretchHeight && style.fixedHeight <= 0,
                FixedWidth = style.fixedWidth > 0,
                FixedHeight = style.fixedHeight > 0,
                Margin = style.margin,
                Style = style,
                Content = content,
            };
            if (style.wordWrap && content is not null && !e.FixedWidth)
            {
                // Wrapped text can be narrowed, so it gets a range of widths instead of one.
                style.CalcMinMaxWidth(content, out var min, out var max);
                e.MinWidth = min;
                e.MaxWidth = max;
            }
            // Applied after the style's values so that the caller's options can override them.
            e.ApplyOptions(options);
            group.Items.Add(e);
            LastEntry = e;
            // Positions are unknown until EndRoot, so the Layout pass returns a placeholder.
            return new Rect(0, 0, 1, 1);
        }
        // Content, style and options are ignored here: only the order of calls links a control to
        // its entry.
        var next = Next(group);
        LastEntry = next;
        return next?.Rect ?? new Rect(0, 0, 1, 1);
    }

    /// <summary>Space along the current group's direction.</summary>
    public static void Space(float pixels, bool flexible)
    {
        // With no group open, GetRect is about to open a root, and roots are vertical.
        var vertical = Groups.Count == 0 || Groups.Peek().Vertical;
        // Space(10) gives (0, 10) in a column and (10, 0) in a row; flexible space starts at zero
        // and stretches.
        var size = flexible ? Vector2.zero : vertical ? new Vector2(0, pixels) : new Vector2(pixels, 0);
        GetRect(null, GUIStyle.none, null, size);
        if (IsLayoutPass && LastEntry is { } e)
        {
            e.Margin = new RectOffset();
            e.StretchWidth = flexible && !vertical;
            e.StretchHeight = flexible && vertical;
            if (!flexible)
            {
                e.FixedWidth = !vertical;
                e.FixedHeight = vertical;
            }
        }
    }

    /// <summary>Opens a row or column (or a scroll view's content) inside the current group; returns its rectangle.</summary>
    public static GuiLayoutGroup BeginGroup(bool vertical, GUIStyle style, GUILayoutOption[]? options, bool scrollView = false)
    {
        if (Groups.Count == 0)
        {
            BeginRoot(0, new Rect(0, 0, Screen.width, Screen.height));
        }
        var parent = Groups.Peek();
        GuiLayoutGroup? g;
        if (IsLayoutPass)
        {
            g = new GuiLayoutGroup
            {
                Vertical = vertical,
                IsScrollView = scrollView,
                Style = style,
                Margin = style.margin,
                Padding = style.padding,
                StretchWidth = scrollView || style.stretchWidth,
                StretchHeight = scrollView || style.stretchHeight,
            };
            g.ApplyOptions(options);
            parent.Items.Add(g);
        }
        else
        {
            // If the recorded entry is missing or is a plain control, an empty detached group
            // stands in, so the matching EndGroup still has something to pop.
            g = Next(parent) as GuiLayoutGroup;
            if (g is null)
            {
                g = new GuiLayoutGroup { Vertical = vertical, IsScrollView = scrollView };
            }
            g.Cursor = 0;
        }
        Groups.Push(g);
        LastEntry = g;
        return g;
    }

    public static GuiLayoutGroup? EndGroup()
    {
        // The root's own group may only be removed by EndRoot. With a saved depth of 2 the root is
        // the third group, so a count of 3 is refused.
        if (Groups.Count <= 1 || (Saved.Count > 0 && Groups.Count <= Saved.Peek() + 1))
        {
            Debug.LogError("GUILayout: an End call without its Begin.");
            return null;
        }
        var g = Groups.Pop();
        LastEntry = g;
        return g;
    }

    private static GuiLayoutEntry? Next(GuiLayoutGroup group)
    {
        if (group.Cursor < group.Items.Count)
        {
            return group.Items[group.Cursor++];
        }
        if (!_mismatchReported)
        {
            _mismatchReported = true;
            Debug.LogError($"GUILayout: more controls in the {Event.current.type} pass than in the Layout pass; the controls were changed during the frame.");
        }
        return null;
    }
}
